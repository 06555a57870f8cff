using System.Numerics;

namespace Kivo.Engine;

/// <summary>The raw facts of one frame, written by an input source.</summary>
public sealed class InputFrame
{
    /// <summary>Fingers currently down, by id, with positions. Lifted fingers are simply absent.</summary>
    public readonly List<FingerSample> Fingers = new();

    /// <summary>Touches given with explicit phases (scripts' raw touches); when any is present they replace tracked fingers.</summary>
    public readonly List<Touch> RawTouches = new();

    public readonly HashSet<Key> KeysDown = new();

    /// <summary>Characters typed this frame, in order (text fields read them; the game does not).</summary>
    public readonly System.Text.StringBuilder Text = new();

    /// <summary>Mouse position (bottom-left pixels) when the source has a real mouse; null mirrors finger 0.</summary>
    public Vector2? MousePosition;

    /// <summary>Mouse buttons held (bit per button) when the source has a real mouse.</summary>
    public int? MouseButtons;

    /// <summary>How far the mouse wheel turned this frame, in notches; positive turns away from the user.</summary>
    public float Wheel;

    public void Clear()
    {
        Fingers.Clear();
        RawTouches.Clear();
        KeysDown.Clear();
        Text.Clear();
        MousePosition = null;
        MouseButtons = null;
        Wheel = 0f;
    }
}
