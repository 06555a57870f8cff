using Kivo.Engine;

namespace Kivo.Content;

/// <summary>
/// Collects named pictures and packs them into one <see cref="Atlas"/>: shelves by height, power-of-two
/// sides, a padding around each region filled with its edge pixels so filtering never mixes neighbours.
/// </summary>
public sealed class AtlasBuilder
{
    private readonly List<(string Name, int W, int H, Func<PaintCanvas> Paint)> _items = new();

    public AtlasBuilder(int padding = 4, int maxSize = 4096)
    {
        Padding = Math.Max(0, padding);
        MaxSize = Math.Max(16, maxSize);
    }

    public int Padding { get; }
    public int MaxSize { get; }
    public int Count => _items.Count;

    /// <summary>A region of the given size, painted when the atlas is built. A repeated name replaces the earlier one.</summary>
    public AtlasBuilder Add(string name, int width, int height, Action<PaintCanvas> paint)
    {
        width = Math.Max(1, width); height = Math.Max(1, height);
        return Put(name, width, height, () =>
        {
            var c = new PaintCanvas(width, height);
            paint(c);
            return c;
        });
    }

    /// <summary>A region holding a picture painted already.</summary>
    public AtlasBuilder Add(string name, PaintCanvas picture) => Put(name, picture.Width, picture.Height, () => picture);

    private AtlasBuilder Put(string name, int w, int h, Func<PaintCanvas> paint)
    {
        _items.RemoveAll(i => i.Name == name);
        _items.Add((name, w, h, paint));
        return this;
    }

    /// <summary>
    /// Packs and paints every region. Regions that cannot fit within <see cref="MaxSize"/> are scaled down
    /// together until they do, so the atlas is always whole.
    /// </summary>
    public Atlas Build(string textureName)
    {
        var scale = 1f;
        Dictionary<string, Rect> placed;
        int width, height;
        while (!TryPack(scale, out placed, out width, out height)) scale *= 0.8f;

        var canvas = new PaintCanvas(width, height);
        foreach (var item in _items)
        {
            var r = placed[item.Name];
            var picture = item.Paint();
            picture.Bleed();
            if (picture.Width != (int)r.Width || picture.Height != (int)r.Height) picture = Resized(picture, (int)r.Width, (int)r.Height);
            canvas.Copy(picture, (int)r.X, (int)r.Y);
            PadEdges(canvas, r);
        }
        var tex = canvas.ToTexture(textureName, bleed: false);
        return new Atlas(tex, placed);
    }

    private bool TryPack(float scale, out Dictionary<string, Rect> placed, out int width, out int height)
    {
        var sizes = _items.Select(i => (i.Name, W: Math.Max(1, (int)(i.W * scale)), H: Math.Max(1, (int)(i.H * scale)))).ToList();
        var order = sizes.OrderByDescending(s => s.H).ThenByDescending(s => s.W).ThenBy(s => s.Name, StringComparer.Ordinal).ToList();
        var widest = 1;
        foreach (var s in order) widest = Math.Max(widest, s.W + 2 * Padding);
        placed = new Dictionary<string, Rect>();
        width = height = 0;
        long bestArea = long.MaxValue;
        // Every power-of-two width that fits: keep the smallest texture, the squarer one on a tie.
        for (var w = NextPow2(widest); w <= MaxSize; w *= 2)
        {
            var trial = Shelves(order, w, out var h);
            if (h > MaxSize) continue;
            var area = (long)w * h;
            if (area < bestArea || (area == bestArea && Math.Abs(w - h) < Math.Abs(width - height)))
            {
                bestArea = area; placed = trial; width = w; height = h;
            }
        }
        return bestArea != long.MaxValue;
    }

    private Dictionary<string, Rect> Shelves(List<(string Name, int W, int H)> order, int width, out int height)
    {
        var placed = new Dictionary<string, Rect>();
        int x = 0, y = 0, shelf = 0;
        foreach (var s in order)
        {
            var w = s.W + 2 * Padding; var h = s.H + 2 * Padding;
            if (x + w > width) { y += shelf; x = 0; shelf = 0; }
            placed[s.Name] = new Rect(x + Padding, y + Padding, s.W, s.H);
            x += w;
            shelf = Math.Max(shelf, h);
        }
        height = NextPow2(Math.Max(1, y + shelf));
        return placed;
    }

    private void PadEdges(PaintCanvas c, Rect r)
    {
        int x0 = (int)r.X, y0 = (int)r.Y, x1 = x0 + (int)r.Width - 1, y1 = y0 + (int)r.Height - 1;
        for (var y = y0 - Padding; y <= y1 + Padding; y++)
            for (var x = x0 - Padding; x <= x1 + Padding; x++)
            {
                if (x >= x0 && x <= x1 && y >= y0 && y <= y1) continue;
                c.Set(x, y, c.Get(Math.Clamp(x, x0, x1), Math.Clamp(y, y0, y1)));
            }
    }

    private static PaintCanvas Resized(PaintCanvas src, int w, int h)
    {
        var dst = new PaintCanvas(w, h);
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                // Box filter over the source pixels this one covers.
                int sx0 = x * src.Width / w, sx1 = Math.Max(sx0 + 1, (x + 1) * src.Width / w);
                int sy0 = y * src.Height / h, sy1 = Math.Max(sy0 + 1, (y + 1) * src.Height / h);
                float r = 0, g = 0, b = 0, a = 0; var n = 0;
                for (var sy = sy0; sy < sy1; sy++)
                    for (var sx = sx0; sx < sx1; sx++)
                    {
                        var p = src.Get(sx, sy);
                        r += p.R * p.A; g += p.G * p.A; b += p.B * p.A; a += p.A; n++;
                    }
                dst.Set(x, y, a > 0 ? new Color(r / a, g / a, b / a, a / n) : Color.Clear);
            }
        return dst;
    }

    private static int NextPow2(int v)
    {
        var p = 1;
        while (p < v) p <<= 1;
        return p;
    }
}
