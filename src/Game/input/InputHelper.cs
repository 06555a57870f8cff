using Kivo.Engine;

namespace Kivo.Game;

/// <summary>The one way the game reads this frame's touches.</summary>
public sealed class InputHelper : Component
{
    /// <summary>
    /// The running runtime's touches of this frame, in the engine's order. The list is the engine's own, read
    /// only and good until the next frame: walking it by index allocates nothing.
    /// </summary>
    public static IReadOnlyList<Touch> GetTouches() => Runtime.Current is { } rt ? GetTouches(rt) : Array.Empty<Touch>();

    public static IReadOnlyList<Touch> GetTouches(Runtime runtime) => runtime.Input.Touches;
}
