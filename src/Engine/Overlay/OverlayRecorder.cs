using System.Numerics;

namespace Kivo.Engine;

/// <summary>
/// The immediate-mode overlay: components draw textures, rectangles and labels during the overlay pass;
/// the pass's commands are kept until the next pass so hosts can paint them and tests can read them.
/// Coordinates are overlay pixels with the origin at the top left.
/// </summary>
public sealed class OverlayRecorder
{
    private readonly Runtime _rt;
    private List<OverlayCommand> _building = new();
    private List<OverlayCommand> _last = new();
    private readonly Stack<Vector2> _rows = new();
    private int _order;

    internal OverlayRecorder(Runtime rt) { _rt = rt; }

    /// <summary>Depth of what is drawn next (lower is on top).</summary>
    public int Depth { get; set; }

    /// <summary>Tint of what is drawn next, alpha included.</summary>
    public Color Color { get; set; } = Color.White;

    public bool Enabled { get; set; } = true;

    public ITextMeasure TextMeasure { get; set; } = new EstimatedTextMeasure();

    /// <summary>The finished pass's commands, in recording order.</summary>
    public IReadOnlyList<OverlayCommand> Commands => _last;

    /// <summary>The finished pass sorted for painting: deepest first, so lower depth lands on top.</summary>
    public List<OverlayCommand> PaintOrder()
    {
        var list = new List<OverlayCommand>(_last.Count);
        PaintOrder(list);
        return list;
    }

    /// <summary>The same order written into a list the caller keeps, so painting every frame allocates nothing.</summary>
    public void PaintOrder(List<OverlayCommand> into)
    {
        into.Clear();
        into.AddRange(_last);
        into.Sort(PaintComparison);
    }

    private static readonly Comparison<OverlayCommand> PaintComparison = static (a, b) => a.Depth != b.Depth ? b.Depth.CompareTo(a.Depth) : a.Order.CompareTo(b.Order);

    internal void BeginPass()
    {
        _building.Clear();
        _order = 0;
        Depth = 0;
        Color = Color.White;
        _rows.Clear();
    }

    internal void EndPass() => (_building, _last) = (_last, _building);

    public void DrawTexture(Rect rect, Texture2D? texture) => DrawTexture(rect, texture, new Rect(0, 0, 1, 1));

    /// <summary>Part of a texture (UV rectangle, v up) stretched over the rectangle.</summary>
    public void DrawTexture(Rect rect, Texture2D? texture, Rect texCoords)
    {
        if (texture == null || !Enabled) return;
        _building.Add(new OverlayCommand(OverlayKind.Texture, rect, Depth, Color, texture, null, null, texCoords, _order++));
    }

    public void DrawRect(Rect rect, Color color)
    {
        if (!Enabled) return;
        _building.Add(new OverlayCommand(OverlayKind.Rect, rect, Depth, Color * color, null, null, null, default, _order++));
    }

    public void Label(Rect rect, string text, LabelStyle style)
    {
        if (!Enabled || string.IsNullOrEmpty(text)) return;
        var tinted = style with { Color = style.Color * Color };
        _building.Add(new OverlayCommand(OverlayKind.Label, rect, Depth, tinted.Color, null, text, tinted, default, _order++));
    }

    public Vector2 MeasureText(string text, LabelStyle style) => TextMeasure.Measure(text, style.Font, style.Size, style.Bold);

    /// <summary>Labels of this style are drawn soon (a page about to open): their font is made ahead where that takes time.</summary>
    public void TextAhead(LabelStyle style) => TextMeasure.Ahead(style.Font, style.Size, style.Bold);

    // Layout rows: labels placed left to right from a starting point.
    public void BeginRow(Vector2 at) => _rows.Push(at);

    /// <summary>Places a label at the current row position and advances it by the label's width.</summary>
    public Rect RowLabel(string text, LabelStyle style)
    {
        if (_rows.Count == 0) BeginRow(Vector2.Zero);
        var at = _rows.Pop();
        var size = MeasureText(text, style);
        var r = new Rect(at.X, at.Y, size.X, size.Y);
        Label(r, text, style);
        _rows.Push(new Vector2(at.X + size.X, at.Y));
        return r;
    }

    public void RowSpace(float pixels)
    {
        if (_rows.Count == 0) return;
        var at = _rows.Pop();
        _rows.Push(new Vector2(at.X + pixels, at.Y));
    }

    public void EndRow() { if (_rows.Count > 0) _rows.Pop(); }

    public int ScreenWidth => _rt.Screen.Width;
    public int ScreenHeight => _rt.Screen.Height;
}
