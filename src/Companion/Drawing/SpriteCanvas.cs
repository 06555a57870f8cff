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
        var t = new Texture2D(Width, Height, name);
        var pixels = new Color32[_px.Length];
        for (var i = 0; i < pixels.Length; i++) pixels[i] = _px[i].ToColor32();
        t.SetPixels(pixels);
        t.Apply();
        return t;
    }
}
