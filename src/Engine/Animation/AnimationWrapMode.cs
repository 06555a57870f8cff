namespace Kivo.Engine;

/// <summary>What a clip does when its time runs past either end.</summary>
public enum AnimationWrapMode
{
    /// <summary>On a state: use the clip's mode. On a clip: <see cref="Once"/>.</summary>
    Default,
    /// <summary>Stops at the end (or at 0 when playing backwards); the state's time goes back to 0.</summary>
    Once,
    Loop,
    PingPong,
    /// <summary>Keeps playing past the ends, holding the end pose; the time runs on (and may be clamped by the caller).</summary>
    ClampForever,
}
