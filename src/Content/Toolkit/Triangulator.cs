/*
 * Turns an outline into a flat index list, three entries per triangle. Both public methods start
 * with EarClip, which needs its corners in counter-clockwise order, and finish with MakeDelaunay,
 * which rewrites the list in place. Between the two, TriangulateFilled takes points from
 * InteriorGrid, asks Locate which current triangle holds each one and splits that triangle in
 * three. Nothing is kept between calls; the steps share only the points and the triangle list, and
 * Orient supplies the sign tests they rest on.
 */
using System.Numerics;

namespace Kivo.Content;

/// <summary>
/// Triangulates simple polygons: ear clipping for the outline, optional interior points on an even grid,
/// then edge flips until every inner edge is Delaunay, so domed faces are made of well-shaped triangles.
/// Triangles come out counter-clockwise in the x–y plane (y up).
/// </summary>
public static class Triangulator
{
    /// <summary>Triangles over the outline alone (indices into <paramref name="outline"/>).</summary>
    public static int[] Triangulate(IReadOnlyList<Vector2> outline)
    {
        var pts = outline.ToArray();
        var ccw = Outline.SignedArea(pts) >= 0;
        var order = Enumerable.Range(0, pts.Length).ToArray();
        // Only the visiting order is reversed, not the points, so the returned indices still match
        // the caller's outline.
        if (!ccw) Array.Reverse(order);
        var tris = EarClip(pts, order);
        var list = new List<int>(tris);
        MakeDelaunay(pts, list);
        return list.ToArray();
    }

    /// <summary>
    /// Triangles over the outline with extra points inside, about <paramref name="spacing"/> apart and at least
    /// half that from the edge. The outline's points come first in <paramref name="points"/>, in their order.
    /// </summary>
    public static int[] TriangulateFilled(IReadOnlyList<Vector2> outline, float spacing, out Vector2[] points)
    {
        var pts = new List<Vector2>(outline);
        var ccw = Outline.SignedArea(outline) >= 0;
        var order = Enumerable.Range(0, outline.Count).ToArray();
        if (!ccw) Array.Reverse(order);
        var tris = new List<int>(EarClip(outline, order));
        // A spacing of zero or less adds no points; the grid divides by it.
        if (spacing > 0 && tris.Count > 0)
        {
            foreach (var p in InteriorGrid(outline, spacing))
            {
                // The search covers the list as already split by earlier points, so the work grows
                // with points times triangles.
                var t = Locate(pts, tris, p);
                if (t < 0) continue;
                var a = tris[t]; var b = tris[t + 1]; var c = tris[t + 2];
                var i = pts.Count;
                pts.Add(p);
                // Triangle (a, b, c) becomes (a, b, i) in its own slot, with (b, c, i) and (c, a,
                // i) appended. All three stay counter-clockwise because i lies strictly inside.
                tris[t + 2] = i;
                tris.Add(b); tris.Add(c); tris.Add(i);
                tris.Add(c); tris.Add(a); tris.Add(i);
            }
        }
        MakeDelaunay(pts, tris);
        points = pts.ToArray();
        return tris.ToArray();
    }

    /// <summary>
    /// Rows sit 0.866 spacings apart and odd rows shift by half a spacing, so diagonal neighbours
    /// are also one spacing apart: √(0.5² + 0.866²) = 1.
    /// </summary>
    private static IEnumerable<Vector2> InteriorGrid(IReadOnlyList<Vector2> outline, float spacing)
    {
        var b = Outline.Bounds(outline);
        var rowH = spacing * 0.8660254f;
        var rows = (int)(b.Height / rowH) + 1;
        var cols = (int)(b.Width / spacing) + 2;
        // Centre the grid so symmetric outlines get symmetric points.
        var y0 = b.Y + (b.Height - (rows - 1) * rowH) / 2f;
        for (var r = 0; r < rows; r++)
        {
            var y = y0 + r * rowH;
            var shift = (r & 1) * spacing / 2f;
            // Even rows end up a quarter spacing left of centre and odd rows a quarter right. With
            // width 100 and spacing 10 there are 12 columns: even rows start at −7.5 and odd rows
            // at −2.5 from the left bound.
            var x0 = b.X + (b.Width - (cols - 1) * spacing) / 2f - spacing / 4f + shift;
            for (var c = 0; c < cols; c++)
            {
                // A tiny fixed wobble keeps grid points off the diagonals of earlier triangles.
                var wobble = new Vector2(((r * 7 + c * 13) % 11 - 5) * 1e-4f, ((r * 5 + c * 3) % 7 - 3) * 1e-4f) * spacing;
                var p = new Vector2(x0 + c * spacing, y) + wobble;
                if (!Outline.Contains(outline, p)) continue;
                if (Outline.DistanceToEdge(outline, p) < spacing * 0.55f) continue;
                yield return p;
            }
        }
    }

    /// <summary>
    /// Returns the list position of the triangle that holds p most deeply, or −1. The score is the
    /// smallest of three weights that sum to 1: 1/3 at the centroid, 0 on an edge, negative
    /// outside. Points on or almost on an edge are refused, since splitting there would give a
    /// triangle with no area.
    /// </summary>
    private static int Locate(List<Vector2> pts, List<int> tris, Vector2 p)
    {
        var best = -1;
        var bestScore = -1e-6f;
        for (var t = 0; t < tris.Count; t += 3)
        {
            var a = pts[tris[t]]; var b = pts[tris[t + 1]]; var c = pts[tris[t + 2]];
            var area = Orient(a, b, c);
            if (area <= 0) continue;
            var w0 = Orient(b, c, p) / area; var w1 = Orient(c, a, p) / area; var w2 = Orient(a, b, p) / area;
            var score = MathF.Min(w0, MathF.Min(w1, w2));
            if (score > bestScore) { bestScore = score; best = t; }
        }
        return bestScore > 1e-5f ? best : -1;
    }

    /// <summary>
    /// Twice the signed area of a, b, c: positive when counter-clockwise, zero when collinear.
    /// (0,0), (1,0), (0,1) gives 1.
    /// </summary>
    internal static float Orient(Vector2 a, Vector2 b, Vector2 c) => (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);

    private static int[] EarClip(IReadOnlyList<Vector2> pts, int[] order)
    {
        var idx = new List<int>(order);
        var result = new List<int>((idx.Count - 2) * 3);
        var guard = 0;
        // Each pass removes one corner, as an ear or as a flat one, so the guard is only a
        // backstop.
        while (idx.Count > 3 && guard < 10 * pts.Count + 100)
        {
            guard++;
            var n = idx.Count;
            var bestEar = -1;
            var bestQuality = float.MinValue;
            for (var i = 0; i < n; i++)
            {
                var a = pts[idx[(i + n - 1) % n]]; var b = pts[idx[i]]; var c = pts[idx[(i + 1) % n]];
                var area = Orient(a, b, c);
                // Reflex and collinear corners cannot be ears.
                if (area <= 1e-12f) continue;
                var blocked = false;
                for (var k = 0; k < n && !blocked; k++)
                {
                    if (k == i || k == (i + n - 1) % n || k == (i + 1) % n) continue;
                    var p = pts[idx[k]];
                    // A corner at the same position as one of the ear's own, as where an outline
                    // touches itself, must not block it, because the test below counts the
                    // boundary as inside.
                    if (p == a || p == b || p == c) continue;
                    blocked = Orient(a, b, p) >= 0 && Orient(b, c, p) >= 0 && Orient(c, a, p) >= 0;
                }
                if (blocked) continue;
                // Prefer the roundest ear: fewer slivers before the flips tidy up.
                var quality = area / (Vector2.DistanceSquared(a, b) + Vector2.DistanceSquared(b, c) + Vector2.DistanceSquared(c, a));
                if (quality > bestQuality) { bestQuality = quality; bestEar = i; }
            }
            if (bestEar < 0)
            {
                // Degenerate input (collinear or touching points): drop the flattest corner and go on.
                var flat = 0; var flatArea = float.MaxValue;
                for (var i = 0; i < n; i++)
                {
                    var area = MathF.Abs(Orient(pts[idx[(i + n - 1) % n]], pts[idx[i]], pts[idx[(i + 1) % n]]));
                    if (area < flatArea) { flatArea = area; flat = i; }
                }
                // No triangle is emitted here, so the result can hold fewer than corners − 2
                // triangles.
                idx.RemoveAt(flat);
                continue;
            }
            result.Add(idx[(bestEar + n - 1) % n]); result.Add(idx[bestEar]); result.Add(idx[(bestEar + 1) % n]);
            idx.RemoveAt(bestEar);
        }
        if (idx.Count == 3 && Orient(pts[idx[0]], pts[idx[1]], pts[idx[2]]) > 0) result.AddRange(idx);
        return result.ToArray();
    }

    /// <summary>
    /// Packs a directed edge, so (u, v) and (v, u) get different keys. The uint cast stops v's sign
    /// from spilling into the upper half.
    /// </summary>
    private static long Key(int u, int v) => ((long)u << 32) | (uint)v;

    /// <summary>Flips inner edges until each is locally Delaunay; outline edges (one triangle only) never move.</summary>
    private static void MakeDelaunay(IReadOnlyList<Vector2> pts, List<int> tris)
    {
        // Maps each directed edge to the start of its triangle. Neighbours wound the same way run
        // along their shared edge in opposite directions, so an edge is an inner one exactly when
        // both keys exist.
        var owner = new Dictionary<long, int>(tris.Count * 2);
        for (var t = 0; t < tris.Count; t += 3)
            for (var e = 0; e < 3; e++)
                owner[Key(tris[t + e], tris[t + (e + 1) % 3])] = t;
        var stack = new Stack<(int, int)>();
        foreach (var k in owner.Keys)
        {
            int u = (int)(k >> 32), v = (int)(uint)k;
            if (u < v && owner.ContainsKey(Key(v, u))) stack.Push((u, v));
        }
        // Bounds the work should rounding make flips repeat; running out leaves a valid
        // triangulation that may not be fully Delaunay.
        var budget = tris.Count * 50 + 1000;
        while (stack.Count > 0 && budget-- > 0)
        {
            var (u, v) = stack.Pop();
            // Stacked edges may have been flipped away since, or be outline edges pushed below
            // without a check.
            if (!owner.TryGetValue(Key(u, v), out var t1) || !owner.TryGetValue(Key(v, u), out var t2)) continue;
            var w = Third(tris, t1, u, v);
            var x = Third(tris, t2, u, v);
            var pu = pts[u]; var pv = pts[v]; var pw = pts[w]; var px = pts[x];
            // Both new triangles must be counter-clockwise; in a quad that is not convex the new
            // diagonal would fall outside it.
            if (Orient(pu, px, pw) <= 1e-12f || Orient(px, pv, pw) <= 1e-12f) continue;
            if (!InCircle(pu, pv, pw, px)) continue;
            owner.Remove(Key(u, v)); owner.Remove(Key(v, u));
            tris[t1] = u; tris[t1 + 1] = x; tris[t1 + 2] = w;
            tris[t2] = x; tris[t2 + 1] = v; tris[t2 + 2] = w;
            owner[Key(u, x)] = t1; owner[Key(x, w)] = t1; owner[Key(w, u)] = t1;
            owner[Key(x, v)] = t2; owner[Key(v, w)] = t2; owner[Key(w, x)] = t2;
            // The four sides of the quad now face a different corner, so they need testing again.
            stack.Push((u, x)); stack.Push((x, v)); stack.Push((v, w)); stack.Push((w, u));
        }
    }

    private static int Third(List<int> tris, int t, int u, int v)
    {
        for (var e = 0; e < 3; e++)
        {
            var i = tris[t + e];
            if (i != u && i != v) return i;
        }
        return tris[t];
    }

    /// <summary>Whether d lies inside the circle through the counter-clockwise triangle a, b, c.</summary>
    private static bool InCircle(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        double adx = a.X - d.X, ady = a.Y - d.Y, bdx = b.X - d.X, bdy = b.Y - d.Y, cdx = c.X - d.X, cdy = c.Y - d.Y;
        var det = (adx * adx + ady * ady) * (bdx * cdy - cdx * bdy)
                - (bdx * bdx + bdy * bdy) * (adx * cdy - cdx * ady)
                + (cdx * cdx + cdy * cdy) * (adx * bdy - bdx * ady);
        // The determinant grows with the fourth power of length, as does scale squared, so the
        // tolerance is independent of size. Four points on one circle give about 0 and are not
        // flipped, which keeps a square's diagonal from flipping back and forth.
        var scale = (adx * adx + ady * ady + bdx * bdx + bdy * bdy + cdx * cdx + cdy * cdy);
        return det > 1e-9 * scale * scale;
    }
}
