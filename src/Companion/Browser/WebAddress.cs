using Kivo.Game;

namespace Kivo.Companion;

/// <summary>
/// What a web view may show: http and https addresses, and pages shipped with the app (inside its
/// streaming-assets folder, named directly, as "file:" addresses or through the "%streamingAssetsPath%"
/// placeholder). Everything else is refused.
/// </summary>
public sealed record WebAddress(Uri Uri, bool IsLocal, string? LocalPath)
{
    public const string StreamingAssetsPlaceholder = PromoAddress.StreamingAssetsPlaceholder;

    public static bool IsLaunchable(Uri u) =>
        u.IsAbsoluteUri && (u.Scheme == Uri.UriSchemeHttp || u.Scheme == Uri.UriSchemeHttps || u.Scheme == Uri.UriSchemeFile) &&
        !u.OriginalString.StartsWith('-');

    /// <summary>The checked address (the SDK's one address rule, and a local page must exist), or null with the reason.</summary>
    public static WebAddress? Resolve(string? text, string streamingAssets, out string reason)
    {
        var accepted = PromoAddress.Check(text, streamingAssets, out var isLocal, out reason);
        if (accepted == null) return null;
        if (!isLocal) return new WebAddress(new Uri(accepted), false, null);
        if (!File.Exists(accepted)) { reason = "the page is not installed"; return null; }
        return new WebAddress(new Uri(accepted), true, accepted);
    }
}
