using System.Numerics;

namespace Kivo.Engine.Desktop;

/// <summary>A vibration request seen on screen: a short, gentle, fading shake of the 3-D picture.</summary>
public sealed class ViewShake
{
    public const float Duration = 0.3f;
    public const float AmplitudePixels = 5f;
    private const float Frequency = 28f;

    private double _start = double.NegativeInfinity;

    public void Start(double now) => _start = now;

    public bool Active(double now) => now - _start < Duration && now >= _start;

    /// <summary>Offset in pixels at <paramref name="now"/> (zero outside the shake).</summary>
    public Vector2 OffsetPixels(double now)
    {
        var t = (float)(now - _start);
        if (t < 0f || t >= Duration) return Vector2.Zero;
        var fade = 1f - t / Duration;
        fade *= fade;
        var a = AmplitudePixels * fade;
        var w = 2f * MathF.PI * Frequency * t;
        return new Vector2(MathF.Sin(w) * a, MathF.Sin(w * 1.37f + 1f) * a * 0.6f);
    }

    /// <summary>The same offset in normalised device units of a picture of that size.</summary>
    public Vector2 OffsetNdc(double now, int width, int height)
    {
        var p = OffsetPixels(now);
        return p == Vector2.Zero ? Vector2.Zero : new Vector2(p.X * 2f / Math.Max(1, width), p.Y * 2f / Math.Max(1, height));
    }
}
