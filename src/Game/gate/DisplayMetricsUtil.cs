/*
 * Sorts a dpi into one of four density classes by its ratio to the 160 baseline.
 */
using Kivo.Engine;

namespace Kivo.Game;

/// <summary>Classifies the screen's density the way grown-up pages size themselves.</summary>
public static class DisplayMetricsUtil
{
    public const float DEFAULT_DPI = 160f;

    public static ResolutionType GetResolutionType(Runtime runtime) => GetResolutionType(runtime.Screen.Dpi);

    public static ResolutionType GetResolutionType(float reportedDpi)
    {
        // A reported 0 falls back to 160, giving ratio 1 and so mdpi.
        var dpi = reportedDpi == 0f ? DEFAULT_DPI : reportedDpi;
        var s = dpi / DEFAULT_DPI;
        // Bounds are exclusive: 240 dpi is exactly 1.5, hence hdpi.
        if (s > 1.5f) return ResolutionType.xhdpi;
        if (s > 1.0f) return ResolutionType.hdpi;
        if (s > 0.75f) return ResolutionType.mdpi;
        return ResolutionType.ldpi;
    }
}
