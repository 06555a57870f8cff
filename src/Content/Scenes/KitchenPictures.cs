/*
 * Paints the kitchen's flat pictures in code, as textures for quads. Apart from PlateFace, the
 * public methods hand MadeOnce a name and a private painter, and callers get the texture kept
 * under that name. A painter fills shapes on a PaintCanvas from back to front, so the order of its
 * calls decides what covers what, and finishes with ToTexture. Coordinates are pixels with y
 * growing upward from the bottom edge. The wall and the tiles fill their whole canvas, while the
 * cut-out pictures start from a transparent one.
 */
using System.Numerics;
using Kivo.Engine;

namespace Kivo.Content;

/// <summary>The kitchen's painted pictures: wallpaper, tiles, the window, the steps of the highlight.</summary>
public static class KitchenPictures
{
    private static Color C(int r, int g, int b, float a = 1f) => KitchenProps.C(r, g, b, a);

    /// <summary>Warm wallpaper with soft polka dots above a wooden wainscot; 40 × 12 units of wall.</summary>
    public static Texture2D BackWall() => MadeOnce.Get("Kitchen Wall", PaintBackWall);

    private static Texture2D PaintBackWall()
    {
        // About 25.6 pixels to a unit both ways for a wall of 40 × 12, so the dots stay round.
        const int w = 1024, h = 308;
        var c = new PaintCanvas(w, h);
        c.Fill(Paint.Linear(new Vector2(0, 0), C(255, 236, 206), new Vector2(0, h), C(255, 246, 226)));
        var rng = new Random(7);
        // Odd rows shift by 17, half the spacing, to stagger the dots: y 120 gives row 3 and a
        // shift, y 154 gives row 4 and none. The loops run 20 past the edges so that dots cut by
        // the border are still drawn.
        for (var y = 120f; y < h + 20; y += 34f)
            for (var x = ((int)(y / 34f) % 2) * 17f; x < w + 20; x += 34f)
                c.Fill(Shape.Circle(new Vector2(x, y), 5f), C(255, 200, 170, 0.55f));
        // Wainscot: rounded planks with a rail.
        c.Fill(Shape.Rectangle(new Rect(0, 0, w, 110)), C(150, 205, 190));
        // Planks 40 wide at steps of 48 leave grooves of 8 in the darker green. The last one
        // starts at 1012 and is cut by the edge.
        for (var x = 0f; x < w; x += 48f)
            c.Fill(Shape.RoundedRect(new Rect(x + 4, 8, 40, 90), 10f), C(168, 220, 204));
        // Painted after the dots and planks, it hides the wainscot's top edge at 110 and the
        // lowest dots' undersides. Starting at -10 and running 20 wider pushes its rounded ends
        // off the canvas.
        c.Fill(Shape.RoundedRect(new Rect(-10, 100, w + 20, 16), 8f), C(120, 180, 165));
        // Comes last and covers the full canvas, so wallpaper and wood get the same mottling.
        c.Mottle(Shape.Rectangle(new Rect(0, 0, w, h)), 24f, 0.03f, 11);
        return c.ToTexture("Kitchen Wall");
    }

    /// <summary>Rounded pale tiles behind the counter.</summary>
    public static Texture2D Tiles() => MadeOnce.Get("Kitchen Tiles", PaintTiles);

    private static Texture2D PaintTiles()
    {
        // Sixteen columns and five rows of 32-pixel cells; both sizes must stay multiples of 32,
        // or the last tiles are cut. On the counter's quad of 14.4 × 2.8 a cell becomes 0.9 × 0.56
        // units, wider than tall.
        const int w = 512, h = 160;
        var c = new PaintCanvas(w, h, C(214, 236, 246));
        for (var y = 0; y < h; y += 32)
            for (var x = 0; x < w; x += 32)
            {
                // Column plus row, even or odd, makes a checkerboard: the cell at x 32, y 0 sums
                // to 1 and gets the darker blue.
                var light = (x / 32 + y / 32) % 2 == 0;
                // The inset of 2 on all sides leaves joints 4 pixels wide, where the canvas colour
                // shows through.
                c.Fill(Shape.RoundedRect(new Rect(x + 2, y + 2, 28, 28), 7f), light ? C(236, 248, 255) : C(200, 232, 248));
                c.Glow(new Vector2(x + 10, y + 22), new Vector2(6, 4), C(255, 255, 255, 0.5f));
            }
        return c.ToTexture("Kitchen Tiles");
    }

    /// <summary>A round-cornered window onto a sunny sky with clouds, a hill and two flowerpots on the sill.</summary>
    public static Texture2D Window() => MadeOnce.Get("Kitchen Window", PaintWindow);

    private static Texture2D PaintWindow()
    {
        const int w = 400, h = 320;
        var c = new PaintCanvas(w, h, new Color(1f, 1f, 1f, 0f));
        var frame = Shape.RoundedRect(new Rect(10, 30, w - 20, h - 40), 40f);
        c.Fill(frame, C(255, 255, 255));
        // Leaves 24 pixels of white frame all round. The sky's gradient runs over the same span,
        // 54 to 286, palest at the bottom.
        var glass = Shape.RoundedRect(new Rect(34, 54, w - 68, h - 88), 26f);
        c.Fill(glass, Paint.Linear(new Vector2(0, 54), C(170, 226, 255), new Vector2(0, h - 34), C(110, 190, 250)));
        c.Fill(glass.Intersect(Shape.Circle(new Vector2(300, 250), 34f)), C(255, 236, 120));
        // The hills are ellipses far wider than the view; intersecting them with the glass keeps
        // them off the frame. The nearer hill comes second so that it overlaps the first.
        c.Fill(glass.Intersect(Shape.Ellipse(new Vector2(200, 20), new Vector2(260, 110))), C(140, 210, 120));
        c.Fill(glass.Intersect(Shape.Ellipse(new Vector2(60, 40), new Vector2(160, 90))), C(120, 196, 106));
        foreach (var (x, y, s) in new[] { (110f, 220f, 1f), (250f, 180f, 0.8f) })
        {
            // Three circles melted into one cloud. s scales the offsets and radii but not the
            // blend of 8, so the smaller cloud is joined a little more softly for its size.
            var cloud = Shape.Circle(new Vector2(x, y), 22f * s).SmoothUnion(Shape.Circle(new Vector2(x + 26 * s, y + 8 * s), 26f * s), 8f)
                .SmoothUnion(Shape.Circle(new Vector2(x + 54 * s, y), 20f * s), 8f);
            c.Fill(glass.Intersect(cloud), C(255, 255, 255, 0.95f));
        }
        // Cross bars and the sill.
        c.Fill(Shape.Rectangle(new Rect(w / 2f - 6, 54, 12, h - 88)), C(255, 255, 255));
        c.Fill(Shape.Rectangle(new Rect(34, h / 2f - 6, w - 68, 12)), C(255, 255, 255));
        // Spans the full canvas, 10 wider than the frame on both sides, and covers the frame's
        // lower edge. It has to come before the pots, which start at 44 and so overlap its top at
        // 48.
        c.Fill(Shape.RoundedRect(new Rect(0, 18, w, 30), 12f), C(240, 226, 210));
        foreach (var x in new[] { 80f, 300f })
        {
            c.Fill(Shape.RoundedRect(new Rect(x - 22, 44, 44, 36), 8f), C(230, 120, 90));
            c.Fill(Shape.Circle(new Vector2(x, 96), 18f), C(100, 190, 90));
            c.Fill(Shape.Circle(new Vector2(x - 10, 104), 8f), C(255, 120, 150));
            c.Fill(Shape.Circle(new Vector2(x + 9, 100), 7f), C(255, 210, 90));
        }
        c.Stroke(frame, 3f, C(220, 210, 200), inside: true);
        return c.ToTexture("Kitchen Window", bleed: false);
    }

    /// <summary>Curtains gathered at the sides of the window.</summary>
    public static Texture2D Curtain(bool left) => MadeOnce.Get(left ? "Curtain Left" : "Curtain Right", () => PaintCurtain(left));

    private static Texture2D PaintCurtain(bool left)
    {
        const int w = 120, h = 360;
        var c = new PaintCanvas(w, h, new Color(1f, 1f, 1f, 0f));
        // The right curtain mirrors the left one, with x becoming 120 - x: the waist at 40 turns
        // into 80. A change to one outline needs the same change in the other.
        var body = Shape.Polygon(left
            ? new[] { new Vector2(0, 0), new Vector2(70, 0), new Vector2(40, 150), new Vector2(110, h), new Vector2(0, h) }
            : new[] { new Vector2(w, 0), new Vector2(50, 0), new Vector2(80, 150), new Vector2(10, h), new Vector2(w, h) });
        // Shrinks the outline by 6, which pulls the cloth away from the canvas border.
        var shape = body.Offset(-6f);
        c.Fill(shape, C(255, 150, 160));
        c.Stripes(shape, 90f, 22f, 8f, C(255, 190, 196, 0.9f));
        // The direction's x flips with the side, so the shading is mirrored along with the shape.
        c.Shade(shape, new Vector2(left ? 1 : -1, 1), 10f, C(220, 100, 120, 0.5f), C(255, 220, 225, 0.5f));
        // The tie sits at the waist, y 150. Its left edge mirrors too: 120 - 18 - 64 = 38.
        c.Fill(Shape.RoundedRect(new Rect(left ? 18 : 38, 140, 64, 18), 9f), C(255, 220, 120));
        return c.ToTexture(left ? "Curtain Left" : "Curtain Right", bleed: false);
    }

    /// <summary>A shelf board with jars and a little plant.</summary>
    public static Texture2D Shelf() => MadeOnce.Get("Kitchen Shelf", PaintShelf);

    private static Texture2D PaintShelf()
    {
        const int w = 512, h = 160;
        var c = new PaintCanvas(w, h, new Color(1f, 1f, 1f, 0f));
        // Left edge, height and colour of the contents. The space between 232 and 330 is left for
        // the plant.
        var jars = new[] { (40f, 70f, C(255, 190, 90)), (110f, 90f, C(140, 200, 255)), (180f, 60f, C(255, 140, 140)), (330f, 80f, C(180, 230, 140)), (400f, 66f, C(255, 220, 120)) };
        foreach (var (x, jh, col) in jars)
        {
            var jar = Shape.RoundedRect(new Rect(x, 28, 52, jh), 14f);
            c.Fill(jar, C(240, 250, 255, 0.9f));
            c.Fill(Shape.RoundedRect(new Rect(x + 5, 32, 42, jh * 0.6f), 10f), col);
            // Starts 2 below the jar's top so that no gap shows: a jar 70 tall ends at 98 and its
            // lid runs from 96 to 108.
            c.Fill(Shape.RoundedRect(new Rect(x + 4, 26 + jh, 44, 12), 5f), C(210, 120, 90));
            c.Glow(new Vector2(x + 14, 26 + jh * 0.6f), new Vector2(5, 14), C(255, 255, 255, 0.6f));
        }
        c.Fill(Shape.RoundedRect(new Rect(250, 28, 50, 40), 10f), C(230, 120, 90));
        foreach (var (dx, dy) in new[] { (-14f, 28f), (0f, 40f), (14f, 30f) })
            c.Fill(Shape.Ellipse(new Vector2(275 + dx, 60 + dy), new Vector2(10, 20), dx * 2f), C(100, 190, 100));
        // Painted after the jars and the pot, whose bottoms at 28 reach behind the board's top at
        // 30, so they seem to stand on it.
        c.Fill(Shape.RoundedRect(new Rect(0, 6, w, 24), 10f), C(214, 160, 110));
        c.Fill(Shape.RoundedRect(new Rect(0, 20, w, 8), 4f), C(236, 186, 136));
        return c.ToTexture("Kitchen Shelf", bleed: false);
    }

    /// <summary>A soft glowing ring that shows the station a finger is choosing.</summary>
    public static Texture2D Glow() => MadeOnce.Get("Station Glow", PaintGlow);

    private static Texture2D PaintGlow()
    {
        const int n = 256;
        var c = new PaintCanvas(n, n, new Color(1f, 1f, 1f, 0f));
        // The alpha is zero at the centre, peaks at 0.78 of the radius, about 100 pixels out, and
        // returns to zero at the canvas edge, so neither the station's middle is tinted nor the
        // quad's border visible. The last two stops share one colour, so only the opacity fades.
        // The highlight's quad stretches the ring into an oval on tall stations.
        c.Fill(Paint.Radial(new Vector2(n / 2f), n / 2f, (0f, C(255, 250, 200, 0f)), (0.55f, C(255, 246, 170, 0.35f)),
            (0.78f, C(255, 236, 120, 0.75f)), (0.9f, C(255, 226, 100, 0.35f)), (1f, C(255, 226, 100, 0f))));
        return c.ToTexture("Station Glow", bleed: false);
    }

    /// <summary>A round speech bubble with a tail pointing down, behind the food icon.</summary>
    public static Texture2D Bubble() => MadeOnce.Get("Food Bubble", PaintBubble);

    private static Texture2D PaintBubble()
    {
        const int n = 256;
        var c = new PaintCanvas(n, n, new Color(1f, 1f, 1f, 0f));
        // The tail's base at y 60 lies inside the circle, whose edge there is near 49, so the two
        // join without a gap and the blend rounds the corners.
        var bubble = Shape.Circle(new Vector2(128, 146), 100f).SmoothUnion(Shape.Polygon(new[] { new Vector2(104, 60), new Vector2(152, 60), new Vector2(128, 8) }), 10f);
        // The same shape grown by 6 goes underneath, and the white on top leaves it showing as an
        // orange outline. It reaches down to about y 2, so a thicker outline or a longer tail
        // would be cut off.
        c.Fill(bubble.Offset(6f), C(255, 170, 60));
        c.Fill(bubble, C(255, 255, 255));
        c.Glow(new Vector2(92, 196), new Vector2(30, 16), C(255, 255, 255, 0.8f), 30f);
        return c.ToTexture("Food Bubble", bleed: false);
    }

    /// <summary>A round plate seen from the front: a rim with a blue band.</summary>
    public static Texture2D PlateFace()
    {
        // Paints afresh on every call, as it does not go through MadeOnce; a caller that needs the
        // plate repeatedly should keep the texture.
        const int w = 256, h = 64;
        var c = new PaintCanvas(w, h, new Color(1f, 1f, 1f, 0f));
        var body = Shape.Ellipse(new Vector2(128, 34), new Vector2(124, 26));
        c.Fill(body, C(250, 252, 255));
        // The ellipse cut out sits 2 higher than the outer one, so the band is 7 thick at the
        // bottom and 3 at the top, as on a plate seen at a slant.
        c.Fill(Shape.Ellipse(new Vector2(128, 34), new Vector2(112, 20)).Subtract(Shape.Ellipse(new Vector2(128, 36), new Vector2(98, 15))), C(120, 180, 240));
        c.Fill(Shape.Ellipse(new Vector2(128, 38), new Vector2(90, 12)), C(236, 242, 250));
        c.Shade(body, new Vector2(0, 1), 8f, C(190, 200, 220, 0.6f), C(255, 255, 255, 0.5f));
        return c.ToTexture("Plate", bleed: false);
    }
}
