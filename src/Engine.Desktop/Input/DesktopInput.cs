using System.Numerics;
using Raylib_cs;

namespace Kivo.Engine.Desktop;

/// <summary>
/// The window's mouse, touch points and keys as the engine's input: see <see cref="PointerMapper"/> for
/// the fingers; real touch points (where Raylib reports more than the emulated one) are used as they are.
/// Escape and Backspace are the back key; the real mouse button 0 is reported too. A key pressed and let go
/// between two frames (a quick tap) is held for that one frame, so it still counts once; so is a mouse click
/// that was let go before the next frame, where the system says how many presses came in between.
/// </summary>
public sealed class DesktopInput : IInputSource, IDisposable
{
    private static readonly (KeyboardKey raylib, Key key)[] Keys =
    {
        (KeyboardKey.Escape, Key.Escape), (KeyboardKey.Backspace, Key.Backspace), (KeyboardKey.F11, Key.F11),
        (KeyboardKey.Space, Key.Space), (KeyboardKey.Enter, Key.Enter), (KeyboardKey.Left, Key.Left),
        (KeyboardKey.Right, Key.Right), (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down), (KeyboardKey.Tab, Key.Tab),
        (KeyboardKey.J, Key.J),
    };

    private readonly HashSet<KeyboardKey> _pressed = new();
    // Opened on a worker while the window opens (about 20 ms of the start otherwise); until then the window's
    // own view of the buttons is all there is, as where it cannot open at all.
    private readonly Task<X11ButtonPresses?> _opening = Task.Run(X11ButtonPresses.TryOpen);
    private readonly QuickPressLatch _latch = new();
    private readonly int[] _pressCounts = new int[3];

    /// <summary>Where the game's picture lies in the window (the whole window when unset): pointers are read relative to it.</summary>
    public PictureFrame? Picture { get; set; }

    public void Poll(InputFrame frame)
    {
        _pressed.Clear();
        for (var k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed()) _pressed.Add((KeyboardKey)k);
        var (left, right, middle) = Buttons();
        var pic = Picture ?? new PictureFrame(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var height = pic.Height;
        var touches = Raylib.GetTouchPointCount();
        if (touches > 1)
        {
            for (var i = 0; i < touches; i++)
                frame.Fingers.Add(new FingerSample(Raylib.GetTouchPointId(i), PointerMapper.ToScreen(pic.FromWindow(Raylib.GetTouchPosition(i)), height), true));
        }
        else
        {
            PointerMapper.Map(pic.FromWindow(Raylib.GetMousePosition()), left, right, height, frame.Fingers);
        }
        var mouse = PointerMapper.ToScreen(pic.FromWindow(Raylib.GetMousePosition()), height);
        frame.MousePosition = mouse;
        frame.MouseButtons = (left ? 1 : 0) | (right ? 2 : 0) | (middle ? 4 : 0);
        frame.Wheel = Raylib.IsCursorOnScreen() ? Raylib.GetMouseWheelMove() : 0f;
        foreach (var (rk, k) in Keys)
            if (Raylib.IsKeyDown(rk) || _pressed.Contains(rk)) frame.KeysDown.Add(k);
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (c >= 32 && c <= 0x10FFFF && !(c >= 0xD800 && c <= 0xDFFF)) frame.Text.Append(char.ConvertFromUtf32(c));
    }

    private (bool left, bool right, bool middle) Buttons()
    {
        if (_opening.IsCompletedSuccessfully) _opening.Result?.Collect(_pressCounts);
        var over = Raylib.IsWindowFocused() && Raylib.IsCursorOnScreen();
        return (_latch.Down(0, Raylib.IsMouseButtonDown(MouseButton.Left), _pressCounts[0], over),
                _latch.Down(1, Raylib.IsMouseButtonDown(MouseButton.Right), _pressCounts[1], over),
                _latch.Down(2, Raylib.IsMouseButtonDown(MouseButton.Middle), _pressCounts[2], over));
    }

    public void Dispose()
    {
        // An opening still under way is waited for, so its connection is closed too.
        try { _opening.Wait(); }
        catch (AggregateException) { return; }
        _opening.Result?.Dispose();
    }
}
