namespace Kivo.Engine;

/// <summary>Wait this many seconds of game (scaled) time. Instances may be reused: the routine keeps the start.</summary>
public sealed class WaitSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Wait this many seconds of real (unscaled) time.</summary>
public sealed class WaitRealSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Wait until the condition holds (checked once per frame after the frame moment).</summary>
public sealed class WaitUntil(Func<bool> condition) : IWait
{
    public bool IsComplete(Runtime runtime) => condition();
}
