/*
 * Checks the painting code by measuring finished canvases and comparing them with values worked
 * out by hand. Each test builds its own canvas, draws shapes or gradients on it, then reads pixels
 * back singly or adds up their alpha. Shape areas come from a table of labels and formulas, and a
 * second switch turns the same labels into shapes, so the two must stay in step. Distance,
 * threading and texture tests share no state with the others, so the tests need no particular
 * order.
 */
using System.Numerics;
using Kivo.Engine;

namespace Kivo.Content.Tests;

public class CanvasTests
{
    /// <summary>
    /// Adds up alpha, so a pixel covered by a quarter counts 0.25 and the sum is an area in square
    /// pixels. That holds only when an opaque colour is painted on an empty canvas.
    /// </summary>
    private static float Coverage(PaintCanvas c) => c.Pixels.Sum(p => p.A);

    /// <summary>
    /// Areas follow from geometry: the rounded rectangle is 1200 less the four corner pieces, (4 −
    /// π) × 64 ≈ 54.9, so about 1145; the capsule is a 30 by 12 box plus one full circle of radius
    /// 6, about 473.
    /// </summary>
    public static TheoryData<string, float> ShapeAreas() => new()
    {
        { "circle", MathF.PI * 20 * 20 },
        { "ellipse", MathF.PI * 24 * 10 },
        { "turned ellipse", MathF.PI * 24 * 10 },
        { "rounded rect", 40 * 30 - (4 - MathF.PI) * 8 * 8 },
        { "polygon", 0.5f * 40 * 30 },
        { "capsule", 30 * 2 * 6 + MathF.PI * 36 },
        { "ring by subtraction", MathF.PI * (20 * 20 - 12 * 12) },
    };

    /// <summary>
    /// The ring is the default arm, so a label added to the table but not here would be drawn as
    /// the ring and fail on its area.
    /// </summary>
    private static Shape Make(string kind) => kind switch
    {
        "circle" => Shape.Circle(new Vector2(32, 32), 20),
        "ellipse" => Shape.Ellipse(new Vector2(32, 32), new Vector2(24, 10)),
        "turned ellipse" => Shape.Ellipse(new Vector2(32, 32), new Vector2(24, 10), 35),
        "rounded rect" => Shape.RoundedRect(new Rect(12, 17, 40, 30), 8),
        "polygon" => Shape.Polygon(new[] { new Vector2(12, 17), new Vector2(52, 17), new Vector2(12, 47) }),
        "capsule" => Shape.Capsule(new Vector2(17, 32), new Vector2(47, 32), 6),
        _ => Shape.Circle(new Vector2(32, 32), 20).Subtract(Shape.Circle(new Vector2(32, 32), 12)),
    };

    [Theory]
    [MemberData(nameof(ShapeAreas))]
    public void Filled_shapes_cover_their_area_with_soft_edges(string kind, float area)
    {
        var c = new PaintCanvas(64, 64);
        c.Fill(Make(kind), Color.Red);
        // Three percent leaves room for the soft edge: the circle's 1256.6 may measure from about
        // 1219 to 1294.
        Assert.InRange(Coverage(c), area * 0.97f, area * 1.03f);
        // Anti-aliasing: some edge pixels are partly covered, and nothing is painted outside the bounds.
        Assert.Contains(c.Pixels, p => p.A > 0.05f && p.A < 0.95f);
        // Red stays 1 even where alpha is low, so coverage goes into alpha alone and colour is not
        // premultiplied.
        Assert.All(c.Pixels.Where(p => p.A > 0), p => Assert.Equal(1f, p.R));
    }

    [Fact]
    public void Polygon_distances_match_a_full_search_near_the_edge_and_inside_tests_match_everywhere()
    {
        var outline = Outline.Smooth(new[] { new Vector2(20, 20), new Vector2(200, 40), new Vector2(120, 90), new Vector2(230, 200), new Vector2(30, 180) }, 12);
        var shape = Shape.Polygon(outline);
        var rng = new Random(4);
        for (var i = 0; i < 3000; i++)
        {
            // Points range from −30 to 270 on both axes while the control points lie between 20
            // and 230, so the sample takes in points inside, near and far outside.
            var p = new Vector2((float)rng.NextDouble() * 300 - 30, (float)rng.NextDouble() * 300 - 30);
            var exact = Outline.DistanceToEdge(outline, p);
            var inside = Outline.Contains(outline, p);
            var d = shape.Distance(p);
            Assert.Equal(inside, d < 0);
            // Distances are held to 1e-3 only within 32 of the edge. Further out the shape may
            // report another value, as long as its size does not fall below 32; the sign must be
            // right at any distance.
            if (exact < 32f) Assert.True(MathF.Abs(exact - MathF.Abs(d)) < 1e-3f, $"{p}: {d} instead of {exact}");
            else Assert.True(MathF.Abs(d) >= 32f - 1e-3f, $"far point {p} reported {d}");
        }
        var path = Shape.Path(outline, 3f);
        // A point on the outline is the middle of the path, where the distance is minus the 3
        // passed in, so that argument is a half width.
        Assert.Equal(-3f, path.Distance(outline[5]), 3);
    }

    [Fact]
    public void One_shape_can_be_painted_on_many_threads_at_once()
    {
        var shape = Shape.Polygon(Outline.Smooth(new[] { new Vector2(5, 5), new Vector2(60, 10), new Vector2(40, 60), new Vector2(8, 50) }));
        PaintCanvas Paint()
        {
            var c = new PaintCanvas(64, 64);
            c.Fill(shape, Color.Red);
            c.Shade(shape, new Vector2(-1, 1), 6, new Color(0, 0, 0, 0.5f), new Color(1, 1, 1, 0.5f));
            return c;
        }
        var alone = Paint();
        var together = new PaintCanvas[16];
        // Only the shape is shared: each call makes its own canvas and each index writes its own
        // slot. A difference from the canvas painted alone therefore points to state kept in the
        // shape or the painting code.
        Parallel.For(0, together.Length, i => together[i] = Paint());
        Assert.All(together, c => Assert.Equal(alone.Pixels, c.Pixels));
    }

    [Fact]
    public void Blending_lays_translucent_colour_over_opaque_and_over_empty_pixels()
    {
        var c = new PaintCanvas(2, 1, Color.Blue);
        c.Set(1, 0, Color.Clear);
        c.Blend(0, 0, new Color(1, 0, 0, 0.25f));
        c.Blend(1, 0, new Color(1, 0, 0, 0.25f));
        // A quarter of red over opaque blue gives 0.25 red and 0.75 blue, and alpha 0.25 + 0.75 ×
        // 1 = 1.
        Assert.Equal(new Color(0.25f, 0, 0.75f, 1f), c.Get(0, 0));
        // Over an empty pixel the colour stays full red with alpha 0.25; mixing in the hidden
        // colour of the clear pixel would darken it.
        Assert.Equal(new Color(1f, 0, 0, 0.25f), c.Get(1, 0));
    }

    [Fact]
    public void Gradients_run_between_their_stops_and_clamp_beyond()
    {
        var lin = Paint.Linear(new Vector2(0, 0), Color.Black, new Vector2(10, 0), Color.White);
        Assert.Equal(Color.Black, lin.At(new Vector2(-5, 3)));
        Assert.Equal(Color.White, lin.At(new Vector2(15, -3)));
        // Only the position along the axis counts: x = 5 of 10 is halfway, whatever y is.
        Assert.InRange(lin.At(new Vector2(5, 100)).R, 0.49f, 0.51f);
        var rad = Paint.Radial(Vector2.Zero, 10, (0f, Color.White), (0.5f, Color.Red), (1f, Color.Black));
        Assert.Equal(Color.Red, rad.At(new Vector2(0, 5)));
        Assert.Equal(Color.Black, rad.At(new Vector2(30, 0)));
        // A distance of 2.5 out of 10 is 0.25, halfway between the white and red stops, so green
        // has to lie between 1 and 0.
        Assert.True(rad.At(new Vector2(2.5f, 0)).G is > 0.1f and < 0.9f);
    }

    [Fact]
    public void A_stroke_follows_the_edge_with_the_given_width()
    {
        var c = new PaintCanvas(64, 64);
        c.Stroke(Shape.Circle(new Vector2(32, 32), 20), 4, Color.Black);
        // A width of 4 centred on radius 20 covers radii 18 to 22, and π(22² − 18²) equals τ × 20
        // × 4, about 503.
        Assert.InRange(Coverage(c), MathF.Tau * 20 * 4 * 0.97f, MathF.Tau * 20 * 4 * 1.03f);
        Assert.Equal(0f, c.Get(32, 32).A);
        Assert.Equal(1f, c.Get(52, 32).A, 2);
        var inside = new PaintCanvas(64, 64);
        inside.Stroke(Shape.Circle(new Vector2(32, 32), 20), 4, Color.Black, inside: true);
        // Pixel 53 has its centre about 21.5 from the middle, beyond the edge at 20, so an inside
        // stroke leaves it empty; pixel 50, at about 18.5, is fully covered.
        Assert.Equal(0f, inside.Get(53, 32).A);
        Assert.Equal(1f, inside.Get(50, 32).A, 2);
    }

    [Fact]
    public void Speckles_are_repeatable_by_seed_and_stay_inside_their_area()
    {
        PaintCanvas Paint(int seed)
        {
            var c = new PaintCanvas(64, 64);
            c.Speckle(Shape.Circle(new Vector2(32, 32), 24), 30, 1.5f, 3f, Color.White, seed, margin: 2f);
            return c;
        }
        var a = Paint(7); var b = Paint(7); var other = Paint(8);
        Assert.Equal(a.Pixels, b.Pixels);
        Assert.NotEqual(a.Pixels, other.Pixels);
        // Looks at pixel centres and counts even the faintest alpha, so soft spot edges must also
        // stay within the radius of 24.
        for (var y = 0; y < 64; y++)
            for (var x = 0; x < 64; x++)
                if (a.Get(x, y).A > 0) Assert.True(Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(32, 32)) < 24f, $"spot outside at {x},{y}");
        // Thirty spots of the smallest radius cover about 212; the factor 0.8 allows for overlap,
        // so at least about 170 is expected.
        Assert.True(Coverage(a) > 30 * MathF.PI * 1.5f * 1.5f * 0.8f, "fewer spots than asked");
    }

    [Fact]
    public void Stripes_repeat_at_their_period_inside_the_area_only()
    {
        var c = new PaintCanvas(64, 64);
        c.Stripes(Shape.Rectangle(new Rect(0, 0, 32, 64)), 0f, 8, 4, Color.Green);
        // Horizontal stripes: rows repeat every 8 pixels; half of each period is painted.
        for (var y = 0; y < 56; y++) Assert.Equal(c.Get(10, y).A, c.Get(10, y + 8).A, 3);
        Assert.InRange(Coverage(c), 32 * 64 * 0.5f * 0.95f, 32 * 64 * 0.5f * 1.05f);
        Assert.All(Enumerable.Range(0, 64), y => Assert.Equal(0f, c.Get(40, y).A));
    }

    [Fact]
    public void Shading_darkens_the_edge_away_from_the_light_and_leaves_the_middle()
    {
        var c = new PaintCanvas(64, 64);
        var disc = Shape.Circle(new Vector2(32, 32), 24);
        c.Fill(disc, new Color(1f, 0.5f, 0.5f));
        c.Shade(disc, new Vector2(-1, 1), 8, new Color(0.3f, 0, 0, 0.6f), new Color(1, 1, 1, 0.5f));
        // Both edge samples lie about 21.2 from the middle, some 2.8 inside the rim and so within
        // the shading band of 8. The light points to −x, +y, which makes the first one the lit
        // side.
        var lit = c.Get(32 - 15, 32 + 15); var shaded = c.Get(32 + 15, 32 - 15); var middle = c.Get(32, 32);
        // Green is compared here because the fill's red is already 1 and could not grow brighter.
        Assert.True(lit.G > middle.G, "the lit edge is not brighter");
        Assert.True(shaded.R < middle.R, "the far edge is not darker");
        Assert.Equal(new Color(1f, 0.5f, 0.5f), middle);
        Assert.Equal(0f, c.Get(2, 2).A);
    }

    [Fact]
    public void Textures_keep_rows_bottom_up_and_bleed_colour_into_empty_pixels()
    {
        var c = new PaintCanvas(8, 8);
        c.Fill(Shape.Rectangle(new Rect(0, 0, 4, 8)), Color.Red);
        c.Set(0, 7, Color.Blue);
        var t = c.ToTexture("t");
        Assert.Equal(new Color32(0, 0, 255, 255), t.GetPixel(0, 7));
        Assert.Equal(new Color32(255, 0, 0, 255), t.GetPixel(1, 0));
        // Empty pixels beside the red take its colour with zero alpha: no dark fringe when filtered.
        Assert.Equal(new Color32(255, 0, 0, 0), t.GetPixel(4, 3));
        // With 8 texels, u = 0.125 falls on the border of columns 0 and 1 and v = 0.0625 on the
        // centre of row 0; both texels are red, so filtering must keep red near 1.
        Assert.InRange(t.Sample(0.125f, 0.0625f).R, 0.99f, 1f);
    }
}
