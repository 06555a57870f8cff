/*
 * Keeps the colours in one place as red, green and blue fractions from 0 to 1, with a fourth
 * number for opacity where the layer beneath should show through. The showcase has its own set, so
 * the plain pages can be recoloured separately.
 */
using Kivo.Engine;

namespace Kivo.Companion;

/// <summary>The companion pages' colours: warm and calm, readable for grown-ups.</summary>
internal static class Palette
{
    /// <summary>
    /// At 0.62 opacity, 38% of what lies beneath still shows.
    /// </summary>
    public static readonly Color Dim = new(0.08f, 0.1f, 0.16f, 0.62f);
    public static readonly Color Card = new(1f, 0.985f, 0.955f);
    public static readonly Color CardShadow = new(0f, 0f, 0f, 0.18f);
    public static readonly Color Ink = new(0.17f, 0.2f, 0.28f);
    /// <summary>
    /// Read as sRGB, this has a contrast of about 4.6 to 1 on Card, barely above the usual 4.5 for
    /// small text; a lighter shade would drop below it.
    /// </summary>
    public static readonly Color SoftInk = new(0.42f, 0.45f, 0.52f);
    public static readonly Color Line = new(0.88f, 0.85f, 0.8f);
    public static readonly Color Accent = new(0.16f, 0.62f, 0.56f);
    public static readonly Color AccentDark = new(0.1f, 0.47f, 0.43f);
    public static readonly Color Quiet = new(0.9f, 0.88f, 0.84f);
    public static readonly Color SwitchOff = new(0.78f, 0.77f, 0.75f);
    public static readonly Color Field = Color.White;
    public static readonly Color Warning = new(0.82f, 0.36f, 0.22f);
    public static readonly Color Tile = new(1f, 1f, 1f, 0.94f);
    public static readonly Color TileShadow = new(0.1f, 0.15f, 0.3f, 0.22f);
    public static readonly Color Gear = new(0.33f, 0.42f, 0.58f);

    // The promotion's showcase: sunny and playful, for the child who tapped its picture.
    public static readonly Color SkyDim = new(0.14f, 0.34f, 0.62f, 0.58f);
    public static readonly Color Stage = new(1f, 0.87f, 0.45f);
    public static readonly Color StageGlow = new(1f, 0.95f, 0.72f);
    public static readonly Color Coral = new(0.93f, 0.38f, 0.27f);
    public static readonly Color Sky = new(0.3f, 0.62f, 0.95f);
    public static readonly Color Leaf = new(0.34f, 0.72f, 0.3f);
    public static readonly Color Berry = new(0.66f, 0.4f, 0.86f);
    public static readonly Color Note = new(0.9f, 0.96f, 1f);
}
