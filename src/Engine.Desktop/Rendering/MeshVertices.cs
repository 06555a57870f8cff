using System.Numerics;

namespace Kivo.Engine.Desktop;

/// <summary>
/// A mesh laid out for the GPU: interleaved vertices (position 3, uv 2, normal 3, colour 4) and, in the
/// indexed form, 16-bit triangle indices with the sub-meshes one after another. Indexed is the usual form:
/// a software rasteriser shades each shared vertex once instead of once per triangle corner. A mesh with
/// more vertices than 16 bits can index is flattened instead (one vertex per corner). Either way a bad index
/// drops its triangle instead of reading past the arrays.
/// </summary>
public sealed class MeshVertices
{
    public const int FloatsPerVertex = 12;
    public const int Stride = FloatsPerVertex * sizeof(float);

    /// <summary>Most vertices a 16-bit index reaches.</summary>
    public const int MaxIndexedVertices = ushort.MaxValue + 1;

    public MeshVertices(float[] data, (int first, int count)[] subMeshes, int skippedTriangles, ushort[]? indices = null)
    {
        Data = data;
        SubMeshes = subMeshes;
        SkippedTriangles = skippedTriangles;
        Indices = indices;
    }

    public float[] Data { get; }

    /// <summary>Triangle corners as vertex numbers; null in the flattened form.</summary>
    public ushort[]? Indices { get; }

    /// <summary>Each sub-mesh's first index and index count (flattened: first vertex and vertex count).</summary>
    public (int first, int count)[] SubMeshes { get; }

    /// <summary>Triangles left out because an index was outside the vertex array.</summary>
    public int SkippedTriangles { get; }

    public int VertexCount => Data.Length / FloatsPerVertex;

    /// <summary>The indexed form, or the flattened one for a mesh too large for 16-bit indices.</summary>
    public static MeshVertices Indexed(Mesh mesh)
    {
        var pos = mesh.Vertices;
        if (pos.Length > MaxIndexedVertices) return From(mesh);
        var uv = mesh.Uv;
        var col = mesh.Colors;
        var normals = mesh.Normals.Length == pos.Length && pos.Length > 0 ? mesh.Normals : SmoothNormals(mesh);
        var data = new float[pos.Length * FloatsPerVertex];
        for (var i = 0; i < pos.Length; i++) Put(data, i, i, pos, uv, normals, col);

        var total = 0;
        for (var s = 0; s < mesh.SubMeshCount; s++) total += mesh.GetTriangles(s).Length / 3 * 3;
        var indices = new ushort[total];
        var subs = new (int, int)[mesh.SubMeshCount];
        var at = 0;
        var skipped = 0;
        for (var s = 0; s < mesh.SubMeshCount; s++)
        {
            var tris = mesh.GetTriangles(s);
            var first = at;
            for (var i = 0; i + 2 < tris.Length; i += 3)
            {
                int a = tris[i], b = tris[i + 1], c = tris[i + 2];
                if ((uint)a >= (uint)pos.Length || (uint)b >= (uint)pos.Length || (uint)c >= (uint)pos.Length) { skipped++; continue; }
                indices[at++] = (ushort)a;
                indices[at++] = (ushort)b;
                indices[at++] = (ushort)c;
            }
            subs[s] = (first, at - first);
        }
        if (at < indices.Length) Array.Resize(ref indices, at);
        return new MeshVertices(data, subs, skipped, indices);
    }

    /// <summary>The flattened form: one vertex per triangle corner.</summary>
    public static MeshVertices From(Mesh mesh)
    {
        var pos = mesh.Vertices;
        var uv = mesh.Uv;
        var col = mesh.Colors;
        var normals = mesh.Normals.Length == pos.Length && pos.Length > 0 ? mesh.Normals : SmoothNormals(mesh);

        var total = 0;
        for (var s = 0; s < mesh.SubMeshCount; s++) total += mesh.GetTriangles(s).Length / 3 * 3;
        var data = new float[total * FloatsPerVertex];
        var subs = new (int, int)[mesh.SubMeshCount];
        var at = 0;
        var skipped = 0;
        for (var s = 0; s < mesh.SubMeshCount; s++)
        {
            var tris = mesh.GetTriangles(s);
            var first = at;
            for (var i = 0; i + 2 < tris.Length; i += 3)
            {
                int a = tris[i], b = tris[i + 1], c = tris[i + 2];
                if ((uint)a >= (uint)pos.Length || (uint)b >= (uint)pos.Length || (uint)c >= (uint)pos.Length) { skipped++; continue; }
                Put(data, at++, a, pos, uv, normals, col);
                Put(data, at++, b, pos, uv, normals, col);
                Put(data, at++, c, pos, uv, normals, col);
            }
            subs[s] = (first, at - first);
        }
        if (at * FloatsPerVertex < data.Length) Array.Resize(ref data, at * FloatsPerVertex);
        return new MeshVertices(data, subs, skipped);
    }

    private static void Put(float[] d, int v, int i, Vector3[] pos, Vector2[] uv, Vector3[] normals, Color[] col)
    {
        var o = v * FloatsPerVertex;
        var p = pos[i];
        d[o] = p.X; d[o + 1] = p.Y; d[o + 2] = p.Z;
        var t = i < uv.Length ? uv[i] : Vector2.Zero;
        d[o + 3] = t.X; d[o + 4] = t.Y;
        var n = normals[i];
        d[o + 5] = n.X; d[o + 6] = n.Y; d[o + 7] = n.Z;
        var c = i < col.Length ? col[i] : Color.White;
        d[o + 8] = c.R; d[o + 9] = c.G; d[o + 10] = c.B; d[o + 11] = c.A;
    }

    /// <summary>Area-weighted unit vertex normals from every sub-mesh's triangles (see <see cref="MeshNormals.Smooth"/>).</summary>
    public static Vector3[] SmoothNormals(Mesh mesh) => MeshNormals.Smooth(mesh);
}
