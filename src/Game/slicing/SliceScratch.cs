using System.Numerics;

namespace Kivo.Game;

/// <summary>
/// Working buffers of one slicer, kept between cuts: a cut then allocates only what it hands out (the result
/// meshes' arrays and the caches it keeps), not a buffer per sub-mesh, per triangle or per cut point.
/// </summary>
internal sealed class SliceScratch
{
    // Per vertex of the mesh being cut: its side and, once a triangle of its half uses it, its number there
    // (FreeFront / FreeBack before that, 2 × number + side after).
    public int[] sideMap = Array.Empty<int>();
    public const int FreeFront = -2;
    public const int FreeBack = -1;

    // Per half: how many vertices are numbered, and which vertex each number stands for (one of the mesh's, or
    // the mesh's vertex count plus a new point's place in the new-point lists).
    public int frontCount;
    public int backCount;
    public int[] orderFront = Array.Empty<int>();
    public int[] orderBack = Array.Empty<int>();

    // The new points of a cut (all sub-meshes, in order), and per new point its number in each half or −1.
    public readonly KeenList<Vector3> extraV = new(0);
    public readonly KeenList<Vector2> extraUV = new(0);
    public int[] extraFront = Array.Empty<int>();
    public int[] extraBack = Array.Empty<int>();

    // The cut triangles and caps of one sub-mesh, before numbering.
    public readonly KeenList<int> pieceFront = new(0);
    public readonly KeenList<int> pieceBack = new(0);

    // Per sub-mesh front and back lists (numbered for the half) and straddling lists (the mesh's indices).
    public KeenList<int>[] front = Array.Empty<KeenList<int>>();
    public KeenList<int>[] back = Array.Empty<KeenList<int>>();
    public KeenList<int>[] straddling = Array.Empty<KeenList<int>>();

    // The cache a cut builds when caching is off: used once, so its lists can be reused by the next cut.
    public readonly MeshCache onceCache = new(0f) { vertices = new KeenList<Vector3>(0), UVs = new KeenList<Vector2>(0) };

    // splitTriangles: per cut point its pair sum, its number among the new points and the weld chain; the new
    // points' positions and UVs (three copies with caps); the cap UVs.
    public Vector3[] cutSums = Array.Empty<Vector3>();
    public int[] local = Array.Empty<int>();
    public int[] weldNext = Array.Empty<int>();
    public readonly WeldTable weldPairs = new();
    // Per cut point its weld cell; per new point the first two cut points welded into it, and whether some new
    // point has more than two.
    public long[] cutCells = Array.Empty<long>();
    public int[] atPoint = Array.Empty<int>();
    public bool crowdedPoints;
    public readonly WeldTable weldCells = new();
    public Vector3[] newV = Array.Empty<Vector3>();
    public Vector2[] newUV = Array.Empty<Vector2>();
    public Vector2[] capUV = Array.Empty<Vector2>();
    // Per straddling triangle: whether its first cut point is where the outline enters the front side.
    public bool[] cutEnters = Array.Empty<bool>();
    // The careful chaining: each new point's outgoing cut edges, and which edges are taken.
    public int[] outStart = Array.Empty<int>();
    public int[] outEdges = Array.Empty<int>();
    public bool[] edgeTaken = Array.Empty<bool>();

    // Loop chaining and cap triangulation.
    public int[] byVertexStart = Array.Empty<int>();
    public int[] byVertex = Array.Empty<int>();
    public bool[] used = Array.Empty<bool>();
    public bool[] member = Array.Empty<bool>();
    public readonly KeenList<int> members = new(0);
    public readonly KeenList<int> loopItems = new(0);
    public readonly KeenList<int> loopStarts = new(0);

    /// <summary>The outline loops' lists emptied for up to <paramref name="n"/> points, the first loop begun at 0.</summary>
    public (KeenList<int> items, KeenList<int> starts) BeginLoops(int n)
    {
        loopItems.Reset(n);
        loopStarts.Reset(n + 1);
        loopStarts.Add(0);
        return (loopItems, loopStarts);
    }
    public Vector2[] contour = Array.Empty<Vector2>();
    public int[] outline = Array.Empty<int>();
    public readonly KeenList<int> capTriangles = new(0);

    /// <summary>The buffer, grown (contents dropped) when it is shorter than <paramref name="length"/>.</summary>
    public static T[] Fit<T>(ref T[] buffer, int length)
    {
        if (buffer.Length < length) buffer = new T[Math.Max(length, buffer.Length * 3 / 2)];
        return buffer;
    }

    /// <summary>Starts numbering both halves of a cut of a mesh with <paramref name="vertexCount"/> vertices.</summary>
    public void StartHalves(int vertexCount)
    {
        Fit(ref sideMap, vertexCount);
        Fit(ref orderFront, vertexCount);
        Fit(ref orderBack, vertexCount);
        frontCount = 0;
        backCount = 0;
        extraV.Count = 0;
        extraUV.Count = 0;
    }

    /// <summary>
    /// Numbers vertex <paramref name="v"/> for the half whose vertices <paramref name="order"/> lists, unless it
    /// already has a number; its entry in the side map either way.
    /// </summary>
    public static int Number(int[] map, int v, int[] order, ref int count, int side)
    {
        var e = map[v];
        if (e >= 0) return e;
        e = (count << 1) | side;
        map[v] = e;
        order[count++] = v;
        return e;
    }

    /// <summary>
    /// Numbers the cut triangles and caps of one sub-mesh for one half and adds them to its list. Their corners
    /// are the half's own vertices of the mesh (below <paramref name="vertexCount"/>) or new points.
    /// </summary>
    public void NumberPieces(KeenList<int> pieces, KeenList<int> target, int vertexCount, bool front)
    {
        var count = pieces.Count;
        if (count == 0) return;
        ref var order = ref front ? ref orderFront : ref orderBack;
        ref var extraNumbers = ref front ? ref extraFront : ref extraBack;
        ref var numbered = ref front ? ref frontCount : ref backCount;
        // Each corner numbers at most one vertex.
        if (order.Length < numbered + count) Array.Resize(ref order, Math.Max(numbered + count, order.Length * 3 / 2));
        target.EnsureRoom(count);
        var map = sideMap;
        var side = front ? 0 : 1;
        var o = order;
        var x = extraNumbers;
        var n = numbered;
        var output = target.content;
        var at = target.nextFigure;
        var source = pieces.content;
        for (var i = 0; i < count; i++)
        {
            var v = source[i];
            if (v < vertexCount)
            {
                output[at + i] = Number(map, v, o, ref n, side) >> 1;
                continue;
            }
            var k = v - vertexCount;
            var t = x[k];
            if (t < 0)
            {
                t = n++;
                x[k] = t;
                o[t] = v;
            }
            output[at + i] = t;
        }
        target.nextFigure = at + count;
        numbered = n;
    }

    /// <summary>Clears the half numbers of the new points from <paramref name="from"/> on (one sub-mesh's, which only its own triangles use).</summary>
    public void StartNewPoints(int from)
    {
        var extras = extraV.Count;
        Fit(ref extraFront, extras);
        Fit(ref extraBack, extras);
        Array.Fill(extraFront, -1, from, extras - from);
        Array.Fill(extraBack, -1, from, extras - from);
    }

    /// <summary>A numbered list turned back into the vertices its numbers stand for, as a new array.</summary>
    public static int[] Unnumbered(KeenList<int> numbered, int[] order)
    {
        var count = numbered.Count;
        if (count == 0) return Array.Empty<int>();
        var a = new int[count];
        var source = numbered.content;
        for (var i = 0; i < count; i++) a[i] = order[source[i]];
        return a;
    }

    /// <summary>Makes sure there are per-sub-mesh lists for <paramref name="subMeshes"/> sub-meshes.</summary>
    public void FitSubMeshes(int subMeshes)
    {
        if (front.Length >= subMeshes) return;
        front = Grow(front, subMeshes);
        back = Grow(back, subMeshes);
        straddling = Grow(straddling, subMeshes);
    }

    public KeenList<int> straddlingOf(int subMesh) => straddling[subMesh];

    private static KeenList<int>[] Grow(KeenList<int>[] lists, int length)
    {
        var grown = new KeenList<int>[length];
        for (var j = 0; j < length; j++) grown[j] = j < lists.Length ? lists[j] : new KeenList<int>(0);
        return grown;
    }
}
