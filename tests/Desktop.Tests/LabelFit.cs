/*
 * Lays out each drawn label again with the font, size and spacing the host gives for it, and
 * returns one readable line per overrun, so an empty list means a fit. A frame must have been run
 * first to fill the overlay's commands.
 */
using Kivo.Engine;
using Kivo.Engine.Desktop;

namespace Kivo.Desktop.Tests;

/// <summary>The labels of the last overlay pass whose lines, in the window's own fonts, run past their rectangle's sides.</summary>
public static class LabelFit
{
    public static List<string> Overruns(DesktopHost host)
    {
        var bad = new List<string>();
        foreach (var c in host.Runtime.Overlay.Commands)
        {
            if (c.Kind != OverlayKind.Label || string.IsNullOrEmpty(c.Text) || c.Style == null) continue;
            var style = c.Style;
            var (font, spacing) = host.Fonts.Get(style.Font, style.Size, style.Bold, c.Text);
            var lines = LabelLayout.Place(c.Rect, c.Text, style, s => Raylib_cs.Raylib.MeasureTextEx(font, s, style.Size, spacing));
            // One pixel of slack on each side absorbs rounding: in a box from 100 to 300, a line
            // may span 99 to 301. Height is not checked.
            foreach (var l in lines)
                if (l.Text.Length > 0 && (l.Position.X < c.Rect.X - 1 || l.Position.X + l.Size.X > c.Rect.XMax + 1))
                    bad.Add($"'{l.Text}' is {l.Size.X:0} px wide in a {c.Rect.Width:0} px box");
        }
        return bad;
    }
}
