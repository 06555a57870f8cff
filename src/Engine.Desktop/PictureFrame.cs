using System.Numerics;

namespace Kivo.Engine.Desktop;

/// <summary>
/// Where the game's picture lies in the window, in window pixels from the top left. A window shaped
/// outside the aspects the scenes are laid out for gets bars (above and below when it is too tall, at the
/// sides when too wide) instead of a picture whose edges the layout never meant to show.
/// </summary>
public readonly record struct PictureFrame(int X, int Y, int Width, int Height)
{
    /// <summary>
    /// The largest centred picture in a <paramref name="windowWidth"/> × <paramref name="windowHeight"/> window
    /// whose aspect lies in [<paramref name="minAspect"/>, <paramref name="maxAspect"/>]; the whole window when
    /// it already does.
    /// </summary>
    public static PictureFrame Fit(int windowWidth, int windowHeight, float minAspect, float maxAspect)
    {
        var w = Math.Max(1, windowWidth);
        var h = Math.Max(1, windowHeight);
        var aspect = w / (float)h;
        if (minAspect > 0f && aspect < minAspect)
        {
            var ph = Math.Clamp((int)MathF.Round(w / minAspect), 1, h);
            return new PictureFrame(0, (h - ph) / 2, w, ph);
        }
        if (maxAspect >= minAspect && maxAspect > 0f && aspect > maxAspect)
        {
            var pw = Math.Clamp((int)MathF.Round(h * maxAspect), 1, w);
            return new PictureFrame((w - pw) / 2, 0, pw, h);
        }
        return new PictureFrame(0, 0, w, h);
    }

    /// <summary>Whether the picture is the whole <paramref name="windowWidth"/> × <paramref name="windowHeight"/> window.</summary>
    public bool Fills(int windowWidth, int windowHeight) => X == 0 && Y == 0 && Width == windowWidth && Height == windowHeight;

    /// <summary>A window point (top left origin) as a point of the picture (still top left origin).</summary>
    public Vector2 FromWindow(Vector2 window) => new(window.X - X, window.Y - Y);
}
