/*
 * Blends soft shapes into an array of float colours and turns the result into a texture. Each
 * shape method hands Shade a function giving a pixel's coverage from 0 to 1, and Shade runs it
 * over the shape's surroundings and mixes the colour in. Fill and VerticalGradient overwrite the
 * pixels instead, so they belong before the shapes. Later calls land on top of earlier ones, and
 * ToTexture comes last.
 */
using System.Numerics;
using Kivo.Engine;

namespace Kivo.Content;

/// <summary>
/// A small painter over a CPU texture: soft-edged discs, ellipses, rounded boxes and gradients blended
/// over what is there, in pixel coordinates from the bottom left.
/// </summary>
public sealed class Canvas
{
    /// <summary>
    /// Row by row from the bottom, pixel (x, y) at y * Width + x; colours are not multiplied by
    /// their alpha.
    /// </summary>
    private readonly Color[] _px;

    public Canvas(int width, int height)
    {
        Width = width;
        Height = height;
        _px = new Color[width * height];
    }

    public int Width { get; }
    public int Height { get; }

    public void Fill(Color c) => Array.Fill(_px, c);

    /// <summary>Top-to-bottom gradient over the whole canvas.</summary>
    public void VerticalGradient(Color bottom, Color top)
    {
        for (var y = 0; y < Height; y++)
        {
            // A canvas one pixel high would divide by zero here, so it takes the bottom colour.
            var c = Color.Lerp(bottom, top, Height > 1 ? y / (float)(Height - 1) : 0f);
            for (var x = 0; x < Width; x++) _px[y * Width + x] = c;
        }
    }

    public void Disc(Vector2 centre, float radius, Color c) => Ellipse(centre, new Vector2(radius, radius), c);

    public void Ellipse(Vector2 centre, Vector2 radii, Color c, float rotationDeg = 0f)
    {
        // The longer radius serves both axes because rotation can swing it anywhere; 2 pixels
        // leave room for the soft edge.
        var r = MathF.Max(radii.X, radii.Y) + 2f;
        // The negated angle turns each pixel's offset back into the ellipse's own axes, where the
        // rim test needs no rotation.
        var cos = MathF.Cos(-rotationDeg * Mathf.Deg2Rad);
        var sin = MathF.Sin(-rotationDeg * Mathf.Deg2Rad);
        Shade(centre, r, p =>
        {
            var d = p - centre;
            var q = new Vector2(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos);
            var n = new Vector2(q.X / radii.X, q.Y / radii.Y);
            var len = n.Length();
            // Distance to the rim in pixels, roughly: keeps the edge soft at any size.
            var edge = (1f - len) * MathF.Min(radii.X, radii.Y);
            return Math.Clamp(edge + 0.5f, 0f, 1f);
        }, c);
    }

    /// <summary>A box with rounded corners (centre, half size, corner radius).</summary>
    public void RoundedBox(Vector2 centre, Vector2 half, float radius, Color c)
    {
        // A corner larger than the shorter half side would make the inner box negative.
        radius = MathF.Min(radius, MathF.Min(half.X, half.Y));
        Shade(centre, MathF.Max(half.X, half.Y) + 2f, p =>
        {
            // Signed distance to the rounded edge: with half (20, 10) and radius 4, offset (20, 0)
            // gives d (4, -6), outside 0 and coverage 0.5.
            var d = Vector2.Abs(p - centre) - (half - new Vector2(radius));
            var outside = Vector2.Max(d, Vector2.Zero).Length() + MathF.Min(MathF.Max(d.X, d.Y), 0f) - radius;
            return Math.Clamp(0.5f - outside, 0f, 1f);
        }, c);
    }

    /// <summary>A soft ring (for outlines).</summary>
    public void Ring(Vector2 centre, float radius, float thickness, Color c)
    {
        Shade(centre, radius + thickness + 2f, p =>
        {
            // The band straddles the radius: radius 20 and thickness 4 cover 18 to 22.
            var dist = MathF.Abs(Vector2.Distance(p, centre) - radius) - thickness * 0.5f;
            return Math.Clamp(0.5f - dist, 0f, 1f);
        }, c);
    }

    /// <summary>Darkens towards the bottom right inside a disc: the soft shading of a round badge.</summary>
    public void DiscShade(Vector2 centre, float radius, float strength)
    {
        Shade(centre, radius + 1f, p =>
        {
            // Y grows upward, so X - Y rises toward the bottom right; the upper-left half gets
            // nothing.
            var d = (p - centre) / radius;
            if (d.LengthSquared() > 1f) return 0f;
            return Math.Clamp((d.X - d.Y) * 0.5f, 0f, 1f) * strength;
        }, new Color(0f, 0f, 0.15f, 1f));
    }

    private void Shade(Vector2 centre, float reach, Func<Vector2, float> coverage, Color c)
    {
        var x0 = Math.Max(0, (int)(centre.X - reach));
        var x1 = Math.Min(Width - 1, (int)(centre.X + reach) + 1);
        var y0 = Math.Max(0, (int)(centre.Y - reach));
        var y1 = Math.Min(Height - 1, (int)(centre.Y + reach) + 1);
        for (var y = y0; y <= y1; y++)
        for (var x = x0; x <= x1; x++)
        {
            // Coverage is sampled at the pixel's centre.
            var a = coverage(new Vector2(x + 0.5f, y + 0.5f)) * c.A;
            if (a <= 0f) continue;
            ref var dst = ref _px[y * Width + x];
            // Alpha 0.5 over alpha 0.5 gives 0.75; dividing by it restores the unmultiplied
            // colour.
            var outA = a + dst.A * (1f - a);
            if (outA <= 0f) continue;
            dst = new Color(
                (c.R * a + dst.R * dst.A * (1f - a)) / outA,
                (c.G * a + dst.G * dst.A * (1f - a)) / outA,
                (c.B * a + dst.B * dst.A * (1f - a)) / outA,
                outA);
        }
    }

    public Texture2D ToTexture(string name)
    {
        var t = new Texture2D(Width, Height, name);
        var pixels = new Color32[_px.Length];
        // Rounding to 8 bits waits until here, so stacked blends don't accumulate it.
        for (var i = 0; i < _px.Length; i++) pixels[i] = _px[i].ToColor32();
        t.SetPixels(pixels);
        t.Apply();
        return t;
    }
}
