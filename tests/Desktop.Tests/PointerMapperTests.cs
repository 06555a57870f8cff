/*
 * Checks how mouse buttons turn into touch fingers, first by calling the mapper directly, then
 * through a whole Runtime that polls a scripted mouse. The second way covers what a single call
 * cannot show: phases and deltas, which depend on the frame before.
 */
using System.Numerics;
using Kivo.Engine;
using Kivo.Engine.Desktop;

namespace Kivo.Desktop.Tests;

public class PointerMapperTests
{
    public static TheoryData<bool, bool, Vector2[]> Cases => new()
    {
        { false, false, Array.Empty<Vector2>() },
        { true, false, new[] { new Vector2(100, 620) } },
        { false, true, new[] { new Vector2(70, 620), new Vector2(130, 620) } },
        { true, true, new[] { new Vector2(70, 620), new Vector2(130, 620) } }, // both buttons: the two-finger gesture wins
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Mouse_buttons_become_fingers_with_the_origin_at_the_bottom_left(bool left, bool right, Vector2[] expected)
    {
        var fingers = new List<FingerSample>();
        // Mouse y runs down from the top and finger y up from the bottom, so y 100 in a height of
        // 720 becomes 620. A right press puts its fingers 30 px to each side of x 100.
        PointerMapper.Map(new Vector2(100, 100), left, right, 720, fingers);
        Assert.Equal(expected, fingers.Select(f => f.Position));
        Assert.Equal(Enumerable.Range(0, expected.Length), fingers.Select(f => f.FingerId));
    }

    [Fact]
    public void A_right_drag_moves_both_fingers_together_with_real_deltas()
    {
        var rt = new Runtime(new RuntimeOptions { ScreenWidth = 1280, ScreenHeight = 720, SettingsFolder = Path.GetTempPath() });
        var source = new MouseScript();
        rt.Input.Source = source;
        source.At = new Vector2(300, 300);
        source.Right = true;
        rt.Frame(1f / 60);
        Assert.All(rt.Input.Touches, t => Assert.Equal(TouchPhase.Began, t.Phase));
        source.At = new Vector2(340, 290); // right 40, and 10 px up on screen
        rt.Frame(1f / 60);
        Assert.Equal(2, rt.Input.TouchCount);
        // Mapped y goes from 720 - 300 = 420 to 720 - 290 = 430, hence a delta of +10 for an
        // upward move.
        Assert.All(rt.Input.Touches, t => Assert.Equal((TouchPhase.Moved, new Vector2(40, 10)), (t.Phase, t.DeltaPosition)));
        Assert.Equal(PointerMapper.TwoFingerGap, rt.Input.GetTouch(1).Position.X - rt.Input.GetTouch(0).Position.X);
        source.Right = false;
        rt.Frame(1f / 60);
        Assert.All(rt.Input.Touches, t => Assert.Equal(TouchPhase.Ended, t.Phase));
    }

    private sealed class MouseScript : IInputSource
    {
        /// <summary>
        /// Set between frames; the next Poll reads it, in window pixels from the top left.
        /// </summary>
        public Vector2 At;
        public bool Right;
        public void Poll(InputFrame frame) => PointerMapper.Map(At, false, Right, 720, frame.Fingers);
    }
}
