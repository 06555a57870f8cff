/*
 * Turns a guest's score table into a hint and the hint into a small picture. For asks HintFor for
 * the hint, then looks the picture up by food name and hint. On a miss, Paint draws the food
 * through FoodPicture and adds either a red ring and bar or an arrow and PaintTool's station. The
 * textures stay in a static cache, so guests with the same hint for a food share one.
 */
using System.Numerics;
using Kivo.Engine;

namespace Kivo.Content;

/// <summary>
/// The tip a guest shows after refusing a food: the food, an arrow and the station that would make it
/// welcome (the one adding most to that guest's score), or the food crossed out when the guest never eats it.
/// </summary>
public static class TipPictures
{
    public enum Hint { Never, Pot, Pan, Microwave, Board }

    private const int Size = 128;
    /// <summary>
    /// The guest is not in the key because the picture depends only on food and hint. GetOrAdd may
    /// build two Lazy objects in a race, but only the stored one is read, so each key is painted
    /// once.
    /// </summary>
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<(string food, Hint hint), Lazy<Texture2D>> Cache = new();

    /// <summary>The hint for a table: the station adding most, or never when nothing helps.</summary>
    public static Hint HintFor(int[] table)
    {
        var best = Hint.Never;
        // Starting at 0 with a strict comparison means a station must add something to count, and
        // a tie keeps the earlier one: gains of 3 for pot and pan give Pot.
        var bestGain = 0;
        // The numbers are places in the guest's table, so it needs at least six entries; 0 and 3
        // are not looked at here.
        foreach (var (index, hint) in new[] { (1, Hint.Pot), (2, Hint.Pan), (4, Hint.Microwave), (5, Hint.Board) })
            if (table[index] > bestGain)
            {
                bestGain = table[index];
                best = hint;
            }
        return best;
    }

    /// <summary>
    /// The hint a guest gives about a food. An egg changes into its variants at the stations, so its hint is
    /// the pan for a guest who likes the fried egg at least as well as the boiled one, else the pot.
    /// </summary>
    public static Hint HintFor(FoodKind kind, int guest)
    {
        if (!kind.Eggseption) return HintFor(kind.TableFor(guest));
        var boiled = FoodCatalog.Get(FoodCatalog.EggBoiled).TableFor(guest);
        var fried = FoodCatalog.Get(FoodCatalog.EggFried).TableFor(guest);
        // Never needs both tables to be zero throughout; one nonzero entry, even a negative one,
        // moves on to the comparison of the first entries, where a tie gives Pan.
        if (boiled.All(v => v == 0) && fried.All(v => v == 0)) return Hint.Never;
        return fried[0] >= boiled[0] ? Hint.Pan : Hint.Pot;
    }

    public static Texture2D For(FoodKind kind, int guest)
    {
        var hint = HintFor(kind, guest);
        return Cache.GetOrAdd((kind.Name, hint), key => new Lazy<Texture2D>(() => Paint(kind, hint))).Value;
    }

    private static Texture2D Paint(FoodKind kind, Hint hint)
    {
        var c = new PaintCanvas(Size, Size, new Color(1f, 1f, 1f, 0f));
        // At 96 pixels, drawn from 16, the crossed food sits centred in the 128 canvas; at 64 it
        // leaves the right half for arrow and station.
        var food = FoodPicture(kind, hint == Hint.Never ? 96 : 64);
        if (hint == Hint.Never)
        {
            c.Draw(food, 16, 16);
            var red = new Color(0.9f, 0.2f, 0.2f, 0.95f);
            c.Stroke(Shape.Circle(new Vector2(64, 64), 46f), 9f, red);
            c.Fill(Shape.Capsule(new Vector2(32, 96), new Vector2(96, 32), 5f), red);
        }
        else
        {
            // The food spans 34 to 98 in y, so its middle is 66, the height shared by the arrow
            // and the station.
            c.Draw(food, 0, 34);
            c.Fill(Shape.Capsule(new Vector2(56, 66), new Vector2(74, 66), 4f), new Color(0.35f, 0.35f, 0.4f, 1f));
            c.Fill(Shape.Polygon(new[] { new Vector2(72, 76), new Vector2(84, 66), new Vector2(72, 56) }), new Color(0.35f, 0.35f, 0.4f, 1f));
            PaintTool(c, hint, new Vector2(106, 66));
        }
        return c.ToTexture($"Tip {kind.Name} {hint}");
    }

    /// <summary>
    /// The frame is fitted to the food's own outline, so one skin paints at either size; the clear
    /// background lets the picture be laid over the tip.
    /// </summary>
    private static PaintCanvas FoodPicture(FoodKind kind, int size)
    {
        var outline = kind.Outline();
        var pc = new PaintCanvas(size, size, new Color(1f, 1f, 1f, 0f));
        kind.Skin(new FoodPaint(pc, UvFrame.Around(outline, 0.03f, square: true), outline));
        return pc;
    }

    /// <summary>
    /// Draws the station around m, with larger y higher up: the pot's body starts at m.Y - 16 and
    /// its steam ends at m.Y + 28. Never has no case and would draw nothing.
    /// </summary>
    private static void PaintTool(PaintCanvas c, Hint hint, Vector2 m)
    {
        var steel = new Color(0.62f, 0.66f, 0.72f, 1f);
        var dark = new Color(0.25f, 0.27f, 0.32f, 1f);
        switch (hint)
        {
            case Hint.Pot:
                c.Fill(Shape.RoundedRect(new Rect(m.X - 18, m.Y - 16, 36, 26), 7f), steel);
                c.Fill(Shape.RoundedRect(new Rect(m.X - 22, m.Y + 6, 44, 6), 3f), dark);
                c.Fill(Shape.Capsule(new Vector2(m.X - 24, m.Y - 2), new Vector2(m.X - 18, m.Y - 2), 3f), dark);
                c.Fill(Shape.Capsule(new Vector2(m.X + 18, m.Y - 2), new Vector2(m.X + 24, m.Y - 2), 3f), dark);
                for (var i = -1; i <= 1; i++)
                    c.Fill(Shape.Path(new[] { new Vector2(m.X + i * 9, m.Y + 16), new Vector2(m.X + i * 9 + 3, m.Y + 22), new Vector2(m.X + i * 9, m.Y + 28) }, 1.8f), new Color(0.8f, 0.85f, 0.95f, 0.9f));
                break;
            case Hint.Pan:
                c.Fill(Shape.Circle(new Vector2(m.X - 4, m.Y), 15f), dark);
                c.Fill(Shape.Circle(new Vector2(m.X - 4, m.Y), 11f), new Color(0.38f, 0.4f, 0.46f, 1f));
                c.Fill(Shape.Capsule(new Vector2(m.X + 10, m.Y - 4), new Vector2(m.X + 22, m.Y - 14), 3.5f), new Color(0.55f, 0.32f, 0.16f, 1f));
                break;
            case Hint.Microwave:
                c.Fill(Shape.RoundedRect(new Rect(m.X - 20, m.Y - 14, 40, 28), 5f), new Color(0.95f, 0.95f, 0.97f, 1f));
                c.Stroke(Shape.RoundedRect(new Rect(m.X - 20, m.Y - 14, 40, 28), 5f), 2f, dark);
                c.Fill(Shape.RoundedRect(new Rect(m.X - 16, m.Y - 10, 24, 20), 3f), new Color(0.3f, 0.55f, 0.75f, 1f));
                c.Fill(Shape.Circle(new Vector2(m.X + 14, m.Y + 4), 2.5f), dark);
                c.Fill(Shape.Circle(new Vector2(m.X + 14, m.Y - 4), 2.5f), new Color(0.95f, 0.35f, 0.3f, 1f));
                break;
            case Hint.Board:
                c.Fill(Shape.RoundedRect(new Rect(m.X - 20, m.Y - 14, 40, 22), 6f), new Color(0.82f, 0.6f, 0.36f, 1f));
                c.Fill(Shape.Polygon(new[] { new Vector2(m.X - 16, m.Y + 4), new Vector2(m.X + 10, m.Y + 18), new Vector2(m.X + 12, m.Y + 12) }), steel);
                c.Fill(Shape.Capsule(new Vector2(m.X + 12, m.Y + 14), new Vector2(m.X + 20, m.Y + 18), 3f), dark);
                break;
        }
    }
}
