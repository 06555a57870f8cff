namespace Kivo.Engine.Desktop;

/// <summary>
/// Laid-out labels kept from frame to frame: the same text in the same rectangle and style (colour aside) is
/// not split, wrapped and measured again. Layouts unused for a while are dropped; all of them when the fonts
/// are loaded again (their glyph sizes may change).
/// </summary>
internal sealed class LabelCache
{
    private const int UnusedFramesBeforeDrop = 120;

    // The atlas is part of the key: a size first drawn scaled from another is laid out again once it has its own.
    private readonly record struct Key(string Text, Rect Rect, string Font, int Size, bool Bold, bool Wrap, TextAlign Align, float PaddingBottom, uint Atlas);

    private sealed class Entry
    {
        public required List<LabelLayout.Line> Lines;
        public int Used;
    }

    private readonly Dictionary<Key, Entry> _entries = new();
    private readonly List<Key> _drop = new();
    private int _frame;
    private int _fontGeneration = -1;

    public int Count => _entries.Count;

    public void BeginFrame(int fontGeneration)
    {
        _frame++;
        if (fontGeneration != _fontGeneration)
        {
            _fontGeneration = fontGeneration;
            _entries.Clear();
        }
        if (_frame % 60 != 0) return;
        _drop.Clear();
        foreach (var (k, e) in _entries)
            if (_frame - e.Used > UnusedFramesBeforeDrop) _drop.Add(k);
        foreach (var k in _drop) _entries.Remove(k);
    }

    /// <summary>The label's lines in <paramref name="font"/> (the one its style resolves to), laid out on first use.</summary>
    public List<LabelLayout.Line> Lines(Rect rect, string text, LabelStyle style, Raylib_cs.Font font, float spacing)
    {
        var key = new Key(text, rect, style.Font, style.Size, style.Bold, style.Wrap, style.Align, style.PaddingBottom, font.Texture.Id);
        if (!_entries.TryGetValue(key, out var e))
        {
            e = new Entry { Lines = LabelLayout.Place(rect, text, style, s => Raylib_cs.Raylib.MeasureTextEx(font, s, style.Size, spacing)) };
            _entries[key] = e;
        }
        e.Used = _frame;
        return e.Lines;
    }
}
