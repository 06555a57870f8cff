using System.Diagnostics;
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
    public int Loads => _made.Count;

    /// <summary>Every size rasterised so far, in the order made (file name and pixel size).</summary>
    public IReadOnlyList<(string file, int size)> Made => _made;
    private readonly List<(string file, int size)> _made = new();

    /// <summary>Whether some label had to be drawn in Raylib's pixel font (no usable TrueType file).</summary>
    public bool BuiltInUsed { get; private set; }

    public FontLibrary(Runtime runtime)
    {
        _rt = runtime;
        for (var c = 32; c < 127; c++) _codepoints.Add(c);
        for (var c = 160; c < 384; c++) _codepoints.Add(c);
        // The marks and arrows the pages draw too: a character outside the set makes every size load again.
        foreach (var c in "€•…–—‘’“”‹›←→−") _codepoints.Add(c);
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
        if (!_fonts.TryGetValue((file, size), out var font)) font = Take(file, size) ?? Finish(file, size, Rasterise(file, size, _codepointArray));
        return (font, font.Texture.Id == Raylib.GetFontDefault().Texture.Id ? MathF.Max(1f, size / 10f) : 0f);
    }

    /// <summary>
    /// A size a page will draw soon: its glyphs are made on a worker and uploaded on a later frame, so the
    /// page's first frame finds it ready. Does nothing for a size already made or being made.
    /// </summary>
    public void Ahead(string font, int size, bool bold)
    {
        size = Math.Clamp(size, 4, 400);
        if (FileFor(font, bold) is { } file) StartMaking(file, size);
    }

    private void StartMaking(string file, int size)
    {
        if (_fonts.ContainsKey((file, size)) || _making.ContainsKey((file, size))) return;
        var codepoints = _codepointArray;
        _making[(file, size)] = Task.Run(() => Rasterise(file, size, codepoints));
    }

    // A size being made on a worker, finished here (waiting for the worker if it is not done yet).
    private Raylib_cs.Font? Take(string file, int size)
    {
        if (!_making.Remove((file, size), out var task)) return null;
        return Finish(file, size, task.GetAwaiter().GetResult());
    }

    // Sizes whose glyphs are being made on workers; they are uploaded (and become drawable) on the main thread.
    private readonly Dictionary<(string file, int size), Task<Glyphs>> _making = new();

    /// <summary>Upload time per frame for sizes made on workers, after the first of the frame.</summary>
    public const double UploadBudgetMs = 1.0;

    private readonly List<(string file, int size)> _ready = new();

    private void FinishReady()
    {
        if (_making.Count == 0) return;
        _ready.Clear();
        foreach (var (key, task) in _making)
            if (task.IsCompleted) _ready.Add(key);
        var start = Stopwatch.GetTimestamp();
        foreach (var (file, size) in _ready)
        {
            Take(file, size);
            if (Stopwatch.GetElapsedTime(start).TotalMilliseconds >= UploadBudgetMs) break;
        }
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
    /// Before a frame's labels are drawn: uploads the sizes workers have finished, and has the sizes the
    /// labels are drawn in made. A size is begun on a worker once it is asked for a second frame running (or
    /// measured, or asked for ahead); until it is uploaded <see cref="GetForDrawing"/> draws it scaled from a
    /// near size of the same face, which also leaves out the in-between sizes of a label whose size is
    /// animated. Only a face with no size at all is made here and now (the sizes of a frame side by side on
    /// workers). The fonts are the same as one at a time would make.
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
        FinishReady();
        foreach (var cmd in commands)
        {
            if (cmd is not { Kind: OverlayKind.Label, Text: not null, Style: { } style }) continue;
            var size = Math.Clamp(style.Size, 4, 400);
            if (FileFor(style.Font, style.Bold) is not { } file) continue;
            _asked.Add((file, size));
            if (_fonts.ContainsKey((file, size)) || _missing.Contains((file, size))) continue;
            if (StandIn(file, size) == null) _missing.Add((file, size));
            else if (_askedBefore.Contains((file, size))) StartMaking(file, size);
        }
        if (_missing.Count == 0) return;
        // Nothing to stand in: these are needed now. One begun ahead is waited for, not begun again.
        var made = new Glyphs[_missing.Count];
        var codepoints = _codepointArray;
        Parallel.For(0, _missing.Count, i =>
        {
            if (!_making.ContainsKey(_missing[i])) made[i] = Rasterise(_missing[i].file, _missing[i].size, codepoints);
        });
        for (var i = 0; i < made.Length; i++)
            if (Take(_missing[i].file, _missing[i].size) == null) Finish(_missing[i].file, _missing[i].size, made[i]);
    }

    private readonly List<(string file, int size)> _missing = new();
    private HashSet<(string file, int size)> _asked = new();
    private HashSet<(string file, int size)> _askedBefore = new();
    private int _askedFrame = -1;

    /// <summary>A size's glyphs and their atlas, made without the GPU (so on any thread).</summary>
    private readonly record struct Glyphs(nint Info, nint Recs, Image Atlas, int Count);

    private Glyphs Rasterise(string file, int size, int[] codepoints)
    {
        byte[] data;
        lock (_fileData)
            if (!_fileData.TryGetValue(file, out data!)) data = ReadFace(file);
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
        _made.Add((Path.GetFileName(file), size));
        // Measured from now on with the whole font: the stand-in metrics are not needed.
        if (_metrics.Remove((file, size), out var metrics)) metrics.Dispose();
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

    /// <summary>
    /// The size of a text as its exact font draws it. A size not made yet is measured from the metrics of
    /// the text's own glyphs (the same numbers the whole font has, at a fraction of the work) and begun on a
    /// worker, since a text measured is about to be drawn.
    /// </summary>
    public Vector2 Measure(string text, string font, int size, bool bold)
    {
        if (string.IsNullOrEmpty(text)) return new Vector2(0, size);
        size = Math.Clamp(size, 4, 400);
        if (FileFor(font, bold) is { } file && !_fonts.ContainsKey((file, size)) &&
            !(_making.TryGetValue((file, size), out var making) && making.IsCompleted))
        {
            EnsureGlyphs(text);
            if (MetricsFor(file, size, text) is { } metrics)
            {
                StartMaking(file, size);
                return Raylib.MeasureTextEx(metrics, text, size, 0f);
            }
        }
        var (f, spacing) = Get(font, size, bold, text);
        return Raylib.MeasureTextEx(f, text, size, spacing);
    }

    // Per size not made yet: the glyphs measured so far, metrics only (their pictures are let go at once).
    private readonly Dictionary<(string file, int size), GlyphMetrics> _metrics = new();

    private Raylib_cs.Font? MetricsFor(string file, int size, string text)
    {
        if (!_metrics.TryGetValue((file, size), out var m)) _metrics[(file, size)] = m = new GlyphMetrics(size);
        if (m.Covers(text)) return m.Font;
        byte[] data;
        lock (_fileData) data = _fileData.TryGetValue(file, out var d) ? d : ReadFace(file);
        return m.Load(data, text) ? m.Font : null;
    }

    private byte[] ReadFace(string file)
    {
        byte[] data;
        try { data = File.ReadAllBytes(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { data = []; }
        _fileData[file] = data;
        return data;
    }

    private void UnloadAll()
    {
        var def = Raylib.GetFontDefault().Texture.Id;
        foreach (var f in _fonts.Values)
            if (f.Texture.Id != def) Raylib.UnloadFont(f);
        _fonts.Clear();
        // Sizes being made hold the glyphs of the set before: let them go when done, and begin them again.
        var wanted = _making.Keys.ToList();
        foreach (var task in _making.Values) task.ContinueWith(t => Free(t.Result), TaskContinuationOptions.OnlyOnRanToCompletion);
        _making.Clear();
        foreach (var m in _metrics.Values) m.Dispose();
        _metrics.Clear();
        Generation++;
        if (_disposing) return;
        foreach (var (file, size) in wanted) StartMaking(file, size);
    }

    private bool _disposing;

    private static void Free(Glyphs g)
    {
        if (g.Info != 0) Raylib.UnloadFontData((GlyphInfo*)g.Info, g.Count);
        if (g.Recs != 0) Raylib.MemFree((void*)g.Recs);
        if (g.Atlas.Data != null) Raylib.UnloadImage(g.Atlas);
    }

    public void Dispose()
    {
        _disposing = true;
        UnloadAll();
    }
}
