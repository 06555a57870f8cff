using System.Numerics;
using Kivo.Engine;

namespace Kivo.Content;

/// <summary>
/// A CPU picture to paint on: straight-alpha float colours, rows from the bottom up and y up (like UVs), so
/// pixel (x, y) covers the square from (x, y) to (x + 1, y + 1). Shapes are drawn with anti-aliased edges.
/// </summary>
public sealed class PaintCanvas
{
    private readonly Color[] _px;

    public PaintCanvas(int width, int height, Color? background = null)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        _px = new Color[Width * Height];
        if (background is { } b) Array.Fill(_px, b);
    }

    public int Width { get; }
    public int Height { get; }
    public Vector2 Size => new(Width, Height);
    public Vector2 Center => new(Width / 2f, Height / 2f);

    /// <summary>Pixels row by row from the bottom row up.</summary>
    public Color[] Pixels => _px;

    public Color Get(int x, int y) => _px[Math.Clamp(y, 0, Height - 1) * Width + Math.Clamp(x, 0, Width - 1)];

    public void Set(int x, int y, Color c)
    {
        if ((uint)x < (uint)Width && (uint)y < (uint)Height) _px[y * Width + x] = c;
    }

    public void Clear(Color c) => Array.Fill(_px, c);

    /// <summary>Lays <paramref name="c"/> over the pixel with <paramref name="coverage"/> (0..1) times its alpha.</summary>
    public void Blend(int x, int y, Color c, float coverage = 1f)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        var a = Math.Clamp(c.A * coverage, 0f, 1f);
        if (a <= 0f) return;
        ref var d = ref _px[y * Width + x];
        var outA = a + d.A * (1f - a);
        if (outA <= 1e-6f) { d = Color.Clear; return; }
        var k = d.A * (1f - a);
        d = new Color((c.R * a + d.R * k) / outA, (c.G * a + d.G * k) / outA, (c.B * a + d.B * k) / outA, outA);
    }

    /// <summary>The whole canvas painted over.</summary>
    public void Fill(Paint paint)
    {
        for (var y = 0; y < Height; y++)
            for (var x = 0; x < Width; x++)
                Blend(x, y, paint.At(new Vector2(x + 0.5f, y + 0.5f)));
    }

    /// <summary>Fills the shape; <paramref name="softness"/> widens the edge blend (1 = crisp anti-aliasing).</summary>
    public void Fill(Shape shape, Paint paint, float softness = 1f)
    {
        var s = MathF.Max(0.5f, softness);
        Cover(shape.Bounds, s, p => Math.Clamp(0.5f - shape.Distance(p) / s, 0f, 1f), paint);
    }

    /// <summary>An outline of the shape, <paramref name="width"/> pixels wide, centred on its edge (or inside it with <paramref name="inside"/>).</summary>
    public void Stroke(Shape shape, float width, Paint paint, bool inside = false)
    {
        var half = MathF.Max(0.25f, width / 2f);
        var shift = inside ? half : 0f;
        Cover(shape.Bounds, half + 1f, p =>
        {
            var d = MathF.Abs(shape.Distance(p) + shift) - half;
            return Math.Clamp(0.5f - d, 0f, 1f);
        }, paint);
    }

    /// <summary>
    /// Soft shading inside the shape: a band of <paramref name="width"/> pixels along the edge is lit where
    /// the edge faces <paramref name="lightDirection"/> and shaded where it faces away. Colours' alpha set the strength.
    /// </summary>
    public void Shade(Shape shape, Vector2 lightDirection, float width, Color shadow, Color highlight)
    {
        var light = lightDirection.LengthSquared() > 0 ? Vector2.Normalize(lightDirection) : Vector2.UnitY;
        width = MathF.Max(1f, width);
        Cover(shape.Bounds, 0f, p => 1f, default, (x, y, p) =>
        {
            var d = shape.Distance(p);
            if (d >= 0.5f) return;
            var inside = Math.Clamp(0.5f - d, 0f, 1f);
            var depth = MathF.Max(0f, -d);
            var band = 1f - SmoothStep(0f, width, depth);
            if (band <= 0f) return;
            // Forward differences: half the distance queries of central ones, and a pixel is fine enough here.
            var g = new Vector2(shape.Distance(p + Vector2.UnitX) - d, shape.Distance(p + Vector2.UnitY) - d);
            if (g.LengthSquared() < 1e-10f) return;
            var facing = Vector2.Dot(Vector2.Normalize(g), light);
            if (facing < 0f) Blend(x, y, shadow, band * -facing * inside);
            else Blend(x, y, highlight, band * facing * inside);
        });
    }

    /// <summary>A soft blob fading out from its centre (a gloss or a blush), strongest at the middle.</summary>
    public void Glow(Vector2 center, Vector2 radii, Color color, float degrees = 0f)
    {
        var shape = Shape.Ellipse(center, radii, degrees);
        var r = MathF.Max(1e-3f, MathF.Min(radii.X, radii.Y));
        Cover(shape.Bounds, 0f, p =>
        {
            var d = shape.Distance(p);
            var t = Math.Clamp(1f + d / r, 0f, 1f);
            return 1f - SmoothStep(0f, 1f, t);
        }, color);
    }

    /// <summary>
    /// <paramref name="count"/> round spots of random size inside <paramref name="area"/> (kept
    /// <paramref name="margin"/> pixels from its edge), placed by a seeded random so the picture repeats.
    /// </summary>
    public void Speckle(Shape area, int count, float minRadius, float maxRadius, Paint paint, int seed, float margin = 0f, float squash = 1f)
    {
        var rng = new Random(seed);
        var b = area.Bounds;
        var placed = 0;
        for (var attempt = 0; placed < count && attempt < count * 30; attempt++)
        {
            var p = new Vector2(b.X + (float)rng.NextDouble() * b.Width, b.Y + (float)rng.NextDouble() * b.Height);
            var r = minRadius + (float)rng.NextDouble() * (maxRadius - minRadius);
            var angle = (float)rng.NextDouble() * 180f;
            if (area.Distance(p) > -(margin + r)) continue;
            Fill(Shape.Ellipse(p, new Vector2(r, r * squash), angle), paint);
            placed++;
        }
    }

    /// <summary>Parallel stripes across the area at <paramref name="degrees"/>, one every <paramref name="period"/> pixels.</summary>
    public void Stripes(Shape area, float degrees, float period, float stripeWidth, Paint paint, float phase = 0f)
    {
        var a = degrees * MathF.PI / 180f;
        var n = new Vector2(-MathF.Sin(a), MathF.Cos(a));
        period = MathF.Max(1f, period);
        var half = stripeWidth / 2f;
        Cover(area.Bounds, 0f, p =>
        {
            var t = Vector2.Dot(p, n) - phase;
            var m = t - MathF.Floor(t / period) * period;
            var d = MathF.Abs(m - period / 2f) - half;
            var inArea = Math.Clamp(0.5f - area.Distance(p), 0f, 1f);
            return Math.Clamp(0.5f - d, 0f, 1f) * inArea;
        }, paint);
    }

    /// <summary>Gentle brightness variation (smooth value noise) inside the area, ±<paramref name="amount"/>.</summary>
    public void Mottle(Shape area, float cellSize, float amount, int seed)
    {
        var cell = MathF.Max(1f, cellSize);
        Cover(area.Bounds, 0f, p => 1f, default, (x, y, p) =>
        {
            var inArea = Math.Clamp(0.5f - area.Distance(p), 0f, 1f);
            if (inArea <= 0f) return;
            var v = (ValueNoise(p / cell, seed) * 0.65f + ValueNoise(p / (cell * 0.5f), seed + 17) * 0.35f) * 2f - 1f;
            ref var c = ref _px[y * Width + x];
            var k = 1f + v * amount * inArea;
            c = new Color(Math.Clamp(c.R * k, 0f, 1f), Math.Clamp(c.G * k, 0f, 1f), Math.Clamp(c.B * k, 0f, 1f), c.A);
        });
    }

    /// <summary>Another canvas laid over this one with its bottom-left corner at (x, y).</summary>
    public void Draw(PaintCanvas source, int x, int y, float opacity = 1f)
    {
        for (var sy = 0; sy < source.Height; sy++)
            for (var sx = 0; sx < source.Width; sx++)
                Blend(x + sx, y + sy, source._px[sy * source.Width + sx], opacity);
    }

    /// <summary>Another canvas's pixels copied in as they are (alpha included).</summary>
    public void Copy(PaintCanvas source, int x, int y)
    {
        for (var sy = 0; sy < source.Height; sy++)
        {
            var ty = y + sy;
            if ((uint)ty >= (uint)Height) continue;
            for (var sx = 0; sx < source.Width; sx++)
            {
                var tx = x + sx;
                if ((uint)tx < (uint)Width) _px[ty * Width + tx] = source._px[sy * source.Width + sx];
            }
        }
    }

    /// <summary>
    /// Gives fully transparent pixels next to painted ones the colour of their neighbours (alpha stays 0), so
    /// filtered sampling at a shape's edge never pulls in a dark fringe.
    /// </summary>
    public void Bleed(int passes = 4)
    {
        var filled = new bool[_px.Length];
        for (var i = 0; i < _px.Length; i++) filled[i] = _px[i].A > 0.004f;
        for (var pass = 0; pass < passes; pass++)
        {
            var next = (bool[])filled.Clone();
            var any = false;
            for (var y = 0; y < Height; y++)
                for (var x = 0; x < Width; x++)
                {
                    var i = y * Width + x;
                    if (filled[i]) continue;
                    float r = 0, g = 0, b = 0; var n = 0;
                    for (var dy = -1; dy <= 1; dy++)
                        for (var dx = -1; dx <= 1; dx++)
                        {
                            int nx = x + dx, ny = y + dy;
                            if ((uint)nx >= (uint)Width || (uint)ny >= (uint)Height) continue;
                            var j = ny * Width + nx;
                            if (!filled[j]) continue;
                            r += _px[j].R; g += _px[j].G; b += _px[j].B; n++;
                        }
                    if (n == 0) continue;
                    _px[i] = new Color(r / n, g / n, b / n, 0f);
                    next[i] = true;
                    any = true;
                }
            filled = next;
            if (!any) break;
        }
    }

    public Texture2D ToTexture(string name, bool bleed = true)
    {
        if (bleed) Bleed();
        var tex = new Texture2D(Width, Height, name);
        var dst = new Color32[Width * Height];
        for (var i = 0; i < dst.Length; i++) dst[i] = _px[i].ToColor32();
        tex.SetPixels(dst);
        tex.Apply();
        return tex;
    }

    private void Cover(Rect bounds, float pad, Func<Vector2, float> coverage, Paint paint, Action<int, int, Vector2>? custom = null)
    {
        var x0 = Math.Max(0, (int)MathF.Floor(bounds.XMin - pad - 1));
        var y0 = Math.Max(0, (int)MathF.Floor(bounds.YMin - pad - 1));
        var x1 = Math.Min(Width - 1, (int)MathF.Ceiling(bounds.XMax + pad + 1));
        var y1 = Math.Min(Height - 1, (int)MathF.Ceiling(bounds.YMax + pad + 1));
        for (var y = y0; y <= y1; y++)
            for (var x = x0; x <= x1; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                if (custom != null) { custom(x, y, p); continue; }
                var c = coverage(p);
                if (c > 0f) Blend(x, y, paint.At(p), c);
            }
    }

    internal static float SmoothStep(float e0, float e1, float x)
    {
        var t = Math.Clamp((x - e0) / (e1 - e0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    private static float ValueNoise(Vector2 p, int seed)
    {
        var x0 = (int)MathF.Floor(p.X); var y0 = (int)MathF.Floor(p.Y);
        var fx = p.X - x0; var fy = p.Y - y0;
        fx = fx * fx * (3 - 2 * fx); fy = fy * fy * (3 - 2 * fy);
        var a = Hash(x0, y0, seed); var b = Hash(x0 + 1, y0, seed);
        var c = Hash(x0, y0 + 1, seed); var d = Hash(x0 + 1, y0 + 1, seed);
        return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
    }

    private static float Hash(int x, int y, int seed)
    {
        unchecked
        {
            var h = (uint)(x * 374761393 + y * 668265263 + seed * 144269);
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / 16777215f;
        }
    }
}
