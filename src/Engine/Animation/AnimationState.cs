namespace Kivo.Engine;

/// <summary>
/// A named clip slot of an <see cref="Animation"/> player, with its own play settings. The time is in
/// seconds and runs on past the clip's length for looping, ping-pong and clamp-forever play (so
/// <see cref="NormalizedTime"/> can exceed 1, or drop below 0 when played backwards); a once state stops at
/// either end and goes back to 0.
/// </summary>
public sealed class AnimationState
{
    private float _time;

    internal AnimationState(string name, AnimationClip clip)
    {
        Name = name;
        Clip = clip;
    }

    public string Name { get; }
    public AnimationClip Clip { get; }

    /// <summary>Playing: advanced and sampled each frame.</summary>
    public bool Enabled { get; set; }

    /// <summary>Play rate; negative plays backwards.</summary>
    public float Speed { get; set; } = 1f;

    public float Weight { get; set; } = 1f;

    /// <summary><see cref="AnimationWrapMode.Default"/> follows the clip's own mode.</summary>
    public AnimationWrapMode WrapMode { get; set; } = AnimationWrapMode.Default;

    public AnimationBlendMode BlendMode { get; set; } = AnimationBlendMode.Blend;

    /// <summary>Higher layers take their weight first; lower layers get what is left.</summary>
    public int Layer { get; set; }

    public float Length => Clip.Length;

    /// <summary>Seconds into the clip. Setting it jumps: events between the old and new time do not fire.</summary>
    public float Time
    {
        get => _time;
        set
        {
            _time = float.IsFinite(value) ? value : 0f;
            EventFrom = _time;
            IncludeStart = true;
        }
    }

    /// <summary>Time ÷ length (0 for an empty clip).</summary>
    public float NormalizedTime
    {
        get => Length > 0f ? _time / Length : 0f;
        set => Time = value * Length;
    }

    /// <summary>The mode actually used: the state's, else the clip's, else once.</summary>
    public AnimationWrapMode EffectiveWrapMode =>
        WrapMode != AnimationWrapMode.Default ? WrapMode : Clip.WrapMode != AnimationWrapMode.Default ? Clip.WrapMode : AnimationWrapMode.Once;

    /// <summary>Where the clip is sampled for the present time.</summary>
    public float SampleTime
    {
        get
        {
            var len = Length;
            if (len <= 0f) return 0f;
            return EffectiveWrapMode switch
            {
                AnimationWrapMode.Loop => Mathf.Repeat(_time, len),
                AnimationWrapMode.PingPong => Mathf.PingPong(_time, len),
                _ => Math.Clamp(_time, 0f, len),
            };
        }
    }

    // Events fire for the time passed since EventFrom; a fresh start or a jump also fires those at the point itself.
    internal float EventFrom;
    internal bool IncludeStart = true;

    // Cross-fades.
    internal float FadeTarget = -1f;
    internal float FadeSpeed;
    internal bool StopAtFadeEnd;

    internal void AdvanceTime(float seconds) => _time += seconds;
    internal void SetTimeRaw(float t) => _time = t;

    internal void CopySettingsFrom(AnimationState s)
    {
        Enabled = s.Enabled;
        Speed = s.Speed;
        Weight = s.Weight;
        WrapMode = s.WrapMode;
        BlendMode = s.BlendMode;
        Layer = s.Layer;
        _time = s._time;
        EventFrom = s.EventFrom;
        IncludeStart = s.IncludeStart;
    }

    public override string ToString() => $"AnimationState '{Name}' t={_time:0.###} speed={Speed:0.###}{(Enabled ? " playing" : "")}";
}
