using System.Numerics;

namespace Kivo.Engine;

/// <summary>Small geometric helpers shared by the colliders.</summary>
internal static class ShapeMath
{
    /// <summary>A local-space normal carried to world space (through the inverse transpose) and normalised.</summary>
    public static Vector3 NormalToWorld(Vector3 local, Matrix4x4 worldToLocal)
    {
        var n = Vector3.TransformNormal(local, Matrix4x4.Transpose(worldToLocal));
        var len = n.Length();
        return len > 1e-12f ? n / len : local;
    }

    /// <summary>
    /// Bounds of the mesh a collider added to <paramref name="node"/> should fit, in the node's local space:
    /// the node's own mesh filter, else the first mesh filter below it. Null when there is none.
    /// </summary>
    public static Bounds? MeshBoundsInNodeSpace(Node node)
    {
        var own = node.GetComponent<MeshFilter>();
        if (own?.SharedMesh is { VertexCount: > 0 } m) return m.Bounds;
        foreach (var f in node.GetComponentsInChildren<MeshFilter>(includeInactive: true))
        {
            if (f.Node == node || f.SharedMesh is not { VertexCount: > 0 } mesh) continue;
            var toNode = f.Node.LocalToWorld * node.WorldToLocal;
            return mesh.Bounds.Transformed(toNode);
        }
        return null;
    }

    /// <summary>The rotation about z of a world rotation, in radians (the angle of its x axis in the x–y plane).</summary>
    public static float AngleZ(Quaternion q)
    {
        var x = Vector3.Transform(Vector3.UnitX, q);
        if (x.X * x.X + x.Y * x.Y < 1e-10f)
        {
            var y = Vector3.Transform(Vector3.UnitY, q);
            return MathF.Atan2(-y.X, y.Y);
        }
        return MathF.Atan2(x.Y, x.X);
    }

    /// <summary>Matrix of a pose in the plane: rotation about z then translation (z kept at 0).</summary>
    public static Matrix4x4 Frame(Vector2 position, float angle) =>
        Matrix4x4.CreateRotationZ(angle) * Matrix4x4.CreateTranslation(position.X, position.Y, 0f);

    /// <summary>Ray against a triangle from either side (Möller–Trumbore); t along the given direction.</summary>
    public static bool RayTriangle(Vector3 o, Vector3 d, Vector3 a, Vector3 b, Vector3 c, out float t)
    {
        t = 0f;
        var e1 = b - a;
        var e2 = c - a;
        var p = Vector3.Cross(d, e2);
        var det = Vector3.Dot(e1, p);
        if (MathF.Abs(det) < 1e-12f) return false;
        var inv = 1f / det;
        var s = o - a;
        var u = Vector3.Dot(s, p) * inv;
        if (u < 0f || u > 1f) return false;
        var q = Vector3.Cross(s, e1);
        var v = Vector3.Dot(d, q) * inv;
        if (v < 0f || u + v > 1f) return false;
        t = Vector3.Dot(e2, q) * inv;
        return t >= 0f;
    }

    public static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;
}
