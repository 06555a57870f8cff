using Kivo.Companion;
using Kivo.Engine;
using Newtonsoft.Json.Linq;

namespace Kivo.App.Play;

/// <summary>
/// What the desktop native side shows, added to the "sdk" fields: the tiles on screen, the settings page,
/// the web view (its address, the promotion it shows, whether its browser waits for the grown-up gate and
/// how "Open in browser" went) and the film.
/// </summary>
public sealed class SdkShellSection : ISnapshotSection
{
    public void Write(Runtime runtime, JObject snapshot)
    {
        if (DesktopCompanion.Of(runtime) is not { } c || snapshot["sdk"] is not JObject sdk) return;
        sdk["shown"] = new JObject
        {
            ["tiles"] = new JObject
            {
                ["settings"] = c.SettingsTileShown,
                ["parents"] = c.ParentsTileShown,
                ["promo"] = c.PromoTileShown,
                ["promoImage"] = c.PromoImage != null ? $"{c.PromoImage.Width}x{c.PromoImage.Height}" : null,
                ["enabled"] = c.GuiEnabled,
            },
            ["settingsPage"] = c.SettingsPageOpen,
            ["webView"] = new JObject
            {
                ["open"] = c.WebViewOpen,
                ["url"] = c.WebViewUrl,
                ["promo"] = c.WebViewShowsPromo,
                ["campaign"] = c.WebViewCampaign,
                ["needsGate"] = c.WebViewNeedsGate,
                ["browser"] = c.WebViewBrowserStep?.ToString().ToLowerInvariant(),
                ["launches"] = c.WebViewLaunches,
            },
            ["film"] = new JObject { ["playing"] = c.FilmPlaying, ["name"] = c.FilmName },
        };
    }
}
