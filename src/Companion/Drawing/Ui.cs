/*
 * Draws the companion's controls by issuing calls to one OverlayRecorder. RoundRect is the base:
 * Button and Switch stack several of them, shadow first, and add text or an icon. Tinted textures
 * go through the recorder's current colour, which is shared state, so the methods that change it
 * put it back. Text sizes have a floor of 6 in measuring as in drawing, so that the two agree.
 */
using Kivo.Engine;

namespace Kivo.Companion;

/// <summary>Drawing helpers over the overlay: rounded boxes from disc quarters, buttons, switches, text.</summary>
internal sealed class Ui
{
    private readonly OverlayRecorder _o;
    private readonly Sprites _sprites;

    public Ui(OverlayRecorder overlay, Sprites sprites)
    {
        _o = overlay;
        _sprites = sprites;
    }

    public OverlayRecorder Overlay => _o;

    public void Rect(Rect r, Color c) => _o.DrawRect(r, c);

    /// <summary>A filled box with round corners: four disc quarters and three plain bands.</summary>
    public void RoundRect(Rect r, Color c, float radius)
    {
        // At most half the shorter side, so corners cannot overlap: a 100 x 40 box asked for 30
        // gets 20.
        radius = MathF.Max(0f, MathF.Min(radius, MathF.Min(r.Width, r.Height) * 0.5f));
        if (radius < 0.5f) { _o.DrawRect(r, c); return; }
        var disc = _sprites.Disc;
        var keep = _o.Color;
        // Multiplied, not replaced, so a tint already set by the caller still acts on the corners.
        _o.Color = keep * c;
        var d = radius;
        // Texture v runs up: the top-left corner takes the disc's upper-left quarter (u 0..0.5, v 0.5..1).
        _o.DrawTexture(new Rect(r.X, r.Y, d, d), disc, new Rect(0f, 0.5f, 0.5f, 0.5f));
        _o.DrawTexture(new Rect(r.XMax - d, r.Y, d, d), disc, new Rect(0.5f, 0.5f, 0.5f, 0.5f));
        _o.DrawTexture(new Rect(r.X, r.YMax - d, d, d), disc, new Rect(0f, 0f, 0.5f, 0.5f));
        _o.DrawTexture(new Rect(r.XMax - d, r.YMax - d, d, d), disc, new Rect(0.5f, 0f, 0.5f, 0.5f));
        _o.Color = keep;
        // The bands meet the corners without overlapping, so a translucent colour is not laid
        // twice. For 100 x 40 and radius 10 the middle is 80 x 40 and each side 10 x 20.
        _o.DrawRect(new Rect(r.X + d, r.Y, r.Width - 2 * d, r.Height), c);
        _o.DrawRect(new Rect(r.X, r.Y + d, d, r.Height - 2 * d), c);
        _o.DrawRect(new Rect(r.XMax - d, r.Y + d, d, r.Height - 2 * d), c);
    }

    public void Texture(Rect r, Texture2D t, Color tint)
    {
        var keep = _o.Color;
        _o.Color = keep * tint;
        _o.DrawTexture(r, t);
        _o.Color = keep;
    }

    public void Text(Rect r, string text, int size, Color color, TextAlign align = TextAlign.MiddleLeft, bool bold = false, bool wrap = false) =>
        _o.Label(r, text, new LabelStyle { Size = Math.Max(6, size), Color = color, Align = align, Bold = bold, Wrap = wrap });

    /// <summary>Text of this size is drawn soon: its font is made ahead.</summary>
    public void TextAhead(int size, bool bold = false) => _o.TextAhead(new LabelStyle { Size = Math.Max(6, size), Bold = bold });

    /// <summary>
    /// Pass the same bold flag as the drawing call, or the width will not match the text.
    /// </summary>
    public float TextWidth(string text, int size, bool bold = false) =>
        _o.MeasureText(text, new LabelStyle { Size = Math.Max(6, size), Bold = bold }).X;

    /// <summary>A pill button; an <paramref name="icon"/> sits before the label, the two centred together.</summary>
    public void Button(Rect r, string label, bool primary, int textSize, bool enabled = true, Texture2D? icon = null)
    {
        // Being disabled outranks primary, here and in the ink below.
        var fill = !enabled ? Palette.Quiet : primary ? Palette.Accent : Palette.Quiet;
        RoundRect(new Rect(r.X, r.Y + 3, r.Width, r.Height), Palette.CardShadow, r.Height * 0.5f);
        RoundRect(r, fill, r.Height * 0.5f);
        var ink = primary && enabled ? Color.White : enabled ? Palette.Ink : Palette.SoftInk;
        if (icon == null)
        {
            Text(r, label, textSize, ink, TextAlign.MiddleCenter, bold: true);
            return;
        }
        var side = r.Height * 0.74f;
        var gap = r.Height * 0.16f;
        var width = TextWidth(label, textSize, bold: true);
        // Centres icon, gap and label, but keeps 0.3 of the height free on the left. In 200 x 50
        // the icon is 37 and the gap 8: a label of 100 starts the icon at 27.5, while one of 140
        // would give 7.5 and gets 15.
        var x = r.X + MathF.Max(r.Height * 0.3f, (r.Width - side - gap - width) / 2f);
        Texture(new Rect(x, r.Y + (r.Height - side) / 2f, side, side), icon, enabled ? Color.White : new Color(1f, 1f, 1f, 0.5f));
        Text(new Rect(x + side + gap, r.Y, r.XMax - x - side - gap, r.Height), label, textSize, ink, TextAlign.MiddleLeft, bold: true);
    }

    public void Switch(Rect r, bool on)
    {
        RoundRect(r, on ? Palette.Accent : Palette.SwitchOff, r.Height * 0.5f);
        var knob = r.Height - 6f;
        // The knob keeps 3 units from the edges: in 60 x 30 it is 24 wide and starts at 33 when
        // on, at 3 when off.
        var x = on ? r.XMax - 3f - knob : r.X + 3f;
        RoundRect(new Rect(x, r.Y + 4f, knob, knob), Palette.CardShadow, knob * 0.5f);
        RoundRect(new Rect(x, r.Y + 3f, knob, knob), Color.White, knob * 0.5f);
    }

    /// <summary>Greedy word wrap by measured width; paragraphs stay apart.</summary>
    public List<string> Wrap(string text, int size, float width)
    {
        var lines = new List<string>();
        // Line ends are unified first, or a carriage return would stick to a paragraph's last
        // word.
        foreach (var para in text.Replace("\r\n", "\n").Split('\n'))
        {
            var current = "";
            foreach (var word in para.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                var candidate = current.Length == 0 ? word : current + " " + word;
                // A word wider than the limit is not broken; with current empty it takes a line of
                // its own and runs over.
                if (current.Length > 0 && TextWidth(candidate, size) > width)
                {
                    lines.Add(current);
                    current = word;
                }
                else current = candidate;
            }
            // Adds the paragraph's last line, empty for a blank one, so "a\n\nb" gives three lines
            // and empty text gives one.
            lines.Add(current);
        }
        return lines;
    }
}
