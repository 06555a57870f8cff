namespace Kivo.Game;

/// <summary>Small shared interpolation helpers.</summary>
public static class UtilityClass
{
    /// <summary>Eases from A to B: fast at first, slowing down as Alpha reaches 1 (for Exp above 1).</summary>
    public static float FInterpEaseOut(float A, float B, float Alpha, float Exp)
    {
        var t = MathF.Pow(Alpha, 1f / Exp);
        return A + (B - A) * Math.Clamp(t, 0f, 1f);
    }
}
