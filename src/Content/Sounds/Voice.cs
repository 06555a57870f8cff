namespace Kivo.Content;

/// <summary>
/// A small formant voice: a buzzing source at the voice's pitch (with vibrato and a little jitter) shaped by
/// three resonances that glide from sound to sound, plus breath noise for h, s and the bursts of b and k.
/// Good for wordless "mmm!", "yum", "eww", "bleh" and animal calls.
/// </summary>
public static class Voice
{
    private readonly record struct Target(float F1, float F2, float F3, float Voicing, float Nasal, float Hiss, float Burst);

    // Resonances of an adult tract; the profile's scale moves them for children and animals.
    private static readonly Dictionary<string, Target> Sounds = new()
    {
        ["a"] = new(730, 1090, 2440, 1, 0, 0, 0),
        ["ae"] = new(660, 1720, 2410, 1, 0, 0, 0),
        ["e"] = new(530, 1840, 2480, 1, 0, 0, 0),
        ["i"] = new(280, 2250, 2900, 1, 0, 0, 0),
        ["o"] = new(570, 840, 2410, 1, 0, 0, 0),
        ["u"] = new(310, 870, 2240, 1, 0, 0, 0),
        ["uh"] = new(640, 1190, 2390, 1, 0, 0, 0),
        ["l"] = new(360, 1300, 2700, 1, 0.2f, 0, 0),
        ["r"] = new(420, 1300, 1600, 1, 0.1f, 0, 0),
        ["w"] = new(290, 650, 2200, 1, 0.1f, 0, 0),
        ["y"] = new(260, 2300, 3000, 1, 0, 0, 0),
        ["m"] = new(250, 1100, 2300, 1, 1, 0, 0),
        ["n"] = new(260, 1600, 2600, 1, 0.9f, 0, 0),
        ["h"] = new(600, 1300, 2500, 0, 0, 0.55f, 0),
        ["s"] = new(500, 1500, 2500, 0, 0, 1, 0),
        ["b"] = new(250, 900, 2200, 0.15f, 0.6f, 0, 0.7f),
        ["k"] = new(400, 1800, 2600, 0, 0, 0.1f, 1),
        ["_"] = new(500, 1500, 2500, 0, 0, 0, 0),
    };

    /// <summary>Speaks the phones one after another; unknown names are read as a pause.</summary>
    public static Sound Say(VoiceProfile v, params Phone[] phones)
    {
        var total = phones.Sum(p => MathF.Max(0f, p.Seconds)) + 0.18f;
        var n = Dsp.Samples(total);
        var outBuf = new float[n];
        var noise = new Noise(v.Seed);
        var jitter = new Noise(v.Seed + 101);
        var osc = new Oscillator(v.Source);
        var f1 = new Biquad(FilterKind.BandPass, 500, 5);
        var f2 = new Biquad(FilterKind.BandPass, 1500, 8);
        var f3 = new Biquad(FilterKind.BandPass, 2500, 10);
        var sib = new Biquad(FilterKind.BandPass, 6000, 1.5f);
        var tone = new Biquad(FilterKind.LowPass, v.Brightness, 0.6f);
        var body = new Biquad(FilterKind.HighPass, MathF.Max(40f, v.Pitch * 0.5f), 0.7f);
        var hum = new Biquad(FilterKind.LowPass, MathF.Max(300f, v.Pitch * 2.5f), 0.7f);

        // Smoothed controls: formants glide (co-articulation), loudness and pitch ease.
        float sF1 = 0, sF2 = 0, sF3 = 0, sVoice = 0, sNasal = 0, sHiss = 0, sAmp = 0, sPitch = 0;
        var first = true;
        var glide = 1f - MathF.Exp(-1f / (0.025f * Dsp.SampleRate));
        var ease = 1f - MathF.Exp(-1f / (0.012f * Dsp.SampleRate));
        // Voices die away more slowly than they start.
        var letGo = 1f - MathF.Exp(-1f / (0.035f * Dsp.SampleRate));
        var vibPhase = 0f;
        var wobble = 0f;
        var idx = 0;
        var subPhase = 0f;
        var previous = Sounds["_"];
        foreach (var p in phones.Append(new Phone("_", 0.18f, phones.Length > 0 ? phones[^1].PitchTo : 1f, phones.Length > 0 ? phones[^1].PitchTo : 1f, 0f)))
        {
            // A pause only lowers the loudness: the mouth keeps its shape, so the sound dies away naturally.
            var t = Sounds.TryGetValue(p.Sound, out var found) && p.Sound != "_" ? found : previous;
            previous = t;
            var len = Dsp.Samples(MathF.Max(0f, p.Seconds));
            var loud = p.Sound == "_" ? 0f : p.Loud;
            var burstLen = Dsp.Samples(0.018f);
            for (var k = 0; k < len && idx < n; k++, idx++)
            {
                var f = len > 1 ? k / (float)(len - 1) : 0f;
                var tgtPitch = v.Pitch * Dsp.Lerp(p.PitchFrom, p.PitchTo, f);
                if (first)
                {
                    sF1 = t.F1; sF2 = t.F2; sF3 = t.F3; sPitch = tgtPitch; first = false;
                }
                sF1 += (t.F1 - sF1) * glide; sF2 += (t.F2 - sF2) * glide; sF3 += (t.F3 - sF3) * glide;
                sVoice += (t.Voicing - sVoice) * ease; sNasal += (t.Nasal - sNasal) * glide;
                sHiss += (t.Hiss - sHiss) * ease;
                // A closure before a burst is silent; the burst is a short puff.
                var amp = loud;
                if (t.Burst > 0f) amp = k < len - burstLen ? loud * 0.05f : loud * (1f + t.Burst);
                sAmp += (amp - sAmp) * (amp < sAmp ? letGo : ease);
                sPitch += (tgtPitch - sPitch) * ease;

                vibPhase += v.VibratoHz / Dsp.SampleRate;
                wobble += (jitter.White() * 0.5f - wobble) * 0.002f;
                var vib = Dsp.Semitones(v.VibratoSemitones * MathF.Sin(MathF.Tau * vibPhase) + wobble * 0.6f);
                var hz = sPitch * vib;

                var src = osc.Next(hz);
                if (v.Roughness > 0f)
                {
                    // Period doubling: alternate cycles louder and softer, a growl.
                    subPhase += hz * 0.5f / Dsp.SampleRate;
                    if (subPhase >= 1f) subPhase -= 1f;
                    src *= 1f + v.Roughness * MathF.Sin(MathF.Tau * subPhase);
                }
                var breath = noise.White();
                // A puff of breath as the voice starts, and a little shimmer in its strength, keep it from sounding machine-made.
                var onset = MathF.Exp(-idx / (0.03f * Dsp.SampleRate)) * 0.25f;
                var shimmer = 1f + wobble * 0.8f;
                var voiced = src * sVoice * shimmer + breath * (v.Breathiness + onset + sHiss * 0.6f);

                var scale = v.FormantScale;
                if ((idx & 15) == 0)
                {
                    f1.Set(sF1 * scale, MathF.Max(1.5f, sF1 * scale / 90f));
                    f2.Set(sF2 * scale, MathF.Max(2f, sF2 * scale / 110f));
                    f3.Set(sF3 * scale, MathF.Max(2f, sF3 * scale / 160f));
                }
                var open = 1f - 0.85f * sNasal;
                var shaped = f1.Process(voiced) * 1.0f + f2.Process(voiced) * 0.55f * open + f3.Process(voiced) * 0.25f * open;
                // Nasal hum: the closed mouth lets mostly the low buzz through.
                shaped += hum.Process(src) * sVoice * sNasal * 0.35f;
                var hiss = sib.Process(breath) * MathF.Max(0f, sHiss - 0.5f) * 1.6f;
                var flutter = p.Flutter > 0f ? 0.55f + 0.45f * MathF.Sin(MathF.Tau * p.Flutter * idx / Dsp.SampleRate) : 1f;
                outBuf[idx] = tone.Process(body.Process(shaped + hiss)) * sAmp * flutter;
            }
        }
        return new Sound(outBuf).RemoveDc().FadeIn(0.004f).FadeOut(0.03f).Normalize(0.85f);
    }
}
