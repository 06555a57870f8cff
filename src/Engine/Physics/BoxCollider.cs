/*
 * Supplies a box shape to ray casts and to the physics world's x–y outlines. Both read Center and
 * Size through getters that first run EnsureFitted, so the mesh fit happens once, at the first use
 * with a node. A setter that changes a value calls ShapeChanged, which marks the binding dirty so
 * that the world rebuilds its fixtures.
 */
using System.Numerics;

namespace Kivo.Engine;

/// <summary>
/// A box in the node's local space (centre and size, scaled with the node). A box added to a node sizes
/// itself to the node's mesh (its own mesh filter, else the first one below it) until a size is set.
/// </summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;
    private bool _fitted;

    public Vector3 Center
    {
        get { EnsureFitted(); return _center; }
        // Fitting comes before the assignment, because it writes both fields and would otherwise
        // replace the new value later.
        set { EnsureFitted(); if (_center == value) return; _center = value; ShapeChanged(); }
    }

    public Vector3 Size
    {
        get { EnsureFitted(); return _size; }
        set { EnsureFitted(); if (_size == value) return; _size = value; ShapeChanged(); }
    }

    public override void OnCreate() => EnsureFitted();

    public override Bounds Bounds => new Bounds(Center, Size).Transformed(Node.LocalToWorld);

    internal override bool RaycastShape(Ray ray, float maxDistance, out float distance, out Vector3 normal, out int triangle)
    {
        distance = 0f;
        normal = default;
        triangle = -1;
        var toLocal = Node.WorldToLocal;
        var o = Vector3.Transform(ray.Origin, toLocal);
        // The direction is not renormalised, so tEnter is the same parameter along the world ray
        // and compares directly with maxDistance.
        var d = Vector3.TransformNormal(ray.Direction, toLocal);
        var half = Vector3.Abs(Size) * 0.5f;
        var c = Center;
        if (!RayBox(o, d, c - half, c + half, out var tEnter, out var tExit)) return false;
        if (tEnter < 0f || tEnter > maxDistance || tExit < tEnter) return false;
        distance = tEnter;
        var p = o + d * tEnter - c;
        // Scales the hit point to -1..1 per axis; the largest axis names the face. With half (2,
        // 1, 1) and p (2, 0.5, 0), rel is (1, 0.5, 0), so the normal is +X. A flat axis gives 0.
        var rel = new Vector3(half.X > 0 ? p.X / half.X : 0f, half.Y > 0 ? p.Y / half.Y : 0f, half.Z > 0 ? p.Z / half.Z : 0f);
        var a = Vector3.Abs(rel);
        var local = a.X >= a.Y && a.X >= a.Z ? new Vector3(MathF.Sign(rel.X), 0, 0)
            : a.Y >= a.Z ? new Vector3(0, MathF.Sign(rel.Y), 0)
            : new Vector3(0, 0, MathF.Sign(rel.Z));
        normal = ShapeMath.NormalToWorld(local, toLocal);
        return true;
    }

    internal override void BuildOutline(ShapeOutline outline, Matrix4x4 toFrame, bool moving)
    {
        var half = Size * 0.5f;
        var c = Center;
        Span<Vector2> corners = stackalloc Vector2[8];
        for (var i = 0; i < 8; i++)
        {
            var p = c + new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
            var f = Vector3.Transform(p, toFrame);
            corners[i] = new Vector2(f.X, f.Y);
        }
        outline.AddConvex(corners);
    }

    private void EnsureFitted()
    {
        if (_fitted || Node == null) return;
        _fitted = true;
        if (ShapeMath.MeshBoundsInNodeSpace(Node) is { } b)
        {
            _center = b.Center;
            _size = b.Size;
        }
    }
}
