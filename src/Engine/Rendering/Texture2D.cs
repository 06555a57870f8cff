/*
 * Keeps an image as a flat pixel array that can be read, written and sampled on the CPU. Writes
 * change only the array; Apply must follow them, since its Version bump is what signals a new
 * upload.
 */
namespace Kivo.Engine;

public enum FilterMode { Point, Bilinear }
public enum WrapMode { Clamp, Repeat }

/// <summary>A CPU image; the renderer uploads it once and again after <see cref="Apply"/>.</summary>
public sealed class Texture2D
{
    private Color32[] _pixels;

    public Texture2D(int width, int height, string name = "")
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        Name = name;
        _pixels = new Color32[Width * Height];
    }

    public string Name { get; set; }
    public int Width { get; }
    public int Height { get; }
    public FilterMode Filter { get; set; } = FilterMode.Bilinear;
    public WrapMode Wrap { get; set; } = WrapMode.Clamp;

    /// <summary>Bumped by <see cref="Apply"/>; the renderer re-uploads when it changes.</summary>
    public int Version { get; private set; }

    /// <summary>Pixels row by row from the bottom row up.</summary>
    public Color32[] Pixels => _pixels;

    /// <summary>
    /// Coordinates outside the image read the nearest edge pixel.
    /// </summary>
    public Color32 GetPixel(int x, int y) => _pixels[Math.Clamp(y, 0, Height - 1) * Width + Math.Clamp(x, 0, Width - 1)];

    public void SetPixel(int x, int y, Color32 c)
    {
        // Cast to uint, a negative coordinate becomes huge, so one comparison per axis rejects
        // both sides; such writes are ignored.
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        _pixels[y * Width + x] = c;
    }

    public void SetPixels(Color32[] pixels)
    {
        if (pixels.Length != _pixels.Length) throw new ArgumentException($"Expected {_pixels.Length} pixels, got {pixels.Length}.");
        // The caller's array is held, not copied.
        _pixels = pixels;
    }

    /// <summary>Bilinear sample at UV (0..1, v up).</summary>
    public Color Sample(float u, float v)
    {
        // Pixel centres lie at half steps: with Width 4, u = 0.5 gives x = 1.5, an even blend of
        // columns 1 and 2.
        var x = u * Width - 0.5f;
        var y = v * Height - 0.5f;
        var x0 = (int)MathF.Floor(x); var y0 = (int)MathF.Floor(y);
        var fx = x - x0; var fy = y - y0;
        // The remainder keeps its sign in C#, hence the added size: column -1 of 4 becomes 3.
        Color P(int px, int py) => Wrap == WrapMode.Repeat
            ? GetPixel(((px % Width) + Width) % Width, ((py % Height) + Height) % Height)
            : GetPixel(px, py);
        var a = Color.LerpUnclamped(P(x0, y0), P(x0 + 1, y0), fx);
        var b = Color.LerpUnclamped(P(x0, y0 + 1), P(x0 + 1, y0 + 1), fx);
        return Color.LerpUnclamped(a, b, fy);
    }

    public void Apply() => Version++;

    public override string ToString() => $"Texture '{Name}' {Width}x{Height}";
}
