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
        var open = new List<int>(length);
        for (var k = 0; k < length; k++)
        {
            var back = -1;
            for (var i = open.Count - 1; i >= 0 && back < 0; i--)
                if (Close(x, y, open[i], k, near)) back = i;
            if (back < 0)
            {
                open.Add(k);
                continue;
            }
            if (!ClipLoop(x, y, open.GetRange(back, open.Count - back), near, result)) return false;
            open.RemoveRange(back + 1, open.Count - back - 1);
        }
        // The last point may also come back to the first.
        while (open.Count > 1 && Close(x, y, open[^1], open[0], near)) open.RemoveAt(open.Count - 1);
        return ClipLoop(x, y, open, near, result);
    }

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

    // Ear clipping of one loop that does not come back to any of its points.
    private static bool ClipLoop(double[] x, double[] y, List<int> loop, double near, KeenList<int> result)
    {
        var V = new List<int>(loop);
        if (V.Count < 3) return true;
        if (SignedArea(x, y, V) < 0.0) V.Reverse();
        var strict = true;
        var v = 0;
        var sinceLast = 0;
        while (V.Count > 3)
        {
            var nv = V.Count;
            var u = (v + nv - 1) % nv;
            var w = (v + 1) % nv;
            var kind = Corner(x, y, V[u], V[v], V[w], near);
            var clip = kind == CornerKind.Flat
                || (kind == CornerKind.Convex && !Blocked(x, y, V, u, v, w, near, strict));
            if (clip)
            {
                Emit(result, V[u], V[v], V[w]);
                V.RemoveAt(v);
                if (v >= V.Count) v = 0;
                sinceLast = 0;
                strict = true;
                continue;
            }
            v = (v + 1) % nv;
            if (++sinceLast < nv) continue;
            // A whole round without an ear: let points lying on an ear's rim (touching loops) pass, once.
            if (!strict) return false;
            strict = false;
            sinceLast = 0;
        }
        Emit(result, V[0], V[1], V[2]);
        return true;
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

    // Whether another remaining point lies in the ear (on its rim too, when strict); points at a corner's place
    // never block.
    private static bool Blocked(double[] x, double[] y, List<int> V, int u, int v, int w, double near, bool strict)
    {
        int a = V[u], b = V[v], c = V[w];
        for (var i = 0; i < V.Count; i++)
        {
            if (i == u || i == v || i == w) continue;
            var p = V[i];
            if (Close(x, y, p, a, near) || Close(x, y, p, b, near) || Close(x, y, p, c, near)) continue;
            var d0 = Side(x, y, a, b, p);
            var d1 = Side(x, y, b, c, p);
            var d2 = Side(x, y, c, a, p);
            if (strict ? d0 >= -near && d1 >= -near && d2 >= -near : d0 > near && d1 > near && d2 > near) return true;
        }
        return false;
    }

    // Distance of p from the line a→b, positive on its left.
    private static double Side(double[] x, double[] y, int a, int b, int p)
    {
        double ex = x[b] - x[a], ey = y[b] - y[a];
        var length = Math.Sqrt(ex * ex + ey * ey);
        if (length == 0.0) return 0.0;
        return (ex * (y[p] - y[a]) - ey * (x[p] - x[a])) / length;
    }

    private static double SignedArea(double[] x, double[] y, List<int> V)
    {
        var a = 0.0;
        for (int p = 0, q = V.Count - 1; p < V.Count; q = p++)
            a += x[V[q]] * y[V[p]] - x[V[p]] * y[V[q]];
        return a * 0.5;
    }
}
