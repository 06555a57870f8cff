using System.Numerics;
using Kivo.Engine;

namespace Kivo.Game.Tests.Slicing;

/// <summary>Cutting meshes (the geometry alone): sides, compact halves, sub-meshes, caps and bad input.</summary>
public sealed class MeshCutTests
{
    [Theory]
    // plane x = c with normal +x (sign 1) or −x (sign −1); whether it cuts; triangles in front and behind.
    [InlineData(0f, 1, true, 14, 14)]      // through the middle: four faces are cut, each into three triangles a side
    [InlineData(0.7f, 1, false, 0, 0)]     // beside the cube
    [InlineData(-0.7f, 1, false, 0, 0)]
    [InlineData(0.5f, 1, false, 0, 0)]     // along the +x face, pointing away: every vertex is behind or on it
    [InlineData(-0.5f, 1, true, 10, 2)]    // along the −x face, pointing in: that face (on the plane) is all that is behind
    [InlineData(0.5f, -1, true, 10, 2)]
    public void Cube_planes_through_beside_and_along_faces(float c, int sign, bool cuts, int frontTriangles, int backTriangles)
    {
        var fx = new SliceFixture();
        var cube = SliceFixture.Cube();
        var plane = SliceFixture.PlaneX(c) * sign;
        var split = fx.Slicer.splitMeshByPlane(fx.Holder(cube), plane);
        Assert.Equal(cuts, split != null);
        if (split == null) return;
        Assert.Equal(frontTriangles, split.frontMesh.TriangleCount);
        Assert.Equal(backTriangles, split.backMesh.TriangleCount);
        Assert.All(split.frontMesh.Vertices, v => Assert.True(KeenSlice.classifyPoint(plane, v) >= -1e-6f));
        Assert.All(split.backMesh.Vertices, v => Assert.True(KeenSlice.classifyPoint(plane, v) <= 1e-6f));
        Assert.Empty(fx.Problems);
    }

    [Fact]
    public void Halves_hold_only_their_vertices_in_first_use_order_and_keep_the_surface_area()
    {
        var fx = new SliceFixture();
        var food = SliceFixture.RoundFood();
        var plane = new Vector4(1f, 0.3f, 0f, -0.2f);
        var split = fx.Slicer.splitMeshByPlane(fx.Holder(food), plane)!;
        foreach (var half in new[] { split.frontMesh, split.backMesh })
        {
            SliceFixture.AssertWellFormed(half);
            MeshChecks.AssertCompactInFirstUseOrder(half);
        }
        Assert.NotSame(split.frontMesh.Vertices, split.backMesh.Vertices);
        var before = MeshChecks.AllTriangles(food).Sum(MeshChecks.Area);
        var after = MeshChecks.AllTriangles(split.frontMesh).Sum(MeshChecks.Area) + MeshChecks.AllTriangles(split.backMesh).Sum(MeshChecks.Area);
        Assert.Equal(before, after, 3);
        // The source mesh is left as it was.
        Assert.Equal(SliceFixture.RoundFood().Vertices, food.Vertices);
    }

    private static Mesh WithSecondSubMesh(Mesh m, params int[] triangle)
    {
        var v = m.Vertices.Concat(new[] { new Vector3(0.6f, 0, 0), new Vector3(0.8f, 0.2f, 0), new Vector3(0.7f, 0.4f, 0), new Vector3(-0.6f, 0, 0), new Vector3(-0.8f, 0.2f, 0), new Vector3(-0.7f, 0.4f, 0) }).ToArray();
        var copy = new Mesh(m.Name) { Vertices = v, Uv = m.Uv.Concat(new Vector2[6]).ToArray() };
        copy.SetTriangles(m.GetTriangles(0), 0);
        copy.SetTriangles(triangle.Select(i => m.VertexCount + i).ToArray(), 1);
        return copy;
    }

    [Fact]
    public void Both_halves_keep_the_sub_mesh_count_even_when_a_sub_mesh_is_all_on_one_side()
    {
        var fx = new SliceFixture();
        // Sub-mesh 1 is a small triangle wholly on the +x side.
        var mesh = WithSecondSubMesh(SliceFixture.Cube(), 0, 1, 2);
        var split = fx.Slicer.splitMeshByPlane(fx.Holder(mesh, fx.Skin, fx.Inside), SliceFixture.PlaneX(0))!;
        Assert.Equal(2, split.frontMesh.SubMeshCount);
        Assert.Equal(2, split.backMesh.SubMeshCount);
        Assert.Equal(3, split.frontMesh.GetTriangles(1).Length);
        Assert.Empty(split.backMesh.GetTriangles(1));
        MeshChecks.AssertCompactInFirstUseOrder(split.frontMesh);
    }

    [Fact]
    public void Sub_meshes_each_wholly_on_one_side_count_as_no_cut()
    {
        var fx = new SliceFixture();
        // Sub-mesh 0 (the cube moved to +x) is all in front, sub-mesh 1 all behind.
        var cube = SliceFixture.Cube();
        cube.Vertices = cube.Vertices.Select(v => v + new Vector3(2, 0, 0)).ToArray();
        var mesh = WithSecondSubMesh(cube, 3, 4, 5);
        Assert.Null(fx.Slicer.splitMeshByPlane(fx.Holder(mesh, fx.Skin, fx.Inside), SliceFixture.PlaneX(0.1f)));
    }

    [Theory]
    [InlineData("cube", 0f)]
    [InlineData("cube", 0.3f)]
    [InlineData("food", 0f)]
    [InlineData("food", -0.45f)]
    public void Caps_close_the_outline_across_texture_seams(string shape, float c)
    {
        var fx = new SliceFixture();
        fx.CapSkin();
        var mesh = shape == "cube" ? SliceFixture.Cube() : SliceFixture.RoundFood();
        var split = fx.Slicer.splitMeshByPlane(fx.Holder(mesh), SliceFixture.PlaneX(c))!;
        foreach (var half in new[] { split.frontMesh, split.backMesh })
        {
            SliceFixture.AssertWellFormed(half);
            MeshChecks.AssertClosed(half);
            Assert.NotEmpty(MeshChecks.InPlaneX(half, c));
        }
        // Each cap covers the cut's cross-section once: the two caps have the same area.
        var frontCap = MeshChecks.InPlaneX(split.frontMesh, c).Sum(MeshChecks.Area);
        var backCap = MeshChecks.InPlaneX(split.backMesh, c).Sum(MeshChecks.Area);
        Assert.Equal(frontCap, backCap, 4);
        if (shape == "cube") Assert.Equal(1f, frontCap, 4);
        // The caps face away from their halves: the front cap's normals point to −x, the back cap's to +x.
        Assert.All(MeshChecks.InPlaneX(split.frontMesh, c), t => Assert.True(Vector3.Cross(t.b - t.a, t.c - t.a).X <= 1e-6f));
        Assert.All(MeshChecks.InPlaneX(split.backMesh, c), t => Assert.True(Vector3.Cross(t.b - t.a, t.c - t.a).X >= -1e-6f));
    }

    [Fact]
    public void Without_an_infill_the_cut_is_left_open()
    {
        var fx = new SliceFixture();
        var split = fx.Slicer.splitMeshByPlane(fx.Holder(SliceFixture.Cube()), SliceFixture.PlaneX(0))!;
        Assert.Empty(MeshChecks.InPlaneX(split.frontMesh, 0));
        Assert.Empty(MeshChecks.InPlaneX(split.backMesh, 0));
    }

    [Theory]
    [InlineData(1f, 0f, 0f)]
    [InlineData(1f, 1f, 0f)]
    [InlineData(0.3f, -1f, 0.4f)]
    public void Cap_UVs_fit_the_infill_region(float a, float b, float c)
    {
        var fx = new SliceFixture();
        fx.CapSkin();
        var region = SliceFixture.InfillRegion;
        var food = SliceFixture.RoundFood(32);
        var split = fx.Slicer.splitMeshByPlane(fx.Holder(food), new Vector4(a, b, c, 0.05f))!;

        var plane = new Vector4(a, b, c, 0.05f);
        foreach (var mesh in new[] { split.frontMesh, split.backMesh })
        {
            // Cap corners: those of triangles lying in the plane.
            var tris = mesh.GetTriangles(0);
            var onPlane = new HashSet<int>();
            for (var i = 0; i < tris.Length; i += 3)
                if (Enumerable.Range(i, 3).All(k => MathF.Abs(KeenSlice.classifyPoint(plane, mesh.Vertices[tris[k]])) < 1e-5f))
                    onPlane.UnionWith(new[] { tris[i], tris[i + 1], tris[i + 2] });
            var capUvs = onPlane.Select(k => mesh.Uv[k]).ToList();
            Assert.NotEmpty(capUvs);
            Assert.All(capUvs, uv =>
            {
                Assert.InRange(uv.X, region.X - 1e-5f, region.XMax + 1e-5f);
                Assert.InRange(uv.Y, region.Y - 1e-5f, region.YMax + 1e-5f);
            });
            // The outline touches the region's left or right edge and its top or bottom edge.
            Assert.Contains(capUvs, uv => MathF.Abs(uv.X - region.X) < 1e-4f || MathF.Abs(uv.X - region.XMax) < 1e-4f);
            Assert.Contains(capUvs, uv => MathF.Abs(uv.Y - region.Y) < 1e-4f || MathF.Abs(uv.Y - region.YMax) < 1e-4f);
        }
    }

    [Fact]
    public void A_plane_parallel_to_the_screen_still_gets_finite_cap_UVs()
    {
        var fx = new SliceFixture();
        fx.CapSkin();
        foreach (var sign in new[] { 1f, -1f })
        {
            var split = fx.Slicer.splitMeshByPlane(fx.Holder(SliceFixture.Cube()), new Vector4(0, 0, sign, 0.1f))!;
            Assert.All(split.frontMesh.Uv.Concat(split.backMesh.Uv), uv => Assert.True(float.IsFinite(uv.X) && float.IsFinite(uv.Y)));
            MeshChecks.AssertClosed(split.frontMesh);
        }
    }

    /// <summary>An open-ended prism from z = 0 to 1 whose side wall follows the ring (no ends), round the whole ring or stopping at its last point.</summary>
    private static Mesh Prism(Vector2[] ring, bool closed = true)
    {
        var v = new List<Vector3>();
        var t = new List<int>();
        var n = ring.Length;
        for (var i = 0; i < n; i++) { v.Add(new Vector3(ring[i], 0)); v.Add(new Vector3(ring[i], 1)); }
        for (var i = 0; i < (closed ? n : n - 1); i++)
        {
            int a = 2 * i, b = 2 * ((i + 1) % n);
            t.AddRange(new[] { a, b, b + 1, a, b + 1, a + 1 });
        }
        var m = new Mesh("Prism") { Vertices = v.ToArray(), Uv = v.Select(p => new Vector2(p.X, p.Y)).ToArray() };
        m.SetTriangles(t.ToArray(), 0);
        return m;
    }

    [Theory]
    [InlineData(1, 6)]    // a square wall: the outline has the corners and the quads' diagonals, eight points, six triangles a side
    [InlineData(2, 12)]   // a wall that winds round the square twice: the outline runs over itself and is capped lap by lap
    public void An_outline_that_runs_over_itself_is_capped_lap_by_lap(int laps, int capTriangles)
    {
        var fx = new SliceFixture();
        fx.CapSkin();
        var square = new[] { new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1), new Vector2(0, 1) };
        var ring = Enumerable.Repeat(square, laps).SelectMany(r => r).ToArray();
        var split = fx.Slicer.splitMeshByPlane(fx.Holder(Prism(ring)), new Vector4(0, 0, 1, -0.5f))!;
        // Each wall quad is cut into three triangles a side.
        Assert.Equal(ring.Length * 3 + capTriangles, split.frontMesh.TriangleCount);
        Assert.Equal(ring.Length * 3 + capTriangles, split.backMesh.TriangleCount);
        SliceFixture.AssertWellFormed(split.frontMesh);
        Assert.Empty(fx.Problems);
    }

    [Fact]
    public void A_cut_whose_outline_cannot_be_closed_is_refused_and_the_piece_kept()
    {
        var fx = new SliceFixture();
        fx.CapSkin();
        // Three sides of a square wall: the cut's outline is an open line, no cap can close it.
        var wall = Prism(new[] { new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1), new Vector2(0, 1) }, closed: false);
        var plane = new Vector4(0, 0, 1, -0.5f);
        Assert.Null(fx.Slicer.splitMeshByPlane(fx.Holder(wall), plane));
        Assert.Contains(fx.Warnings, w => w.Contains("could not close the cut face"));

        var piece = fx.Piece(wall);
        var pieces = fx.Slicer.splitByPlane(piece, plane, false);
        Assert.Equal(new[] { piece }, pieces);
        Assert.Same(wall, SliceFixture.MeshOf(piece));
        Assert.Equal(1, fx.Food.Manager.CountActiveFoodObjects());
        Assert.Empty(fx.Problems);
    }
}
