namespace Kivo.Game;

/// <summary>
/// Whether a screen point (pixels from the bottom left) lies on the corner icon in the top-left corner.
/// The box is a quarter larger than the icon so small fingers still hit it, and it widens by the
/// safe-area inset because the icon moves right with it.
/// </summary>
public static class CornerHitTest
{
    public static bool IsOnIcon(float x, float y, float screenHeight, float size, float safeAreaOffsetPixels) =>
        y > screenHeight - 1.25f * size && x < 1.25f * (size + safeAreaOffsetPixels);
}
