namespace Kivo.Engine;

/// <summary>How a curve moves from a key to the next one.</summary>
public enum KeyInterpolation
{
    /// <summary>Cubic Hermite through the key's out-tangent and the next key's in-tangent.</summary>
    Smooth,
    Linear,
    /// <summary>Holds the key's value until the next key (steps, switches).</summary>
    Constant,
}
