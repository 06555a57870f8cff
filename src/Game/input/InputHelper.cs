using Kivo.Engine;

namespace Kivo.Game;

/// <summary>Hands out a fresh copy of the engine's touches for this frame.</summary>
public sealed class InputHelper : Component
{
    /// <summary>The running runtime's current touches, in the engine's order; the caller owns the list.</summary>
    public static List<Touch> GetTouches() => Runtime.Current is { } rt ? GetTouches(rt) : new List<Touch>();

    public static List<Touch> GetTouches(Runtime runtime) => new(runtime.Input.Touches);
}
