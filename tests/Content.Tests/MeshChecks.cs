/*
 * Geometry checks for other tests to call on a mesh. AssertWellFormed looks at array lengths,
 * indices and bounds, AssertClosed at whether the surface is watertight, and Triangles lists
 * corner positions for a caller's own checks. They stand alone, but AssertClosed looks vertices up
 * by index without checking, so running AssertWellFormed first gives the clearer message.
 */
using System.Numerics;
using Kivo.Engine;

namespace Kivo.Content.Tests;

/// <summary>Shared geometric checks on built meshes.</summary>
internal static class MeshChecks
{
    public static void AssertWellFormed(Mesh m)
    {
        Assert.True(m.VertexCount > 0, $"{m.Name}: no vertices");
        Assert.Equal(m.VertexCount, m.Uv.Length);
        // Colours and normals are optional: an empty array passes, but a filled one needs an entry
        // per vertex. UVs are required.
        if (m.Colors.Length > 0) Assert.Equal(m.VertexCount, m.Colors.Length);
        if (m.Normals.Length > 0) Assert.Equal(m.VertexCount, m.Normals.Length);
        for (var s = 0; s < m.SubMeshCount; s++)
        {
            var t = m.GetTriangles(s);
            Assert.Equal(0, t.Length % 3);
            Assert.All(t, i => Assert.InRange(i, 0, m.VertexCount - 1));
        }
        Assert.All(m.Vertices, v => Assert.True(float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z)));
        // Starts from the largest float so that the first vertex replaces it; max does the
        // reverse. Vertices that no triangle uses count too.
        var min = m.Vertices.Aggregate(new Vector3(float.MaxValue), Vector3.Min);
        var max = m.Vertices.Aggregate(new Vector3(float.MinValue), Vector3.Max);
        Assert.True(Vector3.Distance(min, m.Bounds.Min) < 1e-4f && Vector3.Distance(max, m.Bounds.Max) < 1e-4f, $"{m.Name}: bounds");
    }

    /// <summary>
    /// Every edge, with vertices welded by position, is used exactly once in each direction: the surface is
    /// closed and consistently wound. <paramref name="skipCollapsed"/> ignores triangles with two corners at one place.
    /// </summary>
    public static void AssertClosed(Mesh m, bool skipCollapsed = false)
    {
        var ids = new Dictionary<(int, int, int), int>();
        int Id(Vector3 p)
        {
            // Positions are rounded to steps of 0.0001, so vertices split for their UVs or normals
            // become one: x 0.50001 and 0.50004 both give 5000.
            var k = ((int)MathF.Round(p.X * 1e4f), (int)MathF.Round(p.Y * 1e4f), (int)MathF.Round(p.Z * 1e4f));
            // Count is read before the entry is added, so ids run 0, 1, 2 and so on.
            if (!ids.TryGetValue(k, out var id)) ids[k] = id = ids.Count;
            return id;
        }
        // Counts directed edges over all submeshes together, so a seam between two submeshes is
        // closed if each side supplies one direction.
        var edges = new Dictionary<(int, int), int>();
        var v = m.Vertices;
        for (var s = 0; s < m.SubMeshCount; s++)
        {
            var t = m.GetTriangles(s);
            for (var i = 0; i < t.Length; i += 3)
            {
                int a = Id(v[t[i]]), b = Id(v[t[i + 1]]), c = Id(v[t[i + 2]]);
                // A triangle with two corners at one place covers nothing; cuts through a vertex make them.
                if (skipCollapsed && (a == b || b == c || a == c)) continue;
                Assert.True(a != b && b != c && a != c, $"{m.Name}: degenerate triangle {i / 3}");
                // Triangle a, b, c runs a to b, b to c and c to a. A neighbour wound the same way
                // runs the shared edge backwards, as b to a.
                foreach (var e in new[] { (a, b), (b, c), (c, a) })
                    edges[e] = edges.GetValueOrDefault(e) + 1;
            }
        }
        foreach (var ((a, b), n) in edges)
        {
            // More than one use in a direction means that triangles overlap, a neighbour is
            // flipped, or more than two faces meet at the edge.
            Assert.True(n == 1, $"{m.Name}: edge {a}-{b} used {n} times in one direction");
            Assert.True(edges.ContainsKey((b, a)), $"{m.Name}: edge {a}-{b} has no partner (hole or flipped triangle)");
        }
    }

    /// <summary>
    /// Yields the corners in index order, which keeps the winding. The index count must be a
    /// multiple of three.
    /// </summary>
    public static IEnumerable<(Vector3 A, Vector3 B, Vector3 C)> Triangles(Mesh m, int subMesh = 0)
    {
        var t = m.GetTriangles(subMesh);
        for (var i = 0; i < t.Length; i += 3) yield return (m.Vertices[t[i]], m.Vertices[t[i + 1]], m.Vertices[t[i + 2]]);
    }
}
