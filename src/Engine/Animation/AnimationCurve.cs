namespace Kivo.Engine;

/// <summary>
/// A float over time made of keys. Before the first key the curve holds the first value, after the last
/// key the last value. Keys are kept sorted by time.
/// </summary>
public sealed class AnimationCurve
{
    private Keyframe[] _keys;

    public AnimationCurve(params Keyframe[] keys)
    {
        _keys = (Keyframe[])keys.Clone();
        Array.Sort(_keys, static (a, b) => a.Time.CompareTo(b.Time));
    }

    public ReadOnlySpan<Keyframe> Keys => _keys;
    public int Length => _keys.Length;

    public float StartTime => _keys.Length > 0 ? _keys[0].Time : 0f;
    public float EndTime => _keys.Length > 0 ? _keys[^1].Time : 0f;

    /// <summary>A straight line from (t0, v0) to (t1, v1).</summary>
    public static AnimationCurve Linear(float t0, float v0, float t1, float v1) =>
        new(new Keyframe(t0, v0, KeyInterpolation.Linear), new Keyframe(t1, v1, KeyInterpolation.Linear));

    /// <summary>An S-shaped ease from (t0, v0) to (t1, v1): flat tangents at both ends.</summary>
    public static AnimationCurve EaseInOut(float t0, float v0, float t1, float v1) =>
        new(new Keyframe(t0, v0), new Keyframe(t1, v1));

    public static AnimationCurve Constant(float t0, float t1, float value) =>
        new(new Keyframe(t0, value, KeyInterpolation.Constant), new Keyframe(t1, value, KeyInterpolation.Constant));

    /// <summary>Keys of one interpolation; smooth keys get Catmull-Rom tangents (flat at the ends).</summary>
    public static AnimationCurve FromKeys(KeyInterpolation interpolation, params (float time, float value)[] keys)
    {
        var ks = new Keyframe[keys.Length];
        for (var i = 0; i < keys.Length; i++) ks[i] = new Keyframe(keys[i].time, keys[i].value, interpolation);
        var c = new AnimationCurve(ks);
        if (interpolation == KeyInterpolation.Smooth) c.AutoTangents();
        return c;
    }

    /// <summary>Smooth keys: tangents from the neighbours (Catmull-Rom), flat at the first and last key.</summary>
    public void AutoTangents()
    {
        for (var i = 0; i < _keys.Length; i++)
        {
            float m = 0f;
            if (i > 0 && i < _keys.Length - 1)
            {
                var dt = _keys[i + 1].Time - _keys[i - 1].Time;
                m = dt > 0f ? (_keys[i + 1].Value - _keys[i - 1].Value) / dt : 0f;
            }
            _keys[i].InTangent = m;
            _keys[i].OutTangent = m;
        }
    }

    public void AddKey(Keyframe key)
    {
        var list = new List<Keyframe>(_keys) { key };
        list.Sort(static (a, b) => a.Time.CompareTo(b.Time));
        _keys = list.ToArray();
    }

    public float Evaluate(float time)
    {
        var keys = _keys;
        var n = keys.Length;
        if (n == 0) return 0f;
        if (n == 1 || time <= keys[0].Time) return keys[0].Value;
        if (time >= keys[n - 1].Time) return keys[n - 1].Value;

        // Last key at or before the time (binary search: curves can be long sprite-like step lists).
        int lo = 0, hi = n - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (keys[mid].Time <= time) lo = mid; else hi = mid;
        }
        ref readonly var a = ref keys[lo];
        ref readonly var b = ref keys[lo + 1];
        var span = b.Time - a.Time;
        if (span <= 0f) return b.Value;
        var u = (time - a.Time) / span;
        switch (a.Interpolation)
        {
            case KeyInterpolation.Constant:
                return a.Value;
            case KeyInterpolation.Linear:
                return a.Value + (b.Value - a.Value) * u;
            default:
            {
                var u2 = u * u;
                var u3 = u2 * u;
                var h00 = 2f * u3 - 3f * u2 + 1f;
                var h10 = u3 - 2f * u2 + u;
                var h01 = -2f * u3 + 3f * u2;
                var h11 = u3 - u2;
                return h00 * a.Value + h10 * span * a.OutTangent + h01 * b.Value + h11 * span * b.InTangent;
            }
        }
    }
}
