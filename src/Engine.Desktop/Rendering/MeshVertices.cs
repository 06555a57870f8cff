using System.Numerics;

namespace Kivo.Engine.Desktop;

/// <summary>
/// A mesh flattened for the GPU: one interleaved vertex per triangle corner (position 3, uv 2, normal 3,
/// colour 4), sub-meshes one after another. Flattening avoids the 16-bit index limit and lets a bad index
/// drop its triangle instead of reading past the arrays.
/// </summary>
public sealed class MeshVertices
{
    public const int FloatsPerVertex = 12;
    public const int Stride = FloatsPerVertex * sizeof(float);

    public MeshVertices(float[] data, (int first, int count)[] subMeshes, int skippedTriangles)
    {
        Data = data;
        SubMeshes = subMeshes;
        SkippedTriangles = skippedTriangles;
    }

    public float[] Data { get; }

    /// <summary>First vertex and vertex count of each sub-mesh.</summary>
    public (int first, int count)[] SubMeshes { get; }

    /// <summary>Triangles left out because an index was outside the vertex array.</summary>
    public int SkippedTriangles { get; }

    public int VertexCount => Data.Length / FloatsPerVertex;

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
                Put(data, at++, a);
                Put(data, at++, b);
                Put(data, at++, c);
            }
            subs[s] = (first, at - first);
        }
        if (at * FloatsPerVertex < data.Length) Array.Resize(ref data, at * FloatsPerVertex);
        return new MeshVertices(data, subs, skipped);

        void Put(float[] d, int v, int i)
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
    }

    /// <summary>Area-weighted unit vertex normals from every sub-mesh's triangles.</summary>
    public static Vector3[] SmoothNormals(Mesh mesh)
    {
        var pos = mesh.Vertices;
        var n = new Vector3[pos.Length];
        for (var s = 0; s < mesh.SubMeshCount; s++)
        {
            var tris = mesh.GetTriangles(s);
            for (var i = 0; i + 2 < tris.Length; i += 3)
            {
                int a = tris[i], b = tris[i + 1], c = tris[i + 2];
                if ((uint)a >= (uint)pos.Length || (uint)b >= (uint)pos.Length || (uint)c >= (uint)pos.Length) continue;
                // Our front faces wind clockwise as seen by the viewer, so this cross product points at the viewer.
                var f = Vector3.Cross(pos[b] - pos[a], pos[c] - pos[a]);
                if (!float.IsFinite(f.X) || !float.IsFinite(f.Y) || !float.IsFinite(f.Z)) continue;
                n[a] += f; n[b] += f; n[c] += f;
            }
        }
        // A vertex touched only by degenerate triangles (a sphere's pole) points away from the middle.
        var centre = mesh.Bounds.Center;
        for (var i = 0; i < n.Length; i++)
        {
            var l = n[i].Length();
            if (l > 1e-12f) { n[i] /= l; continue; }
            var away = pos[i] - centre;
            n[i] = away.LengthSquared() > 1e-12f && float.IsFinite(away.X + away.Y + away.Z) ? Vector3.Normalize(away) : new Vector3(0, 0, -1);
        }
        return n;
    }
}
