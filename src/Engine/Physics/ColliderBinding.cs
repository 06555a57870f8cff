using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;

namespace Kivo.Engine;

/// <summary>A registered collider: the body it sits on, the solver fixtures made from its outline, what they were made from.</summary>
internal sealed class ColliderBinding
{
    public ColliderBinding(Collider collider) { Collider = collider; }

    public Collider Collider { get; }
    public BodyBinding? Body;
    public readonly List<Fixture> Fixtures = new();

    /// <summary>The owner must be looked up again (a body came or went).</summary>
    public bool NeedsBind = true;
    public bool ShapeDirty = true;
    public int SyncedVersion = int.MinValue;
    public Matrix4x4 ToFrame;
    public int MeshVersion = -1;
    public int Layer;

    /// <summary>Its fixtures are triggers (all of a collider's fixtures are alike).</summary>
    public bool IsTrigger => Fixtures.Count > 0 && Fixtures[0].IsSensor;

    public void MarkShapeDirty() => ShapeDirty = true;
}
