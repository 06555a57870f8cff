namespace Kivo.Content;

/// <summary>
/// A phase-accumulating oscillator whose frequency may change every sample (glides, vibrato) without clicks.
/// Square and saw are band-limited with polynomial step corrections; the soft saw is a saw rounded by a
/// gentle low-pass, a friendlier buzz for voices and motors.
/// </summary>
public sealed class Oscillator
{
    private float _phase;
    private float _soft;

    public Oscillator(Waveform wave, float phase = 0f)
    {
        Wave = wave;
        _phase = phase - MathF.Floor(phase);
    }

    public Waveform Wave { get; }

    /// <summary>The next sample at <paramref name="hz"/>.</summary>
    public float Next(float hz)
    {
        var dt = Math.Clamp(hz / Dsp.SampleRate, 0f, 0.49f);
        var t = _phase;
        float v;
        switch (Wave)
        {
            case Waveform.Sine:
                v = MathF.Sin(MathF.Tau * t);
                break;
            case Waveform.Square:
                v = (t < 0.5f ? 1f : -1f) + Dsp.PolyBlep(t, dt) - Dsp.PolyBlep((t + 0.5f) % 1f, dt);
                break;
            case Waveform.Triangle:
                // Its overtones fall off so fast that it needs no band-limiting.
                v = 1f - 4f * MathF.Abs(t - 0.5f);
                break;
            case Waveform.Saw:
                v = 2f * t - 1f - Dsp.PolyBlep(t, dt);
                break;
            default:
                {
                    var saw = 2f * t - 1f - Dsp.PolyBlep(t, dt);
                    var k = 1f - MathF.Exp(-MathF.Tau * MathF.Min(hz * 6f, 8000f) / Dsp.SampleRate);
                    _soft += (saw - _soft) * k;
                    v = _soft * 1.3f;
                    break;
                }
        }
        _phase += dt;
        if (_phase >= 1f) _phase -= 1f;
        return v;
    }

    /// <summary>A whole tone: frequency as a function of time in seconds.</summary>
    public static float[] Render(Waveform wave, Func<float, float> hz, float seconds, float phase = 0f)
    {
        var osc = new Oscillator(wave, phase);
        var n = Dsp.Samples(seconds);
        var a = new float[n];
        for (var i = 0; i < n; i++) a[i] = osc.Next(hz(i / (float)Dsp.SampleRate));
        return a;
    }

    public static float[] Render(Waveform wave, float hz, float seconds, float phase = 0f) => Render(wave, _ => hz, seconds, phase);
}
