using System.Runtime.InteropServices;
using Raylib_cs;

namespace Kivo.Engine.Desktop;

/// <summary>
/// The metrics of some glyphs of one face at one size, as raylib loads them (advance, offsets, the glyph's
/// width), held as a font raylib can measure with but not draw. Each glyph's numbers do not depend on the
/// others loaded with it, so a text measured with these equals the same text measured with the whole font.
/// </summary>
internal sealed unsafe class GlyphMetrics : IDisposable
{
    private readonly int _size;
    private readonly HashSet<int> _codepoints = new();
    private GlyphInfo* _glyphs;
    private Rectangle* _recs;
    private int _count;

    public GlyphMetrics(int size) => _size = size;

    /// <summary>Measures like the whole font; its texture is the built-in one, which only tells raylib the font is there.</summary>
    public Raylib_cs.Font Font => new()
    {
        BaseSize = _size, GlyphCount = _count, GlyphPadding = 0, Texture = Raylib.GetFontDefault().Texture,
        Recs = _recs, Glyphs = _glyphs,
    };

    public bool Covers(string text)
    {
        if (_count == 0) return false;
        foreach (var rune in text.EnumerateRunes())
            if (rune.Value >= 32 && !_codepoints.Contains(rune.Value)) return false;
        return true;
    }

    /// <summary>Loads the glyphs of <paramref name="text"/> besides those held (false: the face could not be read).</summary>
    public bool Load(byte[] face, string text)
    {
        if (face.Length == 0) return false;
        // '?' stands in for a character the font lacks, here as in the whole font.
        _codepoints.Add('?');
        foreach (var rune in text.EnumerateRunes())
            if (rune.Value >= 32) _codepoints.Add(rune.Value);
        var codepoints = _codepoints.ToArray();
        GlyphInfo* glyphs;
        fixed (byte* d = face)
        fixed (int* c = codepoints)
            glyphs = Raylib.LoadFontData(d, face.Length, _size, c, codepoints.Length, FontType.Default);
        if (glyphs == null) return false;
        var recs = (Rectangle*)NativeMemory.AllocZeroed((nuint)(codepoints.Length * sizeof(Rectangle)));
        for (var i = 0; i < codepoints.Length; i++)
        {
            // The atlas gives a glyph its picture's size; only the width is ever measured.
            recs[i] = new Rectangle(0, 0, glyphs[i].Image.Width, glyphs[i].Image.Height);
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }
        Dispose();
        _glyphs = glyphs;
        _recs = recs;
        _count = codepoints.Length;
        return true;
    }

    public void Dispose()
    {
        if (_glyphs != null) Raylib.MemFree(_glyphs);
        if (_recs != null) NativeMemory.Free(_recs);
        _glyphs = null;
        _recs = null;
        _count = 0;
    }
}
