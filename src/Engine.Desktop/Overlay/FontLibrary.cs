using System.Numerics;
using Raylib_cs;

namespace Kivo.Engine.Desktop;

/// <summary>
/// Raylib fonts by family, weight and pixel size, rasterised from the content's own file, else the faces
/// shipped with the game, else what fontconfig finds, else Raylib's built-in font. Glyphs cover Latin text; a character outside the
/// loaded set makes the fonts load again with it added.
/// </summary>
public sealed unsafe class FontLibrary : ITextMeasure, IDisposable
{
    private readonly Runtime _rt;
    private readonly Dictionary<(string file, int size), Raylib_cs.Font> _fonts = new();
    private readonly Dictionary<(string family, bool bold), string?> _files = new();
    private readonly HashSet<int> _codepoints = new();
    private int[] _codepointArray;
    private readonly Dictionary<string, byte[]> _fileData = new();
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
        if (!_fonts.TryGetValue((file, size), out var font)) font = Finish(file, size, Rasterise(file, size));
        return (font, font.Texture.Id == Raylib.GetFontDefault().Texture.Id ? MathF.Max(1f, size / 10f) : 0f);
    }

    /// <summary>
    /// The font to draw a label in: as <see cref="Get"/>, except that a size <see cref="Prepare"/> left for now
    /// (asked for this frame only, such as one step of a label growing) is drawn scaled from the nearest size of
    /// the same face, so an animated size does not make a glyph atlas every frame.
    /// </summary>
    public (Raylib_cs.Font font, float spacing) GetForDrawing(string family, int size, bool bold, string text)
    {
        size = Math.Clamp(size, 4, 400);
        if (FileFor(family, bold) is { } file && !_fonts.ContainsKey((file, size)) && StandIn(file, size) is { } near)
            return (near, 0f);
        return Get(family, size, bold, text);
    }

    // The loaded size of the face nearest to the one asked for, larger first (glyphs drawn smaller stay sharp).
    private Raylib_cs.Font? StandIn(string file, int size)
    {
        Raylib_cs.Font? best = null;
        var bestScore = int.MaxValue;
        foreach (var ((f, s), font) in _fonts)
        {
            if (f != file || font.Texture.Id == Raylib.GetFontDefault().Texture.Id) continue;
            var score = s >= size ? s - size : 2 * (size - s);
            if (score < bestScore) (best, bestScore) = (font, score);
        }
        return best;
    }

    /// <summary>
    /// Before a frame's labels are drawn: makes the sizes they are drawn in that are not loaded yet, the
    /// glyph work of all of them at once on workers, so a page that brings several new sizes costs about one.
    /// A size is made once it is asked for a second frame running (or when its face has no size yet); until
    /// then <see cref="GetForDrawing"/> draws it scaled from a near size, which leaves out the in-between
    /// sizes of a label whose size is animated. The fonts are the same as one at a time would make.
    /// </summary>
    public void Prepare(IReadOnlyList<OverlayCommand> commands, int frame)
    {
        _missing.Clear();
        // A frame drawn again (a screenshot) is the same frame, not a second one.
        if (frame != _askedFrame)
        {
            _askedFrame = frame;
            (_askedBefore, _asked) = (_asked, _askedBefore);
            _asked.Clear();
        }
        foreach (var cmd in commands)
            if (cmd is { Kind: OverlayKind.Label, Text: { } text, Style: { } style }) EnsureGlyphs(text);
        foreach (var cmd in commands)
        {
            if (cmd is not { Kind: OverlayKind.Label, Text: not null, Style: { } style }) continue;
            var size = Math.Clamp(style.Size, 4, 400);
            if (FileFor(style.Font, style.Bold) is not { } file) continue;
            _asked.Add((file, size));
            if (_fonts.ContainsKey((file, size)) || _missing.Contains((file, size))) continue;
            if (_askedBefore.Contains((file, size)) || StandIn(file, size) == null) _missing.Add((file, size));
        }
        if (_missing.Count == 0) return;
        if (_missing.Count == 1)
        {
            Finish(_missing[0].file, _missing[0].size, Rasterise(_missing[0].file, _missing[0].size));
            return;
        }
        var made = new Glyphs[_missing.Count];
        Parallel.For(0, _missing.Count, i => made[i] = Rasterise(_missing[i].file, _missing[i].size));
        for (var i = 0; i < made.Length; i++) Finish(_missing[i].file, _missing[i].size, made[i]);
    }

    private readonly List<(string file, int size)> _missing = new();
    private HashSet<(string file, int size)> _asked = new();
    private HashSet<(string file, int size)> _askedBefore = new();
    private int _askedFrame = -1;

    /// <summary>A size's glyphs and their atlas, made without the GPU (so on any thread).</summary>
    private readonly record struct Glyphs(nint Info, nint Recs, Image Atlas, int Count);

    private Glyphs Rasterise(string file, int size)
    {
        byte[] data;
        lock (_fileData)
        {
            if (!_fileData.TryGetValue(file, out data!))
            {
                try { data = File.ReadAllBytes(file); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { data = []; }
                _fileData[file] = data;
            }
        }
        var codepoints = _codepointArray;
        if (data.Length == 0) return default;
        GlyphInfo* info;
        fixed (byte* d = data)
        fixed (int* c = codepoints)
            info = Raylib.LoadFontData(d, data.Length, size, c, codepoints.Length, FontType.Default);
        if (info == null) return default;
        Rectangle* recs;
        var atlas = Raylib.GenImageFontAtlas(info, &recs, codepoints.Length, size, GlyphPadding, 0);
        return new Glyphs((nint)info, (nint)recs, atlas, codepoints.Length);
    }

    // The padding raylib gives the glyphs of a TrueType font it loads itself, so the atlas is the same.
    private const int GlyphPadding = 4;

    private Raylib_cs.Font Finish(string file, int size, Glyphs g)
    {
        Loads++;
        Raylib_cs.Font font;
        if (g.Info == 0 || g.Atlas.Width == 0)
        {
            if (g.Info != 0) Raylib.UnloadFontData((GlyphInfo*)g.Info, g.Count);
            if (g.Recs != 0) Raylib.MemFree((void*)g.Recs);
            _rt.Log.Warning($"The font '{file}' could not be loaded; labels use the built-in font.");
            font = Raylib.GetFontDefault();
            BuiltInUsed = true;
        }
        else
        {
            var texture = Raylib.LoadTextureFromImage(g.Atlas);
            Raylib.UnloadImage(g.Atlas);
            font = new Raylib_cs.Font
            {
                BaseSize = size, GlyphCount = g.Count, GlyphPadding = GlyphPadding, Texture = texture,
                Recs = (Rectangle*)g.Recs, Glyphs = (GlyphInfo*)g.Info,
            };
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        }
        _fonts[(file, size)] = font;
        return font;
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

    public Vector2 Measure(string text, string font, int size, bool bold)
    {
        if (string.IsNullOrEmpty(text)) return new Vector2(0, size);
        var (f, spacing) = Get(font, size, bold, text);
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
