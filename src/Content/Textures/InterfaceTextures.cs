/*
 * Paints the interface pictures from simple shapes, each layered from back to front on its own
 * PaintCanvas and then turned into a texture. The corner icons, apart from the empty one, start
 * from Badge and add features with the small shape and face helpers. CornerIcons and
 * WarmCornerIcons walk the same painter table and pass the same keys to MadeOnce, so warming
 * prepares the very pictures that are asked for later. The fade cover, tip bubble, leave hint and
 * hold dot bypass that table and are painted anew on each call.
 */
using System.Numerics;
using Kivo.Engine;

namespace Kivo.Content;

/// <summary>
/// The interface pictures: the seven corner-icon faces (kitchen, boy, girl, cat, cow, guest selection,
/// empty), the fade cover, the tip bubble and the title's leave hint. Round, bright and softly shaded.
/// </summary>
public static class InterfaceTextures
{
    /// <summary>
    /// The painters place their features at fixed pixel positions around (64, 64), so changing this
    /// size alone would leave the drawings off centre.
    /// </summary>
    public const int IconSize = 128;

    /// <summary>The seven corner-icon faces in the game's order, painted once per process and shared.</summary>
    public static Texture2D[] CornerIcons() => CornerIconPainters.Select(p => MadeOnce.Get(p.Key, p.Paint)).ToArray();

    /// <summary>Starts painting the corner icons on workers (see <see cref="StartScene.Warm"/>).</summary>
    public static Task WarmCornerIcons() => MadeOnce.WarmAll(CornerIconPainters.Select(p => (Func<Texture2D>)(() => MadeOnce.Get(p.Key, p.Paint))).ToArray());

    /// <summary>
    /// The order here is the order of the array CornerIcons returns, so moving an entry changes
    /// which face an index gives. The entries are methods, not pictures: nothing is painted while
    /// the class initialises, and the colours declared below are set before a painter reads them.
    /// </summary>
    private static readonly (string Key, Func<Texture2D> Paint)[] CornerIconPainters =
    {
        ("Corner Icon Kitchen", KitchenIcon), ("Corner Icon Boy", BoyIcon), ("Corner Icon Girl", GirlIcon),
        ("Corner Icon Cat", CatIcon), ("Corner Icon Cow", CowIcon), ("Corner Icon Selection", GuestSelectionIcon),
        ("Corner Icon Empty", EmptyIcon),
    };

    private static readonly Vector2 Mid = new(64f, 64f);
    private static readonly Color Ink = new(0.3f, 0.2f, 0.2f);
    private static readonly Color Blush = new(1f, 0.55f, 0.6f, 0.6f);
    /// <summary>
    /// Shadow and Light are translucent, so one pair can shade faces, pots and fur of different
    /// colours.
    /// </summary>
    private static readonly Color Shadow = new(0f, 0f, 0.15f, 0.22f);
    private static readonly Color Light = new(1f, 1f, 1f, 0.3f);
    /// <summary>
    /// Points toward the light: left and up, as y grows upward.
    /// </summary>
    private static readonly Vector2 FromTopLeft = new(-1f, 1f);

    private static void Disc(PaintCanvas c, Vector2 at, float r, Color col) => c.Fill(Shape.Circle(at, r), col);

    private static void Oval(PaintCanvas c, Vector2 at, Vector2 radii, Color col, float degrees = 0f) =>
        c.Fill(Shape.Ellipse(at, radii, degrees), col);

    /// <summary>
    /// Takes a centre and half size, while Rect wants a corner and full size: centre (64, 74) with
    /// half (34, 5) becomes Rect(30, 69, 68, 10).
    /// </summary>
    private static void Box(PaintCanvas c, Vector2 centre, Vector2 half, float radius, Color col) =>
        c.Fill(Shape.RoundedRect(new Rect(centre.X - half.X, centre.Y - half.Y, half.X * 2f, half.Y * 2f), radius), col);

    private static void Poly(PaintCanvas c, Color col, params Vector2[] points) => c.Fill(Shape.Polygon(points), col);

    /// <summary>A round badge: soft drop shadow, white rim, coloured face lit from the top left.</summary>
    private static PaintCanvas Badge(Color face)
    {
        // The shadow goes first so the white disc hides all but its lower right edge. Shifted by
        // (2, -4), its circle just touches y = 0, so a larger offset or radius would be cut off by
        // the canvas.
        var c = new PaintCanvas(IconSize, IconSize);
        c.Fill(Shape.Circle(Mid + new Vector2(2f, -4f), 60f), new Color(0f, 0f, 0.1f, 0.25f), 3f);
        Disc(c, Mid, 60f, Color.White);
        // Radius 53 inside the white 60 leaves a rim 7 pixels wide. Icon features should stay
        // within 53 of the middle to keep clear of it.
        var inner = Shape.Circle(Mid, 53f);
        c.Fill(inner, face);
        c.Shade(inner, FromTopLeft, 14f, Shadow, Light);
        return c;
    }

    private static void Eyes(PaintCanvas c, float y, float spread)
    {
        // The sign mirrors the eyes about x = 64: a spread of 13 puts them at 51 and 77. The white
        // glint's offset is not mirrored, so both eyes catch the light on the same side.
        foreach (var s in new[] { -1f, 1f })
        {
            Oval(c, new Vector2(64f + s * spread, y), new Vector2(5.5f, 7.5f), Ink);
            Disc(c, new Vector2(64f + s * spread + 1.5f, y + 2.5f), 2f, Color.White);
        }
    }

    /// <summary>An open smile: a dark half-moon with a pink tongue.</summary>
    private static void Smile(PaintCanvas c, Vector2 at, float width, Color skin)
    {
        // The half-moon is what remains of a dark oval after a skin-coloured one covers its top.
        // With width 10 at y = 38, the dark spans 32 to 44 and the skin starts at 36.2, leaving
        // about 4 pixels of mouth at the middle. The skin argument must therefore match the face
        // already painted beneath, or a patch shows.
        Oval(c, at, new Vector2(width, width * 0.6f), Ink);
        Oval(c, at + new Vector2(0f, width * 0.32f), new Vector2(width * 1.1f, width * 0.5f), skin);
        Oval(c, at + new Vector2(0f, -width * 0.3f), new Vector2(width * 0.45f, width * 0.2f), new Color(1f, 0.45f, 0.5f));
    }

    private static void Cheeks(PaintCanvas c, float y, float spread)
    {
        c.Glow(new Vector2(64f - spread, y), new Vector2(8f, 7f), Blush);
        c.Glow(new Vector2(64f + spread, y), new Vector2(8f, 7f), Blush);
    }

    /// <summary>
    /// Calling an icon painter directly makes a new texture; sharing comes from going through
    /// CornerIcons.
    /// </summary>
    public static Texture2D KitchenIcon()
    {
        // A friendly steaming pot: the way back to the kitchen.
        var c = Badge(new Color(1f, 0.72f, 0.3f));
        var red = new Color(0.93f, 0.3f, 0.3f);
        var darkRed = new Color(0.8f, 0.22f, 0.25f);
        var pot = Shape.RoundedRect(new Rect(34f, 32f, 60f, 40f), 12f);
        c.Fill(pot, red);
        c.Shade(pot, FromTopLeft, 8f, Shadow, Light);
        // The lid spans y 69 to 79 and overlaps the pot's top at 72, so no gap opens between them;
        // the knob overlaps the lid in the same way.
        Box(c, new Vector2(64f, 74f), new Vector2(34f, 5f), 4f, darkRed);
        Box(c, new Vector2(64f, 82f), new Vector2(7f, 4f), 3f, darkRed);
        // The side handles end exactly at the pot's edges, x = 34 and x = 94, so moving the pot
        // means moving them too.
        Box(c, new Vector2(28f, 60f), new Vector2(6f, 3.5f), 3f, darkRed);
        Box(c, new Vector2(100f, 60f), new Vector2(6f, 3.5f), 3f, darkRed);
        Oval(c, new Vector2(50f, 60f), new Vector2(8f, 4f), new Color(1f, 1f, 1f, 0.4f), 20f);
        foreach (var x in new[] { 52f, 64f, 76f })
            c.Fill(Shape.Path(new[] { new Vector2(x, 90f), new Vector2(x + 3f, 96f), new Vector2(x - 1f, 102f), new Vector2(x + 2f, 108f) }, 2.8f),
                new Color(1f, 1f, 1f, 0.8f));
        return c.ToTexture("Corner Icon Kitchen");
    }

    public static Texture2D BoyIcon()
    {
        var skin = new Color(1f, 0.83f, 0.66f);
        var hair = new Color(0.5f, 0.3f, 0.15f);
        var c = Badge(new Color(0.45f, 0.75f, 1f));
        // Hair as a round cap behind the face, with a tuft of fringe falling to one side.
        Disc(c, new Vector2(64f, 64f), 40f, hair);
        Oval(c, new Vector2(30f, 56f), new Vector2(6f, 9f), skin);
        Oval(c, new Vector2(98f, 56f), new Vector2(6f, 9f), skin);
        // The face hides the inner halves of the ears and most of the hair disc. Hair reaches y =
        // 104 and the face only 85, which leaves the cap showing above.
        Oval(c, new Vector2(64f, 52f), new Vector2(34f, 33f), skin);
        // The fringe must follow the face, since it falls across the forehead.
        Oval(c, new Vector2(52f, 84f), new Vector2(22f, 9f), hair, -12f);
        Oval(c, new Vector2(80f, 88f), new Vector2(16f, 7f), hair, 10f);
        Eyes(c, 58f, 13f);
        Cheeks(c, 46f, 21f);
        Smile(c, new Vector2(64f, 38f), 10f, skin);
        return c.ToTexture("Corner Icon Boy");
    }

    public static Texture2D GirlIcon()
    {
        var skin = new Color(1f, 0.84f, 0.7f);
        var hair = new Color(0.85f, 0.45f, 0.2f);
        var c = Badge(new Color(1f, 0.6f, 0.75f));
        // The side bunches go down before the hair disc, which covers their inner edges and joins
        // them to the head.
        Disc(c, new Vector2(24f, 50f), 13f, hair);
        Disc(c, new Vector2(104f, 50f), 13f, hair);
        Disc(c, new Vector2(64f, 64f), 40f, hair);
        Oval(c, new Vector2(64f, 52f), new Vector2(34f, 33f), skin);
        Oval(c, new Vector2(64f, 86f), new Vector2(30f, 9f), hair);
        // The star's centre lies 41 pixels from the middle, right at the hair's edge of 40; its
        // points reach 51, still inside the coloured face.
        c.Fill(Shape.Star(new Vector2(94f, 92f), 5, 10f, 5f), new Color(1f, 0.95f, 0.35f));
        Disc(c, new Vector2(94f, 92f), 3f, new Color(1f, 0.7f, 0.3f));
        Eyes(c, 58f, 13f);
        Cheeks(c, 46f, 21f);
        Smile(c, new Vector2(64f, 38f), 10f, skin);
        return c.ToTexture("Corner Icon Girl");
    }

    public static Texture2D CatIcon()
    {
        var fur = new Color(1f, 0.7f, 0.35f);
        var pink = new Color(1f, 0.65f, 0.7f);
        var c = Badge(new Color(0.7f, 0.9f, 0.5f));
        foreach (var s in new[] { -1f, 1f })
        {
            // The ears come before the head, which hides their inner base corners, such as (78,
            // 80) on the right.
            Poly(c, fur, new Vector2(64f + s * 14f, 80f), new Vector2(64f + s * 44f, 70f), new Vector2(64f + s * 38f, 104f));
            Poly(c, pink, new Vector2(64f + s * 22f, 80f), new Vector2(64f + s * 38f, 76f), new Vector2(64f + s * 35f, 96f));
        }
        var head = Shape.Ellipse(new Vector2(64f, 58f), new Vector2(38f, 33f));
        c.Fill(head, fur);
        c.Shade(head, FromTopLeft, 8f, Shadow, Light);
        Oval(c, new Vector2(64f, 44f), new Vector2(16f, 11f), new Color(1f, 0.95f, 0.88f));
        Eyes(c, 64f, 15f);
        Oval(c, new Vector2(64f, 50f), new Vector2(5f, 3.5f), new Color(1f, 0.45f, 0.55f));
        foreach (var s in new[] { -1f, 1f })
        {
            // Whiskers come last because they cross the fur and stick out past the head: they end
            // at x = 104, where the head is about 101 wide.
            c.Fill(Shape.Capsule(new Vector2(64f + s * 20f, 49f), new Vector2(64f + s * 40f, 51f), 1f), Ink);
            c.Fill(Shape.Capsule(new Vector2(64f + s * 20f, 44f), new Vector2(64f + s * 40f, 41f), 1f), Ink);
        }
        return c.ToTexture("Corner Icon Cat");
    }

    public static Texture2D CowIcon()
    {
        var c = Badge(new Color(0.55f, 0.85f, 0.95f));
        var horn = new Color(1f, 0.95f, 0.75f);
        // Horns and ears are painted first so the head covers their roots; opposite angles mirror
        // each pair.
        Oval(c, new Vector2(36f, 92f), new Vector2(6f, 10f), horn, 30f);
        Oval(c, new Vector2(92f, 92f), new Vector2(6f, 10f), horn, -30f);
        Oval(c, new Vector2(24f, 72f), new Vector2(13f, 7f), Color.White, 20f);
        Oval(c, new Vector2(104f, 72f), new Vector2(13f, 7f), Color.White, -20f);
        var head = Shape.Circle(new Vector2(64f, 62f), 34f);
        c.Fill(head, Color.White);
        c.Shade(head, FromTopLeft, 8f, Shadow, Light);
        // The patches follow the head's shading, so they keep their flat ink colour.
        Oval(c, new Vector2(44f, 84f), new Vector2(11f, 8f), Ink, 15f);
        Oval(c, new Vector2(90f, 86f), new Vector2(6f, 5f), Ink, -10f);
        Oval(c, new Vector2(64f, 40f), new Vector2(24f, 15f), new Color(1f, 0.7f, 0.75f));
        Oval(c, new Vector2(55f, 40f), new Vector2(3.5f, 4.5f), new Color(0.7f, 0.35f, 0.4f));
        Oval(c, new Vector2(73f, 40f), new Vector2(3.5f, 4.5f), new Color(0.7f, 0.35f, 0.4f));
        Eyes(c, 66f, 14f);
        return c.ToTexture("Corner Icon Cow");
    }

    public static Texture2D GuestSelectionIcon()
    {
        // A little house: back to the start.
        var c = Badge(new Color(0.6f, 0.55f, 1f));
        var wall = Shape.RoundedRect(new Rect(38f, 30f, 52f, 40f), 5f);
        c.Fill(wall, new Color(1f, 0.96f, 0.85f));
        c.Shade(wall, FromTopLeft, 6f, Shadow, Light);
        // The thick line gives the roof its soft outline but leaves the middle open; the triangle
        // below fills it in the same colour. Both rest on y = 70, the top of the wall.
        c.Fill(Shape.Path(new[] { new Vector2(32f, 70f), new Vector2(64f, 98f), new Vector2(96f, 70f) }, 5f), new Color(0.95f, 0.35f, 0.35f));
        Poly(c, new Color(0.95f, 0.35f, 0.35f), new Vector2(34f, 70f), new Vector2(64f, 96f), new Vector2(94f, 70f));
        Box(c, new Vector2(64f, 42f), new Vector2(7f, 12f), 4f, new Color(0.6f, 0.4f, 0.25f));
        Box(c, new Vector2(80f, 56f), new Vector2(6f, 6f), 2f, new Color(0.55f, 0.8f, 1f));
        return c.ToTexture("Corner Icon Guest Selection");
    }

    /// <summary>
    /// Fully transparent, so the empty slot still holds a real texture in the array.
    /// </summary>
    public static Texture2D EmptyIcon() => new PaintCanvas(8, 8, new Color(1f, 1f, 1f, 0f)).ToTexture("Corner Icon Empty", bleed: false);

    /// <summary>The full-screen cover of a scene switch: a warm cream, lighter at the top.</summary>
    public static Texture2D FadeCover()
    {
        // The colour changes only with height, so 8 pixels of width are enough.
        var c = new PaintCanvas(8, 64);
        c.Fill(Paint.Linear(Vector2.Zero, new Color(1f, 0.86f, 0.72f), new Vector2(0f, 64f), new Color(1f, 0.96f, 0.88f)));
        return c.ToTexture("Fade Cover");
    }

    /// <summary>A round thought bubble with two small puffs trailing to the bottom left.</summary>
    public static Texture2D TipBubble()
    {
        var c = new PaintCanvas(160, 160);
        var shade = new Color(0f, 0f, 0.1f, 0.2f);
        // All three shadows come before any white. The large bubble and the nearer puff overlap,
        // their centres being about 74 apart against radii adding up to 77, so a shadow painted
        // later would dirty its neighbour.
        foreach (var (at, r) in new[] { (new Vector2(88f, 94f), 62f), (new Vector2(20f, 22f), 11f), (new Vector2(38f, 40f), 15f) })
            c.Fill(Shape.Circle(at + new Vector2(3f, -4f), r), shade, 3f);
        var body = Shape.Circle(new Vector2(88f, 94f), 62f);
        c.Fill(body, Color.White);
        Disc(c, new Vector2(20f, 22f), 11f, Color.White);
        Disc(c, new Vector2(38f, 40f), 15f, Color.White);
        // The light colour has zero alpha, as white cannot get brighter; only the shaded side
        // shows.
        c.Shade(body, FromTopLeft, 12f, new Color(0.2f, 0.3f, 0.5f, 0.12f), new Color(1f, 1f, 1f, 0f));
        return c.ToTexture("Tip Bubble");
    }

    /// <summary>The title's leave hint: an open door with an arrow going out, for a grown-up holding the back key.</summary>
    public static Texture2D LeaveHint()
    {
        var c = Badge(new Color(0.62f, 0.7f, 0.85f));
        var frame = Shape.RoundedRect(new Rect(34f, 26f, 40f, 72f), 5f);
        c.Fill(frame, new Color(0.3f, 0.25f, 0.35f));
        // The door swung open toward the viewer: a narrower panel on the frame's left edge.
        Poly(c, new Color(0.95f, 0.7f, 0.4f), new Vector2(34f, 26f), new Vector2(52f, 18f), new Vector2(52f, 104f), new Vector2(34f, 98f));
        Disc(c, new Vector2(48f, 60f), 3f, new Color(0.6f, 0.4f, 0.2f));
        // The arrow starts inside the doorway, whose right edge is x = 74, and so must be painted
        // after the frame. Its shaft runs to 90, past the head's base at 86, to leave no seam.
        c.Fill(Shape.Capsule(new Vector2(62f, 62f), new Vector2(90f, 62f), 5f), Color.White);
        Poly(c, Color.White, new Vector2(86f, 76f), new Vector2(104f, 62f), new Vector2(86f, 48f));
        return c.ToTexture("Leave Hint");
    }

    /// <summary>One dot of the hold ring around the leave hint, white to be tinted.</summary>
    public static Texture2D HoldDot()
    {
        // The clear background is white too, so no dark colour sits beneath the dot's soft edge
        // when it is tinted.
        var c = new PaintCanvas(32, 32, new Color(1f, 1f, 1f, 0f));
        Disc(c, new Vector2(16f, 16f), 13f, Color.White);
        return c.ToTexture("Hold Dot");
    }
}
