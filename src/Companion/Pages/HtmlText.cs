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
    public sealed record Page(string Title, IReadOnlyList<string> Paragraphs);

    public static Page Read(string html)
    {
        var title = Clean(TitleTag().Match(html).Groups[1].Value);
        var body = BodyTag().Match(html) is { Success: true } m ? m.Groups[1].Value : html;
        body = Dropped().Replace(body, " ");
        body = ItemTag().Replace(body, "\n• ");
        body = BlockTag().Replace(body, "\n");
        body = AnyTag().Replace(body, " ");
        var paragraphs = new List<string>();
        foreach (var line in body.Split('\n'))
        {
            var text = Clean(line);
            if (text.Length == 0 || text == "•") continue;
            paragraphs.Add(text);
        }
        return new Page(title, paragraphs);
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

    [GeneratedRegex(@"<li[^>]*>", RegexOptions.IgnoreCase)]
    private static partial Regex ItemTag();

    [GeneratedRegex(@"</?(p|div|h[1-6]|ul|ol|br|section|header|footer|main|article|table|tr)\b[^>]*>", RegexOptions.IgnoreCase)]
    private static partial Regex BlockTag();

    [GeneratedRegex(@"<[^>]*>")]
    private static partial Regex AnyTag();
}
