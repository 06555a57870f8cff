namespace Kivo.Engine;

/// <summary>
/// Marks a component type that keeps its per-frame moment and its routines while the application is
/// paused: the grown-ups' layer (pages, web view, film, the gate) must still draw and take input when the
/// game itself stands still. Its routines should wait in real time, since game time does not pass then.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class RunsWhilePausedAttribute : Attribute;
