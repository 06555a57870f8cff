using System.Numerics;

namespace Kivo.Engine;

/// <summary>
/// Base of the box, sphere and mesh colliders. A collider takes part in physics while it is enabled and its
/// node is active in hierarchy; it moves with the nearest live <see cref="Rigidbody"/> on its node or above,
/// and is fixed in the world otherwise. Layer and tag come from the node. Contacts are simulated in the
/// x–y plane; ray casts test the collider's full 3-D shape.
/// </summary>
public abstract class Collider : Component
{
    private bool _isTrigger;
    private float _friction = 0.6f;
    private float _bounciness;

    // Physics-world bookkeeping; never copied into a clone.
    [NotCloned] internal int Id;
    [NotCloned] internal ColliderBinding? Binding;

    /// <summary>A trigger reports enter and exit but pushes nothing.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set { if (_isTrigger == value) return; _isTrigger = value; ShapeChanged(); }
    }

    /// <summary>Sliding friction of the surface (0 slides freely).</summary>
    public float Friction
    {
        get => _friction;
        set { if (_friction == value) return; _friction = value; ShapeChanged(); }
    }

    /// <summary>Restitution: 0 does not bounce, 1 bounces back at full speed.</summary>
    public float Bounciness
    {
        get => _bounciness;
        set { if (_bounciness == value) return; _bounciness = value; ShapeChanged(); }
    }

    /// <summary>The rigid body this collider moves with, or null for a collider fixed in the world.</summary>
    public Rigidbody? AttachedRigidbody => Binding?.Body?.Rigidbody ?? FindBody();

    /// <summary>Axis-aligned box around the collider's 3-D shape in world space.</summary>
    public abstract Bounds Bounds { get; }

    /// <summary>The node's tag (the shakers are found by theirs).</summary>
    public string Tag => Node.Tag;

    /// <summary>The node's layer.</summary>
    public int Layer => Node.Layer;

    /// <summary>
    /// Casts a ray against this collider alone. A disabled or inactive collider is not hit; a ray starting
    /// inside a box or a sphere does not hit it; mesh triangles are hit from either side.
    /// </summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        if (Node == null || !IsActiveAndEnabled) return false;
        if (!(maxDistance >= 0f)) return false;
        if (!RayHitsBounds(ray, Bounds, maxDistance)) return false;
        if (!RaycastShape(ray, maxDistance, out var distance, out var normal, out var triangle)) return false;
        hit = new RaycastHit
        {
            Collider = this,
            Distance = distance,
            Point = ray.GetPoint(distance),
            Normal = normal,
            TriangleIndex = triangle,
        };
        return true;
    }

    /// <summary>The exact shape test, in world units along the ray.</summary>
    internal abstract bool RaycastShape(Ray ray, float maxDistance, out float distance, out Vector3 normal, out int triangle);

    /// <summary>
    /// Writes the collider's outline in the plane of motion: <paramref name="toFrame"/> maps the node's local
    /// space into the frame of the body it sits on (only x and y are kept). <paramref name="moving"/> says whether
    /// the body moves (a moving mesh takes its convex hull).
    /// </summary>
    internal abstract void BuildOutline(ShapeOutline outline, Matrix4x4 toFrame, bool moving);

    /// <summary>Something that defines the shape changed: the world rebuilds it before the next step.</summary>
    protected void ShapeChanged() => Binding?.MarkShapeDirty();

    public sealed override void OnActivate() => Runtime.Physics.AddCollider(this);

    public sealed override void OnDeactivate() => Runtime.Physics.RemoveCollider(this);

    private Rigidbody? FindBody()
    {
        if (Node == null) return null;
        for (var n = Node; n != null; n = n.Parent)
        {
            var rb = n.GetComponent<Rigidbody>();
            if (rb != null) return rb;
        }
        return null;
    }

    internal static bool RayHitsBounds(Ray ray, Bounds b, float maxDistance)
    {
        var min = b.Min - new Vector3(1e-4f);
        var max = b.Max + new Vector3(1e-4f);
        return RayBox(ray.Origin, ray.Direction, min, max, out var tEnter, out var tExit) && tExit >= 0f && tEnter <= maxDistance;
    }

    /// <summary>Slab test; entry and exit distances along the (not necessarily unit) direction.</summary>
    internal static bool RayBox(Vector3 o, Vector3 d, Vector3 min, Vector3 max, out float tEnter, out float tExit)
    {
        tEnter = float.NegativeInfinity;
        tExit = float.PositiveInfinity;
        for (var axis = 0; axis < 3; axis++)
        {
            var oa = axis == 0 ? o.X : axis == 1 ? o.Y : o.Z;
            var da = axis == 0 ? d.X : axis == 1 ? d.Y : d.Z;
            var lo = axis == 0 ? min.X : axis == 1 ? min.Y : min.Z;
            var hi = axis == 0 ? max.X : axis == 1 ? max.Y : max.Z;
            if (MathF.Abs(da) < 1e-12f)
            {
                if (oa < lo || oa > hi) return false;
                continue;
            }
            var t1 = (lo - oa) / da;
            var t2 = (hi - oa) / da;
            if (t1 > t2) (t1, t2) = (t2, t1);
            if (t1 > tEnter) tEnter = t1;
            if (t2 < tExit) tExit = t2;
            if (tEnter > tExit) return false;
        }
        return true;
    }
}
