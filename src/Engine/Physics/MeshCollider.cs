using System.Numerics;

namespace Kivo.Engine;

/// <summary>
/// A collider shaped by a mesh. Ray casts test the mesh's triangles (from either side). For contacts, a mesh
/// on a moving body is its convex hull seen along z; a fixed one is the union of its triangles seen along z.
/// Setting <see cref="SharedMesh"/>, or changing the mesh in place, reshapes the collider before the next step.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Mesh? _sharedMesh;
    private bool _fitted;

    public Mesh? SharedMesh
    {
        get { EnsureFitted(); return _sharedMesh; }
        set { _fitted = true; if (ReferenceEquals(_sharedMesh, value)) return; _sharedMesh = value; ShapeChanged(); }
    }

    public override void OnCreate() => EnsureFitted();

    public override Bounds Bounds
    {
        get
        {
            var m = SharedMesh;
            if (m == null || m.VertexCount == 0) return new Bounds(Node.Position, Vector3.Zero);
            return m.Bounds.Transformed(Node.LocalToWorld);
        }
    }

    internal override bool RaycastShape(Ray ray, float maxDistance, out float distance, out Vector3 normal, out int triangle)
    {
        distance = 0f;
        normal = default;
        triangle = -1;
        var mesh = SharedMesh;
        if (mesh == null || mesh.VertexCount == 0) return false;
        var toLocal = Node.WorldToLocal;
        var o = Vector3.Transform(ray.Origin, toLocal);
        var d = Vector3.TransformNormal(ray.Direction, toLocal);
        var b = mesh.Bounds;
        if (!RayBox(o, d, b.Min - new Vector3(1e-4f), b.Max + new Vector3(1e-4f), out _, out var exit) || exit < 0f) return false;
        var v = mesh.Vertices;
        var best = float.PositiveInfinity;
        var bestTri = -1;
        var bestNormal = Vector3.Zero;
        var baseIndex = 0;
        for (var s = 0; s < mesh.SubMeshCount; s++)
        {
            var idx = mesh.GetTriangles(s);
            for (var i = 0; i + 2 < idx.Length; i += 3)
            {
                int i0 = idx[i], i1 = idx[i + 1], i2 = idx[i + 2];
                if ((uint)i0 >= (uint)v.Length || (uint)i1 >= (uint)v.Length || (uint)i2 >= (uint)v.Length) continue;
                if (!ShapeMath.RayTriangle(o, d, v[i0], v[i1], v[i2], out var t) || t > maxDistance || t >= best) continue;
                best = t;
                bestTri = (baseIndex + i) / 3;
                bestNormal = Vector3.Cross(v[i1] - v[i0], v[i2] - v[i0]);
            }
            baseIndex += idx.Length;
        }
        if (bestTri < 0) return false;
        distance = best;
        triangle = bestTri;
        var n = ShapeMath.NormalToWorld(bestNormal, toLocal);
        normal = Vector3.Dot(n, ray.Direction) > 0f ? -n : n;
        return true;
    }

    internal override void BuildOutline(ShapeOutline outline, Matrix4x4 toFrame, bool moving)
    {
        var mesh = SharedMesh;
        if (mesh == null || mesh.VertexCount == 0) return;
        var v = mesh.Vertices;
        if (moving || mesh.TriangleCount > ShapeOutline.MaxFixedTriangles)
        {
            var pts = new Vector2[v.Length];
            for (var i = 0; i < v.Length; i++)
            {
                var f = Vector3.Transform(v[i], toFrame);
                pts[i] = new Vector2(f.X, f.Y);
            }
            outline.AddConvex(pts);
            return;
        }
        for (var s = 0; s < mesh.SubMeshCount; s++)
        {
            var idx = mesh.GetTriangles(s);
            for (var i = 0; i + 2 < idx.Length; i += 3)
            {
                int i0 = idx[i], i1 = idx[i + 1], i2 = idx[i + 2];
                if ((uint)i0 >= (uint)v.Length || (uint)i1 >= (uint)v.Length || (uint)i2 >= (uint)v.Length) continue;
                var a = Vector3.Transform(v[i0], toFrame);
                var b = Vector3.Transform(v[i1], toFrame);
                var c = Vector3.Transform(v[i2], toFrame);
                outline.AddTriangle(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y), new Vector2(c.X, c.Y));
            }
        }
    }

    /// <summary>Version of the mesh the world last shaped this collider from (in-place edits bump it).</summary>
    internal int MeshVersion => _sharedMesh?.Version ?? -1;

    // A mesh collider added to a node takes the node's own mesh, as a box or sphere fits it.
    private void EnsureFitted()
    {
        if (_fitted || Node == null) return;
        _fitted = true;
        _sharedMesh ??= Node.GetComponent<MeshFilter>()?.SharedMesh;
    }
}
