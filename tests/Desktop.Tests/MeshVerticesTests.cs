/*
 * Checks how MeshVertices packs an engine mesh into one float array, from hand-made triangle lists
 * with known faults. From writes three vertices per triangle; Indexed keeps the mesh's own
 * vertices and adds 16-bit indices, and both must agree corner by corner. The slices used here fix
 * the layout at 12 floats per vertex: texcoords at 3, normal at 5, colour at 8.
 */
using System.Numerics;
using Kivo.Engine;
using Kivo.Engine.Desktop;

namespace Kivo.Desktop.Tests;

public class MeshVerticesTests
{
    private static Vector3 NormalAt(MeshVertices v, int vertex) =>
        new(v.Data[vertex * 12 + 5], v.Data[vertex * 12 + 6], v.Data[vertex * 12 + 7]);

    [Fact]
    public void Sub_meshes_follow_one_another_and_bad_triangles_are_dropped_whole()
    {
        var m = Window.Quad();
        m.SetTriangles(new[] { 0, 1, 2, 0, 7, 2, 3, -1, 0, 1 }, 1); // one good triangle, two bad, a dangling index
        var v = MeshVertices.From(m);
        // Each pair is (first vertex, vertex count): the quad's two triangles fill 0 to 5, and the
        // one good triangle starts at 6. Index 7 and index -1 lie outside the quad's four
        // vertices, so each costs its whole triangle; the dangling tenth index is not counted as
        // skipped.
        Assert.Equal(new[] { (0, 6), (6, 3) }, v.SubMeshes);
        Assert.Equal(2, v.SkippedTriangles);
        Assert.Equal(9, v.VertexCount);
    }

    [Fact]
    public void The_indexed_form_keeps_every_vertex_once_and_drops_bad_triangles_the_same_way()
    {
        var m = Window.Quad();
        m.SetTriangles(new[] { 0, 1, 2, 0, 7, 2, 3, -1, 0, 1 }, 1);
        var v = MeshVertices.Indexed(m);
        Assert.Equal(m.VertexCount, v.VertexCount);
        Assert.Equal(new[] { (0, 6), (6, 3) }, v.SubMeshes);
        Assert.Equal(new ushort[] { 0, 1, 2 }, v.Indices![6..9]);
        Assert.Equal(2, v.SkippedTriangles);
        // Corner by corner it matches the flattened form.
        var flat = MeshVertices.From(m);
        // Entry i of the index list and vertex i of the flat form are the same corner, so their 12
        // floats must match.
        for (var i = 0; i < v.Indices.Length; i++)
            Assert.Equal(flat.Data[(i * 12)..(i * 12 + 12)], v.Data[(v.Indices[i] * 12)..(v.Indices[i] * 12 + 12)]);

        // Past what 16 bits can index, the mesh is flattened instead.
        var big = new Mesh { Vertices = new Vector3[MeshVertices.MaxIndexedVertices + 1] };
        // The last index is the highest valid one in this mesh, so the triangle survives and gives
        // three flat vertices.
        big.SetTriangles(new[] { 0, 1, MeshVertices.MaxIndexedVertices }, 0);
        var large = MeshVertices.Indexed(big);
        Assert.Null(large.Indices);
        Assert.Equal(3, large.VertexCount);
    }

    [Fact]
    public void Missing_uvs_and_colours_read_as_zero_and_white()
    {
        var m = new Mesh { Vertices = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY } };
        m.SetTriangles(new[] { 0, 2, 1 }, 0);
        var v = MeshVertices.From(m);
        Assert.Equal(new[] { 0f, 0f }, v.Data[3..5]);
        Assert.Equal(new[] { 1f, 1f, 1f, 1f }, v.Data[8..12]);
    }

    [Fact]
    public void Derived_normals_face_the_viewer_and_round_shapes_get_smooth_ones()
    {
        var flat = MeshVertices.From(Window.Quad());
        Assert.All(Enumerable.Range(0, flat.VertexCount), i => Assert.Equal(new Vector3(0, 0, -1), NormalAt(flat, i)));

        var sphere = Kivo.Content.Meshes.Sphere(1f);
        sphere.Normals = Array.Empty<Vector3>();
        var normals = MeshVertices.SmoothNormals(sphere);
        for (var i = 0; i < sphere.VertexCount; i++)
        {
            var radial = Vector3.Normalize(sphere.Vertices[i]);
            // The sphere is centred on the origin, so a vertex's direction is its ideal normal. A
            // dot product above 0.95 allows about 18 degrees of tilt, and the absolute value
            // accepts either sign.
            Assert.True(MathF.Abs(Vector3.Dot(radial, normals[i])) > 0.95f, $"vertex {i}: {normals[i]} vs {radial}");
        }

        // Given normals are used as they are.
        var given = Window.Quad();
        // UnitY is at right angles to the quad's derived normal (0, 0, -1), so a recalculated
        // normal could not pass.
        given.Normals = Enumerable.Repeat(Vector3.UnitY, 4).ToArray();
        Assert.Equal(Vector3.UnitY, NormalAt(MeshVertices.From(given), 0));
    }
}
