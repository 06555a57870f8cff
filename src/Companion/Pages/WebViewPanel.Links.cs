using Kivo.Engine;
using C = Kivo.Game.NativeContract;

namespace Kivo.Companion;

// Links in a shipped page. A link in the game's own scheme is the page talking to the game: it goes to the
// SDK as a custom link and nothing is opened. On the for-parents page every other link is deferred to the
// game first (the SDK hands its listeners the configured for-parents address), then opened as "Open in
// browser" opens a page: a shipped page at once, an internet page only after the grown-up gate.
internal sealed partial class WebViewPanel
{
    /// <summary>Where the links drawn last were, with their addresses as written.</summary>
    public IReadOnlyList<(Rect rect, string href)> LinkRects => _linkRects;

    private bool IsParentsPage => _appear == C.InvokeOnParentsWebViewWillAppear;

    /// <summary>The game's own link scheme: its bundle id, as the native side gives it for "url_scheme".</summary>
    public static bool IsCustomLink(string href) =>
        href.StartsWith(DesktopIdentity.BundleId + ":", StringComparison.OrdinalIgnoreCase);

    private void Follow(string href)
    {
        if (IsCustomLink(href))
        {
            Owner.Send(C.OnWebViewCustomLink, href);
            _status = "";
            return;
        }
        var target = ResolveLink(href, out var reason);
        if (target == null)
        {
            _status = "This link can't be opened.";
            Runtime.Log.Warning($"Web view: the link '{PromoAddressQuote(href)}' was refused ({reason}).");
            return;
        }
        if (IsParentsPage) Owner.Send(C.OnParentsDeferred, target.Uri.AbsoluteUri);
        _target = target;
        if (target.IsLocal) Launch();
        else AskGrownup();
    }

    /// <summary>An absolute address as it stands; a relative one read against the shipped page it is on.</summary>
    private WebAddress? ResolveLink(string href, out string reason)
    {
        var streaming = Runtime.Application.StreamingAssetsPath;
        if (Uri.TryCreate(href, UriKind.Absolute, out _) || href.StartsWith(WebAddress.StreamingAssetsPlaceholder, StringComparison.Ordinal))
            return WebAddress.Resolve(href, streaming, out reason);
        if (_address is not { IsLocal: true } || !Uri.TryCreate(_address.Uri, href, out var joined))
        {
            reason = "a relative link outside a shipped page";
            return null;
        }
        return WebAddress.Resolve(joined.IsFile ? joined.LocalPath : joined.AbsoluteUri, streaming, out reason);
    }

    private static string PromoAddressQuote(string s) => Kivo.Game.PromoAddress.Quote(s);
}
