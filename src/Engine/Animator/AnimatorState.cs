namespace Kivo.Engine;

/// <summary>
/// A state of a controller layer: it plays a clip (or a one-parameter blend of clips) on the animator's
/// node tree at its speed, and leaves by its transitions. Its hash is the hash of its full path
/// "LAYER.NAME" (for example "Base Layer.idle").
/// </summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorStateTransition> _transitions = new();

    internal AnimatorState(AnimatorControllerLayer layer, string name, AnimationClip? clip)
    {
        Layer = layer;
        Name = name;
        Clip = clip;
        FullPath = layer.Name + "." + name;
        FullPathHash = Animator.StringToHash(FullPath);
        ShortNameHash = Animator.StringToHash(name);
    }

    public AnimatorControllerLayer Layer { get; }
    public string Name { get; }
    public string FullPath { get; }
    public int FullPathHash { get; }
    public int ShortNameHash { get; }

    /// <summary>The clip played; null plays nothing (an empty state lasting one second).</summary>
    public AnimationClip? Clip { get; set; }

    /// <summary>When set, mixes clips by a float parameter instead of <see cref="Clip"/>.</summary>
    public BlendTree1D? BlendTree { get; set; }

    public float Speed { get; set; } = 1f;

    /// <summary>A float parameter that multiplies the speed, or null.</summary>
    public string? SpeedParameter { get; set; }

    public string Tag { get; set; } = "";

    public IReadOnlyList<AnimatorStateTransition> Transitions => _transitions;

    internal int Index { get; set; }

    public AnimatorStateTransition AddTransition(AnimatorState destination)
    {
        if (destination.Layer != Layer) throw new ArgumentException($"'{destination.FullPath}' is on another layer than '{FullPath}'.");
        var t = new AnimatorStateTransition(destination);
        _transitions.Add(t);
        return t;
    }

    /// <summary>Seconds of one cycle: the clip's length, the first blend child's, or 1 for an empty state.</summary>
    public float Length
    {
        get
        {
            // A blend's children are meant to share one length; the first one's counts.
            var clip = BlendTree is { Children.Count: > 0 } bt ? bt.Children[0].clip : Clip;
            return clip is { Length: > 0f } c ? c.Length : 1f;
        }
    }

    public bool IsLooping => BlendTree is { Children.Count: > 0 } bt ? bt.Children[0].clip.IsLooping : Clip?.IsLooping ?? false;

    public override string ToString() => $"AnimatorState '{FullPath}'";
}
