namespace Kivo.Content;

/// <summary>Amplitude shapes over time (seconds in, gain out), all with smooth starts so nothing clicks.</summary>
public static class Envelope
{
    /// <summary>
    /// Attack, decay to the sustain level, hold until <paramref name="releaseAt"/>, then release to zero.
    /// Curved segments (exponential-like) sound more natural than straight lines.
    /// </summary>
    public static Func<float, float> Adsr(float attack, float decay, float sustain, float releaseAt, float release) => t =>
    {
        if (t < 0f) return 0f;
        float level;
        if (t < attack) level = Dsp.SmoothStep(t / MathF.Max(attack, 1e-5f));
        else if (t < attack + decay) level = sustain + (1f - sustain) * MathF.Pow(1f - (t - attack) / MathF.Max(decay, 1e-5f), 2f);
        else level = sustain;
        if (t >= releaseAt)
        {
            var r = (t - releaseAt) / MathF.Max(release, 1e-5f);
            if (r >= 1f) return 0f;
            var held = releaseAt < attack ? Dsp.SmoothStep(releaseAt / MathF.Max(attack, 1e-5f)) : releaseAt < attack + decay ? level : sustain;
            level = MathF.Min(level, held) * (1f - r) * (1f - r);
        }
        return level;
    };

    /// <summary>A quick rise over <paramref name="attack"/> seconds, then exponential decay with time constant <paramref name="tau"/>.</summary>
    public static Func<float, float> Decay(float attack, float tau) => t =>
    {
        if (t < 0f) return 0f;
        if (t < attack) return Dsp.SmoothStep(t / MathF.Max(attack, 1e-5f));
        return MathF.Exp(-(t - attack) / MathF.Max(tau, 1e-5f));
    };

    /// <summary>A smooth bump: up over <paramref name="rise"/>, down over the rest of <paramref name="length"/>.</summary>
    public static Func<float, float> Swell(float rise, float length) => t =>
    {
        if (t < 0f || t > length) return 0f;
        if (t < rise) return Dsp.SmoothStep(t / MathF.Max(rise, 1e-5f));
        return Dsp.SmoothStep(1f - (t - rise) / MathF.Max(length - rise, 1e-5f));
    };
}
