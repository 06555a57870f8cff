/*
 * Writes a small page with five kinds of link, opens it in the companion's web view and checks
 * where each tap ends: in the game, in the browser, or nowhere. Open shows the page through the
 * bridge, as the for-parents page or as another one, and TapLink finds a link by its place in
 * LinkNames, so that list must follow the order in the page. Listeners added to the facade before
 * the taps collect what reaches the game. The second class puts a recording component on the SDK's
 * native node and checks which ready reports arrive and in what order.
 */
using Kivo.Engine;
using Kivo.Game;
using C = Kivo.Game.NativeContract;

namespace Kivo.Companion.Tests;

/// <summary>Links in a shipped page: the game's own links reach the game, the for-parents page defers the others to it.</summary>
public sealed class PageLinkTests : IDisposable
{
    private readonly string _folder;
    /// <summary>
    /// Field initialisers run before the constructor body, so the run already exists when the
    /// constructor asks it for the streaming assets path.
    /// </summary>
    private readonly CompanionRun _run = new();

    public PageLinkTests()
    {
        // A new GUID gives each test its own folder, because xUnit builds a new instance of the
        // class for each test. It lies below the streaming assets, so the page counts as shipped.
        _folder = Path.Combine(_run.Runtime.Application.StreamingAssetsPath, "links-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        File.WriteAllText(Path.Combine(_folder, "other.html"), "<title>Other</title><p>more</p>");
        // One link of each kind: the game's own scheme, a neighbouring file, an internet address,
        // a path climbing out of the folder, and a script.
        File.WriteAllText(Path.Combine(_folder, "page.html"), """
            <html><head><title>Links</title></head><body><p>Read on:</p>
            <p><a href="com.kivomundo.kitchen.desktop://recipe/7">The recipe</a></p>
            <p><a href="other.html">Another page</a></p>
            <p><a href="https://www.example.com/help">Help online</a></p>
            <p><a href="../../../../../../etc/passwd">Up and out</a></p>
            <p><a href="javascript:alert(1)">A script</a></p>
            </body></html>
            """);
    }

    public void Dispose()
    {
        _run.Dispose();
        // The folder holds two files, so the delete has to be recursive.
        Directory.Delete(_folder, true);
    }

    /// <summary>
    /// The callback names and the first flag tell the two kinds of page apart; the last two flags
    /// are the same in both calls. The page must have a panel after two frames, because callers
    /// read its link rectangles at once.
    /// </summary>
    private WebViewPanel Open(bool parents)
    {
        var page = Path.Combine(_folder, "page.html");
        if (parents) _run.Bridge.Call(C.OpenWebView, page, C.InvokeOnParentsWebViewWillAppear, C.InvokeOnParentsWebViewDidDisappear, true, true, true);
        else _run.Bridge.Call(C.OpenWebView, page, C.InvokeOnWebViewWillAppear, C.InvokeOnWebViewDidDisappear, false, true, true);
        _run.Frames(2);
        return _run.Native.WebView!;
    }

    // The page's links in their order on the page (each is one line).
    private static readonly string[] LinkNames = { "The recipe", "Another page", "Help online", "Up and out", "A script" };

    /// <summary>
    /// A name missing from LinkNames gives index -1, which fails here instead of tapping some other
    /// link.
    /// </summary>
    private void TapLink(WebViewPanel panel, string name) => _run.Tap(panel.LinkRects[Array.IndexOf(LinkNames, name)].rect);

    /// <summary>
    /// The counts build up over the five taps: deferred goes 0, 1, 2, 2, 2 and opened pages go 0,
    /// 1, 2, 2, 2.
    /// </summary>
    [Fact]
    public void On_the_for_parents_page_custom_links_reach_the_game_and_other_links_are_deferred_then_opened_as_usual()
    {
        var navigated = new List<string>();
        var deferred = new List<string>();
        KivoGrowTool.Facade.OnWebNavigation += navigated.Add;
        KivoGrowTool.Facade.DeferOpenWebView += deferred.Add;
        var panel = Open(parents: true);
        // Links that will be turned down still get a rectangle, so they can be tapped below.
        Assert.Equal(5, panel.LinkRects.Count);

        TapLink(panel, "The recipe");
        // The address arrives whole, scheme included, and neither the defer listener nor the
        // browser hears of it.
        Assert.Equal(new[] { "com.kivomundo.kitchen.desktop://recipe/7" }, navigated);
        Assert.Empty(deferred);
        Assert.Empty(_run.Browser.Opened);

        TapLink(panel, "Another page");
        Assert.Equal(new[] { _run.Sdk.ProductInfo!.ParentsUrl }, deferred); // the SDK hands listeners the configured page
        Assert.EndsWith("/other.html", Assert.Single(_run.Browser.Opened).AbsoluteUri); // shipped: opened at once

        TapLink(panel, "Help online");
        // The second deferral is already there before the swipe, so listeners are told before the
        // grown-up has answered the gate.
        Assert.Equal(2, deferred.Count);
        Assert.True(ParentalLock.visible); // an internet page waits for a grown-up
        _run.SwipeGate();
        Assert.Equal("https://www.example.com/help", _run.Browser.Opened.Last().AbsoluteUri);

        TapLink(panel, "Up and out");
        TapLink(panel, "A script");
        // Both totals stay at 2: the climbing path and the script are stopped before the defer
        // event as well as before the browser. The reader gets a message and the page stays open.
        Assert.Equal(2, deferred.Count);
        Assert.Equal(2, _run.Browser.Opened.Count);
        Assert.Contains("This link can't be opened.", _run.Labels);
        Assert.True(_run.Native.WebViewOpen);
    }

    [Fact]
    public void Another_page_sends_its_custom_links_but_defers_nothing_and_a_drag_over_a_link_only_scrolls()
    {
        var navigated = new List<string>();
        var deferred = new List<string>();
        KivoGrowTool.Facade.OnWebNavigation += navigated.Add;
        KivoGrowTool.Facade.DeferOpenWebView += deferred.Add;
        var panel = Open(parents: false);
        var recipe = panel.LinkRects[0].rect;
        // The finger goes down on the link, moves 40 away, comes back and lifts where it began.
        // Comparing only the start and end points would take this for a tap, so the distance
        // travelled in between has to count.
        _run.Input.Down(0, _run.Runtime.Screen.ToOverlay(recipe.Center));
        _run.Frames(2);
        _run.Input.Move(0, _run.Runtime.Screen.ToOverlay(recipe.Center + new System.Numerics.Vector2(0, -40)));
        _run.Frames(2);
        _run.Input.Move(0, _run.Runtime.Screen.ToOverlay(recipe.Center));
        _run.Frames(1);
        _run.Input.Up(0);
        _run.Frames(2);
        Assert.Empty(navigated);

        // The rectangle is read again from the panel, since the drag may have moved the content.
        _run.Tap(panel.LinkRects[0].rect);
        _run.Tap(panel.LinkRects[1].rect);
        Assert.Equal(new[] { "com.kivomundo.kitchen.desktop://recipe/7" }, navigated);
        Assert.Empty(deferred);
        // The second link is a shipped file, so it opens with no swipe, and the recipe link adds
        // nothing to the browser's list.
        Assert.Single(_run.Browser.Opened);
    }
}

/// <summary>The native side's ready reports, as the SDK's "Native" object receives them.</summary>
public sealed class ReadyReportTests
{
    /// <summary>
    /// Each method records its own name, so Seen holds the reports in order of arrival. The test
    /// compares these names as plain text, so renaming a method breaks it.
    /// </summary>
    private sealed class ReadySpy : Component
    {
        public List<string> Seen { get; } = new();
        public void OnSettingsTileReadyToShow() => Seen.Add(nameof(OnSettingsTileReadyToShow));
        public void OnParentsWebViewReadyToShow() => Seen.Add(nameof(OnParentsWebViewReadyToShow));
        public void OnPromoWebViewReadyToShow() => Seen.Add(nameof(OnPromoWebViewReadyToShow));
        public void OnPromoTileReadyToShow() => Seen.Add(nameof(OnPromoTileReadyToShow));
    }

    [Fact]
    public void Tiles_and_pages_report_ready_once_when_first_drawn()
    {
        using var run = new CompanionRun();
        // The spy is attached before the tiles are shown; added later, it would miss the first
        // report.
        var spy = run.Sdk.Native!.Node.AddComponent<ReadySpy>();
        KivoGrowTool.Facade.ShowGUI();
        run.Frames(3);
        Assert.Equal(new[] { "OnSettingsTileReadyToShow" }, spy.Seen);

        var page = "%streamingAssetsPath%/for-parents/index.html";
        run.Bridge.Call(C.OpenWebView, page, C.InvokeOnParentsWebViewWillAppear, C.InvokeOnParentsWebViewDidDisappear, true, true, true);
        run.Frames(3);
        // The callback pair makes this the promotion page, which reports under its own name
        // although the for-parents page was opened just before it.
        run.Bridge.Call(C.OpenWebView, "https://www.example.com/", C.InvokeOnPromoWebViewWillAppear, C.InvokeOnPromoWebViewDidDisappear, true, false, true);
        run.Frames(3);
        // Comparing the whole list also proves that no report came twice. The promotion tile's
        // report is absent, in a run made without a service address.
        Assert.Equal(new[] { "OnSettingsTileReadyToShow", "OnParentsWebViewReadyToShow", "OnPromoWebViewReadyToShow" }, spy.Seen);

        run.Tap(run.Native.WebView!.CloseButton); // uncovered again: the same showing, so no second report
        run.Frames(2);
        Assert.Equal(1, spy.Seen.Count(s => s == "OnSettingsTileReadyToShow"));
    }
}
