namespace Kivo.Game;

/// <summary>
/// The corners that may lie inside an ear of a cap outline, filed in a grid of about one cell per outline point
/// over the outline's box, so that an ear (a small triangle of neighbours) is tested against the few corners
/// near it. Entries are never taken out; the caller skips the ones that no longer count.
/// </summary>
internal sealed class BlockerGrid
{
    private readonly double _x0, _y0, _perX, _perY;
    private readonly int _side;
    private readonly List<int>?[] _cells;
    private readonly double[] _x, _y;
    private readonly int[] _points;

    public BlockerGrid(double[] x, double[] y, int[] points, double near)
    {
        _x = x;
        _y = y;
        _points = points;
        double minX = double.MaxValue, minY = double.MaxValue, maxX = double.MinValue, maxY = double.MinValue;
        foreach (var p in points)
        {
            minX = Math.Min(minX, x[p]); maxX = Math.Max(maxX, x[p]);
            minY = Math.Min(minY, y[p]); maxY = Math.Max(maxY, y[p]);
        }
        _side = Math.Clamp((int)Math.Sqrt(points.Length), 1, 256);
        _x0 = minX;
        _y0 = minY;
        _perX = _side / Math.Max(maxX - minX, near);
        _perY = _side / Math.Max(maxY - minY, near);
        _cells = new List<int>?[_side * _side];
    }

    /// <summary>Files corner i (a position in the outline).</summary>
    public void Add(int i)
    {
        var p = _points[i];
        var (cx, cy) = CellOf(_x[p], _y[p]);
        ref var cell = ref _cells[cy * _side + cx];
        (cell ??= new List<int>(4)).Add(i);
    }

    /// <summary>The cell of a place, clamped into the grid.</summary>
    public (int, int) CellOf(double x, double y) =>
        (Math.Clamp((int)((x - _x0) * _perX), 0, _side - 1), Math.Clamp((int)((y - _y0) * _perY), 0, _side - 1));

    public List<int>? At(int cx, int cy) => _cells[cy * _side + cx];
}
