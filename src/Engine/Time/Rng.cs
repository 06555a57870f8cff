namespace Kivo.Engine;

/// <summary>Seedable random numbers: floats include both bounds, integers exclude the upper bound.</summary>
public sealed class Rng
{
    private Random _random;

    public Rng(int? seed = null) { _random = seed.HasValue ? new Random(seed.Value) : new Random(); }

    public void Reseed(int seed) => _random = new Random(seed);

    /// <summary>Uniform in [min, max], both included.</summary>
    public float Range(float min, float max)
    {
        // 2^24 + 1 evenly spaced values so both ends can come up.
        var u = _random.Next(0, (1 << 24) + 1) / (float)(1 << 24);
        return min + (max - min) * u;
    }

    /// <summary>Uniform integer in [min, max); min when max ≤ min.</summary>
    public int Range(int min, int max) => max <= min ? min : _random.Next(min, max);

    /// <summary>Uniform in [0, 1], both included.</summary>
    public float Value => Range(0f, 1f);

    public System.Numerics.Vector2 InsideUnitCircle
    {
        get
        {
            var a = Range(0f, MathF.PI * 2f);
            var r = MathF.Sqrt(Value);
            return new(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }
    }
}
