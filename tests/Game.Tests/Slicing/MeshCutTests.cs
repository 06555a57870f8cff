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
}
