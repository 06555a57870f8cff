using System.Numerics;
using Kivo.Engine;

namespace Kivo.Content;

/// <summary>
/// The interface pictures: the seven corner-icon faces (kitchen, boy, girl, cat, cow, guest selection,
/// empty), the fade cover and the tip bubble. Round, bright and softly shaded.
/// </summary>
public static class InterfaceTextures
{
    public const int IconSize = 128;

    public static Texture2D[] CornerIcons() => new[]
    {
        KitchenIcon(), BoyIcon(), GirlIcon(), CatIcon(), CowIcon(), GuestSelectionIcon(), EmptyIcon(),
    };

    private static readonly Vector2 Mid = new(64f, 64f);
    private static readonly Color Ink = new(0.3f, 0.2f, 0.2f);
    private static readonly Color Cheek = new(1f, 0.55f, 0.6f, 0.55f);

    /// <summary>A round badge: soft shadow, white rim, coloured face, gentle shading.</summary>
    private static Canvas Badge(Color face)
    {
        var c = new Canvas(IconSize, IconSize);
        c.Disc(Mid + new Vector2(2f, -4f), 60f, new Color(0f, 0f, 0.1f, 0.25f));
        c.Disc(Mid, 60f, Color.White);
        c.Disc(Mid, 53f, face);
        c.DiscShade(Mid, 53f, 0.18f);
        return c;
    }

    private static void Eyes(Canvas c, float y, float spread)
    {
        foreach (var s in new[] { -1f, 1f })
        {
            c.Ellipse(new Vector2(64f + s * spread, y), new Vector2(5.5f, 7.5f), Ink);
            c.Disc(new Vector2(64f + s * spread + 1.5f, y + 2.5f), 2f, Color.White);
        }
    }

    // Smile as a dark half-moon: a dark ellipse with the skin painted back over its top half.
    private static void Smile(Canvas c, Vector2 at, float width, Color skin)
    {
        c.Ellipse(at, new Vector2(width, width * 0.6f), Ink);
        c.Ellipse(at + new Vector2(0f, width * 0.32f), new Vector2(width * 1.1f, width * 0.5f), skin);
        c.Ellipse(at + new Vector2(0f, -width * 0.3f), new Vector2(width * 0.45f, width * 0.2f), new Color(1f, 0.45f, 0.5f));
    }

    private static void Cheeks(Canvas c, float y, float spread)
    {
        c.Disc(new Vector2(64f - spread, y), 7f, Cheek);
        c.Disc(new Vector2(64f + spread, y), 7f, Cheek);
    }

    public static Texture2D KitchenIcon()
    {
        // A friendly pot on the sunny badge: the way back to the kitchen.
        var c = Badge(new Color(1f, 0.72f, 0.3f));
        c.RoundedBox(new Vector2(64f, 52f), new Vector2(30f, 20f), 12f, new Color(0.93f, 0.3f, 0.3f));
        c.RoundedBox(new Vector2(64f, 74f), new Vector2(34f, 5f), 4f, new Color(0.8f, 0.22f, 0.25f));
        c.RoundedBox(new Vector2(64f, 82f), new Vector2(7f, 4f), 3f, new Color(0.8f, 0.22f, 0.25f));
        c.RoundedBox(new Vector2(28f, 60f), new Vector2(6f, 3.5f), 3f, new Color(0.8f, 0.22f, 0.25f));
        c.RoundedBox(new Vector2(100f, 60f), new Vector2(6f, 3.5f), 3f, new Color(0.8f, 0.22f, 0.25f));
        c.Ellipse(new Vector2(52f, 58f), new Vector2(8f, 4f), new Color(1f, 1f, 1f, 0.35f), 20f);
        foreach (var x in new[] { 52f, 64f, 76f })
            c.Ellipse(new Vector2(x, 98f), new Vector2(3.5f, 7f), new Color(1f, 1f, 1f, 0.75f));
        return c.ToTexture("Corner Icon Kitchen");
    }

    public static Texture2D BoyIcon()
    {
        var skin = new Color(1f, 0.83f, 0.66f);
        var c = Badge(new Color(0.45f, 0.75f, 1f));
        c.Disc(new Vector2(64f, 58f), 38f, skin);
        c.Ellipse(new Vector2(64f, 90f), new Vector2(38f, 18f), new Color(0.5f, 0.3f, 0.15f));
        c.Ellipse(new Vector2(44f, 86f), new Vector2(12f, 10f), new Color(0.5f, 0.3f, 0.15f), -25f);
        Eyes(c, 62f, 14f);
        Cheeks(c, 50f, 22f);
        Smile(c, new Vector2(64f, 42f), 11f, skin);
        return c.ToTexture("Corner Icon Boy");
    }

    public static Texture2D GirlIcon()
    {
        var skin = new Color(1f, 0.84f, 0.7f);
        var hair = new Color(0.85f, 0.45f, 0.2f);
        var c = Badge(new Color(1f, 0.6f, 0.75f));
        c.Disc(new Vector2(26f, 54f), 12f, hair);
        c.Disc(new Vector2(102f, 54f), 12f, hair);
        c.Disc(new Vector2(64f, 58f), 36f, skin);
        c.Ellipse(new Vector2(64f, 88f), new Vector2(37f, 16f), hair);
        c.Disc(new Vector2(92f, 90f), 7f, new Color(1f, 0.95f, 0.35f));
        Eyes(c, 62f, 13f);
        Cheeks(c, 50f, 21f);
        Smile(c, new Vector2(64f, 42f), 10f, skin);
        return c.ToTexture("Corner Icon Girl");
    }

    public static Texture2D CatIcon()
    {
        var fur = new Color(1f, 0.7f, 0.35f);
        var c = Badge(new Color(0.7f, 0.9f, 0.5f));
        c.Ellipse(new Vector2(38f, 88f), new Vector2(12f, 20f), fur, 25f);
        c.Ellipse(new Vector2(90f, 88f), new Vector2(12f, 20f), fur, -25f);
        c.Ellipse(new Vector2(38f, 88f), new Vector2(5f, 10f), new Color(1f, 0.65f, 0.7f), 25f);
        c.Ellipse(new Vector2(90f, 88f), new Vector2(5f, 10f), new Color(1f, 0.65f, 0.7f), -25f);
        c.Ellipse(new Vector2(64f, 58f), new Vector2(38f, 33f), fur);
        c.Ellipse(new Vector2(64f, 44f), new Vector2(16f, 11f), new Color(1f, 0.95f, 0.88f));
        Eyes(c, 64f, 15f);
        c.Ellipse(new Vector2(64f, 50f), new Vector2(5f, 3.5f), new Color(1f, 0.45f, 0.55f));
        foreach (var s in new[] { -1f, 1f })
        {
            c.RoundedBox(new Vector2(64f + s * 30f, 49f), new Vector2(10f, 1f), 1f, Ink);
            c.RoundedBox(new Vector2(64f + s * 30f, 43f), new Vector2(10f, 1f), 1f, Ink);
        }
        return c.ToTexture("Corner Icon Cat");
    }

    public static Texture2D CowIcon()
    {
        var c = Badge(new Color(0.55f, 0.85f, 0.95f));
        c.Ellipse(new Vector2(36f, 92f), new Vector2(6f, 10f), new Color(1f, 0.95f, 0.75f), 30f);
        c.Ellipse(new Vector2(92f, 92f), new Vector2(6f, 10f), new Color(1f, 0.95f, 0.75f), -30f);
        c.Ellipse(new Vector2(24f, 72f), new Vector2(13f, 7f), Color.White, 20f);
        c.Ellipse(new Vector2(104f, 72f), new Vector2(13f, 7f), Color.White, -20f);
        c.Ellipse(new Vector2(64f, 62f), new Vector2(34f, 34f), Color.White);
        c.Ellipse(new Vector2(48f, 80f), new Vector2(12f, 9f), Ink, 15f);
        c.Ellipse(new Vector2(84f, 62f), new Vector2(7f, 10f), Ink, -10f);
        c.Ellipse(new Vector2(64f, 40f), new Vector2(24f, 15f), new Color(1f, 0.7f, 0.75f));
        c.Ellipse(new Vector2(55f, 40f), new Vector2(3.5f, 4.5f), new Color(0.7f, 0.35f, 0.4f));
        c.Ellipse(new Vector2(73f, 40f), new Vector2(3.5f, 4.5f), new Color(0.7f, 0.35f, 0.4f));
        Eyes(c, 66f, 14f);
        return c.ToTexture("Corner Icon Cow");
    }

    public static Texture2D GuestSelectionIcon()
    {
        // A little house: back to the start.
        var c = Badge(new Color(0.6f, 0.55f, 1f));
        var wall = new Color(1f, 0.96f, 0.85f);
        var roof = new Color(0.95f, 0.35f, 0.35f);
        c.RoundedBox(new Vector2(64f, 50f), new Vector2(26f, 20f), 5f, wall);
        for (var i = 0; i < 26; i++)
            c.RoundedBox(new Vector2(64f, 72f + i), new Vector2(34f - i * 1.3f, 1.2f), 1f, roof);
        c.RoundedBox(new Vector2(64f, 42f), new Vector2(7f, 12f), 4f, new Color(0.6f, 0.4f, 0.25f));
        c.RoundedBox(new Vector2(82f, 56f), new Vector2(6f, 6f), 2f, new Color(0.55f, 0.8f, 1f));
        return c.ToTexture("Corner Icon Guest Selection");
    }

    public static Texture2D EmptyIcon()
    {
        var c = new Canvas(8, 8);
        c.Fill(new Color(1f, 1f, 1f, 0f));
        return c.ToTexture("Corner Icon Empty");
    }

    /// <summary>The full-screen cover of a scene switch: a warm cream, lighter at the top.</summary>
    public static Texture2D FadeCover()
    {
        var c = new Canvas(8, 64);
        c.VerticalGradient(new Color(1f, 0.86f, 0.72f), new Color(1f, 0.96f, 0.88f));
        return c.ToTexture("Fade Cover");
    }

    /// <summary>A round thought bubble with two small puffs trailing to the bottom left.</summary>
    public static Texture2D TipBubble()
    {
        var c = new Canvas(160, 160);
        var shadow = new Color(0f, 0f, 0.1f, 0.2f);
        c.Disc(new Vector2(92f, 90f), 62f, shadow);
        c.Disc(new Vector2(22f, 18f), 11f, shadow);
        c.Disc(new Vector2(40f, 36f), 15f, shadow);
        c.Disc(new Vector2(88f, 94f), 62f, Color.White);
        c.Disc(new Vector2(20f, 22f), 11f, Color.White);
        c.Disc(new Vector2(38f, 40f), 15f, Color.White);
        c.DiscShade(new Vector2(88f, 94f), 62f, 0.08f);
        return c.ToTexture("Tip Bubble");
    }
}
