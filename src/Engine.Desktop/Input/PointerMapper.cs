using System.Numerics;

namespace Kivo.Engine.Desktop;

/// <summary>
/// Turns a mouse into fingers. The left button is finger 0; the right button is two fingers (0 and 1),
/// <see cref="TwoFingerGap"/> pixels apart around the pointer, that move together (the grown-ups' gate
/// asks for a two-finger swipe). Window coordinates run top-down; the engine's run from the bottom left,
/// and this is the one place that converts them.
/// </summary>
public static class PointerMapper
{
    public const float TwoFingerGap = 60f;

    /// <summary>Engine screen point (origin bottom left) of a window point (origin top left).</summary>
    public static Vector2 ToScreen(Vector2 window, int screenHeight) => new(window.X, screenHeight - window.Y);

    /// <summary>The fingers down for this mouse state, into <paramref name="into"/>.</summary>
    public static void Map(Vector2 window, bool left, bool right, int screenHeight, List<FingerSample> into)
    {
        var p = ToScreen(window, screenHeight);
        if (right)
        {
            var half = new Vector2(TwoFingerGap * 0.5f, 0f);
            into.Add(new FingerSample(0, p - half, true));
            into.Add(new FingerSample(1, p + half, true));
        }
        else if (left) into.Add(new FingerSample(0, p, true));
    }
}
