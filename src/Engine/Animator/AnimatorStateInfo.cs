namespace Kivo.Engine;

/// <summary>What a layer of an animator is playing: the state's hashes, normalized time, length and speed.</summary>
public readonly struct AnimatorStateInfo
{
    internal AnimatorStateInfo(AnimatorState state, float normalizedTime, float speed)
    {
        FullPathHash = state.FullPathHash;
        ShortNameHash = state.ShortNameHash;
        TagHash = Animator.StringToHash(state.Tag);
        NormalizedTime = normalizedTime;
        Length = state.Length;
        Speed = speed;
        Loop = state.IsLooping;
    }

    /// <summary>Hash of "LAYER.NAME"; 0 when no state.</summary>
    public int FullPathHash { get; }

    /// <summary>Hash of the state's name alone.</summary>
    public int ShortNameHash { get; }

    public int TagHash { get; }

    /// <summary>Cycles played: the integer part counts loops, the fraction is the place in the cycle; a once clip goes on past 1.</summary>
    public float NormalizedTime { get; }

    /// <summary>Seconds of one cycle.</summary>
    public float Length { get; }

    public float Speed { get; }
    public bool Loop { get; }

    /// <summary>True for the state's full path or its short name.</summary>
    public bool IsName(string name)
    {
        var h = Animator.StringToHash(name);
        return FullPathHash != 0 && (h == FullPathHash || h == ShortNameHash);
    }

    public bool IsTag(string tag) => FullPathHash != 0 && Animator.StringToHash(tag) == TagHash;
}
