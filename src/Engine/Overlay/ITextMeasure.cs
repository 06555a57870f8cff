using System.Numerics;

namespace Kivo.Engine;

/// <summary>Measures text for layout; the desktop host gives real font metrics, headless an estimate.</summary>
public interface ITextMeasure
{
    Vector2 Measure(string text, string font, int size, bool bold);

    /// <summary>A font size that will be drawn soon: a window makes its glyphs ahead, off the frame.</summary>
    void Ahead(string font, int size, bool bold) { }
}

internal sealed class EstimatedTextMeasure : ITextMeasure
{
    public Vector2 Measure(string text, string font, int size, bool bold) => new(text.Length * size * (bold ? 0.58f : 0.55f), size * 1.2f);
}
