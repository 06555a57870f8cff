using System.Numerics;
using Kivo.Engine;

namespace Kivo.Content;

/// <summary>
/// Pictures of the microwave seen from the front: the body with its door and control panel, the inside,
/// the dark cover of an oven that is off, the warm light of one that runs, the door glass, the round
/// button (up and pushed), the countdown display sheet and the done star. Painted once per process.
/// </summary>
public static class MicroArt
{
    public const int TimerColumns = 4;
    public const int TimerRows = 3;
    public const int TimerCells = 12;

    /// <summary>Authored size of the whole oven picture (the hub's scale; the station's view draws it smaller).</summary>
    public static readonly Vector2 BodySize = new(12.4f, 8.2f);

    /// <summary>The window (door glass) in authored units, relative to the oven's centre.</summary>
    public static readonly Rect Window = new(-5.3f, -2.9f, 7.4f, 5.6f);

    private static readonly Lazy<Texture2D> BodyTex = new(PaintBody);
    private static readonly Lazy<Texture2D> InsideTex = new(PaintInside);
    private static readonly Lazy<Texture2D> GlassTex = new(PaintGlass);
    private static readonly Lazy<Texture2D> GlowTex = new(PaintGlow);
    private static readonly Lazy<Texture2D> ButtonTex = new(() => PaintButton(false));
    private static readonly Lazy<Texture2D> PushedTex = new(() => PaintButton(true));
    private static readonly Lazy<Texture2D> TimerTex = new(PaintTimer);
    private static readonly Lazy<Texture2D> DoneTex = new(PaintDone);
    private static readonly Lazy<Texture2D> DarkTex = new(PaintDark);

    /// <summary>Paints every picture of this station on a worker thread (the start scene does it while the film shows).</summary>
    public static Task Warm() => Task.Run(() =>
    {
        _ = BodyTex.Value;
        _ = InsideTex.Value;
        _ = GlassTex.Value;
        _ = GlowTex.Value;
        _ = ButtonTex.Value;
        _ = PushedTex.Value;
        _ = TimerTex.Value;
        _ = DoneTex.Value;
        _ = DarkTex.Value;
    });

    public static Texture2D Body => BodyTex.Value;
    public static Texture2D Inside => InsideTex.Value;
    public static Texture2D Glass => GlassTex.Value;
    public static Texture2D Glow => GlowTex.Value;
    public static Texture2D Button => ButtonTex.Value;
    public static Texture2D Pushed => PushedTex.Value;
    public static Texture2D Timer => TimerTex.Value;
    public static Texture2D Done => DoneTex.Value;
    public static Texture2D Dark => DarkTex.Value;

    private static readonly Color Shell = new(0.55f, 0.8f, 0.93f);
    private static readonly Color ShellDark = new(0.36f, 0.6f, 0.78f);

    private const float Px = 48f;

    private static Rect ToCanvas(Rect world, Vector2 size) =>
        new((world.X + size.X / 2f) * Px, (world.Y + size.Y / 2f) * Px, world.Width * Px, world.Height * Px);

    // A chunky rounded oven in soft sky blue: the door around the window, the panel on the right, little feet.
    private static Texture2D PaintBody()
    {
        var w = (int)(BodySize.X * Px);
        var h = (int)(BodySize.Y * Px);
        var c = new PaintCanvas(w, h, Color.Clear);
        var body = Shape.RoundedRect(new Rect(8f, 22f, w - 16f, h - 30f), 46f);
        c.Fill(Shape.RoundedRect(new Rect(60f, 2f, 60f, 40f), 14f).Union(Shape.RoundedRect(new Rect(w - 120f, 2f, 60f, 40f), 14f)), new Color(0.3f, 0.4f, 0.55f));
        c.Fill(body.Moved(new Vector2(6f, -8f)), new Color(0.15f, 0.2f, 0.35f, 0.25f), 10f);
        c.Fill(body, Paint.Linear(new Vector2(0f, 22f), ShellDark, new Vector2(0f, h), Color.Lerp(Shell, Color.White, 0.2f)));
        c.Shade(body, new Vector2(-0.5f, 0.8f), 20f, new Color(0.2f, 0.35f, 0.55f, 0.5f), new Color(1f, 1f, 1f, 0.6f));
        var win = ToCanvas(Window, BodySize);
        var door = Shape.RoundedRect(new Rect(win.X - 26f, win.Y - 26f, win.Width + 52f, win.Height + 52f), 36f);
        c.Fill(door, Paint.Linear(new Vector2(0f, win.Y), new Color(0.93f, 0.97f, 1f), new Vector2(0f, win.Y + win.Height), Color.White));
        c.Shade(door, new Vector2(-0.5f, 0.8f), 10f, new Color(0.5f, 0.65f, 0.8f, 0.5f), new Color(1f, 1f, 1f, 0.7f));
        // The door handle on the door's right edge.
        var hx = win.X + win.Width + 12f;
        c.Fill(Shape.Capsule(new Vector2(hx, win.Y + 40f), new Vector2(hx, win.Y + win.Height - 40f), 7f), new Color(0.45f, 0.6f, 0.78f), 2f);
        // The window hole: fully clear so the inside, the food and the glass show through.
        c.Fill(Shape.RoundedRect(new Rect(win.X - 4f, win.Y - 4f, win.Width + 8f, win.Height + 8f), 26f), new Color(0.3f, 0.42f, 0.58f), 2f);
        var hole = Shape.RoundedRect(win, 22f);
        Punch(c, hole);
        // The control panel: a soft inset where the display and the button sit, and little dots as a grille.
        var panel = Shape.RoundedRect(new Rect(win.X + win.Width + 44f, win.Y - 10f, w - (win.X + win.Width + 44f) - 34f, win.Height + 20f), 26f);
        c.Fill(panel, new Color(0.46f, 0.7f, 0.86f), 2f);
        c.Shade(panel, new Vector2(0.5f, -0.8f), 10f, new Color(0.25f, 0.45f, 0.65f, 0.45f), new Color(1f, 1f, 1f, 0.4f));
        var pc = panel.Bounds;
        for (var i = 0; i < 3; i++)
            for (var j = 0; j < 4; j++)
                c.Fill(Shape.Circle(new Vector2(pc.X + pc.Width * (0.3f + 0.2f * i), pc.Y + 26f + 16f * j), 4f), new Color(0.3f, 0.5f, 0.7f));
        return c.ToTexture("Microwave");
    }

    // Clears the canvas inside a shape, with a soft edge one and a half pixels wide.
    private static void Punch(PaintCanvas c, Shape hole)
    {
        var px = c.Pixels;
        for (var y = 0; y < c.Height; y++)
            for (var x = 0; x < c.Width; x++)
            {
                var d = hole.Distance(new Vector2(x + 0.5f, y + 0.5f));
                if (d >= 1.5f) continue;
                var keep = Math.Clamp((d + 1.5f) / 3f, 0f, 1f);
                var k = y * c.Width + x;
                px[k] = new Color(px[k].R, px[k].G, px[k].B, px[k].A * keep);
            }
    }

    // Inside the oven: warm cream walls in perspective and a round glass plate on the floor.
    private static Texture2D PaintInside()
    {
        var w = (int)(Window.Width * Px);
        var h = (int)(Window.Height * Px);
        var c = new PaintCanvas(w, h, new Color(0.98f, 0.93f, 0.82f));
        c.Fill(Shape.Polygon(new[] { new Vector2(0f, 0f), new Vector2(w, 0f), new Vector2(w - 50f, 60f), new Vector2(50f, 60f) }), new Color(0.9f, 0.82f, 0.68f));
        c.Fill(Shape.Polygon(new[] { new Vector2(0f, 0f), new Vector2(50f, 60f), new Vector2(50f, h - 40f), new Vector2(0f, h) }), new Color(0.94f, 0.87f, 0.74f));
        c.Fill(Shape.Polygon(new[] { new Vector2(w, 0f), new Vector2(w, h), new Vector2(w - 50f, h - 40f), new Vector2(w - 50f, 60f) }), new Color(0.94f, 0.87f, 0.74f));
        c.Fill(Shape.Ellipse(new Vector2(w / 2f, 42f), new Vector2(w * 0.36f, 22f)), new Color(0.85f, 0.95f, 1f, 0.8f), 2f);
        c.Stroke(Shape.Ellipse(new Vector2(w / 2f, 42f), new Vector2(w * 0.36f, 22f)), 3f, new Color(0.7f, 0.85f, 0.95f));
        return c.ToTexture("Microwave Inside");
    }

    // The door glass: almost clear, a few slanted shines.
    private static Texture2D PaintGlass()
    {
        var w = (int)(Window.Width * Px);
        var h = (int)(Window.Height * Px);
        var c = new PaintCanvas(w, h, new Color(0.75f, 0.9f, 1f, 0.12f));
        c.Fill(Shape.Capsule(new Vector2(40f, h - 60f), new Vector2(130f, h - 10f), 12f), new Color(1f, 1f, 1f, 0.4f), 4f);
        c.Fill(Shape.Capsule(new Vector2(30f, h - 120f), new Vector2(190f, h - 20f), 5f), new Color(1f, 1f, 1f, 0.3f), 3f);
        return c.ToTexture("Microwave Glass", bleed: false);
    }

    // The dim inside of an oven that is off: a see-through night blue with the window's round corners.
    private static Texture2D PaintDark()
    {
        var w = (int)(Window.Width * Px / 2f);
        var h = (int)(Window.Height * Px / 2f);
        var c = new PaintCanvas(w, h, Color.Clear);
        c.Fill(Shape.RoundedRect(new Rect(1f, 1f, w - 2f, h - 2f), 11f), Paint.Linear(new Vector2(0f, 0f), new Color(0.1f, 0.12f, 0.28f, 0.5f), new Vector2(0f, h), new Color(0.16f, 0.18f, 0.36f, 0.35f)), 1.5f);
        return c.ToTexture("Oven Darkness", bleed: false);
    }

    // The warm light of a running oven, added over the inside.
    private static Texture2D PaintGlow()
    {
        const int s = 128;
        var c = new PaintCanvas(s, s, Color.Black);
        c.Fill(Shape.Rectangle(new Rect(0f, 0f, s, s)), Paint.Radial(new Vector2(s / 2f, s * 0.7f), s * 0.75f, new Color(0.36f, 0.28f, 0.06f), new Color(0.12f, 0.07f, 0f)));
        return c.ToTexture("Microwave Light", bleed: false);
    }

    // The big round start button, up or pushed in.
    private static Texture2D PaintButton(bool pushed)
    {
        const int s = 128;
        var c = new PaintCanvas(s, s, Color.Clear);
        var centre = new Vector2(s / 2f);
        c.Fill(Shape.Circle(centre + new Vector2(3f, -5f), 56f), new Color(0.1f, 0.2f, 0.35f, 0.3f), 6f);
        var top = pushed ? new Color(0.35f, 0.85f, 0.45f) : new Color(1f, 0.45f, 0.45f);
        var low = pushed ? new Color(0.2f, 0.6f, 0.3f) : new Color(0.8f, 0.25f, 0.3f);
        var button = Shape.Circle(centre + (pushed ? new Vector2(0f, -3f) : Vector2.Zero), pushed ? 50f : 54f);
        c.Fill(button, Paint.Linear(new Vector2(0f, 10f), low, new Vector2(0f, 118f), top), 1.5f);
        c.Shade(button, new Vector2(-0.5f, 0.8f), 10f, new Color(0f, 0f, 0f, 0.25f), new Color(1f, 1f, 1f, 0.6f));
        // A play triangle when up, a glowing ring when running.
        if (!pushed) c.Fill(Shape.Polygon(new[] { new Vector2(52f, 40f), new Vector2(52f, 88f), new Vector2(90f, 64f) }), Color.White, 2f);
        else c.Stroke(Shape.Circle(centre + new Vector2(0f, -3f), 22f), 8f, Color.White);
        return c.ToTexture(pushed ? "Micro Button Pushed" : "Micro Button Up", bleed: false);
    }

    // The countdown: a round clock face whose coloured part shrinks by one tenth per cell; the last cells are full.
    private static Texture2D PaintTimer()
    {
        const int cs = 96;
        return SpriteSheet.Build("Microwave Timer", TimerColumns, TimerRows, cs, cs, TimerCells, (c, i) =>
        {
            var centre = new Vector2(cs / 2f);
            c.Fill(Shape.RoundedRect(new Rect(4f, 4f, cs - 8f, cs - 8f), 18f), new Color(0.15f, 0.22f, 0.32f));
            c.Fill(Shape.Circle(centre, 34f), new Color(0.25f, 0.35f, 0.45f), 1.5f);
            var left = Math.Clamp(10 - i, 0, 10) / 10f;
            if (left > 0f)
            {
                var pts = new List<Vector2> { centre };
                var steps = Math.Max(2, (int)(40 * left));
                for (var k = 0; k <= steps; k++)
                {
                    var a = MathF.PI / 2f - MathF.Tau * left * k / steps;
                    pts.Add(centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 32f);
                }
                c.Fill(Shape.Polygon(pts), new Color(1f, 0.82f, 0.3f), 1.2f);
            }
            c.Fill(Shape.Circle(centre, 5f), Color.White, 1f);
        });
    }

    // A happy green star that says "ready".
    private static Texture2D PaintDone()
    {
        const int s = 128;
        var c = new PaintCanvas(s, s, Color.Clear);
        var star = Shape.Star(new Vector2(s / 2f), 5, 58f, 30f).Offset(-4f);
        c.Fill(star.Offset(6f), new Color(1f, 1f, 1f, 0.9f), 2f);
        c.Fill(star, new Color(0.4f, 0.85f, 0.4f), 1.5f);
        c.Shade(star, new Vector2(-0.5f, 0.8f), 8f, new Color(0.1f, 0.4f, 0.1f, 0.35f), new Color(1f, 1f, 1f, 0.5f));
        return c.ToTexture("Microwave Done", bleed: false);
    }
}
