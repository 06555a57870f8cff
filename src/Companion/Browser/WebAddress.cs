namespace Kivo.Companion;

/// <summary>
/// What a web view may show: http and https addresses, and pages shipped with the app (inside its
/// streaming-assets folder, named directly, as "file:" addresses or through the "%streamingAssetsPath%"
/// placeholder). Everything else is refused.
/// </summary>
public sealed record WebAddress(Uri Uri, bool IsLocal, string? LocalPath)
{
    public const string StreamingAssetsPlaceholder = "%streamingAssetsPath%";

    public static bool IsLaunchable(Uri u) =>
        u.IsAbsoluteUri && (u.Scheme == Uri.UriSchemeHttp || u.Scheme == Uri.UriSchemeHttps || u.Scheme == Uri.UriSchemeFile) &&
        !u.OriginalString.StartsWith('-');

    /// <summary>The checked address, or null with the reason.</summary>
    public static WebAddress? Resolve(string? text, string streamingAssets, out string reason)
    {
        reason = "";
        if (string.IsNullOrWhiteSpace(text)) { reason = "no address"; return null; }
        var t = text.Trim();
        if (t.Length > 2048) { reason = "the address is too long"; return null; }
        if (t.Any(char.IsControl)) { reason = "the address holds control characters"; return null; }
        t = t.Replace(StreamingAssetsPlaceholder, streamingAssets, StringComparison.OrdinalIgnoreCase);

        if (Uri.TryCreate(t, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps))
        {
            if (string.IsNullOrEmpty(uri.Host)) { reason = "the address has no host"; return null; }
            return new WebAddress(uri, false, null);
        }

        string path;
        if (uri != null && uri.IsFile) path = uri.LocalPath;
        else if (uri != null && !uri.IsFile && uri.Scheme.Length > 1) { reason = $"'{uri.Scheme}:' addresses are not opened"; return null; }
        else if (Path.IsPathFullyQualified(t)) path = t;
        else { reason = "not an http, https or local page address"; return null; }

        var root = Path.GetFullPath(streamingAssets);
        var full = Path.GetFullPath(path);
        var rootWithSep = root.EndsWith(Path.DirectorySeparatorChar) ? root : root + Path.DirectorySeparatorChar;
        if (!full.StartsWith(rootWithSep, StringComparison.Ordinal)) { reason = "a local page outside the app's own pages"; return null; }
        if (!File.Exists(full)) { reason = "the page is not installed"; return null; }
        return new WebAddress(new Uri(full), true, full);
    }
}
