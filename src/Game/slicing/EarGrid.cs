using System.Buffers;
using System.Numerics;

namespace Kivo.Game;

/// <summary>
/// Buckets the points of a large cap outline in a uniform grid so that the ear test only looks at points near
/// the candidate ear instead of at every point, with the same answers. A point outside the ear's bounding box
/// grown by a hundredth of the outline's size lies well away from at least one of the ear's edge lines unless
/// the ear is a sliver (its smallest angle below about 0.03°); rounding in the inside test is far smaller than
/// that distance, so only slivers are tested against every point, as the plain test does.
/// </summary>
internal sealed class EarGrid : IDisposable
{
    // An ear whose doubled area is below this share of its longest edge squared is a sliver.
    private const float SliverRatio = 5e-4f;

    // How far beyond an ear's bounding box points are still looked at, as a share of the outline's size.
    private const float MarginShare = 1e-2f;

    private readonly int _columns;
    private readonly int _rows;
    private readonly float _minX;
    private readonly float _minY;
    private readonly float _perCellW;
    private readonly float _perCellH;
    private readonly float _margin;
    private readonly int[] _cellStart;
    private readonly int[] _items;
    private readonly bool[] _removed;

    private EarGrid(Vector2[] contour, int n, float minX, float minY, float maxX, float maxY)
    {
        var side = Math.Max(1, (int)MathF.Ceiling(MathF.Sqrt(n)));
        var w = maxX - minX;
        var h = maxY - minY;
        _columns = w > 0f ? side : 1;
        _rows = h > 0f ? side : 1;
        _minX = minX;
        _minY = minY;
        _perCellW = w > 0f ? _columns / w : 1f;
        _perCellH = h > 0f ? _rows / h : 1f;
        _margin = Math.Max(w, h) * MarginShare;
        var cells = _columns * _rows;
        _cellStart = ArrayPool<int>.Shared.Rent(cells + 1);
        _items = ArrayPool<int>.Shared.Rent(n);
        _removed = ArrayPool<bool>.Shared.Rent(n);
        Array.Clear(_cellStart, 0, cells + 1);
        Array.Clear(_removed, 0, n);
        for (var i = 0; i < n; i++) _cellStart[Cell(contour[i]) + 1]++;
        for (var c = 0; c < cells; c++) _cellStart[c + 1] += _cellStart[c];
        var fill = ArrayPool<int>.Shared.Rent(cells);
        Array.Copy(_cellStart, fill, cells);
        for (var i = 0; i < n; i++) _items[fill[Cell(contour[i])]++] = i;
        ArrayPool<int>.Shared.Return(fill);
    }

    /// <summary>A grid over the first n points, or none when a point is not finite.</summary>
    public static EarGrid? TryCreate(Vector2[] contour, int n)
    {
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (var i = 0; i < n; i++)
        {
            var p = contour[i];
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y)) return null;
            if (p.X < minX) minX = p.X;
            if (p.X > maxX) maxX = p.X;
            if (p.Y < minY) minY = p.Y;
            if (p.Y > maxY) maxY = p.Y;
        }
        if (!float.IsFinite(maxX - minX) || !float.IsFinite(maxY - minY)) return null;
        return new EarGrid(contour, n, minX, minY, maxX, maxY);
    }

    // Any lookup that does not decrease with x (or y) finds every point of a box in the box's cells; the
    // conversion truncates, which the clamp turns into flooring for the few values below zero.
    private int Column(float x) => Math.Clamp((int)((x - _minX) * _perCellW), 0, _columns - 1);
    private int Row(float y) => Math.Clamp((int)((y - _minY) * _perCellH), 0, _rows - 1);
    private int Cell(Vector2 p) => Row(p.Y) * _columns + Column(p.X);

    public void Remove(int point) => _removed[point] = true;

    /// <summary>
    /// The same answer as <see cref="KeenSlice.Snip"/> over the points not yet removed; u, v and w follow one
    /// another round the remaining points <paramref name="pts"/>.
    /// </summary>
    public bool Snip(Vector2[] contour, int u, int v, int w, int nv, int[] V, EarPoints pts)
    {
        var A = contour[V[u]];
        var B = contour[V[v]];
        var C = contour[V[w]];
        if (!KeenSlice.IsConvexCorner(A, B, C)) return false;
        var doubledArea = (B.X - A.X) * (C.Y - A.Y) - (B.Y - A.Y) * (C.X - A.X);
        var longest = MathF.Max(Vector2.DistanceSquared(A, B), MathF.Max(Vector2.DistanceSquared(B, C), Vector2.DistanceSquared(C, A)));
        if (doubledArea < SliverRatio * longest) return pts.IsEar(u, v, w, nv);

        int a = V[u], b = V[v], c = V[w];
        var c0 = Column(MathF.Min(A.X, MathF.Min(B.X, C.X)) - _margin);
        var c1 = Column(MathF.Max(A.X, MathF.Max(B.X, C.X)) + _margin);
        var r0 = Row(MathF.Min(A.Y, MathF.Min(B.Y, C.Y)) - _margin);
        var r1 = Row(MathF.Max(A.Y, MathF.Max(B.Y, C.Y)) + _margin);
        for (var r = r0; r <= r1; r++)
        {
            // Cells are numbered row by row and their points stored in cell order, so one row's cells from c0
            // to c1 hold one run of points: no walk over (mostly empty) cells.
            var first = r * _columns;
            for (int k = _cellStart[first + c0], end = _cellStart[first + c1 + 1]; k < end; k++)
            {
                var p = _items[k];
                if (_removed[p] || p == a || p == b || p == c) continue;
                var P = contour[p];
                if (KeenSlice.InsideTriangle(A.X, A.Y, B.X, B.Y, C.X, C.Y, P.X, P.Y)) return false;
            }
        }
        return true;
    }

    public void Dispose()
    {
        ArrayPool<int>.Shared.Return(_cellStart);
        ArrayPool<int>.Shared.Return(_items);
        ArrayPool<bool>.Shared.Return(_removed);
    }
}
