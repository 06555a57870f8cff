namespace Kivo.Engine.Desktop;

/// <summary>
/// Turns the window's focus into the application's moments: losing it is focus-lost then pause, getting it
/// back is focus then resume. Nothing is sent before the window has had focus once, so a window that
/// opens behind others does not start paused.
/// </summary>
public sealed class FocusFollower
{
    private bool _focused = true;
    private bool _everFocused;

    public void Update(Runtime runtime, bool focused)
    {
        if (!_everFocused)
        {
            // Never paused, so the first focus resumes nothing.
            _everFocused = focused;
            _focused = focused;
            return;
        }
        if (focused == _focused) return;
        _focused = focused;
        runtime.SetFocused(focused);
        runtime.SetPaused(!focused);
    }
}
