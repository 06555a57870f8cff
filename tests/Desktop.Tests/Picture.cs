using Kivo.Engine;
using Raylib_cs;

namespace Kivo.Desktop.Tests;

/// <summary>A PNG read back into pixels (top row first, as on screen) with a few questions tests ask of it.</summary>
public sealed class Picture
{
    private Picture(int width, int height, Color32[] pixels)
    {
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    public int Width { get; }
    public int Height { get; }
    public Color32[] Pixels { get; }

    public static unsafe Picture Load(string path)
    {
        Assert.True(File.Exists(path), $"no picture at {path}");
        var img = Raylib.LoadImage(path);
        Assert.True(img.Width > 0, $"{path} is not a readable image");
        var colors = Raylib.LoadImageColors(img);
        var px = new Color32[img.Width * img.Height];
        for (var i = 0; i < px.Length; i++) px[i] = new Color32(colors[i].R, colors[i].G, colors[i].B, colors[i].A);
        Raylib.UnloadImageColors(colors);
        var pic = new Picture(img.Width, img.Height, px);
        Raylib.UnloadImage(img);
        return pic;
    }

    /// <summary>The pixel at (x, y) counted from the top left.</summary>
    public Color32 At(int x, int y) => Pixels[Math.Clamp(y, 0, Height - 1) * Width + Math.Clamp(x, 0, Width - 1)];

    /// <summary>The pixel at an engine screen point (pixels from the bottom left).</summary>
    public Color32 AtScreen(float x, float y) => At((int)x, Height - 1 - (int)y);

    /// <summary>Mean colour of a square of pixels around an engine screen point.</summary>
    public (float r, float g, float b) MeanAround(float x, float y, int radius)
    {
        float r = 0, g = 0, b = 0;
        var n = 0;
        for (var dy = -radius; dy <= radius; dy++)
        for (var dx = -radius; dx <= radius; dx++)
        {
            var c = AtScreen(x + dx, y + dy);
            r += c.R; g += c.G; b += c.B; n++;
        }
        return (r / n, g / n, b / n);
    }

    public int DistinctColors(int quantize = 8)
    {
        var set = new HashSet<int>();
        foreach (var c in Pixels) set.Add((c.R / quantize << 16) | (c.G / quantize << 8) | (c.B / quantize));
        return set.Count;
    }

    /// <summary>How many pixels lie within <paramref name="tolerance"/> of the colour on every channel.</summary>
    public int Count(Color32 colour, int tolerance)
    {
        var n = 0;
        foreach (var c in Pixels)
            if (Math.Abs(c.R - colour.R) <= tolerance && Math.Abs(c.G - colour.G) <= tolerance && Math.Abs(c.B - colour.B) <= tolerance) n++;
        return n;
    }

    public static bool Near(Color32 a, Color32 b, int tolerance) =>
        Math.Abs(a.R - b.R) <= tolerance && Math.Abs(a.G - b.G) <= tolerance && Math.Abs(a.B - b.B) <= tolerance;
}
