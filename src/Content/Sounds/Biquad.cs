namespace Kivo.Content;

/// <summary>Kinds of <see cref="Biquad"/> response.</summary>
public enum FilterKind { LowPass, HighPass, BandPass, Peak }

/// <summary>
/// A second-order filter (the usual audio cookbook forms). Coefficients may be changed while running
/// (sweeps, formants); the state carries over, so sweeps stay smooth.
/// </summary>
public sealed class Biquad
{
    private float _b0, _b1, _b2, _a1, _a2;
    private float _x1, _x2, _y1, _y2;

    public Biquad(FilterKind kind, float hz, float q = 0.7071f, float gainDb = 0f)
    {
        Kind = kind;
        Set(hz, q, gainDb);
    }

    public FilterKind Kind { get; }

    public void Set(float hz, float q = 0.7071f, float gainDb = 0f)
    {
        hz = Math.Clamp(hz, 10f, Dsp.SampleRate * 0.45f);
        q = MathF.Max(0.05f, q);
        var w = MathF.Tau * hz / Dsp.SampleRate;
        var cos = MathF.Cos(w); var alpha = MathF.Sin(w) / (2f * q);
        float b0, b1, b2, a0, a1, a2;
        switch (Kind)
        {
            case FilterKind.LowPass:
                b0 = (1 - cos) / 2; b1 = 1 - cos; b2 = (1 - cos) / 2; a0 = 1 + alpha; a1 = -2 * cos; a2 = 1 - alpha; break;
            case FilterKind.HighPass:
                b0 = (1 + cos) / 2; b1 = -(1 + cos); b2 = (1 + cos) / 2; a0 = 1 + alpha; a1 = -2 * cos; a2 = 1 - alpha; break;
            case FilterKind.BandPass:
                // Constant 0 dB peak gain.
                b0 = alpha; b1 = 0; b2 = -alpha; a0 = 1 + alpha; a1 = -2 * cos; a2 = 1 - alpha; break;
            default:
                {
                    var a = MathF.Pow(10f, gainDb / 40f);
                    b0 = 1 + alpha * a; b1 = -2 * cos; b2 = 1 - alpha * a; a0 = 1 + alpha / a; a1 = -2 * cos; a2 = 1 - alpha / a; break;
                }
        }
        _b0 = b0 / a0; _b1 = b1 / a0; _b2 = b2 / a0; _a1 = a1 / a0; _a2 = a2 / a0;
    }

    public float Process(float x)
    {
        var y = _b0 * x + _b1 * _x1 + _b2 * _x2 - _a1 * _y1 - _a2 * _y2;
        _x2 = _x1; _x1 = x; _y2 = _y1; _y1 = y;
        // Flush denormals so long tails do not slow down.
        if (MathF.Abs(_y1) < 1e-20f) _y1 = 0f;
        return y;
    }
}
