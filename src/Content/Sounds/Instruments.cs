namespace Kivo.Content;

/// <summary>Small building blocks the game's sounds are made of: plucks, mallets, bells, thumps, crackles and blips.</summary>
public static class Instruments
{
    /// <summary>A plucked string (a delay line of noise that smooths itself), warm and short.</summary>
    public static Sound Pluck(float hz, float seconds, int seed, float brightness = 0.5f, float decay = 0.996f)
    {
        var n = Dsp.Samples(seconds);
        var period = Math.Max(2, (int)MathF.Round(Dsp.SampleRate / hz));
        var line = new float[period];
        var g = new Noise(seed);
        var lp = new OnePole(1500f + 6000f * brightness);
        for (var i = 0; i < period; i++) line[i] = lp.LowPass(g.White());
        var outBuf = new float[n];
        var pos = 0;
        var prev = 0f;
        var a = decay * (0.5f + 0.5f * brightness) * 0.5f;
        var b = decay * (0.5f - 0.5f * brightness);
        for (var i = 0; i < n; i++)
        {
            var nextPos = pos + 1 == period ? 0 : pos + 1;
            var cur = line[pos];
            var next = line[nextPos];
            outBuf[i] = cur;
            line[pos] = a * (cur + next) + b * prev;
            prev = 0.5f * (cur + next);
            pos = nextPos;
        }
        return new Sound(outBuf).RemoveDc().FadeIn(0.002f).FadeOut(MathF.Min(0.05f, seconds / 3));
    }

    /// <summary>A soft mallet on wood (marimba-like): a sine with a quickly fading bright overtone.</summary>
    public static Sound Mallet(float hz, float seconds, float softness = 1f)
    {
        var s = new Sound(seconds);
        AddRing(s.Data, hz, 1f, 0.35f * softness);
        AddRing(s.Data, hz * 3.93f, 0.3f, 0.03f);
        AddRing(s.Data, hz * 9.7f, 0.12f, 0.006f);
        return s.FadeIn(0.0015f).FadeOut(MathF.Min(0.04f, seconds / 4));
    }

    /// <summary>A small bell or chime: a few inharmonic partials ringing down.</summary>
    public static Sound Bell(float hz, float seconds, float ring = 1f)
    {
        var partials = new (float Ratio, float Amp, float Tau)[] { (1f, 1f, 0.9f), (2.76f, 0.4f, 0.35f), (5.4f, 0.2f, 0.14f), (8.93f, 0.08f, 0.07f) };
        var s = new Sound(seconds);
        foreach (var (r, a, tau) in partials) AddRing(s.Data, hz * r, a * 0.6f, tau * ring);
        return s.FadeIn(0.001f).FadeOut(MathF.Min(0.05f, seconds / 4));
    }

    /// <summary>
    /// Adds a sine that rings down with time constant <paramref name="tau"/>, by rotating a phasor (no sine
    /// or exponential per sample, which keeps whole tunes quick to make). Partials above the audible band are left out.
    /// </summary>
    public static void AddRing(float[] d, float hz, float amp, float tau)
    {
        if (hz >= Dsp.SampleRate * 0.45f || tau <= 0f) return;
        var w = MathF.Tau * hz / Dsp.SampleRate;
        var k = MathF.Exp(-1f / (tau * Dsp.SampleRate));
        var c = (double)MathF.Cos(w) * k; var sn = (double)MathF.Sin(w) * k;
        double re = 1, im = 0;
        var floor = 1e-5 / MathF.Max(amp, 1e-6f);
        for (var i = 0; i < d.Length; i++)
        {
            d[i] += (float)(im * amp);
            var nre = re * c - im * sn;
            im = re * sn + im * c;
            re = nre;
            // Once it has died away nothing more is heard.
            if ((i & 255) == 0 && re * re + im * im < floor * floor) break;
        }
    }

    /// <summary>A low thud whose pitch drops as it fades (doors, bumps, knives on boards).</summary>
    public static Sound Thump(float fromHz, float toHz, float seconds, int seed, float noise = 0.3f)
    {
        var g = new Noise(seed);
        var lp = new OnePole(900f);
        var phase = 0f;
        var s = new Sound(seconds);
        var d = s.Data;
        for (var i = 0; i < d.Length; i++)
        {
            var t = i / (float)Dsp.SampleRate;
            var hz = toHz + (fromHz - toHz) * MathF.Exp(-t / (seconds * 0.25f));
            phase += hz / Dsp.SampleRate;
            var env = MathF.Exp(-t / (seconds * 0.28f));
            d[i] = (MathF.Sin(MathF.Tau * phase) + lp.LowPass(g.White()) * noise * 3f * MathF.Exp(-t / 0.02f)) * env;
        }
        return s.FadeIn(0.001f).FadeOut(MathF.Min(0.02f, seconds / 4));
    }

    /// <summary>
    /// A crackle: many tiny clicks, each a damped ring at a random pitch in the band, <paramref name="density"/>
    /// per second; the stuff of crunches, sizzles and salt.
    /// </summary>
    public static Sound Crackle(float seconds, float density, float lowHz, float highHz, int seed, Func<float, float>? envelope = null, float grainSeconds = 0.004f)
    {
        var g = new Noise(seed);
        var s = new Sound(seconds);
        var count = (int)(seconds * density);
        var grain = Math.Max(8, Dsp.Samples(grainSeconds));
        for (var c = 0; c < count; c++)
        {
            var t = g.Range(0f, seconds);
            var gain = (envelope?.Invoke(t) ?? 1f) * g.Range(0.3f, 1f);
            if (gain <= 0.01f) continue;
            var hz = lowHz * MathF.Pow(highHz / lowHz, g.Range(0f, 1f));
            var start = Dsp.Samples(t);
            var sign = g.White() < 0 ? -1f : 1f;
            for (var i = 0; i < grain && start + i < s.Length; i++)
            {
                var tt = i / (float)Dsp.SampleRate;
                s.Data[start + i] += sign * gain * MathF.Sin(MathF.Tau * hz * tt) * MathF.Exp(-i / (grain * 0.3f));
            }
        }
        return s;
    }

    /// <summary>A round "bloop": a sine gliding up as it fades, like a bubble reaching the surface.</summary>
    public static Sound Blip(float fromHz, float toHz, float seconds, float tau = 0.04f)
    {
        var phase = 0f;
        var s = new Sound(seconds);
        var d = s.Data;
        for (var i = 0; i < d.Length; i++)
        {
            var t = i / (float)Dsp.SampleRate;
            var f = t / seconds;
            var hz = fromHz + (toHz - fromHz) * (1f - MathF.Exp(-f * 4f)) / (1f - MathF.Exp(-4f));
            phase += hz / Dsp.SampleRate;
            d[i] = MathF.Sin(MathF.Tau * phase) * MathF.Exp(-t / tau) * Dsp.SmoothStep(t / 0.003f);
        }
        return s.FadeOut(MathF.Min(0.01f, seconds / 4));
    }

    /// <summary>Filtered noise shaped by an envelope and a moving band: swooshes, hisses, air.</summary>
    public static Sound Air(float seconds, int seed, Func<float, float> bandHz, float q, Func<float, float> envelope, bool pink = false)
    {
        var s = new Sound(pink ? Noise.Pink(seconds, seed) : Noise.White(seconds, seed));
        s.Sweep(FilterKind.BandPass, bandHz, q);
        return s.Shape(envelope);
    }
}
