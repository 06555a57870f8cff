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

    /// <summary>A picture of pixels already in hand (top row first).</summary>
    public static Picture FromPixels(int width, int height, Color32[] pixels) => new(width, height, pixels);

    /// <summary>Writes the picture as a PNG, for a look.</summary>
    public unsafe void Save(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        var bytes = new byte[Pixels.Length * 4];
        for (var i = 0; i < Pixels.Length; i++)
        {
            bytes[i * 4] = Pixels[i].R;
            bytes[i * 4 + 1] = Pixels[i].G;
            bytes[i * 4 + 2] = Pixels[i].B;
            bytes[i * 4 + 3] = 255;
        }
        fixed (byte* data = bytes)
        {
            var img = new Image { Data = data, Width = Width, Height = Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Raylib.ExportImage(img, path);
        }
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

    /// <summary>
    /// Share of pixels (every other row and column) where the two pictures differ by more than 40 on some
    /// channel, in the whole picture or a box (top-left origin, ends exclusive).
    /// </summary>
    public float ShareDifferentFrom(Picture other) => ShareDifferentFrom(other, 0, 0, Width, Height);

    public float ShareDifferentFrom(Picture other, int x0, int y0, int x1, int y1)
    {
        Assert.Equal((Width, Height), (other.Width, other.Height));
        int n = 0, all = 0;
        for (var y = Math.Max(0, y0); y < Math.Min(Height, y1); y += 2)
        for (var x = Math.Max(0, x0); x < Math.Min(Width, x1); x += 2)
        {
            all++;
            if (!Near(Pixels[y * Width + x], other.Pixels[y * Width + x], 40)) n++;
        }
        return all == 0 ? 0 : n / (float)all;
    }

    /// <summary>Share of the pixels in a box (top-left origin, ends exclusive) that pass <paramref name="test"/>.</summary>
    public float Share(Func<Color32, bool> test, int x0, int y0, int x1, int y1)
    {
        int n = 0, all = 0;
        for (var y = Math.Max(0, y0); y < Math.Min(Height, y1); y++)
        for (var x = Math.Max(0, x0); x < Math.Min(Width, x1); x++)
        {
            all++;
            if (test(Pixels[y * Width + x])) n++;
        }
        return all == 0 ? 0 : n / (float)all;
    }

    public float Share(Func<Color32, bool> test) => Share(test, 0, 0, Width, Height);

    public static bool Near(Color32 a, Color32 b, int tolerance) =>
        Math.Abs(a.R - b.R) <= tolerance && Math.Abs(a.G - b.G) <= tolerance && Math.Abs(a.B - b.B) <= tolerance;
}
