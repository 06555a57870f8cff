using System.Numerics;
using Kivo.Engine;

namespace Kivo.Content;

public static partial class Meshes
{
    /// <summary>A quad in the x–y plane facing the viewer (−z), centred on the origin.</summary>
    public static Mesh Quad(float width = 1f, float height = 1f, Rect? uv = null, Color? color = null, string name = "Quad")
    {
        var r = uv ?? UnitRect;
        var b = new MeshBuilder();
        var w = width / 2f; var h = height / 2f;
        var n = -Vector3.UnitZ;
        var v0 = b.AddVertex(new Vector3(-w, -h, 0), new Vector2(r.XMin, r.YMin), color, n);
        var v1 = b.AddVertex(new Vector3(w, -h, 0), new Vector2(r.XMax, r.YMin), color, n);
        var v2 = b.AddVertex(new Vector3(w, h, 0), new Vector2(r.XMax, r.YMax), color, n);
        var v3 = b.AddVertex(new Vector3(-w, h, 0), new Vector2(r.XMin, r.YMax), color, n);
        b.AddTriangle(v0, v2, v1);
        b.AddTriangle(v0, v3, v2);
        return b.ToMesh(name);
    }

    /// <summary>
    /// A flat disc facing the viewer (−z), or a ring when <paramref name="innerRadius"/> is above zero.
    /// UVs map the disc's square onto the region, so a round picture fits it.
    /// </summary>
    public static Mesh Disc(float radius, int segments = 32, Rect? uv = null, Color? color = null, string name = "Disc", float innerRadius = 0f)
    {
        var r = uv ?? UnitRect;
        segments = Math.Max(3, segments);
        var b = new MeshBuilder();
        var n = -Vector3.UnitZ;
        Vector2 Uv(Vector2 p) => new(r.X + r.Width * (0.5f + 0.5f * p.X / radius), r.Y + r.Height * (0.5f + 0.5f * p.Y / radius));
        if (innerRadius <= 0f)
        {
            var c = b.AddVertex(Vector3.Zero, Uv(Vector2.Zero), color, n);
            for (var i = 0; i < segments; i++)
            {
                var a = MathF.Tau * i / segments;
                var p = new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
                b.AddVertex(new Vector3(p, 0), Uv(p), color, n);
            }
            // Reversed from the counter-clockwise ring so the viewer sees each triangle clockwise.
            for (var i = 0; i < segments; i++) b.AddTriangle(c, 1 + (i + 1) % segments, 1 + i);
        }
        else
        {
            for (var i = 0; i < segments; i++)
            {
                var a = MathF.Tau * i / segments;
                var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
                b.AddVertex(new Vector3(d * radius, 0), Uv(d * radius), color, n);
                b.AddVertex(new Vector3(d * innerRadius, 0), Uv(d * innerRadius), color, n);
            }
            for (var i = 0; i < segments; i++)
            {
                int o0 = 2 * i, i0 = 2 * i + 1, o1 = 2 * ((i + 1) % segments), i1 = o1 + 1;
                b.AddTriangle(o0, i0, o1);
                b.AddTriangle(i0, i1, o1);
            }
        }
        return b.ToMesh(name);
    }

    /// <summary>A flat shape facing the viewer (−z) from any outline, mapped through its frame into the UV region.</summary>
    public static Mesh Flat(IReadOnlyList<Vector2> outline, Rect? uv = null, Color? color = null, string name = "Flat", UvFrame? frame = null)
    {
        var r = uv ?? UnitRect;
        var f = frame ?? UvFrame.Around(outline, 0f);
        var b = new MeshBuilder();
        var n = -Vector3.UnitZ;
        foreach (var p in outline) b.AddVertex(new Vector3(p, 0), f.ToUv(p, r), color, n);
        var tris = Triangulator.Triangulate(outline);
        for (var t = 0; t < tris.Length; t += 3) b.AddTriangle(tris[t], tris[t + 2], tris[t + 1]);
        return b.ToMesh(name);
    }
}
