using System.Numerics;
using System.Text;
using Kivo.Engine;

namespace Kivo.Companion;

/// <summary>
/// The input a covering layer took this frame: one pointer (the lowest finger down) in overlay pixels
/// (origin top left) with its press and release edges, typed text and keys that went down.
/// </summary>
internal sealed class PointerInput
{
    private readonly HashSet<Key> _held = new();
    private bool _wasDown;

    public bool Down { get; private set; }
    public bool Pressed { get; private set; }
    public bool Released { get; private set; }
    public Vector2 Position { get; private set; }
    public Vector2 PressPosition { get; private set; }
    public Vector2 Delta { get; private set; }

    /// <summary>How far the pointer got from where it went down during this press (a drag, not a tap, when large).</summary>
    public float Travel { get; private set; }
    public string Text { get; private set; } = "";

    /// <summary>Mouse wheel notches this frame, positive turned away from the user (scroll up).</summary>
    public float Wheel { get; private set; }
    public HashSet<Key> KeysPressed { get; } = new();

    /// <summary>True when <see cref="Receive"/> ran for this frame.</summary>
    public bool Fresh { get; private set; }

    public bool KeyPressed(Key k) => KeysPressed.Contains(k);

    /// <summary>A key is still held from this or an earlier captured frame.</summary>
    public bool AnyKeyHeld => _held.Count > 0;

    public void Receive(InputFrame frame, int screenHeight)
    {
        Fresh = true;
        var down = false;
        var pos = Position;
        var lowest = int.MaxValue;
        foreach (var f in frame.Fingers)
        {
            if (!f.Down || f.FingerId >= lowest) continue;
            lowest = f.FingerId;
            down = true;
            pos = new Vector2(f.Position.X, screenHeight - f.Position.Y);
        }
        if (!down && frame.MousePosition is { } mp) pos = new Vector2(mp.X, screenHeight - mp.Y);
        Delta = down && _wasDown ? pos - Position : Vector2.Zero;
        Position = pos;
        Pressed = down && !_wasDown;
        Released = !down && _wasDown;
        if (Pressed)
        {
            PressPosition = pos;
            Travel = 0f;
        }
        if (down) Travel = MathF.Max(Travel, Vector2.Distance(pos, PressPosition));
        Down = down;
        _wasDown = down;
        Text = frame.Text.ToString();
        Wheel = frame.Wheel;
        KeysPressed.Clear();
        foreach (var k in frame.KeysDown)
            if (!_held.Contains(k)) KeysPressed.Add(k);
        _held.Clear();
        foreach (var k in frame.KeysDown) _held.Add(k);
    }

    /// <summary>Called when a frame passed without capture: nothing is held any more.</summary>
    public void Idle()
    {
        Fresh = false;
        Pressed = Released = Down = _wasDown = false;
        Delta = Vector2.Zero;
        Text = "";
        Wheel = 0f;
        KeysPressed.Clear();
        _held.Clear();
    }

    public void EndFrame() => Fresh = false;

    /// <summary>A tap: the pointer went up here after going down here too.</summary>
    public bool Tapped(Rect r) => Released && r.Contains(Position) && r.Contains(PressPosition);
}
