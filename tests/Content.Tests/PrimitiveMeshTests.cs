/*
 * Checks the mesh builders in Meshes and the operations in MeshTools by measuring the geometry
 * they return: signed volume, area, normals, UVs and bounds. ClosedSolids pairs a name with a
 * volume worked out by formula, and Build turns that name into the mesh, so the two must change
 * together. Flat shapes have no volume and are judged by winding and area instead. MeshChecks
 * supplies the structural checks and the triangle list.
 */
using System.Numerics;
using Kivo.Engine;

namespace Kivo.Content.Tests;

public class PrimitiveMeshTests
{
    /// <summary>
    /// Volumes follow from the sizes in Build. The capsule of radius 0.5 and height 2 counts its
    /// caps in the height, which leaves a straight part of 1: π × 0.25 × 1 plus a whole sphere of
    /// radius 0.5.
    /// </summary>
    public static TheoryData<string, float> ClosedSolids() => new()
    {
        // name, expected volume (0 = only check it is positive)
        { "sphere", 4f / 3f * MathF.PI },
        { "ellipsoid", 4f / 3f * MathF.PI * 1f * 0.5f * 0.25f },
        { "capsule", MathF.PI * 0.25f * 1f + 4f / 3f * MathF.PI * 0.125f },
        { "cylinder", MathF.PI * 0.25f * 2f },
        { "cone frustum", MathF.PI * 2f / 3f * (1f + 0.5f + 0.25f) },
        { "box", 2f * 3f * 4f },
        // Inner box 1 × 2 × 3 grown by 0.5: box + slabs + quarter cylinders + sphere.
        { "rounded box", 6f + 0.5f * 2 * (2 + 6 + 3) + MathF.PI * 0.25f * 6 + 4f / 3f * MathF.PI * 0.125f },
        { "torus", 2f * MathF.PI * MathF.PI * 1f * 0.09f },
        { "lathe pot", 0f },
    };

    /// <summary>
    /// A name without an arm here throws, so a new row in ClosedSolids needs one. The lathe profile
    /// starts and ends at x = 0, which closes the solid, and repeats (1, 0) to cover a step of zero
    /// length.
    /// </summary>
    private static Mesh Build(string name) => name switch
    {
        "sphere" => Meshes.Sphere(1f, 32, 20),
        "ellipsoid" => Meshes.Sphere(new Vector3(1f, 0.5f, 0.25f), 32, 20),
        "capsule" => Meshes.Capsule(0.5f, 2f, 32, 10),
        "cylinder" => Meshes.Cylinder(0.5f, 2f, 48),
        "cone frustum" => Meshes.Cylinder(1f, 2f, 64, topRadius: 0.5f),
        "box" => Meshes.Box(new Vector3(2, 3, 4)),
        "rounded box" => Meshes.RoundedBox(new Vector3(2, 3, 4), 0.5f, 8),
        "torus" => Meshes.Torus(1f, 0.3f, 64, 24),
        "lathe pot" => Meshes.Lathe(new[] { new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 0), new Vector2(1.1f, 1), new Vector2(1.2f, 1.2f), new Vector2(0, 1.2f) }),
        _ => throw new ArgumentException(name),
    };

    [Theory]
    [MemberData(nameof(ClosedSolids))]
    public void Solids_are_closed_face_outwards_and_hold_the_right_volume(string name, float volume)
    {
        var m = Build(name);
        MeshChecks.AssertWellFormed(m);
        MeshChecks.AssertClosed(m);
        // The volume is signed: triangles wound the wrong way make it negative, which is how the
        // next check finds a solid turned inside out.
        var v = MeshTools.Volume(m);
        Assert.True(v > 0, $"{name}: volume {v} (inside out)");
        // Flat facets cut inside a curved surface, so the range reaches further down than up. The
        // 48-sided cylinder, for example, holds about 0.997 of the ideal volume.
        if (volume > 0) Assert.InRange(v, volume * 0.96f, volume * 1.01f);
        Assert.Equal(m.VertexCount, m.Normals.Length);
        Assert.All(m.Normals, n => Assert.InRange(n.Length(), 0.99f, 1.01f));
    }

    [Fact]
    public void Normals_point_away_from_the_centre_of_convex_solids()
    {
        // The dot product works as a test because these solids are convex and surround the origin,
        // so a vertex position is itself an outward direction. A mesh built away from the origin
        // could not be checked this way.
        foreach (var m in new[] { Meshes.Sphere(1f), Meshes.RoundedBox(new Vector3(1, 2, 1), 0.3f), Meshes.Capsule(0.4f, 2f), Meshes.Cylinder(1, 1) })
            for (var i = 0; i < m.VertexCount; i++)
                Assert.True(Vector3.Dot(m.Normals[i], m.Vertices[i]) > 0, $"{m.Name}: vertex {i} normal points inwards");
    }

    [Fact]
    public void Cylinder_rims_keep_sharp_normals_while_the_side_is_smooth()
    {
        var m = Meshes.Cylinder(1f, 2f, 24);
        // Picks the vertices at the top edge: height 2 centred on the origin puts it at Y = 1, at
        // distance 1 from the axis. The edge needs separate cap and side vertices, as one vertex
        // cannot hold both normals.
        var rim = Enumerable.Range(0, m.VertexCount).Where(i => MathF.Abs(m.Vertices[i].Y - 1f) < 1e-5f && MathF.Abs(new Vector2(m.Vertices[i].X, m.Vertices[i].Z).Length() - 1f) < 1e-5f).ToList();
        Assert.Contains(rim, i => m.Normals[i].Y > 0.99f);
        Assert.Contains(rim, i => MathF.Abs(m.Normals[i].Y) < 0.01f);
        // The UV seam of the side does not show as a crease.
        var seam = rim.Where(i => MathF.Abs(m.Normals[i].Y) < 0.01f && m.Vertices[i].X > 0.99f).ToList();
        // The side has two vertices at X = 1, where its UVs begin and end. The neighbours 15° away
        // lie at X = 0.966, below the 0.99 limit, so they are not counted.
        Assert.Equal(2, seam.Count);
        Assert.True(Vector3.Distance(m.Normals[seam[0]], m.Normals[seam[1]]) < 1e-4f);
    }

    [Theory]
    [InlineData("quad")]
    [InlineData("disc")]
    [InlineData("ring")]
    [InlineData("flat star")]
    public void Flat_shapes_face_the_viewer(string kind)
    {
        // A region away from the origin and smaller than the unit square, so UVs that ignored it
        // would fall outside the bounds checked below.
        var uv = new Rect(0.25f, 0.5f, 0.25f, 0.25f);
        var m = kind switch
        {
            "quad" => Meshes.Quad(2, 1, uv),
            "disc" => Meshes.Disc(1f, 24, uv),
            "ring" => Meshes.Disc(1f, 24, uv, innerRadius: 0.5f),
            _ => Meshes.Flat(StarPoints(), uv),
        };
        MeshChecks.AssertWellFormed(m);
        foreach (var (a, b, c) in MeshChecks.Triangles(m))
        {
            // The viewer looks from negative Z, so a visible triangle has a negative Z here. A
            // triangle without area gives 0 and fails too.
            var n = Vector3.Cross(b - a, c - a);
            Assert.True(n.Z < 0, $"{kind}: a triangle faces away");
        }
        Assert.All(m.Uv, p => Assert.True(p.X >= uv.XMin - 1e-5f && p.X <= uv.XMax + 1e-5f && p.Y >= uv.YMin - 1e-5f && p.Y <= uv.YMax + 1e-5f));
        // Summing areas finds gaps (too small) as well as overlaps (too large), which the winding
        // check cannot see.
        var area = MeshChecks.Triangles(m).Sum(t => Vector3.Cross(t.B - t.A, t.C - t.A).Length() / 2f);
        // The disc is measured as a 24-sided polygon, 24 × ½ × sin 15° ≈ 3.106, not as π. The hole
        // of radius 0.5 takes away a quarter, hence 0.75.
        var expected = kind switch { "quad" => 2f, "disc" => 24 * 0.5f * MathF.Sin(MathF.Tau / 24), "ring" => 0.75f * 24 * 0.5f * MathF.Sin(MathF.Tau / 24), _ => MathF.Abs(Outline.SignedArea(StarPoints())) };
        Assert.InRange(area, expected * 0.999f, expected * 1.001f);
    }

    /// <summary>
    /// Ten points from the top in 36° steps, alternating between radius 1 and 0.45. The inner
    /// points make the outline concave, so a plain triangle fan from one corner would not do.
    /// </summary>
    private static Vector2[] StarPoints()
    {
        var pts = new Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            var a = MathF.PI / 2 + MathF.PI * i / 5;
            pts[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * (i % 2 == 0 ? 1f : 0.45f);
        }
        return pts;
    }

    [Fact]
    public void Colours_fill_every_vertex_and_builders_without_colour_leave_none()
    {
        var tint = new Color(1f, 0.5f, 0.2f);
        var coloured = Meshes.Sphere(1f, color: tint);
        Assert.All(coloured.Colors, c => Assert.Equal(tint, c));
        Assert.Empty(Meshes.Sphere(1f).Colors);
    }

    [Fact]
    public void Merging_keeps_every_part_outward_even_through_a_mirror()
    {
        var part = Meshes.Sphere(0.5f, 16, 10);
        // The left matrix applies first: the second copy is mirrored about X = 0, then moved to X
        // = 1. Mirroring reverses the winding, so Merge has to turn those triangles back;
        // otherwise the two volumes would cancel out below.
        var merged = MeshTools.Merge("pair",
            (part, Matrix4x4.CreateTranslation(-1, 0, 0)),
            (part, Matrix4x4.CreateScale(-1, 1, 1) * Matrix4x4.CreateTranslation(1, 0, 0)));
        MeshChecks.AssertWellFormed(merged);
        MeshChecks.AssertClosed(merged);
        Assert.InRange(MeshTools.Volume(merged), 2 * MeshTools.Volume(part) * 0.999f, 2 * MeshTools.Volume(part) * 1.001f);
        Assert.Equal(2 * part.VertexCount, merged.VertexCount);
        // Spheres of radius 0.5 centred at -1 and 1 reach from -1.5 to 1.5.
        Assert.InRange(merged.Bounds.Min.X, -1.51f, -1.49f);
        Assert.InRange(merged.Bounds.Max.X, 1.49f, 1.51f);
    }

    [Fact]
    public void Uv_remapping_moves_the_unit_square_into_a_region()
    {
        var m = Meshes.Quad();
        // Changes the mesh in place. Corner (0, 0) goes to (0.5, 0.25), and (1, 1) goes to (0.5 +
        // 0.25, 0.25 + 0.5).
        MeshTools.RemapUv(m, new Rect(0, 0, 1, 1), new Rect(0.5f, 0.25f, 0.25f, 0.5f));
        Assert.Contains(new Vector2(0.5f, 0.25f), m.Uv);
        Assert.Contains(new Vector2(0.75f, 0.75f), m.Uv);
    }
}
