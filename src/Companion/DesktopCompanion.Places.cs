using Kivo.Engine;

namespace Kivo.Companion;

// Where the native side's controls are on the screen, for play scripts that press them as a grown-up would.
public sealed partial class DesktopCompanion
{
    /// <summary>A shown tile's rectangle in overlay pixels ("settings", "parents", "promo"), or null when it is not on screen.</summary>
    public Rect? TileRect(string kind)
    {
        if (!Enum.TryParse<TileBar.Kind>(kind, ignoreCase: true, out var k)) return null;
        foreach (var (shown, rect) in new TileBar(this).Layout(Runtime.Screen))
            if (shown == k) return rect;
        return null;
    }

    /// <summary>The settings page's control for a stored key, its "Done" button for "done", its "About" line for "about"; null while the page is closed.</summary>
    public Rect? SettingsPageRect(string keyOrDone)
    {
        if (!SettingsPageOpen) return null;
        var page = SettingsPage!;
        if (string.Equals(keyOrDone, "done", StringComparison.OrdinalIgnoreCase))
            return page.DoneButton.Width > 0 ? page.DoneButton : null;
        if (string.Equals(keyOrDone, "about", StringComparison.OrdinalIgnoreCase))
            return page.AboutButton.Width > 0 ? page.AboutButton : null;
        return page.ControlOf(keyOrDone);
    }

    /// <summary>The open web view's "open" (in browser) or "close" button; null while none is open or drawn.</summary>
    public Rect? WebViewRect(string button)
    {
        if (!WebViewOpen) return null;
        var r = button.Trim().ToLowerInvariant() switch
        {
            "open" => WebView!.OpenButton,
            "close" => WebView!.CloseButton,
            _ => default,
        };
        return r.Width > 0 ? r : null;
    }
}
