using System.Numerics;

namespace Kivo.Companion;

/// <summary>Signed distance shapes for <see cref="SpriteCanvas"/> (negative inside).</summary>
public static class Shapes
{
    public static Func<Vector2, float> Circle(Vector2 c, float r) => p => Vector2.Distance(p, c) - r;

    public static Func<Vector2, float> Ellipse(Vector2 c, float rx, float ry) => p =>
    {
        var q = (p - c) / new Vector2(rx, ry);
        return (q.Length() - 1f) * MathF.Min(rx, ry);
    };

    /// <summary>A box centred on <paramref name="c"/> with half sizes <paramref name="half"/> and corner radius <paramref name="r"/>.</summary>
    public static Func<Vector2, float> RoundBox(Vector2 c, Vector2 half, float r) => p =>
    {
        var q = Vector2.Abs(p - c) - half + new Vector2(r);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - r;
    };

    /// <summary>A stroke from a to b with radius r (round ends).</summary>
    public static Func<Vector2, float> Capsule(Vector2 a, Vector2 b, float r) => p =>
    {
        var pa = p - a;
        var ba = b - a;
        var h = Math.Clamp(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba), 0f, 1f);
        return (pa - ba * h).Length() - r;
    };

    /// <summary>A closed polygon, corners in order, rounded by <paramref name="round"/>.</summary>
    public static Func<Vector2, float> Polygon(Vector2[] v, float round = 0f) => p =>
    {
        var d = Vector2.DistanceSquared(p, v[0]);
        var sign = 1f;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var b = w - e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f);
            d = MathF.Min(d, Vector2.Dot(b, b));
            var c1 = p.Y >= v[i].Y;
            var c2 = p.Y < v[j].Y;
            var c3 = e.X * w.Y > e.Y * w.X;
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) sign = -sign;
        }
        return sign * MathF.Sqrt(d) - round;
    };

    /// <summary>A gear: a ring of <paramref name="teeth"/> rounded teeth around a disc, with a hole.</summary>
    public static Func<Vector2, float> Gear(Vector2 c, float inner, float outer, int teeth, float hole) => p =>
    {
        var q = p - c;
        var r = q.Length();
        var a = MathF.Atan2(q.Y, q.X);
        // Tooth profile: flat tops over about 40 % of each pitch, sloped flanks.
        var t = MathF.Abs(((a / (2f * MathF.PI) * teeth) % 1f + 1f) % 1f - 0.5f) * 2f; // 0 at a tooth's middle, 1 between
        var edge = inner + (outer - inner) * Math.Clamp((0.75f - t) / 0.3f, 0f, 1f);
        var body = r - edge;
        return MathF.Max(body, hole - r);
    };

    public static Func<Vector2, float> Union(params Func<Vector2, float>[] shapes) => p =>
    {
        var d = float.MaxValue;
        foreach (var s in shapes) d = MathF.Min(d, s(p));
        return d;
    };

    public static Func<Vector2, float> Subtract(Func<Vector2, float> a, Func<Vector2, float> b) => p => MathF.Max(a(p), -b(p));
}
