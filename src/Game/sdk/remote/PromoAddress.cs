namespace Kivo.Game;

/// <summary>
/// The one rule for addresses that come from outside (the promotion service's picture and page, a
/// configured page): http or https with a host, or a file inside the game's own shipped files. A local
/// address is decoded once and normalised before it is checked, and the normalised full path is what is
/// kept, so what was checked is exactly what is later read or opened.
/// </summary>
public static class PromoAddress
{
    public const string StreamingAssetsPlaceholder = "%streamingAssetsPath%";
    public const int MaxLength = 2048;

    /// <summary>The address to use, or null with the reason it was refused.</summary>
    public static string? Check(string? text, string streamingAssetsPath, out bool isLocal, out string reason)
    {
        isLocal = false;
        reason = "";
        if (string.IsNullOrWhiteSpace(text)) { reason = "no address"; return null; }
        var t = text.Trim();
        if (t.Length > MaxLength) { reason = "the address is too long"; return null; }
        if (t.Any(char.IsControl)) { reason = "the address holds control characters"; return null; }
        t = t.Replace(StreamingAssetsPlaceholder, streamingAssetsPath, StringComparison.OrdinalIgnoreCase);

        var parsed = Uri.TryCreate(t, UriKind.Absolute, out var uri);
        if (parsed && (uri!.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps))
        {
            if (string.IsNullOrEmpty(uri.Host)) { reason = "the address has no host"; return null; }
            return t;
        }

        // Decoded exactly once, from the text as given (a plain path) or the address's escaped path (file:).
        string path;
        if (Path.IsPathFullyQualified(t)) path = Uri.UnescapeDataString(t);
        else if (parsed && uri!.IsFile && uri.IsLoopback) path = Uri.UnescapeDataString(uri.AbsolutePath);
        else if (parsed && uri!.Scheme.Length > 1) { reason = $"'{uri.Scheme}:' addresses are not opened"; return null; }
        else { reason = "not an http, https or game file address"; return null; }
        if (path.Any(char.IsControl)) { reason = "the address holds control characters"; return null; }
        if (string.IsNullOrEmpty(streamingAssetsPath)) { reason = "the game has no shipped files"; return null; }

        string full, root;
        try
        {
            full = Path.GetFullPath(path);
            root = Path.GetFullPath(streamingAssetsPath);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            reason = "the address is not a usable path";
            return null;
        }
        if (!root.EndsWith(Path.DirectorySeparatorChar)) root += Path.DirectorySeparatorChar;
        if (!full.StartsWith(root, StringComparison.Ordinal)) { reason = "a file outside the game's own files"; return null; }
        isLocal = true;
        return full;
    }

    /// <summary>An address made safe to quote in one log line: no control characters, at most 120 characters.</summary>
    public static string Quote(string? text)
    {
        if (text == null) return "(none)";
        var clean = new string(text.Select(c => char.IsControl(c) ? ' ' : c).ToArray());
        return clean.Length <= 120 ? clean : clean[..117] + "…";
    }
}
