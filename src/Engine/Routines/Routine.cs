using System.Collections;

namespace Kivo.Engine;

/// <summary>A running routine: an enumerator stack resumed by the frame loop until it ends or is stopped.</summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> Stack = new();
    internal object? Waiting;
    internal float ResumeAt;
    internal bool RealTime;

    internal Routine(Component owner, string? name)
    {
        Owner = owner;
        Name = name;
    }

    public Component Owner { get; }
    public string? Name { get; }
    public bool IsDone { get; internal set; }
    public bool IsStopped { get; internal set; }
}
