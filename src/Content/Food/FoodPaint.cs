using System.Numerics;
using Kivo.Engine;

namespace Kivo.Content;

/// <summary>
/// Paints a food picture in the food's own units: a canvas plus the frame that maps the food's outline plane
/// onto it (the same frame the mesh's UVs use, so the picture lands exactly on the shape).
/// </summary>
public sealed class FoodPaint
{
    public FoodPaint(PaintCanvas canvas, UvFrame frame, IReadOnlyList<Vector2> outline)
    {
        Canvas = canvas;
        Frame = frame;
        Outline = outline;
        OutlineShape = DistanceGrid(frame.ToPixels(Kivo.Content.Outline.Resample(outline, 64), canvas.Width, canvas.Height), canvas.Width, canvas.Height);
    }

    // The outline is asked for its distance at every pixel by almost every stroke of paint: work it out once
    // per pixel and read it back, instead of walking the outline's edges again each time.
    private static Shape DistanceGrid(Vector2[] pts, int w, int h)
    {
        // Distances are exact within a band along the edge (wider than any rim or shading painted) and
        // capped beyond it; the inside is found per row from the edge crossings.
        const float band = 24f;
        var grid = new float[w * h];
        Array.Fill(grid, band * band);
        var n = pts.Length;
        for (int i = 0, j = n - 1; i < n; j = i++)
        {
            var a = pts[j];
            var b = pts[i];
            var ex = b.X - a.X;
            var ey = b.Y - a.Y;
            var len = ex * ex + ey * ey;
            var x0 = Math.Max(0, (int)(MathF.Min(a.X, b.X) - band));
            var x1 = Math.Min(w - 1, (int)(MathF.Max(a.X, b.X) + band));
            var y0 = Math.Max(0, (int)(MathF.Min(a.Y, b.Y) - band));
            var y1 = Math.Min(h - 1, (int)(MathF.Max(a.Y, b.Y) + band));
            for (var y = y0; y <= y1; y++)
            {
                var py = y + 0.5f;
                for (var x = x0; x <= x1; x++)
                {
                    var px = x + 0.5f;
                    var t = len > 0f ? Math.Clamp(((px - a.X) * ex + (py - a.Y) * ey) / len, 0f, 1f) : 0f;
                    var dx = px - (a.X + ex * t);
                    var dy = py - (a.Y + ey * t);
                    var d2 = dx * dx + dy * dy;
                    if (d2 < grid[y * w + x]) grid[y * w + x] = d2;
                }
            }
        }
        var crossings = new List<float>();
        for (var y = 0; y < h; y++)
        {
            var py = y + 0.5f;
            crossings.Clear();
            for (int i = 0, j = n - 1; i < n; j = i++)
            {
                var a = pts[j];
                var b = pts[i];
                if ((b.Y > py) != (a.Y > py)) crossings.Add((a.X - b.X) * (py - b.Y) / (a.Y - b.Y) + b.X);
            }
            crossings.Sort();
            for (var x = 0; x < w; x++)
            {
                var px = x + 0.5f;
                var inside = false;
                for (var k = 0; k < crossings.Count && crossings[k] < px; k++) inside = !inside;
                var d = MathF.Sqrt(grid[y * w + x]);
                grid[y * w + x] = inside ? -d : d;
            }
        }
        float Sample(Vector2 p)
        {
            var fx = Math.Clamp(p.X - 0.5f, 0f, w - 1.001f);
            var fy = Math.Clamp(p.Y - 0.5f, 0f, h - 1.001f);
            var x0 = (int)fx;
            var y0 = (int)fy;
            var x1 = Math.Min(x0 + 1, w - 1);
            var y1 = Math.Min(y0 + 1, h - 1);
            var tx = fx - x0;
            var ty = fy - y0;
            var a = grid[y0 * w + x0] + (grid[y0 * w + x1] - grid[y0 * w + x0]) * tx;
            var b = grid[y1 * w + x0] + (grid[y1 * w + x1] - grid[y1 * w + x0]) * tx;
            var inside = a + (b - a) * ty;
            // Beyond the canvas the distance keeps growing, so nothing there counts as inside.
            var outside = MathF.Max(MathF.Max(-p.X, p.X - w), MathF.Max(-p.Y, p.Y - h));
            return outside > 0f ? MathF.Max(inside, outside) : inside;
        }
        return new Shape(Sample, Kivo.Content.Outline.Bounds(pts));
    }

    public PaintCanvas Canvas { get; }
    public UvFrame Frame { get; }
    public IReadOnlyList<Vector2> Outline { get; }

    /// <summary>The food's outline in canvas pixels.</summary>
    public Shape OutlineShape { get; }

    public Vector2 P(float x, float y) => Frame.ToPixels(new Vector2(x, y), Canvas.Width, Canvas.Height);
    public Vector2 P(Vector2 p) => Frame.ToPixels(p, Canvas.Width, Canvas.Height);
    public float S(float units) => units * Frame.PixelsPerUnit(Canvas.Width);

    public Shape Circle(float x, float y, float r) => Shape.Circle(P(x, y), S(r));
    public Shape Ellipse(float x, float y, float rx, float ry, float degrees = 0f) => Shape.Ellipse(P(x, y), new Vector2(S(rx), S(ry)), degrees);
    public Shape Capsule(float x0, float y0, float x1, float y1, float r) => Shape.Capsule(P(x0, y0), P(x1, y1), S(r));
    public Shape Poly(params Vector2[] pts) => Shape.Polygon(pts.Select(P).ToArray());
    public Shape Path(float r, params Vector2[] pts) => Shape.Path(pts.Select(P).ToArray(), S(r));

    /// <summary>Shape limited to the food's outline (nothing paints outside it).</summary>
    public Shape In(Shape s) => new(p => MathF.Max(s.Distance(p), OutlineShape.Distance(p)), s.Bounds);

    /// <summary>The base coat: the outline filled top-light to bottom-shade, a soft rim and a gloss.</summary>
    public void Body(Color light, Color dark, float gloss = 0.35f)
    {
        var b = OutlineShape.Bounds;
        Canvas.Fill(OutlineShape, Paint.Linear(new Vector2(b.X, b.Y + b.Height), light, new Vector2(b.X, b.Y), dark));
        Canvas.Shade(OutlineShape, new Vector2(-0.5f, 0.85f), S(0.12f), new Color(0f, 0f, 0f, 0.22f), new Color(1f, 1f, 1f, 0.28f));
        if (gloss > 0f) Glow(-0.25f, 0.25f, 0.28f, 0.16f, new Color(1f, 1f, 1f, gloss), 25f);
    }

    /// <summary>A soft highlight placed relative to the outline's bounds (fractions of its half size).</summary>
    public void Glow(float fx, float fy, float frx, float fry, Color c, float degrees = 0f)
    {
        var r = Outline.Count > 0 ? Kivo.Content.Outline.Bounds(Outline) : new Rect(0, 0, 1, 1);
        var cx = r.X + r.Width / 2f + fx * r.Width;
        var cy = r.Y + r.Height / 2f + fy * r.Height;
        Canvas.Glow(P(cx, cy), new Vector2(S(frx * r.Width), S(fry * r.Height)), c, degrees);
    }

    public void Fill(Shape s, Paint p) => Canvas.Fill(In(s), p);

    public void Speckle(int count, float minR, float maxR, Color c, int seed, float margin = 0.06f) =>
        Canvas.Speckle(OutlineShape, count, S(minR), S(maxR), c, seed, S(margin));

    public void Rim(Color c, float width = 0.035f) => Canvas.Stroke(OutlineShape, S(width), c, inside: true);
}
