using Kivo.Engine;

namespace Kivo.Content;

/// <summary>
/// A mono sound being made: a buffer of samples with chainable edits (gain, envelopes, filters, mixing,
/// echo, fades, normalising, loop closing). Edits change this sound and return it.
/// </summary>
public sealed class Sound
{
    public Sound(float[] samples) { Data = samples; }

    public Sound(float seconds) : this(new float[Dsp.Samples(seconds)]) { }

    public float[] Data { get; private set; }
    public int Length => Data.Length;
    public float Seconds => Data.Length / (float)Dsp.SampleRate;

    public static Sound Of(float[] samples) => new(samples);

    public static Sound Tone(Waveform wave, Func<float, float> hz, float seconds, float phase = 0f) => new(Oscillator.Render(wave, hz, seconds, phase));

    public static Sound Tone(Waveform wave, float hz, float seconds) => new(Oscillator.Render(wave, hz, seconds));

    public Sound Copy() => new((float[])Data.Clone());

    public Sound Gain(float g)
    {
        for (var i = 0; i < Data.Length; i++) Data[i] *= g;
        return this;
    }

    /// <summary>Multiplies by an envelope (seconds → gain), starting at <paramref name="offset"/> seconds.</summary>
    public Sound Shape(Func<float, float> envelope, float offset = 0f)
    {
        for (var i = 0; i < Data.Length; i++) Data[i] *= envelope(i / (float)Dsp.SampleRate - offset);
        return this;
    }

    /// <summary>Changes every sample by a function of time and value.</summary>
    public Sound Map(Func<float, float, float> f)
    {
        for (var i = 0; i < Data.Length; i++) Data[i] = f(i / (float)Dsp.SampleRate, Data[i]);
        return this;
    }

    /// <summary>Adds another sound at <paramref name="at"/> seconds; grows this one when it runs past the end.</summary>
    public Sound Mix(Sound other, float at = 0f, float gain = 1f) => Mix(other.Data, at, gain);

    public Sound Mix(float[] other, float at = 0f, float gain = 1f)
    {
        var start = Dsp.Samples(at);
        if (start + other.Length > Data.Length)
        {
            var grown = new float[start + other.Length];
            Data.CopyTo(grown, 0);
            Data = grown;
        }
        Dsp.AddScaled(Data.AsSpan(start), other, gain);
        return this;
    }

    /// <summary>Adds another sound starting at <paramref name="at"/> seconds, wrapping past the end to the start (for loops).</summary>
    public Sound MixWrapped(Sound other, float at, float gain = 1f)
    {
        if (Data.Length == 0) return this;
        var n = Data.Length;
        var pos = ((Dsp.Samples(at) % n) + n) % n;
        var src = other.Data.AsSpan();
        while (src.Length > 0)
        {
            var run = Math.Min(src.Length, n - pos);
            Dsp.AddScaled(Data.AsSpan(pos, run), src[..run], gain);
            src = src[run..];
            pos = 0;
        }
        return this;
    }

    public Sound Filter(Biquad f)
    {
        for (var i = 0; i < Data.Length; i++) Data[i] = f.Process(Data[i]);
        return this;
    }

    public Sound LowPass(float hz, float q = 0.7071f) => Filter(new Biquad(FilterKind.LowPass, hz, q));
    public Sound HighPass(float hz, float q = 0.7071f) => Filter(new Biquad(FilterKind.HighPass, hz, q));
    public Sound BandPass(float hz, float q = 1f) => Filter(new Biquad(FilterKind.BandPass, hz, q));

    /// <summary>A filter whose cutoff follows a curve over time (updated every 32 samples).</summary>
    public Sound Sweep(FilterKind kind, Func<float, float> hz, float q = 0.7071f)
    {
        var f = new Biquad(kind, hz(0f), q);
        for (var i = 0; i < Data.Length; i++)
        {
            if ((i & 31) == 0) f.Set(hz(i / (float)Dsp.SampleRate), q);
            Data[i] = f.Process(Data[i]);
        }
        return this;
    }

    /// <summary>A short room: a few feedback echoes (multi-tap so it reads as space, not as a repeat).</summary>
    public Sound Echo(float delay = 0.09f, float feedback = 0.3f, float mix = 0.25f, float tail = 0.4f)
    {
        var extra = Dsp.Samples(tail);
        var outLen = Data.Length + extra;
        var dry = Data;
        var wet = new float[outLen];
        var taps = new[] { delay, delay * 1.37f, delay * 1.71f };
        var damp = new OnePole(3500f);
        var delays = taps.Select(Dsp.Samples).ToArray();
        for (var i = 0; i < outLen; i++)
        {
            var sum = 0f;
            foreach (var d in delays)
            {
                if (d <= 0 || i < d) continue;
                sum += (i - d < dry.Length ? dry[i - d] : 0f) + wet[i - d] * feedback;
            }
            wet[i] = damp.LowPass(sum / delays.Length);
        }
        var result = new float[outLen];
        for (var i = 0; i < outLen; i++) result[i] = (i < dry.Length ? dry[i] : 0f) + wet[i] * mix;
        Data = result;
        return FadeOut(MathF.Min(tail, 0.05f));
    }

    public Sound FadeIn(float seconds)
    {
        var n = Math.Min(Data.Length, Dsp.Samples(seconds));
        for (var i = 0; i < n; i++) Data[i] *= Dsp.SmoothStep(i / (float)n);
        return this;
    }

    public Sound FadeOut(float seconds)
    {
        var n = Math.Min(Data.Length, Dsp.Samples(seconds));
        for (var i = 0; i < n; i++) Data[Data.Length - 1 - i] *= Dsp.SmoothStep(i / (float)n);
        return this;
    }

    public float Peak()
    {
        var p = 0f;
        foreach (var v in Data) p = MathF.Max(p, MathF.Abs(v));
        return p;
    }

    public float Rms()
    {
        if (Data.Length == 0) return 0f;
        double s = 0;
        foreach (var v in Data) s += v * v;
        return (float)Math.Sqrt(s / Data.Length);
    }

    /// <summary>Scales so the loudest sample reaches <paramref name="peak"/> (silence stays silence).</summary>
    public Sound Normalize(float peak = 0.9f)
    {
        var p = Peak();
        return p > 1e-9f ? Gain(peak / p) : this;
    }

    /// <summary>
    /// Sets the average loudness to <paramref name="rmsDb"/> (decibels below full scale), but never lets the
    /// peak pass <paramref name="maxPeak"/>: sounds of one kind then sit at one level.
    /// </summary>
    public Sound Level(float rmsDb, float maxPeak = 0.95f)
    {
        var rms = Rms();
        var peak = Peak();
        if (rms <= 1e-9f || peak <= 1e-9f) return this;
        var g = MathF.Min(MathF.Pow(10f, rmsDb / 20f) / rms, maxPeak / peak);
        return Gain(g);
    }

    /// <summary>Removes any constant offset, which would click at the start and end.</summary>
    public Sound RemoveDc()
    {
        if (Data.Length == 0) return this;
        double mean = 0;
        foreach (var v in Data) mean += v;
        mean /= Data.Length;
        for (var i = 0; i < Data.Length; i++) Data[i] -= (float)mean;
        return this;
    }

    public Sound SoftClip(float drive = 1f)
    {
        for (var i = 0; i < Data.Length; i++) Data[i] = MathF.Tanh(Data[i] * drive);
        return this;
    }

    /// <summary>
    /// Makes the sound loop seamlessly at <paramref name="seconds"/>: the part past that length is faded
    /// into the start, so the last sample flows into the first. Needs at least <paramref name="crossfade"/>
    /// seconds of material past the loop length.
    /// </summary>
    public Sound CloseLoop(float seconds, float crossfade)
    {
        var n = Math.Min(Data.Length, Dsp.Samples(seconds));
        var x = Math.Min(Dsp.Samples(crossfade), Data.Length - n);
        var result = new float[n];
        Array.Copy(Data, result, n);
        for (var i = 0; i < x; i++)
        {
            // Equal-power blend keeps noise loops from dipping in the middle of the fade.
            var t = i / (float)x;
            result[i] = Data[i] * MathF.Sin(t * MathF.PI / 2) + Data[n + i] * MathF.Cos(t * MathF.PI / 2);
        }
        Data = result;
        return this;
    }

    /// <summary>
    /// Turns a loop round so it begins where the wave crosses zero (the quietest such point in the first
    /// <paramref name="within"/> seconds): its first play then starts without a click, and it stays seamless.
    /// </summary>
    public Sound StartAtZeroCrossing(float within = 0.05f)
    {
        var n = Data.Length;
        if (n < 2) return this;
        var best = 0;
        var bestLevel = MathF.Abs(Data[0]);
        var end = Math.Min(n, Math.Max(2, Dsp.Samples(within)));
        for (var i = 1; i < end && bestLevel > 1e-4f; i++)
        {
            var crosses = Data[i - 1] <= 0f != Data[i] <= 0f;
            if (crosses && MathF.Abs(Data[i]) < bestLevel) { best = i; bestLevel = MathF.Abs(Data[i]); }
        }
        if (best == 0) return this;
        var turned = new float[n];
        Array.Copy(Data, best, turned, 0, n - best);
        Array.Copy(Data, 0, turned, n - best, best);
        Data = turned;
        return this;
    }

    public AudioClip ToClip(string name) => new(name, Data, Dsp.SampleRate, 1);
}
