using System.Numerics;
using Kivo.Engine;

namespace Kivo.Game.Tests.Slicing;

/// <summary>
/// The mesh cut written the plain way, for comparing the slicer with: lists instead of reused buffers, every
/// earlier cut point compared when welding, every cut point scanned when chaining, every remaining point (or,
/// where the slicer clips round its ring, every remaining corner that is not convex, found afresh) tested for
/// each ear, and the same arithmetic in the same order, so the results must match bit for bit.
/// </summary>
public static class PlainCut
{
    private const float WeldDistanceSquared = 9.99999944e-11f;

    public sealed record Half(Vector3[] Vertices, Vector2[] Uv, int[][] Triangles);

    private struct Cut
    {
        public int Lo, Hi, CloneOf, Local;
        public bool OnPlane;
    }

    /// <summary>Both halves, or null when the plane leaves one side empty in every sub-mesh or an index is bad.</summary>
    public static (Half front, Half back)? Split(Mesh mesh, Vector4 plane, Func<int, Rect?> infillOf)
    {
        var V = new List<Vector3>(mesh.Vertices);
        var U = new List<Vector2>(mesh.Uv.Take(mesh.VertexCount));
        while (U.Count < V.Count) U.Add(Vector2.Zero);
        var n0 = V.Count;
        var front = new List<int>[mesh.SubMeshCount];
        var back = new List<int>[mesh.SubMeshCount];
        var straddling = new List<int>[mesh.SubMeshCount];
        for (var j = 0; j < mesh.SubMeshCount; j++)
        {
            front[j] = new List<int>();
            back[j] = new List<int>();
            straddling[j] = new List<int>();
            var t = mesh.GetTriangles(j);
            for (var i = 0; i + 2 < t.Length; i += 3)
            {
                if (t[i] < 0 || t[i] >= n0 || t[i + 1] < 0 || t[i + 1] >= n0 || t[i + 2] < 0 || t[i + 2] >= n0) return null;
                bool f0 = IsFront(plane, V[t[i]]), f1 = IsFront(plane, V[t[i + 1]]), f2 = IsFront(plane, V[t[i + 2]]);
                var target = f0 == f1 && f0 == f2 ? (f0 ? front[j] : back[j]) : straddling[j];
                target.AddRange(new[] { t[i], t[i + 1], t[i + 2] });
            }
        }
        for (var j = 0; j < mesh.SubMeshCount; j++)
            if (!SplitSubMesh(plane, straddling[j], V, U, infillOf(j), front[j], back[j])) return null;
        if (!Enumerable.Range(0, mesh.SubMeshCount).Any(j => front[j].Count > 0 && back[j].Count > 0)) return null;
        return (Compact(front, V, U), Compact(back, V, U));
    }

    private static bool IsFront(Vector4 plane, Vector3 p) => plane.W + ((plane.X * p.X + plane.Y * p.Y) + plane.Z * p.Z) + 0.0 > 0;

    // False when the outline cannot be capped: the cut is refused.
    private static bool SplitSubMesh(Vector4 plane, List<int> source, List<Vector3> V, List<Vector2> U, Rect? infill, List<int> frontOut, List<int> backOut)
    {
        var n0 = V.Count;
        // Per triangle: its front and back corners, each a vertex or (as ~cut) a cut point.
        var frontCorners = new List<List<int>>();
        var backCorners = new List<List<int>>();
        var cuts = new List<Cut>();
        // Per triangle: whether its first cut point is where the outline enters the front side.
        var enters = new List<bool>();
        for (var k0 = 0; k0 + 2 < source.Count; k0 += 3)
        {
            var f = new List<int>();
            var b = new List<int>();
            var reachesFront = Enumerable.Range(0, 3).Any(i => Distance(plane, V[source[k0 + i]]) > 0f);
            for (var i = 0; i < 3; i++)
            {
                var ci = source[k0 + i];
                var cp = source[k0 + (i == 0 ? 2 : i - 1)];
                var di = Distance(plane, V[ci]);
                var dp = Distance(plane, V[cp]);
                // A corner on the plane is a back corner; an edge from it to a front corner is cut at the corner.
                var isFront = di > 0f;
                if (isFront != dp > 0f)
                {
                    if (cuts.Count % 2 == 0) enters.Add(isFront);
                    var on = di == 0f ? ci : dp == 0f ? cp : -1;
                    cuts.Add(on >= 0 ? new Cut { Lo = on, Hi = on, OnPlane = true } : new Cut { Lo = cp, Hi = ci });
                    f.Add(~(cuts.Count - 1));
                    b.Add(~(cuts.Count - 1));
                }
                // Such a corner is stood for by its cut point in a triangle that reaches the front.
                if (isFront) f.Add(ci);
                else if (di != 0f || !reachesFront) b.Add(ci);
            }
            frontCorners.Add(f);
            backCorners.Add(b);
        }

        // Welding: the latest earlier cut point on the same vertex pair or else, with an infill, at the same place.
        var unique = new List<int>();
        for (var j = 0; j < cuts.Count; j++)
        {
            var c = cuts[j];
            int lo = Math.Min(c.Lo, c.Hi), hi = Math.Max(c.Lo, c.Hi);
            var S = V[lo] + V[hi];
            c.CloneOf = -1;
            for (var k = j - 1; k >= 0 && c.CloneOf == -1; k--)
                if (cuts[k].Lo == lo && cuts[k].Hi == hi) c.CloneOf = k;
            for (var k = j - 1; k >= 0 && c.CloneOf == -1 && infill != null; k--)
            {
                var o = V[cuts[k].Lo] + V[cuts[k].Hi] - S;
                if ((o.X * o.X + o.Y * o.Y) + o.Z * o.Z < WeldDistanceSquared) c.CloneOf = k;
            }
            c.Lo = lo;
            c.Hi = hi;
            if (c.CloneOf == -1) { c.Local = unique.Count; unique.Add(j); }
            else c.Local = cuts[c.CloneOf].Local;
            cuts[j] = c;
        }

        var newV = new List<Vector3>();
        var newUV = new List<Vector2>();
        foreach (var j in unique)
        {
            if (cuts[j].OnPlane)
            {
                newV.Add(V[cuts[j].Lo]);
                newUV.Add(U[cuts[j].Lo]);
                continue;
            }
            var t = Intersect(V[cuts[j].Hi], V[cuts[j].Lo], plane);
            t = t > 1f ? 1f : t >= 0f ? t : 0f;
            newV.Add(Lerp(V[cuts[j].Hi], V[cuts[j].Lo], t));
            newUV.Add(new Vector2(U[cuts[j].Hi].X + (U[cuts[j].Lo].X - U[cuts[j].Hi].X) * t, U[cuts[j].Hi].Y + (U[cuts[j].Lo].Y - U[cuts[j].Hi].Y) * t));
        }
        var u = unique.Count;
        var capUV = infill is { } region ? CapUVs(plane, newV, region) : null;

        int Real(int corner) => corner >= 0 ? corner : n0 + cuts[~corner].Local;
        for (var m = 0; m < frontCorners.Count; m++)
        {
            Emit(frontCorners[m].Select(Real).ToList(), frontOut);
            Emit(backCorners[m].Select(Real).ToList(), backOut);
        }

        V.AddRange(newV);
        U.AddRange(newUV);
        if (capUV == null) return true;
        V.AddRange(newV);
        V.AddRange(newV);
        U.AddRange(capUV);
        U.AddRange(capUV);
        if (u == 0) return true;

        var locals = cuts.Select(c => c.Local).ToList();
        var loops = Loops(locals);
        if (loops == null && (loops = DirectedLoops(locals, enters)) == null) return false;
        foreach (var loop in loops)
        {
            if (loop.Count < 3) continue;
            var contour = loop.Select(j => capUV[cuts[j].Local]).ToArray();
            var tris = new List<int>();
            if (!Triangulate(contour, tris))
            {
                tris.Clear();
                var careful = new KeenList<int>(0);
                var capRegion = infill!.Value;
                if (!CapTriangulator.Triangulate(newV.ToArray(), loop.Select(j => cuts[j].Local).ToArray(), loop.Count, new Vector3(plane.X, plane.Y, plane.Z), (capRegion.Width < 0f) != (capRegion.Height < 0f), careful)) return false;
                tris.AddRange(careful.ToArray());
            }
            for (var i = 0; i < tris.Count; i += 3)
            {
                int c0 = cuts[loop[tris[i]]].Local, c1 = cuts[loop[tris[i + 1]]].Local, c2 = cuts[loop[tris[i + 2]]].Local;
                frontOut.AddRange(new[] { n0 + u + c2, n0 + u + c1, n0 + u + c0 });
                backOut.AddRange(new[] { n0 + 2 * u + c0, n0 + 2 * u + c1, n0 + 2 * u + c2 });
            }
        }
        return true;
    }

    private static void Emit(List<int> corners, List<int> output)
    {
        // One point twice in a row (two edges cut at the same corner) leaves three corners.
        if (corners.Count == 4)
        {
            var k = Enumerable.Range(0, 4).FirstOrDefault(i => corners[i] == corners[(i + 1) % 4], -1);
            if (k >= 0) corners.RemoveAt((k + 1) % 4);
        }
        if (corners.Count == 3) output.AddRange(corners);
        else if (corners.Count == 4) output.AddRange(new[] { corners[0], corners[1], corners[3], corners[1], corners[2], corners[3] });
    }

    private static float Distance(Vector4 plane, Vector3 p) => ((plane.X * p.X + plane.Y * p.Y) + plane.Z * p.Z) + plane.W;

    private static float Intersect(Vector3 p1, Vector3 p2, Vector4 plane)
    {
        var numerator = -(plane.W + ((plane.X * p1.X + plane.Y * p1.Y) + plane.Z * p1.Z));
        float vx = p2.X - p1.X, vy = p2.Y - p1.Y, vz = p2.Z - p1.Z;
        return numerator / ((plane.X * vx + plane.Y * vy) + plane.Z * vz);
    }

    private static Vector3 Lerp(Vector3 x, Vector3 y, float t) => new(x.X + (y.X - x.X) * t, x.Y + (y.Y - x.Y) * t, x.Z + (y.Z - x.Z) * t);

    // The rotation that turns the plane's normal onto +z, as plain matrix products through the indexer.
    private static Vector2[] CapUVs(Vector4 plane, List<Vector3> points, Rect region)
    {
        var l = MathF.Sqrt((plane.X * plane.X + plane.Y * plane.Y) + plane.Z * plane.Z);
        var N = new Vector3(plane.X / l, plane.Y / l, plane.Z / l);
        var Z = Vector3.UnitZ;
        var axis = new Vector3(Z.Y * N.Z - Z.Z * N.Y, Z.Z * N.X - Z.X * N.Z, Z.X * N.Y - Z.Y * N.X);
        Vector3 A;
        if (axis == Vector3.Zero) A = Vector3.UnitX;
        else
        {
            var al = MathF.Sqrt((axis.X * axis.X + axis.Y * axis.Y) + axis.Z * axis.Z);
            A = new Vector3(axis.X / al, axis.Y / al, axis.Z / al);
        }
        var O = new Vector3(A.Y * Z.Z - A.Z * Z.Y, A.Z * Z.X - A.X * Z.Z, A.X * Z.Y - A.Y * Z.X);
        var cosine = (N.X * Z.X + N.Y * Z.Y) + N.Z * Z.Z;
        var sine = (N.X * O.X + N.Y * O.Y) + N.Z * O.Z;
        var M1 = new Matrix4x4(Z.X, Z.Y, Z.Z, 0f, O.X, O.Y, O.Z, 0f, A.X, A.Y, A.Z, 0f, 0f, 0f, 0f, 1f);
        var R = Matrix4x4.Identity;
        R.M11 = cosine; R.M12 = sine; R.M21 = -sine; R.M22 = cosine;
        if (!Matrix4x4.Invert(M1, out var inverse)) inverse = Matrix4x4.Transpose(M1);
        var P = Multiply(Multiply(inverse, R), M1);
        var q = points.Select(p => new Vector2(((P.M11 * p.X + P.M12 * p.Y) + P.M13 * p.Z) + P.M14, ((P.M21 * p.X + P.M22 * p.Y) + P.M23 * p.Z) + P.M24)).ToList();
        float X = 0f, Y = 0f;
        foreach (var p in q) { X = MathF.Abs(p.X) > X ? MathF.Abs(p.X) : X; Y = MathF.Abs(p.Y) > Y ? MathF.Abs(p.Y) : Y; }
        var sx = X > 0f ? 0.5f / X : 0f;
        var sy = Y > 0f ? 0.5f / Y : 0f;
        return q.Select(p => new Vector2((sx * p.X + 0.5f) * region.Width + region.X, (sy * p.Y + 0.5f) * region.Height + region.Y)).ToArray();
    }

    private static Matrix4x4 Multiply(Matrix4x4 l, Matrix4x4 r)
    {
        var m = new Matrix4x4();
        for (var i = 0; i < 4; i++)
        for (var j = 0; j < 4; j++)
        {
            var sum = 0f;
            for (var k = 0; k < 4; k++) sum += l[i, k] * r[k, j];
            m[i, j] = sum;
        }
        return m;
    }

    private static int Partner(int j) => (j & 1) == 1 ? j - 1 : j + 1;

    // Cut edges chained by scanning every cut point for the next one on the open end's vertex; passes repeat while
    // a chain is open, and a chain that comes back to its open end is dropped. Null unless every edge went into a
    // loop exactly once.
    private static List<List<int>>? Loops(List<int> local)
    {
        var n = local.Count;
        var used = new bool[n];
        var member = new bool[n];
        var loops = new List<List<int>>();
        var current = new List<int>();
        var inChain = false;
        var reused = false;
        var P = -1;
        do
        {
            var j = 0;
            while (j < n)
            {
                if (!inChain)
                {
                    while (j < n && used[j]) j++;
                    if (j >= n) break;
                    if (Partner(j) >= n) { used[j] = true; j++; continue; }
                    j = Take(j);
                    continue;
                }
                while (j < n && local[j] != local[P]) j++;
                if (j >= n) break;
                if (j == P)
                {
                    Array.Clear(member);
                    current = new List<int>();
                    inChain = false;
                    j++;
                }
                else if (member[j])
                {
                    Array.Clear(member);
                    loops.Add(current);
                    current = new List<int>();
                    inChain = false;
                    j++;
                }
                else if (Partner(j) >= n) j++;
                else j = Take(j);
            }
        } while (inChain);
        return reused || loops.Sum(l => l.Count) != n / 2 ? null : loops;

        int Take(int j)
        {
            var q = Partner(j);
            reused |= used[j] || used[q];
            member[j] = member[q] = true;
            used[j] = used[q] = true;
            current.Add(q);
            P = q;
            inChain = true;
            return q + 1;
        }
    }

    // Edges walked the way the outline runs, each time taking the lowest-numbered edge not yet taken that leaves
    // the point reached, until the walk is back where it began; edges from a point to itself are passed over.
    private static List<List<int>>? DirectedLoops(List<int> local, List<bool> enters)
    {
        var edges = local.Count / 2;
        int FromPoint(int e) => enters[e] ? 2 * e + 1 : 2 * e;
        int ToPoint(int e) => enters[e] ? 2 * e : 2 * e + 1;
        var taken = new bool[edges];
        var loops = new List<List<int>>();
        for (var first = 0; first < edges; first++)
        {
            if (taken[first]) continue;
            taken[first] = true;
            var origin = local[FromPoint(first)];
            if (local[ToPoint(first)] == origin) continue;
            var loop = new List<int>();
            var e = first;
            while (true)
            {
                loop.Add(ToPoint(e));
                var at = local[ToPoint(e)];
                if (at == origin) break;
                do
                {
                    e = Enumerable.Range(0, edges).FirstOrDefault(k => !taken[k] && local[FromPoint(k)] == at, -1);
                    if (e < 0) return null;
                    taken[e] = true;
                } while (local[ToPoint(e)] == local[FromPoint(e)]);
            }
            loops.Add(loop);
        }
        return loops;
    }

    private static bool Triangulate(Vector2[] contour, List<int> result)
    {
        var n = contour.Length;
        if (n < 3) return false;
        var ccw = KeenSlice.Area(contour) > 0f;
        var V = Enumerable.Range(0, n).Select(i => ccw ? i : n - 1 - i).ToList();
        var ring = KeenSlice.clipsByRing(contour, V.ToArray(), n);
        int count = 2 * n, v = n - 1;
        while (V.Count > 2)
        {
            if (count-- <= 0) return false;
            var u = v < V.Count ? v : 0;
            v = u + 1 < V.Count ? u + 1 : 0;
            var w = v + 1 < V.Count ? v + 1 : 0;
            if (!(ring ? EarAmongNotConvex(contour, u, v, w, V) : KeenSlice.Snip(contour, u, v, w, V.Count, V.ToArray()))) continue;
            result.AddRange(new[] { V[u], V[v], V[w] });
            V.RemoveAt(v);
            count = 2 * V.Count;
        }
        return true;
    }

    // An ear: a convex corner with no remaining corner that is not convex inside it (or on its rim) and within
    // its bounding box.
    private static bool EarAmongNotConvex(Vector2[] contour, int u, int v, int w, List<int> V)
    {
        Vector2 A = contour[V[u]], B = contour[V[v]], C = contour[V[w]];
        if (!KeenSlice.IsConvexCorner(A, B, C)) return false;
        var low = Vector2.Min(A, Vector2.Min(B, C));
        var high = Vector2.Max(A, Vector2.Max(B, C));
        var n = V.Count;
        for (var p = 0; p < n; p++)
        {
            if (p == u || p == v || p == w) continue;
            var P = contour[V[p]];
            if (KeenSlice.IsConvexCorner(contour[V[(p + n - 1) % n]], P, contour[V[(p + 1) % n]])) continue;
            if (P.X < low.X || P.X > high.X || P.Y < low.Y || P.Y > high.Y) continue;
            if (KeenSlice.InsideTriangle(A.X, A.Y, B.X, B.Y, C.X, C.Y, P.X, P.Y)) return false;
        }
        return true;
    }

    private static Half Compact(List<int>[] sides, List<Vector3> V, List<Vector2> U)
    {
        var table = new Dictionary<int, int>();
        var vertices = new List<Vector3>();
        var uvs = new List<Vector2>();
        var tris = sides.Select(list => list.Select(i =>
        {
            if (!table.TryGetValue(i, out var t))
            {
                t = vertices.Count;
                table[i] = t;
                vertices.Add(V[i]);
                uvs.Add(U[i]);
            }
            return t;
        }).ToArray()).ToArray();
        return new Half(vertices.ToArray(), uvs.ToArray(), tris);
    }
}
