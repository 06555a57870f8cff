using System.Numerics;
using Kivo.Engine;

namespace Kivo.Content;

/// <summary>
/// The game's icon: the kitchen's friendly steaming pot on a warm rounded tile, painted at any size from the
/// same 128-unit drawing so each system gets sharp pictures at the sizes it asks for.
/// </summary>
public static class AppIcon
{
    /// <summary>Every size the packages carry (Windows up to 256, macOS up to 1024).</summary>
    public static readonly int[] Sizes = { 16, 32, 48, 64, 128, 256, 512, 1024 };

    /// <summary>The sizes given to the window at start; the window system picks the one it shows.</summary>
    public static readonly int[] WindowSizes = { 16, 32, 48, 64, 128 };

    private static readonly Color Tile = new(1f, 0.72f, 0.3f);
    private static readonly Color Red = new(0.93f, 0.3f, 0.3f);
    private static readonly Color DarkRed = new(0.8f, 0.22f, 0.25f);
    private static readonly Color Shadow = new(0f, 0f, 0.15f, 0.22f);
    private static readonly Color Light = new(1f, 1f, 1f, 0.3f);
    private static readonly Vector2 FromTopLeft = new(-1f, 1f);

    public static Texture2D Texture(int size) => MadeOnce.Get("App Icon " + size, () => Paint(size).ToTexture("App Icon " + size, bleed: false));

    public static PaintCanvas Paint(int size)
    {
        var k = size / 128f;
        var c = new PaintCanvas(size, size, new Color(1f, 1f, 1f, 0f));
        Vector2 P(float x, float y) => new(x * k, y * k);
        Rect R(float x, float y, float w, float h) => new(x * k, y * k, w * k, h * k);
        void Box(float cx, float cy, float hx, float hy, float r, Color col) => c.Fill(Shape.RoundedRect(R(cx - hx, cy - hy, hx * 2f, hy * 2f), r * k), col);

        // The tile, with a soft shadow under it and light from the top left.
        c.Fill(Shape.RoundedRect(R(9f, 5f, 110f, 112f), 26f * k), new Color(0f, 0f, 0.1f, 0.28f), MathF.Max(1f, 3f * k));
        var tile = Shape.RoundedRect(R(8f, 8f, 112f, 112f), 26f * k);
        c.Fill(tile, Tile);
        c.Shade(tile, FromTopLeft, 14f * k, Shadow, Light);

        // The pot: body, rim, lid knob, handles and a shine, as on the kitchen's corner icon.
        var pot = Shape.RoundedRect(R(30f, 26f, 68f, 44f), 13f * k);
        c.Fill(pot, Red);
        c.Shade(pot, FromTopLeft, 8f * k, Shadow, Light);
        Box(64f, 72f, 38f, 6f, 4f, DarkRed);
        Box(64f, 81f, 8f, 4.5f, 3f, DarkRed);
        Box(24f, 56f, 7f, 4f, 3f, DarkRed);
        Box(104f, 56f, 7f, 4f, 3f, DarkRed);
        c.Fill(Shape.Ellipse(P(40f, 60f), P(6f, 3f), 20f), new Color(1f, 1f, 1f, 0.45f));

        // A happy face on the pot: two eyes with a sparkle and a smile.
        var ink = new Color(0.3f, 0.12f, 0.12f);
        foreach (var x in new[] { 53f, 75f })
        {
            c.Fill(Shape.Ellipse(P(x, 50f), P(4.5f, 5.5f)), ink);
            if (size >= 48) c.Fill(Shape.Circle(P(x + 1.3f, 52f), 1.6f * k), Color.White);
        }
        var smile = Enumerable.Range(0, 9).Select(i => MathF.PI * (1.15f + 0.7f * i / 8f))
            .Select(a => P(64f + 10f * MathF.Cos(a), 44f + 9f * MathF.Sin(a))).ToArray();
        c.Fill(Shape.Path(smile, MathF.Max(0.8f, 2.2f * k)), ink);

        // Three wisps of steam.
        foreach (var x in new[] { 50f, 64f, 78f })
            c.Fill(Shape.Path(new[] { P(x, 90f), P(x + 3.5f, 96f), P(x - 1f, 103f), P(x + 2.5f, 110f) }, MathF.Max(1.2f, 3.4f * k)),
                new Color(1f, 1f, 1f, 0.85f));
        return c;
    }
}
