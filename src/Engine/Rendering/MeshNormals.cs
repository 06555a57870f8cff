using System.Numerics;

namespace Kivo.Engine;

/// <summary>
/// The normals a mesh without its own is drawn with: area-weighted unit vertex normals from every sub-mesh's
/// triangles. Content that trims a mesh bakes them first, so the vertices it keeps shade as before.
/// </summary>
public static class MeshNormals
{
    public static Vector3[] Smooth(Mesh mesh)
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
