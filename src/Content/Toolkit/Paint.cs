using System.Numerics;
using Kivo.Engine;

namespace Kivo.Content;

/// <summary>What a shape is filled with: one colour, or a linear or radial gradient of colour stops (pixels, y up).</summary>
public readonly struct Paint
{
    private enum Kind { Solid, Linear, Radial }

    private readonly Kind _kind;
    private readonly Color _color;
    private readonly Vector2 _a;
    private readonly Vector2 _b;
    private readonly float _radius;
    private readonly (float T, Color C)[]? _stops;

    private Paint(Kind kind, Color color, Vector2 a, Vector2 b, float radius, (float, Color)[]? stops)
    {
        _kind = kind; _color = color; _a = a; _b = b; _radius = radius; _stops = stops;
    }

    public static implicit operator Paint(Color c) => Solid(c);

    public static Paint Solid(Color c) => new(Kind.Solid, c, default, default, 0, null);

    /// <summary>From <paramref name="c0"/> at <paramref name="p0"/> to <paramref name="c1"/> at <paramref name="p1"/>, clamped beyond.</summary>
    public static Paint Linear(Vector2 p0, Color c0, Vector2 p1, Color c1) => new(Kind.Linear, c0, p0, p1, 0, new[] { (0f, c0), (1f, c1) });

    /// <summary>A linear gradient with stops at fractions 0..1 of the way from p0 to p1.</summary>
    public static Paint Linear(Vector2 p0, Vector2 p1, params (float T, Color C)[] stops) => new(Kind.Linear, default, p0, p1, 0, Sorted(stops));

    /// <summary>From <paramref name="inner"/> at the centre to <paramref name="outer"/> at the radius.</summary>
    public static Paint Radial(Vector2 center, float radius, Color inner, Color outer) => new(Kind.Radial, inner, center, default, radius, new[] { (0f, inner), (1f, outer) });

    public static Paint Radial(Vector2 center, float radius, params (float T, Color C)[] stops) => new(Kind.Radial, default, center, default, radius, Sorted(stops));

    private static (float, Color)[] Sorted((float T, Color C)[] stops) =>
        stops.Length == 0 ? new[] { (0f, Color.White) } : stops.OrderBy(s => s.T).Select(s => (s.T, s.C)).ToArray();

    public Color At(Vector2 p)
    {
        switch (_kind)
        {
            case Kind.Solid: return _color;
            case Kind.Linear:
                {
                    var d = _b - _a;
                    var len2 = d.LengthSquared();
                    var t = len2 > 0 ? Vector2.Dot(p - _a, d) / len2 : 0f;
                    return Stop(t);
                }
            default:
                return Stop(_radius > 0 ? Vector2.Distance(p, _a) / _radius : 0f);
        }
    }

    private Color Stop(float t)
    {
        var s = _stops!;
        if (t <= s[0].T) return s[0].C;
        for (var i = 1; i < s.Length; i++)
        {
            if (t > s[i].T) continue;
            var span = s[i].T - s[i - 1].T;
            var f = span > 0 ? (t - s[i - 1].T) / span : 1f;
            // Smoothstep between stops hides the banding kinks of plain linear blends.
            f = f * f * (3f - 2f * f);
            return Color.Lerp(s[i - 1].C, s[i].C, f);
        }
        return s[^1].C;
    }
}
