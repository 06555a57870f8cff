using System.Numerics;
using Raylib_cs;

namespace Kivo.Engine.Desktop;

/// <summary>
/// Raylib fonts by family, weight and pixel size, rasterised from the content's own file, else the faces
/// shipped with the game, else what fontconfig finds, else Raylib's built-in font. Glyphs cover Latin text; a character outside the
/// loaded set makes the fonts load again with it added.
/// </summary>
public sealed class FontLibrary : ITextMeasure, IDisposable
{
    private readonly Runtime _rt;
    private readonly Dictionary<(string file, int size), Raylib_cs.Font> _fonts = new();
    private readonly Dictionary<(string family, bool bold), string?> _files = new();
    private readonly HashSet<int> _codepoints = new();
    private int[] _codepointArray;
    private bool _warned;

    /// <summary>Moves on whenever the loaded fonts are let go (to be loaded again with more glyphs).</summary>
    public int Generation { get; private set; }

    /// <summary>Font sizes rasterised so far (each is a glyph atlas made and uploaded).</summary>
    public int Loads { get; private set; }

    /// <summary>Whether some label had to be drawn in Raylib's pixel font (no usable TrueType file).</summary>
    public bool BuiltInUsed { get; private set; }

    public FontLibrary(Runtime runtime)
    {
        _rt = runtime;
        for (var c = 32; c < 127; c++) _codepoints.Add(c);
        for (var c = 160; c < 384; c++) _codepoints.Add(c);
        foreach (var c in "€•…–—‘’“”") _codepoints.Add(c);
        _codepointArray = _codepoints.ToArray();
    }

    /// <summary>The file a family resolves to (null: the built-in font).</summary>
    public string? FileFor(string family, bool bold)
    {
        if (_files.TryGetValue((family, bold), out var known)) return known;
        string? file = null;
        if (_rt.Resources.Has(family) && _rt.Resources.Load<Kivo.Engine.Font>(family) is { File: { } f } && File.Exists(f)) file = f;
        file ??= ShippedFonts.Find(family, bold);
        if (file == null)
        {
            file = FontFinder.Find(family, bold);
            if (!_warned)
            {
                _warned = true;
                _rt.Log.Warning(file == null
                    ? $"The game's fonts are missing from '{ShippedFonts.Folder}' and fontconfig found none; labels use the built-in font."
                    : $"The game's fonts are missing from '{ShippedFonts.Folder}'; labels use '{file}'.");
            }
        }
        _files[(family, bold)] = file;
        return file;
    }

    public (Raylib_cs.Font font, float spacing) Get(string family, int size, bool bold, string text)
    {
        size = Math.Clamp(size, 4, 400);
        var file = FileFor(family, bold);
        if (file == null)
        {
            BuiltInUsed = true;
            return (Raylib.GetFontDefault(), MathF.Max(1f, size / 10f));
        }
        EnsureGlyphs(text);
        if (!_fonts.TryGetValue((file, size), out var font))
        {
            // Raylib warns about every glyph taller than the size asked for (accents on capitals); that is expected.
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            font = Raylib.LoadFontEx(file, size, _codepointArray, _codepointArray.Length);
            Loads++;
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            if (font.Texture.Id == 0 || font.GlyphCount == 0)
            {
                _rt.Log.Warning($"The font '{file}' could not be loaded; labels use the built-in font.");
                font = Raylib.GetFontDefault();
                BuiltInUsed = true;
            }
            else Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            _fonts[(file, size)] = font;
        }
        return (font, font.Texture.Id == Raylib.GetFontDefault().Texture.Id ? MathF.Max(1f, size / 10f) : 0f);
    }

    private void EnsureGlyphs(string text)
    {
        var added = false;
        foreach (var rune in text.EnumerateRunes())
            if (rune.Value >= 32 && _codepoints.Add(rune.Value)) added = true;
        if (!added) return;
        _codepointArray = _codepoints.ToArray();
        UnloadAll();
    }

    public Vector2 Measure(string text, string font, int size) => Measure(text, font, size, false);

    public Vector2 Measure(string text, string family, int size, bool bold)
    {
        if (string.IsNullOrEmpty(text)) return new Vector2(0, size);
        var (f, spacing) = Get(family, size, bold, text);
        return Raylib.MeasureTextEx(f, text, size, spacing);
    }

    private void UnloadAll()
    {
        var def = Raylib.GetFontDefault().Texture.Id;
        foreach (var f in _fonts.Values)
            if (f.Texture.Id != def) Raylib.UnloadFont(f);
        _fonts.Clear();
        Generation++;
    }

    public void Dispose() => UnloadAll();
}
