/*
 * Supplies the outline polygons and the painters for the foods and for a bowl of blended food.
 * Outline methods compute or list a few control points and round them with Outline.Smooth; the
 * skin painters then work in the same coordinates as their food's outline, so moving an outline
 * point can mean moving the details painted near it. The inside painters work round (0, 0) within
 * the half-unit square of CrossSection instead. A painter lays Body over everything first and then
 * adds details from back to front, so the order of its fills decides what stays visible. Nothing
 * here keeps state between calls.
 */
using System.Numerics;
using Kivo.Engine;

namespace Kivo.Content;

/// <summary>Outlines (world units, x right, y up) and painted pictures of every food.</summary>
public static class FoodShapes
{
    /// <summary>
    /// Channels are written as 0 to 255 and divided down to 0 to 1, while alpha is already 0 to 1:
    /// C(255, 120, 100, 0.25f) gives about (1, 0.47, 0.39) at quarter opacity. Nothing is clamped
    /// here.
    /// </summary>
    public static Color C(int r, int g, int b, float a = 1f) => new(r / 255f, g / 255f, b / 255f, a);

    private static Vector2 V(float x, float y) => new(x, y);

    /// <summary>
    /// Fixes the second argument at 8 for the outlines built through this helper, so changing it
    /// reshapes them together, including BoiledEgg by way of Egg. Cheese calls Outline.Smooth
    /// itself with 6.
    /// </summary>
    private static Vector2[] Smooth(params Vector2[] pts) => Outline.Smooth(pts, 8);

    /// <summary>
    /// The outline every inside picture is painted in: a rounded square half a unit each way from the middle.
    /// A cut face is fitted into the picture along the cut and across it, so the picture is a cross-section
    /// with the food's skin round its edge.
    /// </summary>
    public static Vector2[] CrossSection()
    {
        // Forty-eight points, 7.5 degrees apart, run counter-clockwise from (0.5, 0). The first
        // point is not repeated at the end.
        var pts = new Vector2[48];
        for (var i = 0; i < pts.Length; i++)
        {
            // The cast keeps the division in floating point; with two ints the result would be 0
            // for every i and all the points would coincide.
            var a = i / (float)pts.Length * MathF.Tau;
            // The power below is taken of the absolute value, because a negative base with
            // exponent 0.5 gives NaN, and Sign then puts the point back in its quadrant. At 45
            // degrees both parts are 0.707, whose root is 0.841, so the point is (0.42, 0.42)
            // where a circle would have (0.35, 0.35).
            float c = MathF.Cos(a), s = MathF.Sin(a);
            // A superellipse: round enough for a face's domed side, square enough to fill its corners.
            pts[i] = new Vector2(0.5f * MathF.Sign(c) * MathF.Pow(MathF.Abs(c), 0.5f), 0.5f * MathF.Sign(s) * MathF.Pow(MathF.Abs(s), 0.5f));
        }
        return pts;
    }

    // ---- tomato ----

    public static Vector2[] Tomato()
    {
        var pts = new List<Vector2>();
        // Fourteen steps put no point at the exact top: i = 3 and i = 4 lie evenly on either side
        // of it, so the two together form the flattened crown.
        for (var i = 0; i < 14; i++)
        {
            var a = i / 14f * MathF.Tau;
            // Clamping the sine keeps the dent in the upper half. The eighth power is even, so
            // without the clamp the bottom would be pressed in as well.
            var top = MathF.Max(0f, MathF.Sin(a));
            // The high power keeps the dent narrow. At i = 3 the sine is 0.975 and its eighth
            // power 0.82, so r drops from 0.62 to about 0.57; at i = 2 the power is only 0.14 and
            // r stays near 0.61.
            var r = 0.62f * (1f - 0.1f * MathF.Pow(top, 8f));
            pts.Add(V(MathF.Cos(a) * r * 1.1f, MathF.Sin(a) * r * 0.95f));
        }
        return Smooth(pts.ToArray());
    }

    public static void TomatoSkin(FoodPaint p)
    {
        p.Body(C(248, 84, 70), C(196, 32, 38));
        p.Fill(p.Ellipse(0.3f, -0.05f, 0.22f, 0.4f, 20f), C(255, 120, 100, 0.25f));
        // Shape.Star is given picture coordinates, so its centre goes through p.P and its radii
        // through p.S. The shape helpers on p take outline units directly.
        p.Canvas.Fill(Shape.Star(p.P(0f, 0.5f), 5, p.S(0.27f), p.S(0.09f)), C(76, 175, 80));
        p.Canvas.Fill(p.Capsule(0f, 0.5f, 0.04f, 0.66f, 0.04f), C(56, 142, 60));
    }

    public static void TomatoInside(FoodPaint p)
    {
        p.Body(C(240, 80, 66), C(222, 58, 50), 0f);
        p.Rim(C(196, 30, 36), 0.045f);
        // Four seed chambers a quarter turn apart, turned by 0.4 radians so that they do not line
        // up with the axes. The first is centred near (0.20, 0.09).
        for (var i = 0; i < 4; i++)
        {
            var a = i / 4f * MathF.Tau + 0.4f;
            var x = MathF.Cos(a) * 0.22f;
            var y = MathF.Sin(a) * 0.22f;
            p.Fill(p.Ellipse(x, y, 0.14f, 0.1f, a * Mathf.Rad2Deg + 90f), C(255, 150, 120));
            // 1.57 radians is a quarter turn, so the three seeds step by 0.06 at right angles to
            // the spoke, with the middle one at the chamber's centre.
            for (var k = -1; k <= 1; k++)
                p.Fill(p.Ellipse(x + MathF.Cos(a + 1.57f) * k * 0.06f, y + MathF.Sin(a + 1.57f) * k * 0.06f, 0.022f, 0.034f, a * Mathf.Rad2Deg), C(255, 226, 130));
        }
        p.Fill(p.Circle(0f, 0f, 0.08f), C(252, 186, 156));
    }

    // ---- carrot ----

    public static Vector2[] Carrot() => Smooth(
        V(-0.85f, 0.12f), V(-1.25f, 0.5f), V(-1.05f, 0.2f), V(-1.4f, 0.12f), V(-1.05f, 0.02f), V(-1.3f, -0.3f), V(-0.86f, -0.14f),
        V(-0.82f, -0.36f), V(-0.45f, -0.4f), V(0.1f, -0.28f), V(0.7f, -0.12f), V(1.05f, 0f),
        V(0.7f, 0.13f), V(0.1f, 0.3f), V(-0.45f, 0.41f), V(-0.8f, 0.36f));

    public static void CarrotSkin(FoodPaint p)
    {
        p.Body(C(255, 160, 56), C(232, 102, 18));
        // Recolours the leaf end. The outline's leaf points run from about x = -0.85 to -1.4 and
        // the ellipse is centred among them, so the two have to move together.
        p.Fill(p.Ellipse(-1.15f, 0.1f, 0.38f, 0.5f), C(102, 187, 72));
        p.Fill(p.Path(0.025f, V(-0.86f, 0.05f), V(-1.2f, 0.38f)), C(67, 150, 52));
        p.Fill(p.Path(0.025f, V(-0.86f, 0f), V(-1.25f, -0.22f)), C(67, 150, 52));
        // The upper end of each mark comes down as x grows, following the root's taper: it is at
        // about 0.23 for x = -0.5 and about 0.15 for x = 0.5.
        foreach (var x in new[] { -0.5f, -0.15f, 0.2f, 0.5f })
            p.Fill(p.Path(0.018f, V(x, 0.1f + (0.3f - x * 0.25f) * 0.3f), V(x + 0.05f, 0f), V(x, -0.12f)), C(214, 96, 20, 0.8f));
    }

    public static void CarrotInside(FoodPaint p)
    {
        p.Body(C(250, 134, 36), C(238, 112, 24), 0f);
        p.Rim(C(222, 96, 16), 0.04f);
        // The discs go from large to small, each covering the middle of the one before and leaving
        // a ring of it. In another order the larger disc would hide the smaller ones.
        p.Fill(p.Circle(0f, 0f, 0.36f), C(255, 160, 60));
        p.Fill(p.Circle(0f, 0f, 0.3f), C(255, 146, 44));
        p.Fill(p.Circle(0f, 0f, 0.18f), C(255, 196, 100));
        // Ten rays, 36 degrees apart, run from 0.06 to 0.17 and so stay inside the 0.18 core.
        for (var i = 0; i < 10; i++)
        {
            var a = i / 10f * MathF.Tau;
            p.Fill(p.Path(0.008f, V(MathF.Cos(a) * 0.06f, MathF.Sin(a) * 0.06f), V(MathF.Cos(a) * 0.17f, MathF.Sin(a) * 0.17f)), C(255, 214, 140, 0.8f));
        }
    }

    // ---- potato ----

    public static Vector2[] Potato() => Smooth(
        V(0.72f, 0.05f), V(0.6f, 0.38f), V(0.2f, 0.5f), V(-0.3f, 0.46f), V(-0.68f, 0.25f), V(-0.74f, -0.1f),
        V(-0.5f, -0.42f), V(0f, -0.5f), V(0.45f, -0.4f));

    public static void PotatoSkin(FoodPaint p)
    {
        p.Body(C(226, 180, 104), C(178, 126, 62), 0.25f);
        p.Speckle(26, 0.015f, 0.035f, C(150, 100, 48, 0.55f), 11);
        foreach (var (x, y) in new[] { (-0.35f, 0.15f), (0.3f, 0.2f), (0.05f, -0.25f), (-0.45f, -0.2f) })
        {
            // The dark ellipse has to come first: the smaller light one, moved slightly right and
            // up, leaves it showing as a shaded lower-left edge.
            p.Fill(p.Ellipse(x, y, 0.05f, 0.03f, 30f), C(128, 84, 40));
            p.Fill(p.Ellipse(x + 0.01f, y + 0.015f, 0.035f, 0.015f, 30f), C(240, 205, 140, 0.6f));
        }
    }

    public static void PotatoInside(FoodPaint p)
    {
        p.Body(C(252, 236, 168), C(244, 218, 136), 0f);
        p.Rim(C(176, 124, 70), 0.03f);
        p.Fill(p.Ellipse(0f, 0f, 0.34f, 0.3f), C(253, 242, 190, 0.8f));
        p.Speckle(10, 0.01f, 0.018f, C(236, 210, 130, 0.6f), 5, 0.1f);
    }

    // ---- apple ----

    public static Vector2[] Apple()
    {
        var pts = new List<Vector2>();
        // Sixteen steps do hit the exact top (i = 4) and bottom (i = 12), which is where both dips
        // are deepest. Another count could miss them and lose the dent.
        for (var i = 0; i < 16; i++)
        {
            var a = i / 16f * MathF.Tau;
            var s = MathF.Sin(a);
            // At the top r falls to 0.44, while the neighbours at i = 3 and 5 keep about 0.53 and
            // end up at a height of 0.49, so the middle lies lower than its sides. The clamp is
            // needed because an even power would also dent the bottom.
            var dipTop = MathF.Pow(MathF.Max(0f, s), 10f) * 0.16f;
            // The mirrored case for the lower half, much shallower: the bottom point lands at
            // -0.54 and its neighbours at about -0.53, which flattens the base and does not notch
            // it.
            var dipBottom = MathF.Pow(MathF.Max(0f, -s), 12f) * 0.06f;
            var r = 0.6f - dipTop - dipBottom;
            pts.Add(V(MathF.Cos(a) * r * 1.05f, s * r));
        }
        return Smooth(pts.ToArray());
    }

    public static void AppleSkin(FoodPaint p)
    {
        p.Body(C(240, 64, 70), C(178, 28, 44));
        p.Fill(p.Ellipse(-0.28f, -0.15f, 0.2f, 0.3f, -15f), C(255, 170, 90, 0.25f));
        // Stem and leaf sit in the top dip, inside the outline: the picture ends at the outline, and without them an
        // apple hanging upside down on the finger is only a red oval.
        p.Fill(p.Capsule(0f, 0.25f, 0.03f, 0.44f, 0.035f), C(120, 78, 40));
        p.Fill(p.Ellipse(0.15f, 0.36f, 0.13f, 0.055f, 25f), C(102, 187, 72));
    }

    public static void AppleInside(FoodPaint p)
    {
        p.Body(C(254, 246, 216), C(246, 232, 190), 0f);
        p.Rim(C(214, 40, 46), 0.045f);
        p.Canvas.Fill(p.In(Shape.Star(p.P(0f, 0f), 5, p.S(0.24f), p.S(0.1f))), C(236, 224, 168));
        // Five seeds, 72 degrees apart, with the first straight up because of the added quarter
        // turn. The ellipse angle is in degrees and gets another 90, so that first seed is turned
        // by 180 and stays upright along its spoke.
        for (var i = 0; i < 5; i++)
        {
            var a = i / 5f * MathF.Tau + 1.57f;
            p.Fill(p.Ellipse(MathF.Cos(a) * 0.13f, MathF.Sin(a) * 0.13f, 0.028f, 0.05f, a * Mathf.Rad2Deg + 90f), C(104, 60, 28));
        }
        p.Fill(p.Circle(0f, 0f, 0.03f), C(214, 196, 140));
    }

    // ---- banana ----

    public static Vector2[] Banana() => Smooth(
        V(-1.15f, 0.32f), V(-0.95f, 0.02f), V(-0.5f, -0.3f), V(0f, -0.42f), V(0.5f, -0.3f), V(0.95f, 0.02f), V(1.2f, 0.36f),
        V(1.05f, 0.42f), V(0.75f, 0.26f), V(0.35f, 0.08f), V(0f, 0.02f), V(-0.35f, 0.08f), V(-0.75f, 0.26f), V(-1.05f, 0.44f));

    public static void BananaSkin(FoodPaint p)
    {
        p.Body(C(255, 230, 92), C(240, 186, 40));
        // The ridge follows the bend between the two long edges: at x = 0 it is at -0.24, between
        // the outline's -0.42 and 0.02.
        p.Fill(p.Path(0.015f, V(-0.8f, 0.12f), V(-0.4f, -0.14f), V(0f, -0.24f), V(0.4f, -0.14f), V(0.8f, 0.12f)), C(224, 170, 30, 0.8f));
        // The dark tips are placed by hand over the two ends of the outline, so they must follow
        // if those points move.
        p.Fill(p.Circle(-1.1f, 0.36f, 0.08f), C(110, 74, 40));
        p.Fill(p.Circle(1.15f, 0.36f, 0.09f), C(125, 90, 45));
        p.Speckle(8, 0.012f, 0.025f, C(160, 110, 40, 0.6f), 5, 0.1f);
    }

    public static void BananaInside(FoodPaint p)
    {
        p.Body(C(255, 246, 212), C(250, 234, 178), 0f);
        p.Rim(C(250, 214, 60), 0.035f);
        p.Fill(p.Circle(0f, 0f, 0.15f), C(248, 232, 180));
        // Three seams, 120 degrees apart, start at the centre with the first pointing up. Adding
        // 1.05 radians, about 60 degrees, puts each seed midway between two seams.
        for (var i = 0; i < 3; i++)
        {
            var a = i / 3f * MathF.Tau + 1.57f;
            p.Fill(p.Path(0.01f, V(0f, 0f), V(MathF.Cos(a) * 0.14f, MathF.Sin(a) * 0.14f)), C(236, 214, 160));
            p.Fill(p.Circle(MathF.Cos(a + 1.05f) * 0.08f, MathF.Sin(a + 1.05f) * 0.08f, 0.018f), C(140, 100, 56, 0.85f));
        }
    }

    // ---- lemon ----

    public static Vector2[] Lemon() => Smooth(
        V(0.78f, 0.02f), V(0.6f, 0.22f), V(0.3f, 0.44f), V(-0.3f, 0.44f), V(-0.6f, 0.22f), V(-0.78f, -0.02f),
        V(-0.6f, -0.24f), V(-0.3f, -0.44f), V(0.3f, -0.44f), V(0.6f, -0.22f));

    public static void LemonSkin(FoodPaint p)
    {
        p.Body(C(255, 242, 96), C(242, 200, 30));
        p.Speckle(30, 0.01f, 0.02f, C(255, 250, 180, 0.6f), 3);
        p.Fill(p.Circle(0.76f, 0.02f, 0.04f), C(170, 190, 60));
    }

    public static void LemonInside(FoodPaint p)
    {
        p.Body(C(255, 252, 224), C(255, 246, 204), 0f);
        p.Rim(C(255, 214, 40), 0.05f);
        // The flesh disc leaves a pale band of Body showing between itself and the rim.
        p.Fill(p.Circle(0f, 0f, 0.39f), C(255, 232, 96));
        for (var i = 0; i < 9; i++)
        {
            var a = i / 9f * MathF.Tau;
            // The walls run to 0.4, just past the flesh disc's 0.39, so they join the pale band
            // without a gap.
            p.Fill(p.Path(0.014f, V(0f, 0f), V(MathF.Cos(a) * 0.4f, MathF.Sin(a) * 0.4f)), C(255, 250, 218));
            // Half of the 40-degree step, so the highlight falls in the middle of a segment and
            // not on a wall.
            var b = a + MathF.PI / 9f;
            p.Fill(p.Ellipse(MathF.Cos(b) * 0.25f, MathF.Sin(b) * 0.25f, 0.05f, 0.02f, b * Mathf.Rad2Deg), C(255, 244, 160, 0.8f));
        }
        // Drawn last to cover the point where the nine walls meet.
        p.Fill(p.Circle(0f, 0f, 0.05f), C(255, 250, 218));
    }

    // ---- bread ----

    public static Vector2[] Bread() => Smooth(
        V(-0.62f, -0.58f), V(0f, -0.6f), V(0.62f, -0.58f), V(0.66f, 0.15f), V(0.82f, 0.42f), V(0.6f, 0.7f),
        V(0.2f, 0.68f), V(0f, 0.62f), V(-0.2f, 0.68f), V(-0.6f, 0.7f), V(-0.82f, 0.42f), V(-0.66f, 0.15f));

    public static void BreadSkin(FoodPaint p)
    {
        p.Body(C(212, 140, 68), C(176, 104, 44), 0.15f);
        var inner = p.Ellipse(0f, 0.04f, 0.56f, 0.56f);
        // The crumb is a rounded box merged with the dome above it. Rect takes picture units,
        // hence p.P for its corner and p.S for its sizes and for the blend width; 1.04 is twice
        // 0.52, which centres the box on x = 0.
        var crumb = Shape.RoundedRect(new Rect(p.P(-0.52f, -0.48f).X, p.P(-0.52f, -0.48f).Y, p.S(1.04f), p.S(0.75f)), p.S(0.12f)).SmoothUnion(inner, p.S(0.1f));
        p.Fill(crumb, Paint.Linear(p.P(0f, 0.6f), C(255, 240, 205), p.P(0f, -0.5f), C(246, 220, 170)));
        // The speckles are given the crumb as their region, so the crust round it stays plain.
        p.Canvas.Speckle(p.In(crumb), 40, p.S(0.01f), p.S(0.025f), C(222, 186, 130, 0.7f), 7, p.S(0.04f));
    }

    public static void BreadInside(FoodPaint p)
    {
        p.Body(C(255, 240, 204), C(246, 222, 172), 0f);
        p.Rim(C(196, 120, 52), 0.07f);
        p.Speckle(46, 0.01f, 0.03f, C(222, 186, 130, 0.75f), 9, 0.1f);
    }

    // ---- cheese ----

    public static Vector2[] Cheese() => Outline.Smooth(new[]
    {
        V(-0.85f, -0.45f), V(-0.3f, -0.47f), V(0.3f, -0.47f), V(0.85f, -0.45f), V(0.86f, -0.1f), V(0.84f, 0.18f),
        V(0.4f, 0.3f), V(-0.2f, 0.4f), V(-0.72f, 0.48f), V(-0.86f, 0.3f), V(-0.87f, -0.1f),
    }, 6);

    public static void CheeseSkin(FoodPaint p)
    {
        p.Body(C(255, 222, 84), C(246, 186, 44));
        foreach (var (x, y, r) in new[] { (-0.45f, 0.05f, 0.12f), (0.2f, -0.2f, 0.09f), (0.55f, 0.05f, 0.07f), (-0.1f, 0.2f, 0.06f), (-0.6f, -0.3f, 0.06f) })
        {
            p.Fill(p.Circle(x, y, r), C(232, 166, 30));
            // The lighter disc moves right and down by a fifth of the radius. For r = 0.12 it has
            // radius 0.09 and moves by 0.024 each way, which just covers the lower-right edge and
            // leaves a dark crescent at the upper left.
            p.Fill(p.Circle(x + r * 0.2f, y - r * 0.2f, r * 0.75f), C(246, 190, 52));
        }
    }

    public static void CheeseInside(FoodPaint p)
    {
        p.Body(C(255, 224, 96), C(250, 204, 70), 0f);
        p.Rim(C(236, 178, 40), 0.03f);
        // The holes are placed in cross-section coordinates and reach no further than 0.34 from
        // the middle along either axis, which keeps them clear of the rim.
        foreach (var (x, y, r) in new[] { (-0.22f, 0.16f, 0.11f), (0.2f, -0.14f, 0.09f), (0.16f, 0.24f, 0.06f), (-0.18f, -0.24f, 0.06f), (0.3f, 0.06f, 0.04f) })
        {
            p.Fill(p.Circle(x, y, r), C(232, 170, 36));
            p.Fill(p.Circle(x + r * 0.2f, y - r * 0.2f, r * 0.75f), C(244, 190, 52));
        }
    }

    // ---- eggs ----

    public static Vector2[] Egg()
    {
        var pts = new List<Vector2>();
        for (var i = 0; i < 16; i++)
        {
            var a = i / 16f * MathF.Tau;
            var s = MathF.Sin(a);
            // Makes the egg narrower towards the top. At 45 degrees up the half-width factor is
            // about 0.41 and x is 0.29; at 45 degrees down they are about 0.51 and 0.36.
            var rx = 0.46f * (1f - 0.14f * s);
            pts.Add(V(MathF.Cos(a) * rx, s * 0.6f));
        }
        return Smooth(pts.ToArray());
    }

    public static void EggSkin(FoodPaint p)
    {
        p.Body(C(255, 246, 230), C(236, 212, 176), 0.45f);
        p.Speckle(14, 0.01f, 0.022f, C(196, 150, 100, 0.45f), 13, 0.08f);
    }

    public static void EggInside(FoodPaint p)
    {
        p.Body(C(255, 255, 252), C(242, 238, 228), 0f);
        p.Rim(C(236, 226, 206), 0.025f);
        // The gradient has the same centre and radius as the yolk, so its outer colour arrives at
        // the yolk's edge. Change both together.
        p.Fill(p.Circle(0f, 0f, 0.22f), Paint.Radial(p.P(0f, 0f), p.S(0.22f), C(255, 212, 76), C(255, 180, 36)));
    }

    /// <summary>
    /// Derived from Egg by scaling to 94 percent without turning or moving it, so any change to the
    /// raw egg's shape carries over.
    /// </summary>
    public static Vector2[] BoiledEgg() => Outline.Transform(Egg(), new Vector2(0.94f, 0.94f), 0f, Vector2.Zero);

    public static void BoiledEggSkin(FoodPaint p)
    {
        p.Body(C(255, 255, 255), C(232, 226, 214), 0.6f);
    }

    public static Vector2[] FriedEgg()
    {
        var pts = new List<Vector2>();
        // A fixed list, so the uneven edge comes out the same on every call. Its length also sets
        // the number of control points: ten entries put them 36 degrees apart.
        var bumps = new[] { 0.08f, -0.04f, 0.06f, -0.06f, 0.03f, 0.07f, -0.05f, 0.02f, -0.03f, 0.06f };
        for (var i = 0; i < bumps.Length; i++)
        {
            var a = i / (float)bumps.Length * MathF.Tau;
            // The radius varies between 0.72 and 0.86. Only y is then multiplied by 0.82, which
            // makes the egg wider than it is tall.
            var r = 0.78f + bumps[i];
            pts.Add(V(MathF.Cos(a) * r, MathF.Sin(a) * r * 0.82f));
        }
        return Smooth(pts.ToArray());
    }

    public static void FriedEggSkin(FoodPaint p)
    {
        p.Body(C(255, 255, 255), C(240, 236, 228), 0.2f);
        p.Rim(C(226, 170, 90, 0.7f), 0.05f);
        // The gradient is centred up and to the left of the yolk itself, so the bright part sits
        // off centre.
        p.Fill(p.Circle(0.08f, 0.05f, 0.3f), Paint.Radial(p.P(0.02f, 0.12f), p.S(0.34f), C(255, 214, 70), C(255, 160, 20)));
        p.Canvas.Glow(p.P(0f, 0.16f), new Vector2(p.S(0.1f), p.S(0.06f)), C(255, 255, 255, 0.75f));
    }

    public static void FriedEggInside(FoodPaint p)
    {
        p.Body(C(255, 255, 255), C(244, 240, 232), 0f);
        p.Rim(C(236, 200, 140), 0.04f);
        p.Fill(p.Ellipse(0f, 0.02f, 0.26f, 0.18f), C(255, 190, 40));
    }

    // ---- broccoli ----

    public static Vector2[] Broccoli() => Smooth(
        V(-0.14f, -0.72f), V(0.14f, -0.72f), V(0.17f, -0.25f), V(0.5f, -0.2f), V(0.72f, 0.08f), V(0.62f, 0.42f),
        V(0.34f, 0.62f), V(0f, 0.56f), V(-0.34f, 0.62f), V(-0.62f, 0.42f), V(-0.72f, 0.08f), V(-0.5f, -0.2f), V(-0.17f, -0.25f));

    public static void BroccoliSkin(FoodPaint p)
    {
        p.Body(C(165, 214, 107), C(124, 179, 66), 0.1f);
        // Body has already painted everything in the stalk's pale green. The crown is four circles
        // merged with soft joins and laid over the top, so the stalk is whatever it leaves
        // uncovered.
        var crown = p.Circle(-0.4f, 0.15f, 0.3f).SmoothUnion(p.Circle(0.4f, 0.15f, 0.3f), p.S(0.1f))
            .SmoothUnion(p.Circle(0f, 0.32f, 0.32f), p.S(0.1f)).SmoothUnion(p.Circle(0f, 0f, 0.3f), p.S(0.1f));
        p.Fill(crown, Paint.Linear(p.P(0f, 0.62f), C(92, 178, 80), p.P(0f, -0.2f), C(46, 125, 50)));
        foreach (var (x, y) in new[] { (-0.45f, 0.25f), (-0.15f, 0.42f), (0.2f, 0.45f), (0.45f, 0.25f), (0f, 0.12f), (-0.3f, -0.02f), (0.3f, -0.02f) })
            p.Fill(p.Circle(x, y, 0.1f), C(120, 200, 100, 0.55f));
        // Limited to the crown, so the stalk gets no dark dots.
        p.Canvas.Speckle(p.In(crown), 40, p.S(0.012f), p.S(0.025f), C(36, 100, 40, 0.5f), 17, p.S(0.03f));
    }

    public static void BroccoliInside(FoodPaint p)
    {
        p.Body(C(196, 230, 146), C(176, 216, 120), 0f);
        p.Rim(C(110, 168, 60), 0.045f);
        // The trunk rises to (0, 0) and bends into the left branch. The next two paths start at
        // that same point, so the three join into one fork.
        p.Fill(p.Path(0.05f, V(0f, -0.44f), V(0f, 0f), V(-0.24f, 0.28f)), C(226, 244, 190));
        p.Fill(p.Path(0.05f, V(0f, 0f), V(0.24f, 0.28f)), C(226, 244, 190));
        p.Fill(p.Path(0.035f, V(0f, 0f), V(0f, 0.34f)), C(226, 244, 190));
    }

    // ---- mushroom ----

    public static Vector2[] Mushroom() => Smooth(
        V(-0.17f, -0.62f), V(0.17f, -0.62f), V(0.2f, -0.08f), V(0.66f, -0.02f), V(0.72f, 0.24f), V(0.42f, 0.55f),
        V(0f, 0.63f), V(-0.42f, 0.55f), V(-0.72f, 0.24f), V(-0.66f, -0.02f), V(-0.2f, -0.08f));

    public static void MushroomSkin(FoodPaint p)
    {
        p.Body(C(246, 234, 212), C(222, 204, 174), 0.1f);
        // Body is the stem's colour, and the cap is painted over it with its lower edge hanging in
        // front of the stem's top.
        var cap = p.Ellipse(0f, 0.2f, 0.75f, 0.44f);
        p.Fill(cap, Paint.Linear(p.P(0f, 0.63f), C(196, 128, 80), p.P(0f, -0.05f), C(146, 86, 48)));
        foreach (var (x, y, r) in new[] { (-0.35f, 0.3f, 0.07f), (0.1f, 0.45f, 0.06f), (0.4f, 0.22f, 0.08f), (-0.05f, 0.18f, 0.05f) })
            p.Fill(p.Circle(x, y, r), C(240, 210, 170, 0.7f));
        p.Glow(-0.2f, 0.3f, 0.2f, 0.08f, new Color(1f, 1f, 1f, 0.35f));
    }

    public static void MushroomInside(FoodPaint p)
    {
        p.Body(C(250, 240, 222), C(236, 222, 196), 0f);
        p.Rim(C(170, 120, 84), 0.045f);
        p.Fill(p.Circle(0f, 0f, 0.38f), C(226, 204, 176));
        // The 28 gills run from 0.15 to 0.37, between the edge of the stem disc (0.14) and the
        // edge of the dark disc (0.38). Resize the three together.
        for (var i = 0; i < 28; i++)
        {
            var a = i / 28f * MathF.Tau;
            p.Fill(p.Path(0.007f, V(MathF.Cos(a) * 0.15f, MathF.Sin(a) * 0.15f), V(MathF.Cos(a) * 0.37f, MathF.Sin(a) * 0.37f)), C(140, 104, 76, 0.85f));
        }
        p.Fill(p.Circle(0f, 0f, 0.14f), C(250, 242, 226));
    }

    // ---- sausage ----

    public static Vector2[] Sausage() => Smooth(
        V(-0.92f, 0.1f), V(-0.8f, 0.34f), V(-0.4f, 0.3f), V(0f, 0.26f), V(0.4f, 0.3f), V(0.8f, 0.34f), V(0.92f, 0.1f),
        V(0.8f, -0.16f), V(0.4f, -0.22f), V(0f, -0.26f), V(-0.4f, -0.22f), V(-0.8f, -0.16f));

    public static void SausageSkin(FoodPaint p)
    {
        p.Body(C(226, 122, 86), C(184, 78, 46), 0.2f);
        p.Glow(0f, 0.2f, 0.3f, 0.08f, new Color(1f, 1f, 1f, 0.45f));
        // Both end knots are centred on the outline's outermost points, (-0.92, 0.1) and (0.92,
        // 0.1).
        p.Fill(p.Circle(-0.92f, 0.1f, 0.06f), C(150, 60, 36));
        p.Fill(p.Circle(0.92f, 0.1f, 0.06f), C(150, 60, 36));
    }

    public static void SausageInside(FoodPaint p)
    {
        p.Body(C(238, 158, 148), C(224, 134, 124), 0f);
        p.Rim(C(184, 78, 46), 0.045f);
        p.Speckle(26, 0.012f, 0.028f, C(255, 236, 230, 0.85f), 21, 0.08f);
    }

    // ---- fish ----

    public static Vector2[] Fish() => Smooth(
        V(1.0f, 0.02f), V(0.72f, 0.3f), V(0.1f, 0.4f), V(-0.45f, 0.2f), V(-0.65f, 0.06f), V(-0.98f, 0.36f), V(-0.9f, 0f),
        V(-0.98f, -0.36f), V(-0.65f, -0.06f), V(-0.45f, -0.2f), V(0.1f, -0.4f), V(0.72f, -0.3f));

    public static void FishSkin(FoodPaint p)
    {
        p.Body(C(130, 204, 244), C(60, 140, 200));
        p.Fill(p.Ellipse(0.15f, -0.18f, 0.65f, 0.16f), C(210, 236, 250, 0.7f));
        // Four bent scale marks, each 0.18 further right, starting at x = -0.2 and ending at 0.34,
        // short of the gill line near 0.5.
        for (var i = 0; i < 4; i++) p.Fill(p.Path(0.015f, V(-0.2f + i * 0.18f, 0.28f), V(-0.1f + i * 0.18f, 0.05f), V(-0.2f + i * 0.18f, -0.15f)), C(40, 110, 176, 0.45f));
        p.Fill(p.Path(0.02f, V(0.5f, 0.26f), V(0.45f, 0f), V(0.5f, -0.24f)), C(40, 110, 176, 0.7f));
        p.Fill(p.Circle(0.7f, 0.08f, 0.08f), C(255, 255, 255));
        // The pupil is 0.02 right of the eye's centre, towards the mouth end at x = 1.
        p.Fill(p.Circle(0.72f, 0.08f, 0.045f), C(30, 40, 60));
        p.Fill(p.Path(0.015f, V(0.95f, -0.05f), V(0.86f, -0.08f)), C(30, 60, 100));
    }

    public static void FishInside(FoodPaint p)
    {
        p.Body(C(252, 230, 216), C(244, 208, 190), 0f);
        p.Rim(C(96, 160, 210), 0.035f);
        // Five bent flake lines spaced 0.16 apart and balanced about the middle: their ends start
        // at x = -0.38 and their bends finish at 0.36.
        for (var i = -2; i <= 2; i++) p.Fill(p.Path(0.014f, V(i * 0.16f - 0.06f, 0.3f), V(i * 0.16f + 0.04f, 0f), V(i * 0.16f - 0.06f, -0.3f)), C(236, 184, 164));
        p.Fill(p.Circle(0f, 0.02f, 0.03f), C(255, 250, 240));
    }

    // ---- drumstick ----

    public static Vector2[] Drumstick() => Smooth(
        V(-0.88f, 0f), V(-0.72f, 0.38f), V(-0.22f, 0.46f), V(0.22f, 0.2f), V(0.5f, 0.09f), V(0.74f, 0.09f), V(0.84f, 0.26f),
        V(1.0f, 0.2f), V(0.96f, 0f), V(1.0f, -0.2f), V(0.84f, -0.26f), V(0.74f, -0.09f), V(0.5f, -0.09f),
        V(0.22f, -0.2f), V(-0.22f, -0.46f), V(-0.72f, -0.38f));

    public static void DrumstickSkin(FoodPaint p)
    {
        p.Body(C(255, 250, 238), C(232, 220, 200), 0.2f);
        // Body gives the bone colour. The meat is a large ellipse blended into a small one that
        // tapers along the shank, so the knob at the right keeps the bone colour.
        var meat = p.Ellipse(-0.32f, 0f, 0.6f, 0.44f).SmoothUnion(p.Ellipse(0.2f, 0f, 0.3f, 0.16f), p.S(0.12f));
        p.Fill(meat, Paint.Linear(p.P(0f, 0.46f), C(226, 150, 80), p.P(0f, -0.46f), C(170, 90, 36)));
        p.Canvas.Speckle(p.In(meat), 18, p.S(0.015f), p.S(0.035f), C(150, 76, 30, 0.5f), 19, p.S(0.05f));
        p.Glow(-0.2f, 0.22f, 0.18f, 0.1f, new Color(1f, 1f, 1f, 0.4f), 15f);
    }

    public static void DrumstickInside(FoodPaint p)
    {
        p.Body(C(242, 206, 168), C(230, 184, 144), 0f);
        p.Rim(C(214, 140, 60), 0.05f);
        p.Fill(p.Circle(0f, 0f, 0.3f), C(236, 176, 150, 0.6f));
        p.Fill(p.Circle(0f, 0f, 0.1f), C(255, 250, 238));
        p.Fill(p.Circle(0f, 0f, 0.045f), C(200, 120, 110));
    }

    // ---- blended food in a bowl ----

    public static Vector2[] Bowl() => Smooth(
        V(-0.78f, 0.2f), V(-0.72f, 0.38f), V(-0.35f, 0.5f), V(0f, 0.52f), V(0.35f, 0.5f), V(0.72f, 0.38f), V(0.78f, 0.2f),
        V(0.6f, -0.22f), V(0.3f, -0.42f), V(0.26f, -0.56f), V(-0.26f, -0.56f), V(-0.3f, -0.42f), V(-0.6f, -0.22f));

    /// <summary>
    /// Returns a painter that remembers the colour; nothing is drawn until the painter is called
    /// with a FoodPaint.
    /// </summary>
    public static Action<FoodPaint> BowlSkin(Color puree) => p =>
    {
        p.Body(C(120, 190, 240), C(70, 140, 210), 0.3f);
        var top = p.Ellipse(0f, 0.3f, 0.72f, 0.2f);
        // The gradient runs from y = 0.5 to 0.1, the top and bottom of the ellipse at 0.3. It
        // starts a quarter of the way to white and ends in the plain colour.
        p.Fill(top, Paint.Linear(p.P(0f, 0.5f), Color.Lerp(puree, Color.White, 0.25f), p.P(0f, 0.1f), puree));
        p.Fill(p.Path(0.025f, V(-0.4f, 0.32f), V(-0.1f, 0.38f), V(0.2f, 0.3f), V(0.45f, 0.34f)), Color.Lerp(puree, Color.White, 0.45f));
        p.Fill(p.Path(0.03f, V(-0.55f, 0.05f), V(0f, -0.05f), V(0.55f, 0.05f)), C(255, 255, 255, 0.5f));
    };

    /// <summary>
    /// The cut picture for blended food, also a painter that remembers its colour. It has no Rim,
    /// unlike the other inside pictures. Pass the colour given to BowlSkin if the two are to match.
    /// </summary>
    public static Action<FoodPaint> Puree(Color puree) => p =>
    {
        p.Body(puree, Color.Lerp(puree, Color.Black, 0.1f), 0f);
        p.Speckle(20, 0.015f, 0.04f, Color.Lerp(puree, Color.White, 0.3f), 23);
    };
}
