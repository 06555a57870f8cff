using System.Numerics;

namespace Kivo.Engine.Desktop;

/// <summary>
/// Whether a mesh is a closed surface wound outwards: every edge (by position, so seams of split vertices
/// count as joined) met once in each direction by its two triangles, and the enclosed volume positive for
/// our clockwise front faces. From outside, every view ray meets such a surface on a front face first, so
/// its back faces can be culled without changing a pixel of an opaque draw.
/// </summary>
public static class ClosedSurface
{
    /// <summary>Positions closer than this share of the mesh's size are the same point.</summary>
    private const float Weld = 1e-5f;

    // Many meshes are built separately with the same contents (every rounded box of one size); the answer is
    // kept by contents so that each shape is examined once. Cut pieces are all different: the table is emptied
    // when it gets this long rather than kept for ever.
    private const int MostRemembered = 4096;
    private static readonly Dictionary<ContentKey, bool> Answers = new();
    private static readonly object Gate = new();

    [ThreadStatic] private static int s_examined;

    /// <summary>How many meshes this thread has examined in full (not answered from the contents seen before).</summary>
    public static int ExaminedOnThisThread => s_examined;

    public static bool IsClosedOutward(Mesh mesh)
    {
        var key = ContentKey.Of(mesh);
        lock (Gate)
            if (Answers.TryGetValue(key, out var known)) return known;
        var closed = Examine(mesh);
        s_examined++;
        lock (Gate)
        {
            if (Answers.Count >= MostRemembered) Answers.Clear();
            Answers[key] = closed;
        }
        return closed;
    }

    private static bool Examine(Mesh mesh)
    {
        var pos = mesh.Vertices;
        if (pos.Length < 4 || mesh.SubMeshCount == 0) return false;
        var size = mesh.Bounds.Size;
        var cell = MathF.Max(size.X, MathF.Max(size.Y, size.Z)) * Weld;
        if (!(cell > 0f) || !float.IsFinite(cell)) return false;

        var ids = new int[pos.Length];
        var points = new Dictionary<(long, long, long), int>();
        for (var i = 0; i < pos.Length; i++)
        {
            var p = pos[i];
            var key = ((long)MathF.Round(p.X / cell), (long)MathF.Round(p.Y / cell), (long)MathF.Round(p.Z / cell));
            if (!points.TryGetValue(key, out var id)) points[key] = id = points.Count;
            ids[i] = id;
        }

        var edges = new Dictionary<long, int>();
        var volume = 0.0;
        for (var s = 0; s < mesh.SubMeshCount; s++)
        {
            var tris = mesh.GetTriangles(s);
            for (var t = 0; t + 2 < tris.Length; t += 3)
            {
                int a = tris[t], b = tris[t + 1], c = tris[t + 2];
                if ((uint)a >= (uint)pos.Length || (uint)b >= (uint)pos.Length || (uint)c >= (uint)pos.Length) return false;
                int ia = ids[a], ib = ids[b], ic = ids[c];
                // A triangle with two corners in one point has no area and hides nothing.
                if (ia == ib || ib == ic || ic == ia) continue;
                if (!Add(edges, ia, ib) || !Add(edges, ib, ic) || !Add(edges, ic, ia)) return false;
                volume += Vector3.Dot(pos[a], Vector3.Cross(pos[b], pos[c]));
            }
        }
        if (edges.Count == 0) return false;
        foreach (var key in edges.Keys)
        {
            var from = (int)(key >> 32);
            var to = (int)(key & 0xffffffff);
            if (!edges.ContainsKey(((long)to << 32) | (uint)from)) return false;
        }
        // Front faces outside: each corner cross product points out of the volume, so the signed volume is positive.
        return double.IsFinite(volume) && volume > 0.0;
    }

    // Each directed edge once: a second one means two faces wound the same way, or more than two faces.
    private static bool Add(Dictionary<long, int> edges, int from, int to) => edges.TryAdd(((long)from << 32) | (uint)to, 0);
}
