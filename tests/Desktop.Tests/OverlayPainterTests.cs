/*
 * Draws 2D overlays through a real window and checks the pixels that come back. Start opens the
 * window with a black background and adds a Painter, whose OnOverlay hands the runtime's recorder
 * to the Draw delegate. A test sets Draw first, then calls Frame to render and get a Picture,
 * which it probes in pixels counted from the top left. The label tests also check the text
 * measurer that layout relies on.
 */
using System.Numerics;
using Kivo.Engine;

namespace Kivo.Desktop.Tests;

/// <summary>
/// Test classes in one xUnit collection do not run in parallel, so these windows are not open
/// alongside those of the other classes in "Window".
/// </summary>
[Collection("Window")]
public class OverlayPainterTests
{
    private sealed class Painter : Component
    {
        /// <summary>
        /// Draws nothing while null; a test may replace it, or change the variables it captured,
        /// between frames.
        /// </summary>
        public Action<OverlayRecorder>? Draw;
        public override void OnOverlay() => Draw?.Invoke(Runtime.Overlay);
    }

    /// <summary>
    /// The caller owns the returned window and must dispose it, which each test does with a using
    /// declaration.
    /// </summary>
    private static (Window w, Painter p) Start()
    {
        var w = new Window();
        w.Camera(new Vector3(0, 0, -10), background: new Color(0, 0, 0));
        var p = w.Runtime.CreateNode("painter").AddComponent<Painter>();
        return (w, p);
    }

    [WindowFact]
    public void Rectangles_are_top_left_pixels_and_lower_depth_lands_on_top_of_the_3D_picture()
    {
        var (w, p) = Start();
        using var _ = w;
        w.Square("behind", Vector3.Zero, 20f, new Color(0, 0, 1));
        p.Draw = o =>
        {
            o.Depth = 0;
            o.DrawRect(new Rect(10, 10, 40, 30), new Color(0, 1, 0));  // recorded first, on top
            o.Depth = 5;
            o.DrawRect(new Rect(0, 0, 100, 100), new Color(1, 0, 0));
        };
        var pic = w.Frame();
        // Point (20, 20) lies in both rectangles, since green covers x 10 to 50 and y 10 to 40, so
        // it shows which depth wins. Point (80, 80) is in the red one alone, and (200, 200) is
        // outside both, where the blue square must still show.
        Assert.True(Picture.Near(pic.At(20, 20), new Color32(0, 255, 0), 5), $"{pic.At(20, 20)}");
        Assert.True(Picture.Near(pic.At(80, 80), new Color32(255, 0, 0), 5));
        Assert.True(Picture.Near(pic.At(200, 200), new Color32(0, 0, 255), 5), "the overlay covered the wrong place");
    }

    [WindowFact]
    public void Textures_keep_their_right_way_up_texcoords_and_tint()
    {
        var (w, p) = Start();
        using var _ = w;
        // Texture rows run from the bottom up: row 0 (bottom) blue, row 1 (top) red.
        var t = new Texture2D(1, 2, "updown") { Filter = FilterMode.Point };
        t.SetPixels(new[] { new Color32(0, 0, 255, 255), new Color32(255, 0, 0, 255) });
        t.Apply();
        p.Draw = o =>
        {
            o.DrawTexture(new Rect(0, 0, 100, 100), t);
            o.DrawTexture(new Rect(120, 0, 100, 100), t, new Rect(0, 0, 1, 0.5f)); // the bottom half only
            // The tint applies to what is recorded after it, so the two earlier textures stay
            // opaque.
            o.Color = new Color(1, 1, 1, 0.5f);
            o.DrawTexture(new Rect(240, 0, 60, 100), t);
        };
        var pic = w.Frame();
        Assert.True(Picture.Near(pic.At(50, 20), new Color32(255, 0, 0), 5), "the top should be the texture's top row");
        Assert.True(Picture.Near(pic.At(50, 80), new Color32(0, 0, 255), 5));
        // Row 20 would be red if the whole texture were drawn, so blue here proves that the
        // texcoord rectangle was used and that its y runs from the bottom.
        Assert.True(Picture.Near(pic.At(170, 20), new Color32(0, 0, 255), 5), "texcoords chose the bottom half");
        Assert.InRange(pic.At(270, 20).R, 100, 160); // half see-through over black
    }

    [WindowFact]
    public void Labels_are_drawn_in_a_real_font_where_their_alignment_puts_them()
    {
        var (w, p) = Start();
        using var _ = w;
        var left = new LabelStyle { Size = 24, Align = TextAlign.UpperLeft, Color = Color.White };
        var lowerRight = new LabelStyle { Size = 24, Align = TextAlign.LowerRight, Color = Color.White, PaddingBottom = 20 };
        p.Draw = o =>
        {
            o.Label(new Rect(0, 0, 320, 240), "Kivo", left);
            o.Label(new Rect(0, 0, 320, 240), "Kivo", lowerRight);
        };
        var pic = w.Frame();
        // Counts bright pixels in a box whose right and bottom ends are exclusive. Red alone is
        // enough because the text is white on black.
        int Lit(int x0, int y0, int x1, int y1)
        {
            var n = 0;
            for (var y = y0; y < y1; y++)
            for (var x = x0; x < x1; x++)
                if (pic.At(x, y).R > 128) n++;
            return n;
        }
        Assert.True(Lit(0, 0, 80, 32) > 40, "no text at the top left");
        // With 20 pixels of padding the text must end by row 220, so the box covers rows 188 to
        // 219. The check after it starts at row 222, leaving two rows of slack.
        Assert.True(Lit(240, 240 - 20 - 32, 320, 240 - 20) > 40, "no text at the lower right above the padding");
        Assert.Equal(0, Lit(0, 240 - 18, 320, 240)); // the padding stays empty
        Assert.Equal(0, Lit(100, 60, 220, 180));

        // The game lays text out with the measurer the host installed: real glyph widths, not a guess.
        var m = w.Runtime.Overlay.TextMeasure;
        // Both strings have four characters, so a measurer that only counted characters would give
        // equal widths and fail.
        Assert.True(m.Measure("WWWW", "default", 24, false).X > 1.5f * m.Measure("iiii", "default", 24, false).X);
        // Doubling the size should about double the width; 1.8 leaves room for rounding.
        Assert.True(m.Measure("Kivo", "default", 48, false).X > 1.8f * m.Measure("Kivo", "default", 24, false).X);
        // Bold text is measured in the bold face it is drawn in (it is wider), so it fits the place made for it.
        var bold = new LabelStyle { Size = 24, Bold = true };
        Assert.True(w.Runtime.Overlay.MeasureText("Settings and more", bold).X > w.Runtime.Overlay.MeasureText("Settings and more", bold with { Bold = false }).X);
    }

    [WindowFact]
    public void A_label_kept_from_frame_to_frame_follows_its_text_place_alignment_and_colour()
    {
        var (w, p) = Start();
        using var _ = w;
        var text = "WWWW";
        var rect = new Rect(0, 0, 320, 40);
        var style = new LabelStyle { Size = 24, Align = TextAlign.UpperLeft, Color = Color.White };
        // The lambda captures the variables, not their values, so changing text, rect or style
        // below alters the next frame without setting Draw again.
        p.Draw = o => o.Label(rect, text, style);
        Picture pic = w.Frame();
        // Reads the captured pic, so each call counts in the latest frame assigned to it.
        int Lit(int x0, int y0, int x1, int y1, Func<Color32, bool> on)
        {
            var n = 0;
            for (var y = y0; y < y1; y++)
            for (var x = x0; x < x1; x++)
                if (on(pic.At(x, y))) n++;
            return n;
        }
        // Testing green as well as red keeps the later red label from counting as white.
        bool White(Color32 c) => c.R > 128 && c.G > 128;
        var wide = Lit(0, 0, 320, 40, White);
        Assert.True(wide > 60);

        text = "i";
        pic = w.Frame();
        // One narrow letter must light less than a third of what four wide ones did; leftover
        // glyphs would keep the count high.
        Assert.True(Lit(0, 0, 320, 40, White) < wide / 3, "the old text's layout was drawn");

        rect = new Rect(0, 150, 320, 40);
        pic = w.Frame();
        Assert.Equal(0, Lit(0, 0, 320, 40, White));
        Assert.True(Lit(0, 150, 320, 190, White) > 0, "the label did not move with its rectangle");

        style = style with { Align = TextAlign.UpperRight, Color = new Color(1, 0, 0) };
        pic = w.Frame();
        // The rectangle spans the full width, so right-aligned text must leave its left half dark.
        // Low green in the right half then tells the new red from the old white.
        Assert.Equal(0, Lit(0, 150, 160, 190, c => c.R > 128));
        Assert.True(Lit(160, 150, 320, 190, c => c.R > 128 && c.G < 60) > 0, "the label did not take its new alignment and colour");
    }
}
