namespace Kivo.Engine;

/// <summary>
/// Where particles start and which way they fly, in the system's node space. The axis of the directional
/// shapes is the node's local +y (up in the play plane).
/// </summary>
public enum ParticleShape
{
    /// <summary>At the node, flying along +y.</summary>
    Point,
    /// <summary>Inside a ball of the radius, flying outward.</summary>
    Sphere,
    /// <summary>Inside a disc of the radius in the x–y plane, flying outward in that plane.</summary>
    Circle,
    /// <summary>From a disc of the radius across +y, spreading up to the angle from the axis at the rim.</summary>
    Cone,
    /// <summary>Inside a box of the size, centred on the node, flying along +y.</summary>
    Box,
}
