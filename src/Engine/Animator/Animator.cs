using System.Numerics;

namespace Kivo.Engine;

/// <summary>
/// Runs an <see cref="AnimatorController"/> on its node tree: parameter values, one state (or a transition
/// between two) per layer, and the mixed pose written each frame after the routines.
/// <para>
/// Every property any clip of the controller animates belongs to the animator: each frame it starts from
/// the value the property had when the animator first bound it, the base layer is applied fully, each
/// further layer by its weight (override layers replace what they animate, additive layers add their
/// change from each clip's first frame). A property the playing states of a layer do not animate passes
/// through from the layers below. Parameters and states go back to the controller's defaults whenever the
/// node is deactivated (unless <see cref="KeepStateOnDeactivate"/>).
/// </para>
/// </summary>
public sealed class Animator : Component
{
    private AnimatorController? _controller;
    [NotCloned] private int _version = -1;
    [NotCloned] private float[] _params = Array.Empty<float>();
    [NotCloned] private AnimatorLayerRuntime[] _layers = Array.Empty<AnimatorLayerRuntime>();
    [NotCloned] private PoseMixer? _mixer;
    [NotCloned] private Vector4[] _defaults = Array.Empty<Vector4>();
    [NotCloned] private Vector4[] _values = Array.Empty<Vector4>();
    [NotCloned] private int _captured;
    [NotCloned] private readonly HashSet<string> _warned = new();
    [NotCloned] private readonly List<AnimationEvent> _pendingEvents = new();

    /// <summary>The controller asset; changing it starts the animator afresh.</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            if (_controller == value) return;
            _controller = value;
            _version = -1;
            _mixer = null;
            _captured = 0;
        }
    }

    /// <summary>Multiplies the speed of every state.</summary>
    public float Speed { get; set; } = 1f;

    public bool KeepStateOnDeactivate { get; set; }

    /// <summary>
    /// The engine's stable 32-bit hash of a state, layer, tag or parameter name: FNV-1a over the UTF-8 bytes
    /// (offset basis 2166136261, prime 16777619), read as a signed integer. Compute it once and keep it.
    /// </summary>
    public static int StringToHash(string name)
    {
        var h = 2166136261u;
        Span<byte> buf = stackalloc byte[4];
        foreach (var rune in name.EnumerateRunes())
        {
            var n = rune.EncodeToUtf8(buf);
            for (var i = 0; i < n; i++)
            {
                h ^= buf[i];
                h *= 16777619u;
            }
        }
        return unchecked((int)h);
    }

    // ---- parameters ----

    public int ParameterCount => Ready() ? _params.Length : 0;

    public void SetBool(string name, bool value) => Set(Find(name, AnimatorParameterType.Bool), value ? 1f : 0f);
    public void SetBool(int id, bool value) => Set(Find(id, AnimatorParameterType.Bool), value ? 1f : 0f);
    public bool GetBool(string name) => Get(Find(name, AnimatorParameterType.Bool)) != 0f;
    public bool GetBool(int id) => Get(Find(id, AnimatorParameterType.Bool)) != 0f;

    public void SetFloat(string name, float value) => Set(Find(name, AnimatorParameterType.Float), value);
    public void SetFloat(int id, float value) => Set(Find(id, AnimatorParameterType.Float), value);
    public float GetFloat(string name) => Get(Find(name, AnimatorParameterType.Float));
    public float GetFloat(int id) => Get(Find(id, AnimatorParameterType.Float));

    public void SetInteger(string name, int value) => Set(Find(name, AnimatorParameterType.Int), value);
    public void SetInteger(int id, int value) => Set(Find(id, AnimatorParameterType.Int), value);
    public int GetInteger(string name) => (int)Get(Find(name, AnimatorParameterType.Int));
    public int GetInteger(int id) => (int)Get(Find(id, AnimatorParameterType.Int));

    /// <summary>Sets a trigger: it stays set until a transition that tests it fires, or it is reset.</summary>
    public void SetTrigger(string name) => Set(Find(name, AnimatorParameterType.Trigger), 1f);
    public void SetTrigger(int id) => Set(Find(id, AnimatorParameterType.Trigger), 1f);
    public void ResetTrigger(string name) => Set(Find(name, AnimatorParameterType.Trigger), 0f);
    public void ResetTrigger(int id) => Set(Find(id, AnimatorParameterType.Trigger), 0f);

    /// <summary>Every parameter with its present value (bool, float or int), in the controller's order; for reports.</summary>
    public IReadOnlyList<(string Name, AnimatorParameterType Type, object Value)> DescribeParameters()
    {
        var list = new List<(string, AnimatorParameterType, object)>();
        if (!Ready()) return list;
        var ps = _controller!.Parameters;
        for (var i = 0; i < ps.Count; i++)
        {
            var v = _params[i];
            object value = ps[i].Type switch
            {
                AnimatorParameterType.Float => v,
                AnimatorParameterType.Int => (int)v,
                _ => v != 0f,
            };
            list.Add((ps[i].Name, ps[i].Type, value));
        }
        return list;
    }

    // ---- layers ----

    public int LayerCount => Ready() ? _layers.Length : 0;

    public string GetLayerName(int layer) => Ready() && Valid(layer) ? _controller!.Layers[layer].Name : "";

    public int GetLayerIndex(string name)
    {
        if (!Ready()) return -1;
        var ls = _controller!.Layers;
        for (var i = 0; i < ls.Count; i++) if (ls[i].Name == name) return i;
        return -1;
    }

    /// <summary>Layer weight (clamped to 0..1). The base layer is always applied fully, whatever is stored for it.</summary>
    public void SetLayerWeight(int layer, float weight)
    {
        if (!Ready() || !ValidOrWarn(layer)) return;
        _layers[layer].Weight = Math.Clamp(float.IsFinite(weight) ? weight : 0f, 0f, 1f);
    }

    public float GetLayerWeight(int layer) => Ready() && Valid(layer) ? _layers[layer].Weight : 0f;

    // ---- states ----

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer)
    {
        if (!Ready() || !ValidOrWarn(layer)) return default;
        var l = _layers[layer];
        return l.Current == null ? default : Info(l.Current, l.CurrentTime);
    }

    /// <summary>The destination of the transition in progress; an empty info (hash 0) when none.</summary>
    public AnimatorStateInfo GetNextAnimatorStateInfo(int layer)
    {
        if (!Ready() || !ValidOrWarn(layer)) return default;
        var l = _layers[layer];
        return l.Next == null ? default : Info(l.Next, l.NextTime);
    }

    public bool IsInTransition(int layer) => Ready() && Valid(layer) && _layers[layer].InTransition;

    /// <summary>How far the transition in progress has come (0..1), 0 when none.</summary>
    public float GetTransitionProgress(int layer) => Ready() && Valid(layer) ? _layers[layer].Blend : 0f;

    /// <summary>The short name of the layer's current state ("idle"), or "" when none.</summary>
    public string GetCurrentStateName(int layer = 0) => Ready() && Valid(layer) ? _layers[layer].Current?.Name ?? "" : "";

    /// <summary>The full path of the layer's current state ("Base Layer.idle"), or "" when none.</summary>
    public string GetCurrentStatePath(int layer = 0) => Ready() && Valid(layer) ? _layers[layer].Current?.FullPath ?? "" : "";

    public bool HasState(int layer, int stateHash) => Ready() && Valid(layer) && _controller!.Layers[layer].FindState(stateHash) != null;

    /// <summary>
    /// Jumps to a state (short name or full path) at once, ending any transition. With no layer (−1) the
    /// first layer that has the state is used; with no normalized time a state already current keeps its time.
    /// </summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity)
    {
        if (!Ready()) return;
        var (l, s) = Locate(stateName, layer);
        if (s == null) return;
        var rt = _layers[l];
        var seconds = float.IsFinite(normalizedTime) ? normalizedTime * s.Length : rt.Current == s ? rt.CurrentTime : 0f;
        rt.Enter(s, seconds);
    }

    public void Play(int stateHash, int layer = -1, float normalizedTime = float.NegativeInfinity)
    {
        if (!Ready()) return;
        var (l, s) = Locate(stateHash, layer);
        if (s == null) return;
        var rt = _layers[l];
        var seconds = float.IsFinite(normalizedTime) ? normalizedTime * s.Length : rt.Current == s ? rt.CurrentTime : 0f;
        rt.Enter(s, seconds);
    }

    /// <summary>Starts a transition of <paramref name="duration"/> seconds to the state, from <paramref name="normalizedTime"/>.</summary>
    public void CrossFade(string stateName, float duration, int layer = -1, float normalizedTime = 0f)
    {
        if (!Ready()) return;
        var (l, s) = Locate(stateName, layer);
        if (s == null) return;
        var rt = _layers[l];
        if (rt.Current == null || duration <= 0f) { rt.Enter(s, normalizedTime * s.Length); return; }
        if (rt.InTransition) rt.CompleteTransition();
        rt.BeginTransition(s, normalizedTime * s.Length, duration);
    }

    /// <summary>Takes the present values of the animated properties as the rest pose and starts afresh.</summary>
    public void Rebind()
    {
        _mixer = null;
        _captured = 0;
        _version = -1;
    }

    // ---- moments ----

    public override void OnActivate() => Runtime.Animations.Add(this);

    public override void OnDeactivate()
    {
        Runtime.Animations.Remove(this);
        if (!KeepStateOnDeactivate && _version >= 0) ResetPlayState();
    }

    // ---- frame ----

    internal void Step(float dt)
    {
        if (!Ready()) return;
        var d = dt * Speed;
        for (var i = 0; i < _layers.Length; i++)
        {
            var l = _layers[i];
            if (l.Current == null) continue;
            var len = l.Current.Length;
            var prevNt = l.CurrentTime / len;
            l.CurrentTime += d * StateSpeed(l.Current);
            var completed = false;
            if (l.Next != null)
            {
                l.NextTime += d * StateSpeed(l.Next);
                l.Elapsed += d;
                if (l.Elapsed >= l.Duration)
                {
                    l.CompleteTransition();
                    completed = true;
                }
            }
            if (l.Next == null && !completed) TryTransitions(i, l, prevNt);
        }
        Mix();
        FireEvents();
    }

    private float StateSpeed(AnimatorState s)
    {
        var speed = s.Speed;
        if (s.SpeedParameter != null)
        {
            var p = _controller!.ParameterIndex(s.SpeedParameter);
            if (p >= 0) speed *= _params[p];
        }
        return speed;
    }

    private void TryTransitions(int layerIndex, AnimatorLayerRuntime l, float prevNt)
    {
        var cur = l.Current!;
        var nt = l.CurrentTime / cur.Length;
        var layer = _controller!.Layers[layerIndex];
        // Index loops: this runs every frame for every layer and must not allocate enumerators.
        var any = layer.AnyStateTransitions;
        for (var i = 0; i < any.Count; i++)
        {
            var t = any[i];
            if (t.Destination == cur && !t.CanTransitionToSelf) continue;
            if (Passes(t, cur, prevNt, nt)) { Begin(l, t); return; }
        }
        var own = cur.Transitions;
        for (var i = 0; i < own.Count; i++)
            if (Passes(own[i], cur, prevNt, nt)) { Begin(l, own[i]); return; }
    }

    private bool Passes(AnimatorStateTransition t, AnimatorState source, float prevNt, float nt)
    {
        if (t.HasExitTime)
        {
            var e = t.ExitTime;
            if (source.IsLooping && e < 1f)
            {
                // Checked once per cycle: the frame on which the time passes e, e + 1, e + 2, ...
                var k = MathF.Floor(nt - e);
                if (k < 0f || e + k <= prevNt) return false;
            }
            else if (nt < e) return false;
        }
        var cs = t.Conditions;
        for (var i = 0; i < cs.Count; i++)
            if (!Holds(cs[i])) return false;
        return true;
    }

    private bool Holds(AnimatorCondition c)
    {
        var i = _controller!.ParameterIndex(c.Parameter);
        if (i < 0)
        {
            WarnOnce(c.Parameter, $"A transition of '{_controller.Name}' tests '{c.Parameter}', which is not one of its parameters.");
            return false;
        }
        var v = _params[i];
        return c.Mode switch
        {
            AnimatorConditionMode.If => v != 0f,
            AnimatorConditionMode.IfNot => v == 0f,
            AnimatorConditionMode.Greater => v > c.Threshold,
            AnimatorConditionMode.Less => v < c.Threshold,
            AnimatorConditionMode.Equals => v == c.Threshold,
            _ => v != c.Threshold,
        };
    }

    private void Begin(AnimatorLayerRuntime l, AnimatorStateTransition t)
    {
        // A trigger is used up by the transition that tested it.
        var ps = _controller!.Parameters;
        var cs = t.Conditions;
        for (var k = 0; k < cs.Count; k++)
        {
            var c = cs[k];
            var i = _controller.ParameterIndex(c.Parameter);
            if (i >= 0 && ps[i].Type == AnimatorParameterType.Trigger) _params[i] = 0f;
        }
        var dest = t.Destination;
        if (t.Duration <= 0f) l.Enter(dest, t.Offset * dest.Length);
        else l.BeginTransition(dest, t.Offset * dest.Length, t.Duration);
    }

    private void Mix()
    {
        var mixer = _mixer!;
        if (mixer.TargetCount > _captured) Capture();
        Array.Copy(_defaults, _values, _captured);
        mixer.UseBase(_values);
        for (var i = 0; i < _layers.Length; i++)
        {
            var l = _layers[i];
            if (l.Current == null) continue;
            var weight = i == 0 ? 1f : l.Weight;
            if (weight <= 0f) continue;
            var additive = i > 0 && _controller!.Layers[i].Blending == AnimatorLayerBlending.Additive;
            var b = l.Blend;
            mixer.Begin();
            AddState(mixer, l.Current, l.CurrentTime, (1f - b) * (additive ? weight : 1f), additive);
            if (l.Next != null) AddState(mixer, l.Next, l.NextTime, b * (additive ? weight : 1f), additive);
            if (mixer.TargetCount > _captured) { Capture(); mixer.UseBase(_values); }
            var touched = mixer.Touched;
            for (var k = 0; k < touched.Count; k++)
            {
                var t = touched[k];
                var r = mixer.Result(t);
                _values[t] = additive || weight >= 1f ? r : PoseMixer.Lerp(_values[t], r, weight, mixer.Target(t).IsRotation);
            }
        }
        mixer.UseBase(null);
        for (var t = 0; t < _captured; t++) mixer.Target(t).Write(_values[t]);
    }

    private void AddState(PoseMixer mixer, AnimatorState s, float seconds, float weight, bool additive)
    {
        if (weight <= 0f) return;
        if (s.BlendTree is { } bt)
        {
            var p = _controller!.ParameterIndex(bt.Parameter);
            var (a, c, t) = bt.Pick(p >= 0 ? _params[p] : 0f);
            if (a < 0) return;
            var nt = seconds / s.Length;
            var ca = bt.Children[a].clip;
            Add(mixer, ca, ClipTime(ca, nt * ca.Length), weight * (1f - t), additive);
            if (c != a)
            {
                var cc = bt.Children[c].clip;
                Add(mixer, cc, ClipTime(cc, nt * cc.Length), weight * t, additive);
            }
            return;
        }
        if (s.Clip != null) Add(mixer, s.Clip, ClipTime(s.Clip, seconds), weight, additive);
    }

    private static void Add(PoseMixer mixer, AnimationClip clip, float time, float weight, bool additive)
    {
        if (additive) mixer.AddAdditive(clip, time, weight);
        else mixer.AddSample(clip, time, weight);
    }

    private static float ClipTime(AnimationClip clip, float seconds)
    {
        var len = clip.Length;
        if (len <= 0f) return 0f;
        return clip.IsLooping ? clip.WrapMode == AnimationWrapMode.PingPong ? Mathf.PingPong(seconds, len) : Mathf.Repeat(seconds, len) : Math.Clamp(seconds, 0f, len);
    }

    private void FireEvents()
    {
        _pendingEvents.Clear();
        foreach (var l in _layers)
        {
            if (l.Current?.Clip is { } c)
            {
                ClipEvents.Collect(c, c.IsLooping ? c.WrapMode : AnimationWrapMode.ClampForever, l.CurrentEventFrom, l.CurrentTime, l.CurrentIncludeStart, _pendingEvents);
                l.CurrentEventFrom = l.CurrentTime;
                l.CurrentIncludeStart = false;
            }
            if (l.Next?.Clip is { } n)
            {
                ClipEvents.Collect(n, n.IsLooping ? n.WrapMode : AnimationWrapMode.ClampForever, l.NextEventFrom, l.NextTime, l.NextIncludeStart, _pendingEvents);
                l.NextEventFrom = l.NextTime;
                l.NextIncludeStart = false;
            }
        }
        for (var i = 0; i < _pendingEvents.Count; i++)
        {
            if (!Node.ActiveInHierarchy) break;
            AnimationEventDispatcher.Fire(Node, _pendingEvents[i], Runtime.Log);
        }
    }

    // ---- set-up ----

    /// <summary>Builds the per-animator data from the controller on first use (and after the controller changed).</summary>
    private bool Ready()
    {
        if (_controller == null || Node == null) return false;
        if (_version == _controller.Version) return true;
        _version = _controller.Version;
        if (_mixer == null)
        {
            _mixer = new PoseMixer(Node, Runtime.Log);
            _captured = 0;
        }
        _mixer.BindAll(_controller.AllClips());
        Capture();
        ResetPlayState();
        return true;
    }

    private void Capture()
    {
        var n = _mixer!.TargetCount;
        if (_defaults.Length < n)
        {
            Array.Resize(ref _defaults, n);
            Array.Resize(ref _values, n);
        }
        for (var t = _captured; t < n; t++) _defaults[t] = _mixer.Target(t).Read();
        _captured = n;
    }

    private void ResetPlayState()
    {
        var ps = _controller!.Parameters;
        _params = new float[ps.Count];
        for (var i = 0; i < ps.Count; i++) _params[i] = ps[i].DefaultValue;
        var ls = _controller.Layers;
        _layers = new AnimatorLayerRuntime[ls.Count];
        for (var i = 0; i < ls.Count; i++)
        {
            var rt = new AnimatorLayerRuntime { Weight = ls[i].DefaultWeight };
            if (ls[i].DefaultState != null) rt.Enter(ls[i].DefaultState!, 0f);
            _layers[i] = rt;
        }
    }

    private int Find(string name, AnimatorParameterType type)
    {
        if (!Ready()) return -1;
        var i = _controller!.ParameterIndex(name);
        if (i < 0) WarnOnce(name, $"Parameter '{name}' does not exist on '{Node.Name}'.");
        else if (!Compatible(_controller.Parameters[i].Type, type)) { WarnOnce(name, $"Parameter '{name}' of '{Node.Name}' is a {_controller.Parameters[i].Type}, not a {type}."); return -1; }
        return i;
    }

    private int Find(int hash, AnimatorParameterType type)
    {
        if (!Ready()) return -1;
        var i = _controller!.ParameterIndex(hash);
        if (i < 0) WarnOnce("#" + hash, $"Parameter hash {hash} does not exist on '{Node.Name}'.");
        else if (!Compatible(_controller.Parameters[i].Type, type)) { WarnOnce("#" + hash, $"Parameter '{_controller.Parameters[i].Name}' of '{Node.Name}' is a {_controller.Parameters[i].Type}, not a {type}."); return -1; }
        return i;
    }

    // Bools and triggers share a form, as do floats and ints.
    private static bool Compatible(AnimatorParameterType actual, AnimatorParameterType asked) =>
        actual == asked
        || (actual is AnimatorParameterType.Bool or AnimatorParameterType.Trigger && asked is AnimatorParameterType.Bool or AnimatorParameterType.Trigger)
        || (actual is AnimatorParameterType.Float or AnimatorParameterType.Int && asked is AnimatorParameterType.Float or AnimatorParameterType.Int);

    private void Set(int i, float v)
    {
        if (i < 0) return;
        if (!float.IsFinite(v)) v = 0f;
        _params[i] = _controller!.Parameters[i].Type == AnimatorParameterType.Int ? MathF.Truncate(v) : v;
    }

    private float Get(int i) => i < 0 ? 0f : _params[i];

    private bool Valid(int layer) => layer >= 0 && layer < _layers.Length;

    private bool ValidOrWarn(int layer)
    {
        if (Valid(layer)) return true;
        WarnOnce("layer" + layer, $"'{Node.Name}' has no animator layer {layer}.");
        return false;
    }

    private (int layer, AnimatorState? state) Locate(string name, int layer)
    {
        var ls = _controller!.Layers;
        for (var i = 0; i < ls.Count; i++)
        {
            if (layer >= 0 && i != layer) continue;
            var s = ls[i].FindState(name);
            if (s != null) return (i, s);
        }
        WarnOnce("state:" + name, $"Animator of '{Node.Name}' has no state '{name}'.");
        return (-1, null);
    }

    private (int layer, AnimatorState? state) Locate(int hash, int layer)
    {
        var ls = _controller!.Layers;
        for (var i = 0; i < ls.Count; i++)
        {
            if (layer >= 0 && i != layer) continue;
            var s = ls[i].FindState(hash);
            if (s != null) return (i, s);
        }
        WarnOnce("state#" + hash, $"Animator of '{Node.Name}' has no state with hash {hash}.");
        return (-1, null);
    }

    private AnimatorStateInfo Info(AnimatorState s, float seconds) => new(s, seconds / s.Length, StateSpeed(s) * Speed);

    private void WarnOnce(string key, string message)
    {
        if (_warned.Add(key)) Runtime.Log.Warning(message);
    }

}
