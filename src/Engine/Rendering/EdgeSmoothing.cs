namespace Kivo.Engine;

/// <summary>How much of a renderer's picture the host smooths the stair-steps of, where it can (an edge filter).</summary>
public enum EdgeSmoothing
{
    None,

    /// <summary>Every edge within the renderer's box on screen: for shapes made of many parts, like a guest.</summary>
    All,

    /// <summary>Only a band along the sides of its box on screen: its outline, not the picture painted on it.</summary>
    Outline,
}
