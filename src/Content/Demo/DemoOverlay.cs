/*
 * Draws the demo's title, hint and optional star afresh in each overlay pass, placed from the
 * current screen size, so a resize needs no extra step.
 */
using Kivo.Engine;

namespace Kivo.Content;

/// <summary>The demo's overlay: a title on a soft panel and a star in the corner.</summary>
public sealed class DemoOverlay : Component
{
    private readonly LabelStyle _title = new() { Size = 44, Bold = true, Align = TextAlign.MiddleCenter, Color = new Color(0.35f, 0.2f, 0.1f) };
    private readonly LabelStyle _hint = new() { Size = 22, Align = TextAlign.LowerCenter, PaddingBottom = 10, Color = new Color(0.3f, 0.3f, 0.45f) };

    public Texture2D? Star { get; set; }

    public override void OnOverlay()
    {
        var o = Runtime.Overlay;
        var w = o.ScreenWidth;
        var h = o.ScreenHeight;
        // A larger depth lies further back: the panel at 10 stays behind the text and star at 0.
        o.Depth = 10;
        o.DrawRect(new Rect(w / 2f - 230, 14, 460, 70), new Color(1f, 1f, 1f, 0.75f));
        o.Depth = 0;
        o.Label(new Rect(w / 2f - 230, 14, 460, 70), "Kivo Kitchen", _title);
        o.Label(new Rect(0, h - 60, w, 60), "Tap the box: it counts, pops and shakes", _hint);
        if (Star != null) o.DrawTexture(new Rect(w - 110, 14, 90, 90), Star);
    }
}
