/*
 * Builds, measures and alters closed 2-D point loops, where the last point joins back to the first
 * without being repeated. Generators such as the ellipse and rounded rectangle run
 * counter-clockwise, and the signed area tells the direction of a loop so that it can be reversed
 * when needed. Resampling relies on the perimeter to space its points, and edge distance reduces
 * to a point-to-segment test. Nothing is kept between calls, and results are new arrays, so
 * callers' lists stay unchanged.
 */
using System.Numerics;
using Kivo.Engine;

namespace Kivo.Content;

/// <summary>2-D outlines (x right, y up) for extruded shapes and painted pictures.</summary>
public static class Outline
{
    /// <summary>
    /// A smooth closed curve through the control points (centripetal Catmull-Rom, which never loops or
    /// overshoots into cusps), <paramref name="samplesPerSegment"/> points per span.
    /// </summary>
    public static Vector2[] Smooth(IReadOnlyList<Vector2> controlPoints, int samplesPerSegment = 8, bool closed = true)
    {
        var n = controlPoints.Count;
        // Too few points for a curve, or no samples asked for, gives back a copy of the control
        // points.
        if (n < 3 || samplesPerSegment < 1) return controlPoints.ToArray();
        samplesPerSegment = Math.Max(1, samplesPerSegment);
        var result = new List<Vector2>(n * samplesPerSegment + 1);
        var spans = closed ? n : n - 1;
        // Closed curves wrap the index, so P(-1) is the last point. Open ones reflect the
        // neighbour through the end point, giving the first and last spans the outer control point
        // they need.
        Vector2 P(int i) => closed ? controlPoints[((i % n) + n) % n]
            : i < 0 ? 2 * controlPoints[0] - controlPoints[1]
            : i >= n ? 2 * controlPoints[n - 1] - controlPoints[n - 2]
            : controlPoints[i];
        for (var s = 0; s < spans; s++)
        {
            var p0 = P(s - 1); var p1 = P(s); var p2 = P(s + 1); var p3 = P(s + 2);
            // The fraction stops short of 1 because the next span starts on that point; adding it
            // here would duplicate it. Four control points at 8 samples give 32 points closed, or
            // 25 open with the final point added below.
            for (var k = 0; k < samplesPerSegment; k++)
                result.Add(CentripetalPoint(p0, p1, p2, p3, k / (float)samplesPerSegment));
        }
        if (!closed) result.Add(controlPoints[n - 1]);
        return result.ToArray();
    }

    /// <summary>
    /// Runs from p1 at u = 0 to p2 at u = 1 by repeated linear blends between knots; p0 and p3 only
    /// shape the tangents.
    /// </summary>
    private static Vector2 CentripetalPoint(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, float u)
    {
        // Knots are spaced by the square root of distance. The 1e-4 floor keeps them strictly
        // increasing, so coincident control points don't divide by zero below.
        static float Knot(float t, Vector2 a, Vector2 b) => t + MathF.Max(1e-4f, MathF.Sqrt(Vector2.Distance(a, b)));
        const float t0 = 0f;
        var t1 = Knot(t0, p0, p1);
        var t2 = Knot(t1, p1, p2);
        var t3 = Knot(t2, p2, p3);
        var t = t1 + (t2 - t1) * u;
        var a1 = (t1 - t) / (t1 - t0) * p0 + (t - t0) / (t1 - t0) * p1;
        var a2 = (t2 - t) / (t2 - t1) * p1 + (t - t1) / (t2 - t1) * p2;
        var a3 = (t3 - t) / (t3 - t2) * p2 + (t - t2) / (t3 - t2) * p3;
        var b1 = (t2 - t) / (t2 - t0) * a1 + (t - t0) / (t2 - t0) * a2;
        var b2 = (t3 - t) / (t3 - t1) * a2 + (t - t1) / (t3 - t1) * a3;
        return (t2 - t) / (t2 - t1) * b1 + (t - t1) / (t2 - t1) * b2;
    }

    /// <summary>An ellipse (a circle when the radii match), counter-clockwise, starting on the +x side.</summary>
    public static Vector2[] Ellipse(Vector2 center, Vector2 radii, int segments = 48)
    {
        segments = Math.Max(3, segments);
        var pts = new Vector2[segments];
        for (var i = 0; i < segments; i++)
        {
            var a = MathF.Tau * i / segments;
            pts[i] = center + new Vector2(MathF.Cos(a) * radii.X, MathF.Sin(a) * radii.Y);
        }
        return pts;
    }

    public static Vector2[] Circle(Vector2 center, float radius, int segments = 48) => Ellipse(center, new Vector2(radius), segments);

    /// <summary>A rectangle with rounded corners, counter-clockwise.</summary>
    public static Vector2[] RoundedRect(Vector2 center, Vector2 size, float radius, int cornerSegments = 6)
    {
        var half = size / 2f;
        // Size must not be negative, since Math.Clamp throws when its maximum is below its
        // minimum. At the largest radius neighbouring arcs meet, so a 4 × 2 rectangle with radius
        // 1 lists (2, 0) from its centre twice.
        radius = Math.Clamp(radius, 0f, MathF.Min(half.X, half.Y));
        cornerSegments = Math.Max(1, cornerSegments);
        var inner = half - new Vector2(radius);
        var pts = new List<Vector2>();
        var corners = new[] { new Vector2(inner.X, -inner.Y), new Vector2(inner.X, inner.Y), new Vector2(-inner.X, inner.Y), new Vector2(-inner.X, -inner.Y) };
        for (var c = 0; c < 4; c++)
        {
            // Corners go bottom right, top right, top left, bottom left, each sweeping 90° from
            // −90° + 90° × c, which keeps the loop counter-clockwise.
            var start = -MathF.PI / 2 + c * MathF.PI / 2;
            for (var k = 0; k <= cornerSegments; k++)
            {
                // Without rounding, all points of an arc coincide, so one per corner is kept.
                if (radius <= 0 && k > 0) break;
                var a = start + MathF.PI / 2 * k / cornerSegments;
                pts.Add(center + corners[c] + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius);
            }
        }
        return pts.ToArray();
    }

    /// <summary>Twice the signed area: positive for counter-clockwise outlines.</summary>
    public static float SignedArea(IReadOnlyList<Vector2> pts)
    {
        var a = 0f;
        // j trails i and starts at the last point, so the closing edge is included. The sum is
        // halved on return: a counter-clockwise unit square gives 1.
        for (int i = 0, j = pts.Count - 1; i < pts.Count; j = i++) a += pts[j].X * pts[i].Y - pts[i].X * pts[j].Y;
        return a / 2f;
    }

    /// <summary>The points in counter-clockwise order (a copy).</summary>
    public static Vector2[] CounterClockwise(IReadOnlyList<Vector2> pts)
    {
        var a = pts.ToArray();
        // Reversing also moves the starting point to the old last one. A zero area leaves the
        // order alone.
        if (SignedArea(a) < 0) Array.Reverse(a);
        return a;
    }

    public static Rect Bounds(IReadOnlyList<Vector2> pts)
    {
        // Without this, the untouched min and max sentinels would produce a meaningless rectangle.
        if (pts.Count == 0) return default;
        var min = new Vector2(float.MaxValue); var max = new Vector2(float.MinValue);
        foreach (var p in pts) { min = Vector2.Min(min, p); max = Vector2.Max(max, p); }
        return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    public static float Perimeter(IReadOnlyList<Vector2> pts, bool closed = true)
    {
        var len = 0f;
        for (var i = 1; i < pts.Count; i++) len += Vector2.Distance(pts[i - 1], pts[i]);
        // Two points count their edge twice, there and back.
        if (closed && pts.Count > 1) len += Vector2.Distance(pts[^1], pts[0]);
        return len;
    }

    /// <summary>Evenly spaced points along the closed outline, <paramref name="count"/> of them.</summary>
    public static Vector2[] Resample(IReadOnlyList<Vector2> pts, int count)
    {
        count = Math.Max(3, count);
        var n = pts.Count;
        // A shorter input comes back as it is, so the result can hold fewer than count points.
        if (n < 2) return pts.ToArray();
        var total = Perimeter(pts);
        var result = new Vector2[count];
        var step = total / count;
        var seg = 0;
        var segStart = 0f;
        var segLen = Vector2.Distance(pts[0], pts[1 % n]);
        for (var k = 0; k < count; k++)
        {
            var d = k * step;
            // Distances only grow, so the walk never restarts. Stopping at n - 1, the closing
            // edge, keeps rounding in the running sums from stepping past the end. On a unit
            // square with count 8, k = 3 gives d = 1.5, halfway along edge 1.
            while (segStart + segLen < d && seg < n - 1)
            {
                segStart += segLen;
                seg++;
                segLen = Vector2.Distance(pts[seg], pts[(seg + 1) % n]);
            }
            var t = segLen > 0 ? Math.Clamp((d - segStart) / segLen, 0f, 1f) : 0f;
            result[k] = Vector2.Lerp(pts[seg], pts[(seg + 1) % n], t);
        }
        return result;
    }

    /// <summary>Even-odd point-in-polygon test.</summary>
    public static bool Contains(IReadOnlyList<Vector2> pts, Vector2 p)
    {
        var inside = false;
        for (int i = 0, j = pts.Count - 1; i < pts.Count; j = i++)
        {
            var a = pts[i]; var b = pts[j];
            // Each crossing to the right of p flips the result. The one-sided comparison counts a
            // shared vertex once and skips horizontal edges, so the division never sees zero
            // height.
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }

    /// <summary>Distance from a point to the nearest edge of the closed outline.</summary>
    public static float DistanceToEdge(IReadOnlyList<Vector2> pts, Vector2 p)
    {
        // The distance is unsigned, inside or out, and stays at float.MaxValue for an empty
        // outline.
        var best = float.MaxValue;
        for (int i = 0, j = pts.Count - 1; i < pts.Count; j = i++)
            best = MathF.Min(best, SegmentDistance(p, pts[j], pts[i]));
        return best;
    }

    internal static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var len2 = ab.LengthSquared();
        // Clamping the projection makes points beyond either end measure to that end; a
        // zero-length segment measures to a.
        var t = len2 > 0 ? Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
        return Vector2.Distance(p, a + ab * t);
    }

    /// <summary>Copies of the points mirrored about x = <paramref name="axisX"/>; useful to draw symmetric shapes by halves.</summary>
    public static Vector2[] MirrorX(IReadOnlyList<Vector2> pts, float axisX = 0f) =>
        pts.Select(p => new Vector2(2 * axisX - p.X, p.Y)).ToArray();

    /// <summary>Points transformed by scale, then rotation (degrees, counter-clockwise), then offset.</summary>
    public static Vector2[] Transform(IReadOnlyList<Vector2> pts, Vector2 scale, float degrees, Vector2 offset)
    {
        var r = degrees * MathF.PI / 180f;
        var c = MathF.Cos(r); var s = MathF.Sin(r);
        return pts.Select(p =>
        {
            var q = p * scale;
            // The order matters: (1, 0) scaled by (2, 1), turned 90° and offset by (0, 5) lands on
            // (0, 7). A negative scale on just one axis reverses the winding.
            return new Vector2(q.X * c - q.Y * s, q.X * s + q.Y * c) + offset;
        }).ToArray();
    }
}
