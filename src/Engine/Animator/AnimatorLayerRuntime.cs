/*
 * Keeps up to two states side by side: the current one and, during a cross-fade, the next one with
 * its own time and event marks. Enter sets the first, BeginTransition fills the second, and
 * CompleteTransition moves the second into the first. A null Next is what marks that no transition
 * is running.
 */
namespace Kivo.Engine;

/// <summary>One animator's play state on one controller layer: the current state, a transition in progress, the weight.</summary>
internal sealed class AnimatorLayerRuntime
{
    public AnimatorState? Current;
    public float CurrentTime;
    public float CurrentEventFrom;
    public bool CurrentIncludeStart = true;

    public AnimatorState? Next;
    public float NextTime;
    public float NextEventFrom;
    public bool NextIncludeStart = true;
    public float Elapsed;
    public float Duration;

    public float Weight;

    public bool InTransition => Next != null;

    /// <summary>How far the transition has come, 0..1.</summary>
    public float Blend => Next == null ? 0f : Duration > 0f ? Math.Clamp(Elapsed / Duration, 0f, 1f) : 1f;

    public void Enter(AnimatorState state, float seconds)
    {
        Current = state;
        CurrentTime = seconds;
        CurrentEventFrom = seconds;
        CurrentIncludeStart = true;
        // Drops any running cross-fade; Elapsed and Duration may stay stale, since Blend is 0
        // while Next is null.
        Next = null;
    }

    /// <summary>
    /// Leaves Current as it is, so both states can be mixed. With Duration 0.4, an Elapsed of 0.1
    /// gives a Blend of 0.25.
    /// </summary>
    public void BeginTransition(AnimatorState to, float seconds, float duration)
    {
        Next = to;
        NextTime = seconds;
        NextEventFrom = seconds;
        NextIncludeStart = true;
        Elapsed = 0f;
        Duration = duration;
    }

    public void CompleteTransition()
    {
        if (Next == null) return;
        Current = Next;
        // The time reached during the fade is carried over, so the destination plays on instead of
        // restarting.
        CurrentTime = NextTime;
        CurrentEventFrom = NextEventFrom;
        CurrentIncludeStart = NextIncludeStart;
        Next = null;
    }
}
