namespace Kivo.Engine.Desktop;

/// <summary>
/// The window reports each mouse button as it stands once a frame, so a press and its release that both
/// arrive between two frames (a touchpad tap, a quick click on a slow machine, a click sent by a tool) leave
/// the button up at both and the click is lost. Given how many presses came in since the last frame, this
/// shows such a button down for that one frame, so the click counts once, as a tapped key does.
/// </summary>
public sealed class QuickPressLatch
{
    private readonly bool[] _shownDown = new bool[3];

    /// <summary>
    /// Whether <paramref name="button"/> (0 left, 1 right, 2 middle) is down this frame. A press the window
    /// saw itself needs nothing more; only a press with the button up at this frame and at the last one is
    /// added, and only over the focused window, where the click was meant for the game.
    /// </summary>
    public bool Down(int button, bool reportedDown, int pressesSinceLastFrame, bool overFocusedWindow)
    {
        var down = reportedDown || (!_shownDown[button] && pressesSinceLastFrame > 0 && overFocusedWindow);
        _shownDown[button] = down;
        return down;
    }
}
