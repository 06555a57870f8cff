using System.Numerics;
using Kivo.Engine;

namespace Kivo.Content;

/// <summary>Painted pictures for the demo: food skins, a striped cloth, three numbered sheets, an icon.</summary>
public static class DemoTextures
{
    private static Color Hex(string h) => Color.TryParseHex(h, out var c) ? c : Color.White;

    /// <summary>A fruit skin for a flat front: radial shading, freckles and a soft highlight.</summary>
    public static Texture2D Skin(string name, string light, string dark, string freckles, int seed)
    {
        var c = new PaintCanvas(128, 128, Hex(light));
        c.Fill(Paint.Radial(new Vector2(50, 78), 100, Hex(light), Hex(dark)));
        c.Speckle(Shape.Circle(c.Center, 60), 40, 1.2f, 2.6f, Hex(freckles), seed, margin: 4);
        c.Glow(new Vector2(44, 88), new Vector2(18, 12), new Color(1, 1, 1, 0.35f), 30f);
        return c.ToTexture(name);
    }

    /// <summary>A skin wrapped round a ball: shaded from top to bottom only, so it meets itself without a seam.</summary>
    public static Texture2D BallSkin(string name, string light, string dark, string freckles, int seed)
    {
        var c = new PaintCanvas(128, 64, Hex(light));
        c.Fill(Paint.Linear(new Vector2(0, 64), Hex(light), new Vector2(0, 0), Hex(dark)));
        c.Speckle(Shape.Rectangle(new Rect(6, 10, 116, 44)), 30, 1.0f, 2.0f, Hex(freckles), seed);
        var t = c.ToTexture(name);
        t.Wrap = WrapMode.Repeat;
        return t;
    }

    public static Texture2D Carrot()
    {
        var c = new PaintCanvas(128, 128, Hex("#FF8A1F"));
        c.Fill(Paint.Linear(new Vector2(0, 0), Hex("#F06A10"), new Vector2(128, 0), Hex("#FFA040")));
        c.Stripes(Shape.Rectangle(new Rect(0, 0, 128, 128)), 12f, 22f, 2.5f, Hex("#D8580C"));
        return c.ToTexture("Demo Carrot");
    }

    public static Texture2D Cloth()
    {
        var c = new PaintCanvas(64, 64, Hex("#FFF4E0"));
        c.Stripes(Shape.Rectangle(new Rect(0, 0, 64, 64)), 0f, 16f, 8f, Hex("#FF9FB2"));
        c.Stripes(Shape.Rectangle(new Rect(0, 0, 64, 64)), 90f, 16f, 8f, new Color(1f, 0.45f, 0.55f, 0.5f));
        var t = c.ToTexture("Demo Cloth");
        t.Wrap = WrapMode.Repeat;
        return t;
    }

    /// <summary>One of three sheets: a bright disc with one, two or three dots.</summary>
    public static Texture2D Sheet(int index)
    {
        var colors = new[] { "#FF6B6B", "#4ECDC4", "#FFD93D" };
        var c = new PaintCanvas(96, 96, new Color(1, 1, 1, 0));
        c.Fill(Shape.Circle(c.Center, 44), Hex(colors[index % 3]));
        c.Stroke(Shape.Circle(c.Center, 44), 5, Hex("#FFFFFF"), inside: true);
        for (var i = 0; i <= index; i++)
        {
            var x = 48 + (i - index * 0.5f) * 22;
            c.Fill(Shape.Circle(new Vector2(x, 48), 8), Hex("#FFFFFF"));
        }
        return c.ToTexture("Demo Sheet " + (index + 1), bleed: false);
    }

    /// <summary>A friendly star for the overlay.</summary>
    public static Texture2D Star()
    {
        var c = new PaintCanvas(96, 96, new Color(1, 1, 1, 0));
        c.Fill(Shape.Star(c.Center, 5, 44, 22), Hex("#FFC93C"));
        c.Stroke(Shape.Star(c.Center, 5, 44, 22), 4, Hex("#F29E1F"), inside: true);
        c.Fill(Shape.Circle(new Vector2(40, 52), 4), Hex("#5A3A1A"));
        c.Fill(Shape.Circle(new Vector2(56, 52), 4), Hex("#5A3A1A"));
        return c.ToTexture("Demo Star", bleed: false);
    }

    /// <summary>A small rounded paper square for confetti (white: each piece is tinted).</summary>
    public static Texture2D Confetti()
    {
        var c = new PaintCanvas(32, 32, new Color(1, 1, 1, 0));
        c.Fill(Shape.RoundedRect(new Rect(4, 8, 24, 16), 4), Color.White);
        return c.ToTexture("Demo Confetti", bleed: false);
    }
}
