/*
 * Estimates the pitch of raw samples for the sound tests: it picks the loudest window, then finds
 * the delay at which that window best matches itself. Samples are taken to be at 44100 Hz.
 */
namespace Kivo.Content.Tests;

internal static class SoundAnalysis
{
    /// <summary>Fundamental frequency of the loudest 60 ms, by autocorrelation (60–1200 Hz).</summary>
    public static float Pitch(float[] s)
    {
        // 60 ms of samples, moved on in steps of 10 ms. The input must be longer than this, or
        // neither search runs.
        var win = 2646;
        var best = 0; var bestEnergy = -1.0;
        for (var start = 0; start + win < s.Length; start += 441)
        {
            double e = 0;
            for (var i = 0; i < win; i++) e += s[start + i] * s[start + i];
            if (e > bestEnergy) { bestEnergy = e; best = start; }
        }
        // Lags run from 36 (integer division) to 735 samples.
        var minLag = 44100 / 1200; var maxLag = 44100 / 60;
        var bestLag = minLag; var bestCorr = double.MinValue;
        double r0 = 0;
        for (var i = 0; i < win - maxLag; i++) r0 += s[best + i] * s[best + i];
        for (var lag = minLag; lag <= maxLag && best + win < s.Length; lag++)
        {
            double c = 0;
            // Stopping maxLag short of the window gives each lag the same 1911 products and keeps
            // the delayed sample inside the window.
            for (var i = 0; i < win - maxLag; i++) c += s[best + i] * s[best + i + lag];
            // A small preference for shorter lags stops the estimate jumping down an octave.
            c *= 1.0 - 0.25 * lag / maxLag;
            if (c > bestCorr) { bestCorr = c; bestLag = lag; }
        }
        return 44100f / bestLag;
    }
}
