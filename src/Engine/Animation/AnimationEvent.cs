namespace Kivo.Engine;

/// <summary>
/// A call at a time of a clip: the method named <see cref="FunctionName"/> is called on every component of the
/// animated node that has it, with no argument or with one argument taken from the parameter of its type
/// (float, int, string, an object, or this event).
/// </summary>
public sealed class AnimationEvent
{
    public AnimationEvent(float time, string functionName)
    {
        Time = time;
        FunctionName = functionName;
    }

    public float Time { get; set; }
    public string FunctionName { get; set; }
    public float FloatParameter { get; set; }
    public int IntParameter { get; set; }
    public string? StringParameter { get; set; }
    public object? ObjectParameter { get; set; }

    public override string ToString() => $"{FunctionName} at {Time:0.###}s";
}
