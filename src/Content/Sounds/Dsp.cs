namespace Kivo.Content;

/// <summary>Shared constants and small helpers of the synthesiser (44.1 kHz mono float).</summary>
public static class Dsp
{
    public const int SampleRate = 44100;

    public static int Samples(float seconds) => Math.Max(0, (int)MathF.Round(seconds * SampleRate));

    /// <summary>Frequency of a note number (69 = A4 = 440 Hz).</summary>
    public static float Note(float midi) => 440f * MathF.Pow(2f, (midi - 69f) / 12f);

    /// <summary>Frequency ratio of a shift in semitones.</summary>
    public static float Semitones(float st) => MathF.Pow(2f, st / 12f);

    public static float Lerp(float a, float b, float t) => a + (b - a) * t;

    public static float SmoothStep(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    /// <summary>A pitch glide for oscillators: from one frequency to another over the time, eased (exponential in pitch, so it sounds even).</summary>
    public static Func<float, float> Glide(float fromHz, float toHz, float seconds) => t =>
    {
        var f = SmoothStep(seconds > 0f ? t / seconds : 1f);
        return fromHz * MathF.Pow(toHz / fromHz, f);
    };

    /// <summary>Vibrato on top of any frequency curve: ± <paramref name="semitones"/> at <paramref name="rateHz"/>, fading in over <paramref name="delay"/> seconds.</summary>
    public static Func<float, float> Vibrato(Func<float, float> hz, float rateHz, float semitones, float delay = 0f) => t =>
    {
        var depth = delay > 0f ? SmoothStep(t / delay) : 1f;
        return hz(t) * Semitones(semitones * depth * MathF.Sin(MathF.Tau * rateHz * t));
    };

    /// <summary>Soft saturation that keeps small signals as they are and never exceeds ±1.</summary>
    public static float SoftClip(float x) => MathF.Tanh(x);

    /// <summary>dst[i] += src[i] × gain, several samples at a time.</summary>
    public static void AddScaled(Span<float> dst, ReadOnlySpan<float> src, float gain)
    {
        var n = Math.Min(dst.Length, src.Length);
        var i = 0;
        var w = System.Numerics.Vector<float>.Count;
        if (System.Numerics.Vector.IsHardwareAccelerated && n >= w)
        {
            var g = new System.Numerics.Vector<float>(gain);
            for (; i <= n - w; i += w)
            {
                var d = new System.Numerics.Vector<float>(dst.Slice(i, w));
                var sv = new System.Numerics.Vector<float>(src.Slice(i, w));
                (d + sv * g).CopyTo(dst.Slice(i, w));
            }
        }
        for (; i < n; i++) dst[i] += src[i] * gain;
    }

    /// <summary>Band-limiting step correction for a waveform jump at phase 0 (t: phase 0..1, dt: phase step).</summary>
    internal static float PolyBlep(float t, float dt)
    {
        if (t < dt) { t /= dt; return t + t - t * t - 1f; }
        if (t > 1f - dt) { t = (t - 1f) / dt; return t * t + t + t + 1f; }
        return 0f;
    }
}
