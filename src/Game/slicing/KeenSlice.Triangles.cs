using System.Numerics;
using System.Runtime.CompilerServices;
using Kivo.Engine;

namespace Kivo.Game;

// Cutting the straddling triangles of one sub-mesh.
public sealed partial class KeenSlice
{
    // Two welded cut points of different vertex pairs must sit this close (squared distance of the pair sums).
    private const float WeldDistanceSquared = 9.99999944e-11f;

    // Hash cells that find weld candidates are a thousandth of a unit across, far above the weld distance (1e-5),
    // so a match is always in the point's own cell or a neighbour it is within 2e-5 of.
    private const double CellsPerUnit = 1e3;
    private const double ReachInCells = 2e-2;

    /// <summary>
    /// Cuts the straddling triangles of one sub-mesh into its front and back index lists. False when the cut's
    /// outline cannot be capped (the lists then hold a cut with a hole, not to be used).
    /// </summary>
    public bool splitTriangles(Vector4 plane, int[] sourceIndices, MeshCache meshCache, InfillConfiguration? infill, KeenList<int> frontIndices, KeenList<int> backIndices) =>
        splitTriangles(plane, sourceIndices, sourceIndices.Length, meshCache, infill, frontIndices, backIndices);

    // One pass over the triangles: each cut point is welded to the earlier ones as it comes (welding only looks
    // back), so its final index is known at once and both sides' triangles are written straight out, in the
    // order and winding that listing corners and cut points first and numbering them afterwards would give.
    internal bool splitTriangles(Vector4 plane, int[] sourceIndices, int length, MeshCache meshCache, InfillConfiguration? infill, KeenList<int> frontIndices, KeenList<int> backIndices) =>
        splitTriangles(plane, sourceIndices, length, meshCache.vertices.array, meshCache.UVs.array, meshCache.vertices.Count, infill, meshCache.vertices, meshCache.UVs, frontIndices, backIndices);

    // The triangles name vertices of V and U; the new points are numbered from N0 on and added to newPoints
    // and newUVs (with caps: the points, then two copies with the cap UVs).
    private bool splitTriangles(Vector4 plane, int[] sourceIndices, int length, Vector3[] V, Vector2[] U, int N0, InfillConfiguration? infill, KeenList<Vector3> newPoints, KeenList<Vector2> newUVs, KeenList<int> frontIndices, KeenList<int> backIndices)
    {
        var s = _scratch;
        var L = length - length % 3;
        if (L <= 0) return true;
        float a = plane.X, b = plane.Y, c = plane.Z, d = plane.W;
        var byPosition = infill != null;

        // A triangle changes side along at most two of its edges: at most two cut points, two triangles a side.
        var T = L / 3;
        var most = 2 * T;
        var sums = SliceScratch.Fit(ref s.cutSums, most);
        var local = SliceScratch.Fit(ref s.local, most);
        var next = SliceScratch.Fit(ref s.weldNext, most);
        var newV = SliceScratch.Fit(ref s.newV, byPosition ? 3 * most : most);
        var newUV = SliceScratch.Fit(ref s.newUV, byPosition ? 3 * most : most);
        var enters = SliceScratch.Fit(ref s.cutEnters, T);
        var atPoint = SliceScratch.Fit(ref s.atPoint, 2 * most);
        if (byPosition) SliceScratch.Fit(ref s.cutCells, most);
        s.crowdedPoints = false;
        s.weldPairs.Reset(most);
        if (byPosition) s.weldCells.Reset(most);
        frontIndices.EnsureRoom(6 * T);
        backIndices.EnsureRoom(6 * T);
        var fo = frontIndices.content;
        var bo = backIndices.content;
        var fAt = frontIndices.nextFigure;
        var bAt = backIndices.nextFigure;
        Span<int> f = stackalloc int[4];
        Span<int> bk = stackalloc int[4];
        var n = 0;
        var u = 0;

        for (var k0 = 0; k0 < L; k0 += 3)
        {
            int i0 = sourceIndices[k0], i1 = sourceIndices[k0 + 1], i2 = sourceIndices[k0 + 2];
            Vector3 p0 = V[i0], p1 = V[i1], p2 = V[i2];
            var d0 = ((a * p0.X + b * p0.Y) + c * p0.Z) + d;
            var d1 = ((a * p1.X + b * p1.Y) + c * p1.Z) + d;
            var d2 = ((a * p2.X + b * p2.Y) + c * p2.Z) + d;
            int nf = 0, nb = 0;
            // In a triangle that reaches the front, a corner on the plane is stood for by its cut point (an edge
            // to a front corner always starts or ends there), so it is not listed again behind: that would only
            // add a triangle without area.
            var reachesFront = d0 > 0f || d1 > 0f || d2 > 0f;
            for (var i = 0; i < 3; i++)
            {
                // Corner i and the corner before it.
                int ci, cp;
                float di, dp;
                if (i == 0) { ci = i0; di = d0; cp = i2; dp = d2; }
                else if (i == 1) { ci = i1; di = d1; cp = i0; dp = d0; }
                else { ci = i2; di = d2; cp = i1; dp = d1; }
                // Sides as the vertices were sorted: front only when the distance is above zero, so a corner on
                // the plane is a back corner and the edge from it to a front corner is cut at that corner. Every
                // straddling triangle then has exactly two cut edges and the outline runs through such corners
                // without a gap.
                var front = di > 0f;
                if (front != dp > 0f)
                {
                    // Which way the outline runs through this triangle: from where it leaves the front to where it
                    // enters it, the same way round in every triangle of a consistently wound mesh.
                    if ((n & 1) == 0) enters[n >> 1] = front;
                    var r = N0 + cutPoint(cp, ci, di == 0f ? ci : dp == 0f ? cp : -1, n, ref u, V, U, plane, byPosition, sums, local, next, atPoint, newV, newUV);
                    n++;
                    f[nf++] = r;
                    bk[nb++] = r;
                }
                if (front) f[nf++] = ci;
                else if (di != 0f || !reachesFront) bk[nb++] = ci;
            }
            emit(f, nf, fo, ref fAt);
            emit(bk, nb, bo, ref bAt);
        }
        frontIndices.nextFigure = fAt;
        backIndices.nextFigure = bAt;

        var newCount = byPosition ? 3 * u : u;
        Vector2[]? capUV = null;
        if (byPosition)
        {
            capUV = SliceScratch.Fit(ref s.capUV, u);
            projectCapUVs(plane, newV, u, capUV, infill!.regionForInfill);
            Array.Copy(newV, 0, newV, u, u);
            Array.Copy(newV, 0, newV, 2 * u, u);
            Array.Copy(capUV, 0, newUV, u, u);
            Array.Copy(capUV, 0, newUV, 2 * u, u);
        }

        newPoints.AddArray(newV, newCount);
        newUVs.AddArray(newUV, newCount);

        if (byPosition && u > 0 && !addCaps(local, n, u, N0, capUV!, newV, plane, infill!.regionForInfill, frontIndices, backIndices))
            return false;
        return true;
    }

    // Three corners make one triangle, four make two; anything else (a corner count of one or two) makes none.
    // Four corners with one point twice in a row (two edges cut at the same corner on the plane) are three.
    private static void emit(Span<int> corners, int count, int[] output, ref int at)
    {
        if (count == 4)
        {
            for (var k = 0; k < 4; k++)
            {
                var later = (k + 1) & 3;
                if (corners[k] != corners[later]) continue;
                for (var i = later; i < 3; i++) corners[i] = corners[i + 1];
                count = 3;
                break;
            }
        }
        if (count == 3)
        {
            output[at] = corners[0];
            output[at + 1] = corners[1];
            output[at + 2] = corners[2];
            at += 3;
        }
        else if (count == 4)
        {
            output[at] = corners[0];
            output[at + 1] = corners[1];
            output[at + 2] = corners[3];
            output[at + 3] = corners[1];
            output[at + 4] = corners[2];
            output[at + 5] = corners[3];
            at += 6;
        }
    }

    /// <summary>
    /// Cut point <paramref name="j"/> on the edge from <paramref name="from"/> to <paramref name="to"/>: welded to
    /// the latest earlier one on the same vertex pair or, with an infill, at the same place (texture seams), else
    /// a new point placed where the edge meets the plane. Returns its number among the new points.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int cutPoint(int from, int to, int onPlane, int j, ref int u, Vector3[] V, Vector2[] U, Vector4 plane, bool byPosition, Vector3[] sums, int[] local, int[] next, int[] atPoint, Vector3[] newV, Vector2[] newUV)
    {
        // An edge cut at a corner that lies on the plane: the point is that corner, whichever edge reaches it,
        // so it is filed as the corner's pair with itself and every edge from that corner shares it.
        var lo = onPlane >= 0 ? onPlane : Math.Min(from, to);
        var hi = onPlane >= 0 ? onPlane : Math.Max(from, to);
        var S = V[lo] + V[hi];
        sums[j] = S;
        // The other triangle on the same edge made the same point: it is taken first, so both triangles' cut
        // edges meet there. By place only, the latest point near it could be one of another edge that was welded
        // elsewhere (a sliver beside the edge), and the outline would break between the two triangles.
        var key = ((long)lo << 32) | (uint)hi;
        var match = _scratch.weldPairs.Exchange(key, j);
        if (byPosition && float.IsFinite(S.X) && float.IsFinite(S.Y) && float.IsFinite(S.Z))
        {
            var cells = _scratch.cutCells;
            if (match != -1)
            {
                // Same pair, same sum to the bit: same cell. The point is still filed, as the latest there.
                var cell = cells[match];
                cells[j] = cell;
                next[j] = _scratch.weldCells.Exchange(cell, j);
            }
            else
            {
                var cx = cellOf(S.X, out var x0, out var x1);
                var cy = cellOf(S.Y, out var y0, out var y1);
                var cz = cellOf(S.Z, out var z0, out var z1);
                var cell = cellKey(cx, cy, cz);
                cells[j] = cell;
                // The point joins its cell's chain first; the chain it was put in front of is the cell's earlier points.
                next[j] = _scratch.weldCells.Exchange(cell, j);
                match = (x0 | x1 | y0 | y1 | z0 | z1) == 0
                    ? nearestInChain(S, next[j], -1, sums, next)
                    : nearestEarlierAt(S, j, cx, x0, x1, cy, y0, y1, cz, z0, z1, sums, _scratch.weldCells, next);
            }
        }
        if (match != -1)
        {
            var welded = local[match];
            local[j] = welded;
            // The outline's chaining reads which cut points share a new point (two, where the outline is plain).
            var c = atPoint[2 * welded + 1] == -1 ? 1 : 2;
            if (c == 1) atPoint[2 * welded + 1] = j;
            else _scratch.crowdedPoints = true;
            return welded;
        }
        atPoint[2 * u] = j;
        atPoint[2 * u + 1] = -1;
        if (onPlane >= 0)
        {
            newV[u] = V[onPlane];
            newUV[u] = U[onPlane];
            return local[j] = u++;
        }

        var t = intersectCommon(V[hi], V[lo], plane);
        // Limited to [0, 1]; a parameter that is not a number (rounding at vanishing distances) takes the edge's end.
        t = t > 1f ? 1f : t >= 0f ? t : 0f;
        newV[u] = Lerp(V[hi], V[lo], t);
        newUV[u] = Lerp(U[hi], U[lo], t);
        return local[j] = u++;
    }

    // The cell of one coordinate, and which neighbouring cells (−1, 0, +1 offsets) a point that close to the
    // cell's border may have a match in. Cells are counted by multiplying (no division per coordinate).
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static long cellOf(float x, out int from, out int to)
    {
        var q = x * CellsPerUnit;
        var c = Math.Floor(q);
        var cell = c >= long.MaxValue ? long.MaxValue : c <= long.MinValue ? long.MinValue : (long)c;
        var within = q - c;
        from = within < ReachInCells && cell != long.MinValue ? -1 : 0;
        to = 1 - within < ReachInCells && cell != long.MaxValue ? 1 : 0;
        return cell;
    }

    // Cells are filed under a mix of their three indices; two cells may share a key, so a chain can hold points
    // of more than one cell. That only adds candidates: each is still checked by its exact distance.
    private static long cellKey(long x, long y, long z) => (x * 73856093L) ^ (y * 19349663L) ^ (z * 83492791L);

    // The latest earlier cut point j whose pair sum lies within the weld distance of S, or −1, in the cells
    // around the point's own (which j has already joined).
    private static int nearestEarlierAt(Vector3 S, int j, long cx, int x0, int x1, long cy, int y0, int y1, long cz, int z0, int z1, Vector3[] sums, WeldTable cells, int[] next)
    {
        var best = -1;
        for (var x = x0; x <= x1; x++)
        for (var y = y0; y <= y1; y++)
        for (var z = z0; z <= z1; z++)
        {
            var k = cells.Find(cellKey(cx + x, cy + y, cz + z));
            if (k == j) k = next[j];
            best = nearestInChain(S, k, best, sums, next);
        }
        return best;
    }

    // Chains run from the latest entry back, so the first match is the latest in the chain; only entries later
    // than best are looked at.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int nearestInChain(Vector3 S, int k, int best, Vector3[] sums, int[] next)
    {
        for (; k > best; k = next[k])
        {
            var o = sums[k] - S;
            if ((o.X * o.X + o.Y * o.Y) + o.Z * o.Z < WeldDistanceSquared) return k;
        }
        return best;
    }
}
