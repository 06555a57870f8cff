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

    private static readonly HashSet<ContentKey> Examining = new();

    public static bool IsClosedOutward(Mesh mesh)
    {
        var key = ContentKey.Of(mesh);
        if (TryAnswer(key, out var known)) return known;
        var closed = Examine(mesh.Vertices, Triangles(mesh), mesh.Bounds.Size);
        s_examined++;
        Remember(key, closed);
        return closed;
    }

    /// <summary>The answer for a shape examined before.</summary>
    public static bool TryAnswer(ContentKey key, out bool closed)
    {
        lock (Gate) return Answers.TryGetValue(key, out closed);
    }

    /// <summary>
    /// Examines the mesh's present contents on a worker (once per shape), for <see cref="TryAnswer"/> to give
    /// later. The mesh's arrays are taken now: setting new contents gives the mesh new arrays, so the worker
    /// reads exactly the shape the key was made from.
    /// </summary>
    public static Task ExamineOnWorker(ContentKey key, Mesh mesh)
    {
        lock (Gate)
            if (Answers.ContainsKey(key) || !Examining.Add(key)) return Task.CompletedTask;
        var positions = mesh.Vertices;
        var triangles = Triangles(mesh);
        var size = mesh.Bounds.Size;
        return Task.Run(() =>
        {
            var closed = false;
            try { closed = Examine(positions, triangles, size); }
            finally
            {
                Remember(key, closed);
                lock (Gate) Examining.Remove(key);
            }
        });
    }

    private static void Remember(ContentKey key, bool closed)
    {
        lock (Gate)
        {
            if (Answers.Count >= MostRemembered) Answers.Clear();
            Answers[key] = closed;
        }
    }

    private static int[][] Triangles(Mesh mesh)
    {
        var t = new int[mesh.SubMeshCount][];
        for (var s = 0; s < t.Length; s++) t[s] = mesh.GetTriangles(s);
        return t;
    }

    private static bool Examine(Vector3[] pos, int[][] triangles, Vector3 size)
    {
        if (pos.Length < 4 || triangles.Length == 0) return false;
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
        foreach (var tris in triangles)
        {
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
