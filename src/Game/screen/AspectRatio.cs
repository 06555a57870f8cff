using Kivo.Engine;

namespace Kivo.Game;

/// <summary>The screen's width-to-height ratio and the remap the aspect fitters share.</summary>
public static class AspectRatio
{
    public static float Of(Runtime runtime) => runtime.Screen.Height > 0 ? (float)runtime.Screen.Width / runtime.Screen.Height : 1f;

    /// <summary>Maps <paramref name="from"/> to 0 and <paramref name="to"/> to 1, unclamped.</summary>
    public static float Remap(float v, float from, float to) => to != from ? (v - from) / (to - from) : 0f;
}
