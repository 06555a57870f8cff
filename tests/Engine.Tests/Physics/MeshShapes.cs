using System.Numerics;

namespace Kivo.Engine.Tests.Physics;

/// <summary>Flat test meshes: outlines extruded along z into closed slabs (front, back and rim).</summary>
internal static class MeshShapes
{
    public static Vector2[] Disc(float radius, int corners)
    {
        var pts = new Vector2[corners];
        for (var i = 0; i < corners; i++)
        {
            var a = MathF.Tau * i / corners;
            pts[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
        }
        return pts;
    }

    /// <summary>The part of a disc left of x = 0 (what one side of a vertical cut through the middle keeps).</summary>
    public static Vector2[] HalfDisc(float radius, int corners)
    {
        var pts = new List<Vector2>();
        for (var i = 0; i <= corners; i++)
        {
            var a = MathF.PI * 0.5f + MathF.PI * i / corners;
            pts.Add(new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius);
        }
        return pts.ToArray();
    }

    /// <summary>The part of a disc below y = 0 (a horizontal cut through the middle): flat on top, round below.</summary>
    public static Vector2[] LowerHalfDisc(float radius, int corners)
    {
        var pts = new List<Vector2>();
        for (var i = 0; i <= corners; i++)
        {
            var a = MathF.PI + MathF.PI * i / corners;
            pts.Add(new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius);
        }
        return pts.ToArray();
    }

    /// <summary>A closed slab from a convex or star-shaped outline (fan around its first corner), z from 0 to depth.</summary>
    public static Mesh Slab(Vector2[] outline, float depth)
    {
        var n = outline.Length;
        var v = new Vector3[n * 2];
        for (var i = 0; i < n; i++)
        {
            v[i] = new Vector3(outline[i], 0);
            v[n + i] = new Vector3(outline[i], depth);
        }
        var t = new List<int>();
        for (var i = 1; i + 1 < n; i++)
        {
            t.AddRange(new[] { 0, i, i + 1 });
            t.AddRange(new[] { n, n + i + 1, n + i });
        }
        for (var i = 0; i < n; i++)
        {
            var j = (i + 1) % n;
            t.AddRange(new[] { i, j, n + j, i, n + j, n + i });
        }
        var m = new Mesh("slab") { Vertices = v };
        m.Triangles = t.ToArray();
        return m;
    }

    /// <summary>A concave L outline: a 3 × 1 foot and a 1 × 3 post on its left.</summary>
    public static Mesh LSlab(float depth)
    {
        // Built from two convex slabs in one mesh (triangles of both), as authored container meshes are.
        var foot = Slab(new[] { new Vector2(0, 0), new Vector2(3, 0), new Vector2(3, 1), new Vector2(0, 1) }, depth);
        var post = Slab(new[] { new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 3), new Vector2(0, 3) }, depth);
        var v = foot.Vertices.Concat(post.Vertices).ToArray();
        var off = foot.VertexCount;
        var t = foot.Triangles.Concat(post.Triangles.Select(i => i + off)).ToArray();
        var m = new Mesh("L") { Vertices = v };
        m.Triangles = t;
        return m;
    }
}
