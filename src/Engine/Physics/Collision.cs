using System.Numerics;

namespace Kivo.Engine;

/// <summary>
/// A collision contact as delivered to components: the other collider, the relative velocity at the moment the
/// two met (the receiver's velocity at the contact point minus the other's, before the step resolved the impact)
/// and the contact point (z halfway between the two nodes). A value: handing it out costs nothing, and a copy
/// kept by a receiver stays as it was.
/// </summary>
public readonly struct Collision
{
    public Collision(Collider collider, Vector3 relativeVelocity, Vector3 point)
    {
        Collider = collider;
        RelativeVelocity = relativeVelocity;
        Point = point;
    }

    public Collider Collider { get; }
    public Node Node => Collider.Node;
    public Vector3 RelativeVelocity { get; }
    public Vector3 Point { get; }
}
