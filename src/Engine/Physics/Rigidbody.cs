using System.Numerics;

namespace Kivo.Engine;

/// <summary>
/// Makes its node a body moved by physics in the x–y plane: gravity (0, −9.81), forces, impulses, contacts.
/// The node keeps its own z and turns only about z. A kinematic body is moved only by its node (or
/// <see cref="MovePosition"/>) and pushes dynamic bodies without being pushed. Linear drag d slows the body by
/// v ← v × max(0, 1 − d·Δt) each 0.02 s step (Δt = 0.02 s), angular drag the same way for the spin.
/// Colliders on this node and below it (unless nearer another body) move with it.
/// </summary>
public sealed class Rigidbody : Component
{
    private float _mass = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;
    private bool _useGravity = true;
    private bool _isKinematic;
    private RigidbodyConstraints _constraints;

    [NotCloned] internal BodyBinding? Binding;
    [NotCloned] internal Vector3 PendingVelocity;
    [NotCloned] internal float PendingAngularVelocity;

    /// <summary>Mass in kilograms, spread over the body's solid colliders (default 1, whatever their size).</summary>
    public float Mass
    {
        get => _mass;
        set { _mass = value > 1e-6f && float.IsFinite(value) ? value : 1e-6f; Binding?.MarkMassDirty(); }
    }

    public float Drag
    {
        get => _drag;
        set { _drag = MathF.Max(0f, value); Binding?.ApplySettings(); }
    }

    public float AngularDrag
    {
        get => _angularDrag;
        set { _angularDrag = MathF.Max(0f, value); Binding?.ApplySettings(); }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set { _useGravity = value; Binding?.ApplySettings(); }
    }

    /// <summary>Kinematic bodies ignore gravity, forces and impulses; switching either way stops the body.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set { if (_isKinematic == value) return; _isKinematic = value; Binding?.ApplySettings(); }
    }

    /// <summary>
    /// The freezes in force. Reading always shows z position and x/y rotation frozen; FreezeRotationZ
    /// stops the spin; FreezePositionX/Y hold that coordinate.
    /// </summary>
    public RigidbodyConstraints Constraints
    {
        get => _constraints | RigidbodyConstraints.FreezePositionZ | RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationY;
        set { _constraints = value; Binding?.ApplySettings(); }
    }

    /// <summary>Linear velocity in world units per second (z is always 0).</summary>
    public Vector3 Velocity
    {
        get => Binding != null ? Binding.Velocity : PendingVelocity;
        set
        {
            var v = new Vector3(Finite(value.X), Finite(value.Y), 0f);
            if (Binding != null) Binding.Velocity = v;
            else PendingVelocity = _isKinematic ? Vector3.Zero : v;
        }
    }

    /// <summary>Angular velocity in radians per second; only z can be non-zero.</summary>
    public Vector3 AngularVelocity
    {
        get => new(0f, 0f, Binding != null ? Binding.AngularVelocity : PendingAngularVelocity);
        set
        {
            var w = Finite(value.Z);
            if (Binding != null) Binding.AngularVelocity = w;
            else PendingAngularVelocity = _isKinematic ? 0f : w;
        }
    }

    /// <summary>The node's world position; setting it teleports the body and keeps its velocity.</summary>
    public Vector3 Position
    {
        get => Node.Position;
        set => Node.Position = value;
    }

    public Quaternion Rotation
    {
        get => Node.Rotation;
        set => Node.Rotation = value;
    }

    /// <summary>Centre of mass in world space: x and y from the colliders' areas, z in the middle of their depth.</summary>
    public Vector3 WorldCenterOfMass => Binding?.WorldCenterOfMass ?? Node.Position;

    /// <summary>Centre of mass in the node's local space.</summary>
    public Vector3 CenterOfMass => Node.InverseTransformPoint(WorldCenterOfMass);

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force) =>
        AddForceAtPosition(force, WorldCenterOfMass, mode);

    /// <summary>A force at a world point: off the centre of mass it also turns the body (unless rotation is frozen).</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic || !Finite(force) || !Finite(position)) return;
        if (Binding != null) { Binding.AddForce(new Vector2(force.X, force.Y), new Vector2(position.X, position.Y), mode); return; }
        // Not in the world yet: an instant push still counts once the body joins.
        if (mode == ForceMode.Impulse) PendingVelocity += new Vector3(force.X, force.Y, 0f) / _mass;
        else if (mode == ForceMode.VelocityChange) PendingVelocity += new Vector3(force.X, force.Y, 0f);
    }

    /// <summary>An instant push at a world point (an impulse in newton-seconds).</summary>
    public void AddImpulseAtPosition(Vector3 impulse, Vector3 position) => AddForceAtPosition(impulse, position, ForceMode.Impulse);

    /// <summary>Torque about z (x and y are ignored: those rotations are frozen).</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic || !float.IsFinite(torque.Z)) return;
        Binding?.AddTorque(torque.Z, mode);
    }

    /// <summary>
    /// Moves the body to a world position over the next step. A kinematic body travels there (pushing what is in
    /// the way); a dynamic body is teleported and keeps its velocity. z is ignored: the node keeps its own.
    /// </summary>
    public void MovePosition(Vector3 position)
    {
        if (!Finite(position)) return;
        if (Binding != null && _isKinematic) { Binding.MoveTarget = new Vector2(position.X, position.Y); return; }
        Teleport(position);
    }

    /// <summary>Turns the body to a world rotation (only its part about z matters for physics).</summary>
    public void MoveRotation(Quaternion rotation)
    {
        if (Binding != null && _isKinematic) { Binding.MoveAngleTarget = ShapeMath.AngleZ(rotation); return; }
        Node.Rotation = rotation;
    }

    /// <summary>Puts the body at a world position at once (its node keeps its z); the velocity stays unless told.</summary>
    public void Teleport(Vector3 position, bool keepVelocity = true)
    {
        if (!Finite(position)) return;
        Node.Position = new Vector3(position.X, position.Y, Node.Position.Z);
        if (!keepVelocity)
        {
            Velocity = Vector3.Zero;
            AngularVelocity = Vector3.Zero;
        }
    }

    /// <summary>Velocity of a world point moving with the body.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) =>
        Binding?.PointVelocity(new Vector2(worldPoint.X, worldPoint.Y)) ?? PendingVelocity;

    /// <summary>Puts the body to sleep until something touches or pushes it.</summary>
    public void Sleep() => Binding?.Sleep();

    public void WakeUp() => Binding?.WakeUp();

    public bool IsSleeping() => Binding?.IsSleeping ?? false;

    public override void OnActivate() => Runtime.Physics.AddBody(this);

    public override void OnDeactivate() => Runtime.Physics.RemoveBody(this);

    private static float Finite(float f) => float.IsFinite(f) ? f : 0f;
    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
