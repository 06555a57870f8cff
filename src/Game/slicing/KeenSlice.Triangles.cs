using System.Numerics;
using Kivo.Engine;

namespace Kivo.Game;

// Cutting the straddling triangles of one sub-mesh.
public sealed partial class KeenSlice
{
    // Two welded cut points of different vertex pairs must sit this close (squared distance of the pair sums).
    private const float WeldDistanceSquared = 9.99999944e-11f;

    // Edge of the hash cells that find weld candidates; far above the weld distance, so a match is always in
    // the point's own cell or a neighbour it is near.
    private const double WeldCell = 1e-3;
    private const double WeldReach = 2e-5;

    /// <summary>Cuts the straddling triangles of one sub-mesh into its front and back index lists.</summary>
    public void splitTriangles(Vector4 plane, int[] sourceIndices, MeshCache meshCache, InfillConfiguration? infill, KeenList<int> frontIndices, KeenList<int> backIndices) =>
        splitTriangles(plane, sourceIndices, sourceIndices.Length, meshCache, infill, frontIndices, backIndices);

    internal void splitTriangles(Vector4 plane, int[] sourceIndices, int length, MeshCache meshCache, InfillConfiguration? infill, KeenList<int> frontIndices, KeenList<int> backIndices)
    {
        var s = _scratch;
        var L = length - length % 3;
        if (L <= 0) return;
        var V = meshCache.vertices.array;
        var U = meshCache.UVs.array;
        var N0 = meshCache.vertices.Count;
        float a = plane.X, b = plane.Y, c = plane.Z, d = plane.W;

        var dist = SliceScratch.Fit(ref s.dist, L);
        for (var k = 0; k < L; k++)
        {
            var p = V[sourceIndices[k]];
            dist[k] = ((a * p.X + b * p.Y) + c * p.Z) + d;
        }

        // Corners and cut points in corner order, each cut point just before the corner its edge leads into,
        // so both sides keep the source triangle's winding.
        var T = L / 3;
        var actions = s.actions;
        actions.Reset(T * 5);
        var act = actions.content;
        var na = 0;
        var fCounts = SliceScratch.Fit(ref s.frontCounts, T);
        var bCounts = SliceScratch.Fit(ref s.backCounts, T);
        int F = 0, B = 0;
        for (var m = 0; m < T; m++)
        {
            var k0 = 3 * m;
            int f = 0, bk = 0;
            for (var i = 0; i < 3; i++)
            {
                var pi = i == 0 ? 2 : i - 1;
                var di = dist[k0 + i];
                var dp = dist[k0 + pi];
                var ci = sourceIndices[k0 + i];
                if (di > 0f)
                {
                    if (dp < 0f) { act[na++] = new SplitAction(sourceIndices[k0 + pi], ci, k0); f++; bk++; }
                    act[na++] = new SplitAction(true, false, ci);
                    f++;
                }
                else if (di < 0f)
                {
                    if (dp > 0f) { act[na++] = new SplitAction(sourceIndices[k0 + pi], ci, k0); f++; bk++; }
                    act[na++] = new SplitAction(false, true, ci);
                    bk++;
                }
                else
                {
                    act[na++] = new SplitAction(true, true, ci);
                    f++;
                    bk++;
                }
            }
            fCounts[m] = (short)f;
            bCounts[m] = (short)bk;
            F += f;
            B += bk;
        }
        actions.Count = na;

        // Cut points, numbered in list order.
        var n = 0;
        for (var k = 0; k < na; k++)
            if (act[k].IsCutPoint) n++;
        var cuts = SliceScratch.Fit(ref s.cuts, n);
        var cutPositions = SliceScratch.Fit(ref s.cutPositions, n);
        for (int k = 0, j = 0; k < na; k++)
        {
            if (!act[k].IsCutPoint) continue;
            cuts[j] = act[k];
            cutPositions[j] = k;
            j++;
        }

        weld(cuts, n, V, infill != null);

        for (var j = 0; j < n; j++)
            if (cuts[j].cloneOf == -1)
                cuts[j].intersectionResult = intersectCommon(V[cuts[j].index1], V[cuts[j].index0], plane);

        var local = SliceScratch.Fit(ref s.local, n);
        var u = 0;
        for (var j = 0; j < n; j++)
        {
            if (cuts[j].cloneOf == -1) local[j] = u++;
            else local[j] = local[cuts[j].cloneOf];
            cuts[j].realIndex = N0 + local[j];
        }

        var newCount = infill != null ? 3 * u : u;
        var newV = SliceScratch.Fit(ref s.newV, newCount);
        var newUV = SliceScratch.Fit(ref s.newUV, newCount);
        for (int j = 0, k = 0; j < n; j++)
        {
            if (cuts[j].cloneOf != -1) continue;
            var t = cuts[j].intersectionResult;
            // Limited to [0, 1]; a parameter that is not a number (rounding at vanishing distances) takes the edge's end.
            t = t > 1f ? 1f : t >= 0f ? t : 0f;
            newV[k] = Lerp(V[cuts[j].index1], V[cuts[j].index0], t);
            newUV[k] = Lerp(U[cuts[j].index1], U[cuts[j].index0], t);
            k++;
        }

        Vector2[]? capUV = null;
        if (infill != null)
        {
            capUV = SliceScratch.Fit(ref s.capUV, u);
            projectCapUVs(plane, newV, u, capUV, infill.regionForInfill);
            Array.Copy(newV, 0, newV, u, u);
            Array.Copy(newV, 0, newV, 2 * u, u);
            Array.Copy(capUV, 0, newUV, u, u);
            Array.Copy(capUV, 0, newUV, 2 * u, u);
        }

        for (var j = 0; j < n; j++) act[cutPositions[j]] = cuts[j];

        var frontList = SliceScratch.Fit(ref s.frontList, F);
        var backList = SliceScratch.Fit(ref s.backList, B);
        for (int k = 0, fi = 0, bi = 0; k < na; k++)
        {
            if ((act[k].flags & SplitAction.TO_FRONT) != 0) frontList[fi++] = act[k].realIndex;
            if ((act[k].flags & SplitAction.TO_BACK) != 0) backList[bi++] = act[k].realIndex;
        }

        appendTriangles(frontList, fCounts, T, frontIndices);
        appendTriangles(backList, bCounts, T, backIndices);

        meshCache.vertices.AddArray(newV, newCount);
        meshCache.UVs.AddArray(newUV, newCount);

        if (infill != null && u > 0) addCaps(cuts, local, n, u, N0, capUV!, frontIndices, backIndices);
    }

    // Three corners make one triangle, four make two; anything else (a corner count of one or two) makes none.
    private static void appendTriangles(int[] corners, short[] counts, int triangles, KeenList<int> output)
    {
        var r = 0;
        for (var m = 0; m < triangles; m++)
        {
            var f = counts[m];
            if (f == 3)
            {
                output.EnsureRoom(3);
                var o = output.content;
                var at = output.nextFigure;
                o[at] = corners[r];
                o[at + 1] = corners[r + 1];
                o[at + 2] = corners[r + 2];
                output.nextFigure = at + 3;
            }
            else if (f == 4)
            {
                output.EnsureRoom(6);
                var o = output.content;
                var at = output.nextFigure;
                o[at] = corners[r];
                o[at + 1] = corners[r + 1];
                o[at + 2] = corners[r + 3];
                o[at + 3] = corners[r + 1];
                o[at + 4] = corners[r + 2];
                o[at + 5] = corners[r + 3];
                output.nextFigure = at + 6;
            }
            r += f;
        }
    }

    /// <summary>
    /// Welds each cut point to the latest earlier one on the same vertex pair or, with an infill, at the same
    /// place (texture seams), and stores its edge ends smaller index first. Hashing finds the same latest match
    /// that comparing with every earlier cut point would.
    /// </summary>
    private void weld(SplitAction[] cuts, int n, Vector3[] V, bool byPosition)
    {
        var pairs = _scratch.weldPairs;
        var cells = _scratch.weldCells;
        pairs.Reset(n);
        if (byPosition) cells.Reset(n);
        var next = SliceScratch.Fit(ref _scratch.weldNext, n);
        for (var j = 0; j < n; j++)
        {
            var lo = Math.Min(cuts[j].index0, cuts[j].index1);
            var hi = Math.Max(cuts[j].index0, cuts[j].index1);
            var S = V[lo] + V[hi];
            cuts[j].index0 = lo;
            cuts[j].index1 = hi;
            if (byPosition && float.IsFinite(S.X) && float.IsFinite(S.Y) && float.IsFinite(S.Z))
            {
                // An earlier cut point on the same pair has bit for bit the same sum, so the search by place
                // finds it (or a later match) too; hashed points need no pair table.
                long cx = cellIndex(S.X), cy = cellIndex(S.Y), cz = cellIndex(S.Z);
                cuts[j].cloneOf = nearestEarlierAt(S, cx, cy, cz, cuts, V, cells, next);
                var cell = cellKey(cx, cy, cz);
                next[j] = cells.Find(cell);
                cells.Set(cell, j);
            }
            else
            {
                // Same pair means same sum, so the points filed here are exactly the ones without a place.
                var key = ((long)lo << 32) | (uint)hi;
                cuts[j].cloneOf = pairs.Find(key);
                pairs.Set(key, j);
            }
        }
    }

    private static long cellIndex(float x)
    {
        var c = Math.Floor(x / WeldCell);
        return c >= long.MaxValue ? long.MaxValue : c <= long.MinValue ? long.MinValue : (long)c;
    }

    // Cells are filed under a mix of their three indices; two cells may share a key, so a chain can hold points
    // of more than one cell. That only adds candidates: each is still checked by its exact distance.
    private static long cellKey(long x, long y, long z) => (x * 73856093L) ^ (y * 19349663L) ^ (z * 83492791L);

    // The latest earlier cut point whose pair sum lies within the weld distance of S, or −1.
    private static int nearestEarlierAt(Vector3 S, long cx, long cy, long cz, SplitAction[] cuts, Vector3[] V, WeldTable cells, int[] next)
    {
        var best = -1;
        reach(S.X, cx, out var x0, out var x1);
        reach(S.Y, cy, out var y0, out var y1);
        reach(S.Z, cz, out var z0, out var z1);
        for (var x = x0; x <= x1; x++)
        for (var y = y0; y <= y1; y++)
        for (var z = z0; z <= z1; z++)
        {
            // Chains run from the latest entry back, so the first match is the latest in this chain.
            for (var k = cells.Find(cellKey(cx + x, cy + y, cz + z)); k > best; k = next[k])
            {
                var o = V[cuts[k].index0] + V[cuts[k].index1] - S;
                if ((o.X * o.X + o.Y * o.Y) + o.Z * o.Z < WeldDistanceSquared) { best = k; break; }
            }
        }
        return best;
    }

    // Which neighbouring cells (−1, 0, +1 offsets) a point near its cell's border may have a match in.
    private static void reach(float x, long cell, out int from, out int to)
    {
        var within = x / WeldCell - cell;
        from = within * WeldCell < WeldReach ? -1 : 0;
        to = (1 - within) * WeldCell < WeldReach ? 1 : 0;
        if (cell == long.MinValue) from = 0;
        if (cell == long.MaxValue) to = 0;
    }
}
