namespace Kivo.Companion;

/// <summary>Easing curves for the film's motion.</summary>
internal static class Ease
{
    public static float Clamp01(float x) => Math.Clamp(x, 0f, 1f);

    /// <summary>Overshoots a little and settles: things pop into place.</summary>
    public static float OutBack(float x)
    {
        if (x <= 0f) return 0f;
        const float s = 1.70158f;
        var y = x - 1f;
        return 1f + (s + 1f) * y * y * y + s * y * y;
    }
}
