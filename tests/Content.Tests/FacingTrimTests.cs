/*
 * Checks that trimming hidden faces removes triangles without altering the view. Each test builds
 * a mesh and a pose, trims it, confirms that enough triangles went, then hands both meshes to a
 * shared comparison. That comparison moves them into world space, casts a grid of parallel rays
 * and finds the nearest triangle for each by brute force. Further cases cover tilting parts, a
 * swinging door, a part sunk into a ball, flat sheets and meshes without normals.
 */
using System.Numerics;
using Kivo.Engine;

namespace Kivo.Content.Tests;

/// <summary>
/// Leaving out the faces a camera never sees: the picture is judged by rays along the view, each of which must
/// meet the trimmed mesh first where it met the whole one (at the same depth, on a triangle of the same
/// vertex normals), so nothing on screen changes.
/// </summary>
public class FacingTrimTests
{
    /// <summary>
    /// The camera looks toward +z, so smaller z is nearer. The trimming calls and the ray test both
    /// use this direction and must agree on it.
    /// </summary>
    private static readonly Vector3 View = Vector3.UnitZ;

    public static TheoryData<string> Shapes() => new() { "rounded box", "turned rounded box", "sphere", "inside-out shade", "mirrored torus", "tipped dish" };

    /// <summary>
    /// The poses are part of the test: the torus is scaled by −1 on x, which reverses its winding
    /// in world space, so facing cannot be read from the untransformed triangles.
    /// </summary>
    private static (Mesh mesh, Matrix4x4 toWorld) Build(string name) => name switch
    {
        "rounded box" => (Meshes.RoundedBox(new Vector3(2f, 1.2f, 1.5f), 0.3f, 3), Matrix4x4.Identity),
        "turned rounded box" => (Meshes.RoundedBox(new Vector3(2f, 1.2f, 1.5f), 0.3f, 3), Matrix4x4.CreateFromYawPitchRoll(0.5f, 0.3f, 0.2f)),
        "sphere" => (Meshes.Sphere(new Vector3(0.8f, 0.6f, 0.4f), 14, 8), Matrix4x4.CreateTranslation(1f, 2f, 3f)),
        // Wound inward (its profile runs top to bottom), so it is drawn from both sides and shows its back faces.
        "inside-out shade" => (Meshes.Lathe(new[] { new Vector2(0.001f, 0.35f), new Vector2(0.2f, 0.35f), new Vector2(0.75f, -0.15f), new Vector2(0.8f, -0.2f), new Vector2(0.001f, -0.2f) }, 28), Matrix4x4.Identity),
        "mirrored torus" => (Meshes.Torus(1f, 0.2f, 24, 8), Matrix4x4.CreateScale(-1f, 1f, 1f) * Matrix4x4.CreateRotationX(1.2f)),
        "tipped dish" => (Meshes.Lathe(new[] { new Vector2(0.001f, 0f), new Vector2(0.75f, 0f), new Vector2(1.35f, 0.26f), new Vector2(1.5f, 0.32f), new Vector2(1.4f, 0.34f), new Vector2(0.85f, 0.14f), new Vector2(0.001f, 0.14f) }, 40),
            Matrix4x4.CreateRotationX(-28f * MathF.PI / 180f)),
        _ => throw new ArgumentException(name),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void WhatTheCameraSeesStaysTheSameFromFewerTriangles(string name)
    {
        var (mesh, toWorld) = Build(name);
        var trimmed = FacingTrim.Trim(mesh, toWorld, View);
        // At least two fifths of the triangles must go, and at least one must stay.
        Assert.InRange(trimmed.TriangleCount, 1, mesh.TriangleCount * 0.6);
        MeshChecks.AssertWellFormed(trimmed);
        AssertSamePicture(mesh, trimmed, toWorld, name);
    }

    [Fact]
    public void AllowedTiltKeepsEveryFaceATurnThatFarCouldShow()
    {
        var mesh = Meshes.Sphere(new Vector3(0.5f, 0.4f, 0.3f), 20, 12);
        var trimmed = FacingTrim.Trim(mesh, Matrix4x4.Identity, View, tiltDegrees: 30f);
        Assert.True(trimmed.TriangleCount < mesh.TriangleCount, "a far cap should go");
        Assert.True(trimmed.TriangleCount > FacingTrim.Trim(mesh, Matrix4x4.Identity, View).TriangleCount, "more stays than for a still part");
        // These turns stay within the 30 degrees allowed: 0.5 radians is 28.6 degrees, and yaw 0.3
        // with pitch 0.35 tilts the view axis by about 26. The roll of 1 radian spins around that
        // axis and adds no tilt.
        foreach (var turn in new[] { Quaternion.CreateFromYawPitchRoll(0.5f, 0f, 0f), Quaternion.CreateFromYawPitchRoll(0f, -0.5f, 0f), Quaternion.CreateFromYawPitchRoll(0.3f, 0.35f, 1f) })
            AssertSamePicture(mesh, trimmed, Matrix4x4.CreateFromQuaternion(turn), $"turned {turn}");
    }

    [Fact]
    public void ASwingingPartKeepsEveryFaceTheSwingShows()
    {
        // A door on a hinge at its left edge, opening toward the viewer by 100°, sampled every 2° as the hub does.
        var door = Meshes.RoundedBox(new Vector3(5f, 8f, 0.45f), 0.28f, 3);
        // The order matters: shifting by half the width of 5 first puts the left edge on the y
        // axis, so the rotation then swings the door about that edge instead of its middle.
        Matrix4x4 At(float degrees) => Matrix4x4.CreateTranslation(2.5f, 0f, 0f) * Matrix4x4.CreateRotationY(degrees * MathF.PI / 180f);
        // Counts k from −2 to 52, which gives poses from −4 to 104 degrees and so goes a little
        // past both ends of the swing.
        var poses = Enumerable.Range(-2, 55).Select(k => At(k * 2f)).ToArray();
        var trimmed = FacingTrim.Trim(door, poses, View, 1.5f);
        Assert.True(trimmed.TriangleCount < door.TriangleCount * 0.85, $"{trimmed.TriangleCount} of {door.TriangleCount}");
        // The odd angles 7, 45, 89 and 91 fall between the sampled poses, so faces that show only
        // between samples are tested as well.
        foreach (var degrees in new[] { 0f, 7f, 45f, 89f, 91f, 100f })
            AssertSamePicture(door, trimmed, At(degrees), $"door at {degrees}°");
    }

    [Fact]
    public void WhatLiesInsideTheBallAPartIsSunkIntoGoesAndNothingShowsFromAnySide()
    {
        // A muzzle half sunk into a head, as the guests' faces have them.
        var head = Meshes.Sphere(new Vector3(1f, 0.9f, 0.8f), 28, 16);
        var muzzle = Meshes.Sphere(new Vector3(0.35f, 0.25f, 0.3f), 20, 12);
        var at = Matrix4x4.CreateTranslation(0.2f, -0.3f, -0.7f);
        // The ball is 3 percent smaller than the head because the flat facets of the head dip
        // inside the ideal curve. With the full size, muzzle faces just above a facet could be
        // dropped although they show.
        var sunk = FacingTrim.WithoutInside(muzzle, at, new Vector3(1f, 0.9f, 0.8f) * 0.97f);
        Assert.InRange(sunk.TriangleCount, 1, muzzle.TriangleCount * 0.8);
        // Both merged meshes include the head, since the dropped faces are hidden only because the
        // head covers them.
        var whole = MeshTools.Merge("whole", (head, Matrix4x4.Identity), (muzzle, at));
        var trimmed = MeshTools.Merge("trimmed", (head, Matrix4x4.Identity), (sunk, at));
        foreach (var (yaw, pitch) in new[] { (0f, 0f), (0.6f, 0f), (1.57f, 0.3f), (3.14f, 0f), (0f, 1.2f), (-0.8f, -0.9f) })
            AssertSamePicture(whole, trimmed, Matrix4x4.CreateFromYawPitchRoll(yaw, pitch, 0f), $"turned {yaw}, {pitch}");
    }

    [Fact]
    public void FlatSheetsStayWhole()
    {
        var sheet = SubSceneKit.Quad(1f, 1f, "Sheet");
        // The sheet is turned half round and still comes back as the same object, so callers can
        // get their own mesh back from a trim.
        Assert.Same(sheet, FacingTrim.Trim(sheet, Matrix4x4.CreateRotationY(MathF.PI), View));
    }

    [Fact]
    public void AMeshWithoutNormalsKeepsTheShadingTheRendererWouldHaveGivenIt()
    {
        // A domed flat part as the guests' faces use; the renderer derives its normals from every triangle.
        var bare = GuestRig.Flat(GuestRig.StrokeOutline(new[] { new Vector2(0f, 0f), new Vector2(0.25f, 0.02f), new Vector2(0.5f, 0f) }, 0.03f), 0.02f, 0.01f, "Whisker");
        Assert.Empty(bare.Normals);
        var toWorld = Matrix4x4.CreateRotationZ(0.3f);
        var trimmed = FacingTrim.Trim(bare, toWorld, View, tiltDegrees: 50f);
        Assert.True(trimmed.TriangleCount < bare.TriangleCount, "its flat back should go");
        var shaded = bare.Copy();
        // The reference normals come from every triangle of the untrimmed mesh. Normals derived
        // after trimming would change at the new border, where neighbours are gone, and the
        // shading comparison would fail there.
        shaded.Normals = MeshNormals.Smooth(bare);
        AssertSamePicture(shaded, trimmed, toWorld, "whisker");
    }

    /// <summary>Rays along the view over the mesh's whole screen extent meet both meshes at the same place first.</summary>
    private static void AssertSamePicture(Mesh whole, Mesh trimmed, Matrix4x4 toWorld, string what)
    {
        var a = World(whole, toWorld);
        var b = World(trimmed, toWorld);
        // The extent comes from the whole mesh, so rays also pass where the trimmed one may have
        // lost something.
        var min = a.pos.Aggregate(new Vector3(float.MaxValue), Vector3.Min);
        var max = a.pos.Aggregate(new Vector3(float.MinValue), Vector3.Max);
        const int n = 48;
        var hits = 0;
        for (var i = 0; i <= n; i++)
            for (var j = 0; j <= n; j++)
            {
                // The uneven offsets 0.37 and 0.61 keep rays away from symmetry lines, where they
                // could run along shared edges. Starting 1 before the nearest vertex keeps each
                // hit at a positive distance. For an extent of −1 to 1 the first x is about
                // −0.985.
                var o = new Vector3(min.X + (max.X - min.X) * (i + 0.37f) / (n + 1), min.Y + (max.Y - min.Y) * (j + 0.61f) / (n + 1), min.Z - 1f);
                var ha = Nearest(a, o);
                var hb = Nearest(b, o);
                Assert.True(ha.hit == hb.hit, $"{what}: ray at {o} met {(ha.hit ? "only the whole" : "only the trimmed")} mesh");
                if (!ha.hit) continue;
                hits++;
                Assert.True(MathF.Abs(ha.t - hb.t) < 1e-4f, $"{what}: ray at {o} met the whole mesh at {ha.t}, the trimmed one at {hb.t}");
                // Equal depth is not enough, because a different triangle or altered normals at
                // the same place would change the shading.
                Assert.True(Vector3.Distance(ha.normal, hb.normal) < 1e-3f, $"{what}: ray at {o} shades {ha.normal} against {hb.normal}");
            }
        // Requires more than 230 hits out of 2401 rays, so the test cannot pass just because the
        // rays missed.
        Assert.True(hits > n * n / 10, $"{what}: too few rays met the mesh ({hits})");
    }

    /// <summary>
    /// Joins the triangles of all submeshes into one list. Normals stay in model space, which is
    /// enough here because both meshes are compared under the same matrix.
    /// </summary>
    private static (Vector3[] pos, Vector3[] normals, int[] tris) World(Mesh m, Matrix4x4 toWorld) =>
        (m.Vertices.Select(v => Vector3.Transform(v, toWorld)).ToArray(), m.Normals, Enumerable.Range(0, m.SubMeshCount).SelectMany(m.GetTriangles).ToArray());

    /// <summary>The nearest triangle along +z from <paramref name="o"/>, either side, with the normal interpolated there.</summary>
    private static (bool hit, float t, Vector3 normal) Nearest((Vector3[] pos, Vector3[] normals, int[] tris) m, Vector3 o)
    {
        var best = float.MaxValue;
        var normal = Vector3.Zero;
        for (var k = 0; k + 2 < m.tris.Length; k += 3)
        {
            int i0 = m.tris[k], i1 = m.tris[k + 1], i2 = m.tris[k + 2];
            Vector3 p0 = m.pos[i0], e1 = m.pos[i1] - p0, e2 = m.pos[i2] - p0;
            // This is the Möller–Trumbore ray and triangle test. The sign of the determinant is
            // not checked, so triangles count from either side.
            var p = Vector3.Cross(View, e2);
            var det = Vector3.Dot(e1, p);
            // A determinant near zero means the triangle is edge-on to the ray or has no area;
            // skipping it avoids dividing by almost nothing.
            if (MathF.Abs(det) < 1e-12f) continue;
            var s = o - p0;
            var u = Vector3.Dot(s, p) / det;
            if (u < 0f || u > 1f) continue;
            var q = Vector3.Cross(s, e1);
            var v = Vector3.Dot(View, q) / det;
            // u and v are the weights of the second and third corners, and the first gets the
            // rest. With u = 0.7 and v = 0.5 the sum exceeds 1, so the point lies outside.
            if (v < 0f || u + v > 1f) continue;
            var t = Vector3.Dot(e2, q) / det;
            // Ignores hits behind the start and those no nearer than the best so far, so on a tie
            // the earlier triangle wins.
            if (t <= 0f || t >= best) continue;
            best = t;
            normal = m.normals[i0] * (1f - u - v) + m.normals[i1] * u + m.normals[i2] * v;
        }
        // Without a hit the distance stays at float.MaxValue and the normal at zero, so callers
        // must look at the flag first.
        return (best < float.MaxValue, best, normal);
    }
}
