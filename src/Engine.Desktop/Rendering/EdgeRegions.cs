using System.Numerics;

namespace Kivo.Engine.Desktop;

/// <summary>
/// The parts of one camera's picture whose edges are to be smoothed: the screen boxes of the renderers that ask
/// for all their edges, merged where they touch (a guest of eighty parts is one box), and bands along the sides
/// of the boxes of those that ask for their outline only (a card's four sides, not its picture).
/// </summary>
internal sealed class EdgeRegions
{
    // Boxes closer than this are one: the filter reads pixels beyond each box anyway.
    private const int Join = 8;

    private readonly List<PixelRect> _boxes = new();
    private readonly List<EdgeRegion> _regions = new();

    public int Count => _boxes.Count + _regions.Count;

    public void Clear()
    {
        _boxes.Clear();
        _regions.Clear();
    }

    /// <summary>What to copy and draw: the merged boxes (with room around them for the filter's reach), then the bands.</summary>
    public IReadOnlyList<EdgeRegion> Regions()
    {
        foreach (var b in _boxes) _regions.Add(new EdgeRegion(b, b.Grow(EdgeFilter.Reach)));
        _boxes.Clear();
        return _regions;
    }

    /// <summary>Adds the part of the screen a mesh's bounds drawn with <paramref name="mvp"/> cover in the camera's viewport.</summary>
    public void Add(Bounds local, Matrix4x4 mvp, PixelRect viewport, EdgeSmoothing how)
    {
        if (how == EdgeSmoothing.None || ScreenBox(local, mvp, viewport) is not { } box) return;
        if (how == EdgeSmoothing.All)
        {
            Add(box);
            return;
        }
        // A band wide enough to hold the outline of a shape turned a little inside its box (about 8°).
        var band = Math.Max(12, Math.Min(box.Width, box.Height) * 3 / 20);
        if (2 * band >= Math.Min(box.Width, box.Height))
        {
            Add(box);
            return;
        }
        // The outline lies within the box, and so does every walk along it: the box (and a pixel round it) is copied once.
        _regions.Add(new EdgeRegion(box with { Width = band }, box.Grow(2)));
        _regions.Add(new EdgeRegion(box with { X = box.Right - band, Width = band }, default));
        _regions.Add(new EdgeRegion(new PixelRect(box.X + band, box.Y, box.Width - 2 * band, band), default));
        _regions.Add(new EdgeRegion(new PixelRect(box.X + band, box.Top - band, box.Width - 2 * band, band), default));
    }

    public void Add(PixelRect box)
    {
        if (box.IsEmpty) return;
        // Swallow every box this one touches; a merged box can touch others it did not, so look again.
        for (var i = 0; i < _boxes.Count;)
        {
            if (_boxes[i].Grow(Join).Overlaps(box))
            {
                box = box.Union(_boxes[i]);
                _boxes.RemoveAt(i);
                i = 0;
                continue;
            }
            i++;
        }
        _boxes.Add(box);
    }

    /// <summary>
    /// The pixels a box covers on screen, clipped to the viewport; null when it lies wholly outside. A perspective
    /// box reaching behind the eye has no sound projection: the whole viewport is taken then.
    /// </summary>
    public static PixelRect? ScreenBox(Bounds local, Matrix4x4 mvp, PixelRect viewport)
    {
        var c = local.Center;
        var e = local.Extents;
        if (!float.IsFinite(c.X + c.Y + c.Z + e.X + e.Y + e.Z)) return null;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (var i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? c.X - e.X : c.X + e.X, (i & 2) == 0 ? c.Y - e.Y : c.Y + e.Y, (i & 4) == 0 ? c.Z - e.Z : c.Z + e.Z);
            var p = Vector4.Transform(new Vector4(corner, 1f), mvp);
            if (p.W <= 1e-6f) return viewport;
            x0 = MathF.Min(x0, p.X / p.W);
            x1 = MathF.Max(x1, p.X / p.W);
            y0 = MathF.Min(y0, p.Y / p.W);
            y1 = MathF.Max(y1, p.Y / p.W);
        }
        if (x1 < -1f || x0 > 1f || y1 < -1f || y0 > 1f) return null;
        var left = (int)MathF.Floor(viewport.X + (Math.Max(x0, -1f) + 1f) * 0.5f * viewport.Width);
        var right = (int)MathF.Ceiling(viewport.X + (Math.Min(x1, 1f) + 1f) * 0.5f * viewport.Width);
        var bottom = (int)MathF.Floor(viewport.Y + (Math.Max(y0, -1f) + 1f) * 0.5f * viewport.Height);
        var top = (int)MathF.Ceiling(viewport.Y + (Math.Min(y1, 1f) + 1f) * 0.5f * viewport.Height);
        var box = new PixelRect(left, bottom, right - left, top - bottom);
        return box.IsEmpty ? null : box;
    }
}
