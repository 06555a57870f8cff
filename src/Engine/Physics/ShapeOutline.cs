using System.Numerics;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Common.ConvexHull;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;
using Vector3 = System.Numerics.Vector3;
using Transform = nkast.Aether.Physics2D.Common.Transform;

namespace Kivo.Engine;

/// <summary>
/// A collider's outline in the plane of motion, as the solver takes it: convex polygons of at most eight
/// corners and circles, in the frame of the body the collider sits on.
/// </summary>
internal sealed class ShapeOutline
{
    public const int MaxPolygonCorners = 8;

    /// <summary>A hull keeps at most this many corners (the least significant go first): round enough for food (a circle is off by about 1 % of its radius) in three polygons.</summary>
    public const int MaxHullCorners = 20;

    /// <summary>A fixed mesh with more triangles than this is taken as its hull instead (keeps set-up cheap).</summary>
    public const int MaxFixedTriangles = 4096;

    // Corners closer than this are one corner; the solver cannot use shorter edges.
    private const float Weld = 0.006f;
    private const float MinArea = 1e-5f;

    private readonly HashSet<(long, long, long)> _seenTriangles = new();

    public List<Vector2[]> Polygons { get; } = new();
    public List<(Vector2 Center, float Radius)> Circles { get; } = new();

    public bool IsEmpty => Polygons.Count == 0 && Circles.Count == 0;

    public void Clear()
    {
        Polygons.Clear();
        Circles.Clear();
        _seenTriangles.Clear();
    }

    public void AddCircle(Vector2 center, float radius)
    {
        if (radius > Weld && float.IsFinite(center.X) && float.IsFinite(center.Y) && float.IsFinite(radius))
            Circles.Add((center, radius));
    }

    /// <summary>Adds the convex hull of the points, split into polygons the solver accepts.</summary>
    public void AddConvex(ReadOnlySpan<Vector2> points)
    {
        var hull = Hull(points);
        if (hull.Count < 3 || Area(hull) < MinArea) return;
        if (hull.Count <= MaxPolygonCorners)
        {
            Polygons.Add(hull.ToArray());
            return;
        }
        // A fan from the first corner: every piece is a run of the hull's own corners, so each is convex.
        var start = 1;
        while (start < hull.Count - 1)
        {
            var end = Math.Min(start + MaxPolygonCorners - 2, hull.Count - 1);
            var piece = new Vector2[end - start + 2];
            piece[0] = hull[0];
            for (var i = start; i <= end; i++) piece[i - start + 1] = hull[i];
            if (Area(piece) >= MinArea) Polygons.Add(piece);
            start = end;
        }
    }

    /// <summary>Adds one triangle seen along z (edge-on and repeated triangles are skipped).</summary>
    public void AddTriangle(Vector2 a, Vector2 b, Vector2 c)
    {
        var area = ShapeMath.Cross(b - a, c - a) * 0.5f;
        if (!(MathF.Abs(area) >= MinArea)) return;
        if ((b - a).Length() < Weld || (c - b).Length() < Weld || (a - c).Length() < Weld) return;
        var ka = Key(a); var kb = Key(b); var kc = Key(c);
        if (ka > kb) (ka, kb) = (kb, ka);
        if (kb > kc) (kb, kc) = (kc, kb);
        if (ka > kb) (ka, kb) = (kb, ka);
        if (!_seenTriangles.Add((ka, kb, kc))) return;
        Polygons.Add(area > 0 ? new[] { a, b, c } : new[] { a, c, b });
    }

    private static long Key(Vector2 p) =>
        ((long)MathF.Round(p.X / Weld) << 32) ^ (uint)(int)MathF.Round(p.Y / Weld);

    /// <summary>Counter-clockwise hull with near corners welded and at most <see cref="MaxHullCorners"/> corners.</summary>
    internal static List<Vector2> Hull(ReadOnlySpan<Vector2> points)
    {
        var verts = new Vertices(points.Length);
        foreach (var p in points)
            if (float.IsFinite(p.X) && float.IsFinite(p.Y)) verts.Add(new AVector2(p.X, p.Y));
        var result = new List<Vector2>();
        if (verts.Count < 3) return result;
        var hull = ChainHull.GetConvexHull(verts);
        foreach (var v in hull) result.Add(new Vector2(v.X, v.Y));
        if (Area(result) < 0) result.Reverse();
        WeldNear(result);
        while (result.Count > MaxHullCorners) RemoveLeastCorner(result);
        return result;
    }

    private static void WeldNear(List<Vector2> ring)
    {
        for (var i = 0; i < ring.Count && ring.Count > 2;)
        {
            var next = ring[(i + 1) % ring.Count];
            if ((next - ring[i]).Length() < Weld) ring.RemoveAt((i + 1) % ring.Count);
            else i++;
        }
    }

    // Drops the corner whose removal loses the least area (it barely bends the outline).
    private static void RemoveLeastCorner(List<Vector2> ring)
    {
        var n = ring.Count;
        var best = 0;
        var bestArea = float.PositiveInfinity;
        for (var i = 0; i < n; i++)
        {
            var a = ring[(i + n - 1) % n];
            var b = ring[i];
            var c = ring[(i + 1) % n];
            var area = MathF.Abs(ShapeMath.Cross(b - a, c - a));
            if (area < bestArea) { bestArea = area; best = i; }
        }
        ring.RemoveAt(best);
    }

    internal static float Area(IReadOnlyList<Vector2> ring)
    {
        var s = 0f;
        for (var i = 0; i < ring.Count; i++) s += ShapeMath.Cross(ring[i], ring[(i + 1) % ring.Count]);
        return s * 0.5f;
    }
}
