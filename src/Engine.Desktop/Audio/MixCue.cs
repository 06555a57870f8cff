namespace Kivo.Engine.Desktop;

/// <summary>What happened to a voice at a frame of a mix: where clicks hide and where lines begin.</summary>
public enum MixCueKind
{
    /// <summary>A clip began (a start, a restart or a one-shot).</summary>
    Start,

    /// <summary>A loop went round from its end to its start.</summary>
    Seam,

    /// <summary>A clip played to its end.</summary>
    End,

    /// <summary>A voice left before its end (its source stopped or went away).</summary>
    Stop,

    /// <summary>A voice jumped to its source's clock.</summary>
    Jump,

    /// <summary>A voice's volume changed.</summary>
    Gain,
}

/// <summary>One cue: <paramref name="Frame"/> is the stereo frame within the mixed block; <paramref name="Stem"/> the voice's stem (0 none).</summary>
public readonly record struct MixCue(int Frame, MixCueKind Kind, string Node, string Clip, float Gain, int Stem);
