using System.Numerics;

namespace Kivo.Game;

/// <summary>
/// Triangulates a cap outline that plain ear clipping gave up on: points in a line across an earlier cap,
/// points repeated where the plane runs through a vertex, loops touching at a point. Works in double precision
/// in the plane, splits the outline where it comes back to a point it passed, and clips corners that have no
/// area before real ears, so every outline point stays on the cap's rim (no point is dropped, which would open
/// a crack beside the side wall). Only the rare outlines the quick path cannot take come here.
/// </summary>
internal static class CapTriangulator
{
    // Points closer than this share of the outline's size are one point.
    private const double Coincident = 1e-7;
    // Rounding of a float coordinate, a few steps of its size.
    private const double Rounding = 1e-6;
    // A corner whose sine is below this is straight (or a spike): its triangle has no area to speak of.
    private const double Straight = 1e-6;

    /// <summary>
    /// Triangles over the loop <paramref name="loop"/> (indices into <paramref name="points"/>), as triples of
    /// positions in the loop, counter-clockwise seen along <paramref name="normal"/> (mirrored when
    /// <paramref name="mirror"/>). False when some part of the outline has no ear at all.
    /// </summary>
    public static bool Triangulate(Vector3[] points, int[] loop, int length, Vector3 normal, bool mirror, KeenList<int> result)
    {
        result.Count = 0;
        if (length < 3) return true;
        var (x, y, scale, reach) = Project(points, loop, length, normal, mirror);
        if (!(scale > 0.0) || !double.IsFinite(scale)) return false;
        // Cut points are floats: two made from different edges at one place differ by rounding, a few steps of
        // the coordinates' size, however small the outline is.
        var near = Math.Max(Coincident * scale, Rounding * reach);

        // Walk the outline; a point that comes back to one still open closes the run since then as its own loop.
        // Open points are filed in cells as wide as the closeness, so the one a point comes back to is found
        // among its own and the eight neighbouring cells.
        var open = new List<int>(length);
        var slot = new int[length];
        var cells = new Dictionary<(long, long), List<int>>();
        for (var k = 0; k < length; k++)
        {
            var (cx, cy) = CellOf(x[k], y[k], near);
            var back = -1;
            for (var dx = -1; dx <= 1; dx++)
            for (var dy = -1; dy <= 1; dy++)
            {
                if (!cells.TryGetValue((cx + dx, cy + dy), out var filed)) continue;
                foreach (var j in filed)
                    if (slot[j] > back && Close(x, y, j, k, near)) back = slot[j];
            }
            if (back < 0)
            {
                slot[k] = open.Count;
                open.Add(k);
                if (!cells.TryGetValue((cx, cy), out var own)) cells[(cx, cy)] = own = new List<int>(2);
                own.Add(k);
                continue;
            }
            slot[k] = -1;
            if (!ClipLoop(x, y, open.GetRange(back, open.Count - back), near, result)) return false;
            for (var i = back + 1; i < open.Count; i++) slot[open[i]] = -1;
            open.RemoveRange(back + 1, open.Count - back - 1);
        }
        // The last point may also come back to the first.
        while (open.Count > 1 && Close(x, y, open[^1], open[0], near)) open.RemoveAt(open.Count - 1);
        return ClipLoop(x, y, open, near, result);
    }

    // Coordinates are a bounded share of the outline's size over the closeness, so the cell numbers fit.
    private static (long, long) CellOf(double x, double y, double near) =>
        ((long)Math.Floor(x / near), (long)Math.Floor(y / near));

    private static (double[] x, double[] y, double scale, double reach) Project(Vector3[] points, int[] loop, int length, Vector3 normal, bool mirror)
    {
        // e1 × e2 = n, as the cap UVs are laid out.
        var n = Vector3.Normalize(normal);
        var helper = MathF.Abs(n.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY;
        var e1 = Vector3.Normalize(helper - Vector3.Dot(helper, n) * n);
        var e2 = Vector3.Cross(n, e1);
        var x = new double[length];
        var y = new double[length];
        double minX = double.MaxValue, minY = double.MaxValue, maxX = double.MinValue, maxY = double.MinValue, reach = 0.0;
        for (var k = 0; k < length; k++)
        {
            var p = points[loop[k]];
            reach = Math.Max(reach, Math.Max(Math.Abs(p.X), Math.Max(Math.Abs(p.Y), Math.Abs(p.Z))));
            x[k] = (double)p.X * e1.X + (double)p.Y * e1.Y + (double)p.Z * e1.Z;
            var v = (double)p.X * e2.X + (double)p.Y * e2.Y + (double)p.Z * e2.Z;
            y[k] = mirror ? -v : v;
            minX = Math.Min(minX, x[k]); maxX = Math.Max(maxX, x[k]);
            minY = Math.Min(minY, y[k]); maxY = Math.Max(maxY, y[k]);
        }
        return (x, y, Math.Max(maxX - minX, maxY - minY), reach);
    }

    private static bool Close(double[] x, double[] y, int a, int b, double near) =>
        Math.Abs(x[a] - x[b]) <= near && Math.Abs(y[a] - y[b]) <= near;

    // Ear clipping of one loop that does not come back to any of its points. The loop is a ring of links; only
    // corners that are not convex can lie inside an ear, so only they are tested against it, and a corner's kind
    // is worked out again only when a neighbour goes. Long outlines along an earlier cap are nearly all convex or
    // straight, so each ear costs a few tests rather than one per point.
    private static bool ClipLoop(double[] x, double[] y, List<int> loop, double near, KeenList<int> result)
    {
        var n = loop.Count;
        if (n < 3) return true;
        var P = loop.ToArray();
        if (SignedArea(x, y, P) < 0.0) Array.Reverse(P);
        var prev = new int[n];
        var next = new int[n];
        var kind = new CornerKind[n];
        var listed = new bool[n];
        var gone = new bool[n];
        var blockers = new BlockerGrid(x, y, P, near);
        for (var i = 0; i < n; i++)
        {
            prev[i] = i == 0 ? n - 1 : i - 1;
            next[i] = i == n - 1 ? 0 : i + 1;
        }
        for (var i = 0; i < n; i++) Reclassify(i);

        var left = n;
        var strict = true;
        var v = 0;
        var sinceLast = 0;
        while (left > 3)
        {
            int u = prev[v], w = next[v];
            var clip = kind[v] == CornerKind.Flat
                || (kind[v] == CornerKind.Convex && !Blocked(x, y, P, blockers, gone, kind, u, v, w, near, strict));
            if (clip)
            {
                Emit(result, P[u], P[v], P[w]);
                gone[v] = true;
                next[u] = w;
                prev[w] = u;
                left--;
                Reclassify(u);
                Reclassify(w);
                v = w;
                sinceLast = 0;
                strict = true;
                continue;
            }
            v = w;
            if (++sinceLast < left) continue;
            // A whole round without an ear: let points lying on an ear's rim (touching loops) pass, once.
            if (!strict) return false;
            strict = false;
            sinceLast = 0;
        }
        Emit(result, P[prev[v]], P[v], P[next[v]]);
        return true;

        void Reclassify(int i)
        {
            kind[i] = Corner(x, y, P[prev[i]], P[i], P[next[i]], near);
            if (kind[i] != CornerKind.Convex && !listed[i])
            {
                listed[i] = true;
                blockers.Add(i);
            }
        }
    }

    private static void Emit(KeenList<int> result, int a, int b, int c)
    {
        result.EnsureRoom(3);
        var at = result.Count;
        result.content[at] = a;
        result.content[at + 1] = b;
        result.content[at + 2] = c;
        result.Count = at + 3;
    }

    private enum CornerKind { Flat, Convex, Reflex }

    private static CornerKind Corner(double[] x, double[] y, int a, int b, int c, double near)
    {
        double ux = x[b] - x[a], uy = y[b] - y[a], wx = x[c] - x[b], wy = y[c] - y[b];
        var lu = Math.Sqrt(ux * ux + uy * uy);
        var lw = Math.Sqrt(wx * wx + wy * wy);
        if (lu <= near || lw <= near) return CornerKind.Flat;
        var cross = ux * wy - uy * wx;
        // Straight when the corner bends by less than rounding, in angle or in distance from the line past it.
        if (Math.Abs(cross) <= Straight * lu * lw) return CornerKind.Flat;
        double sx = x[c] - x[a], sy = y[c] - y[a];
        var span = Math.Sqrt(sx * sx + sy * sy);
        if (Math.Abs(cross) <= near * span) return CornerKind.Flat;
        return cross > 0.0 ? CornerKind.Convex : CornerKind.Reflex;
    }

    // Whether another remaining corner that is not convex lies in the ear (on its rim too, when strict); points
    // at a corner's place never block.
    private static bool Blocked(double[] x, double[] y, int[] P, BlockerGrid blockers, bool[] gone, CornerKind[] kind, int u, int v, int w, double near, bool strict)
    {
        int a = P[u], b = P[v], c = P[w];
        var e0 = Edge(x, y, a, b);
        var e1 = Edge(x, y, b, c);
        var e2 = Edge(x, y, c, a);
        var (gx0, gy0) = blockers.CellOf(Math.Min(x[a], Math.Min(x[b], x[c])) - near, Math.Min(y[a], Math.Min(y[b], y[c])) - near);
        var (gx1, gy1) = blockers.CellOf(Math.Max(x[a], Math.Max(x[b], x[c])) + near, Math.Max(y[a], Math.Max(y[b], y[c])) + near);
        for (var gx = gx0; gx <= gx1; gx++)
        for (var gy = gy0; gy <= gy1; gy++)
        {
            var filed = blockers.At(gx, gy);
            if (filed == null) continue;
            foreach (var i in filed)
            {
                if (gone[i] || kind[i] == CornerKind.Convex || i == u || i == v || i == w) continue;
                var p = P[i];
                if (Close(x, y, p, a, near) || Close(x, y, p, b, near) || Close(x, y, p, c, near)) continue;
                var d0 = Side(x, y, a, e0, p);
                var d1 = Side(x, y, b, e1, p);
                var d2 = Side(x, y, c, e2, p);
                if (strict ? d0 >= -near && d1 >= -near && d2 >= -near : d0 > near && d1 > near && d2 > near) return true;
            }
        }
        return false;
    }

    // The direction of a→b scaled to unit length (zero for no length).
    private static (double x, double y) Edge(double[] x, double[] y, int a, int b)
    {
        double ex = x[b] - x[a], ey = y[b] - y[a];
        var length = Math.Sqrt(ex * ex + ey * ey);
        return length == 0.0 ? (0.0, 0.0) : (ex / length, ey / length);
    }

    // Distance of p from the line through a along the unit direction e, positive on its left.
    private static double Side(double[] x, double[] y, int a, (double x, double y) e, int p) =>
        e.x * (y[p] - y[a]) - e.y * (x[p] - x[a]);

    private static double SignedArea(double[] x, double[] y, int[] V)
    {
        var a = 0.0;
        for (int p = 0, q = V.Length - 1; p < V.Length; q = p++)
            a += x[V[q]] * y[V[p]] - x[V[p]] * y[V[q]];
        return a * 0.5;
    }
}
