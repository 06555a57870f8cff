using System.Numerics;

namespace Kivo.Engine;

/// <summary>
/// The properties one player animates and the arithmetic of mixing clip samples into them. Clips are bound
/// to targets once per clip (and again after a clip changes); a frame's mix then only touches arrays, so a
/// playing animation allocates nothing.
/// </summary>
internal sealed class PoseMixer
{
    private readonly Node _root;
    private readonly Logger _log;
    private readonly List<AnimationTarget> _targets = new();
    private readonly Dictionary<(string, TargetKind, string?), int> _index = new();
    private readonly Dictionary<AnimationClip, (int version, int[] map)> _bound = new(ReferenceEqualityComparer.Instance);
    private readonly List<int> _touched = new();

    private Vector4[] _sum = new Vector4[8];
    private float[] _weight = new float[8];
    private int[] _stamp = new int[8];
    private Vector4[] _base = new Vector4[8];
    private Vector4[] _add = new Vector4[8];
    private Quaternion[] _addRot = new Quaternion[8];
    private int[] _addStamp = new int[8];
    private int _frame;

    public PoseMixer(Node root, Logger log)
    {
        _root = root;
        _log = log;
    }

    public int TargetCount => _targets.Count;
    public AnimationTarget Target(int i) => _targets[i];
    public IReadOnlyList<int> Touched => _touched;

    /// <summary>Target index of every channel of the clip (−1 where the path or renderer is missing).</summary>
    public int[] Bind(AnimationClip clip)
    {
        if (_bound.TryGetValue(clip, out var b) && b.version == clip.Version) return b.map;
        var chans = clip.Channels;
        var map = new int[chans.Count];
        for (var i = 0; i < chans.Count; i++) map[i] = TargetFor(chans[i], clip);
        _bound[clip] = (clip.Version, map);
        return map;
    }

    private int TargetFor(ClipChannel ch, AnimationClip clip)
    {
        var key = (ch.Path, ch.Target, ch.Name);
        if (_index.TryGetValue(key, out var idx)) return idx;
        var node = ch.Path.Length == 0 ? _root : _root.FindChild(ch.Path);
        if (node == null)
        {
            _log.Warning($"Clip '{clip.Name}' animates '{ch.Path}', which '{_root.Name}' does not have.");
            _index[key] = -1;
            return -1;
        }
        Renderer? renderer = null;
        if (ch.Target is not (TargetKind.Position or TargetKind.Rotation or TargetKind.Scale or TargetKind.Active))
        {
            renderer = node.GetComponent<Renderer>();
            if (renderer == null)
            {
                _log.Warning($"Clip '{clip.Name}' animates a renderer on '{node.Name}', which has none.");
                _index[key] = -1;
                return -1;
            }
        }
        idx = _targets.Count;
        _targets.Add(new AnimationTarget(node, ch.Target, ch.Name, renderer));
        _index[key] = idx;
        Grow(_targets.Count);
        return idx;
    }

    private void Grow(int n)
    {
        if (n <= _sum.Length) return;
        var size = Math.Max(n, _sum.Length * 2);
        Array.Resize(ref _sum, size);
        Array.Resize(ref _weight, size);
        Array.Resize(ref _stamp, size);
        Array.Resize(ref _base, size);
        Array.Resize(ref _add, size);
        Array.Resize(ref _addRot, size);
        Array.Resize(ref _addStamp, size);
    }

    /// <summary>Starts a mix: no target touched yet. A target's base is read when a sample first touches it.</summary>
    public void Begin()
    {
        _frame++;
        _touched.Clear();
    }

    /// <summary>Adds a weighted sample of the clip at <paramref name="time"/>. Base values are read when a target is first touched.</summary>
    public void AddSample(AnimationClip clip, float time, float weight)
    {
        if (weight <= 0f) return;
        var map = Bind(clip);
        var chans = clip.Channels;
        for (var i = 0; i < map.Length; i++)
        {
            var t = map[i];
            if (t < 0) continue;
            Touch(t);
            var v = chans[i].Evaluate(time, _base[t]);
            if (_targets[t].IsRotation && Vector4.Dot(v, _base[t]) < 0f) v = -v;
            _sum[t] += v * weight;
            _weight[t] += weight;
        }
    }

    /// <summary>Adds the change of the clip from its first frame to <paramref name="time"/>, scaled by the weight.</summary>
    public void AddAdditive(AnimationClip clip, float time, float weight)
    {
        if (weight <= 0f) return;
        var map = Bind(clip);
        var chans = clip.Channels;
        for (var i = 0; i < map.Length; i++)
        {
            var t = map[i];
            if (t < 0) continue;
            var target = _targets[t];
            if (target.IsSwitch) continue;
            Touch(t);
            if (_addStamp[t] != _frame)
            {
                _addStamp[t] = _frame;
                _add[t] = Vector4.Zero;
                _addRot[t] = Quaternion.Identity;
            }
            var v0 = chans[i].Evaluate(0f, _base[t]);
            var v1 = chans[i].Evaluate(time, _base[t]);
            if (target.IsRotation)
            {
                var delta = Quaternion.Inverse(ClipChannel.ToQuaternion(v0)) * ClipChannel.ToQuaternion(v1);
                _addRot[t] *= Quaternion.Slerp(Quaternion.Identity, delta, weight);
            }
            else _add[t] += (v1 - v0) * weight;
        }
    }

    private void Touch(int t)
    {
        if (_stamp[t] == _frame) return;
        _stamp[t] = _frame;
        _sum[t] = Vector4.Zero;
        _weight[t] = 0f;
        _addStamp[t] = 0;
        _base[t] = _baseSource != null && t < _baseSource.Length ? _baseSource[t] : _targets[t].Read();
        _touched.Add(t);
    }

    private Vector4[]? _baseSource;

    /// <summary>Takes base values from this array instead of the targets (the animator's layer stack).</summary>
    public void UseBase(Vector4[]? values) => _baseSource = values;

    /// <summary>
    /// The mixed value of a touched target: the weighted samples, the base filling any weight below 1,
    /// then the additive changes on top.
    /// </summary>
    public Vector4 Result(int t)
    {
        var target = _targets[t];
        var w = _weight[t];
        var v = w > 0f ? _sum[t] + _base[t] * MathF.Max(0f, 1f - w) : _base[t];
        if (w > 1f) v /= w;
        if (target.IsRotation)
        {
            var q = Quaternion.Normalize(ClipChannel.ToQuaternion(v));
            if (_addStamp[t] == _frame) q = Quaternion.Normalize(q * _addRot[t]);
            return new Vector4(q.X, q.Y, q.Z, q.W);
        }
        if (_addStamp[t] == _frame) v += _add[t];
        return v;
    }

    /// <summary>Writes every touched target's result.</summary>
    public void WriteTouched()
    {
        for (var i = 0; i < _touched.Count; i++)
        {
            var t = _touched[i];
            _targets[t].Write(Result(t));
        }
    }

    /// <summary>Targets of every channel of every clip, bound now (the animator binds its whole controller up front).</summary>
    public void BindAll(IEnumerable<AnimationClip> clips)
    {
        foreach (var c in clips) Bind(c);
    }

    public static Vector4 Lerp(Vector4 a, Vector4 b, float t, bool rotation)
    {
        if (!rotation) return Vector4.Lerp(a, b, t);
        var q = Quaternion.Slerp(ClipChannel.ToQuaternion(a), ClipChannel.ToQuaternion(b), t);
        return new Vector4(q.X, q.Y, q.Z, q.W);
    }
}
