namespace Kivo.Content;

/// <summary>The gentlest filter: a first-order low-pass (its complement gives the high-pass).</summary>
public sealed class OnePole
{
    private float _k;
    private float _y;

    public OnePole(float hz) { Set(hz); }

    public void Set(float hz) => _k = 1f - MathF.Exp(-MathF.Tau * Math.Clamp(hz, 1f, Dsp.SampleRate * 0.45f) / Dsp.SampleRate);

    public float LowPass(float x) { _y += (x - _y) * _k; return _y; }

    public float HighPass(float x) { _y += (x - _y) * _k; return x - _y; }
}
