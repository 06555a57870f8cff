using System.Numerics;
using Kivo.Engine;

namespace Kivo.Content;

public static partial class Meshes
{
    private static readonly Rect UnitRect = new(0, 0, 1, 1);

    /// <summary>
    /// A surface of revolution about the y axis. <paramref name="profile"/> gives (radius, y) from bottom to
    /// top with the outside on the far side of the axis; repeat a point to get a sharp crease there.
    /// UV: u around (from +x towards +z), v along the profile's length.
    /// </summary>
    public static Mesh Lathe(IReadOnlyList<Vector2> profile, int segments = 24, Color? color = null, Rect? uv = null,
        string name = "Lathe", Vector2? radiusScale = null)
    {
        var b = new MeshBuilder();
        AddLathe(b, profile, segments, color, uv ?? UnitRect, radiusScale ?? Vector2.One, Vector3.Zero);
        var mesh = b.ToMesh(name);
        MeshTools.RecalculateNormals(mesh);
        return mesh;
    }

    internal static void AddLathe(MeshBuilder b, IReadOnlyList<Vector2> profile, int segments, Color? color, Rect uv,
        Vector2 radiusScale, Vector3 offset, int subMesh = 0)
    {
        segments = Math.Max(3, segments);
        var rows = profile.Count;
        if (rows < 2) return;
        var lengths = new float[rows];
        for (var j = 1; j < rows; j++) lengths[j] = lengths[j - 1] + Vector2.Distance(profile[j - 1], profile[j]);
        var total = MathF.Max(lengths[^1], 1e-6f);
        var first = b.VertexCount;
        for (var j = 0; j < rows; j++)
        {
            for (var i = 0; i <= segments; i++)
            {
                // The seam column repeats angle 0 exactly, so its positions match the first column's.
                var a = MathF.Tau * (i % segments) / segments;
                var r = profile[j].X;
                var p = new Vector3(MathF.Cos(a) * r * radiusScale.X, profile[j].Y, MathF.Sin(a) * r * radiusScale.Y) + offset;
                b.AddVertex(p, new Vector2(uv.X + uv.Width * i / segments, uv.Y + uv.Height * lengths[j] / total), color);
            }
        }
        var cols = segments + 1;
        for (var j = 0; j + 1 < rows; j++)
            for (var i = 0; i < segments; i++)
            {
                var a = first + j * cols + i;
                var c = first + (j + 1) * cols + i + 1;
                // Walking up the profile with the outside away from the axis, this order faces outwards.
                AddTriangleIfSolid(b, a, first + (j + 1) * cols + i, c, subMesh);
                AddTriangleIfSolid(b, a, c, first + j * cols + i + 1, subMesh);
            }
    }

    private static void AddTriangleIfSolid(MeshBuilder b, int i0, int i1, int i2, int subMesh)
    {
        var p0 = b.GetPosition(i0); var p1 = b.GetPosition(i1); var p2 = b.GetPosition(i2);
        if (Vector3.Cross(p1 - p0, p2 - p0).LengthSquared() < 1e-14f) return;
        b.AddTriangle(i0, i1, i2, subMesh);
    }

    private static Vector2[] Arc(Vector2 center, float radius, float fromDeg, float toDeg, int steps)
    {
        var pts = new Vector2[steps + 1];
        for (var k = 0; k <= steps; k++)
        {
            var a = (fromDeg + (toDeg - fromDeg) * k / steps) * MathF.PI / 180f;
            pts[k] = center + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
        }
        return pts;
    }

    /// <summary>A sphere (an ellipsoid when the radii differ), centred on the origin.</summary>
    public static Mesh Sphere(Vector3 radii, int segments = 24, int rings = 14, Color? color = null, Rect? uv = null, string name = "Sphere")
    {
        rings = Math.Max(2, rings);
        var profile = Arc(Vector2.Zero, 1f, -90f, 90f, rings).Select(p => new Vector2(MathF.Max(0f, p.X) * radii.X, p.Y * radii.Y)).ToArray();
        profile[0].X = 0; profile[^1].X = 0;
        return Lathe(profile, segments, color, uv, name, new Vector2(1f, radii.X > 0 ? radii.Z / radii.X : 1f));
    }

    public static Mesh Sphere(float radius, int segments = 24, int rings = 14, Color? color = null, Rect? uv = null, string name = "Sphere") =>
        Sphere(new Vector3(radius), segments, rings, color, uv, name);

    /// <summary>A capsule along y: total height includes both round ends.</summary>
    public static Mesh Capsule(float radius, float height, int segments = 20, int capRings = 6, Color? color = null, Rect? uv = null, string name = "Capsule")
    {
        radius = MathF.Max(1e-4f, radius);
        var half = MathF.Max(0f, height / 2f - radius);
        capRings = Math.Max(2, capRings);
        var profile = new List<Vector2>();
        profile.AddRange(Arc(new Vector2(0, -half), radius, -90f, 0f, capRings));
        profile.AddRange(Arc(new Vector2(0, half), radius, 0f, 90f, capRings));
        profile[0] = new Vector2(0, profile[0].Y);
        profile[^1] = new Vector2(0, profile[^1].Y);
        return Lathe(profile, segments, color, uv, name);
    }

    /// <summary>
    /// A cylinder along y, or a cone frustum when the radii differ, with flat caps (sharp rims) unless
    /// <paramref name="caps"/> is off.
    /// </summary>
    public static Mesh Cylinder(float radius, float height, int segments = 24, bool caps = true, Color? color = null, Rect? uv = null,
        string name = "Cylinder", float? topRadius = null)
    {
        var h = height / 2f;
        var top = topRadius ?? radius;
        var profile = new List<Vector2>();
        if (caps) { profile.Add(new Vector2(0, -h)); profile.Add(new Vector2(radius, -h)); }
        profile.Add(new Vector2(radius, -h));
        profile.Add(new Vector2(top, h));
        if (caps) { profile.Add(new Vector2(top, h)); profile.Add(new Vector2(0, h)); }
        return Lathe(profile, segments, color, uv, name);
    }

    /// <summary>A ring around the z axis (it faces the viewer), tube radius <paramref name="minorRadius"/>.</summary>
    public static Mesh Torus(float majorRadius, float minorRadius, int segments = 32, int sides = 12, Color? color = null, Rect? uv = null, string name = "Torus")
    {
        var r = uv ?? UnitRect;
        segments = Math.Max(3, segments); sides = Math.Max(3, sides);
        var b = new MeshBuilder();
        for (var i = 0; i <= segments; i++)
        {
            var a = MathF.Tau * (i % segments) / segments;
            var dir = new Vector3(MathF.Cos(a), MathF.Sin(a), 0);
            for (var j = 0; j <= sides; j++)
            {
                var t = MathF.Tau * (j % sides) / sides;
                var n = dir * MathF.Cos(t) + new Vector3(0, 0, MathF.Sin(t));
                b.AddVertex(dir * majorRadius + n * minorRadius, new Vector2(r.X + r.Width * i / segments, r.Y + r.Height * j / sides), color, n);
            }
        }
        var cols = sides + 1;
        for (var i = 0; i < segments; i++)
            for (var j = 0; j < sides; j++)
            {
                var a = i * cols + j; var c = (i + 1) * cols + j + 1;
                b.AddQuad(a, (i + 1) * cols + j, c, i * cols + j + 1);
            }
        return b.ToMesh(name);
    }
}
