using System.Numerics;
using Kivo.Engine;

namespace Kivo.Content;

/// <summary>
/// The game's name painted as fat, rounded strokes: each letter is a few lines and arcs with round ends in a
/// box one unit high (lower-case letters reach 0.6), drawn thick with a white rim and a soft shadow.
/// </summary>
public static class TitleLetters
{
    /// <summary>Pixels per unit of letter height.</summary>
    public const float PixelsPerUnit = 110f;

    /// <summary>Pixels around the glyph box, room for the stroke, rim and shadow.</summary>
    public const int Margin = 30;

    private const float StrokeRadius = 15f;
    private const float RimWidth = 8f;
    private static readonly Color Rim = Color.White;
    private static readonly Color Drop = new(0.35f, 0.18f, 0.1f, 0.35f);
    private static readonly Vector2 FromTopLeft = new(-1f, 1f);

    /// <summary>The bright letter colours, taken in turn.</summary>
    public static readonly Color[] Colours =
    {
        new(1f, 0.33f, 0.35f), new(1f, 0.6f, 0.15f), new(1f, 0.8f, 0.1f), new(0.35f, 0.78f, 0.3f),
        new(0.2f, 0.62f, 1f), new(0.62f, 0.42f, 0.95f), new(1f, 0.45f, 0.7f),
    };

    /// <summary>Width of a glyph's box in units of letter height (a stem alone is 0 wide).</summary>
    public static float Width(char letter) => letter switch
    {
        'K' => 0.62f,
        'i' => 0f,
        'v' => 0.56f,
        'o' => 0.6f,
        't' => 0.4f,
        'c' => 0.56f,
        'h' => 0.54f,
        'e' => 0.6f,
        'n' => 0.54f,
        _ => 0.5f,
    };

    /// <summary>Whether the painter knows the letter (others come out as a round blob).</summary>
    public static bool Knows(char letter) => "Kivotchen".Contains(letter);

    /// <summary>Canvas size in pixels for a letter.</summary>
    public static (int Width, int Height) CanvasSize(char letter) =>
        ((int)MathF.Ceiling(Width(letter) * PixelsPerUnit) + 2 * Margin, (int)MathF.Ceiling(PixelsPerUnit) + 2 * Margin);

    public static Texture2D Paint(char letter, Color colour)
    {
        var (w, h) = CanvasSize(letter);
        var c = new PaintCanvas(w, h, new Color(1f, 1f, 1f, 0f));
        var shape = Glyph(letter);
        c.Fill(shape.Offset(RimWidth).Moved(new Vector2(4f, -7f)), Drop, 5f);
        c.Fill(shape.Offset(RimWidth), Rim);
        c.Fill(shape, colour);
        c.Shade(shape, FromTopLeft, 9f, new Color(0.25f, 0.05f, 0.15f, 0.3f), new Color(1f, 1f, 1f, 0.45f));
        return c.ToTexture("Title Letter " + letter);
    }

    /// <summary>The letter's strokes as one shape in canvas pixels.</summary>
    public static Shape Glyph(char letter)
    {
        var strokes = Strokes(letter);
        Shape? all = null;
        foreach (var s in strokes)
        {
            var pts = s.Select(ToPixels).ToArray();
            var part = pts.Length == 1 ? Shape.Circle(pts[0], StrokeRadius * 1.15f) : Shape.Path(pts, StrokeRadius);
            all = all == null ? part : all.Union(part);
        }
        return all!;
    }

    private static Vector2 ToPixels(Vector2 unit) => new(Margin + unit.X * PixelsPerUnit, Margin + unit.Y * PixelsPerUnit);

    /// <summary>Polylines in glyph units; a single point is a dot.</summary>
    private static List<Vector2[]> Strokes(char letter)
    {
        var v = new List<Vector2[]>();
        switch (letter)
        {
            case 'K':
                v.Add(new[] { P(0f, 0f), P(0f, 1f) });
                v.Add(new[] { P(0.6f, 1f), P(0.04f, 0.44f) });
                v.Add(new[] { P(0.2f, 0.6f), P(0.62f, 0f) });
                break;
            case 'i':
                v.Add(new[] { P(0f, 0f), P(0f, 0.58f) });
                v.Add(new[] { P(0f, 0.9f) });
                break;
            case 'v':
                v.Add(new[] { P(0f, 0.6f), P(0.28f, 0f), P(0.56f, 0.6f) });
                break;
            case 'o':
                v.Add(Arc(new Vector2(0.3f, 0.3f), 0.3f, 0f, 360f));
                break;
            case 't':
                v.Add(Join(new[] { P(0.14f, 0.92f), P(0.14f, 0.16f) }, Arc(new Vector2(0.3f, 0.16f), 0.16f, 180f, 290f)));
                v.Add(new[] { P(0f, 0.6f), P(0.38f, 0.6f) });
                break;
            case 'c':
                v.Add(Arc(new Vector2(0.3f, 0.3f), 0.3f, 40f, 320f));
                break;
            case 'h':
                v.Add(new[] { P(0f, 0f), P(0f, 1f) });
                v.Add(Join(Arc(new Vector2(0.27f, 0.33f), 0.27f, 180f, 0f), new[] { P(0.54f, 0f) }));
                break;
            case 'n':
                v.Add(new[] { P(0f, 0f), P(0f, 0.6f) });
                v.Add(Join(Arc(new Vector2(0.27f, 0.33f), 0.27f, 180f, 0f), new[] { P(0.54f, 0f) }));
                break;
            case 'e':
                v.Add(Join(new[] { P(0.02f, 0.3f), P(0.6f, 0.3f) }, Arc(new Vector2(0.3f, 0.3f), 0.3f, 0f, 310f)));
                break;
            default:
                v.Add(new[] { P(0.25f, 0.3f) });
                break;
        }
        return v;
    }

    private static Vector2 P(float x, float y) => new(x, y);

    /// <summary>An arc from one angle to another (degrees, counter-clockwise when the end is larger).</summary>
    private static Vector2[] Arc(Vector2 centre, float radius, float fromDegrees, float toDegrees)
    {
        var steps = Math.Max(6, (int)(MathF.Abs(toDegrees - fromDegrees) / 10f));
        var pts = new Vector2[steps + 1];
        for (var i = 0; i <= steps; i++)
        {
            var a = (fromDegrees + (toDegrees - fromDegrees) * i / steps) * MathF.PI / 180f;
            pts[i] = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
        }
        return pts;
    }

    private static Vector2[] Join(Vector2[] a, Vector2[] b) => a.Concat(b).ToArray();
}
