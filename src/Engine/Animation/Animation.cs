namespace Kivo.Engine;

/// <summary>
/// A clip player: named states, each holding a clip with its own time, speed, weight, wrap and blend mode.
/// Every frame (after the per-frame moment and the routines) the playing states advance by the frame time
/// and their mixed pose is written to the node and its descendants; then the events passed in that step
/// are delivered to the node's components. A once state reaching its end is sampled at the end, stops and
/// goes back to time 0. Properties no playing state animates are left as they are.
/// </summary>
public sealed class Animation : Component, ICloneAware
{
    [NotCloned] private List<AnimationState> _states = new();
    [NotCloned] private PoseMixer? _mixer;
    [NotCloned] private readonly List<AnimationState> _finished = new();
    [NotCloned] private readonly List<AnimationEvent> _pendingEvents = new();
    private AnimationClip? _clip;

    /// <summary>Rewinds and plays the default clip each time the node becomes active.</summary>
    public bool PlayOnActivate { get; set; }

    /// <summary>The default clip (played by <see cref="Play()"/>); setting one the player lacks adds it.</summary>
    public AnimationClip? Clip
    {
        get => _clip;
        set
        {
            _clip = value;
            if (value == null) return;
            var s = FindState(value.Name);
            if (s == null || s.Clip != value) AddClip(value, value.Name);
        }
    }

    public IReadOnlyList<AnimationState> States => _states;
    public int ClipCount => _states.Count;

    /// <summary>The state of this name, or null.</summary>
    public AnimationState? this[string name] => FindState(name);

    /// <summary>Any state playing.</summary>
    public bool IsPlaying
    {
        get
        {
            foreach (var s in _states) if (s.Enabled) return true;
            return false;
        }
    }

    public bool IsPlayingState(string name) => FindState(name) is { Enabled: true };

    /// <summary>Adds a clip as a state named <paramref name="name"/> (the clip's name by default); a state of that name is replaced.</summary>
    public AnimationState AddClip(AnimationClip clip, string? name = null)
    {
        name ??= clip.Name;
        var state = new AnimationState(name, clip);
        var i = _states.FindIndex(s => s.Name == name);
        if (i >= 0) _states[i] = state;
        else _states.Add(state);
        return state;
    }

    public void RemoveClip(string name)
    {
        _states.RemoveAll(s => s.Name == name);
        if (_clip != null && _clip.Name == name && FindState(name) == null) _clip = null;
    }

    /// <summary>Plays the default clip.</summary>
    public bool Play(PlayMode mode = PlayMode.StopSameLayer)
    {
        if (_clip == null)
        {
            Runtime.Log.Warning($"'{Node.Name}' has no default clip to play.");
            return false;
        }
        return Play(_clip.Name, mode);
    }

    /// <summary>
    /// Plays the state at full weight and stops the others of its layer (or all). A state that is already
    /// playing goes on from its present time; a stopped one starts where its time is (0 after a stop).
    /// </summary>
    public bool Play(string name, PlayMode mode = PlayMode.StopSameLayer)
    {
        var s = FindState(name);
        if (s == null)
        {
            Runtime.Log.Warning($"The animation state '{name}' could not be played because '{Node.Name}' has no such clip.");
            return false;
        }
        foreach (var o in _states)
            if (o != s && o.Enabled && (mode == PlayMode.StopAll || o.Layer == s.Layer)) StopState(o);
        Start(s);
        s.Weight = 1f;
        s.FadeTarget = -1f;
        s.StopAtFadeEnd = false;
        return true;
    }

    /// <summary>Fades the state in over <paramref name="fadeLength"/> seconds while the others of its layer fade out and stop.</summary>
    public bool CrossFade(string name, float fadeLength = 0.3f, PlayMode mode = PlayMode.StopSameLayer)
    {
        if (fadeLength <= 0f) return Play(name, mode);
        var s = FindState(name);
        if (s == null)
        {
            Runtime.Log.Warning($"The animation state '{name}' could not be faded in because '{Node.Name}' has no such clip.");
            return false;
        }
        foreach (var o in _states)
        {
            if (o == s || !o.Enabled || (mode == PlayMode.StopSameLayer && o.Layer != s.Layer)) continue;
            o.FadeTarget = 0f;
            o.FadeSpeed = 1f / fadeLength;
            o.StopAtFadeEnd = true;
        }
        if (!s.Enabled)
        {
            Start(s);
            s.Weight = 0f;
        }
        s.FadeTarget = 1f;
        s.FadeSpeed = 1f / fadeLength;
        s.StopAtFadeEnd = false;
        return true;
    }

    /// <summary>Stops every state and rewinds it.</summary>
    public void Stop()
    {
        foreach (var s in _states) StopState(s);
    }

    public void Stop(string name)
    {
        var s = FindState(name);
        if (s != null) StopState(s);
    }

    public void Rewind()
    {
        foreach (var s in _states) s.Time = 0f;
    }

    public void Rewind(string name)
    {
        var s = FindState(name);
        if (s != null) s.Time = 0f;
    }

    /// <summary>Writes the pose of the playing states now, without advancing them or firing events.</summary>
    public void Sample()
    {
        if (Node == null || !IsPlaying) return;
        Mix();
    }

    public override void OnActivate()
    {
        Runtime.Animations.Add(this);
        if (PlayOnActivate && _clip != null)
        {
            Rewind(_clip.Name);
            Play();
        }
    }

    public override void OnDeactivate() => Runtime.Animations.Remove(this);

    private AnimationState? FindState(string name)
    {
        foreach (var s in _states) if (s.Name == name) return s;
        return null;
    }

    private static void Start(AnimationState s)
    {
        if (s.Enabled) return;
        s.Enabled = true;
        s.EventFrom = s.Time;
        s.IncludeStart = true;
    }

    private static void StopState(AnimationState s)
    {
        s.Enabled = false;
        s.FadeTarget = -1f;
        s.StopAtFadeEnd = false;
        s.Time = 0f;
    }

    /// <summary>One frame: advance, mix and write, stop finished once states, then deliver the events passed.</summary>
    internal void Step(float dt)
    {
        var any = false;
        _finished.Clear();
        for (var i = 0; i < _states.Count; i++)
        {
            var s = _states[i];
            if (!s.Enabled) continue;
            any = true;
            if (s.FadeTarget >= 0f)
            {
                s.Weight = Mathf.MoveTowards(s.Weight, s.FadeTarget, s.FadeSpeed * dt);
                if (s.Weight == s.FadeTarget)
                {
                    s.FadeTarget = -1f;
                    if (s.StopAtFadeEnd && s.Weight <= 0f) _finished.Add(s);
                }
            }
            s.AdvanceTime(dt * s.Speed);
            if (s.EffectiveWrapMode == AnimationWrapMode.Once)
            {
                var len = s.Length;
                // A once state standing still (speed 0) waits where it is, even at an end.
                if (s.Speed > 0f && s.Time >= len) { s.SetTimeRaw(len); _finished.Add(s); }
                else if (s.Speed < 0f && s.Time <= 0f) { s.SetTimeRaw(0f); _finished.Add(s); }
            }
        }
        if (!any) return;

        Mix();

        _pendingEvents.Clear();
        for (var i = 0; i < _states.Count; i++)
        {
            var s = _states[i];
            if (!s.Enabled) continue;
            ClipEvents.Collect(s.Clip, s.EffectiveWrapMode, s.EventFrom, s.Time, s.IncludeStart, _pendingEvents);
            s.EventFrom = s.Time;
            s.IncludeStart = false;
        }
        foreach (var s in _finished) StopState(s);

        for (var i = 0; i < _pendingEvents.Count; i++)
        {
            if (!Node.ActiveInHierarchy) break;
            AnimationEventDispatcher.Fire(Node, _pendingEvents[i], Runtime.Log);
        }
    }

    private void Mix()
    {
        var mixer = _mixer ??= new PoseMixer(Node, Runtime.Log);
        mixer.Begin();
        // Blending states, higher layers first: each layer takes what weight is left, scaled down if it asks for more.
        var remaining = 1f;
        var above = int.MaxValue;
        while (remaining > 0f)
        {
            var layer = int.MinValue;
            var found = false;
            foreach (var s in _states)
                if (s.Enabled && s.BlendMode == AnimationBlendMode.Blend && s.Layer < above && (!found || s.Layer > layer)) { layer = s.Layer; found = true; }
            if (!found) break;
            var sum = 0f;
            foreach (var s in _states)
                if (s.Enabled && s.BlendMode == AnimationBlendMode.Blend && s.Layer == layer) sum += MathF.Max(0f, s.Weight);
            var scale = sum > remaining ? remaining / sum : 1f;
            foreach (var s in _states)
                if (s.Enabled && s.BlendMode == AnimationBlendMode.Blend && s.Layer == layer) mixer.AddSample(s.Clip, s.SampleTime, MathF.Max(0f, s.Weight) * scale);
            remaining -= MathF.Min(sum, remaining);
            above = layer;
        }
        foreach (var s in _states)
            if (s.Enabled && s.BlendMode == AnimationBlendMode.Additive) mixer.AddAdditive(s.Clip, s.SampleTime, s.Weight);
        mixer.WriteTouched();
    }

    void ICloneAware.AfterClone(Component copy, IReadOnlyDictionary<object, object> map)
    {
        var c = (Animation)copy;
        c._states = new List<AnimationState>(_states.Count);
        foreach (var s in _states)
        {
            var n = new AnimationState(s.Name, s.Clip);
            n.CopySettingsFrom(s);
            c._states.Add(n);
        }
    }
}
