using System.Numerics;

namespace Kivo.Engine;

/// <summary>Where a ray met a collider.</summary>
public struct RaycastHit
{
    public Collider Collider { get; set; }
    public Vector3 Point { get; set; }
    public Vector3 Normal { get; set; }
    public float Distance { get; set; }

    /// <summary>Index of the mesh triangle that was hit (mesh colliders), else −1.</summary>
    public int TriangleIndex { get; set; }

    public readonly Node Node => Collider.Node;
    public readonly Rigidbody? Rigidbody => Collider?.AttachedRigidbody;

    public override readonly string ToString() => $"Hit {Collider?.Node.Name} at {Point} ({Distance})";
}
