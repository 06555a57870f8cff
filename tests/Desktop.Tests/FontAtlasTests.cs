/*
 * Compares the host's font atlases with those raylib builds from the same file, and checks when
 * atlases get made. The first test matches glyph data and pixels, the second shows that measuring
 * gives the final numbers before an atlas exists, and the third follows a label whose size changes
 * each frame. The last two rely on the Loads counter: they note it, act, and then run frames until
 * the worker's atlases have been uploaded. A window must be open throughout, because textures are
 * uploaded and read back through its graphics context.
 */
using System.Numerics;
using Kivo.Engine;
using Raylib_cs;

namespace Kivo.Desktop.Tests;

[Collection("Window")]
public unsafe class FontAtlasTests
{
    // The glyphs the library loads for Latin text, in its order.
    private static int[] LatinCodepoints()
    {
        // The order matters as much as the set, since glyphs are compared index by index. The
        // ranges skip the control characters 127 to 159 and give 95 + 224 glyphs, with 14 more
        // from the string.
        var set = new List<int>();
        for (var c = 32; c < 127; c++) set.Add(c);
        for (var c = 160; c < 384; c++) set.Add(c);
        foreach (var c in "€•…–—‘’“”‹›←→−") set.Add(c);
        return set.ToArray();
    }

    [WindowTheory]
    [InlineData(12, false)]
    [InlineData(23, true)]
    [InlineData(40, false)]
    public void A_size_is_the_font_raylib_loads_itself_glyph_for_glyph_and_pixel_for_pixel(int size, bool bold)
    {
        using var w = new Window();
        var fonts = w.Host.Fonts;
        var (ours, _) = fonts.Get("", size, bold, "Abc");
        var file = fonts.FileFor("", bold);
        Assert.NotNull(file);
        var codepoints = LatinCodepoints();
        var theirs = Raylib.LoadFontEx(file!, size, codepoints, codepoints.Length);
        try
        {
            Assert.Equal(theirs.BaseSize, ours.BaseSize);
            Assert.Equal(theirs.GlyphCount, ours.GlyphCount);
            Assert.Equal(theirs.GlyphPadding, ours.GlyphPadding);
            for (var i = 0; i < theirs.GlyphCount; i++)
            {
                var (a, b) = (theirs.Glyphs[i], ours.Glyphs[i]);
                Assert.Equal((a.Value, a.OffsetX, a.OffsetY, a.AdvanceX), (b.Value, b.OffsetX, b.OffsetY, b.AdvanceX));
                Assert.Equal(theirs.Recs[i], ours.Recs[i]);
            }
            // The pixels are read back from the graphics card, so the comparison covers what was
            // really uploaded.
            var x = Raylib.LoadImageFromTexture(theirs.Texture);
            var y = Raylib.LoadImageFromTexture(ours.Texture);
            try
            {
                Assert.Equal((x.Width, x.Height, x.Format), (y.Width, y.Height, y.Format));
                // Size and format were found equal just above, so one byte count fits both images.
                var bytes = Raylib.GetPixelDataSize(x.Width, x.Height, x.Format);
                Assert.True(new ReadOnlySpan<byte>(x.Data, bytes).SequenceEqual(new ReadOnlySpan<byte>(y.Data, bytes)), "the atlases differ");
            }
            finally
            {
                Raylib.UnloadImage(x);
                Raylib.UnloadImage(y);
            }
            Assert.Equal(Raylib.MeasureTextEx(theirs, "Kivo Kitchen – Café", size, 0), fonts.Measure("Kivo Kitchen – Café", "", size, bold));
        }
        finally { Raylib.UnloadFont(theirs); }
    }

    [WindowFact]
    public void A_size_not_made_yet_measures_as_the_whole_font_does_and_is_then_made_on_a_worker()
    {
        using var w = new Window();
        var fonts = w.Host.Fonts;
        var cases = new (string text, int size, bool bold)[]
        {
            ("Settings", 37, true),
            ("For grown-ups. Changes are kept at once.", 18, false),
            ("Done", 21, true),
            ("About this version ›", 15, false),
            ("Ωmega", 15, false), // outside the loaded set: every size loads again, the ones being made too
            ("Café – “quoted” … €5", 26, false),
            ("two\nlines, the longer one", 40, false),
            ("tab\tand a space", 13, true), // a control character measures as '?' does
            ("", 22, false),
            ("i", 6, false),
        };
        var loads = fonts.Loads;
        // ToList makes the measuring happen here; a lazy query would run after the counter is
        // checked.
        var measured = cases.Select(c => fonts.Measure(c.text, "", c.size, c.bold)).ToList();
        Assert.Equal(loads, fonts.Loads); // measuring made no atlas

        // Every size measured (all but the empty text's) is made on a worker and uploaded by the frames after.
        var sizes = cases.Where(c => c.text.Length > 0).Select(c => (c.size, c.bold)).Distinct().Count();
        // Frames must keep running, since they upload what the worker has finished. The limit of
        // 300 ends the wait if an atlas never comes, and the exact count below then fails.
        for (var i = 0; i < 300 && fonts.Loads < loads + sizes; i++)
        {
            w.Frame();
            Thread.Sleep(5);
        }
        Assert.Equal(loads + sizes, fonts.Loads);

        for (var i = 0; i < cases.Length; i++)
        {
            var (text, size, bold) = cases[i];
            var (exact, spacing) = fonts.Get("", size, bold, "x");
            // Empty text has no width but keeps the height of one line. The comparison that
            // follows is exact, with no tolerance.
            var whole = string.IsNullOrEmpty(text) ? new Vector2(0, size) : Raylib.MeasureTextEx(exact, text, size, spacing);
            Assert.True(whole == measured[i], $"'{text}' at {size}{(bold ? " bold" : "")}: {measured[i]} measured, {whole} with the whole font");
        }
    }

    private sealed class Growing : Component
    {
        /// <summary>
        /// The test changes this between frames, and the next overlay pass draws the label at the
        /// new size.
        /// </summary>
        public int Size = 20;
        public override void OnOverlay() =>
            Runtime.Overlay.Label(new Rect(10, 10, 300, 200), "Hello", new LabelStyle { Size = Size, Color = new Kivo.Engine.Color(1, 1, 1), Bold = true });
    }

    [WindowFact]
    public void A_label_growing_frame_by_frame_makes_no_atlas_per_step_and_its_resting_size_is_drawn_exactly()
    {
        var w = new Window();
        w.Camera(new Vector3(0, 0, -10), background: new Kivo.Engine.Color(0, 0, 0));
        var label = w.Runtime.CreateNode("label").AddComponent<Growing>();
        w.Frame();
        // Read after the first frame, so the atlas for the starting size 20 is not counted as a
        // growth step.
        var loads = w.Host.Fonts.Loads;
        for (var size = 21; size <= 40; size++)
        {
            label.Size = size;
            var pic = w.Frame();
            // Every step must still show its text, although no atlas of that size has been made.
            Assert.True(pic.Count(new Color32(255, 255, 255), 60) > 20, $"nothing drawn at size {size}");
        }
        // Size 40 has been drawn for one frame so far, which is not yet enough to have its atlas
        // made.
        Assert.Equal(loads, w.Host.Fonts.Loads);

        // 40 a second frame running: now it is made, on a worker, and drawn once uploaded.
        for (var i = 0; i < 300 && w.Host.Fonts.Loads == loads; i++)
        {
            w.Frame();
            Thread.Sleep(5);
        }
        Assert.Equal(loads + 1, w.Host.Fonts.Loads);
        var settled = w.Frame();
        // The first window is closed before the second one opens; the picture in settled is kept
        // for the comparison.
        w.Dispose();

        using var fresh = new Window();
        fresh.Camera(new Vector3(0, 0, -10), background: new Kivo.Engine.Color(0, 0, 0));
        fresh.Runtime.CreateNode("label").AddComponent<Growing>().Size = 40;
        // A label that starts at 40 must match the grown one in every pixel, so nothing of the
        // in-between drawing remains.
        Assert.Equal(0f, fresh.Frame().ShareDifferentFrom(settled));
    }
}
