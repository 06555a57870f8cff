using System.Buffers;
using System.Numerics;

namespace Kivo.Game;

// Ear-clipping triangulation of a cap outline.
public sealed partial class KeenSlice
{
    // Below this many points the plain test of every remaining point (eight at a time) is cheaper than bucketing them.
    private const int EarGridThreshold = 400;

    /// <summary>Triangulates a simple polygon; <paramref name="result"/> receives index triples into the contour.</summary>
    public static bool triangulate(Vector2[] contour, out int[] result)
    {
        var list = new KeenList<int>(0);
        var ok = triangulate(contour, contour.Length, list);
        result = list.ToArray();
        return ok;
    }

    // Outlines of this many points with more corners that are not convex than below are tested point by point
    // in the bucket grid instead: the ring's test list would be long.
    private const int RingBlockersInLargeOutlines = 64;

    /// <summary>The first <paramref name="n"/> contour points; the triples go into <paramref name="result"/> (emptied first).</summary>
    public static bool triangulate(Vector2[] contour, int n, KeenList<int> result)
    {
        result.Count = 0;
        if (n < 3) return false;
        result.EnsureCapacity(3 * n - 6);
        var V = ArrayPool<int>.Shared.Rent(n);
        try
        {
            if (Area(contour, n) > 0f)
                for (var i = 0; i < n; i++) V[i] = i;
            else
                for (var i = 0; i < n; i++) V[i] = n - 1 - i;
            return clipsByRing(contour, V, n) ? EarRing.Clip(contour, V, n, result) : clipTestingEveryPoint(contour, V, n, result);
        }
        finally
        {
            ArrayPool<int>.Shared.Return(V);
        }
    }

    /// <summary>
    /// Whether the outline in counter-clockwise <paramref name="order"/> is clipped round the ring, testing ears
    /// only against corners that are not convex: it winds once round and, when long, has few such corners.
    /// Repeated points, spikes and outlines that wind twice are tested against every point.
    /// </summary>
    internal static bool clipsByRing(Vector2[] contour, int[] order, int n) =>
        EarRing.TurnsOnce(contour, order, n, out var notConvex) && (n < EarGridThreshold || notConvex <= RingBlockersInLargeOutlines);

    // Every ear tested against every remaining point (eight at a time, or through the bucket grid when long).
    private static bool clipTestingEveryPoint(Vector2[] contour, int[] V, int n, KeenList<int> result)
    {
        using var pts = new EarPoints(contour, V, n);
        using var grid = n >= EarGridThreshold ? EarGrid.TryCreate(contour, n) : null;
        var output = result.content;
        var nv = n;
        var count = 2 * nv;
        var m = 0;
        var v = nv - 1;
        while (nv > 2)
        {
            if (count <= 0) return false;
            count--;
            var u = v < nv ? v : 0;
            v = u + 1 < nv ? u + 1 : 0;
            var w = v + 1 < nv ? v + 1 : 0;
            var ear = grid != null ? grid.Snip(contour, u, v, w, nv, V, pts) : pts.IsEar(u, v, w, nv);
            if (!ear) continue;
            output[m] = V[u];
            output[m + 1] = V[v];
            output[m + 2] = V[w];
            m += 3;
            result.Count = m;
            grid?.Remove(V[v]);
            V.AsSpan(v + 1, nv - v - 1).CopyTo(V.AsSpan(v));
            pts.RemoveAt(v, nv);
            nv--;
            count = 2 * nv;
        }
        return true;
    }

    /// <summary>Signed area (shoelace); positive for counter-clockwise contours.</summary>
    public static float Area(Vector2[] contour) => Area(contour, contour.Length);

    public static float Area(Vector2[] contour, int n)
    {
        var a = 0f;
        for (int p = 0, q = n - 1; p < n; q = p++)
            a += contour[q].X * contour[p].Y - contour[p].X * contour[q].Y;
        return a * 0.5f;
    }

    /// <summary>Whether the corner u, v, w of the remaining polygon (first n entries of V) is an ear.</summary>
    public static bool Snip(Vector2[] contour, int u, int v, int w, int n, int[] V)
    {
        var A = contour[V[u]];
        var B = contour[V[v]];
        var C = contour[V[w]];
        if (!IsConvexCorner(A, B, C)) return false;
        for (var p = 0; p < n; p++)
        {
            if (p == u || p == v || p == w) continue;
            var P = contour[V[p]];
            if (InsideTriangle(A.X, A.Y, B.X, B.Y, C.X, C.Y, P.X, P.Y)) return false;
        }
        return true;
    }

    // Reflex and nearly degenerate corners are never ears.
    internal static bool IsConvexCorner(Vector2 A, Vector2 B, Vector2 C) =>
        !((B.X - A.X) * (C.Y - A.Y) - (B.Y - A.Y) * (C.X - A.X) < triangulationEpsilon);

    /// <summary>Whether P lies in the counter-clockwise triangle A, B, C; a point on an edge counts as inside.</summary>
    public static bool InsideTriangle(float Ax, float Ay, float Bx, float By, float Cx, float Cy, float Px, float Py)
    {
        var bCrossP = (Cx - Bx) * (Py - By) - (Cy - By) * (Px - Bx);
        if (!(bCrossP >= 0f)) return false;
        var aCrossP = (Bx - Ax) * (Py - Ay) - (By - Ay) * (Px - Ax);
        if (!(aCrossP >= 0f)) return false;
        var cCrossP = (Ax - Cx) * (Py - Cy) - (Ay - Cy) * (Px - Cx);
        return cCrossP >= 0f;
    }
}
