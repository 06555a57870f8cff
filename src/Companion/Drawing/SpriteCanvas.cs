using System.Numerics;
using Kivo.Engine;

namespace Kivo.Companion;

/// <summary>
/// Paints small pictures from signed distance shapes, with smooth edges: coordinates are 0..1 across the
/// picture with y up (the texture's own row order), a shape is a function giving the distance outside it
/// (negative inside). Shapes are laid over each other with ordinary alpha blending.
/// </summary>
public sealed class SpriteCanvas
{
    private readonly Color[] _px;

    public SpriteCanvas(int width, int height)
    {
        Width = width;
        Height = height;
        _px = new Color[width * height];
    }

    public int Width { get; }
    public int Height { get; }

    public SpriteCanvas Fill(Func<Vector2, float> shape, Color color)
    {
        // Distances are in picture units; one pixel is 1/size of them.
        var pixel = 1f / Math.Max(Width, Height);
        for (var y = 0; y < Height; y++)
        for (var x = 0; x < Width; x++)
        {
            var p = new Vector2((x + 0.5f) / Width, (y + 0.5f) / Height);
            var d = shape(p);
            var cover = Math.Clamp(0.5f - d / pixel, 0f, 1f);
            if (cover <= 0f) continue;
            Blend(ref _px[y * Width + x], color, cover * color.A);
        }
        return this;
    }

    // Filtering mixes a shape's edge with its clear neighbours; giving those the edge's colour (still
    // fully transparent) keeps dark fringes off scaled pictures.
    private void BleedIntoClear()
    {
        for (var pass = 0; pass < 2; pass++)
        {
            var copy = (Color[])_px.Clone();
            for (var y = 0; y < Height; y++)
            for (var x = 0; x < Width; x++)
            {
                if (copy[y * Width + x].A > 0f) continue;
                float r = 0, g = 0, b = 0, n = 0;
                for (var dy = -1; dy <= 1; dy++)
                for (var dx = -1; dx <= 1; dx++)
                {
                    int nx = x + dx, ny = y + dy;
                    if ((uint)nx >= (uint)Width || (uint)ny >= (uint)Height) continue;
                    var c = copy[ny * Width + nx];
                    if (c.A <= 0f && !(c.R > 0 || c.G > 0 || c.B > 0)) continue;
                    r += c.R; g += c.G; b += c.B; n++;
                }
                if (n > 0) _px[y * Width + x] = new Color(r / n, g / n, b / n, 0f);
            }
        }
    }

    private static void Blend(ref Color dst, Color src, float a)
    {
        var outA = a + dst.A * (1f - a);
        if (outA <= 0f) { dst = Color.Clear; return; }
        dst = new Color(
            (src.R * a + dst.R * dst.A * (1f - a)) / outA,
            (src.G * a + dst.G * dst.A * (1f - a)) / outA,
            (src.B * a + dst.B * dst.A * (1f - a)) / outA,
            outA);
    }

    public Texture2D ToTexture(string name)
    {
        BleedIntoClear();
        var t = new Texture2D(Width, Height, name);
        var pixels = new Color32[_px.Length];
        for (var i = 0; i < pixels.Length; i++) pixels[i] = _px[i].ToColor32();
        t.SetPixels(pixels);
        t.Apply();
        return t;
    }
}
