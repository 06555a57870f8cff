using System.Net;
using System.Text;
using System.Text.RegularExpressions;

namespace Kivo.Companion;

/// <summary>
/// The readable text of a simple HTML page: the title, then the body's words with headings, paragraphs and
/// list items as their own lines ("• " before items). Scripts, styles and comments are dropped; nothing of
/// the page is run.
/// </summary>
public static partial class HtmlText
{
    /// <summary>The page's title and paragraphs; <paramref name="Headings"/> holds the indexes of those that were headings.</summary>
    public sealed record Page(string Title, IReadOnlyList<string> Paragraphs, IReadOnlySet<int> Headings);

    private const char HeadingMark = '\u0001';

    public static Page Read(string html)
    {
        var title = Clean(TitleTag().Match(html).Groups[1].Value);
        var body = BodyTag().Match(html) is { Success: true } m ? m.Groups[1].Value : html;
        // Line breaks in the source are spaces; only the markup decides where a paragraph ends.
        body = body.Replace('\r', ' ').Replace('\n', ' ');
        body = Dropped().Replace(body, " ");
        body = ItemTag().Replace(body, "\n• ");
        body = HeadingTag().Replace(body, "\n" + HeadingMark);
        body = BlockTag().Replace(body, "\n");
        body = AnyTag().Replace(body, " ");
        var paragraphs = new List<string>();
        var headings = new HashSet<int>();
        foreach (var line in body.Split('\n'))
        {
            var heading = line.StartsWith(HeadingMark);
            var text = Clean(heading ? line[1..] : line);
            if (text.Length == 0 || text == "•") continue;
            if (heading) headings.Add(paragraphs.Count);
            paragraphs.Add(text);
        }
        return new Page(title, paragraphs, headings);
    }

    private static string Clean(string s)
    {
        var decoded = WebUtility.HtmlDecode(s);
        var sb = new StringBuilder(decoded.Length);
        var space = false;
        foreach (var c in decoded)
        {
            if (char.IsWhiteSpace(c) || char.IsControl(c)) { space = sb.Length > 0; continue; }
            if (space) sb.Append(' ');
            space = false;
            sb.Append(c);
        }
        return sb.ToString();
    }

    [GeneratedRegex(@"<title[^>]*>(.*?)</title>", RegexOptions.IgnoreCase | RegexOptions.Singleline)]
    private static partial Regex TitleTag();

    [GeneratedRegex(@"<body[^>]*>(.*)</body>", RegexOptions.IgnoreCase | RegexOptions.Singleline)]
    private static partial Regex BodyTag();

    [GeneratedRegex(@"<!--.*?-->|<(script|style|head)[^>]*>.*?</\1\s*>", RegexOptions.IgnoreCase | RegexOptions.Singleline)]
    private static partial Regex Dropped();

    [GeneratedRegex(@"<h[1-6]\b[^>]*>", RegexOptions.IgnoreCase)]
    private static partial Regex HeadingTag();

    [GeneratedRegex(@"<li[^>]*>", RegexOptions.IgnoreCase)]
    private static partial Regex ItemTag();

    [GeneratedRegex(@"</?(p|div|h[1-6]|ul|ol|br|section|header|footer|main|article|table|tr)\b[^>]*>", RegexOptions.IgnoreCase)]
    private static partial Regex BlockTag();

    [GeneratedRegex(@"<[^>]*>")]
    private static partial Regex AnyTag();
}
