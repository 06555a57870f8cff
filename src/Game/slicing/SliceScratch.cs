using System.Numerics;

namespace Kivo.Game;

/// <summary>
/// Working buffers of one slicer, kept between cuts: a cut then allocates only what it hands out (the result
/// meshes' arrays and the caches it keeps), not a buffer per sub-mesh, per triangle or per cut point.
/// </summary>
internal sealed class SliceScratch
{
    // Vertex sides of the whole cache.
    public byte[] sides = Array.Empty<byte>();

    // Per sub-mesh front, back and straddling lists.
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
    public Vector2[] contour = Array.Empty<Vector2>();
    public int[] outline = Array.Empty<int>();
    public readonly KeenList<int> capTriangles = new(0);

    // Compaction into the two result meshes: old vertex to new (all −1 between cuts) and new to old.
    public int[] transferTable = Array.Empty<int>();
    public bool transferTableClean;
    public int[] numbered = Array.Empty<int>();

    /// <summary>The buffer, grown (contents dropped) when it is shorter than <paramref name="length"/>.</summary>
    public static T[] Fit<T>(ref T[] buffer, int length)
    {
        if (buffer.Length < length) buffer = new T[Math.Max(length, buffer.Length * 3 / 2)];
        return buffer;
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
