using System.Numerics;
using Kivo.Engine;

namespace Kivo.Game.Tests.Slicing;

/// <summary>Geometric facts about meshes that the slicing tests assert.</summary>
public static class MeshChecks
{
    public static IEnumerable<(Vector3 a, Vector3 b, Vector3 c)> Triangles(Mesh m, int subMesh)
    {
        var v = m.Vertices;
        var t = m.GetTriangles(subMesh);
        for (var i = 0; i + 2 < t.Length; i += 3) yield return (v[t[i]], v[t[i + 1]], v[t[i + 2]]);
    }

    public static IEnumerable<(Vector3 a, Vector3 b, Vector3 c)> AllTriangles(Mesh m) =>
        Enumerable.Range(0, m.SubMeshCount).SelectMany(s => Triangles(m, s));

    public static float Area((Vector3 a, Vector3 b, Vector3 c) t) => Vector3.Cross(t.b - t.a, t.c - t.a).Length() / 2f;

    /// <summary>Vertex numbers appear in order of first use over the sub-meshes, and every vertex is used.</summary>
    public static void AssertCompactInFirstUseOrder(Mesh m)
    {
        var next = 0;
        for (var s = 0; s < m.SubMeshCount; s++)
            foreach (var i in m.GetTriangles(s))
            {
                Assert.True(i <= next, $"index {i} used before {next}");
                if (i == next) next++;
            }
        Assert.Equal(m.VertexCount, next);
    }

    /// <summary>
    /// Every edge, taken by the positions of its ends, is shared by an even number of triangles: the surface is
    /// closed (no hole where a cap is missing).
    /// </summary>
    public static void AssertClosed(Mesh m, float grid = 1e-4f)
    {
        var edges = new Dictionary<(Vector3, Vector3), int>();
        Vector3 Key(Vector3 p) => new(MathF.Round(p.X / grid), MathF.Round(p.Y / grid), MathF.Round(p.Z / grid));
        foreach (var (a, b, c) in AllTriangles(m))
        {
            foreach (var (p, q) in new[] { (a, b), (b, c), (c, a) })
            {
                var kp = Key(p);
                var kq = Key(q);
                if (kp == kq) continue;
                var key = kp.X < kq.X || (kp.X == kq.X && (kp.Y < kq.Y || (kp.Y == kq.Y && kp.Z < kq.Z))) ? (kp, kq) : (kq, kp);
                edges[key] = edges.GetValueOrDefault(key) + 1;
            }
        }
        var open = edges.Where(e => e.Value % 2 != 0).ToList();
        Assert.True(open.Count == 0, $"{open.Count} open edges, first {(open.Count > 0 ? open[0].Key.ToString() : "")}");
    }

    /// <summary>Triangles lying in the plane x = c (all corners within tolerance).</summary>
    public static List<(Vector3 a, Vector3 b, Vector3 c)> InPlaneX(Mesh m, float c, int subMesh = 0, float tolerance = 1e-5f) =>
        Triangles(m, subMesh).Where(t => MathF.Abs(t.a.X - c) < tolerance && MathF.Abs(t.b.X - c) < tolerance && MathF.Abs(t.c.X - c) < tolerance).ToList();
}
