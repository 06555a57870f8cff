using Transform = nkast.Aether.Physics2D.Common.Transform;
using Vector2 = System.Numerics.Vector2;

namespace Kivo.Engine;

/// <summary>
/// Whether two fixtures' outlines touch, without allocating: circle/circle, circle/polygon and polygon/polygon
/// (separating axes, then the nearest corner-to-edge gap). Radii count as the solver counts them: a circle's
/// radius and a polygon's skin are added to the gap between the cores, with the solver's small tolerance.
/// </summary>
internal static class ShapeOverlap
{
    /// <summary>Polygons the solver accepts have at most this many corners.</summary>
    public const int MaxCorners = 8;

    // The solver's sensor test counts shapes whose gap (after radii) is under ten machine epsilons as touching.
    private const float Tolerance = 10f * 1.1920929E-07f;

    public static bool Touching(FixtureShape a, in Transform xa, FixtureShape b, in Transform xb)
    {
        if (a.IsEmpty || b.IsEmpty) return false;
        var reach = a.Radius + b.Radius + Tolerance;
        if (a.IsCircle && b.IsCircle)
            return Vector2.DistanceSquared(ToWorld(a.Center, xa), ToWorld(b.Center, xb)) < reach * reach;
        if (a.Corners.Length > MaxCorners || b.Corners.Length > MaxCorners) return false;
        Span<Vector2> pa = stackalloc Vector2[MaxCorners];
        Span<Vector2> pb = stackalloc Vector2[MaxCorners];
        if (a.IsCircle)
            return PointGapSquared(ToWorld(a.Center, xa), Place(b, xb, pb)) < reach * reach;
        if (b.IsCircle)
            return PointGapSquared(ToWorld(b.Center, xb), Place(a, xa, pa)) < reach * reach;
        var polyA = Place(a, xa, pa);
        var polyB = Place(b, xb, pb);
        if (!Separated(polyA, polyB) && !Separated(polyB, polyA)) return true;
        return MathF.Min(GapSquared(polyA, polyB), GapSquared(polyB, polyA)) < reach * reach;
    }

    private static Vector2 ToWorld(Vector2 v, in Transform xf) =>
        new(xf.q.R * v.X - xf.q.i * v.Y + xf.p.X, xf.q.i * v.X + xf.q.R * v.Y + xf.p.Y);

    private static ReadOnlySpan<Vector2> Place(FixtureShape s, in Transform xf, Span<Vector2> into)
    {
        var c = s.Corners;
        for (var i = 0; i < c.Length; i++) into[i] = ToWorld(c[i], xf);
        return into[..c.Length];
    }

    /// <summary>Some edge of <paramref name="a"/> (counter-clockwise) has all of <paramref name="b"/> strictly outside it.</summary>
    private static bool Separated(ReadOnlySpan<Vector2> a, ReadOnlySpan<Vector2> b)
    {
        for (var i = 0; i < a.Length; i++)
        {
            var v = a[i];
            var e = a[(i + 1) % a.Length] - v;
            var outside = true;
            for (var j = 0; j < b.Length && outside; j++)
                outside = e.X * (b[j].Y - v.Y) - e.Y * (b[j].X - v.X) < 0f;
            if (outside) return true;
        }
        return false;
    }

    /// <summary>Squared gap from a point to a convex polygon; 0 inside it.</summary>
    private static float PointGapSquared(Vector2 p, ReadOnlySpan<Vector2> poly)
    {
        var inside = true;
        var best = float.PositiveInfinity;
        for (var i = 0; i < poly.Length; i++)
        {
            var v = poly[i];
            var e = poly[(i + 1) % poly.Length] - v;
            if (e.X * (p.Y - v.Y) - e.Y * (p.X - v.X) < 0f) inside = false;
            best = MathF.Min(best, SegmentGapSquared(p, v, e));
        }
        return inside ? 0f : best;
    }

    /// <summary>Smallest squared gap from a corner of <paramref name="a"/> to an edge of <paramref name="b"/>.</summary>
    private static float GapSquared(ReadOnlySpan<Vector2> a, ReadOnlySpan<Vector2> b)
    {
        var best = float.PositiveInfinity;
        for (var i = 0; i < b.Length; i++)
        {
            var v = b[i];
            var e = b[(i + 1) % b.Length] - v;
            for (var j = 0; j < a.Length; j++) best = MathF.Min(best, SegmentGapSquared(a[j], v, e));
        }
        return best;
    }

    private static float SegmentGapSquared(Vector2 p, Vector2 start, Vector2 edge)
    {
        var len2 = edge.LengthSquared();
        var t = len2 > 0f ? Math.Clamp(Vector2.Dot(p - start, edge) / len2, 0f, 1f) : 0f;
        return Vector2.DistanceSquared(p, start + edge * t);
    }
}
