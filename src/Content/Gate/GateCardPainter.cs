using System.Numerics;
using Kivo.Engine;

namespace Kivo.Content;

/// <summary>
/// Paints the gate's card: a soft cream card with a sky-blue rim, room for the title and the instruction,
/// and a picture of a hand with two fingers raised between two motion streaks.
/// </summary>
public static class GateCardPainter
{
    private static readonly Color Card = new(1f, 0.98f, 0.93f);
    private static readonly Color Rim = new(0.36f, 0.66f, 0.93f);
    private static readonly Color Band = new(0.88f, 0.95f, 1f);
    private static readonly Color Skin = new(1f, 0.8f, 0.62f);
    private static readonly Color SkinShade = new(0.9f, 0.64f, 0.47f);
    private static readonly Color Streak = new(0.02f, 0.78f, 0.02f, 0.85f);

    /// <param name="scale">1, 2 or 4: the card is 300 × 200 pixels times this.</param>
    public static Texture2D Paint(int scale, string name)
    {
        var w = 300 * scale;
        var h = 200 * scale;
        var tex = new Texture2D(w, h, name);
        var px = tex.Pixels;
        float s = scale;
        for (var y = 0; y < h; y++)
        {
            // Texture rows run bottom-up; draw in top-down card coordinates.
            var cy = h - 1 - y + 0.5f;
            for (var x = 0; x < w; x++)
            {
                var p = new Vector2(x + 0.5f, cy);
                var c = Color.Clear;
                var outer = RoundedBox(p, new Vector2(w / 2f, h / 2f), new Vector2(w / 2f - 2 * s, h / 2f - 2 * s), 22 * s);
                c = Over(c, Rim, Coverage(outer));
                var inner = RoundedBox(p, new Vector2(w / 2f, h / 2f), new Vector2(w / 2f - 8 * s, h / 2f - 8 * s), 16 * s);
                c = Over(c, Card, Coverage(inner));
                // A pale band behind the picture.
                var band = RoundedBox(p, new Vector2(w / 2f, h * 0.86f), new Vector2(w * 0.36f, h * 0.1f), 12 * s);
                c = Over(c, Band, Coverage(band));
                c = Hand(c, p, new Vector2(w / 2f, h * 0.86f), s);
                px[y * w + x] = c.ToColor32();
            }
        }
        tex.Apply();
        return tex;
    }

    private static Color Hand(Color c, Vector2 p, Vector2 at, float s)
    {
        // Motion streaks either side.
        foreach (var side in new[] { -1f, 1f })
            for (var i = 0; i < 3; i++)
            {
                var y = at.Y - 8 * s + i * 8 * s;
                var x0 = at.X + side * (30 + i * 2) * s;
                var x1 = at.X + side * (62 - i * 6) * s;
                c = Over(c, Streak, Coverage(Segment(p, new Vector2(x0, y), new Vector2(x1, y)) - 2.2f * s));
            }
        // Two raised fingers and a palm (card y grows downwards here).
        var palm = RoundedBox(p, at + new Vector2(0, 8 * s), new Vector2(13 * s, 9 * s), 7 * s);
        var f1 = Segment(p, at + new Vector2(-6 * s, 2 * s), at + new Vector2(-7 * s, -16 * s)) - 4.2f * s;
        var f2 = Segment(p, at + new Vector2(6 * s, 2 * s), at + new Vector2(7 * s, -16 * s)) - 4.2f * s;
        var hand = MathF.Min(palm, MathF.Min(f1, f2));
        c = Over(c, SkinShade, Coverage(hand - 1.4f * s));
        c = Over(c, Skin, Coverage(hand));
        return c;
    }

    private static float RoundedBox(Vector2 p, Vector2 center, Vector2 half, float radius)
    {
        var q = Vector2.Abs(p - center) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    private static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var pa = p - a;
        var ba = b - a;
        var t = Math.Clamp(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba), 0f, 1f);
        return (pa - ba * t).Length();
    }

    // Signed distance → anti-aliased coverage over about one pixel.
    private static float Coverage(float d) => Math.Clamp(0.5f - d, 0f, 1f);

    private static Color Over(Color under, Color over, float coverage)
    {
        var a = over.A * coverage;
        if (a <= 0f) return under;
        var outA = a + under.A * (1 - a);
        if (outA <= 0f) return Color.Clear;
        return new Color(
            (over.R * a + under.R * under.A * (1 - a)) / outA,
            (over.G * a + under.G * under.A * (1 - a)) / outA,
            (over.B * a + under.B * under.A * (1 - a)) / outA,
            outA);
    }
}
