using System.Numerics;
using Kivo.Engine;

namespace Kivo.Content;

/// <summary>Pictures of the frying pan seen from above: the pan with its long handle, the oil's golden shine and the ring.</summary>
public static class PanArt
{
    /// <summary>
    /// Size of the pan picture as authored (the hub's scale; the station's view draws it smaller around its zoomed
    /// camera); the pan's inside is a circle of <see cref="InsideRadius"/> at its centre.
    /// </summary>
    public static readonly Vector2 Size = new(14.4f, 9.6f);

    public const float InsideRadius = 3.6f;

    /// <summary>Where the pan's middle sits in its picture, in authored units from the picture's centre.</summary>
    public static readonly Vector2 PanOffset = new(-1.6f, 0f);

    private static readonly Lazy<Texture2D> PanTex = new(PaintPan);
    private static readonly Lazy<Texture2D> ShineTex = new(PaintShine);
    private static readonly Lazy<Texture2D> RingTex = new(() => PotArt.PaintRing(new Color(1f, 0.62f, 0.2f), "Pan Ring"));

    /// <summary>Paints every picture of this station on a worker thread (the start scene does it while the film shows).</summary>
    public static Task Warm() => Task.Run(() =>
    {
        _ = PanTex.Value;
        _ = ShineTex.Value;
        _ = RingTex.Value;
    });

    public static Texture2D Pan => PanTex.Value;
    public static Texture2D Shine => ShineTex.Value;
    public static Texture2D Ring => RingTex.Value;

    private static Texture2D PaintPan()
    {
        const int w = 576, h = 384;
        var px = w / Size.X;
        var c = new PaintCanvas(w, h, Color.Clear);
        var centre = new Vector2(w / 2f + PanOffset.X * px, h / 2f + PanOffset.Y * px);
        var rim = (InsideRadius + 0.55f) * px;
        var inner = InsideRadius * px;
        // A long rounded handle in warm wood with a hanging hole, joined to the pan by a steel neck.
        var neck = Shape.Capsule(centre + new Vector2(rim - 10f, 0f), centre + new Vector2(rim + 40f, 0f), 14f);
        var handle = Shape.Capsule(centre + new Vector2(rim + 40f, 0f), new Vector2(w - 30f, centre.Y), 24f)
            .Subtract(Shape.Circle(new Vector2(w - 52f, centre.Y), 8f));
        c.Fill(handle.Union(neck).Moved(new Vector2(5f, -7f)), new Color(0.2f, 0.12f, 0.1f, 0.28f), 8f);
        c.Fill(Shape.Circle(centre + new Vector2(6f, -9f), rim), new Color(0.15f, 0.12f, 0.2f, 0.3f), 12f);
        c.Fill(neck, Paint.Linear(new Vector2(0f, centre.Y - 14f), new Color(0.5f, 0.54f, 0.6f), new Vector2(0f, centre.Y + 14f), new Color(0.82f, 0.85f, 0.9f)));
        c.Fill(handle, Paint.Linear(new Vector2(0f, centre.Y - 24f), new Color(0.72f, 0.42f, 0.2f), new Vector2(0f, centre.Y + 24f), new Color(0.95f, 0.66f, 0.36f)));
        c.Shade(handle, new Vector2(-0.3f, 0.9f), 10f, new Color(0.45f, 0.22f, 0.1f, 0.5f), new Color(1f, 0.9f, 0.7f, 0.6f));
        c.Stroke(handle, 3f, new Color(0.55f, 0.3f, 0.14f), inside: true);
        var body = Shape.Circle(centre, rim);
        c.Fill(body, Paint.Radial(centre + new Vector2(-50f, 60f), rim * 1.4f, new Color(0.5f, 0.52f, 0.66f), new Color(0.24f, 0.25f, 0.36f)));
        c.Shade(body, new Vector2(-0.5f, 0.8f), 14f, new Color(0.1f, 0.1f, 0.18f, 0.5f), new Color(0.85f, 0.88f, 1f, 0.6f));
        // The cooking surface: a deep blue-grey with soft concentric rings.
        var floor = Shape.Circle(centre, inner);
        c.Fill(floor, Paint.Radial(centre + new Vector2(-30f, 30f), inner * 1.2f, new Color(0.38f, 0.4f, 0.52f), new Color(0.2f, 0.21f, 0.3f)), 2f);
        for (var k = 1; k <= 4; k++) c.Stroke(Shape.Circle(centre, inner * k / 5f), 1.5f, new Color(1f, 1f, 1f, 0.07f));
        c.Stroke(floor, 4f, new Color(0.12f, 0.12f, 0.2f, 0.7f));
        return c.ToTexture("Frying Pan");
    }

    // Golden oil highlights on black, added over the pan so the oil glistens where the light falls.
    private static Texture2D PaintShine()
    {
        const int s = 256;
        var c = new PaintCanvas(s, s, Color.Black);
        var centre = new Vector2(s / 2f);
        var arc = Shape.Circle(centre, 112f).Subtract(Shape.Circle(centre + new Vector2(14f, -16f), 106f))
            .Intersect(Shape.Circle(centre + new Vector2(-90f, 90f), 120f));
        c.Fill(arc, new Color(0.32f, 0.27f, 0.14f), 10f);
        var rng = new Random(19);
        for (var i = 0; i < 26; i++)
        {
            var a = (float)rng.NextDouble() * MathF.Tau;
            var d = (float)Math.Sqrt(rng.NextDouble()) * 95f;
            var p = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * d;
            var r = 3f + (float)rng.NextDouble() * 7f;
            c.Fill(Shape.Circle(p, r), new Color(0.35f, 0.3f, 0.12f), 3f);
            c.Fill(Shape.Circle(p + new Vector2(-r * 0.3f, r * 0.3f), r * 0.3f), new Color(0.7f, 0.65f, 0.4f), 1f);
        }
        return c.ToTexture("Pan Oil Shine", bleed: false);
    }
}
