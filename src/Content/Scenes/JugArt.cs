using System.Numerics;
using Kivo.Engine;

namespace Kivo.Content;

/// <summary>
/// The blender jug's painted glass, 50 pixels per world unit: the tinted back pane, the front with rim,
/// shine, measuring marks, handle and lid, and the yellow lid lock. Made once.
/// </summary>
public static class JugArt
{
    private const float Ppu = 50f;
    private const int W = 280, H = 330;

    // The picture's centre sits at world (0, 0.75): these turn world units into its pixels.
    private static Vector2 P(float x, float y) => new(W / 2f + x * Ppu, (y + 2.55f) * Ppu);

    private static Vector2[] Glass() => new[] { P(-1.85f, -2.3f), P(1.85f, -2.3f), P(2.05f, 3.5f), P(-2.05f, 3.5f) };

    /// <summary>Starts painting the jug's pictures on workers (see <see cref="StartScene.Warm"/>).</summary>
    public static Task Warm() => MadeOnce.WarmAll(() => Back, () => Front, () => Lock);

    public static Texture2D Back => MadeOnce.Get("Jug Back", PaintBack);

    private static Texture2D PaintBack()
    {
        var c = new PaintCanvas(W, H, new Color(1f, 1f, 1f, 0f));
        var glass = Shape.Polygon(Glass());
        c.Fill(glass, Paint.Linear(P(0f, -2.3f), new Color(0.62f, 0.86f, 0.98f, 0.42f), P(0f, 3.5f), new Color(0.78f, 0.93f, 1f, 0.26f)));
        c.Fill(Shape.Ellipse(P(0f, -2.2f), new Vector2(1.8f * Ppu, 0.25f * Ppu)), new Color(0.5f, 0.75f, 0.9f, 0.35f));
        return c.ToTexture("Jug Back", bleed: false);
    }

    public static Texture2D Front => MadeOnce.Get("Jug Front", PaintFront);

    private static Texture2D PaintFront()
    {
        var c = new PaintCanvas(W, H, new Color(1f, 1f, 1f, 0f));
        var rim = new Color(0.55f, 0.78f, 0.95f, 0.9f);
        // Handle first, so the glass edge lies over its ends.
        c.Stroke(Shape.Path(new[] { P(2f, 2.9f), P(2.6f, 2.8f), P(2.65f, 0.6f), P(1.92f, 0.4f) }, 0.16f * Ppu), 5f, new Color(0.4f, 0.62f, 0.85f, 0.95f));
        c.Fill(Shape.Path(new[] { P(2f, 2.9f), P(2.6f, 2.8f), P(2.65f, 0.6f), P(1.92f, 0.4f) }, 0.16f * Ppu), new Color(0.62f, 0.84f, 1f, 0.85f));
        c.Stroke(Shape.Polygon(Glass()), 7f, rim);
        // Shine down the left of the glass.
        c.Fill(Shape.Capsule(P(-1.45f, -1.6f), P(-1.6f, 2.9f), 0.12f * Ppu), new Color(1f, 1f, 1f, 0.5f), 3f);
        c.Fill(Shape.Capsule(P(-1.05f, 1.6f), P(-1.12f, 2.9f), 0.06f * Ppu), new Color(1f, 1f, 1f, 0.4f), 2f);
        // Measuring marks on the right.
        for (var i = 0; i < 4; i++)
        {
            var y = -1.2f + i * 1.1f;
            var len = i % 2 == 0 ? 0.55f : 0.35f;
            c.Fill(Shape.Capsule(P(1.8f - len, y), P(1.75f, y), 0.045f * Ppu), new Color(1f, 1f, 1f, 0.7f));
        }
        // The lid with its knob.
        var lid = Shape.RoundedRect(new Rect(P(-2.2f, 3.45f).X, P(0f, 3.45f).Y, 4.4f * Ppu, 0.45f * Ppu), 0.2f * Ppu);
        c.Fill(lid, new Color(0.42f, 0.5f, 0.92f));
        c.Shade(lid, new Vector2(-1f, 1f), 5f, new Color(0f, 0f, 0.2f, 0.35f), new Color(1f, 1f, 1f, 0.45f));
        var knob = Shape.RoundedRect(new Rect(P(-0.45f, 3.85f).X, P(0f, 3.85f).Y, 0.9f * Ppu, 0.28f * Ppu), 0.12f * Ppu);
        c.Fill(knob, new Color(0.55f, 0.62f, 0.98f));
        c.Shade(knob, new Vector2(-1f, 1f), 4f, new Color(0f, 0f, 0.2f, 0.3f), new Color(1f, 1f, 1f, 0.5f));
        return c.ToTexture("Jug Front", bleed: false);
    }

    /// <summary>A chunky yellow clasp that snaps over the lid's edge.</summary>
    public static Texture2D Lock => MadeOnce.Get("Mixer Lock", PaintLock);

    private static Texture2D PaintLock()
    {
        var c = new PaintCanvas(70, 55, new Color(1f, 1f, 1f, 0f));
        var clasp = Shape.RoundedRect(new Rect(10f, 6f, 34f, 44f), 12f);
        c.Fill(clasp, new Color(1f, 0.8f, 0.2f));
        c.Shade(clasp, new Vector2(-1f, 1f), 6f, new Color(0.6f, 0.3f, 0f, 0.4f), new Color(1f, 1f, 0.85f, 0.6f));
        c.Stroke(clasp, 3f, new Color(0.85f, 0.55f, 0.1f));
        c.Fill(Shape.Circle(new Vector2(27f, 28f), 6f), new Color(0.95f, 0.55f, 0.15f));
        c.Fill(Shape.Circle(new Vector2(25f, 30f), 2f), new Color(1f, 1f, 0.9f));
        return c.ToTexture("Mixer Lock", bleed: false);
    }
}
