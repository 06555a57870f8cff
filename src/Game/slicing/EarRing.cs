using System.Numerics;

namespace Kivo.Game;

/// <summary>
/// Ear clipping round a ring of links that tests each candidate ear only against the remaining corners that are
/// not convex. In an outline that winds once round, a point inside an ear means a corner that is not convex lies
/// inside it too, so the answers are those of testing every point (short of rounding at points on an ear's rim,
/// where either answer gives a valid cap); the cost follows the reflex and straight corners (few in a food's
/// cross-section) instead of the outline's length, and no point is shifted along.
/// </summary>
internal static class EarRing
{
    /// <summary>
    /// Whether the outline, visited in <paramref name="order"/>, turns exactly once round counter-clockwise with
    /// no edge of no length and no corner that turns straight back; and how many of its corners are not convex.
    /// </summary>
    public static bool TurnsOnce(Vector2[] contour, int[] order, int n, out int notConvex)
    {
        notConvex = 0;
        // Turning is summed in "diamond angles" (four to a full turn, a monotone stand-in for the angle), so
        // each corner's turn costs one division; the sum is four times the turns round.
        var turns = 0.0;
        var previous = contour[order[n - 1]];
        var at = contour[order[0]];
        if (!Direction(at - previous, out var incoming)) return false;
        for (var k = 0; k < n; k++)
        {
            var ahead = contour[order[k + 1 < n ? k + 1 : 0]];
            if (!Direction(ahead - at, out var outgoing)) return false;
            var turn = outgoing - incoming;
            if (turn > 2f) turn -= 4f;
            else if (turn <= -2f) turn += 4f;
            if (turn == 2f) return false;
            turns += turn;
            if (!KeenSlice.IsConvexCorner(previous, at, ahead)) notConvex++;
            previous = at;
            at = ahead;
            incoming = outgoing;
        }
        return Math.Abs(turns - 4.0) < 0.5;
    }

    // The diamond angle of a direction, in [0, 4); false for no direction (or one that is not a number).
    private static bool Direction(Vector2 d, out float angle)
    {
        float x = d.X, y = d.Y;
        var sum = MathF.Abs(x) + MathF.Abs(y);
        if (!(sum > 0f) || !float.IsFinite(sum))
        {
            angle = 0f;
            return false;
        }
        if (y >= 0f) angle = x >= 0f ? y / sum : 1f - x / sum;
        else angle = x < 0f ? 2f - y / sum : 3f + x / sum;
        return true;
    }

    /// <summary>
    /// Clips ears in the order the shifting triangulation takes them (after an ear, the next try starts at its
    /// third corner; after a refusal, at its middle one), so the triangles and their order are the same. The
    /// triples go into <paramref name="result"/>; false when no ear is found in a whole round.
    /// </summary>
    public static bool Clip(Vector2[] contour, int[] order, int n, KeenList<int> result)
    {
        var b = EarRingBuffers.For(n);
        var points = b.points;
        var next = b.next;
        var prev = b.prev;
        var convex = b.convex;
        var listed = b.listed;
        var blockers = b.blockers;
        var keys = b.keys;
        for (var k = 0; k < n; k++)
        {
            points[k] = contour[order[k]];
            prev[k] = k == 0 ? n - 1 : k - 1;
            next[k] = k == n - 1 ? 0 : k + 1;
        }
        // The corners that are not convex, kept sorted by x so that an ear looks only at those across its own
        // width. A corner stays listed once listed (one that turned convex is passed over) and is listed when it
        // first turns reflex.
        var listedCount = 0;
        for (var k = 0; k < n; k++)
        {
            convex[k] = KeenSlice.IsConvexCorner(points[prev[k]], points[k], points[next[k]]);
            listed[k] = !convex[k];
            if (!convex[k]) blockers[listedCount++] = k;
        }
        for (var i = 0; i < listedCount; i++) keys[i] = points[blockers[i]].X;
        Array.Sort(keys, blockers, 0, listedCount);

        var output = result.content;
        var m = result.Count;
        var left = n;
        var count = 2 * left;
        var u = n - 1;
        while (left > 2)
        {
            if (count <= 0) return false;
            count--;
            var v = next[u];
            var w = next[v];
            if (!convex[v] || Blocked(points, u, v, w, convex, blockers, keys, listedCount))
            {
                u = v;
                continue;
            }
            output[m] = order[u];
            output[m + 1] = order[v];
            output[m + 2] = order[w];
            m += 3;
            result.Count = m;
            next[u] = w;
            prev[w] = u;
            left--;
            count = 2 * left;
            // A clipped corner is gone; counting it as convex keeps it out of every later test.
            convex[v] = true;
            reclassify(u, points, prev, next, convex, listed, blockers, keys, ref listedCount);
            reclassify(w, points, prev, next, convex, listed, blockers, keys, ref listedCount);
            u = w;
        }
        return true;
    }

    // A corner next to a clipped ear: convex again or not, and listed when it first turns reflex (kept in x order).
    private static void reclassify(int k, Vector2[] points, int[] prev, int[] next, bool[] convex, bool[] listed, int[] blockers, float[] keys, ref int listedCount)
    {
        convex[k] = KeenSlice.IsConvexCorner(points[prev[k]], points[k], points[next[k]]);
        if (convex[k] || listed[k]) return;
        listed[k] = true;
        var x = points[k].X;
        var at = listedCount++;
        for (; at > 0 && keys[at - 1] > x; at--)
        {
            blockers[at] = blockers[at - 1];
            keys[at] = keys[at - 1];
        }
        blockers[at] = k;
        keys[at] = x;
    }

    // Whether a remaining corner that is not convex lies in the ear u, v, w (on its rim counts). Only listed corners
    // within the ear's bounding box can: those across its width are found by halving the sorted list (keys holds
    // their x, in list order), and the rest of the box is checked before the exact test.
    private static bool Blocked(Vector2[] points, int u, int v, int w, bool[] convex, int[] blockers, float[] keys, int listedCount)
    {
        Vector2 A = points[u], B = points[v], C = points[w];
        var low = Vector2.Min(A, Vector2.Min(B, C));
        var high = Vector2.Max(A, Vector2.Max(B, C));
        int lo = 0, hi = listedCount;
        while (lo < hi)
        {
            var mid = (lo + hi) >> 1;
            if (keys[mid] < low.X) lo = mid + 1;
            else hi = mid;
        }
        for (var i = lo; i < listedCount && keys[i] <= high.X; i++)
        {
            var k = blockers[i];
            if (convex[k] || k == u || k == w) continue;
            var P = points[k];
            if (P.Y < low.Y || P.Y > high.Y) continue;
            if (KeenSlice.InsideTriangle(A.X, A.Y, B.X, B.Y, C.X, C.Y, P.X, P.Y)) return true;
        }
        return false;
    }
}
