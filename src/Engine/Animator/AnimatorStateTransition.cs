namespace Kivo.Engine;

/// <summary>
/// A way from one state (or from any state) to another: conditions on parameters, an optional exit time
/// (normalized time of the source state from which it may fire) and a cross-fade duration in seconds.
/// </summary>
public sealed class AnimatorStateTransition
{
    private readonly List<AnimatorCondition> _conditions = new();

    internal AnimatorStateTransition(AnimatorState destination) { Destination = destination; }

    public AnimatorState Destination { get; set; }
    public IReadOnlyList<AnimatorCondition> Conditions => _conditions;

    /// <summary>Fires only once the source's normalized time has reached <see cref="ExitTime"/>.</summary>
    public bool HasExitTime { get; set; }

    /// <summary>
    /// Normalized time of the source. Below 1 on a looping source it is checked in every cycle (the
    /// transition fires on the frame the time passes it); otherwise any time at or past it qualifies.
    /// </summary>
    public float ExitTime { get; set; } = 1f;

    /// <summary>Cross-fade length in seconds; 0 switches at once.</summary>
    public float Duration { get; set; }

    /// <summary>Normalized time at which the destination starts.</summary>
    public float Offset { get; set; }

    /// <summary>For transitions from any state: may restart the destination while it is already current.</summary>
    public bool CanTransitionToSelf { get; set; }

    public AnimatorStateTransition When(AnimatorConditionMode mode, string parameter, float threshold = 0f)
    {
        _conditions.Add(new AnimatorCondition(mode, parameter, threshold));
        return this;
    }

    /// <summary>Shorthand: the bool (or trigger) is set.</summary>
    public AnimatorStateTransition If(string parameter) => When(AnimatorConditionMode.If, parameter);

    /// <summary>Shorthand: the bool is clear.</summary>
    public AnimatorStateTransition IfNot(string parameter) => When(AnimatorConditionMode.IfNot, parameter);

    public AnimatorStateTransition AfterExitTime(float exitTime)
    {
        HasExitTime = true;
        ExitTime = exitTime;
        return this;
    }

    public AnimatorStateTransition Fading(float seconds)
    {
        Duration = seconds;
        return this;
    }

    public override string ToString() => $"→ {Destination.Name}";
}
