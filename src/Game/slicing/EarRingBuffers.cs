using System.Numerics;

namespace Kivo.Game;

/// <summary>
/// The working arrays of ear clipping round a ring, one set per thread and kept between cuts: a cap's outline
/// is clipped every cut, and renting seven arrays from the shared pool each time cost more than the clipping
/// of a small outline's first ears.
/// </summary>
internal sealed class EarRingBuffers
{
    [ThreadStatic] private static EarRingBuffers? t_buffers;

    public Vector2[] points = Array.Empty<Vector2>();
    public int[] next = Array.Empty<int>();
    public int[] prev = Array.Empty<int>();
    public bool[] convex = Array.Empty<bool>();
    public bool[] listed = Array.Empty<bool>();
    public int[] blockers = Array.Empty<int>();
    public float[] keys = Array.Empty<float>();

    /// <summary>This thread's set, each array at least <paramref name="n"/> long (contents left as they were).</summary>
    public static EarRingBuffers For(int n)
    {
        var b = t_buffers ??= new EarRingBuffers();
        if (b.points.Length < n)
        {
            var size = Math.Max(n, b.points.Length * 3 / 2);
            b.points = new Vector2[size];
            b.next = new int[size];
            b.prev = new int[size];
            b.convex = new bool[size];
            b.listed = new bool[size];
            b.blockers = new int[size];
            b.keys = new float[size];
        }
        return b;
    }
}
