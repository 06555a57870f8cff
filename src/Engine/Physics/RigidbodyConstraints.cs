namespace Kivo.Engine;

/// <summary>
/// Which axes of a rigid body are held still. Bodies move in the x–y plane, so the z position and the x and y
/// rotations are always frozen whatever is set here; only the z rotation freeze ("locked") changes anything.
/// </summary>
[Flags]
public enum RigidbodyConstraints
{
    None = 0,
    FreezePositionX = 2,
    FreezePositionY = 4,
    FreezePositionZ = 8,
    FreezeRotationX = 16,
    FreezeRotationY = 32,
    FreezeRotationZ = 64,
    FreezePosition = FreezePositionX | FreezePositionY | FreezePositionZ,
    FreezeRotation = FreezeRotationX | FreezeRotationY | FreezeRotationZ,
    FreezeAll = FreezePosition | FreezeRotation,
}
