/*
 * Finds out by reflection which moments a component class overrides and keeps the answer as bit
 * flags. Of serves the flags from a cache shared by the process and calls Compute when a type is
 * missing. Lifecycle reads them to choose the lists a component joins and, later, the same lists
 * it leaves.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Kivo.Engine;

/// <summary>Which moments a component type overrides, found once per type, so the frame loop skips empty ones.</summary>
[Flags]
internal enum Moments
{
    None = 0,
    FirstFrame = 1,
    Frame = 2,
    PhysicsStep = 4,
    Overlay = 8,
    Pause = 16,
    Focus = 32,
    Quit = 64,
    Resize = 256,

    /// <summary>Not a moment: the type keeps running while the application is paused.</summary>
    WhilePaused = 128,
}

internal static class ComponentKinds
{
    private static readonly ConcurrentDictionary<Type, Moments> Cache = new();

    public static Moments Of(Type t) => Cache.GetOrAdd(t, Compute);

    private static Moments Compute(Type t)
    {
        var m = Moments.None;
        if (Overrides(t, nameof(Component.OnFirstFrame))) m |= Moments.FirstFrame;
        if (Overrides(t, nameof(Component.OnFrame))) m |= Moments.Frame;
        if (Overrides(t, nameof(Component.OnPhysicsStep))) m |= Moments.PhysicsStep;
        if (Overrides(t, nameof(Component.OnOverlay))) m |= Moments.Overlay;
        if (Overrides(t, nameof(Component.OnApplicationPause))) m |= Moments.Pause;
        if (Overrides(t, nameof(Component.OnApplicationFocus))) m |= Moments.Focus;
        if (Overrides(t, nameof(Component.OnQuit))) m |= Moments.Quit;
        if (Overrides(t, nameof(Component.OnScreenResized))) m |= Moments.Resize;
        if (t.IsDefined(typeof(RunsWhilePausedAttribute), inherit: true)) m |= Moments.WhilePaused;
        return m;
    }

    private static bool Overrides(Type t, string name)
    {
        // The lookup returns the most derived implementation, so a declaring type other than
        // Component means an override somewhere in the chain. If B extends A and only A overrides
        // OnFrame, B still gets Frame.
        var mi = t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
        return mi != null && mi.DeclaringType != typeof(Component);
    }
}
