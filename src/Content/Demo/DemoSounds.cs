/*
 * Computes two sound clips sample by sample from decaying sine waves; nothing is cached, so each
 * call fills a new buffer and clip.
 */
using Kivo.Engine;

namespace Kivo.Content;

/// <summary>Sounds made in code: a soft music-box loop and a pop.</summary>
public static class DemoSounds
{
    private const int Rate = 44100;

    /// <summary>Four bars of a pentatonic tune with bell-like notes; loops without a click.</summary>
    public static AudioClip Tune()
    {
        int[] notes = { 0, 4, 7, 9, 7, 4, 2, 4, 0, 2, 4, 7, 9, 12, 9, 7 };
        const float beat = 0.25f;
        var samples = new float[(int)(notes.Length * beat * Rate)];
        for (var n = 0; n < notes.Length; n++)
        {
            var f = 523.25f * MathF.Pow(2f, notes[n] / 12f);
            var start = (int)(n * beat * Rate);
            // A note rings for 0.4 s but the next starts after 0.25 s, so neighbours overlap and
            // are summed.
            var len = (int)(beat * 1.6f * Rate);
            for (var i = 0; i < len; i++)
            {
                var t = i / (float)Rate;
                // The second factor ramps up over 2.5 ms, so a note doesn't start with a click.
                var env = MathF.Exp(-t * 7f) * MathF.Min(1f, t * 400f);
                var s = (MathF.Sin(2 * MathF.PI * f * t) + 0.3f * MathF.Sin(4 * MathF.PI * f * t)) * env * 0.3f;
                // The last note's tail wraps round to the buffer's start, which keeps the loop
                // seamless.
                samples[(start + i) % samples.Length] += s;
            }
        }
        return new AudioClip("Demo Tune", samples, Rate);
    }

    public static AudioClip Pop()
    {
        var samples = new float[(int)(0.12f * Rate)];
        var phase = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (float)Rate;
            // Pitch falls from 900 to about 480 Hz; summing phase keeps the wave continuous as it
            // changes.
            phase += 2 * MathF.PI * (900f - 3500f * t) / Rate;
            samples[i] = MathF.Sin(phase) * MathF.Exp(-t * 30f) * 0.5f;
        }
        return new AudioClip("Demo Pop", samples, Rate);
    }
}
