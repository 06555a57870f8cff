using System.Numerics;
using Kivo.Engine;

namespace Kivo.Content;

/// <summary>
/// A 2-D shape for painting, given by its signed distance in pixels (negative inside) and the region
/// outside of which it is certainly empty. Edges are anti-aliased from the distance.
/// </summary>
public sealed class Shape
{
    private readonly Func<Vector2, float> _distance;

    public Shape(Func<Vector2, float> distance, Rect bounds)
    {
        _distance = distance;
        Bounds = bounds;
    }

    /// <summary>Where the shape may be inside (pixels, y up).</summary>
    public Rect Bounds { get; }

    public float Distance(Vector2 p) => _distance(p);

    public bool Contains(Vector2 p) => _distance(p) < 0f;

    public static Shape Circle(Vector2 center, float radius) =>
        new(p => Vector2.Distance(p, center) - radius, Box(center, new Vector2(radius)));

    /// <summary>An ellipse, turned by <paramref name="degrees"/> counter-clockwise.</summary>
    public static Shape Ellipse(Vector2 center, Vector2 radii, float degrees = 0f)
    {
        var rx = MathF.Max(radii.X, 1e-3f); var ry = MathF.Max(radii.Y, 1e-3f);
        var a = -degrees * MathF.PI / 180f;
        var c = MathF.Cos(a); var s = MathF.Sin(a);
        var r = MathF.Max(rx, ry);
        return new Shape(p =>
        {
            var d = p - center;
            var q = new Vector2(d.X * c - d.Y * s, d.X * s + d.Y * c);
            // A close approximation of the true distance that stays smooth (good enough for 1-pixel edges).
            var k0 = new Vector2(q.X / rx, q.Y / ry).Length();
            var k1 = new Vector2(q.X / (rx * rx), q.Y / (ry * ry)).Length();
            return k1 > 1e-8f ? k0 * (k0 - 1f) / k1 : -MathF.Min(rx, ry);
        }, Box(center, new Vector2(r)));
    }

    public static Shape Rectangle(Rect rect) => RoundedRect(rect, 0f);

    public static Shape RoundedRect(Rect rect, float radius)
    {
        var c = rect.Center;
        var half = rect.Size / 2f;
        radius = Math.Clamp(radius, 0f, MathF.Min(half.X, half.Y));
        return new Shape(p =>
        {
            var q = Vector2.Abs(p - c) - half + new Vector2(radius);
            return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
        }, rect);
    }

    /// <summary>
    /// A closed polygon (either winding; even-odd inside test). Distances are exact near the edge and capped
    /// a quarter of the shape's size (at least 32 pixels) away from it.
    /// </summary>
    public static Shape Polygon(IReadOnlyList<Vector2> points)
    {
        if (points.Count < 3) return new Shape(_ => float.MaxValue, default);
        var field = new PolygonField(points, closed: true);
        return new Shape(field.Signed, field.Bounds(0f));
    }

    /// <summary>A thick line with round ends.</summary>
    public static Shape Capsule(Vector2 a, Vector2 b, float radius)
    {
        var min = Vector2.Min(a, b) - new Vector2(radius);
        var max = Vector2.Max(a, b) + new Vector2(radius);
        return new Shape(p => Outline.SegmentDistance(p, a, b) - radius, new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y));
    }

    /// <summary>A thick open path with round joints and ends.</summary>
    public static Shape Path(IReadOnlyList<Vector2> points, float radius)
    {
        if (points.Count == 0) return new Shape(_ => float.MaxValue, default);
        if (points.Count == 1) return Circle(points[0], radius);
        var field = new PolygonField(points, closed: false);
        return new Shape(p => field.EdgeDistance(p) - radius, field.Bounds(radius));
    }

    /// <summary>A star or flower: <paramref name="points"/> tips between the two radii, rounded by the polygon edge.</summary>
    public static Shape Star(Vector2 center, int points, float outerRadius, float innerRadius, float degrees = 90f)
    {
        points = Math.Max(2, points);
        var pts = new Vector2[points * 2];
        for (var i = 0; i < pts.Length; i++)
        {
            var a = (degrees + 180f * i / points) * MathF.PI / 180f;
            var r = (i & 1) == 0 ? outerRadius : innerRadius;
            pts[i] = center + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        return Polygon(pts);
    }

    public Shape Union(Shape other) => new(p => MathF.Min(Distance(p), other.Distance(p)), Enclose(Bounds, other.Bounds));

    /// <summary>Union with rounded joins of about <paramref name="smoothness"/> pixels, for blobby shapes.</summary>
    public Shape SmoothUnion(Shape other, float smoothness)
    {
        var k = MathF.Max(1e-3f, smoothness);
        return new Shape(p =>
        {
            var a = Distance(p); var b = other.Distance(p);
            var h = Math.Clamp(0.5f + 0.5f * (b - a) / k, 0f, 1f);
            return b + (a - b) * h - k * h * (1f - h);
        }, Grow(Enclose(Bounds, other.Bounds), k));
    }

    public Shape Intersect(Shape other) => new(p => MathF.Max(Distance(p), other.Distance(p)), Overlap(Bounds, other.Bounds));

    public Shape Subtract(Shape other) => new(p => MathF.Max(Distance(p), -other.Distance(p)), Bounds);

    /// <summary>The shape grown (positive) or shrunk (negative) by <paramref name="pixels"/>.</summary>
    public Shape Offset(float pixels) => new(p => Distance(p) - pixels, Grow(Bounds, MathF.Max(0f, pixels)));

    /// <summary>The shape moved by <paramref name="delta"/> pixels.</summary>
    public Shape Moved(Vector2 delta) => new(p => Distance(p - delta), new Rect(Bounds.X + delta.X, Bounds.Y + delta.Y, Bounds.Width, Bounds.Height));

    private static Rect Box(Vector2 c, Vector2 half) => new(c.X - half.X, c.Y - half.Y, 2 * half.X, 2 * half.Y);

    private static Rect Grow(Rect r, float d) => new(r.X - d, r.Y - d, r.Width + 2 * d, r.Height + 2 * d);

    private static Rect Enclose(Rect a, Rect b)
    {
        var x0 = MathF.Min(a.XMin, b.XMin); var y0 = MathF.Min(a.YMin, b.YMin);
        return new Rect(x0, y0, MathF.Max(a.XMax, b.XMax) - x0, MathF.Max(a.YMax, b.YMax) - y0);
    }

    private static Rect Overlap(Rect a, Rect b)
    {
        var x0 = MathF.Max(a.XMin, b.XMin); var y0 = MathF.Max(a.YMin, b.YMin);
        return new Rect(x0, y0, MathF.Max(0f, MathF.Min(a.XMax, b.XMax) - x0), MathF.Max(0f, MathF.Min(a.YMax, b.YMax) - y0));
    }
}
