using System.Numerics;
using Kivo.Engine;

namespace Kivo.Content;

public static partial class Meshes
{
    // Each face: outward normal, then the face's u and v directions.
    private static readonly (Vector3 N, Vector3 U, Vector3 V)[] BoxFaces =
    {
        (-Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY),
        (Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY),
        (Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
        (-Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY),
        (Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
        (-Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ),
    };

    /// <summary>A box centred on the origin; every face shows the whole UV region.</summary>
    public static Mesh Box(Vector3 size, Rect? uv = null, Color? color = null, string name = "Box") =>
        RoundedBox(size, 0f, 1, uv, color, name);

    /// <summary>
    /// A box with rounded edges and corners of <paramref name="radius"/>, <paramref name="cornerSegments"/>
    /// steps around each rounding. Every face shows the whole UV region.
    /// </summary>
    public static Mesh RoundedBox(Vector3 size, float radius, int cornerSegments = 4, Rect? uv = null, Color? color = null, string name = "RoundedBox")
    {
        var r = uv ?? UnitRect;
        var half = Vector3.Abs(size) / 2f;
        radius = Math.Clamp(radius, 0f, MathF.Min(half.X, MathF.Min(half.Y, half.Z)));
        var inner = half - new Vector3(radius);
        cornerSegments = radius > 0 ? Math.Max(1, cornerSegments) : 0;
        var b = new MeshBuilder();
        foreach (var (n, u, v) in BoxFaces)
        {
            var hu = MathF.Abs(Vector3.Dot(half, u)); var hv = MathF.Abs(Vector3.Dot(half, v));
            var iu = MathF.Abs(Vector3.Dot(inner, u)); var iv = MathF.Abs(Vector3.Dot(inner, v));
            var hn = MathF.Abs(Vector3.Dot(half, n));
            var us = Samples(iu, radius, cornerSegments);
            var vs = Samples(iv, radius, cornerSegments);
            var first = b.VertexCount;
            foreach (var sv in vs)
                foreach (var su in us)
                {
                    var flat = n * hn + u * su + v * sv;
                    var core = Vector3.Clamp(flat, -inner, inner);
                    var d = flat - core;
                    var normal = d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : n;
                    var p = radius > 0 ? core + normal * radius : flat;
                    var uvp = new Vector2(r.X + r.Width * (0.5f + 0.5f * su / hu), r.Y + r.Height * (0.5f + 0.5f * sv / hv));
                    b.AddVertex(p, uvp, color, normal);
                }
            var cols = us.Length;
            for (var j = 0; j + 1 < vs.Length; j++)
                for (var i = 0; i + 1 < cols; i++)
                {
                    var a = first + j * cols + i;
                    // v × u is the outward normal on every face, so this order faces out.
                    b.AddQuad(a, a + cols, a + cols + 1, a + 1);
                }
        }
        return b.ToMesh(name);
    }

    /// <summary>Face coordinates from −(inner + radius) to +(inner + radius): even angles over each rounding.</summary>
    private static float[] Samples(float inner, float radius, int steps)
    {
        var list = new List<float>();
        for (var k = steps; k >= 1; k--) list.Add(-(inner + radius * MathF.Tan(MathF.PI / 4 * k / steps)));
        list.Add(-inner);
        if (inner > 1e-6f) list.Add(inner);
        for (var k = 1; k <= steps; k++) list.Add(inner + radius * MathF.Tan(MathF.PI / 4 * k / steps));
        return list.ToArray();
    }
}
