/*
 * Checks the meshes made by extruding flat outlines into domed solids. Several tests run over a
 * set of named outlines, picked by a switch, and judge the result by closedness, volume, bounds,
 * triangle directions and projected area. The viewer looks from negative z, so the front dome
 * reaches below the front rim and the back lies at positive z. Others compare a circle with a
 * hemisphere, check UV regions and try single options. The food outlines are also used by the
 * slicing tests.
 */
using System.Numerics;
using Kivo.Engine;

namespace Kivo.Content.Tests;

public class ExtrudeTests
{
    /// <summary>
    /// These points run clockwise with y up, while the banana and the carrot run the other way, so
    /// the tests cover both windings.
    /// </summary>
    internal static Vector2[] Tomato() => Outline.Smooth(new[]
    {
        new Vector2(0, 0.82f), new Vector2(0.5f, 0.95f), new Vector2(0.95f, 0.45f), new Vector2(0.9f, -0.4f),
        new Vector2(0.4f, -0.85f), new Vector2(-0.4f, -0.85f), new Vector2(-0.9f, -0.4f), new Vector2(-0.95f, 0.45f), new Vector2(-0.5f, 0.95f),
    });

    /// <summary>A crescent: strongly concave, and its centroid lies outside it.</summary>
    internal static Vector2[] Banana() => Outline.Smooth(new[]
    {
        new Vector2(-1.6f, 0.9f), new Vector2(-1.0f, -0.2f), new Vector2(0f, -0.6f), new Vector2(1.0f, -0.2f), new Vector2(1.6f, 0.9f),
        new Vector2(1.3f, 0.95f), new Vector2(0.7f, 0.3f), new Vector2(0f, 0.05f), new Vector2(-0.7f, 0.3f), new Vector2(-1.3f, 0.95f),
    });

    internal static Vector2[] Carrot() => Outline.Smooth(new[]
    {
        new Vector2(0, -1.8f), new Vector2(0.25f, -0.6f), new Vector2(0.42f, 0.6f), new Vector2(0.3f, 0.95f),
        new Vector2(-0.3f, 0.95f), new Vector2(-0.42f, 0.6f), new Vector2(-0.25f, -0.6f),
    });

    public static TheoryData<string> Foods() => new() { "tomato", "banana", "carrot", "clockwise square" };

    /// <summary>
    /// The default arm is the square, left unsmoothed, which adds sharp corners and a plain
    /// clockwise winding.
    /// </summary>
    private static Vector2[] Shape(string name) => name switch
    {
        "tomato" => Tomato(),
        "banana" => Banana(),
        "carrot" => Carrot(),
        _ => new[] { new Vector2(-1, -1), new Vector2(-1, 1), new Vector2(1, 1), new Vector2(1, -1) },
    };

    [Theory]
    [MemberData(nameof(Foods))]
    public void Extruded_foods_are_closed_solids_of_moderate_size(string food)
    {
        var m = Meshes.Extrude(Shape(food), new ExtrudeOptions { Depth = 0.5f, FrontDome = 0.3f, BackDome = 0.1f }, food);
        MeshChecks.AssertWellFormed(m);
        MeshChecks.AssertClosed(m);
        // Signed volume is positive only when the triangles mostly face outward, something a
        // closedness check alone need not reveal.
        Assert.True(MeshTools.Volume(m) > 0, "inside out");
        Assert.InRange(m.TriangleCount, 200, 2000);
        Assert.Equal(1, m.SubMeshCount);
    }

    [Theory]
    [MemberData(nameof(Foods))]
    public void The_front_domes_towards_the_viewer_and_the_back_lies_behind(string food)
    {
        var o = new ExtrudeOptions { Depth = 0.4f, FrontDome = 0.3f, BackDome = 0f };
        var m = Meshes.Extrude(Shape(food), o);
        // The wall runs from −0.2 to 0.2, so a full dome of 0.3 reaches −0.5; the peak must come
        // within a tenth of that, at −0.47 or beyond.
        Assert.InRange(m.Bounds.Min.Z, -0.2f - 0.3f - 1e-4f, -0.2f - 0.3f * 0.9f);
        Assert.InRange(m.Bounds.Max.Z, 0.2f - 1e-5f, 0.2f + 1e-5f);
        // Every triangle in front of the side wall faces the viewer; the flat back faces away.
        foreach (var (a, b, c) in MeshChecks.Triangles(m))
        {
            var n = Vector3.Cross(b - a, c - a);
            // One vertex in front of the rim is enough to mark a front triangle, but a back
            // triangle needs all three on the back plane, because wall triangles touch that plane
            // too.
            if (a.Z < -0.2f - 1e-4f || b.Z < -0.2f - 1e-4f || c.Z < -0.2f - 1e-4f) Assert.True(n.Z < 0, "front triangle faces away");
            if (a.Z > 0.2f - 1e-5f && b.Z > 0.2f - 1e-5f && c.Z > 0.2f - 1e-5f) Assert.True(n.Z > 0, "back triangle faces the viewer");
        }
    }

    [Fact]
    public void A_round_outline_domes_like_a_spherical_cap()
    {
        // With no depth the dome rises straight from z = 0, which allows direct comparison with a
        // unit hemisphere.
        var m = Meshes.Extrude(Outline.Circle(Vector2.Zero, 1f, 64), new ExtrudeOptions { Depth = 0f, FrontDome = 1f, BackDome = 0f, OutlinePoints = 64 });
        // With the square-root profile a circle becomes a hemisphere: z = −sqrt(1 − r²).
        var front = m.Vertices.Where(v => v.Z < -1e-4f && new Vector2(v.X, v.Y).Length() < 0.8f).ToList();
        Assert.True(front.Count > 80);
        Assert.All(front, v =>
        {
            var ideal = MathF.Sqrt(1 - new Vector2(v.X, v.Y).LengthSquared());
            // At radius 0.6 the ideal height is 0.8, so 0.76 to 0.81 passes. The range reaches
            // further down than up.
            Assert.InRange(-v.Z, ideal - 0.04f, ideal + 0.01f);
        });
    }

    [Theory]
    [MemberData(nameof(Foods))]
    public void The_face_covers_the_outline_and_nothing_outside_it(string food)
    {
        var outline = Shape(food);
        var m = Meshes.Extrude(outline, new ExtrudeOptions { BackDome = 0.05f });
        var ring = Outline.Resample(outline, 48);
        var frontArea = 0f;
        foreach (var (a, b, c) in MeshChecks.Triangles(m))
        {
            if (a.Z >= -0.25f + 1e-5f && b.Z >= -0.25f + 1e-5f && c.Z >= -0.25f + 1e-5f) continue; // not the front
            // Keeps only triangles whose three vertices lie at or before the front rim at z =
            // −0.25, so walls and back add nothing to the area.
            if (MathF.Max(a.Z, MathF.Max(b.Z, c.Z)) > -0.25f + 1e-5f) continue;
            var centroid = new Vector2(a.X + b.X + c.X, a.Y + b.Y + c.Y) / 3f;
            Assert.True(Outline.Contains(ring, centroid), $"{food}: front triangle outside the outline");
            var p = new Vector2(a.X, a.Y); var q = new Vector2(b.X, b.Y); var r = new Vector2(c.X, c.Y);
            // Half the absolute cross product of the xy edges gives the area seen from the front.
            // Since the sign is dropped, overlapping triangles add up and would push the sum past
            // the upper bound.
            frontArea += MathF.Abs((q.X - p.X) * (r.Y - p.Y) - (q.Y - p.Y) * (r.X - p.X)) / 2f;
        }
        var expected = MathF.Abs(Outline.SignedArea(ring));
        // Triangles that touch the rim are left out above, so the sum falls a little short.
        Assert.InRange(frontArea, expected * 0.6f, expected * 1.001f);
    }

    [Fact]
    public void Uvs_map_the_outline_frame_into_the_front_region_and_the_side_region_wraps()
    {
        var front = new Rect(0.5f, 0f, 0.25f, 0.25f);
        var side = new Rect(0f, 0.9f, 1f, 0.1f);
        var outline = Carrot();
        var frame = UvFrame.Around(outline, 0.05f);
        // The frame passed to the mesh is the one used below to predict UVs, so both sides of the
        // comparison rest on the same margin of 0.05.
        var m = Meshes.Extrude(outline, new ExtrudeOptions { FrontUv = front, SideUv = side, Frame = frame, BackDome = 0f });
        var n = m.VertexCount;
        for (var i = 0; i < n; i++)
        {
            var v = m.Vertices[i]; var uv = m.Uv[i];
            var inFront = uv.X >= front.XMin - 1e-5f && uv.X <= front.XMax + 1e-5f && uv.Y >= front.YMin - 1e-5f && uv.Y <= front.YMax + 1e-5f;
            var inSide = uv.X >= side.XMin - 1e-5f && uv.X <= side.XMax + 1e-5f && uv.Y >= side.YMin - 1e-5f && uv.Y <= side.YMax + 1e-5f;
            Assert.True(inFront || inSide, $"vertex {i} UV {uv} in neither region");
            // Front vertices must have the UV their xy position gives through the frame; the
            // regions do not overlap, so this skips only side vertices.
            if (inFront && !inSide) Assert.True(Vector2.Distance(uv, frame.ToUv(new Vector2(v.X, v.Y), front)) < 1e-5f);
        }
        // The front region ends at v = 0.25, so this filter keeps side vertices only. Finding u
        // near both 0 and 1 shows that the strip spans its full width around the outline.
        var sideU = m.Uv.Where(uv => uv.Y >= side.YMin - 1e-5f).Select(uv => uv.X).ToList();
        Assert.Contains(sideU, u => u < 1e-5f);
        Assert.Contains(sideU, u => u > 1f - 1e-5f);
    }

    [Fact]
    public void Options_change_the_shape_as_named()
    {
        var outline = Tomato();
        var plain = Meshes.Extrude(outline);
        var detailed = Meshes.Extrude(outline, new ExtrudeOptions { OutlinePoints = 96 });
        Assert.True(detailed.TriangleCount > plain.TriangleCount * 2);
        var infill = Meshes.Extrude(outline, new ExtrudeOptions { ReserveInfillSubMesh = true, Color = Color.Red });
        Assert.Equal(2, infill.SubMeshCount);
        // The second submesh is reserved but must hold no triangles yet.
        Assert.Empty(infill.GetTriangles(1));
        Assert.Equal(infill.VertexCount, infill.Colors.Length);
        var deep = Meshes.Extrude(outline, new ExtrudeOptions { Depth = 1f, FrontDome = 0f, BackDome = 0f });
        // Without domes the thickness is the depth alone.
        Assert.InRange(deep.Bounds.Size.Z, 1f - 1e-5f, 1f + 1e-5f);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void Too_few_points_give_an_empty_mesh_not_an_error(int points)
    {
        // Zero gives an empty array and two gives (0, 0) and (1, 0), neither of which encloses an
        // area.
        var m = Meshes.Extrude(Enumerable.Range(0, points).Select(i => new Vector2(i, 0)).ToArray());
        Assert.Equal(0, m.VertexCount);
        Assert.Equal(0, m.TriangleCount);
    }
}
