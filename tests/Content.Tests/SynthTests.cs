/*
 * Checks the sound building blocks by measuring the signals they produce. Filters are judged by
 * peak level, oscillators, glides and voices by SoundAnalysis.Pitch, loops and noise by the steps
 * between neighbouring samples, and WAV output by its bytes. The ranges are tolerances around
 * values that can be worked out by hand at 44100 samples a second.
 */
using Kivo.Engine;

namespace Kivo.Content.Tests;

public class SynthTests
{
    /// <summary>
    /// Sends a sine of peak 1 through the filter, so the peak that comes out is the gain. The first
    /// half is dropped because the filter is still settling there.
    /// </summary>
    private static float Gain(FilterKind kind, float cutoff, float toneHz, float q = 0.7071f)
    {
        var s = Sound.Tone(Waveform.Sine, toneHz, 0.5f).Filter(new Biquad(kind, cutoff, q));
        return new Sound(s.Data[(s.Length / 2)..]).Peak();
    }

    /// <summary>
    /// A second-order filter lets through about 1/100 or less at ten times past its cutoff, hence
    /// the limit of 0.02. The band-pass falls off more slowly, to about 0.14 at a tenth of its
    /// centre, hence 0.15.
    /// </summary>
    [Theory]
    [InlineData(FilterKind.LowPass, 1000f, 100f, 0.95f, 1.05f)]
    [InlineData(FilterKind.LowPass, 1000f, 10000f, 0f, 0.02f)]
    [InlineData(FilterKind.HighPass, 1000f, 10000f, 0.95f, 1.05f)]
    [InlineData(FilterKind.HighPass, 1000f, 100f, 0f, 0.02f)]
    [InlineData(FilterKind.BandPass, 1000f, 1000f, 0.95f, 1.05f)]
    [InlineData(FilterKind.BandPass, 1000f, 100f, 0f, 0.15f)]
    public void Filters_pass_and_stop_the_right_frequencies(FilterKind kind, float cutoff, float tone, float min, float max) =>
        Assert.InRange(Gain(kind, cutoff, tone), min, max);

    [Theory]
    [InlineData(Waveform.Sine)]
    [InlineData(Waveform.Triangle)]
    [InlineData(Waveform.Square)]
    [InlineData(Waveform.Saw)]
    [InlineData(Waveform.SoftSaw)]
    public void Oscillators_run_at_their_frequency_and_stay_in_range(Waveform wave)
    {
        var s = Sound.Tone(wave, 440f, 1f);
        Assert.Equal(44100, s.Length);
        // Pitch works in whole-sample lags, so 440 Hz reads as 44100 / 100 = 441, and one lag more
        // would read as 436.6.
        Assert.InRange(SoundAnalysis.Pitch(s.Data), 435f, 445f);
        Assert.InRange(s.Peak(), 0.5f, 1.45f);
        // An average near zero means the wave has no constant offset.
        Assert.InRange(s.Data.Average(), -0.02f, 0.02f);
    }

    [Fact]
    public void A_glide_changes_pitch_smoothly_from_start_to_end()
    {
        var s = Sound.Tone(Waveform.Sine, t => 200f + 400f * t, 1f);
        // The first 0.1 s glides from 200 to 240 Hz and the last from 560 to 600, so each range
        // spans its stretch with some slack.
        Assert.InRange(SoundAnalysis.Pitch(s.Data[..4410]), 190f, 230f);
        Assert.InRange(SoundAnalysis.Pitch(s.Data[^4410..]), 560f, 610f);
        // A sine of peak 1 at 600 Hz moves at most 2π × 600 / 44100 ≈ 0.085 per sample, so a step
        // of 0.1 means a break in phase.
        for (var i = 1; i < s.Length; i++) Assert.True(MathF.Abs(s.Data[i] - s.Data[i - 1]) < 0.1f, "the glide jumps");
    }

    [Fact]
    public void Glides_and_vibrato_shape_frequency_curves()
    {
        var glide = Dsp.Glide(200f, 800f, 1f);
        Assert.Equal(200f, glide(0f), 2);
        // The glide moves by equal ratios: halfway from 200 to 800 is 400, not 500. Past its end
        // it holds the last value.
        Assert.Equal(400f, glide(0.5f), 1);
        Assert.Equal(800f, glide(2f), 2);
        var vib = Dsp.Vibrato(_ => 440f, 5f, 1f, delay: 0.2f);
        Assert.Equal(440f, vib(0f), 2);
        // The vibrato starts at 0.2 s, and 0.05 s later a 5 Hz wave is a quarter through its
        // cycle, at its peak of one semitone up.
        Assert.InRange(vib(0.25f), 440f * Dsp.Semitones(0.99f), 440f * Dsp.Semitones(1.01f));
        var samples = Enumerable.Range(0, 1000).Select(i => vib(i / 1000f)).ToArray();
        Assert.InRange(samples.Max(), 440f * Dsp.Semitones(0.99f), 440f * Dsp.Semitones(1.0001f));
        Assert.InRange(samples.Min(), 440f * Dsp.Semitones(-1.0001f), 440f * Dsp.Semitones(-0.99f));
    }

    [Fact]
    public void Envelopes_start_at_zero_peak_and_come_back_to_zero()
    {
        // The release starts at 0.5 s, counted from the beginning, and lasts 0.2 s, so 0.71 s is
        // just past the end.
        var adsr = Envelope.Adsr(0.01f, 0.1f, 0.5f, 0.5f, 0.2f);
        Assert.Equal(0f, adsr(0f));
        Assert.Equal(1f, adsr(0.01f), 3);
        Assert.Equal(0.5f, adsr(0.3f), 3);
        Assert.Equal(0f, adsr(0.71f));
        // Releasing before the attack ends falls from where it was, not from full.
        var early = Envelope.Adsr(0.2f, 0.1f, 0.5f, 0.05f, 0.1f);
        Assert.True(early(0.06f) <= early(0.05f) + 1e-6f);
        var decay = Envelope.Decay(0.01f, 0.1f);
        // One time constant of 0.1 s after the peak at 0.01 s leaves 1/e ≈ 0.368.
        Assert.InRange(decay(0.11f), 0.36f, 0.37f);
    }

    [Fact]
    public void Noise_is_repeatable_by_seed_and_pink_and_brown_are_darker_than_white()
    {
        Assert.Equal(Noise.White(0.1f, 5), Noise.White(0.1f, 5));
        Assert.NotEqual(Noise.White(0.1f, 5), Noise.White(0.1f, 6));
        // Average step between samples divided by the RMS level, so loudness drops out and a
        // higher figure means more high frequencies.
        float Roughness(float[] a) => (float)Enumerable.Range(1, a.Length - 1).Average(i => MathF.Abs(a[i] - a[i - 1])) / MathF.Sqrt(a.Average(v => v * v));
        var white = Roughness(Noise.White(1f, 1)); var pink = Roughness(Noise.Pink(1f, 1)); var brown = Roughness(Noise.Brown(1f, 1));
        Assert.True(white > pink && pink > brown, $"white {white}, pink {pink}, brown {brown}");
        Assert.All(Noise.Pink(1f, 2), v => Assert.InRange(v, -1.2f, 1.2f));
    }

    [Fact]
    public void Closing_a_loop_joins_the_end_onto_the_start()
    {
        // The source must run past the loop's 1 s by at least the 0.2 s used for the join; 1.3 s
        // leaves room.
        var s = Sound.Tone(Waveform.Sine, 333f, 1.3f).CloseLoop(1f, 0.2f);
        Assert.Equal(44100, s.Length);
        // The sample after the last one is the first: the step there is like any other step of the tone.
        var step = MathF.Abs(s.Data[0] - s.Data[^1]);
        // The steepest step of this tone is 2π × 333 / 44100 ≈ 0.047, with a tenth added as slack.
        Assert.True(step < MathF.Tau * 333f / 44100f * 1.1f, $"step {step}");
    }

    [Fact]
    public void Mixing_past_the_end_grows_the_sound_and_wrapped_mixing_does_not()
    {
        var s = new Sound(0.1f).Mix(Sound.Tone(Waveform.Sine, 100f, 0.1f), 0.05f);
        Assert.Equal(Dsp.Samples(0.15f), s.Length);
        // The three ones start on the last sample, so the second and third land on samples 0 and
        // 1.
        var loop = new Sound(0.1f).MixWrapped(new Sound(new float[] { 1, 1, 1 }), 0.1f - 1f / 44100f);
        Assert.Equal(Dsp.Samples(0.1f), loop.Length);
        Assert.Equal(1f, loop.Data[^1]);
        Assert.Equal(1f, loop.Data[0]);
        Assert.Equal(1f, loop.Data[1]);
    }

    [Fact]
    public void Voices_are_deterministic_and_follow_the_pitch_they_are_given()
    {
        var v = new VoiceProfile(200f, 1f, Seed: 3);
        var a = Voice.Say(v, new Phone("a", 0.4f));
        var b = Voice.Say(v, new Phone("a", 0.4f));
        Assert.Equal(a.Data, b.Data);
        Assert.InRange(SoundAnalysis.Pitch(a.Data), 185f, 215f);
        // The two factors of 2 raise the voice's 200 Hz to about 400.
        var high = Voice.Say(v, new Phone("a", 0.4f, 2f, 2f));
        Assert.InRange(SoundAnalysis.Pitch(high.Data), 370f, 430f);
        Assert.InRange(a.Peak(), 0.8f, 0.86f);
    }

    [Fact]
    public void Wav_files_carry_the_clip_as_16_bit_pcm()
    {
        var clip = new AudioClip("t", new[] { 0f, 0.5f, -1f, 2f });
        using var ms = new MemoryStream();
        WavFile.Write(clip, ms);
        var bytes = ms.ToArray();
        // A 44-byte header and four samples of two bytes.
        Assert.Equal(44 + 8, bytes.Length);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        Assert.Equal(44100, BitConverter.ToInt32(bytes, 24));
        // Samples start at byte 44, so this is the second one: 0.5 × 32767 = 16383.5, rounded up.
        // The last input, 2, is held at full scale instead of wrapping round.
        Assert.Equal(16384, BitConverter.ToInt16(bytes, 46));
        Assert.Equal(-32767, BitConverter.ToInt16(bytes, 48));
        Assert.Equal(32767, BitConverter.ToInt16(bytes, 50));
    }
}
