/*
 * Draws the title's wall, counter, button face and bubble puff in code, each on a PaintCanvas of
 * its own that becomes a texture at the end. Paint goes on from back to front, so the order of the
 * calls decides what covers what. Wall hands its canvas to Tiles, Window and Shelf, which paint
 * straight into it. TitleArt runs the public painters side by side on worker threads; they share
 * only constants and readonly fields, and a new painter must likewise keep no changing state in
 * statics. Coordinates are pixels, with y growing upward.
 */
using System.Numerics;
using Kivo.Engine;

namespace Kivo.Content;

/// <summary>
/// The title's paintings: a sunny kitchen wall with a window and a shelf of jars; the counter the
/// guests stand behind; the play button's face; and the puff of the tip bubble's pop.
/// </summary>
public static class TitlePictures
{
    /// <summary>
    /// With y up, (-1, 1) points to the upper left. Each Shade call here takes its direction from
    /// this field, but the drop shadows carry their own offsets, such as (3, -5), and must be
    /// changed by hand to match.
    /// </summary>
    private static readonly Vector2 FromTopLeft = new(-1f, 1f);
    private static readonly Color Shadow = new(0.2f, 0.1f, 0.1f, 0.22f);
    private static readonly Color Light = new(1f, 1f, 1f, 0.4f);
    private static readonly Color Soft = new(0.3f, 0.15f, 0.1f, 0.16f);

    /// <summary>
    /// Window and Shelf are placed at fixed pixels in Wall, so a new size changes the gradient and
    /// the spread of dots and tiles but leaves those two where they are.
    /// </summary>
    public const int WallWidth = 512;
    public const int WallHeight = 384;

    /// <summary>The kitchen wall, 4:3, seen from the table.</summary>
    public static Texture2D Wall()
    {
        var c = new PaintCanvas(WallWidth, WallHeight);
        c.Fill(Paint.Linear(Vector2.Zero, new Color(1f, 0.9f, 0.66f), new Vector2(0f, WallHeight), new Color(1f, 0.97f, 0.86f)));
        // Polka dots like a friendly wallpaper.
        for (var y = 150; y < WallHeight + 20; y += 34)
            for (var x = (y / 34 % 2) * 17; x < WallWidth + 20; x += 34)
                c.Fill(Shape.Circle(new Vector2(x, y), 4.5f), new Color(1f, 0.78f, 0.55f, 0.35f));
        // Must follow the dots: their lowest row, centred at 150 with radius 4.5, dips to 145.5,
        // just below the tile band's top at 146.
        Tiles(c);
        Window(c, new Rect(34f, 170f, 150f, 150f));
        Shelf(c, new Vector2(400f, 214f));
        return c.ToTexture("Title Wall");
    }

    // Mint tiles with white grout behind the counter.
    private static void Tiles(PaintCanvas c)
    {
        // The band starts 4 pixels outside the canvas and is 8 wider than it, so its left, right
        // and bottom edges stay out of the picture.
        var band = new Rect(-4f, -4f, WallWidth + 8f, 150f);
        c.Fill(Shape.Rectangle(band), new Color(0.96f, 0.98f, 0.96f));
        const float size = 30f;
        for (var y = 0f; y < 146f; y += size + 4f)
            for (var x = -10f; x < WallWidth; x += size + 4f)
            {
                var tile = Shape.RoundedRect(new Rect(x, y, size, size), 6f);
                // Adding column and row numbers gives a checkerboard: x = 58, y = 34 gives 1 + 1,
                // even, the first tint. The 34 repeats the loops' size + 4, so they must change
                // together.
                var tint = ((int)(x / 34f) + (int)(y / 34f)) % 2 == 0 ? new Color(0.62f, 0.9f, 0.84f) : new Color(0.7f, 0.93f, 0.88f);
                c.Fill(tile, tint);
                c.Shade(tile, FromTopLeft, 4f, new Color(0.1f, 0.3f, 0.3f, 0.12f), new Color(1f, 1f, 1f, 0.35f));
            }
        c.Fill(Shape.Rectangle(new Rect(-4f, 146f, WallWidth + 8f, 6f)), new Color(1f, 1f, 1f, 0.9f));
    }

    private static void Window(PaintCanvas c, Rect r)
    {
        var frame = Shape.RoundedRect(r, 26f);
        c.Fill(frame.Offset(3f).Moved(new Vector2(3f, -5f)), Soft, 4f);
        c.Fill(frame, Color.White);
        var glass = Shape.RoundedRect(new Rect(r.X + 12f, r.Y + 12f, r.Width - 24f, r.Height - 24f), 18f);
        c.Fill(glass, Paint.Linear(new Vector2(0f, r.Y), new Color(0.62f, 0.86f, 1f), new Vector2(0f, r.Y + r.Height), new Color(0.4f, 0.72f, 1f)));
        // A smiling sun, a cloud and green hills outside.
        var inside = glass;
        // The circles' centres lie below the window, so only their tops show: for r.Y = 170 the
        // left one peaks at 220, 38 above the glass's lower edge. The intersection with the glass
        // cuts off the rest.
        var hills = Shape.Circle(new Vector2(r.X + 40f, r.Y - 40f), 90f).Union(Shape.Circle(new Vector2(r.X + 130f, r.Y - 60f), 100f));
        c.Fill(hills.Intersect(inside), new Color(0.5f, 0.82f, 0.4f));
        // The disc needs no clipping: its centre is 32 pixels from the glass's top and right
        // edges, and its radius is 20.
        var sun = Shape.Circle(new Vector2(r.X + r.Width - 44f, r.Y + r.Height - 44f), 20f);
        c.Fill(Shape.Star(new Vector2(r.X + r.Width - 44f, r.Y + r.Height - 44f), 10, 31f, 22f).Intersect(inside), new Color(1f, 0.85f, 0.3f, 0.8f));
        c.Fill(sun, new Color(1f, 0.86f, 0.2f));
        c.Glow(new Vector2(r.X + r.Width - 50f, r.Y + r.Height - 38f), new Vector2(8f, 6f), new Color(1f, 1f, 1f, 0.5f));
        var cloud = Shape.Circle(new Vector2(r.X + 44f, r.Y + 94f), 14f).SmoothUnion(Shape.Circle(new Vector2(r.X + 62f, r.Y + 100f), 17f), 8f)
            .SmoothUnion(Shape.Circle(new Vector2(r.X + 80f, r.Y + 92f), 12f), 8f);
        c.Fill(cloud.Intersect(inside), Color.White);
        // The cross of the frame.
        c.Fill(Shape.Rectangle(new Rect(r.X + r.Width / 2f - 5f, r.Y + 10f, 10f, r.Height - 20f)), Color.White);
        // Both bars start 10 pixels in from the frame's edge while the glass starts at 12, so
        // their ends overlap the frame by 2 and leave no gap.
        c.Fill(Shape.Rectangle(new Rect(r.X + 10f, r.Y + r.Height / 2f - 5f, r.Width - 20f, 10f)), Color.White);
        c.Stroke(frame, 5f, new Color(0.85f, 0.8f, 0.75f), inside: true);
        // Pink curtains with round tie-backs.
        foreach (var s in new[] { -1f, 1f })
        {
            // Here s points away from the window, so one outline serves both sides mirrored. For
            // the left curtain x is 28: the top runs from 32 out to -8, and the outer edge is
            // drawn in to 22 at the tie-back.
            var x = s < 0 ? r.X - 6f : r.X + r.Width + 6f;
            var curtain = Shape.Polygon(new[]
            {
                new Vector2(x - s * 4f, r.Y + r.Height + 14f), new Vector2(x + s * 36f, r.Y + r.Height + 14f),
                new Vector2(x + s * 6f, r.Y + 40f), new Vector2(x + s * 20f, r.Y - 6f), new Vector2(x - s * 12f, r.Y - 6f),
            }).Offset(4f);
            c.Fill(curtain, new Color(1f, 0.55f, 0.65f));
            c.Shade(curtain, FromTopLeft, 8f, Shadow, Light);
            c.Fill(Shape.Circle(new Vector2(x + s * 6f, r.Y + 46f), 7f), new Color(1f, 0.85f, 0.3f));
        }
        c.Fill(Shape.RoundedRect(new Rect(r.X - 18f, r.Y + r.Height + 8f, r.Width + 36f, 12f), 6f), new Color(0.85f, 0.6f, 0.4f));
    }

    private static void Shelf(PaintCanvas c, Vector2 at)
    {
        var plank = Shape.RoundedRect(new Rect(at.X - 80f, at.Y - 8f, 160f, 16f), 7f);
        c.Fill(plank.Moved(new Vector2(3f, -6f)), Soft, 4f);
        c.Fill(plank, new Color(0.88f, 0.62f, 0.38f));
        c.Shade(plank, FromTopLeft, 4f, Shadow, Light);
        // X is the jar's middle measured from the plank's middle; W and H are the body's size.
        // Bodies stand at at.Y + 8, the plank's upper edge.
        var jars = new (float X, float W, float H, Color Body, Color Lid)[]
        {
            (-52f, 34f, 46f, new Color(1f, 0.7f, 0.4f), new Color(0.95f, 0.35f, 0.35f)),
            (-10f, 30f, 60f, new Color(0.75f, 0.9f, 0.55f), new Color(0.3f, 0.62f, 1f)),
            (30f, 36f, 40f, new Color(1f, 0.88f, 0.5f), new Color(0.6f, 0.42f, 0.95f)),
        };
        foreach (var j in jars)
        {
            var body = Shape.RoundedRect(new Rect(at.X + j.X - j.W / 2f, at.Y + 8f, j.W, j.H), 10f);
            c.Fill(body, j.Body);
            c.Shade(body, FromTopLeft, 6f, Shadow, Light);
            c.Fill(Shape.Rectangle(new Rect(at.X + j.X - j.W / 2f + 5f, at.Y + 8f + j.H * 0.35f, j.W - 10f, j.H * 0.3f)), new Color(1f, 1f, 1f, 0.55f));
            // The lid starts 4 pixels below the body's top, hiding the joint, and juts out 3 on
            // each side. The 60-high jar on a shelf at 214 spans 222 to 282, its lid 278 to 290.
            var lid = Shape.RoundedRect(new Rect(at.X + j.X - j.W / 2f - 3f, at.Y + 8f + j.H - 4f, j.W + 6f, 12f), 5f);
            c.Fill(lid, j.Lid);
        }
        // A little plant at the end.
        var pot = Shape.RoundedRect(new Rect(at.X + 56f, at.Y + 8f, 22f, 22f), 5f);
        c.Fill(pot, new Color(0.9f, 0.45f, 0.3f));
        // Leaves spread from x = 67, the pot's middle (56 + 22 / 2), while dy counts from the
        // plank's middle, not from the pot.
        foreach (var (dx, dy, deg) in new[] { (-8f, 42f, 30f), (0f, 48f, 0f), (9f, 42f, -30f) })
            c.Fill(Shape.Ellipse(new Vector2(at.X + 67f + dx, at.Y + dy), new Vector2(6f, 14f), deg), new Color(0.35f, 0.72f, 0.35f));
    }

    public const int CounterWidth = 800;
    public const int CounterHeight = 112;

    /// <summary>The counter front: a wooden top and sky-blue cupboard doors with round knobs.</summary>
    public static Texture2D Counter()
    {
        var c = new PaintCanvas(CounterWidth, CounterHeight, new Color(1f, 1f, 1f, 0f));
        // Reaches up to y = 90, behind the wooden top that begins at 82, so no gap opens between
        // them.
        var front = Shape.Rectangle(new Rect(-4f, -4f, CounterWidth + 8f, CounterHeight - 18f));
        c.Fill(front, Paint.Linear(Vector2.Zero, new Color(0.36f, 0.62f, 0.92f), new Vector2(0f, CounterHeight - 22f), new Color(0.5f, 0.76f, 1f)));
        // The step of 82 is a 70-wide door plus a gap of 12.
        for (var x = 14f; x < CounterWidth; x += 82f)
        {
            var door = Shape.RoundedRect(new Rect(x, 8f, 70f, CounterHeight - 44f), 12f);
            c.Fill(door, new Color(0.55f, 0.8f, 1f));
            c.Shade(door, FromTopLeft, 5f, new Color(0.1f, 0.2f, 0.4f, 0.2f), new Color(1f, 1f, 1f, 0.35f));
            c.Fill(Shape.Circle(new Vector2(x + 35f, CounterHeight - 48f), 5f), new Color(1f, 0.85f, 0.35f));
        }
        // The extra 10 pixels on each side push nearly all of the rounded ends out of the picture,
        // so the top seems to run on. It ends at 108, leaving 4 clear rows above.
        var top = Shape.RoundedRect(new Rect(-10f, CounterHeight - 30f, CounterWidth + 20f, 26f), 12f);
        c.Fill(top.Moved(new Vector2(0f, -5f)), new Color(0.2f, 0.1f, 0.1f, 0.25f), 4f);
        c.Fill(top, new Color(0.95f, 0.72f, 0.45f));
        c.Stripes(top, 0f, 9f, 2f, new Color(0.85f, 0.58f, 0.35f, 0.45f));
        c.Shade(top, FromTopLeft, 6f, Shadow, Light);
        return c.ToTexture("Title Counter");
    }

    public const int ButtonSize = 256;

    /// <summary>The play button's face: a juicy green disc with a white ring and a fat rounded arrow.</summary>
    public static Texture2D ButtonFace()
    {
        var c = new PaintCanvas(ButtonSize, ButtonSize);
        var centre = new Vector2(ButtonSize / 2f);
        // This covers the whole square, corners included; no round outline is cut here.
        c.Fill(Paint.Radial(centre + new Vector2(-30f, 40f), 190f, new Color(0.55f, 0.95f, 0.4f), new Color(0.15f, 0.62f, 0.22f)));
        var ring = Shape.Circle(centre, 104f).Subtract(Shape.Circle(centre, 92f));
        c.Fill(ring, new Color(1f, 1f, 1f, 0.9f));
        // The offset fattens the triangle and rounds its corners. Its tip then lies 54 + 14 = 68
        // from the centre, well within the ring's inner radius of 92.
        var arrow = Shape.Polygon(new[] { centre + new Vector2(-30f, -50f), centre + new Vector2(54f, 0f), centre + new Vector2(-30f, 50f) }).Offset(14f);
        c.Fill(arrow.Moved(new Vector2(4f, -8f)), new Color(0f, 0.25f, 0.05f, 0.3f), 6f);
        c.Fill(arrow, Color.White);
        // The light colour has zero alpha because the arrow is white already; only the dark side
        // adds anything.
        c.Shade(arrow, FromTopLeft, 8f, new Color(0.2f, 0.4f, 0.2f, 0.25f), new Color(1f, 1f, 1f, 0f));
        c.Glow(centre + new Vector2(-46f, 62f), new Vector2(34f, 18f), new Color(1f, 1f, 1f, 0.45f), 30f);
        return c.ToTexture("Play Button");
    }

    /// <summary>The tip bubble's pop: a white ring with little droplets flying out.</summary>
    public static Texture2D BubblePuff()
    {
        // Clear pixels are white like the paint, so filtering the soft edges brings in no dark
        // fringe.
        var c = new PaintCanvas(128, 128, new Color(1f, 1f, 1f, 0f));
        var centre = new Vector2(64f);
        c.Stroke(Shape.Circle(centre, 44f), 7f, new Color(1f, 1f, 1f, 0.95f));
        for (var i = 0; i < 8; i++)
        {
            // Eight droplets stand 45 degrees apart, turned by 0.3 radians. The larger ones reach
            // 56 + 6 = 62 from the centre, just inside the canvas's 64.
            var a = i * MathF.PI / 4f + 0.3f;
            c.Fill(Shape.Circle(centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 56f, i % 2 == 0 ? 6f : 4f), Color.White);
        }
        return c.ToTexture("Bubble Puff", bleed: false);
    }
}
