/*
 * Packs a colour into four bytes and converts implicitly to the float Color, so it can be passed
 * wherever a Color is expected. The way back, Color.ToColor32, must be called explicitly because
 * it loses precision.
 */
namespace Kivo.Engine;

/// <summary>An 8-bit colour, used for texture pixels and where the game needs byte colours.</summary>
public struct Color32 : IEquatable<Color32>
{
    public byte R, G, B, A;

    public Color32(byte r, byte g, byte b, byte a = 255) { R = r; G = g; B = b; A = a; }

    public Color ToColor() => Color.FromBytes(R, G, B, A);
    public static implicit operator Color(Color32 c) => c.ToColor();

    public static Color32 Lerp(Color32 a, Color32 b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        // Byte differences are computed as int, so falling channels work: 200 to 100 at 0.5 gives
        // 150. The cast truncates, so 0 to 255 at 0.5 gives 127.
        return new((byte)(a.R + (b.R - a.R) * t), (byte)(a.G + (b.G - a.G) * t), (byte)(a.B + (b.B - a.B) * t), (byte)(a.A + (b.A - a.A) * t));
    }

    public bool Equals(Color32 o) => R == o.R && G == o.G && B == o.B && A == o.A;
    public override bool Equals(object? obj) => obj is Color32 c && Equals(c);
    public override int GetHashCode() => HashCode.Combine(R, G, B, A);
    public static bool operator ==(Color32 a, Color32 b) => a.Equals(b);
    public static bool operator !=(Color32 a, Color32 b) => !a.Equals(b);
    public override string ToString() => $"RGBA32({R}, {G}, {B}, {A})";
}
