/*
 * Holds the integer rectangle arithmetic for viewports and screen regions, with Right and Top
 * exclusive.
 */
namespace Kivo.Engine.Desktop;

/// <summary>A rectangle of window pixels in OpenGL's frame: x from the left, y from the bottom.</summary>
internal readonly record struct PixelRect(int X, int Y, int Width, int Height)
{
    public int Right => X + Width;
    public int Top => Y + Height;
    public bool IsEmpty => Width <= 0 || Height <= 0;

    public PixelRect Grow(int by) => new(X - by, Y - by, Width + 2 * by, Height + 2 * by);

    /// <summary>
    /// A rectangle wholly outside gets a zero or negative size, which IsEmpty reports: X -5 with
    /// width 3 clips to width -2.
    /// </summary>
    public PixelRect Clip(int width, int height)
    {
        var x0 = Math.Max(0, X);
        var y0 = Math.Max(0, Y);
        return new PixelRect(x0, y0, Math.Min(width, Right) - x0, Math.Min(height, Top) - y0);
    }

    /// <summary>
    /// Strict comparisons: rectangles that only share an edge don't overlap.
    /// </summary>
    public bool Overlaps(PixelRect o) => X < o.Right && o.X < Right && Y < o.Top && o.Y < Top;

    public PixelRect Union(PixelRect o)
    {
        var x0 = Math.Min(X, o.X);
        var y0 = Math.Min(Y, o.Y);
        return new PixelRect(x0, y0, Math.Max(Right, o.Right) - x0, Math.Max(Top, o.Top) - y0);
    }
}
