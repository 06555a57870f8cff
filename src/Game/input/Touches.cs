using Kivo.Engine;

namespace Kivo.Game;

/// <summary>
/// The touch table <see cref="TouchHandler"/> publishes each frame, one per running game, so side-by-side
/// runtimes (tests) keep their own tables.
/// </summary>
public static class Touches
{
    private sealed class Table { public TouchHandler.FakeTouch[] Touches = Array.Empty<TouchHandler.FakeTouch>(); }
    private static readonly RuntimeLocal<Table> s_table = new(() => new Table());

    public static TouchHandler.FakeTouch[] touches => s_table.Value.Touches;

    public static int touchCount => touches.Length;

    /// <summary>The record at <paramref name="index"/>, or an all-zero record past the table.</summary>
    public static TouchHandler.FakeTouch GetTouch(int index)
    {
        var t = touches;
        return index >= 0 && index < t.Length ? t[index] : default;
    }

    internal static void Publish(TouchHandler.FakeTouch[] table) => s_table.Value.Touches = table;
}
