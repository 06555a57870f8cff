namespace Kivo.Engine;

/// <summary>
/// Which of a clip's events a step of play passes. Time runs on past the clip's ends for looping and
/// ping-pong play, so the events of every cycle the step covers are found (a few cycles at most per step:
/// a state sped up a thousand times must not flood its receivers).
/// </summary>
internal static class ClipEvents
{
    private const int MaxCycles = 4;

    /// <summary>
    /// Adds the events passed going from <paramref name="from"/> to <paramref name="to"/> (unwrapped state
    /// time). The end point counts; the start point counts only when <paramref name="includeStart"/>.
    /// </summary>
    public static void Collect(AnimationClip clip, AnimationWrapMode mode, float from, float to, bool includeStart, List<AnimationEvent> into)
    {
        var events = clip.Events;
        if (events.Count == 0 || (from == to && !includeStart)) return;
        var len = clip.Length;
        if (mode is AnimationWrapMode.Loop or AnimationWrapMode.PingPong && len > 0f)
        {
            var period = mode == AnimationWrapMode.Loop ? len : 2f * len;
            var lo = MathF.Min(from, to);
            var hi = MathF.Max(from, to);
            var first = MathF.Floor(lo / period);
            var last = MathF.Min(MathF.Floor(hi / period), first + MaxCycles);
            for (var k = first; k <= last; k++)
            {
                var start = k * period;
                for (var i = 0; i < events.Count; i++)
                {
                    var e = events[i];
                    Consider(start + e.Time, e, from, to, includeStart, into);
                    if (mode == AnimationWrapMode.PingPong && e.Time < len) Consider(start + period - e.Time, e, from, to, includeStart, into);
                }
            }
            return;
        }
        var a = Math.Clamp(from, 0f, len);
        var b = Math.Clamp(to, 0f, len);
        if (a == b && !includeStart) return;
        for (var i = 0; i < events.Count; i++) Consider(events[i].Time, events[i], a, b, includeStart, into);
    }

    private static void Consider(float at, AnimationEvent e, float from, float to, bool includeStart, List<AnimationEvent> into)
    {
        bool hit;
        if (to >= from) hit = (at > from || (includeStart && at == from)) && at <= to;
        else hit = (at < from || (includeStart && at == from)) && at >= to;
        if (hit) into.Add(e);
    }
}
