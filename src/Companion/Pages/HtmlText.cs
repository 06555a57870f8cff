using System.Text;
using AngleSharp.Dom;
using AngleSharp.Html.Parser;

namespace Kivo.Companion;

/// <summary>
/// The readable text of a simple HTML page, read with a real HTML parser (scripting off): the title, then
/// the body's words with headings, paragraphs, list items ("• " before them) and table rows as their own
/// lines, a row's cells joined by " · ". A link (an "a" element with an address) is a line of its own, so
/// it can be tapped. Scripts, styles and comments are dropped; nothing of the page is run.
/// </summary>
public static class HtmlText
{
    /// <summary>
    /// The page's title and paragraphs; <paramref name="Headings"/> holds the indexes of those that were
    /// headings, <paramref name="Links"/> the address of each paragraph that is a link, as written.
    /// </summary>
    public sealed record Page(string Title, IReadOnlyList<string> Paragraphs, IReadOnlySet<int> Headings, IReadOnlyDictionary<int, string> Links);

    private static readonly HashSet<string> Dropped = new(StringComparer.Ordinal) { "script", "style", "head", "template", "noscript" };

    private static readonly HashSet<string> Blocks = new(StringComparer.Ordinal)
    {
        "p", "div", "ul", "ol", "li", "br", "section", "header", "footer", "main", "article", "table", "tr",
        "h1", "h2", "h3", "h4", "h5", "h6",
    };

    public static Page Read(string html)
    {
        var parser = new HtmlParser(new HtmlParserOptions { IsScripting = false });
        var doc = parser.ParseDocument(html ?? "");
        return new Reader().Read(doc);
    }

    private sealed class Reader
    {
        private readonly List<string> _paragraphs = new();
        private readonly HashSet<int> _headings = new();
        private readonly Dictionary<int, string> _links = new();
        private readonly StringBuilder _line = new();
        private bool _heading;

        public Page Read(IDocument doc)
        {
            Walk((INode?)doc.Body ?? doc);
            Flush();
            return new Page(Clean(doc.Title ?? ""), _paragraphs, _headings, _links);
        }

        private void Walk(INode node)
        {
            foreach (var child in node.ChildNodes)
            {
                if (child is IText text) { _line.Append(text.Data); continue; }
                if (child is not IElement e || Dropped.Contains(e.LocalName)) continue;
                var name = e.LocalName;
                if (name is "td" or "th")
                {
                    if (!string.IsNullOrWhiteSpace(_line.ToString())) _line.Append(" · ");
                    Walk(e);
                    continue;
                }
                if (name == "a" && e.GetAttribute("href") is { } href && href.Trim().Length > 0)
                {
                    Flush();
                    Walk(e);
                    var at = _paragraphs.Count;
                    Flush();
                    if (_paragraphs.Count > at) _links[at] = href.Trim();
                    continue;
                }
                var block = Blocks.Contains(name);
                if (block) Flush();
                if (name.Length == 2 && name[0] == 'h' && char.IsAsciiDigit(name[1])) _heading = true;
                if (name == "li") _line.Append("• ");
                Walk(e);
                if (block) Flush();
            }
        }

        private void Flush()
        {
            var text = Clean(_line.ToString());
            if (text.Length > 0 && text != "•")
            {
                if (_heading) _headings.Add(_paragraphs.Count);
                _paragraphs.Add(text);
            }
            _line.Clear();
            _heading = false;
        }
    }

    private static string Clean(string s)
    {
        var sb = new StringBuilder(s.Length);
        var space = false;
        foreach (var c in s)
        {
            if (char.IsWhiteSpace(c) || char.IsControl(c)) { space = sb.Length > 0; continue; }
            if (space) sb.Append(' ');
            space = false;
            sb.Append(c);
        }
        return sb.ToString();
    }
}
