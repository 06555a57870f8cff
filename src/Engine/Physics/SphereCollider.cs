using System.Numerics;

namespace Kivo.Engine;

/// <summary>
/// A sphere in the node's local space; its world radius is the radius times the largest of the node's
/// scale factors. Added to a node, it fits the node's mesh until a radius or centre is set.
/// </summary>
public sealed class SphereCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;
    private bool _fitted;

    public Vector3 Center
    {
        get { EnsureFitted(); return _center; }
        set { EnsureFitted(); if (_center == value) return; _center = value; ShapeChanged(); }
    }

    public float Radius
    {
        get { EnsureFitted(); return _radius; }
        set { EnsureFitted(); if (_radius == value) return; _radius = value; ShapeChanged(); }
    }

    public override void OnCreate() => EnsureFitted();

    /// <summary>The sphere's centre in world space.</summary>
    public Vector3 WorldCenter => Node.TransformPoint(Center);

    /// <summary>The sphere's radius in world units.</summary>
    public float WorldRadius
    {
        get
        {
            var s = Vector3.Abs(Node.LossyScale);
            return MathF.Abs(Radius) * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        }
    }

    public override Bounds Bounds => new(WorldCenter, new Vector3(WorldRadius * 2f));

    internal override bool RaycastShape(Ray ray, float maxDistance, out float distance, out Vector3 normal, out int triangle)
    {
        distance = 0f;
        normal = default;
        triangle = -1;
        var c = WorldCenter;
        var r = WorldRadius;
        var m = ray.Origin - c;
        var b = Vector3.Dot(m, ray.Direction);
        var cc = Vector3.Dot(m, m) - r * r;
        if (cc <= 0f) return false; // starts inside
        if (b > 0f) return false;   // points away
        var disc = b * b - cc;
        if (disc < 0f) return false;
        var t = -b - MathF.Sqrt(disc);
        if (t < 0f || t > maxDistance) return false;
        distance = t;
        normal = Vector3.Normalize(ray.GetPoint(t) - c);
        return true;
    }

    internal override void BuildOutline(ShapeOutline outline, Matrix4x4 toFrame, bool moving)
    {
        var f = Vector3.Transform(Center, toFrame);
        outline.AddCircle(new Vector2(f.X, f.Y), WorldRadius);
    }

    private void EnsureFitted()
    {
        if (_fitted || Node == null) return;
        _fitted = true;
        if (ShapeMath.MeshBoundsInNodeSpace(Node) is { } b)
        {
            _center = b.Center;
            var e = b.Extents;
            _radius = MathF.Max(e.X, MathF.Max(e.Y, e.Z));
        }
    }
}
