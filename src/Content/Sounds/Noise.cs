/*
 * Turns one seeded random stream into noise samples and random numbers. Instance calls all draw
 * from that stream, so adding or reordering calls changes every later value, while the static
 * versions fill a whole buffer from a fresh generator, so seed and length alone decide the result.
 */
namespace Kivo.Content;

/// <summary>Seeded noise generators: white (flat), pink (−3 dB per octave, softer) and brown (rumbly).</summary>
public sealed class Noise
{
    private readonly Random _rng;
    private float _b0, _b1, _b2, _b3, _b4, _b5, _b6;
    private float _brown;

    public Noise(int seed) { _rng = new Random(seed); }

    public float White() => (float)(_rng.NextDouble() * 2.0 - 1.0);

    /// <summary>Pink noise by a fixed set of leaky integrators (range about ±1).</summary>
    public float Pink()
    {
        var w = White();
        _b0 = 0.99886f * _b0 + w * 0.0555179f;
        _b1 = 0.99332f * _b1 + w * 0.0750759f;
        _b2 = 0.96900f * _b2 + w * 0.1538520f;
        _b3 = 0.86650f * _b3 + w * 0.3104856f;
        _b4 = 0.55000f * _b4 + w * 0.5329522f;
        _b5 = -0.7616f * _b5 - w * 0.0168980f;
        var p = _b0 + _b1 + _b2 + _b3 + _b4 + _b5 + _b6 + w * 0.5362f;
        // _b6 still holds the previous sample's white value here; setting it before this sum would
        // lose that one-sample delay.
        _b6 = w * 0.115926f;
        return p * 0.11f;
    }

    /// <summary>Brown noise: leaky integrated white noise (range about ±1).</summary>
    public float Brown()
    {
        // Dividing by 1.02 leaks a little each step and keeps the state within ±1, as (1 + 0.02) /
        // 1.02 = 1.
        _brown = (_brown + 0.02f * White()) / 1.02f;
        return _brown * 3.5f;
    }

    public float Range(float min, float max) => min + (float)_rng.NextDouble() * (max - min);

    public int Int(int minInclusive, int maxExclusive) => _rng.Next(minInclusive, maxExclusive);

    public static float[] White(float seconds, int seed) => Fill(seconds, seed, n => n.White());
    public static float[] Pink(float seconds, int seed) => Fill(seconds, seed, n => n.Pink());
    public static float[] Brown(float seconds, int seed) => Fill(seconds, seed, n => n.Brown());

    private static float[] Fill(float seconds, int seed, Func<Noise, float> next)
    {
        var g = new Noise(seed);
        var a = new float[Dsp.Samples(seconds)];
        // One generator serves the whole buffer, so filter state carries from sample to sample.
        for (var i = 0; i < a.Length; i++) a[i] = next(g);
        return a;
    }
}
