using System.Buffers;
using System.Numerics;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Kivo.Game;

/// <summary>
/// The points of a polygon being triangulated that are still left, in polygon order, as separate x and y runs,
/// so that the ear test checks eight points at a time. Each lane does exactly the scalar test's arithmetic
/// (the same differences, products and comparisons, no fused multiply-add), so the answers are the same.
/// </summary>
internal sealed class EarPoints : IDisposable
{
    private readonly float[] _x;
    private readonly float[] _y;

    public EarPoints(Vector2[] contour, int[] order, int n)
    {
        _x = ArrayPool<float>.Shared.Rent(n);
        _y = ArrayPool<float>.Shared.Rent(n);
        for (var i = 0; i < n; i++)
        {
            var p = contour[order[i]];
            _x[i] = p.X;
            _y[i] = p.Y;
        }
    }

    public Vector2 this[int i] => new(_x[i], _y[i]);

    /// <summary>Drops point i of the first n, as the triangulation drops an ear's tip.</summary>
    public void RemoveAt(int i, int n)
    {
        _x.AsSpan(i + 1, n - i - 1).CopyTo(_x.AsSpan(i));
        _y.AsSpan(i + 1, n - i - 1).CopyTo(_y.AsSpan(i));
    }

    /// <summary>
    /// <see cref="KeenSlice.Snip"/> for the corner the triangulation tries: u, v and w follow one another round
    /// the first <paramref name="n"/> points, so the others are one or two runs.
    /// </summary>
    public bool IsEar(int u, int v, int w, int n)
    {
        var A = this[u];
        var B = this[v];
        var C = this[w];
        if (!KeenSlice.IsConvexCorner(A, B, C)) return false;
        if (u < w) return !AnyInside(0, u, A, B, C) && !AnyInside(w + 1, n, A, B, C);
        return !AnyInside(w + 1, u, A, B, C);
    }

    // Whether any of points from..to−1 passes KeenSlice.InsideTriangle for A, B, C.
    private bool AnyInside(int from, int to, Vector2 A, Vector2 B, Vector2 C)
    {
        const int Lanes = 8;
        if (!Vector256.IsHardwareAccelerated || to - from < Lanes)
        {
            for (var p = from; p < to; p++)
                if (KeenSlice.InsideTriangle(A.X, A.Y, B.X, B.Y, C.X, C.Y, _x[p], _y[p])) return true;
            return false;
        }
        // InsideTriangle's three crosses: (C − B) × (P − B), (B − A) × (P − A), (A − C) × (P − C).
        var bx = Vector256.Create(C.X - B.X);
        var by = Vector256.Create(C.Y - B.Y);
        var ax = Vector256.Create(B.X - A.X);
        var ay = Vector256.Create(B.Y - A.Y);
        var cx = Vector256.Create(A.X - C.X);
        var cy = Vector256.Create(A.Y - C.Y);
        var Bx = Vector256.Create(B.X);
        var By = Vector256.Create(B.Y);
        var Ax = Vector256.Create(A.X);
        var Ay = Vector256.Create(A.Y);
        var Cx = Vector256.Create(C.X);
        var Cy = Vector256.Create(C.Y);
        ref var x = ref MemoryMarshal.GetArrayDataReference(_x);
        ref var y = ref MemoryMarshal.GetArrayDataReference(_y);
        // Whole runs of eight, then the last eight of the range (some tested twice, which changes no answer).
        for (var p = from; ; p += Lanes)
        {
            if (p > to - Lanes) p = to - Lanes;
            var px = Vector256.LoadUnsafe(ref x, (nuint)p);
            var py = Vector256.LoadUnsafe(ref y, (nuint)p);
            var bCross = bx * (py - By) - by * (px - Bx);
            var aCross = ax * (py - Ay) - ay * (px - Ax);
            var cCross = cx * (py - Cy) - cy * (px - Cx);
            var inside = Vector256.GreaterThanOrEqual(bCross, Vector256<float>.Zero) & Vector256.GreaterThanOrEqual(aCross, Vector256<float>.Zero) & Vector256.GreaterThanOrEqual(cCross, Vector256<float>.Zero);
            if (inside != Vector256<float>.Zero) return true;
            if (p == to - Lanes) return false;
        }
    }

    public void Dispose()
    {
        ArrayPool<float>.Shared.Return(_x);
        ArrayPool<float>.Shared.Return(_y);
    }
}
