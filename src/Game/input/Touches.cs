using Kivo.Engine;

namespace Kivo.Game;

/// <summary>
/// The touch table <see cref="TouchHandler"/> publishes each frame. Held per thread: each runtime runs its
/// frame loop on one thread, so side-by-side runtimes (tests) keep their own tables.
/// </summary>
public static class Touches
{
    [ThreadStatic] private static TouchHandler.FakeTouch[]? s_touches;

    public static TouchHandler.FakeTouch[] touches => s_touches ?? Array.Empty<TouchHandler.FakeTouch>();

    public static int touchCount => touches.Length;

    /// <summary>The record at <paramref name="index"/>, or an all-zero record past the table.</summary>
    public static TouchHandler.FakeTouch GetTouch(int index)
    {
        var t = touches;
        return index >= 0 && index < t.Length ? t[index] : default;
    }

    internal static void Publish(TouchHandler.FakeTouch[] table) => s_touches = table;
}
