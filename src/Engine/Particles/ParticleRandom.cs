using System.Numerics;

namespace Kivo.Engine;

/// <summary>
/// A small random source per particle system (xorshift), seeded in creation order, so particles never draw
/// from the game's own random numbers and a seeded run stays the same whatever the effects do.
/// </summary>
internal struct ParticleRandom
{
    private uint _state;

    public ParticleRandom(uint seed) { _state = seed == 0 ? 0x9E3779B9u : seed; }

    public bool IsSeeded => _state != 0;

    public uint Next()
    {
        var x = _state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _state = x;
        return x;
    }

    /// <summary>Uniform in [0, 1], both included.</summary>
    public float Value() => (Next() >> 8) / (float)((1 << 24) - 1);

    public float Range(float min, float max) => min + (max - min) * Value();

    public Vector3 OnUnitSphere()
    {
        var z = Range(-1f, 1f);
        var a = Range(0f, MathF.PI * 2f);
        var r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }
}
