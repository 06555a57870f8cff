using System.Numerics;
using Kivo.Engine;

namespace Kivo.Content;

/// <summary>
/// Pictures of the pot seen from above: the red enamel pot with its two handles, the inside (bottom and wall,
/// tinted by the food through vertex colours), the water's shimmer and foam that whiten as it boils, and the
/// glowing ring. Painted once per process.
/// </summary>
public static class PotArt
{
    /// <summary>Radius of the inside picture in authored units (the hub's scale): the bottom, wall and water share it.</summary>
    public const float InsideRadius = 3.9f;

    private static readonly Lazy<Texture2D> BodyTex = new(PaintBody);
    private static readonly Lazy<Texture2D> InsideTex = new(PaintInside);
    private static readonly Lazy<Texture2D> ShimmerTex = new(PaintShimmer);
    private static readonly Lazy<Texture2D> FoamTex = new(PaintFoam);
    private static readonly Lazy<Texture2D> RingTex = new(() => PaintRing(new Color(1f, 0.42f, 0.38f), "Pot Ring"));

    /// <summary>Paints every picture of this station on a worker thread (the start scene does it while the film shows).</summary>
    public static Task Warm() => Task.Run(() =>
    {
        _ = BodyTex.Value;
        _ = InsideTex.Value;
        _ = ShimmerTex.Value;
        _ = FoamTex.Value;
        _ = RingTex.Value;
    });

    public static Texture2D Body => BodyTex.Value;
    public static Texture2D Inside => InsideTex.Value;
    public static Texture2D Shimmer => ShimmerTex.Value;
    public static Texture2D Foam => FoamTex.Value;
    public static Texture2D Ring => RingTex.Value;

    private static readonly Color Enamel = new(0.96f, 0.33f, 0.32f);
    private static readonly Color EnamelDark = new(0.74f, 0.18f, 0.22f);

    /// <summary>Authored size of the body picture (it spans the pot and its handles).</summary>
    public static readonly Vector2 BodySize = new(12.8f, 9.6f);

    // The pot from above on a 4:3 canvas: two round handles, a thick enamel rim with a shine, the dark gap
    // where the inside begins (the inside meshes cover the middle).
    private static Texture2D PaintBody()
    {
        const int w = 512, h = 384;
        var c = new PaintCanvas(w, h, Color.Clear);
        var centre = new Vector2(w / 2f, h / 2f);
        var px = w / BodySize.X;
        var rim = 4.45f * px;
        var handleL = Shape.RoundedRect(new Rect(centre.X - rim - 62f, centre.Y - 26f, 110f, 52f), 26f);
        var handleR = Shape.RoundedRect(new Rect(centre.X + rim - 48f, centre.Y - 26f, 110f, 52f), 26f);
        var handles = handleL.Union(handleR);
        c.Fill(handles.Moved(new Vector2(5f, -7f)), new Color(0.3f, 0.1f, 0.1f, 0.25f), 8f);
        c.Fill(Shape.Circle(centre + new Vector2(6f, -9f), rim), new Color(0.3f, 0.1f, 0.1f, 0.28f), 12f);
        c.Fill(handles, Paint.Linear(new Vector2(0f, centre.Y - 26f), EnamelDark, new Vector2(0f, centre.Y + 26f), Enamel));
        c.Shade(handles, new Vector2(-0.4f, 0.9f), 10f, new Color(0.45f, 0.08f, 0.12f, 0.5f), new Color(1f, 0.85f, 0.8f, 0.55f));
        c.Fill(Shape.Capsule(new Vector2(centre.X - rim - 40f, centre.Y), new Vector2(centre.X - rim - 10f, centre.Y), 9f), new Color(0.55f, 0.1f, 0.15f, 0.6f), 2f);
        c.Fill(Shape.Capsule(new Vector2(centre.X + rim + 10f, centre.Y), new Vector2(centre.X + rim + 40f, centre.Y), 9f), new Color(0.55f, 0.1f, 0.15f, 0.6f), 2f);
        var body = Shape.Circle(centre, rim);
        c.Fill(body, Paint.Radial(centre + new Vector2(-40f, 50f), rim * 1.3f, Color.Lerp(Enamel, Color.White, 0.15f), EnamelDark));
        c.Shade(body, new Vector2(-0.5f, 0.8f), 16f, new Color(0.45f, 0.08f, 0.12f, 0.45f), new Color(1f, 0.9f, 0.88f, 0.6f));
        // The rim's bright lip and a curved shine on the upper left.
        c.Stroke(Shape.Circle(centre, InsideRadius * px + 7f), 7f, new Color(1f, 0.78f, 0.74f));
        var shine = Shape.Circle(centre, rim - 9f).Subtract(Shape.Circle(centre + new Vector2(8f, -10f), rim - 12f))
            .Intersect(Shape.Circle(centre + new Vector2(-rim * 0.7f, rim * 0.7f), rim * 0.9f));
        c.Fill(shine, new Color(1f, 1f, 1f, 0.65f), 2f);
        c.Fill(Shape.Circle(centre, InsideRadius * px + 1f), new Color(0.3f, 0.12f, 0.14f, 0.9f), 2f);
        return c.ToTexture("Pot Body");
    }

    // The inside, square, radius 3.9 authored units to the edge: a pale steel bottom with soft rings and a
    // darker wall toward the rim. Vertex colours tint it toward the food.
    private static Texture2D PaintInside()
    {
        const int s = 256;
        var c = new PaintCanvas(s, s, Color.Clear);
        var centre = new Vector2(s / 2f);
        var r = s / 2f;
        var bottomR = r * 3.5f / InsideRadius;
        c.Fill(Shape.Circle(centre, r), Paint.Radial(centre, r, (0f, new Color(0.55f, 0.72f, 0.86f)), (0.88f, new Color(0.42f, 0.58f, 0.74f)), (1f, new Color(0.32f, 0.44f, 0.6f))));
        c.Fill(Shape.Circle(centre, bottomR), Paint.Radial(centre + new Vector2(-20f, 24f), bottomR * 1.2f, new Color(0.78f, 0.92f, 1f), new Color(0.55f, 0.76f, 0.92f)), 3f);
        for (var k = 1; k <= 3; k++)
            c.Stroke(Shape.Circle(centre, bottomR * k / 4f), 2f, new Color(1f, 1f, 1f, 0.35f));
        c.Stroke(Shape.Circle(centre, bottomR), 3f, new Color(0.55f, 0.6f, 0.7f, 0.8f));
        return c.ToTexture("Pot Inside");
    }

    // Water shimmer on black: added on top of the pot, so black adds nothing and the boiling greys it up.
    private static Texture2D PaintShimmer()
    {
        const int s = 256;
        var c = new PaintCanvas(s, s, Color.Black);
        var rng = new Random(52);
        for (var i = 0; i < 14; i++)
        {
            var p = new Vector2(40f + (float)rng.NextDouble() * 176f, 40f + (float)rng.NextDouble() * 176f);
            var len = 14f + (float)rng.NextDouble() * 22f;
            var pts = new List<Vector2>();
            for (var x = -len; x <= len; x += 4f) pts.Add(p + new Vector2(x, MathF.Sin(x * 0.2f) * 3f));
            c.Fill(Shape.Path(pts, 1.8f), new Color(0.5f, 0.55f, 0.6f), 2f);
        }
        for (var i = 0; i < 22; i++)
        {
            var p = new Vector2(30f + (float)rng.NextDouble() * 196f, 30f + (float)rng.NextDouble() * 196f);
            c.Stroke(Shape.Circle(p, 2.5f + (float)rng.NextDouble() * 5f), 1.6f, new Color(0.7f, 0.72f, 0.75f));
        }
        c.Fill(Shape.Circle(new Vector2(128f), 128f).Subtract(Shape.Circle(new Vector2(128f), 118f)), Color.Black);
        var tex = c.ToTexture("Pot Shimmer", bleed: false);
        return tex;
    }

    // A ring of foam bubbles along the pot wall, on black for the same reason.
    private static Texture2D PaintFoam()
    {
        const int s = 256;
        var c = new PaintCanvas(s, s, Color.Black);
        var centre = new Vector2(s / 2f);
        var rng = new Random(77);
        for (var i = 0; i < 90; i++)
        {
            var a = (float)rng.NextDouble() * MathF.Tau;
            var d = 104f + (float)rng.NextDouble() * 16f;
            var p = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * d;
            var br = 2.5f + (float)rng.NextDouble() * 5f;
            c.Fill(Shape.Circle(p, br), new Color(0.6f, 0.64f, 0.7f), 1.5f);
            c.Fill(Shape.Circle(p + new Vector2(-br * 0.3f, br * 0.3f), br * 0.35f), Color.Black, 1f);
        }
        return c.ToTexture("Pot Foam", bleed: false);
    }

    /// <summary>A soft glowing ring on a square (outer edge at the square's edge), in the given colour.</summary>
    public static Texture2D PaintRing(Color colour, string name)
    {
        const int s = 256;
        var c = new PaintCanvas(s, s, Color.Clear);
        var centre = new Vector2(s / 2f);
        c.Fill(Shape.Circle(centre, 124f).Subtract(Shape.Circle(centre, 112f)), colour, 5f);
        c.Fill(Shape.Circle(centre, 120f).Subtract(Shape.Circle(centre, 116f)), Color.Lerp(colour, Color.White, 0.6f), 2f);
        return c.ToTexture(name, bleed: false);
    }
}
