/*
 * Ties one physics body to one node and carries pose, velocity, force and mass between them. The
 * constructor tags the body with this binding, takes the node's pose and then pushes in the rigid
 * body's settings. From then on ReadPose copies node to body and WritePose copies body to node,
 * and both store the node's TransformVersion in SyncedVersion as the last version the two sides
 * agreed on. The solver works in the x–y plane, so the node's z and any tilt out of that plane are
 * kept here and put back on writing. Mass is lazy: changes set a dirty flag, and ApplyMass does
 * the work.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Kivo.Engine;

/// <summary>
/// A solver body and the node it moves: a rigid body's node, or the node of a collider fixed in the world.
/// Tracks the node's pose so that moving the node teleports the body and stepping the body moves the node.
/// </summary>
internal sealed class BodyBinding
{
    private readonly PhysicsWorld _world;
    private Quaternion _baseRotation = Quaternion.Identity;
    /// <summary>
    /// Angle about z taken from _baseRotation at the last ReadPose; WritePose turns the node by the
    /// solver's angle relative to this.
    /// </summary>
    private float _baseAngle;
    /// <summary>
    /// Solver angle the node's rotation already reflects, so WritePose leaves the rotation alone
    /// until the solver turns the body.
    /// </summary>
    private float _writtenAngle;
    private bool _massDirty = true;

    public BodyBinding(PhysicsWorld world, Node node, Rigidbody? rigidbody, Body body)
    {
        _world = world;
        Node = node;
        Rigidbody = rigidbody;
        Body = body;
        body.Tag = this;
        ReadPose();
        ApplySettings();
    }

    public Node Node { get; }
    public Rigidbody? Rigidbody { get; }
    public Body Body { get; }
    public readonly List<ColliderBinding> Colliders = new();
    public int SyncedVersion;
    public Vector2? MoveTarget;
    public float? MoveAngleTarget;
    public Vector2 FrozenPosition;

    /// <summary>
    /// A kinematic rigid body is neither static nor dynamic, so both properties are false for it.
    /// </summary>
    public bool IsStatic => Rigidbody == null;
    public bool IsDynamic => Rigidbody is { IsKinematic: false };

    private static AVector2 A(Vector2 v) => new(v.X, v.Y);

    /// <summary>
    /// Writes are ignored unless the body is dynamic, and frozen axes are forced to 0. A zero
    /// result does not wake a sleeping body.
    /// </summary>
    public Vector3 Velocity
    {
        get { var v = Body.LinearVelocity; return new Vector3(v.X, v.Y, 0f); }
        set
        {
            if (!IsDynamic) return;
            var c = Rigidbody!.Constraints;
            var x = (c & RigidbodyConstraints.FreezePositionX) != 0 ? 0f : value.X;
            var y = (c & RigidbodyConstraints.FreezePositionY) != 0 ? 0f : value.Y;
            Body.LinearVelocity = new AVector2(x, y);
            if (x != 0f || y != 0f) Body.Awake = true;
        }
    }

    public float AngularVelocity
    {
        get => Body.AngularVelocity;
        set
        {
            if (!IsDynamic || Body.FixedRotation) return;
            Body.AngularVelocity = value;
            if (value != 0f) Body.Awake = true;
        }
    }

    public PlaneFrame Pose => new(new Vector2(Body.Position.X, Body.Position.Y), Body.Rotation);

    /// <summary>
    /// The solver gives x and y only. z is the plain average of the solid colliders' bounds
    /// centres, so centres at 1 and 4 give 2.5; with no solid collider it is the node's z.
    /// </summary>
    public Vector3 WorldCenterOfMass
    {
        get
        {
            _world.EnsureShapes();
            var c = Body.WorldCenter;
            var z = Node.Position.Z;
            var n = 0;
            var sum = 0f;
            foreach (var cb in Colliders)
            {
                if (cb.Collider.IsTrigger) continue;
                sum += cb.Collider.Bounds.Center.Z;
                n++;
            }
            if (n > 0) z = sum / n;
            return new Vector3(c.X, c.Y, z);
        }
    }

    public Vector3 PointVelocity(Vector2 p)
    {
        var v = Body.GetLinearVelocityFromWorldPoint(A(p));
        return new Vector3(v.X, v.Y, 0f);
    }

    public void AddForce(Vector2 force, Vector2 point, ForceMode mode)
    {
        if (!IsDynamic) return;
        // Must come before Body.Mass is read, since two of the modes scale by it.
        _world.EnsureShapes();
        var m = Body.Mass;
        switch (mode)
        {
            case ForceMode.Force: Body.ApplyForce(A(force), A(point)); break;
            // Multiplying by the mass cancels the solver's division: an acceleration of 3 on mass
            // 2 is applied as force 6.
            case ForceMode.Acceleration: Body.ApplyForce(A(force * m), A(point)); break;
            case ForceMode.Impulse: Body.ApplyLinearImpulse(A(force), A(point)); break;
            case ForceMode.VelocityChange: Body.ApplyLinearImpulse(A(force * m), A(point)); break;
        }
        Body.Awake = true;
    }

    public void AddTorque(float torque, ForceMode mode)
    {
        if (!IsDynamic || Body.FixedRotation) return;
        _world.EnsureShapes();
        switch (mode)
        {
            case ForceMode.Force: Body.ApplyTorque(torque); break;
            case ForceMode.Acceleration: Body.ApplyTorque(torque * Body.Inertia); break;
            case ForceMode.Impulse: Body.ApplyAngularImpulse(torque); break;
            case ForceMode.VelocityChange: Body.ApplyAngularImpulse(torque * Body.Inertia); break;
        }
        Body.Awake = true;
    }

    public void Sleep() => Body.Awake = false;
    public void WakeUp() => Body.Awake = true;
    public bool IsSleeping => !Body.Awake;

    public void MarkMassDirty() => _massDirty = true;

    /// <summary>Pushes the rigid body's switches into the solver body.</summary>
    public void ApplySettings()
    {
        var rb = Rigidbody;
        if (rb == null) return;
        var wanted = rb.IsKinematic ? BodyType.Kinematic : BodyType.Dynamic;
        if (Body.BodyType != wanted)
        {
            Body.BodyType = wanted;
            Body.LinearVelocity = AVector2.Zero;
            Body.AngularVelocity = 0f;
            // ApplyMass skips kinematic bodies but still clears the flag, so a body turned dynamic
            // needs it set again.
            _massDirty = true;
        }
        Body.LinearDamping = rb.Drag;
        Body.AngularDamping = rb.AngularDrag;
        Body.IgnoreGravity = !rb.UseGravity;
        var fixedRotation = (rb.Constraints & RigidbodyConstraints.FreezeRotationZ) != 0;
        if (Body.FixedRotation != fixedRotation)
        {
            Body.FixedRotation = fixedRotation;
            if (fixedRotation) Body.AngularVelocity = 0f;
        }
        Body.Awake = true;
    }

    /// <summary>Spreads the rigid body's mass over its solid fixtures (the solver would use their areas).</summary>
    public void ApplyMass()
    {
        if (!_massDirty) return;
        _massDirty = false;
        if (!IsDynamic) return;
        var mass = Rigidbody!.Mass;
        var area = 0f;
        foreach (var cb in Colliders)
            foreach (var f in cb.Fixtures)
                if (!f.IsSensor) area += ShapeArea(f);
        // One density for all solid fixtures shares the mass by area: mass 6 over areas 1 and 2
        // gives density 2, so they weigh 2 and 4. Sensors weigh nothing.
        foreach (var cb in Colliders)
            foreach (var f in cb.Fixtures)
                f.Shape.Density = f.IsSensor || area <= 0f ? 0f : mass / area;
        Body.ResetMassData();
        // With no area the densities are all 0 and carry no mass, so it is set directly, after the
        // reset that would overwrite it.
        if (area <= 0f) Body.Mass = mass;
    }

    private static float ShapeArea(Fixture f) => f.Shape.Density > 0 ? f.Shape.MassData.Area : 0f;

    /// <summary>Takes the node's current world pose as the body's (a teleport: velocity is kept).</summary>
    public void ReadPose()
    {
        var p = Node.Position;
        _baseRotation = Node.Rotation;
        _baseAngle = ShapeMath.AngleZ(_baseRotation);
        _writtenAngle = _baseAngle;
        Body.SetTransform(new AVector2(p.X, p.Y), _baseAngle);
        FrozenPosition = new Vector2(p.X, p.Y);
        SyncedVersion = Node.TransformVersion;
    }

    /// <summary>Writes the solver's pose back to the node (its z stays its own).</summary>
    public void WritePose()
    {
        var bp = Body.Position;
        var p = Node.Position;
        if (p.X != bp.X || p.Y != bp.Y) Node.Position = new Vector3(bp.X, bp.Y, p.Z);
        var angle = Body.Rotation;
        if (angle != _writtenAngle)
        {
            _writtenAngle = angle;
            // Only the turn since ReadPose is applied, about world z and after the base rotation,
            // which keeps the node's tilt. With a base angle of 0.5 and a solver angle of 0.7, the
            // node turns by 0.2.
            Node.Rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle - _baseAngle) * _baseRotation);
        }
        // Read last, so that the node changes made above are not taken for a move from outside.
        SyncedVersion = Node.TransformVersion;
    }
}
