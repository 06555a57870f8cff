/*
 * Drives the host's scripted fingers and checks what touches the game sees after each frame.
 */
using System.Numerics;
using Xunit;

namespace Kivo.Engine.Tests.Input;

public class ScriptedInputTests
{
    /// <summary>
    /// Runs one frame first, since the scripted state is read back through the runtime's input,
    /// then lists touches as id@x in the order given, without sorting.
    /// </summary>
    private static string Seen(TestScene s)
    {
        s.Frames(1);
        return string.Join(" ", s.Runtime.Input.Touches.Select(t => $"{t.FingerId}@{t.Position.X}"));
    }

    [Fact]
    public void Fingers_reach_the_game_in_id_order_and_follow_down_move_and_up()
    {
        var s = new TestScene();
        var input = s.Host.ScriptInput;
        // Pressed as 3, 0, 7 so that id order differs from press order.
        input.Down(3, new Vector2(30, 0));
        input.Down(0, new Vector2(0, 0));
        input.Down(7, new Vector2(70, 0));
        Assert.Equal("0@0 3@30 7@70", Seen(s));

        input.Down(3, new Vector2(31, 0)); // down again: moved, not doubled
        input.Move(5, new Vector2(50, 0)); // not down: ignored
        input.Move(7, new Vector2(71, 0));
        Assert.Equal("0@0 3@31 7@71", Seen(s));
        Assert.False(input.IsDown(5));
        Assert.Equal(new Vector2(71, 0), input.PositionOf(7));

        input.Up(0);
        input.Down(5, new Vector2(50, 0));
        Seen(s); // the lifted finger ends this frame
        Assert.Equal("3@31 5@50 7@71", Seen(s));
        // A finger that is no longer down reports zero, not its last place.
        Assert.Equal(Vector2.Zero, input.PositionOf(0));
    }
}
