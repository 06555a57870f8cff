/*
 * Paints each guest in flat layers on a 256 by 320 canvas where y grows upward, later shapes
 * covering earlier ones. Each guest has one Paint method that draws on the canvas it is given and
 * hands it back: the portrait methods pass it a canvas from Card, while Figure passes a clear one,
 * so a change to a Paint method alters both pictures. The boy and girl share Features for the
 * face, but the cat and cow draw their own muzzles and call only Eyes. Both routes finish with
 * ToTexture and go through MadeOnce under a string key.
 */
using System.Numerics;
using Kivo.Engine;
using static Kivo.Content.GuestPalette;

namespace Kivo.Content;

/// <summary>
/// The pictures on the four selection buttons: each guest smiling out of a rounded card in its own colour,
/// big enough to recognise from across the room.
/// </summary>
public static class GuestPortraits
{
    /// <summary>
    /// The painters place shapes by literal coordinates (x 128 is the middle), so changing the size
    /// moves the card's frame and gradient but does not rescale the guests.
    /// </summary>
    public const int Width = 256;
    public const int Height = 320;

    private static readonly Color Shadow = new(0f, 0f, 0.15f, 0.22f);
    private static readonly Color Light = new(1f, 1f, 1f, 0.35f);
    /// <summary>
    /// Left and up, since y grows upward; the one direction passed to all the shading here, so the
    /// parts look lit alike.
    /// </summary>
    private static readonly Vector2 FromTopLeft = new(-1f, 1f);

    /// <summary>
    /// The guest alone on a clear background (0 boy, 1 girl, 2 cat, 3 cow), the same picture as on its card:
    /// for scenes that stand the guests among other things, such as the title's kitchen.
    /// </summary>
    public static Texture2D Figure(int guest) => MadeOnce.Get("Figure " + guest, () => PaintFigure(guest));

    /// <summary>
    /// Any number other than 1, 2 or 3 paints the boy. The texture is named after the guest with
    /// its first letter raised, so the name from GameSounds must not be empty.
    /// </summary>
    private static Texture2D PaintFigure(int guest)
    {
        var c = new PaintCanvas(Width, Height, new Color(1f, 1f, 1f, 0f));
        var name = GameSounds.GuestName(guest);
        return (guest switch { 1 => PaintGirl(c), 2 => PaintCat(c), 3 => PaintCow(c), _ => PaintBoy(c) })
            .ToTexture("Figure " + char.ToUpperInvariant(name[0]) + name[1..]);
    }

    public static Texture2D Boy() => MadeOnce.Get("Portrait Boy", () => PaintBoy(Card(BoyCard, 21)).ToTexture("Portrait Boy"));

    /// <summary>
    /// Order makes the head: the hair disc reaches y 270 and the face only 238, leaving a 32-unit
    /// cap of hair. The ears go on over the hair but under the face, which hides their inner edges.
    /// </summary>
    private static PaintCanvas PaintBoy(PaintCanvas c)
    {
        Body(c, BoyShirt);
        Disc(c, new Vector2(128f, 186f), 84f, BoyHair);
        Ear(c, new Vector2(52f, 172f), BoySkin);
        Ear(c, new Vector2(204f, 172f), BoySkin);
        Face(c, new Vector2(128f, 168f), new Vector2(74f, 70f), BoySkin);
        // A fringe falling to one side and a little tuft on top.
        Oval(c, new Vector2(104f, 236f), new Vector2(50f, 20f), BoyHair, -12f);
        Oval(c, new Vector2(164f, 240f), new Vector2(36f, 16f), BoyHair, 12f);
        c.Fill(Shape.Path(new[] { new Vector2(128f, 262f), new Vector2(138f, 282f), new Vector2(154f, 288f) }, 7f), BoyHair);
        Features(c, new Vector2(128f, 170f), 30f, BoySkin, nose: true);
        return c;
    }

    public static Texture2D Girl() => MadeOnce.Get("Portrait Girl", () => PaintGirl(Card(GirlCard, 22)).ToTexture("Portrait Girl"));

    /// <summary>
    /// The bunches and their ties come before the big hair disc, which covers their inner sides;
    /// the fringe comes after the face so that it overlaps the forehead.
    /// </summary>
    private static PaintCanvas PaintGirl(PaintCanvas c)
    {
        Body(c, GirlDress);
        // s mirrors each offset about x 128, giving the left side at -1 and the right at 1.
        foreach (var s in new[] { -1f, 1f })
        {
            Disc(c, new Vector2(128f + s * 92f, 160f), 30f, GirlHair);
            Disc(c, new Vector2(128f + s * 96f, 122f), 20f, GirlHair);
            Oval(c, new Vector2(128f + s * 78f, 186f), new Vector2(10f, 14f), GirlDress);
        }
        Disc(c, new Vector2(128f, 186f), 84f, GirlHair);
        Face(c, new Vector2(128f, 168f), new Vector2(74f, 70f), GirlSkin);
        Oval(c, new Vector2(128f, 238f), new Vector2(66f, 20f), GirlHair);
        var star = Shape.Star(new Vector2(184f, 244f), 5, 22f, 11f);
        c.Fill(star, GirlStar);
        c.Shade(star, FromTopLeft, 5f, Shadow, Light);
        Features(c, new Vector2(128f, 170f), 30f, GirlSkin, nose: true, lashes: true);
        return c;
    }

    public static Texture2D Cat() => MadeOnce.Get("Portrait Cat", () => PaintCat(Card(CatCard, 23)).ToTexture("Portrait Cat"));

    /// <summary>
    /// The body, collar and ears go first so that the head overlaps the collar's top and the ears'
    /// bases.
    /// </summary>
    private static PaintCanvas PaintCat(PaintCanvas c)
    {
        Body(c, CatFur);
        Box(c, new Vector2(128f, 96f), new Vector2(60f, 9f), 8f, CatCollar);
        Disc(c, new Vector2(128f, 84f), 10f, GirlStar);
        foreach (var s in new[] { -1f, 1f })
        {
            Poly(c, CatFur, new Vector2(128f + s * 26f, 224f), new Vector2(128f + s * 88f, 206f), new Vector2(128f + s * 80f, 282f));
            Poly(c, CatEarInside, new Vector2(128f + s * 42f, 222f), new Vector2(128f + s * 78f, 212f), new Vector2(128f + s * 73f, 262f));
        }
        var head = Shape.Ellipse(new Vector2(128f, 172f), new Vector2(84f, 70f));
        c.Fill(head, CatFur);
        // Painted between the head's fill and its shading so that the shading falls over the
        // stripes too. The factor 1.2 fans them out: the outer ones run from 18 units off centre
        // at the top to 21.6 at the bottom.
        foreach (var x in new[] { -18f, 0f, 18f })
            c.Fill(Shape.Capsule(new Vector2(128f + x, 236f), new Vector2(128f + x * 1.2f, 214f), 5f), CatStripe);
        c.Shade(head, FromTopLeft, 14f, Shadow, Light);
        Oval(c, new Vector2(128f, 142f), new Vector2(38f, 24f), CatMuzzle);
        Eyes(c, new Vector2(128f, 180f), 32f, 13f);
        Oval(c, new Vector2(128f, 154f), new Vector2(10f, 7f), CatNose);
        CatSmile(c, new Vector2(128f, 146f));
        foreach (var s in new[] { -1f, 1f })
        {
            c.Fill(Shape.Capsule(new Vector2(128f + s * 42f, 150f), new Vector2(128f + s * 86f, 156f), 2f), Ink);
            c.Fill(Shape.Capsule(new Vector2(128f + s * 42f, 140f), new Vector2(128f + s * 84f, 132f), 2f), Ink);
            c.Glow(new Vector2(128f + s * 52f, 160f), new Vector2(14f, 10f), Alpha(Blush, 0.5f));
        }
        return c;
    }

    public static Texture2D Cow() => MadeOnce.Get("Portrait Cow", () => PaintCow(Card(CowCard, 24)).ToTexture("Portrait Cow"));

    /// <summary>
    /// Horns and ears come before the head, which hides their inner ends. Their tilts carry the
    /// sign of s, because a mirrored oval needs the opposite angle.
    /// </summary>
    private static PaintCanvas PaintCow(PaintCanvas c)
    {
        Body(c, CowHide);
        Disc(c, new Vector2(128f, 86f), 15f, CowBell);
        foreach (var s in new[] { -1f, 1f })
        {
            Oval(c, new Vector2(128f + s * 50f, 252f), new Vector2(11f, 22f), CowHorn, -s * 28f);
            Oval(c, new Vector2(128f + s * 96f, 204f), new Vector2(30f, 14f), CowHide, s * 22f);
            Oval(c, new Vector2(128f + s * 98f, 204f), new Vector2(18f, 7f), CowMuzzle, s * 22f);
        }
        var head = Shape.Ellipse(new Vector2(128f, 172f), new Vector2(76f, 76f));
        c.Fill(head, CowHide);
        // The spots must follow the head's fill, or it would cover them, and precede its shading,
        // so that they are shaded with it.
        Oval(c, new Vector2(92f, 214f), new Vector2(28f, 22f), CowSpot, 18f);
        Oval(c, new Vector2(176f, 224f), new Vector2(16f, 12f), CowSpot, -12f);
        c.Shade(head, FromTopLeft, 14f, Shadow, Light);
        var muzzle = Shape.Ellipse(new Vector2(128f, 128f), new Vector2(56f, 34f));
        c.Fill(muzzle, CowMuzzle);
        c.Shade(muzzle, FromTopLeft, 8f, Shadow, Light);
        Oval(c, new Vector2(108f, 134f), new Vector2(8f, 10f), CowNostril);
        Oval(c, new Vector2(148f, 134f), new Vector2(8f, 10f), CowNostril);
        // The middle point is 8 units lower than the ends, which makes the line a smile.
        c.Fill(Shape.Path(new[] { new Vector2(110f, 116f), new Vector2(128f, 108f), new Vector2(146f, 116f) }, 3.5f), CowNostril);
        Eyes(c, new Vector2(128f, 190f), 30f, 12f);
        return c;
    }

    // ---- shared strokes ----

    /// <summary>The card: a soft gradient of the guest's colour, a light halo behind the head and floating dots.</summary>
    private static PaintCanvas Card(Color colour, int seed)
    {
        var c = new PaintCanvas(Width, Height);
        var top = Color.Lerp(colour, Color.White, 0.45f);
        c.Fill(Paint.Linear(Vector2.Zero, colour, new Vector2(0f, Height), top));
        c.Glow(new Vector2(128f, 180f), new Vector2(120f, 120f), new Color(1f, 1f, 1f, 0.55f));
        // A fixed seed per guest gives the same dots each time. Every dot draws x, y and radius in
        // that order, so an added or removed draw shifts all the dots after it.
        var rng = new Random(seed);
        for (var i = 0; i < 7; i++)
        {
            var p = new Vector2(20f + (float)rng.NextDouble() * 216f, 30f + (float)rng.NextDouble() * 270f);
            c.Fill(Shape.Circle(p, 5f + (float)rng.NextDouble() * 9f), new Color(1f, 1f, 1f, 0.25f), 2f);
        }
        // Comes last because a dot can reach under the frame: one at x 20 with a radius near 14
        // extends to about x 6, while the frame starts at 4.
        c.Stroke(Shape.RoundedRect(new Rect(4f, 4f, Width - 8f, Height - 8f), 30f), 10f, new Color(1f, 1f, 1f, 0.9f), inside: true);
        return c;
    }

    /// <summary>
    /// The rectangle runs from y -40 to 110, so its lowest 40 units fall off the canvas and the
    /// guest seems to rise from the bottom edge.
    /// </summary>
    private static void Body(PaintCanvas c, Color colour)
    {
        var body = Shape.RoundedRect(new Rect(48f, -40f, 160f, 150f), 70f);
        c.Fill(body, colour);
        c.Shade(body, FromTopLeft, 18f, Shadow, Light);
    }

    private static void Face(PaintCanvas c, Vector2 at, Vector2 radii, Color skin)
    {
        var face = Shape.Ellipse(at, radii);
        c.Fill(face, skin);
        c.Shade(face, FromTopLeft, 14f, Shadow, Light);
    }

    private static void Ear(PaintCanvas c, Vector2 at, Color skin) => Oval(c, at, new Vector2(14f, 20f), skin);

    /// <summary>
    /// Everything is placed relative to at. With (128, 170) the eyes sit at y 182, the nose at 164,
    /// the cheeks at 158 and the mouth at 140.
    /// </summary>
    private static void Features(PaintCanvas c, Vector2 at, float spread, Color skin, bool nose, bool lashes = false)
    {
        Eyes(c, at + new Vector2(0f, 12f), spread, 13f);
        if (lashes)
            foreach (var s in new[] { -1f, 1f })
            {
                // Two little flicks at each eye's outer corner.
                var corner = at + new Vector2(s * (spread + 8f), 20f);
                c.Fill(Shape.Capsule(corner, corner + new Vector2(s * 8f, 4f), 2f), Ink);
                c.Fill(Shape.Capsule(corner + new Vector2(-s * 2f, 4f), corner + new Vector2(s * 5f, 10f), 2f), Ink);
            }
        if (nose) Oval(c, at + new Vector2(0f, -6f), new Vector2(7f, 5f), Color.Lerp(skin, Blush, 0.35f));
        foreach (var s in new[] { -1f, 1f }) c.Glow(at + new Vector2(s * 44f, -12f), new Vector2(16f, 12f), Alpha(Blush, 0.55f));
        // An open smile: a dark half-moon with a pink tongue.
        var mouth = at + new Vector2(0f, -30f);
        Oval(c, mouth, new Vector2(22f, 15f), MouthInside);
        // The half-moon comes from hiding the top of the dark oval under a wider one in skin
        // colour: the mouth spans y 125 to 155 and this covers from 140 up at the middle. So skin
        // must be the colour the face was filled with, and the tongue, at 128 to 138, fits in what
        // stays dark.
        Oval(c, mouth + new Vector2(0f, 9f), new Vector2(25f, 9f), skin);
        Oval(c, mouth + new Vector2(0f, -7f), new Vector2(10f, 5f), Tongue);
    }

    /// <summary>
    /// size is the eye's half-height and the rest scales from it: 13 gives an oval of radii 10.4 by
    /// 13 with a main glint of radius about 4.2.
    /// </summary>
    private static void Eyes(PaintCanvas c, Vector2 at, float spread, float size)
    {
        foreach (var s in new[] { -1f, 1f })
        {
            var e = at + new Vector2(s * spread, 0f);
            Oval(c, e, new Vector2(size * 0.8f, size), Ink);
            // The glints' offsets leave out s, so they fall on the same side in both eyes instead
            // of mirroring.
            Disc(c, e + new Vector2(size * 0.25f, size * 0.35f), size * 0.32f, Color.White);
            Disc(c, e + new Vector2(-size * 0.25f, -size * 0.35f), size * 0.14f, Color.White);
        }
    }

    private static void CatSmile(PaintCanvas c, Vector2 at)
    {
        // Both halves start at the same point, dip 7 units and rise 3 again at the outer end,
        // together forming a rounded w.
        foreach (var s in new[] { -1f, 1f })
            c.Fill(Shape.Path(new[] { at, at + new Vector2(s * 6f, -7f), at + new Vector2(s * 14f, -4f) }, 2.5f), Ink);
    }

    /// <summary>
    /// Replaces the alpha outright; it does not multiply the one the colour already has.
    /// </summary>
    private static Color Alpha(Color c, float a) => new(c.R, c.G, c.B, a);

    private static void Disc(PaintCanvas c, Vector2 at, float r, Color col) => c.Fill(Shape.Circle(at, r), col);

    private static void Oval(PaintCanvas c, Vector2 at, Vector2 radii, Color col, float degrees = 0f) =>
        c.Fill(Shape.Ellipse(at, radii, degrees), col);

    /// <summary>
    /// Takes a centre and half-sizes, unlike Rect, which takes a corner and full sizes: the cat's
    /// collar, half-size 60 by 9, becomes 120 by 18.
    /// </summary>
    private static void Box(PaintCanvas c, Vector2 centre, Vector2 half, float radius, Color col) =>
        c.Fill(Shape.RoundedRect(new Rect(centre.X - half.X, centre.Y - half.Y, half.X * 2f, half.Y * 2f), radius), col);

    private static void Poly(PaintCanvas c, Color col, params Vector2[] points) => c.Fill(Shape.Polygon(points), col);
}
