using System.Numerics;

namespace Kivo.Engine;

/// <summary>
/// A spring from a point on this node (<see cref="Anchor"/>, in the node's local space, z included) to a point
/// on <see cref="ConnectedBody"/> (<see cref="ConnectedAnchor"/>, in that body's local space). Each physics
/// step the force is worked out in 3-D between the two points and applied to the connected body at its anchor
/// (and, opposite, to a dynamic body on this node):
/// no force while the distance d lies within [<see cref="MinDistance"/>, <see cref="MaxDistance"/>], else
/// <see cref="Spring"/> × (how far d is outside) plus <see cref="Damper"/> × (closing speed along the spring),
/// along the line between the points, its size capped at <see cref="MaxForce"/>.
/// Only the x–y part moves the body, so an anchor set back along z pulls more weakly in the plane: with the
/// cap, the in-plane pull of a spring stretched s units in x–y with its anchor h units back along z is about
/// MaxForce × s / √(s² + h²) instead of Spring × s.
/// <para>
/// Values for dragging a body of mass 1 with linear drag 10 (a held food piece): Spring 1000, Damper 40,
/// MinDistance 0, MaxDistance 0, MaxForce 150, connected anchor set on connecting. The body then trails a
/// finger by about 0.05 units at 5 units per second and reaches about 12 units per second under a full pull.
/// With the anchor at (0, 0, 4) or (0, 0, 6) the in-plane pull at 1 unit of stretch drops from 150 N to about
/// 36 N or 25 N: in a tenth of a second the body covers roughly a third or a quarter of the normal distance.
/// </para>
/// </summary>
public sealed class SpringJoint : Component
{
    private Rigidbody? _connectedBody;
    private bool _autoConfigure = true;

    /// <summary>Attachment point on this node, in its local space (z included).</summary>
    public Vector3 Anchor { get; set; }

    /// <summary>Attachment point on the connected body, in its node's local space.</summary>
    public Vector3 ConnectedAnchor { get; set; }

    /// <summary>
    /// When on (the default), connecting a body sets <see cref="ConnectedAnchor"/> to where the anchor is at that
    /// moment, so the body is held where it was taken rather than pulled to its origin.
    /// </summary>
    public bool AutoConfigureConnectedAnchor
    {
        get => _autoConfigure;
        set => _autoConfigure = value;
    }

    /// <summary>The body pulled by the spring; null disconnects. Can change at any time.</summary>
    public Rigidbody? ConnectedBody
    {
        get => _connectedBody is { IsDestroyed: false } ? _connectedBody : null;
        set
        {
            if (ReferenceEquals(_connectedBody, value)) return;
            _connectedBody = value;
            if (value != null && _autoConfigure && Node != null)
                ConnectedAnchor = value.Node.InverseTransformPoint(Node.TransformPoint(Anchor));
            value?.WakeUp();
        }
    }

    /// <summary>Stiffness in newtons per unit of stretch.</summary>
    public float Spring { get; set; } = 10f;

    /// <summary>Damping in newtons per unit per second of closing speed.</summary>
    public float Damper { get; set; } = 0.2f;

    public float MinDistance { get; set; }
    public float MaxDistance { get; set; }

    /// <summary>Largest force the spring exerts (unlimited by default).</summary>
    public float MaxForce { get; set; } = float.PositiveInfinity;

    /// <summary>The anchor in world space.</summary>
    public Vector3 WorldAnchor => Node.TransformPoint(Anchor);

    /// <summary>The connected anchor in world space (the world anchor itself when nothing is connected).</summary>
    public Vector3 WorldConnectedAnchor => ConnectedBody is { } b ? b.Node.TransformPoint(ConnectedAnchor) : WorldAnchor;

    /// <summary>The force the spring puts on the connected body for the current state (what the next step applies).</summary>
    public Vector3 CurrentForce
    {
        get
        {
            var body = ConnectedBody;
            if (body == null || body.Node == null || !body.IsActiveAndEnabled) return Vector3.Zero;
            var pa = WorldAnchor;
            var pb = body.Node.TransformPoint(ConnectedAnchor);
            var own = Node.GetComponent<Rigidbody>();
            var va = own is { IsKinematic: false, IsActiveAndEnabled: true } ? own.GetPointVelocity(pa) : Vector3.Zero;
            var vb = body.GetPointVelocity(pb);
            return ForceOnConnected(pa, pb, va, vb);
        }
    }

    /// <summary>The 3-D force on the connected body for anchor points and their velocities.</summary>
    internal Vector3 ForceOnConnected(Vector3 anchor, Vector3 connected, Vector3 anchorVelocity, Vector3 connectedVelocity)
    {
        var d = anchor - connected;
        var dist = d.Length();
        if (dist < 1e-6f) return Vector3.Zero;
        var n = d / dist;
        float stretch;
        if (dist > MaxDistance) stretch = dist - MaxDistance;
        else if (dist < MinDistance) stretch = dist - MinDistance;
        else return Vector3.Zero;
        var closing = Vector3.Dot(anchorVelocity - connectedVelocity, n);
        var magnitude = Spring * stretch + Damper * closing;
        if (!float.IsFinite(magnitude)) return Vector3.Zero;
        var cap = MaxForce;
        if (cap >= 0f && MathF.Abs(magnitude) > cap) magnitude = MathF.CopySign(cap, magnitude);
        return n * magnitude;
    }

    public override void OnActivate() => Runtime.Physics.AddJoint(this);

    public override void OnDeactivate() => Runtime.Physics.RemoveJoint(this);

    /// <summary>Applies this step's force (called by the world just before it steps).</summary>
    internal void ApplyStep()
    {
        var body = ConnectedBody;
        if (body?.Binding == null || body.IsKinematic) return;
        var pa = WorldAnchor;
        var pb = body.Node.TransformPoint(ConnectedAnchor);
        var own = Node.GetComponent<Rigidbody>();
        var ownDynamic = own is { IsKinematic: false, Binding: not null } && own != body;
        var va = ownDynamic ? own!.GetPointVelocity(pa) : Vector3.Zero;
        var vb = body.GetPointVelocity(pb);
        var f = ForceOnConnected(pa, pb, va, vb);
        if (f == Vector3.Zero) return;
        body.AddForceAtPosition(f, pb);
        if (ownDynamic) own!.AddForceAtPosition(-f, pa);
    }
}
