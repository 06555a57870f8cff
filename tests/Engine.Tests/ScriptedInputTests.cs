/*
 * Feeds finger calls to a headless host between frames and reads each frame's touches back as id
 * plus the first letter of the phase. Fingers still down come first in id order, then those that
 * ended in that frame, also in id order.
 */
using System.Numerics;

namespace Kivo.Engine.Tests;

public class ScriptedInputTests
{
    [Fact]
    public void Fingers_are_listed_by_id_whatever_order_they_went_down_and_up_in()
    {
        var rt = new Runtime();
        var host = new HeadlessHost(rt);
        var input = host.ScriptInput;
        string Frame()
        {
            host.RunFrame();
            return string.Join(" ", rt.Input.Touches.Select(t => $"{t.FingerId}{t.Phase.ToString()[0]}"));
        }

        input.Down(5, new Vector2(50f, 50f));
        input.Down(0, new Vector2(10f, 10f));
        input.Down(3, new Vector2(30f, 30f));
        input.Down(5, new Vector2(55f, 50f));
        Assert.Equal("0B 3B 5B", Frame());

        // A second Up gives no second end, and moving finger 7, which is not down, creates no
        // touch.
        input.Up(3);
        input.Up(3);
        input.Move(7, new Vector2(1f, 1f));
        input.Move(0, new Vector2(12f, 10f));
        Assert.Equal("0M 5S 3E", Frame());
        Assert.False(input.IsDown(3) || input.IsDown(7));

        input.Down(3, new Vector2(31f, 30f));
        input.Down(-1, new Vector2(1f, 1f));
        Assert.Equal("-1B 0S 3B 5S", Frame());
        Assert.Equal(new Vector2(31f, 30f), input.PositionOf(3));

        input.UpAll();
        input.Down(2, Vector2.Zero);
        Assert.Equal("2B -1E 0E 3E 5E", Frame());
    }
}
