using System.Numerics;
using System.Runtime.CompilerServices;
using Kivo.Engine;

namespace Kivo.Game;

// Caps over the cut: their texture coordinates, the cut outline's loops and their triangles.
public sealed partial class KeenSlice
{
    /// <summary>
    /// Rotates the cut points so that the plane's normal becomes +z, takes their x and y, and fits them into the
    /// infill region, x and y scaled independently.
    /// </summary>
    internal static void projectCapUVs(Vector4 plane, Vector3[] points, int count, Vector2[] capUV, Rect region)
    {
        var N = normalise(new Vector3(plane.X, plane.Y, plane.Z));
        var Z = new Vector3(0f, 0f, 1f);
        var axis = cross(Z, N);
        // A normal along ±z has no rotation axis of its own; any axis in the x–y plane turns −z onto +z.
        var A = axis.X == 0f && axis.Y == 0f && axis.Z == 0f ? Vector3.UnitX : normalise(axis);
        var O = cross(A, Z);
        var cosine = dot(N, Z);
        var sine = dot(N, O);

        var M1 = new Matrix4x4(
            Z.X, Z.Y, Z.Z, 0f,
            O.X, O.Y, O.Z, 0f,
            A.X, A.Y, A.Z, 0f,
            0f, 0f, 0f, 1f);
        var R = Matrix4x4.Identity;
        R.M11 = cosine; R.M12 = sine;
        R.M21 = -sine; R.M22 = cosine;
        if (!Matrix4x4.Invert(M1, out var inverse)) inverse = Matrix4x4.Transpose(M1);
        // Plain matrix products; the result is applied to points as column vectors.
        var P = multiply(multiply(inverse, R), M1);

        float X = 0f, Y = 0f;
        for (var k = 0; k < count; k++)
        {
            var p = points[k];
            var qx = ((P.M11 * p.X + P.M12 * p.Y) + P.M13 * p.Z) + P.M14;
            var qy = ((P.M21 * p.X + P.M22 * p.Y) + P.M23 * p.Z) + P.M24;
            capUV[k] = new Vector2(qx, qy);
            var ax = MathF.Abs(qx);
            var ay = MathF.Abs(qy);
            if (ax > X) X = ax;
            if (ay > Y) Y = ay;
        }

        // An outline with no extent along an axis sits on the region's middle line there.
        var sx = X > 0f ? 0.5f / X : 0f;
        var sy = Y > 0f ? 0.5f / Y : 0f;
        for (var k = 0; k < count; k++)
        {
            var q = capUV[k];
            capUV[k] = new Vector2((sx * q.X + 0.5f) * region.Width + region.X, (sy * q.Y + 0.5f) * region.Height + region.Y);
        }
    }

    private static Vector3 normalise(Vector3 v)
    {
        var length = MathF.Sqrt((v.X * v.X + v.Y * v.Y) + v.Z * v.Z);
        return new Vector3(v.X / length, v.Y / length, v.Z / length);
    }

    private static Vector3 cross(Vector3 l, Vector3 r) =>
        new(l.Y * r.Z - l.Z * r.Y, l.Z * r.X - l.X * r.Z, l.X * r.Y - l.Y * r.X);

    private static float dot(Vector3 l, Vector3 r) => (l.X * r.X + l.Y * r.Y) + l.Z * r.Z;

    // Row-by-column product summed left to right (System.Numerics may reorder its own). The matrix's sixteen
    // fields are laid out row by row, so they are read by offset instead of through the indexer's switch.
    private static Matrix4x4 multiply(Matrix4x4 l, Matrix4x4 r)
    {
        var m = new Matrix4x4();
        ref var L = ref l.M11;
        ref var Rr = ref r.M11;
        ref var M = ref m.M11;
        for (var i = 0; i < 4; i++)
        for (var j = 0; j < 4; j++)
        {
            var sum = 0f;
            for (var k = 0; k < 4; k++) sum += Unsafe.Add(ref L, 4 * i + k) * Unsafe.Add(ref Rr, 4 * k + j);
            Unsafe.Add(ref M, 4 * i + j) = sum;
        }
        return m;
    }

    /// <summary>
    /// Chains the cut edges into outlines and closes each with a cap on both sides. False when an outline does not
    /// close or cannot be triangulated even the careful way: the cut would leave a hole, so it is not made.
    /// </summary>
    private bool addCaps(int[] local, int n, int u, int N0, Vector2[] capUV, Vector3[] cutPoints, Vector4 plane, Rect region, KeenList<int> frontIndices, KeenList<int> backIndices)
    {
        var s = _scratch;
        // The quick chaining follows any edge at a point, which is right while two cut edges meet at each point;
        // where the plane runs through corners more meet, and only the careful way keeps every edge once.
        if (!(chainPlainLoops(local, n, u) ?? chainLoops(local, n, u)) && !chainLoopsDirected(local, n, u)) return false;
        var loopStarts = s.loopStarts;
        var items = s.loopItems.content;
        var loops = loopStarts.Count - 1;
        for (var l = 0; l < loops; l++)
        {
            var start = loopStarts[l];
            var length = loopStarts[l + 1] - start;
            // One or two points enclose nothing.
            if (length < 3) continue;
            var contour = SliceScratch.Fit(ref s.contour, length);
            for (var k = 0; k < length; k++) contour[k] = capUV[local[items[start + k]]];
            var tris = s.capTriangles;
            if (!triangulate(contour, length, tris))
            {
                var outline = SliceScratch.Fit(ref s.outline, length);
                for (var k = 0; k < length; k++) outline[k] = local[items[start + k]];
                var mirror = (region.Width < 0f) != (region.Height < 0f);
                if (!CapTriangulator.Triangulate(cutPoints, outline, length, new Vector3(plane.X, plane.Y, plane.Z), mirror, tris)) return false;
            }
            var count = tris.Count;
            frontIndices.EnsureRoom(count);
            backIndices.EnsureRoom(count);
            var t = tris.content;
            var fo = frontIndices.content;
            var bo = backIndices.content;
            var fAt = frontIndices.nextFigure;
            var bAt = backIndices.nextFigure;
            for (var i = 0; i < count; i += 3)
            {
                int c0 = local[items[start + t[i]]], c1 = local[items[start + t[i + 1]]], c2 = local[items[start + t[i + 2]]];
                // The front cap faces the other way: first and third corner swapped.
                fo[fAt++] = N0 + u + c2;
                fo[fAt++] = N0 + u + c1;
                fo[fAt++] = N0 + u + c0;
                bo[bAt++] = N0 + 2 * u + c0;
                bo[bAt++] = N0 + 2 * u + c1;
                bo[bAt++] = N0 + 2 * u + c2;
            }
            frontIndices.nextFigure = fAt;
            backIndices.nextFigure = bAt;
        }
        return true;
    }

    private static int partner(int j) => (j & 1) == 1 ? j - 1 : j + 1;

    /// <summary>
    /// <see cref="chainLoops"/> where every new point joins exactly two cut points: the walk then has one way on
    /// at each point (the other cut point there) and is followed directly, giving the same loops in the same
    /// order; a loop closes at a cut point already taken and the search for the next one goes on after it. Null,
    /// for the general chaining, where some point joins fewer or more.
    /// </summary>
    private bool? chainPlainLoops(int[] local, int n, int u)
    {
        var s = _scratch;
        var at = s.atPoint;
        if (s.crowdedPoints || n != 2 * u) return null;
        for (var l = 0; l < u; l++)
            if (at[2 * l + 1] < 0) return null;
        var used = SliceScratch.Fit(ref s.used, n);
        Array.Clear(used, 0, n);
        var (items, loopStarts) = s.BeginLoops(n);
        var next = 0;
        while (true)
        {
            while (next < n && used[next]) next++;
            if (next >= n) break;
            var P = take(next);
            if (P < 0) return null;
            while (true)
            {
                var l = local[P];
                var R = at[2 * l] == P ? at[2 * l + 1] : at[2 * l];
                if (used[R])
                {
                    loopStarts.Add(items.Count);
                    next = R + 1;
                    break;
                }
                P = take(R);
                if (P < 0) return null;
            }
        }
        return items.Count == n / 2;

        int take(int j)
        {
            var q = partner(j);
            if (used[q]) return -1;
            used[j] = true;
            used[q] = true;
            items.Add(q);
            return q;
        }
    }

    /// <summary>
    /// Follows cut edges (a cut point and its partner) from vertex to vertex until the outline closes. Passes over
    /// the cut points repeat while a chain is open; a chain that comes back round to its open end is given up.
    /// The loops go to the scratch loop lists (items, and start offsets with one past the end). False when some
    /// edge was left out or taken twice.
    /// </summary>
    private bool chainLoops(int[] local, int n, int u)
    {
        var s = _scratch;
        // Cut points grouped by the vertex they are on, in increasing order, so that the scan for the chain's
        // open end jumps straight to the next cut point on that vertex.
        var start = SliceScratch.Fit(ref s.byVertexStart, u + 1);
        var byVertex = SliceScratch.Fit(ref s.byVertex, n);
        Array.Clear(start, 0, u + 1);
        for (var j = 0; j < n; j++) start[local[j] + 1]++;
        for (var i = 0; i < u; i++) start[i + 1] += start[i];
        var fill = SliceScratch.Fit(ref s.weldNext, u);
        Array.Copy(start, fill, u);
        for (var j = 0; j < n; j++) byVertex[fill[local[j]]++] = j;

        var used = SliceScratch.Fit(ref s.used, n);
        var member = SliceScratch.Fit(ref s.member, n);
        Array.Clear(used, 0, n);
        Array.Clear(member, 0, n);
        var members = s.members;
        members.Reset(n);
        var (items, loopStarts) = s.BeginLoops(n);
        var loopBegin = 0;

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
                    if (partner(j) >= n)
                    {
                        // The last cut point of an odd count has no partner, so it has no edge to follow.
                        used[j] = true;
                        j++;
                        continue;
                    }
                    j = take(j);
                    continue;
                }

                var next = nextOnVertex(start, byVertex, local[P], j);
                if (next < 0) break;
                j = next;
                if (j == P)
                {
                    // Came all the way back without a continuation: forget this chain.
                    for (var i = 0; i < members.Count; i++) member[members[i]] = false;
                    members.Count = 0;
                    items.Count = loopBegin;
                    inChain = false;
                    j++;
                }
                else if (member[j])
                {
                    for (var i = 0; i < members.Count; i++) member[members[i]] = false;
                    members.Count = 0;
                    loopBegin = items.Count;
                    loopStarts.Add(loopBegin);
                    inChain = false;
                    j++;
                }
                else if (partner(j) >= n) j++;
                else j = take(j);
            }
        } while (inChain);
        items.Count = loopBegin;
        // Right when every cut edge went into a closed outline exactly once.
        return !reused && loopBegin == n / 2;

        int take(int j)
        {
            var q = partner(j);
            reused |= used[j] || used[q];
            member[j] = true;
            member[q] = true;
            members.Add(j);
            members.Add(q);
            used[j] = true;
            used[q] = true;
            items.Add(q);
            P = q;
            inChain = true;
            return q + 1;
        }
    }

    /// <summary>
    /// Chains the cut edges the way the outline runs (each triangle's edge from where it leaves the front side to
    /// where it enters it), so each point is left as often as it is reached and every walk closes where it began.
    /// Edges from a point to itself (corners on the plane) enclose nothing and are passed over. False when a walk
    /// finds no way on: the outline is open.
    /// </summary>
    private bool chainLoopsDirected(int[] local, int n, int u)
    {
        var s = _scratch;
        var edges = n / 2;
        var enters = s.cutEnters;
        var start = SliceScratch.Fit(ref s.outStart, u + 1);
        var outEdges = SliceScratch.Fit(ref s.outEdges, edges);
        var taken = SliceScratch.Fit(ref s.edgeTaken, edges);
        Array.Clear(start, 0, u + 1);
        for (var e = 0; e < edges; e++) start[from(e) + 1]++;
        for (var i = 0; i < u; i++) start[i + 1] += start[i];
        var fill = SliceScratch.Fit(ref s.weldNext, u);
        Array.Copy(start, fill, u);
        for (var e = 0; e < edges; e++) outEdges[fill[from(e)]++] = e;
        Array.Clear(taken, 0, edges);

        var (items, loopStarts) = s.BeginLoops(n);
        for (var first = 0; first < edges; first++)
        {
            if (taken[first]) continue;
            taken[first] = true;
            var origin = from(first);
            if (to(first) == origin) continue;
            var e = first;
            while (true)
            {
                items.Add(toPoint(e));
                var at = to(e);
                if (at == origin) break;
                var nextEdge = -1;
                for (var k = start[at]; k < start[at + 1] && nextEdge < 0; k++)
                    if (!taken[outEdges[k]]) nextEdge = outEdges[k];
                if (nextEdge < 0) return false;
                taken[nextEdge] = true;
                e = nextEdge;
                // Edges from a point to itself are walked past.
                while (to(e) == from(e) && to(e) != origin)
                {
                    nextEdge = -1;
                    for (var k = start[at]; k < start[at + 1] && nextEdge < 0; k++)
                        if (!taken[outEdges[k]]) nextEdge = outEdges[k];
                    if (nextEdge < 0) return false;
                    taken[nextEdge] = true;
                    e = nextEdge;
                }
            }
            loopStarts.Add(items.Count);
        }
        return true;

        // Edge e joins cut points 2e and 2e + 1; it runs towards the one where the outline enters the front side.
        int fromPoint(int e) => enters[e] ? 2 * e + 1 : 2 * e;
        int toPoint(int e) => enters[e] ? 2 * e : 2 * e + 1;
        int from(int e) => local[fromPoint(e)];
        int to(int e) => local[toPoint(e)];
    }

    // The first cut point at or after `from` on the given vertex, or −1.
    private static int nextOnVertex(int[] start, int[] byVertex, int vertex, int from)
    {
        int lo = start[vertex], hi = start[vertex + 1];
        while (lo < hi)
        {
            var mid = (lo + hi) >> 1;
            if (byVertex[mid] < from) lo = mid + 1;
            else hi = mid;
        }
        return lo < start[vertex + 1] ? byVertex[lo] : -1;
    }
}
