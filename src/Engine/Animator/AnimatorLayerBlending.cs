namespace Kivo.Engine;

public enum AnimatorLayerBlending
{
    /// <summary>What the layer animates replaces the layers below, in proportion to its weight.</summary>
    Override,
    /// <summary>The layer's change from each clip's first frame is added to the layers below.</summary>
    Additive,
}
