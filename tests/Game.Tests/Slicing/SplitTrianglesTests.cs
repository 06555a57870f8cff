using System.Numerics;
using Kivo.Engine;

namespace Kivo.Game.Tests.Slicing;

/// <summary>Cutting straddling triangles: corner counts, cut points, winding and welding.</summary>
public sealed class SplitTrianglesTests
{
    private static MeshCache Cache(Vector3[] vertices, Vector2[]? uvs = null)
    {
        var cache = new MeshCache(0f) { vertices = new KeenList<Vector3>(vertices.Length * 5), UVs = new KeenList<Vector2>(vertices.Length * 5) };
        cache.vertices.AddArray(vertices);
        cache.UVs.AddArray(uvs ?? vertices.Select(v => new Vector2(v.X, v.Y)).ToArray());
        return cache;
    }

    private static Vector3 Normal(KeenList<Vector3> v, int[] t, int i) => Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);

    [Theory]
    // x of the three corners (cut by x = 0, normal +x); triangles in front, behind; new vertices
    [InlineData(1f, -1f, -1f, 1, 2, 1 * 2)]   // one front, two behind: front 3 corners, back 4
    [InlineData(1f, 1f, -1f, 2, 1, 2)]
    [InlineData(1f, 0f, -1f, 1, 1, 2)]        // a corner on the plane is cut there: a point at it and one on the far edge
    [InlineData(1f, 0f, 0f, 1, 0, 2)]         // one front corner, two on the plane: nothing behind, the outline runs along the edge
    [InlineData(1f, 0f, 1f, 1, 0, 1)]         // touching the plane at one corner: both its edges cut there, one point, one triangle
    [InlineData(-1f, 0f, 0f, 0, 1, 0)]        // nothing in front: not cut
    public void Straddling_triangles_split_by_their_corner_sides_and_keep_their_winding(float x0, float x1, float x2, int front, int back, int added)
    {
        var fx = new SliceFixture();
        var vertices = new[] { new Vector3(x0, 0, 0), new Vector3(x1, 1, 0), new Vector3(x2, 0.3f, 1) };
        var cache = Cache(vertices);
        var f = new KeenList<int>(0);
        var b = new KeenList<int>(0);
        fx.Slicer.splitTriangles(SliceFixture.PlaneX(0), new[] { 0, 1, 2 }, cache, null, f, b);
        Assert.Equal(front * 3, f.Count);
        Assert.Equal(back * 3, b.Count);
        Assert.Equal(3 + added, cache.vertices.Count);
        Assert.Equal(cache.vertices.Count, cache.UVs.Count);
        var source = Vector3.Cross(vertices[1] - vertices[0], vertices[2] - vertices[0]);
        var ft = f.ToArray();
        var bt = b.ToArray();
        for (var i = 0; i < ft.Length; i += 3) Assert.True(Vector3.Dot(Normal(cache.vertices, ft, i), source) > 0f);
        for (var i = 0; i < bt.Length; i += 3) Assert.True(Vector3.Dot(Normal(cache.vertices, bt, i), source) > 0f);
        for (var i = 3; i < cache.vertices.Count; i++)
        {
            // New vertices lie on the plane, with UVs interpolated like their positions.
            Assert.Equal(0f, cache.vertices[i].X, 5);
            Assert.Equal(cache.vertices[i].Y, cache.UVs[i].Y, 5);
        }
    }

    [Fact]
    public void Two_triangles_sharing_a_cut_edge_share_its_new_vertex()
    {
        var fx = new SliceFixture();
        var cache = Cache(new[] { new Vector3(-1, 0, 0), new Vector3(1, 0, 0), new Vector3(1, 1, 0), new Vector3(-1, 1, 0) });
        var f = new KeenList<int>(0);
        var b = new KeenList<int>(0);
        fx.Slicer.splitTriangles(SliceFixture.PlaneX(0), new[] { 0, 1, 2, 0, 2, 3 }, cache, null, f, b);
        // Edges 0–1, 0–2 (shared) and 2–3 are cut: three new vertices, not four.
        Assert.Equal(7, cache.vertices.Count);
    }

    [Theory]
    [InlineData(false, 4)]   // a texture seam stays: each copy of the edge gets its own vertex
    [InlineData(true, 9)]    // with an infill the seam is welded: 3 places × (side, front cap, back cap)
    public void Cut_points_on_a_texture_seam_are_welded_only_with_an_infill(bool infill, int added)
    {
        var fx = new SliceFixture();
        // Two triangles meeting along x from −1 to 1 at y = 0, each with its own copies of the seam's vertices.
        var cache = Cache(new[]
        {
            new Vector3(-1, 0, 0), new Vector3(1, 0, 0), new Vector3(0.5f, 1, 0),
            new Vector3(1, 0, 0), new Vector3(-1, 0, 0), new Vector3(0.5f, -1, 0),
        });
        var f = new KeenList<int>(0);
        var b = new KeenList<int>(0);
        var config = infill ? new InfillConfiguration(new Material(ShaderKind.Food), SliceFixture.InfillRegion) : null;
        fx.Slicer.splitTriangles(SliceFixture.PlaneX(0), new[] { 0, 1, 2, 3, 4, 5 }, cache, config, f, b);
        Assert.Equal(6 + added, cache.vertices.Count);
    }

    [Fact]
    public void Welding_by_place_matches_comparing_every_earlier_cut_point()
    {
        // A fan of triangles whose edges carry many copies of a few places: the weld must pick the latest match.
        var fx = new SliceFixture();
        var rng = new Random(5);
        var places = Enumerable.Range(0, 12).Select(_ => new Vector3((float)rng.NextDouble() * 2 - 1, (float)rng.NextDouble(), (float)rng.NextDouble())).ToArray();
        var vertices = new List<Vector3>();
        var indices = new List<int>();
        for (var t = 0; t < 300; t++)
        {
            for (var c = 0; c < 3; c++)
            {
                indices.Add(vertices.Count);
                vertices.Add(places[rng.Next(places.Length)]);
            }
        }
        var cache = Cache(vertices.ToArray());
        var f = new KeenList<int>(0);
        var b = new KeenList<int>(0);
        var plane = new Vector4(1, 0.2f, 0, -0.05f);
        fx.Slicer.splitTriangles(plane, indices.ToArray(), cache, new InfillConfiguration(new Material(ShaderKind.Food), SliceFixture.InfillRegion), f, b);

        // The plain rule: a cut point is new unless an earlier one has the same pair or the same pair sum.
        var V = vertices.ToArray();
        var d = V.Select(p => KeenSlice.classifyPoint(plane, p)).ToArray();
        var pairs = new List<(int lo, int hi)>();
        for (var t = 0; t < indices.Count; t += 3)
            for (var i = 0; i < 3; i++)
            {
                int ci = indices[t + i], cp = indices[t + (i == 0 ? 2 : i - 1)];
                if ((d[ci] > 0 && d[cp] < 0) || (d[ci] < 0 && d[cp] > 0)) pairs.Add((Math.Min(ci, cp), Math.Max(ci, cp)));
            }
        var unique = 0;
        for (var j = 0; j < pairs.Count; j++)
        {
            var s = V[pairs[j].lo] + V[pairs[j].hi];
            var welded = Enumerable.Range(0, j).Any(k => pairs[k] == pairs[j] || (V[pairs[k].lo] + V[pairs[k].hi] - s).LengthSquared() < 9.99999944e-11f);
            if (!welded) unique++;
        }
        Assert.Equal(V.Length + 3 * unique, cache.vertices.Count);
    }

    [Fact]
    public void Plane_helpers_use_the_signed_distance()
    {
        var plane = new Vector4(2f, 0f, 0f, -1f);  // 2x − 1
        Assert.Equal(1f, KeenSlice.classifyPoint(plane, new Vector3(1, 5, 5)));
        Assert.Equal(1f, KeenSlice.distanceToPoint(new Vector3(1, 5, 5), plane));
        Assert.Equal(PlaneTriResult.PTR_FRONT, KeenSlice.getSidePlane(new Vector3(1, 0, 0), plane));
        Assert.Equal(PlaneTriResult.PTR_BACK, KeenSlice.getSidePlane(new Vector3(0.5f, 0, 0), plane));
        Assert.Equal(PlaneTriResult.PTR_BACK, KeenSlice.getSidePlane(new Vector3(float.NaN, 0, 0), plane));
        Assert.Equal(0.25f, KeenSlice.intersectCommon(new Vector3(0, 0, 0), new Vector3(2, 0, 0), plane));
    }

    [Fact]
    public void SplitAction_constructors_and_text()
    {
        var corner = new SplitAction(true, false, 7);
        Assert.Equal((SplitAction.TO_FRONT, 7, 7, -1, -1, -1), (corner.flags, corner.index0, corner.realIndex, corner.index1, corner.cloneOf, corner.parentTriangleIndex));
        var cut = new SplitAction(3, 4, 9);
        Assert.Equal((byte)7, cut.flags);
        Assert.Equal((-1, -1), (cut.cloneOf, cut.realIndex));
        Assert.Equal("SplitAction: Parent=9, Geometry=-1", cut.ToString());
    }

    [Fact]
    public void perfectSubset_numbers_vertices_in_first_use_order_across_calls_of_one_side()
    {
        var vertices = new KeenList<Vector3>(0);
        vertices.AddArray(Enumerable.Range(0, 8).Select(i => new Vector3(i, 0, 0)).ToArray());
        var uvs = new KeenList<Vector2>(0);
        uvs.AddArray(Enumerable.Range(0, 8).Select(i => new Vector2(0, i)).ToArray());
        var table = Enumerable.Repeat(-1, 8).ToArray();
        var outV = new KeenList<Vector3>(0);
        var outUV = new KeenList<Vector2>(0);
        var first = new KeenList<int>(0);
        first.AddArray(new[] { 5, 2, 7, 2, 7, 3 });
        var second = new KeenList<int>(0);
        second.AddArray(new[] { 3, 6, 5 });

        KeenSlice.perfectSubset(first, vertices, uvs, out var a, outV, outUV, table);
        KeenSlice.perfectSubset(second, vertices, uvs, out var b, outV, outUV, table);

        Assert.Equal(new[] { 0, 1, 2, 1, 2, 3 }, a);
        Assert.Equal(new[] { 3, 4, 0 }, b);
        Assert.Equal(new float[] { 5, 2, 7, 3, 6 }, outV.ToArray().Select(v => v.X));
        Assert.Equal(new float[] { 5, 2, 7, 3, 6 }, outUV.ToArray().Select(v => v.Y));
        Assert.Equal(new[] { -1, -1, 1, 3, -1, 0, 4, 2 }, table);
    }
}
