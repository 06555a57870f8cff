using System.Numerics;

namespace Kivo.Engine.Desktop;

/// <summary>
/// Places a label's lines in its rectangle (overlay pixels, origin top left): line breaks, word wrap when
/// asked, horizontal and vertical alignment, and the bottom padding, which lifts the text box's bottom edge.
/// </summary>
public static class LabelLayout
{
    public readonly record struct Line(string Text, Vector2 Position, Vector2 Size);

    public static List<Line> Place(Rect rect, string text, LabelStyle style, Func<string, Vector2> measure)
    {
        var lines = new List<string>();
        foreach (var raw in text.Replace("\r\n", "\n").Split('\n'))
        {
            if (!style.Wrap || rect.Width <= 0) { lines.Add(raw); continue; }
            Wrap(raw, rect.Width, measure, lines);
        }

        var sizes = lines.Select(l => l.Length > 0 ? measure(l) : new Vector2(0, measure(" ").Y)).ToList();
        var total = sizes.Sum(s => s.Y);
        var boxHeight = MathF.Max(0f, rect.Height - style.PaddingBottom);
        var y = style.Align switch
        {
            TextAlign.MiddleLeft or TextAlign.MiddleCenter or TextAlign.MiddleRight => rect.Y + (boxHeight - total) * 0.5f,
            TextAlign.LowerLeft or TextAlign.LowerCenter or TextAlign.LowerRight => rect.Y + boxHeight - total,
            _ => rect.Y,
        };
        var placed = new List<Line>(lines.Count);
        for (var i = 0; i < lines.Count; i++)
        {
            var w = sizes[i].X;
            var x = style.Align switch
            {
                TextAlign.UpperCenter or TextAlign.MiddleCenter or TextAlign.LowerCenter => rect.X + (rect.Width - w) * 0.5f,
                TextAlign.UpperRight or TextAlign.MiddleRight or TextAlign.LowerRight => rect.X + rect.Width - w,
                _ => rect.X,
            };
            placed.Add(new Line(lines[i], new Vector2(x, y), sizes[i]));
            y += sizes[i].Y;
        }
        return placed;
    }

    // Greedy word wrap; a single word wider than the box stays whole on its own line.
    private static void Wrap(string line, float width, Func<string, Vector2> measure, List<string> into)
    {
        var words = line.Split(' ');
        var current = "";
        foreach (var word in words)
        {
            var candidate = current.Length == 0 ? word : current + " " + word;
            if (current.Length > 0 && measure(candidate).X > width)
            {
                into.Add(current);
                current = word;
            }
            else current = candidate;
        }
        into.Add(current);
    }
}
