/*
 * Draws marked-up text in two stages: the whole string is first parsed into lines of runs, each
 * with its own colour and font, then each line is measured, aligned and drawn run by run. The
 * overlay colour at the time of the call serves as the default colour and is put back after each
 * line. Lines are not wrapped or clipped to the rectangle, whose height is not read, so long text
 * runs on below it.
 */
using System.Text;
using Kivo.Engine;

namespace Kivo.Game;

/// <summary>
/// Draws text with a small markup: "##" a literal hash, "#!" the default colour, "#n" / "#x" / "#i" normal,
/// bold and italic fonts, "#RRGGBBAA" a colour, and line breaks. Each run of text is one label; a run's
/// trailing spaces become 5-pixel gaps.
/// </summary>
public static class FancyLabel
{
    public const float SpaceGap = 5f;

    /// <summary>
    /// Spaces counts the blanks cut from the end of Text; Text may be empty, as when two codes
    /// follow each other.
    /// </summary>
    private readonly record struct Segment(string Text, Color Color, Font? Font, int Spaces);

    public static void DrawTextWithSize(Runtime rt, Rect rect, string text, Font? normalFont, Font? boldFont, Font? italicFont,
        int fontSize, int alignment, float bottomPadding)
    {
        var o = rt.Overlay;
        var defaultColor = o.Color;
        var lines = Parse(rt, text, defaultColor, normalFont, boldFont, italicFont);
        var padding = (int)bottomPadding;
        var y = rect.Y;
        foreach (var line in lines)
        {
            var widths = new float[line.Count];
            var total = 0f;
            // Least height of a line, which keeps an empty line from collapsing; a taller run
            // raises it for the whole line.
            var height = fontSize + padding;
            for (var i = 0; i < line.Count; i++)
            {
                var style = Style(line[i], fontSize, padding);
                var m = o.MeasureText(line[i].Text, style);
                widths[i] = m.X;
                total += m.X + line[i].Spaces * SpaceGap;
                height = (int)MathF.Max(height, m.Y + padding);
            }
            // With a 200 wide rectangle and a 120 wide line, 1 shifts by 40 (centred) and 2 by 80
            // (right).
            var x = alignment switch
            {
                1 => rect.X + (rect.Width - total) * 0.5f,
                2 => rect.X + rect.Width - total,
                _ => rect.X,
            };
            var saved = o.Color;
            for (var i = 0; i < line.Count; i++)
            {
                var seg = line[i];
                if (seg.Text.Length > 0)
                {
                    // The run's colour is already in its style, so the overlay's own is set to
                    // white meanwhile.
                    o.Color = Color.White;
                    o.Label(new Rect(x, y, widths[i], height), seg.Text, Style(seg, fontSize, padding));
                }
                // Runs without text still advance by their spaces.
                x += widths[i] + seg.Spaces * SpaceGap;
            }
            o.Color = saved;
            y += height;
        }
    }

    private static LabelStyle Style(Segment s, int size, int padding) =>
        new() { Font = s.Font?.Name ?? "default", Size = size, Color = s.Color, PaddingBottom = padding, Align = TextAlign.UpperLeft };

    /// <summary>Splits markup into lines of coloured runs; stops (logged) at the first bad code.</summary>
    private static List<List<Segment>> Parse(Runtime rt, string text, Color defaultColor, Font? normal, Font? bold, Font? italic)
    {
        var lines = new List<List<Segment>> { new() };
        var color = defaultColor;
        var font = normal;
        var buf = new StringBuilder();
        var i = 0;

        // Closes the current run with the colour and font in force, so it must be called before
        // either changes. Both carry over line breaks.
        void Flush()
        {
            var s = buf.ToString();
            var trimmed = s.TrimEnd(' ');
            lines[^1].Add(new Segment(trimmed, color, font, s.Length - trimmed.Length));
            buf.Clear();
        }

        while (i < text.Length)
        {
            var c = text[i];
            if (c == '\n')
            {
                Flush();
                lines.Add(new List<Segment>());
                i++;
                continue;
            }
            if (c != '#')
            {
                buf.Append(c);
                i++;
                continue;
            }
            var next = i + 1 < text.Length ? text[i + 1] : '\0';
            switch (next)
            {
                case '#':
                    // The hash joins the text before it and ends that run: "a##b" gives "a#" and
                    // "b".
                    buf.Append('#');
                    Flush();
                    i += 2;
                    continue;
                case '!':
                    Flush(); color = defaultColor; i += 2; continue;
                case 'n':
                    Flush(); font = normal; i += 2; continue;
                case 'x':
                    Flush(); font = bold ?? normal; i += 2; continue;
                case 'i':
                    Flush(); font = italic ?? normal; i += 2; continue;
            }
            // A colour code takes nine characters, the hash and eight digits. When fewer remain,
            // the lines parsed so far are returned and still drawn.
            if (i + 9 > text.Length)
            {
                Flush();
                rt.Log.Log("Invalid # escape sequence");
                return lines;
            }
            var hex = text.Substring(i + 1, 8);
            if (!TryHex(hex, out var parsed))
            {
                Flush();
                rt.Log.Log("Invalid color sequence");
                return lines;
            }
            Flush();
            color = parsed;
            i += 9;
        }
        // Gives a last line without runs an empty one, so each returned line holds at least one.
        if (buf.Length > 0 || lines[^1].Count == 0) Flush();
        return lines;
    }

    /// <summary>
    /// Reads two digits per channel: "FF8000FF" gives 255, 128, 0, 255.
    /// </summary>
    private static bool TryHex(string s, out Color color)
    {
        color = Color.White;
        var v = new byte[4];
        for (var p = 0; p < 4; p++)
        {
            var hi = Hex(s[p * 2]);
            var lo = Hex(s[p * 2 + 1]);
            if (hi < 0 || lo < 0) return false;
            v[p] = (byte)(hi * 16 + lo);
        }
        color = Color.FromBytes(v[0], v[1], v[2], v[3]);
        return true;
    }

    /// <summary>
    /// Value of one hex digit in either case, or -1 for other characters, which makes TryHex fail.
    /// </summary>
    private static int Hex(char c) => c switch
    {
        >= '0' and <= '9' => c - '0',
        >= 'a' and <= 'f' => c - 'a' + 10,
        >= 'A' and <= 'F' => c - 'A' + 10,
        _ => -1,
    };
}
