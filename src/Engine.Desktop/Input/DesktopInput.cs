using System.Numerics;
using Raylib_cs;

namespace Kivo.Engine.Desktop;

/// <summary>
/// The window's mouse, touch points and keys as the engine's input: see <see cref="PointerMapper"/> for
/// the fingers; real touch points (where Raylib reports more than the emulated one) are used as they are.
/// Escape and Backspace are the back key; the real mouse button 0 is reported too. A key pressed and let go
/// between two frames (a quick tap) is held for that one frame, so it still counts once.
/// </summary>
public sealed class DesktopInput : IInputSource
{
    private static readonly (KeyboardKey raylib, Key key)[] Keys =
    {
        (KeyboardKey.Escape, Key.Escape), (KeyboardKey.Backspace, Key.Backspace), (KeyboardKey.F11, Key.F11),
        (KeyboardKey.Space, Key.Space), (KeyboardKey.Enter, Key.Enter), (KeyboardKey.Left, Key.Left),
        (KeyboardKey.Right, Key.Right), (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down), (KeyboardKey.Tab, Key.Tab),
        (KeyboardKey.J, Key.J),
    };

    private readonly HashSet<KeyboardKey> _pressed = new();

    public void Poll(InputFrame frame)
    {
        _pressed.Clear();
        for (var k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed()) _pressed.Add((KeyboardKey)k);
        var height = Raylib.GetScreenHeight();
        var touches = Raylib.GetTouchPointCount();
        if (touches > 1)
        {
            for (var i = 0; i < touches; i++)
                frame.Fingers.Add(new FingerSample(Raylib.GetTouchPointId(i), PointerMapper.ToScreen(Raylib.GetTouchPosition(i), height), true));
        }
        else
        {
            PointerMapper.Map(Raylib.GetMousePosition(), Raylib.IsMouseButtonDown(MouseButton.Left), Raylib.IsMouseButtonDown(MouseButton.Right), height, frame.Fingers);
        }
        var mouse = PointerMapper.ToScreen(Raylib.GetMousePosition(), height);
        frame.MousePosition = mouse;
        frame.MouseButtons = (Raylib.IsMouseButtonDown(MouseButton.Left) ? 1 : 0) | (Raylib.IsMouseButtonDown(MouseButton.Right) ? 2 : 0) |
                             (Raylib.IsMouseButtonDown(MouseButton.Middle) ? 4 : 0);
        foreach (var (rk, k) in Keys)
            if (Raylib.IsKeyDown(rk) || _pressed.Contains(rk)) frame.KeysDown.Add(k);
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (c >= 32 && c <= 0x10FFFF && !(c >= 0xD800 && c <= 0xDFFF)) frame.Text.Append(char.ConvertFromUtf32(c));
    }
}
