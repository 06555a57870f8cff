namespace Kivo.Engine;

public enum AnimationBlendMode
{
    /// <summary>Weighted average with the other blending states.</summary>
    Blend,
    /// <summary>Adds the change from the clip's first frame on top of everything else.</summary>
    Additive,
}
