using System.Numerics;
using Kivo.Engine;

namespace Kivo.Game;

/// <summary>
/// Turns the engine's touches into finger-down/up events, a count of fingers touching and two-finger swipes.
/// A two-finger swipe is reported when the first of exactly two fingers lifts, if both moved together far
/// and fast enough along one axis, at the same time: a grown-up's deliberate swipe passes, a child's random
/// two-finger touches (pats, twists, pinches, slow wanders, one finger after the other) rarely do.
/// </summary>
[RunsWhilePaused]
public sealed class GestureRecognizer : Component
{
    /// <summary>Minimum travel of the fingers' midpoint, in inches (at least <see cref="MinSwipePixels"/>).</summary>
    public const float MinSwipeInches = 0.45f;
    public const float MinSwipePixels = 60f;

    /// <summary>Each finger must travel at least this share of the midpoint's travel, in the same direction.</summary>
    public const float MinFingerShare = 0.6f;

    /// <summary>Largest angle between the swipe and its axis, and between the two fingers' paths.</summary>
    public const float MaxAngleDegrees = 30f;

    /// <summary>Slowest accepted swipe, in inches per second of the midpoint's travel.</summary>
    public const float MinSpeedInches = 0.8f;

    /// <summary>Longest time a swipe may take from the second finger's touch to the first lift.</summary>
    public const float MaxSwipeSeconds = 1.5f;

    private readonly Dictionary<int, (Vector2 start, float time)> _down = new();
    private readonly Dictionary<int, Vector2> _last = new();
    // Both tracked fingers' positions, one entry per frame of the swipe, to see that they moved together.
    private readonly List<Vector2> _pathA = new(128), _pathB = new(128);
    private bool _tracking;
    private bool _spoiled;
    private int _a = -1, _b = -1;
    private Vector2 _startA, _startB;
    private float _startTime;

    public event Action<Vector2, SwipeDirection, Vector2>? TwoFingerSwipe;
    public event Action<int, Vector2>? FingerDown;
    public event Action<int, Vector2, float>? FingerUp;

    /// <summary>Fingers touching now.</summary>
    public int FingerCount => _down.Count;

    /// <summary>The live recognizer of this runtime, or null.</summary>
    public static GestureRecognizer? Find(Runtime rt)
    {
        foreach (var r in rt.Scenes.FindAll<GestureRecognizer>())
            if (r.IsActiveAndEnabled) return r;
        return null;
    }

    public override void OnDeactivate()
    {
        _down.Clear();
        _last.Clear();
        _tracking = false;
    }

    public override void OnFrame()
    {
        var now = Runtime.Time.RealTime;
        var touches = InputHelper.GetTouches(Runtime);
        // Moves first, then lifts, then new fingers: a finger that lifts in the same frame as another lands
        // must not count as a third finger, and a swipe is judged on positions of this frame.
        for (var i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            if (t.Phase is not (TouchPhase.Moved or TouchPhase.Stationary)) continue;
            // A finger already down when the recognizer started is adopted without a down event.
            if (!_down.ContainsKey(t.FingerId)) _down[t.FingerId] = (t.Position, now);
            _last[t.FingerId] = t.Position;
        }
        if (_tracking) Sample();
        for (var i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            if (t.Phase is not (TouchPhase.Ended or TouchPhase.Canceled)) continue;
            if (!_down.TryGetValue(t.FingerId, out var d)) d = (t.Position, now);
            _last[t.FingerId] = t.Position;
            if (_tracking && (t.FingerId == _a || t.FingerId == _b)) FinishSwipe(now);
            _down.Remove(t.FingerId);
            _last.Remove(t.FingerId);
            if (_tracking && _down.Count < 2) _tracking = false;
            FingerUp?.Invoke(t.FingerId, t.Position, now - d.time);
        }
        for (var i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            if (t.Phase != TouchPhase.Began || _down.ContainsKey(t.FingerId)) continue;
            _down[t.FingerId] = (t.Position, now);
            _last[t.FingerId] = t.Position;
            OnBegan();
            FingerDown?.Invoke(t.FingerId, t.Position);
        }
    }

    private void OnBegan()
    {
        if (_down.Count == 2)
        {
            var ids = _down.Keys.ToArray();
            _a = ids[0];
            _b = ids[1];
            _startA = _last[_a];
            _startB = _last[_b];
            _startTime = Runtime.Time.RealTime;
            _tracking = true;
            _spoiled = false;
            _pathA.Clear();
            _pathB.Clear();
            Sample();
        }
        else if (_down.Count > 2) _spoiled = true; // a third finger makes it no swipe
    }

    private void FinishSwipe(float now)
    {
        _tracking = false;
        if (_spoiled) return;
        var endA = _last[_a];
        var endB = _last[_b];
        var dir = Classify(_startA, _startB, endA, endB, now - _startTime, Runtime.Screen.Dpi);
        if (dir == SwipeDirection.None) return;
        var start = (_startA + _startB) * 0.5f;
        var travel = (endA + endB) * 0.5f - start;
        Sample();
        if (!MovedTogether(_pathA, _pathB, Vector2.Normalize(travel))) return;
        var seconds = Math.Max(now - _startTime, 1e-3f);
        TwoFingerSwipe?.Invoke(start, dir, travel / seconds);
    }

    private void Sample()
    {
        if (!_last.TryGetValue(_a, out var a) || !_last.TryGetValue(_b, out var b)) return;
        _pathA.Add(a);
        _pathB.Add(b);
    }

    /// <summary>
    /// True when the two paths (one point per frame, same frames) cover the middle of their travel along
    /// <paramref name="axis"/> at overlapping times: each finger's stretch from a quarter to three quarters of
    /// its way must share a frame with the other's. One finger dragged all the way, then the other, fails.
    /// </summary>
    public static bool MovedTogether(IReadOnlyList<Vector2> a, IReadOnlyList<Vector2> b, Vector2 axis)
    {
        var n = Math.Min(a.Count, b.Count);
        if (n < 2) return false;
        var (a0, a1) = Middle(a, n, axis);
        var (b0, b1) = Middle(b, n, axis);
        return Math.Max(a0, b0) <= Math.Min(a1, b1);
    }

    // First frames at which a path has covered a quarter and three quarters of its travel along the axis.
    private static (int quarter, int threeQuarters) Middle(IReadOnlyList<Vector2> p, int n, Vector2 axis)
    {
        var total = Vector2.Dot(p[n - 1] - p[0], axis);
        int q = n - 1, t = n - 1;
        for (var i = n - 1; i >= 0; i--)
        {
            var done = total > 0f ? Vector2.Dot(p[i] - p[0], axis) / total : 1f;
            if (done >= 0.25f) q = i;
            if (done >= 0.75f) t = i;
        }
        return (q, t);
    }

    /// <summary>The swipe direction of two finger paths, or None when they do not make a deliberate swipe.</summary>
    public static SwipeDirection Classify(Vector2 startA, Vector2 startB, Vector2 endA, Vector2 endB, float seconds, float dpi)
    {
        if (dpi <= 0f) dpi = DisplayMetricsUtil.DEFAULT_DPI;
        if (seconds > MaxSwipeSeconds) return SwipeDirection.None;
        var travel = (endA + endB) * 0.5f - (startA + startB) * 0.5f;
        var dist = travel.Length();
        var minDist = MathF.Max(MinSwipePixels, MinSwipeInches * dpi);
        if (dist < minDist || !float.IsFinite(dist)) return SwipeDirection.None;
        if (dist / MathF.Max(seconds, 1e-3f) < MinSpeedInches * dpi) return SwipeDirection.None;
        var unit = travel / dist;
        var cosMax = MathF.Cos(MaxAngleDegrees * Mathf.Deg2Rad);
        foreach (var d in new[] { endA - startA, endB - startB })
        {
            var len = d.Length();
            if (len < dist * MinFingerShare) return SwipeDirection.None;
            if (Vector2.Dot(d / len, unit) < cosMax) return SwipeDirection.None;
        }
        // Screen y grows upwards (bottom-left origin).
        if (MathF.Abs(unit.X) >= cosMax) return unit.X > 0 ? SwipeDirection.Right : SwipeDirection.Left;
        if (MathF.Abs(unit.Y) >= cosMax) return unit.Y > 0 ? SwipeDirection.Up : SwipeDirection.Down;
        return SwipeDirection.None;
    }
}
