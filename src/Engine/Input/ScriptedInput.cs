using System.Numerics;

namespace Kivo.Engine;

/// <summary>
/// Input driven by code (tests, play scripts): put fingers down, move them, lift them, press keys for one
/// frame, or give raw touches for the next frame.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    // Fingers down, by id, and their ids in ascending order (the order a frame lists them in); a sorted
    // dictionary would allocate an enumerator stack every frame.
    private readonly Dictionary<int, Vector2> _fingers = new();
    private readonly List<int> _order = new();
    private readonly List<Touch> _raw = new();
    private readonly HashSet<Key> _pressOnce = new();
    private readonly HashSet<Key> _held = new();
    private readonly System.Text.StringBuilder _typed = new();

    public void Down(int finger, Vector2 position)
    {
        if (!_fingers.ContainsKey(finger))
        {
            var at = _order.BinarySearch(finger);
            _order.Insert(~at, finger);
        }
        _fingers[finger] = position;
    }

    public void Move(int finger, Vector2 position) { if (_fingers.ContainsKey(finger)) _fingers[finger] = position; }

    public void Up(int finger)
    {
        if (_fingers.Remove(finger)) _order.RemoveAt(_order.BinarySearch(finger));
    }

    public void UpAll()
    {
        _fingers.Clear();
        _order.Clear();
    }

    public bool IsDown(int finger) => _fingers.ContainsKey(finger);

    /// <summary>Where a finger that is down is now (zero for one that is not).</summary>
    public Vector2 PositionOf(int finger) => _fingers.TryGetValue(finger, out var p) ? p : Vector2.Zero;

    /// <summary>The key is down for exactly the next frame.</summary>
    public void Press(Key key) => _pressOnce.Add(key);
    public void Hold(Key key, bool held) { if (held) _held.Add(key); else _held.Remove(key); }

    /// <summary>Characters typed in the next frame.</summary>
    public void Type(string text) => _typed.Append(text);

    /// <summary>Touches with explicit phases for the next frame only.</summary>
    public void Raw(IEnumerable<Touch> touches) => _raw.AddRange(touches);

    public void Poll(InputFrame frame)
    {
        if (_raw.Count > 0)
        {
            frame.RawTouches.AddRange(_raw);
            _raw.Clear();
        }
        foreach (var id in _order) frame.Fingers.Add(new FingerSample(id, _fingers[id], true));
        foreach (var k in _pressOnce) frame.KeysDown.Add(k);
        foreach (var k in _held) frame.KeysDown.Add(k);
        _pressOnce.Clear();
        frame.Text.Append(_typed);
        _typed.Clear();
    }
}
