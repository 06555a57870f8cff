using Kivo.Engine;
using C = Kivo.Game.NativeContract;

namespace Kivo.Companion;

public sealed partial class DesktopCompanion
{
    /// <summary>The tiles the SDK asked for; the promotion tile shows once its picture has arrived.</summary>
    public bool SettingsTileRequested { get; private set; }
    public bool ParentsTileRequested { get; private set; }
    public bool PromoTileRequested { get; private set; }
    public string PromoImageUrl { get; private set; } = "";
    public Texture2D? PromoImage { get; internal set; }

    /// <summary>False while the gate is up: the tiles are drawn but do not answer.</summary>
    public bool GuiEnabled { get; private set; } = true;

    internal SettingsPage? SettingsPage { get; private set; }
    internal WebViewPanel? WebView { get; private set; }
    internal FilmPlayer? Film { get; private set; }

    public bool SettingsPageOpen => SettingsPage is { IsClosed: false };
    public bool WebViewOpen => WebView is { IsClosed: false };
    public string? WebViewUrl => WebViewOpen ? WebView!.Address : null;

    /// <summary>The open web view's "Open in browser": waiting for the gate, or how it ended last.</summary>
    public BrowserStep? WebViewBrowserStep => WebViewOpen ? WebView!.Step : null;

    /// <summary>Whether the open web view's browser waits for the grown-up gate (internet pages).</summary>
    public bool WebViewNeedsGate => WebViewOpen && WebView!.NeedsGate;

    /// <summary>Times the open web view asked for the browser.</summary>
    public int WebViewLaunches => WebViewOpen ? WebView!.Launches : 0;

    /// <summary>The open web view shows the promotion's picture (its page is the current promotion's).</summary>
    public bool WebViewShowsPromo => WebViewOpen && WebView!.Showcase != null;
    public string? WebViewCampaign => WebViewOpen ? WebView!.Showcase?.CampaignName : null;
    public bool FilmPlaying => Film is { IsClosed: false };
    public string? FilmName => FilmPlaying ? Film!.Name : null;

    /// <summary>Whether a tile is on screen now (asked for, not covered by a page or film, picture ready).</summary>
    public bool SettingsTileShown => SettingsTileRequested && !Covered;
    public bool ParentsTileShown => ParentsTileRequested && !Covered;
    public bool PromoTileShown => PromoTileRequested && PromoImage != null && !Covered;

    internal bool Covered => SettingsPageOpen || WebViewOpen || FilmPlaying;

    private MethodTable BridgeMethods() => new MethodTable(C.NativeBridgeClass)
        .On(C.ToggleGuiEnabled, a => { GuiEnabled = Args.Bool(a, 0, true); })
        .On(C.ToggleSettings, a => { SettingsTileRequested = Args.Bool(a, 0); _settingsTileReported = false; TouchView(); })
        .On(C.ToggleGrownups, a => { ParentsTileRequested = Args.Bool(a, 0); TouchView(); })
        .On(C.TogglePromo, a => TogglePromo(Args.Bool(a, 0), Args.Str(a, 1)))
        .On(C.OpenWebView, a => OpenWebView(Args.Str(a, 0), Args.Str(a, 1), Args.Str(a, 2)))
        .On(C.ShowSettings, a => ShowSettings(Enumerable.Range(0, 6).Select(i => Args.Str(a, i)).ToArray()))
        .On(C.PlayIntroMovie, a => PlayFilm(Args.Str(a, 0), FilmSettings.Intro))
        .On(C.PlayMovieAsView, a => PlayFilm(Args.Str(a, 0), FilmSettings.FromArgs(a)))
        .On(C.SendDetailsToCrashLytics, a => Recorder.CrashDetails(Args.Str(a, 0)))
        .On(C.GetRemoteConfigs, _ => RemoteConfigs());

    private void TouchView() => _ = View;

    private void TogglePromo(bool show, string imageUrl)
    {
        PromoTileRequested = show;
        _promoTileReported = false; // each showing is reported once it is on screen
        if (!show) return;
        if (imageUrl != PromoImageUrl || PromoImage == null)
        {
            PromoImageUrl = imageUrl;
            PromoImage = null;
            View.LoadPromoImage(imageUrl);
        }
    }

    private void OpenWebView(string url, string appear, string disappear)
    {
        // One page at a time: a new one replaces the open one, which reports that it has gone.
        WebView?.Close();
        WebView = new WebViewPanel(this, url, appear, disappear);
        View.Show(WebView);
    }

    private void ShowSettings(string[] s)
    {
        SettingsPage?.Close();
        SettingsPage = new SettingsPage(this, DesktopIdentity.DisplayName + " " + MachineFacts.VersionName(AppAssembly), s[0], s[1], s[2], s[3], s[4], s[5]);
        View.Show(SettingsPage);
    }

    private void PlayFilm(string path, FilmSettings settings)
    {
        var film = FilmLibrary.Find(path);
        if (film == null)
        {
            Runtime.Log.Warning($"The film '{path}' is not part of the app; nothing is played.");
            return;
        }
        Film?.Close();
        Film = new FilmPlayer(this, Path.GetFileName(path), film, settings);
        View.Show(Film);
    }
}
