using System.Numerics;
using Kivo.Engine;

namespace Kivo.Content;

/// <summary>
/// Pictures of the cutting board station: the wooden board, the knife's swoosh streak, the dashed cut line
/// and the dotted hint that draws itself down over the food. Painted once per process.
/// </summary>
public static class BoardArt
{
    public const int PreviewColumns = 5;
    public const int PreviewRows = 2;
    public const int PreviewCells = 10;

    private static readonly Lazy<Texture2D> BoardTex = new(PaintBoard);
    private static readonly Lazy<Texture2D> StreakTex = new(PaintStreak);
    private static readonly Lazy<Texture2D> DashTex = new(PaintDash);
    private static readonly Lazy<Texture2D> PreviewTex = new(PaintPreview);

    /// <summary>Paints every picture of the board on a worker thread (the start scene does it while the film shows).</summary>
    public static Task Warm() => Task.Run(() =>
    {
        _ = BoardTex.Value;
        _ = StreakTex.Value;
        _ = DashTex.Value;
        _ = PreviewTex.Value;
    });

    public static Texture2D Board => BoardTex.Value;
    public static Texture2D Streak => StreakTex.Value;
    public static Texture2D Dash => DashTex.Value;
    public static Texture2D Preview => PreviewTex.Value;

    private static readonly Color Wood = new(0.89f, 0.67f, 0.42f);
    private static readonly Color WoodDark = new(0.72f, 0.49f, 0.27f);

    // A big rounded board with its handle on the right, soft grain, worn knife marks and a rim of shade.
    private static Texture2D PaintBoard()
    {
        const int w = 640, h = 400;
        var c = new PaintCanvas(w, h);
        var body = Shape.RoundedRect(new Rect(12f, 14f, 560f, 372f), 60f);
        var handle = Shape.RoundedRect(new Rect(540f, 150f, 92f, 100f), 40f);
        var board = body.SmoothUnion(handle, 18f).Subtract(Shape.Capsule(new Vector2(585f, 200f), new Vector2(603f, 200f), 17f));
        // A soft drop shadow under the board.
        c.Fill(board.Moved(new Vector2(6f, -8f)), new Color(0.35f, 0.22f, 0.12f, 0.28f), 10f);
        c.Fill(board, Paint.Linear(new Vector2(0f, 0f), Color.Lerp(WoodDark, Wood, 0.55f), new Vector2(0f, h), Color.Lerp(Wood, Color.White, 0.12f)));
        var rng = new Random(41);
        for (var i = 0; i < 16; i++)
        {
            var y = 40f + i * 21f + (float)rng.NextDouble() * 8f;
            var wave = 4f + (float)rng.NextDouble() * 6f;
            var pts = new List<Vector2>();
            for (var x = 30f; x <= 600f; x += 40f) pts.Add(new Vector2(x, y + MathF.Sin(x * 0.012f + i) * wave));
            c.Fill(Shape.Path(pts, 1.4f + (float)rng.NextDouble() * 1.2f).Intersect(board.Offset(-14f)), new Color(WoodDark.R, WoodDark.G, WoodDark.B, 0.35f));
        }
        c.Fill(Shape.Ellipse(new Vector2(160f, 110f), new Vector2(22f, 9f), 12f).Intersect(board), new Color(WoodDark.R, WoodDark.G, WoodDark.B, 0.5f), 3f);
        c.Fill(Shape.Ellipse(new Vector2(420f, 300f), new Vector2(16f, 7f), -8f).Intersect(board), new Color(WoodDark.R, WoodDark.G, WoodDark.B, 0.45f), 3f);
        for (var i = 0; i < 7; i++)
        {
            var p = new Vector2(120f + (float)rng.NextDouble() * 340f, 80f + (float)rng.NextDouble() * 240f);
            var d = new Vector2(30f + (float)rng.NextDouble() * 40f, -18f + (float)rng.NextDouble() * 36f);
            c.Fill(Shape.Capsule(p, p + d, 1.2f), new Color(1f, 0.95f, 0.85f, 0.35f));
        }
        c.Shade(board, new Vector2(-0.5f, 0.8f), 22f, new Color(0.45f, 0.28f, 0.14f, 0.45f), new Color(1f, 0.97f, 0.9f, 0.4f));
        c.Stroke(board, 5f, new Color(0.6f, 0.4f, 0.22f), inside: true);
        return c.ToTexture("Cutting Board");
    }

    // A thin bright crescent across the middle of a square: the quad is turned along the stroke.
    private static Texture2D PaintStreak()
    {
        const int s = 256;
        var c = new PaintCanvas(s, s, Color.Clear);
        var outer = Shape.Ellipse(new Vector2(128f, 128f), new Vector2(124f, 14f));
        var inner = Shape.Ellipse(new Vector2(128f, 136f), new Vector2(118f, 10f));
        c.Fill(outer.Subtract(inner), new Color(1f, 1f, 1f, 0.95f), 2f);
        c.Fill(Shape.Ellipse(new Vector2(128f, 127f), new Vector2(100f, 3f)), new Color(0.8f, 0.95f, 1f, 0.9f), 2f);
        return c.ToTexture("Swoosh Streak", bleed: false);
    }

    // One repeat of the cut line: a rounded white dash with a soft outline, then a gap.
    private static Texture2D PaintDash()
    {
        const int w = 32, h = 32;
        var c = new PaintCanvas(w, h, Color.Clear);
        var dash = Shape.Capsule(new Vector2(7f, 16f), new Vector2(23f, 16f), 7f);
        c.Fill(dash.Offset(2f), new Color(0.25f, 0.45f, 0.75f, 0.45f), 2f);
        c.Fill(dash, Color.White, 1.2f);
        var tex = c.ToTexture("Cut Line", bleed: false);
        tex.Wrap = WrapMode.Repeat;
        return tex;
    }

    // A row of friendly dots drawing itself from the top down, then a blink of the whole line.
    private static Texture2D PaintPreview()
    {
        const int cw = 64, ch = 320, dots = 8;
        return SpriteSheet.Build("Preview Line", PreviewColumns, PreviewRows, cw, ch, PreviewCells, (c, i) =>
        {
            var shown = Math.Min(dots, i + 1);
            var bright = i >= dots ? (i % 2 == 0 ? 1f : 0.65f) : 1f;
            for (var d = 0; d < shown; d++)
            {
                var y = ch - 26f - d * (ch - 52f) / (dots - 1);
                var dot = Shape.Circle(new Vector2(cw / 2f, y), d == shown - 1 && i < dots ? 15f : 12f);
                c.Fill(dot.Offset(3f), new Color(0.2f, 0.4f, 0.75f, 0.35f * bright), 2f);
                c.Fill(dot, new Color(1f, 1f, 1f, 0.95f * bright), 1.2f);
            }
        });
    }
}
