namespace Kivo.Engine;

/// <summary>A value drawn uniformly between two bounds (both included) each time it is used; one number makes both bounds.</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public static implicit operator FloatRange(float value) => new(value, value);

    public bool IsConstant => Min == Max;

    internal float Draw(ref ParticleRandom random) => Min == Max ? Min : random.Range(Min, Max);

    public override string ToString() => IsConstant ? $"{Min:0.###}" : $"{Min:0.###}..{Max:0.###}";
}
