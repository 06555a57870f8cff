using System.Numerics;
using Kivo.Engine;

namespace Kivo.Content;

/// <summary>
/// Fast signed distance to a polygon or a path for painting: edges are sorted into a grid so a query only
/// looks at the edges nearby, and inside tests use each row's crossings, found once per row. Distances are
/// exact up to <see cref="Reach"/> pixels from the edge and reported as <see cref="Reach"/> beyond that,
/// which is all that edges, strokes and shading ever need.
/// </summary>
internal sealed class PolygonField
{
    private readonly Vector2[] _a;
    private readonly Vector2[] _b;
    private readonly bool _closed;
    private readonly float _x0, _y0, _cell;
    private readonly int _cols, _rows;
    private readonly int[][] _cells;
    // Pictures are painted on several threads at once, and one shape may be shared between them.
    private readonly System.Collections.Concurrent.ConcurrentDictionary<float, float[]> _crossings = new();

    public PolygonField(IReadOnlyList<Vector2> points, bool closed)
    {
        _closed = closed;
        var n = points.Count;
        var edgeCount = closed ? n : Math.Max(0, n - 1);
        _a = new Vector2[edgeCount];
        _b = new Vector2[edgeCount];
        for (var i = 0; i < edgeCount; i++) { _a[i] = points[i]; _b[i] = points[(i + 1) % n]; }
        var bounds = Outline.Bounds(points);
        var size = MathF.Max(bounds.Width, bounds.Height);
        Reach = MathF.Max(32f, size * 0.25f);
        _cell = MathF.Max(4f, size / 24f);
        _x0 = bounds.X - Reach; _y0 = bounds.Y - Reach;
        _cols = Math.Max(1, (int)MathF.Ceiling((bounds.Width + 2 * Reach) / _cell));
        _rows = Math.Max(1, (int)MathF.Ceiling((bounds.Height + 2 * Reach) / _cell));
        var lists = new List<int>?[_cols * _rows];
        for (var e = 0; e < edgeCount; e++)
        {
            var min = Vector2.Min(_a[e], _b[e]) - new Vector2(Reach);
            var max = Vector2.Max(_a[e], _b[e]) + new Vector2(Reach);
            int cx0 = Col(min.X), cx1 = Col(max.X), cy0 = Row(min.Y), cy1 = Row(max.Y);
            for (var cy = cy0; cy <= cy1; cy++)
                for (var cx = cx0; cx <= cx1; cx++)
                {
                    // Keep the edge only where it can be within reach of some point of the cell.
                    var centre = new Vector2(_x0 + (cx + 0.5f) * _cell, _y0 + (cy + 0.5f) * _cell);
                    if (Outline.SegmentDistance(centre, _a[e], _b[e]) > Reach + _cell * 0.7072f) continue;
                    (lists[cy * _cols + cx] ??= new List<int>()).Add(e);
                }
        }
        _cells = lists.Select(l => l?.ToArray() ?? Array.Empty<int>()).ToArray();
    }

    public float Reach { get; }

    private int Col(float x) => Math.Clamp((int)((x - _x0) / _cell), 0, _cols - 1);
    private int Row(float y) => Math.Clamp((int)((y - _y0) / _cell), 0, _rows - 1);

    /// <summary>Unsigned distance to the nearest edge (capped at the reach).</summary>
    public float EdgeDistance(Vector2 p)
    {
        var gx = (p.X - _x0) / _cell; var gy = (p.Y - _y0) / _cell;
        int[] edges;
        if (gx < 0 || gy < 0 || gx >= _cols || gy >= _rows)
        {
            // Outside the grid everything is at least the reach away; measure exactly (rare).
            var far = float.MaxValue;
            for (var e = 0; e < _a.Length; e++) far = MathF.Min(far, Outline.SegmentDistance(p, _a[e], _b[e]));
            return far;
        }
        edges = _cells[(int)gy * _cols + (int)gx];
        // Squared distances until the end: one square root per query.
        var best = Reach * Reach;
        foreach (var e in edges)
        {
            var a = _a[e];
            var ab = _b[e] - a;
            var ap = p - a;
            var len2 = ab.X * ab.X + ab.Y * ab.Y;
            var t = len2 > 0f ? Math.Clamp((ap.X * ab.X + ap.Y * ab.Y) / len2, 0f, 1f) : 0f;
            var dx = ap.X - ab.X * t; var dy = ap.Y - ab.Y * t;
            var d2 = dx * dx + dy * dy;
            if (d2 < best) best = d2;
        }
        return MathF.Sqrt(best);
    }

    /// <summary>Even-odd inside test from the crossings of the point's row (cached per row).</summary>
    public bool Inside(Vector2 p)
    {
        if (!_closed) return false;
        if (!_crossings.TryGetValue(p.Y, out var xs))
        {
            var list = new List<float>();
            for (var e = 0; e < _a.Length; e++)
            {
                var a = _a[e]; var b = _b[e];
                if ((a.Y > p.Y) != (b.Y > p.Y)) list.Add((b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X);
            }
            list.Sort();
            xs = list.ToArray();
            // Painting walks rows; a bounded cache keeps random queries (spots) from growing it forever.
            if (_crossings.Count > 4096) _crossings.Clear();
            _crossings[p.Y] = xs;
        }
        var count = 0;
        foreach (var x in xs)
        {
            if (x >= p.X) break;
            count++;
        }
        return (count & 1) == 1;
    }

    public float Signed(Vector2 p)
    {
        var d = EdgeDistance(p);
        return Inside(p) ? -d : d;
    }

    public Rect Bounds(float grow)
    {
        var b = Outline.Bounds(_a.Concat(_b).ToArray());
        return new Rect(b.X - grow, b.Y - grow, b.Width + 2 * grow, b.Height + 2 * grow);
    }
}
