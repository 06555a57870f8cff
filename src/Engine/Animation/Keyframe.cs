namespace Kivo.Engine;

/// <summary>One key of a curve: time in seconds, value, tangents (value per second) and the interpolation toward the next key.</summary>
public struct Keyframe
{
    public float Time;
    public float Value;
    public float InTangent;
    public float OutTangent;
    public KeyInterpolation Interpolation;

    public Keyframe(float time, float value, KeyInterpolation interpolation = KeyInterpolation.Smooth)
    {
        Time = time;
        Value = value;
        InTangent = 0f;
        OutTangent = 0f;
        Interpolation = interpolation;
    }

    public Keyframe(float time, float value, float inTangent, float outTangent)
    {
        Time = time;
        Value = value;
        InTangent = inTangent;
        OutTangent = outTangent;
        Interpolation = KeyInterpolation.Smooth;
    }

    public override readonly string ToString() => $"({Time:0.###}s, {Value:0.###}, {Interpolation})";
}
