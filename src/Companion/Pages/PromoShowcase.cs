using System.Text;
using Kivo.Engine;
using Kivo.Game;

namespace Kivo.Companion;

/// <summary>
/// What the web view shows large when it opens the current promotion's own page: the tile's picture,
/// already downloaded, and the campaign's name as the service gave it (tidied, possibly empty).
/// </summary>
internal sealed record PromoShowcase(Texture2D Picture, string CampaignName)
{
    public const int MaxNameLength = 48;

    /// <summary>The showcase for <paramref name="url"/>, or null unless it is the page of the promotion whose picture the tile shows.</summary>
    public static PromoShowcase? For(DesktopCompanion c, string url)
    {
        if (c.PromoImage is not { } picture) return null;
        var sdk = KivoGrowTool.Controller.Existing;
        if (sdk == null || sdk.Runtime != c.Runtime) return null;
        var data = sdk.Service?.PromoData;
        if (data?.PageUrl is not { } page || page.Trim().Length == 0) return null;
        // The picture must be this promotion's own: a record that changed since the tile loaded has not got one yet.
        if (!string.Equals(data.ImageUrl, c.PromoImageUrl, StringComparison.Ordinal)) return null;
        if (!string.Equals(page.Trim(), url.Trim(), StringComparison.Ordinal)) return null;
        return new PromoShowcase(picture, Tidy(data.CampaignName));
    }

    /// <summary>One line of plain text: control characters and runs of spaces become one space, long names end after a whole word with "…".</summary>
    internal static string Tidy(string? name)
    {
        if (string.IsNullOrWhiteSpace(name)) return "";
        var sb = new StringBuilder(name.Length);
        foreach (var ch in name)
        {
            var space = char.IsWhiteSpace(ch) || char.IsControl(ch);
            if (space) { if (sb.Length > 0 && sb[^1] != ' ') sb.Append(' '); }
            else sb.Append(ch);
        }
        var s = sb.ToString().Trim();
        if (s.Length <= MaxNameLength) return s;
        var cut = s[..(MaxNameLength - 1)];
        if (char.IsHighSurrogate(cut[^1])) cut = cut[..^1];
        var lastBreak = cut.LastIndexOf(' ');
        if (lastBreak > MaxNameLength / 2) cut = cut[..lastBreak]; // whole words where it can
        return cut.TrimEnd() + "…";
    }
}
