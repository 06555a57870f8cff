using System.Numerics;
using Kivo.Engine;

namespace Kivo.Content;

/// <summary>
/// Builders for the game's meshes. Axes: x right, y up, z away from the viewer, so fronts face −z.
/// Every mesh has one UV per vertex and triangles wound clockwise as seen from outside.
/// </summary>
public static partial class Meshes
{
    /// <summary>
    /// A 2-D outline made solid: a gently domed front (towards −z), a back and a side wall, all in sub-mesh 0
    /// so a cut caps it with that sub-mesh's material. The front and back are mapped through the outline's
    /// <see cref="UvFrame"/> into their UV regions.
    /// </summary>
    public static Mesh Extrude(IReadOnlyList<Vector2> outline, ExtrudeOptions? options = null, string name = "Extruded")
    {
        var o = options ?? new ExtrudeOptions();
        var b = new MeshBuilder();
        // Fewer than three points enclose nothing: an empty mesh draws nothing and cuts to nothing.
        if (outline.Count < 3) return b.ToMesh(name);
        var ring = Outline.CounterClockwise(Outline.Resample(outline, Math.Max(8, o.OutlinePoints)));
        var n = ring.Length;
        var frame = o.Frame ?? UvFrame.Around(outline);
        var halfDepth = MathF.Max(0f, o.Depth) / 2f;
        var spacing = Outline.Perimeter(ring) / n * MathF.Max(0.25f, o.InteriorSpacing);
        var roundness = Math.Clamp(o.Roundness, 0.05f, 4f);

        var frontTris = Triangulator.TriangulateFilled(ring, spacing, out var pts);
        var heights = Inflate(pts, frontTris, n);

        var backUv = o.BackUv ?? o.FrontUv;
        var sideColor = o.SideColor ?? o.Color;

        var front0 = b.VertexCount;
        for (var i = 0; i < pts.Length; i++)
        {
            var z = -halfDepth - o.FrontDome * MathF.Pow(heights[i], roundness);
            b.AddVertex(new Vector3(pts[i], z), frame.ToUv(pts[i], o.FrontUv), o.Color);
        }
        for (var t = 0; t < frontTris.Length; t += 3)
            b.AddTriangle(front0 + frontTris[t], front0 + frontTris[t + 2], front0 + frontTris[t + 1]);

        var back0 = b.VertexCount;
        if (o.BackDome != 0f)
        {
            for (var i = 0; i < pts.Length; i++)
            {
                var z = halfDepth + o.BackDome * MathF.Pow(heights[i], roundness);
                b.AddVertex(new Vector3(pts[i], z), frame.ToUv(pts[i], backUv), o.Color);
            }
            for (var t = 0; t < frontTris.Length; t += 3)
                b.AddTriangle(back0 + frontTris[t], back0 + frontTris[t + 1], back0 + frontTris[t + 2]);
        }
        else
        {
            var backTris = Triangulator.Triangulate(ring);
            for (var i = 0; i < n; i++) b.AddVertex(new Vector3(ring[i], halfDepth), frame.ToUv(ring[i], backUv), o.Color);
            for (var t = 0; t < backTris.Length; t += 3)
                b.AddTriangle(back0 + backTris[t], back0 + backTris[t + 1], back0 + backTris[t + 2]);
        }

        var rings = Math.Max(2, o.SideRings);
        var columns = o.SideUv is null ? n : n + 1;
        var perimeter = Outline.Perimeter(ring);
        var side0 = b.VertexCount;
        for (var r = 0; r < rings; r++)
        {
            var f = r / (float)(rings - 1);
            var z = -halfDepth + 2 * halfDepth * f;
            var along = 0f;
            for (var i = 0; i < columns; i++)
            {
                if (i > 0) along += Vector2.Distance(ring[(i - 1) % n], ring[i % n]);
                var p = ring[i % n];
                var uv = o.SideUv is { } s
                    ? new Vector2(s.X + s.Width * along / perimeter, s.Y + s.Height * (1f - f))
                    : frame.ToUv(p, o.FrontUv);
                b.AddVertex(new Vector3(p, z), uv, sideColor);
            }
        }
        for (var r = 0; r + 1 < rings; r++)
            for (var i = 0; i < n; i++)
            {
                var i1 = o.SideUv is null ? (i + 1) % n : i + 1;
                b.AddQuad(side0 + r * columns + i, side0 + r * columns + i1, side0 + (r + 1) * columns + i1, side0 + (r + 1) * columns + i);
            }

        if (o.ReserveInfillSubMesh) b.SubMesh(1);
        return b.ToMesh(name);
    }

    /// <summary>
    /// Heights that make the face look inflated: the solution of a Poisson problem with zero on the rim
    /// (a circle gives exactly a spherical cap after the square-root profile), scaled to a peak of 1.
    /// </summary>
    private static float[] Inflate(Vector2[] pts, int[] tris, int rimCount)
    {
        var n = pts.Length;
        var h = new float[n];
        if (n <= rimCount) return h;
        var neighbours = new HashSet<int>[n];
        for (var i = 0; i < n; i++) neighbours[i] = new HashSet<int>();
        for (var t = 0; t < tris.Length; t += 3)
            for (var e = 0; e < 3; e++)
            {
                var a = tris[t + e]; var c = tris[t + (e + 1) % 3];
                neighbours[a].Add(c); neighbours[c].Add(a);
            }
        var adj = neighbours.Select(s => s.ToArray()).ToArray();
        const float omega = 1.8f;
        var iterations = 60 + (int)(4 * MathF.Sqrt(n));
        for (var it = 0; it < iterations; it++)
            for (var i = rimCount; i < n; i++)
            {
                var nb = adj[i];
                if (nb.Length == 0) continue;
                var sum = 1f;
                foreach (var j in nb) sum += h[j];
                var target = sum / nb.Length;
                h[i] += omega * (target - h[i]);
            }
        var max = 0f;
        for (var i = 0; i < n; i++) max = MathF.Max(max, h[i]);
        if (max <= 0) return h;
        for (var i = 0; i < n; i++) h[i] = Math.Clamp(h[i] / max, 0f, 1f);
        return h;
    }
}
