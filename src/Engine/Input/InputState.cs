/*
 * Turns one polled InputFrame into touches, mouse buttons and key edges that hold steady until the
 * next frame. Runtime.Frame calls BeginFrame right after the clock advances and before components
 * run, also while paused. BeginFrame polls Source into a reused frame, lets Capture take its
 * share, then works out touches, mouse and keys; the mouse comes after the touches because it may
 * mirror finger 0. The public members only read these results. What is kept between calls, such as
 * the previous touches, buttons and keys, makes the next frame's edges, so a second call within a
 * frame would wipe them out.
 */
using System.Numerics;

namespace Kivo.Engine;

/// <summary>
/// Touches, mouse buttons and keys as the game reads them this frame. Phases come from comparing the
/// fingers a source reports with last frame's: new = began, moved = moved, same = stationary, gone = ended.
/// Mouse button 0 follows finger 0 unless the source reports a real mouse.
/// </summary>
public sealed class InputState
{
    private const float TapInterval = 0.5f;
    private const float TapRadius = 40f;

    private readonly Runtime _rt;
    private readonly InputFrame _frame = new();
    /// <summary>
    /// Holds only touches still in contact, so a finger is reported as Ended in a single frame and
    /// is then forgotten.
    /// </summary>
    private readonly Dictionary<int, Touch> _previous = new();
    private readonly Dictionary<int, Touch> _current = new();
    private readonly List<Touch> _touches = new();
    private readonly HashSet<Key> _keysHeld = new();
    private readonly HashSet<Key> _keysDown = new();
    private readonly HashSet<Key> _keysUp = new();
    private readonly HashSet<Key> _keysPrev = new();
    /// <summary>
    /// Written when a tracked finger lifts: where, when (real time) and with which tap count. The
    /// finger's next Began is measured against it.
    /// </summary>
    private readonly Dictionary<int, (Vector2 pos, float time, int count)> _lastTap = new();
    private int _mouseHeld, _mousePrev;

    internal InputState(Runtime rt) { _rt = rt; }

    public IInputSource? Source { get; set; }

    /// <summary>
    /// A layer drawn over the game (a page, a film) that takes the input while it covers the game: the frame
    /// goes to it and the game sees its fingers lifted and no keys, as when a native page covers the view.
    /// </summary>
    public IInputCapture? Capture { get; set; }

    /// <summary>
    /// The same list is refilled each frame, so copy it to keep touches for longer.
    /// </summary>
    public IReadOnlyList<Touch> Touches => _touches;
    public int TouchCount => _touches.Count;
    public Touch GetTouch(int index) => _touches[index];
    public bool MultiTouchEnabled { get; set; } = true;

    public Vector3 MousePosition { get; private set; }

    public bool GetMouseButton(int button) => (_mouseHeld & (1 << button)) != 0;
    /// <summary>
    /// Compares two frames bit by bit: previous 1 and held 3 means button 1 went down now, while
    /// button 0 was already held.
    /// </summary>
    public bool GetMouseButtonDown(int button) => (_mouseHeld & (1 << button)) != 0 && (_mousePrev & (1 << button)) == 0;
    public bool GetMouseButtonUp(int button) => (_mouseHeld & (1 << button)) == 0 && (_mousePrev & (1 << button)) != 0;

    public bool GetKey(Key k) => _keysHeld.Contains(k);
    public bool GetKeyDown(Key k) => _keysDown.Contains(k);
    public bool GetKeyUp(Key k) => _keysUp.Contains(k);

    /// <summary>The device's back key went down this frame (Escape or Backspace).</summary>
    public bool BackPressed => _keysDown.Contains(Key.Escape) || _keysDown.Contains(Key.Backspace);

    /// <summary>True when any touch is in contact this frame (not ended or cancelled).</summary>
    public bool AnyFingerDown
    {
        get
        {
            // An ended touch stays in the list for its last frame, so TouchCount can be 1 with no
            // finger in contact.
            foreach (var t in _touches)
                if (t.Phase is not (TouchPhase.Ended or TouchPhase.Canceled)) return true;
            return false;
        }
    }

    internal void BeginFrame()
    {
        _frame.Clear();
        Source?.Poll(_frame);
        if (Capture is { } capture && capture.Mode != InputCaptureMode.None)
        {
            // The layer must receive the frame before it is cleared, since both share the one
            // object.
            capture.Receive(_frame);
            if (capture.Mode == InputCaptureMode.All) _frame.Clear();
            else
            {
                _frame.Fingers.Clear();
                _frame.RawTouches.Clear();
                // Zero, not null, keeps a real mouse on its own branch below: a held button then
                // reads as released, and the position still follows the mouse.
                _frame.MouseButtons = _frame.MouseButtons.HasValue ? 0 : null;
            }
        }
        var dt = _rt.Time.UnscaledDeltaTime;
        var now = _rt.Time.RealTime;
        _touches.Clear();
        _current.Clear();

        if (_frame.RawTouches.Count > 0)
        {
            foreach (var t in _frame.RawTouches)
            {
                var tt = t;
                // Fills in the movement only where the script gave none; a Began touch has no
                // earlier position to measure from.
                if (_previous.TryGetValue(t.FingerId, out var prev) && tt.DeltaPosition == Vector2.Zero && t.Phase != TouchPhase.Began)
                    tt.DeltaPosition = t.Position - prev.Position;
                tt.DeltaTime = dt;
                if (tt.TapCount == 0) tt.TapCount = 1;
                _touches.Add(tt);
                if (tt.Phase is not (TouchPhase.Ended or TouchPhase.Canceled)) _current[tt.FingerId] = tt;
            }
        }
        else
        {
            foreach (var f in _frame.Fingers)
            {
                if (!f.Down) continue;
                Touch t;
                if (_previous.TryGetValue(f.FingerId, out var prev))
                {
                    var delta = f.Position - prev.Position;
                    t = new Touch
                    {
                        FingerId = f.FingerId, Position = f.Position, DeltaPosition = delta, DeltaTime = dt,
                        TapCount = prev.TapCount, Phase = f.ForcedPhase ?? (delta != Vector2.Zero ? TouchPhase.Moved : TouchPhase.Stationary),
                    };
                }
                else
                {
                    var count = 1;
                    // Lifted at 10.0 s with count 1, a finger landing within the radius at 10.3 s
                    // gets count 2; at 10.6 s it starts again at 1.
                    if (_lastTap.TryGetValue(f.FingerId, out var lt) && now - lt.time <= TapInterval && Vector2.Distance(lt.pos, f.Position) <= TapRadius)
                        count = lt.count + 1;
                    t = new Touch { FingerId = f.FingerId, Position = f.Position, DeltaTime = dt, TapCount = count, Phase = TouchPhase.Began };
                }
                _touches.Add(t);
                _current[f.FingerId] = t;
            }
            // Runs after _current is filled, so whatever is missing there has lifted. The Ended
            // touch reuses the last known position, as the source gives none.
            foreach (var (id, prev) in _previous)
            {
                if (_current.ContainsKey(id)) continue;
                _touches.Add(new Touch { FingerId = id, Position = prev.Position, DeltaTime = dt, TapCount = prev.TapCount, Phase = TouchPhase.Ended });
                _lastTap[id] = (prev.Position, now, prev.TapCount);
            }
        }
        _previous.Clear();
        foreach (var kv in _current) _previous[kv.Key] = kv.Value;

        // Mouse: a real one, or finger 0.
        _mousePrev = _mouseHeld;
        if (_frame.MouseButtons is { } buttons)
        {
            _mouseHeld = buttons;
            if (_frame.MousePosition is { } mp) MousePosition = new Vector3(mp, 0f);
        }
        else
        {
            _mouseHeld = 0;
            // Without finger 0 the position stays where it last was. Its Ended touch still moves
            // the position but leaves the button up.
            foreach (var t in _touches)
            {
                if (t.FingerId != 0) continue;
                MousePosition = new Vector3(t.Position, 0f);
                if (t.Phase is not (TouchPhase.Ended or TouchPhase.Canceled)) _mouseHeld = 1;
            }
        }

        _keysDown.Clear();
        _keysUp.Clear();
        // Both edge sets need last frame's keys, so _keysPrev may be overwritten only after these
        // two loops.
        foreach (var k in _frame.KeysDown)
            if (!_keysPrev.Contains(k)) _keysDown.Add(k);
        foreach (var k in _keysPrev)
            if (!_frame.KeysDown.Contains(k)) _keysUp.Add(k);
        _keysHeld.Clear();
        foreach (var k in _frame.KeysDown) _keysHeld.Add(k);
        _keysPrev.Clear();
        foreach (var k in _frame.KeysDown) _keysPrev.Add(k);
    }
}
