using System.Numerics;
using Kivo.Engine;
using Kivo.Game;

namespace Kivo.Content;

/// <summary>
/// Paints the gate's card: a soft cream card with a sky-blue rim, room for the title and the instruction,
/// and a picture of a hand with two fingers raised. Given a direction, green motion lines trail behind the
/// hand and blue arrow heads lead the way, so the picture alone tells a grown-up which way to swipe.
/// </summary>
public static class GateCardPainter
{
    private static readonly Color Card = new(1f, 0.98f, 0.93f);
    private static readonly Color Rim = new(0.36f, 0.66f, 0.93f);
    private static readonly Color Band = new(0.88f, 0.95f, 1f);
    private static readonly Color Skin = new(1f, 0.8f, 0.62f);
    private static readonly Color SkinShade = new(0.9f, 0.64f, 0.47f);
    private static readonly Color Streak = new(0.02f, 0.78f, 0.02f, 0.85f);
    private static readonly Color Arrow = new(0.18f, 0.42f, 0.78f);

    /// <summary>The directions a card is painted for, in the order <see cref="PaintSet"/> returns them after the plain card.</summary>
    public static readonly SwipeDirection[] Directions =
        { SwipeDirection.Right, SwipeDirection.Left, SwipeDirection.Up, SwipeDirection.Down };

    /// <summary>The picture band's centre and half size in top-down card pixels (scale 1 card is 300 × 200).</summary>
    public static Vector2 BandCenter(int scale) => new(150f * scale, 172f * scale);
    public static Vector2 BandHalf(int scale) => new(108f * scale, 20f * scale);

    /// <param name="scale">1, 2 or 4: the card is 300 × 200 pixels times this.</param>
    /// <param name="way">The direction the picture shows; None paints the hand alone.</param>
    public static Texture2D Paint(int scale, string name, SwipeDirection way = SwipeDirection.None)
    {
        var tex = new Texture2D(300 * scale, 200 * scale, name);
        PaintArea(tex, scale, way, 0, 0, tex.Width, tex.Height);
        tex.Apply();
        return tex;
    }

    /// <summary>
    /// The plain card and one per direction (<see cref="Directions"/>' order). The cards differ only inside
    /// the picture band, so the rest is painted once and copied.
    /// </summary>
    public static Texture2D[] PaintSet(int scale, string name, Func<SwipeDirection, string> nameFor)
    {
        var plain = Paint(scale, name);
        var set = new Texture2D[Directions.Length + 1];
        set[0] = plain;
        // The band's box in texture rows (bottom-up), with room for anti-aliased edges.
        var c = BandCenter(scale);
        var half = BandHalf(scale) + new Vector2(3f * scale);
        var x0 = (int)(c.X - half.X);
        var x1 = (int)MathF.Ceiling(c.X + half.X);
        var y0 = Math.Max(0, (int)(plain.Height - (c.Y + half.Y)));
        var y1 = Math.Min(plain.Height, (int)MathF.Ceiling(plain.Height - (c.Y - half.Y)));
        for (var i = 0; i < Directions.Length; i++)
        {
            var way = Directions[i];
            var tex = new Texture2D(plain.Width, plain.Height, nameFor(way));
            Array.Copy(plain.Pixels, tex.Pixels, plain.Pixels.Length);
            PaintArea(tex, scale, way, x0, y0, x1, y1);
            tex.Apply();
            set[i + 1] = tex;
        }
        return set;
    }

    private static void PaintArea(Texture2D tex, int scale, SwipeDirection way, int x0, int y0, int x1, int y1)
    {
        var w = tex.Width;
        var h = tex.Height;
        var px = tex.Pixels;
        float s = scale;
        var at = BandCenter(scale);
        for (var y = y0; y < y1; y++)
        {
            // Texture rows run bottom-up; draw in top-down card coordinates.
            var cy = h - 1 - y + 0.5f;
            for (var x = x0; x < x1; x++)
            {
                var p = new Vector2(x + 0.5f, cy);
                var c = Color.Clear;
                var outer = RoundedBox(p, new Vector2(w / 2f, h / 2f), new Vector2(w / 2f - 2 * s, h / 2f - 2 * s), 22 * s);
                c = Over(c, Rim, Coverage(outer));
                var inner = RoundedBox(p, new Vector2(w / 2f, h / 2f), new Vector2(w / 2f - 8 * s, h / 2f - 8 * s), 16 * s);
                c = Over(c, Card, Coverage(inner));
                // A pale band behind the picture.
                c = Over(c, Band, Coverage(RoundedBox(p, at, BandHalf(scale), 12 * s)));
                c = Picture(c, p, at, s, way);
                px[y * w + x] = c.ToColor32();
            }
        }
    }

    private static Color Picture(Color c, Vector2 p, Vector2 at, float s, SwipeDirection way)
    {
        switch (way)
        {
            case SwipeDirection.Right or SwipeDirection.Left:
            {
                // The hand leads a little; three lines trail straight behind it, two arrow heads lie ahead.
                var d = way == SwipeDirection.Right ? 1f : -1f;
                var hand = at + new Vector2(d * 8 * s, 0);
                for (var i = 0; i < 3; i++)
                {
                    var y = at.Y - 8 * s + i * 8 * s;
                    var near = hand.X - d * (24 + i * 3) * s;
                    var far = hand.X - d * (64 - i * 8) * s;
                    c = Over(c, Streak, Coverage(Segment(p, new Vector2(near, y), new Vector2(far, y)) - 2.2f * s));
                }
                for (var k = 0; k < 2; k++)
                    c = Chevron(c, p, new Vector2(hand.X + d * (36 + k * 12) * s, at.Y), new Vector2(d, 0), s);
                return Hand(c, p, hand, s);
            }
            case SwipeDirection.Up or SwipeDirection.Down:
            {
                // The band is too low for lines under or over the hand, so on each side of it a column of
                // lines trails from the far edge and an arrow head points the way at the near one.
                var d = way == SwipeDirection.Down ? 1f : -1f;
                foreach (var side in new[] { -1f, 1f })
                {
                    for (var i = 0; i < 3; i++)
                    {
                        var x = at.X + side * (26 + i * 8) * s;
                        var far = at.Y - d * 17 * s;
                        var near = at.Y + d * (2 - i * 3) * s;
                        c = Over(c, Streak, Coverage(Segment(p, new Vector2(x, far), new Vector2(x, near)) - 2.2f * s));
                    }
                    c = Chevron(c, p, new Vector2(at.X + side * 34 * s, at.Y + d * 11 * s), new Vector2(0, d), s);
                }
                return Hand(c, p, at, s);
            }
            default:
                return Hand(c, p, at, s);
        }
    }

    // An arrow head whose tip points along dir, its arms reaching back from the tip.
    private static Color Chevron(Color c, Vector2 p, Vector2 center, Vector2 dir, float s)
    {
        var n = new Vector2(-dir.Y, dir.X);
        var tip = center + dir * 5 * s;
        var back = center - dir * 5 * s;
        var arms = MathF.Min(Segment(p, tip, back + n * 9 * s), Segment(p, tip, back - n * 9 * s));
        return Over(c, Arrow, Coverage(arms - 2.2f * s));
    }

    private static Color Hand(Color c, Vector2 p, Vector2 at, float s)
    {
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
