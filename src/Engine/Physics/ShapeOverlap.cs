using Transform = nkast.Aether.Physics2D.Common.Transform;
using Vector2 = System.Numerics.Vector2;

namespace Kivo.Engine;

/// <summary>
/// Whether two fixtures' outlines touch, without allocating. Radii count as the solver counts them: a circle's
/// radius and a polygon's skin are added to the gap between the cores, with the solver's small tolerance.
/// Most candidate pairs only share a broad-phase box, so the cheap rejections come first: the shapes' bounding
/// circles, then any edge normal that already shows a gap wider than the radii (separating axes).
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
        var bound = a.BoundRadius + b.BoundRadius + Tolerance + 1e-5f;
        if (Vector2.DistanceSquared(ToWorld(a.BoundCenter, xa), ToWorld(b.BoundCenter, xb)) > bound * bound) return false;
        if (a.IsCircle && b.IsCircle) return true; // the bounding circles are the circles
        if (a.Corners.Length > MaxCorners || b.Corners.Length > MaxCorners) return false;
        if (a.IsCircle) return CircleTouches(ToLocal(ToWorld(a.Center, xa), xb), b, reach);
        if (b.IsCircle) return CircleTouches(ToLocal(ToWorld(b.Center, xb), xa), a, reach);

        // Both polygons, each seen in the other's frame.
        Span<Vector2> bInA = stackalloc Vector2[MaxCorners];
        Span<Vector2> aInB = stackalloc Vector2[MaxCorners];
        for (var i = 0; i < b.Corners.Length; i++) bInA[i] = ToLocal(ToWorld(b.Corners[i], xb), xa);
        for (var i = 0; i < a.Corners.Length; i++) aInB[i] = ToLocal(ToWorld(a.Corners[i], xa), xb);
        var pb = bInA[..b.Corners.Length];
        var pa = aInB[..a.Corners.Length];
        var gap = MathF.Max(Separation(a, pb), Separation(b, pa));
        if (gap > reach) return false;
        if (gap <= 0f) return true;
        // Apart by less than the radii along every axis: the nearest corner-to-edge gap decides.
        var best = MathF.Min(CornerGapSquared(pb, a.Corners), CornerGapSquared(pa, b.Corners));
        return best < reach * reach;
    }

    private static Vector2 ToWorld(Vector2 v, in Transform xf) =>
        new(xf.q.R * v.X - xf.q.i * v.Y + xf.p.X, xf.q.i * v.X + xf.q.R * v.Y + xf.p.Y);

    private static Vector2 ToLocal(Vector2 w, in Transform xf)
    {
        var dx = w.X - xf.p.X;
        var dy = w.Y - xf.p.Y;
        return new Vector2(xf.q.R * dx + xf.q.i * dy, -xf.q.i * dx + xf.q.R * dy);
    }

    /// <summary>
    /// A circle's centre (in the polygon's frame) against a convex polygon: the edge the centre lies farthest
    /// outside of, then its face or one of its two corners, whichever is nearest.
    /// </summary>
    private static bool CircleTouches(Vector2 c, FixtureShape poly, float reach)
    {
        var v = poly.Corners;
        var n = poly.Normals;
        var best = float.NegativeInfinity;
        var edge = 0;
        for (var i = 0; i < v.Length; i++)
        {
            var s = Vector2.Dot(n[i], c - v[i]);
            if (s > reach) return false;
            if (s > best) { best = s; edge = i; }
        }
        if (best <= 0f) return true; // the centre is inside
        var v1 = v[edge];
        var v2 = v[(edge + 1) % v.Length];
        if (Vector2.Dot(c - v1, v2 - v1) <= 0f) return Vector2.DistanceSquared(c, v1) < reach * reach;
        if (Vector2.Dot(c - v2, v1 - v2) <= 0f) return Vector2.DistanceSquared(c, v2) < reach * reach;
        return best < reach;
    }

    /// <summary>The widest gap any edge of <paramref name="poly"/> shows to the other polygon's corners (negative when they overlap along every edge).</summary>
    private static float Separation(FixtureShape poly, ReadOnlySpan<Vector2> other)
    {
        var v = poly.Corners;
        var n = poly.Normals;
        var widest = float.NegativeInfinity;
        for (var i = 0; i < v.Length; i++)
        {
            var nearest = float.PositiveInfinity;
            for (var j = 0; j < other.Length; j++) nearest = MathF.Min(nearest, Vector2.Dot(n[i], other[j] - v[i]));
            widest = MathF.Max(widest, nearest);
        }
        return widest;
    }

    /// <summary>Smallest squared gap from one of <paramref name="corners"/> to an edge of the polygon <paramref name="poly"/> (same frame).</summary>
    private static float CornerGapSquared(ReadOnlySpan<Vector2> corners, Vector2[] poly)
    {
        var best = float.PositiveInfinity;
        for (var i = 0; i < poly.Length; i++)
        {
            var start = poly[i];
            var e = poly[(i + 1) % poly.Length] - start;
            var len2 = e.LengthSquared();
            for (var j = 0; j < corners.Length; j++)
            {
                var t = len2 > 0f ? Math.Clamp(Vector2.Dot(corners[j] - start, e) / len2, 0f, 1f) : 0f;
                best = MathF.Min(best, Vector2.DistanceSquared(corners[j], start + e * t));
            }
        }
        return best;
    }
}
