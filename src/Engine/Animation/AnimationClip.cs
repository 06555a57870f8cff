using System.Numerics;

namespace Kivo.Engine;

/// <summary>
/// An asset: curves on properties of a node and of its descendants (by relative path, "" for the node
/// itself, "Arm/Hand" for a grandchild), plus events. Clips are shared by every player that holds them.
/// Property names are listed on <see cref="SetCurve"/>.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<ClipChannel> _channels = new();
    private readonly Dictionary<(string, ChannelKind, string?), ClipChannel> _byKey = new();
    private readonly List<AnimationEvent> _events = new();
    private float? _length;

    public AnimationClip(string name, AnimationWrapMode wrapMode = AnimationWrapMode.Once)
    {
        Name = name;
        WrapMode = wrapMode;
    }

    public string Name { get; set; }

    /// <summary>The clip's own wrap mode; a state with <see cref="AnimationWrapMode.Default"/> uses it.</summary>
    public AnimationWrapMode WrapMode { get; set; }

    /// <summary>Counts changes, so players rebind after a clip was edited.</summary>
    internal int Version { get; private set; }

    /// <summary>Seconds: the last key or event time, unless set explicitly.</summary>
    public float Length
    {
        get
        {
            if (_length.HasValue) return _length.Value;
            var e = 0f;
            foreach (var c in _channels) e = MathF.Max(e, c.EndTime);
            foreach (var ev in _events) e = MathF.Max(e, ev.Time);
            return e;
        }
        set => _length = MathF.Max(0f, value);
    }

    public bool IsLooping => WrapMode is AnimationWrapMode.Loop or AnimationWrapMode.PingPong;

    internal IReadOnlyList<ClipChannel> Channels => _channels;

    /// <summary>Events sorted by time.</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    /// <summary>
    /// Sets the curve of one property: "localPosition.x|y|z", "localEulerAngles.x|y|z" (degrees),
    /// "localRotation.x|y|z|w", "localScale.x|y|z", "active", "renderer.enabled", "material.NAME.r|g|b|a"
    /// ("material.color.r" is the main colour), "material.NAME" (a float), "material.TEX.offset.x|y",
    /// "material.TEX.scale.x|y". A null curve removes it.
    /// </summary>
    public void SetCurve(string path, string property, AnimationCurve? curve)
    {
        var (kind, name, component) = AnimatedProperty.Parse(property);
        var key = (path, kind, name);
        if (!_byKey.TryGetValue(key, out var ch))
        {
            if (curve == null) return;
            ch = new ClipChannel(path, kind, name);
            _byKey[key] = ch;
            _channels.Add(ch);
        }
        ch.Curves[component] = curve;
        if (curve == null && Array.TrueForAll(ch.Curves, c => c == null))
        {
            _byKey.Remove(key);
            _channels.Remove(ch);
        }
        Version++;
    }

    /// <summary>Adds a key to the curve of a property (making the curve if there is none).</summary>
    public void AddKeyTo(string path, string property, Keyframe key)
    {
        var (kind, name, component) = AnimatedProperty.Parse(property);
        if (_byKey.TryGetValue((path, kind, name), out var ch) && ch.Curves[component] is { } curve)
        {
            curve.AddKey(key);
            Version++;
        }
        else SetCurve(path, property, new AnimationCurve(key));
    }

    public bool HasCurve(string path, string property)
    {
        var (kind, name, component) = AnimatedProperty.Parse(property);
        return _byKey.TryGetValue((path, kind, name), out var ch) && ch.Curves[component] != null;
    }

    public void ClearCurves()
    {
        _channels.Clear();
        _byKey.Clear();
        Version++;
    }

    public void AddEvent(AnimationEvent animationEvent)
    {
        var i = 0;
        while (i < _events.Count && _events[i].Time <= animationEvent.Time) i++;
        _events.Insert(i, animationEvent);
        Version++;
    }

    public AnimationEvent AddEvent(float time, string functionName)
    {
        var e = new AnimationEvent(time, functionName);
        AddEvent(e);
        return e;
    }

    // ---- authoring helpers: three curves at once ----

    public void SetLocalPosition(string path, KeyInterpolation interpolation, params (float time, Vector3 value)[] keys) =>
        SetVector(path, "localPosition", interpolation, keys);

    public void SetLocalEulerAngles(string path, KeyInterpolation interpolation, params (float time, Vector3 value)[] keys) =>
        SetVector(path, "localEulerAngles", interpolation, keys);

    public void SetLocalScale(string path, KeyInterpolation interpolation, params (float time, Vector3 value)[] keys) =>
        SetVector(path, "localScale", interpolation, keys);

    /// <summary>Four curves for a material colour ("color" or "_Color" for the main one).</summary>
    public void SetColor(string path, string colorProperty, KeyInterpolation interpolation, params (float time, Color value)[] keys)
    {
        var r = new (float, float)[keys.Length];
        var g = new (float, float)[keys.Length];
        var b = new (float, float)[keys.Length];
        var a = new (float, float)[keys.Length];
        for (var i = 0; i < keys.Length; i++)
        {
            var (t, c) = keys[i];
            r[i] = (t, c.R); g[i] = (t, c.G); b[i] = (t, c.B); a[i] = (t, c.A);
        }
        var p = $"material.{colorProperty}.";
        SetCurve(path, p + "r", AnimationCurve.FromKeys(interpolation, r));
        SetCurve(path, p + "g", AnimationCurve.FromKeys(interpolation, g));
        SetCurve(path, p + "b", AnimationCurve.FromKeys(interpolation, b));
        SetCurve(path, p + "a", AnimationCurve.FromKeys(interpolation, a));
    }

    private void SetVector(string path, string property, KeyInterpolation interpolation, (float time, Vector3 value)[] keys)
    {
        var x = new (float, float)[keys.Length];
        var y = new (float, float)[keys.Length];
        var z = new (float, float)[keys.Length];
        for (var i = 0; i < keys.Length; i++)
        {
            var (t, v) = keys[i];
            x[i] = (t, v.X); y[i] = (t, v.Y); z[i] = (t, v.Z);
        }
        SetCurve(path, property + ".x", AnimationCurve.FromKeys(interpolation, x));
        SetCurve(path, property + ".y", AnimationCurve.FromKeys(interpolation, y));
        SetCurve(path, property + ".z", AnimationCurve.FromKeys(interpolation, z));
    }

    public override string ToString() => $"AnimationClip '{Name}' ({Length:0.###}s, {WrapMode})";
}
