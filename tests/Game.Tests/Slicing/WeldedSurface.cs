using System.Numerics;
using Kivo.Engine;

namespace Kivo.Game.Tests.Slicing;

/// <summary>
/// A mesh's triangles with their corners welded by position (points closer than a tolerance are one point):
/// which directed edges lack a partner running the other way, and the enclosed signed volume.
/// </summary>
public static class WeldedSurface
{
    /// <summary>
    /// Directed edges not met exactly as often as their reverse: a gap, or two faces wound the same way. Each edge
    /// is met once each way, or (where the weld joins two places of the cut closer than the tolerance, as at a
    /// corner a hair off the plane) twice each way, which closes as well.
    /// </summary>
    public static int OpenEdges(Mesh m, float tolerance = 1e-5f) => Open(m, tolerance).Count;

    /// <summary>The open directed edges as their ends' positions.</summary>
    public static List<(Vector3 from, Vector3 to, int count)> Open(Mesh m, float tolerance = 1e-5f)
    {
        var ids = Weld(m.Vertices, tolerance);
        var edges = new Dictionary<(int, int), int>();
        for (var s = 0; s < m.SubMeshCount; s++)
        {
            var t = m.GetTriangles(s);
            for (var i = 0; i + 2 < t.Length; i += 3)
            {
                int a = ids[t[i]], b = ids[t[i + 1]], c = ids[t[i + 2]];
                // Two corners in one point: no area, nothing to close.
                if (a == b || b == c || c == a) continue;
                foreach (var e in new[] { (a, b), (b, c), (c, a) }) edges[e] = edges.GetValueOrDefault(e) + 1;
            }
        }
        var first = new Vector3[m.Vertices.Length];
        for (var i = ids.Length - 1; i >= 0; i--) first[ids[i]] = m.Vertices[i];
        return edges.Where(e => e.Value != edges.GetValueOrDefault((e.Key.Item2, e.Key.Item1)))
            .Select(e => (first[e.Key.Item1], first[e.Key.Item2], e.Value)).ToList();
    }

    // Each point joins the first earlier point within the tolerance (found through cells as wide as it); with no
    // tolerance, points are one point when their coordinates are equal.
    private static int[] Weld(Vector3[] points, float tolerance)
    {
        var ids = new int[points.Length];
        if (tolerance <= 0f)
        {
            var exact = new Dictionary<Vector3, int>();
            for (var i = 0; i < points.Length; i++)
            {
                if (!exact.TryGetValue(points[i], out var id)) exact[points[i]] = id = exact.Count;
                ids[i] = id;
            }
            return ids;
        }
        var cells = new Dictionary<(long, long, long), List<int>>();
        var firsts = new List<Vector3>();
        for (var i = 0; i < points.Length; i++)
        {
            var p = points[i];
            var (cx, cy, cz) = ((long)MathF.Floor(p.X / tolerance), (long)MathF.Floor(p.Y / tolerance), (long)MathF.Floor(p.Z / tolerance));
            var id = -1;
            for (var x = -1; x <= 1 && id < 0; x++)
            for (var y = -1; y <= 1 && id < 0; y++)
            for (var z = -1; z <= 1 && id < 0; z++)
                if (cells.TryGetValue((cx + x, cy + y, cz + z), out var list))
                    foreach (var k in list)
                        if (Vector3.DistanceSquared(firsts[k], p) <= tolerance * tolerance) { id = k; break; }
            if (id < 0)
            {
                id = firsts.Count;
                firsts.Add(p);
                if (!cells.TryGetValue((cx, cy, cz), out var own)) cells[(cx, cy, cz)] = own = new List<int>();
                own.Add(id);
            }
            ids[i] = id;
        }
        return ids;
    }
}
