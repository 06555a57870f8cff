/*
 * Follows the promotion picture from a local service, or from the game's shipped files, to the
 * title tile, its page and the browser. Each test starts a CompanionRun, usually pointed at the
 * service, and RunUntil draws frames until the picture or a log line turns up, since downloads do
 * not finish at a fixed frame. The service's Received list shows what was fetched, and Impressions
 * counts what the analytics file says was seen. Any change to the service's ImageAddress is made
 * before the run is created.
 */
using System.Diagnostics;
using Kivo.Engine;
using Kivo.Game;
using Kivo.PromoServer;
using C = Kivo.Game.NativeContract;

namespace Kivo.Companion.Tests;

public sealed class PromoTileTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the request list and the image address
    /// never carry over from one case to the next. Runs are disposed at the end of the test method,
    /// before Dispose stops the service.
    /// </summary>
    private readonly PromoService _server = new PromoService().Start();

    public void Dispose() => _server.Dispose();

    /// <summary>
    /// The limit is real time, not game time. The condition is asked once more after the loop, so
    /// running out of time gives false and the caller's assertion supplies the message.
    /// </summary>
    private static bool RunUntil(CompanionRun run, Func<bool> done, double seconds = 15)
    {
        var clock = Stopwatch.StartNew();
        while (!done() && clock.Elapsed.TotalSeconds < seconds)
        {
            run.Frames(1);
            // The short sleep leaves time for work outside the frame loop, such as the download;
            // without it the loop would spin through frames while waiting.
            Thread.Sleep(2);
        }
        return done();
    }

    [Fact]
    public void The_promotion_picture_arrives_from_the_service_shows_as_a_tile_and_a_tap_opens_its_page()
    {
        using var run = new CompanionRun(_server.BaseUrl);
        KivoGrowTool.Facade.ShowGUI();
        Assert.True(RunUntil(run, () => run.Native.PromoTileShown), "the promotion tile never showed");
        Assert.Equal($"{_server.BaseUrl}/images/promo.png", run.Native.PromoImageUrl);
        // The size matches the 256-pixel picture the service sends, so the tile holds the real
        // picture and not a placeholder.
        Assert.Equal((256, 256), (run.Native.PromoImage!.Width, run.Native.PromoImage.Height));
        var promo = run.TileRect(TileBar.Kind.Promo);
        Assert.True(promo.XMax < run.TileRect(TileBar.Kind.Parents).X, "the picture sits left of the grown-up tiles");

        run.Tap(promo);
        Assert.Contains("OnPromoTap", run.Spy.Methods);
        run.Frames(2);
        Assert.True(run.Native.WebViewOpen);
        Assert.Equal($"{_server.BaseUrl}/promo/farm.html", run.Native.WebViewUrl);
        Assert.False(ParentalLock.visible); // no gate before the promotion page

        // Shown with the new one, hidden with the empty address, shown again without a second download.
        run.Tap(run.Native.WebView!.CloseButton);
        // The number of downloads so far is the baseline: the check after showing the tile again
        // asks only that it has not grown.
        var downloads = _server.Received.Count(r => r.Path == "/images/promo.png");
        KivoGrowTool.Facade.HideGUI();
        run.Frames(1);
        Assert.False(run.Native.PromoTileShown);
        KivoGrowTool.Facade.ShowGUI();
        // Two frames are enough here, with no RunUntil, because the picture is already held and
        // nothing has to arrive.
        run.Frames(2);
        Assert.True(run.Native.PromoTileShown);
        Assert.Equal(downloads, _server.Received.Count(r => r.Path == "/images/promo.png"));
    }

    [Fact]
    public void The_promotion_page_shows_the_tile_picture_large_with_its_name_and_reports_each_step_to_the_browser()
    {
        using var run = new CompanionRun(_server.BaseUrl);
        KivoGrowTool.Facade.ShowGUI();
        Assert.True(RunUntil(run, () => run.Native.PromoTileShown), "the promotion tile never showed");
        var runner = new Kivo.App.Play.PlayRunner(run.Host);
        // The script taps the tile, then the page's open button, then swipes the gate, and takes a
        // report after each. The waits let each step finish before its report.
        var error = runner.Run(Newtonsoft.Json.Linq.JObject.Parse("""
            {"steps": [
              {"tapNode": "@tile:promo"}, {"wait": 0.3}, {"report": "page"},
              {"tapNode": "@webview:open"}, {"wait": 0.3}, {"report": "gate"},
              {"swipe2": {"from": "@gate:from", "to": "@gate:to", "seconds": 0.25}}, {"wait": 0.8}, {"report": "after"}
            ]}
            """));
        Assert.Null(error);
        // The reports are looked up by label, so the labels in the script must differ; a repeated
        // one would make ToDictionary throw.
        var shots = runner.Snapshots.Cast<Newtonsoft.Json.Linq.JObject>().ToDictionary(s => (string)s["label"]!, s => s["sdk"]!["shown"]!["webView"]!);
        var page = $"{_server.BaseUrl}/promo/farm.html";
        // The address, campaign and gate flag stay the same throughout; only the browser state
        // moves, from idle to asking to opened. The launch count stays 0 while the gate is asking
        // and becomes 1 after the swipe.
        foreach (var (label, browser, launches) in new[] { ("page", "idle", 0), ("gate", "asking", 0), ("after", "opened", 1) })
        {
            Assert.Equal(page, (string?)shots[label]["url"]);
            Assert.True((bool)shots[label]["promo"]!);
            Assert.Equal("Kivo Farm winter", (string?)shots[label]["campaign"]);
            Assert.True((bool)shots[label]["needsGate"]!);
            Assert.Equal(browser, (string?)shots[label]["browser"]);
            Assert.Equal(launches, (int)shots[label]["launches"]!);
        }
        Assert.Equal(page, Assert.Single(run.Browser.Opened).AbsoluteUri);

        // The tile's own picture, drawn well over twice the tile's size, and the campaign's name as the title.
        var panel = run.Native.WebView!;
        // It must be the same texture object, not an equal copy, so the page reuses the tile's
        // picture.
        Assert.Same(run.Native.PromoImage, panel.Showcase!.Picture);
        Assert.Equal("Kivo Farm winter", panel.Title);
        Assert.Contains("Kivo Farm winter", run.Labels);
        // Single also fails if the picture is drawn twice. The height is compared with the tile
        // size for this screen, so the check holds at other resolutions.
        var drawn = run.Runtime.Overlay.Commands.Single(c => c.Kind == OverlayKind.Texture && ReferenceEquals(c.Texture, panel.Showcase.Picture));
        Assert.True(drawn.Rect.Height > 2.5f * TileBar.TileSize(run.Runtime.Screen.Height));

        // Another address on the same promotion view is not the promotion's page: no picture.
        KivoGrowTool.Facade.OpenWebView($"{_server.BaseUrl}/promo/other.html");
        run.Frames(2);
        Assert.Null(run.Native.WebView!.Showcase);
        // Without a campaign the title falls back to the host part of the address.
        Assert.Equal("127.0.0.1", run.Native.WebView.Title);
    }

    /// <summary>
    /// Line breaks, tabs and runs of spaces become one space, the ends are trimmed and the control
    /// character disappears. Null gives an empty text. The long name keeps its first 45 characters,
    /// ending on a whole word, and then gets an ellipsis.
    /// </summary>
    [Theory]
    [InlineData("Kivo Farm winter", "Kivo Farm winter")]
    [InlineData("  Kivo\n\tFarm  \u0007 winter ", "Kivo Farm winter")]
    [InlineData("", "")]
    [InlineData(null, "")]
    [InlineData("A very long campaign name that goes on and on past the line", "A very long campaign name that goes on and on…")]
    public void The_campaign_name_is_shown_as_one_tidy_line(string? given, string shown) =>
        Assert.Equal(shown, PromoShowcase.Tidy(given is null ? null : System.Text.RegularExpressions.Regex.Unescape(given)));

    /// <summary>
    /// Three ways to fail: the bytes are not a picture, the service has no such file, or the
    /// address is of a kind that is not accepted.
    /// </summary>
    [Theory]
    [InlineData("/promo/farm.html", "could not be read")]   // a page, not a picture
    [InlineData("/images/missing.png", "could not be loaded")]
    [InlineData("file:///etc/hostname", "was refused")]
    public void A_picture_that_cannot_be_had_leaves_the_tile_off_with_a_log_line(string address, string why)
    {
        using var run = new CompanionRun();
        // Paths starting with a slash are put behind the service's address, whose port is known
        // only at run time; anything else is passed on as it stands.
        var url = address.StartsWith('/') ? _server.BaseUrl + address : address;
        // This run has no service address, so the tile is switched on directly through the bridge.
        run.Bridge.Call(C.TogglePromo, true, url);
        Assert.True(RunUntil(run, () => run.Runtime.Log.History.Any(e => e.Message.Contains("promotion picture"))));
        Assert.False(run.Native.PromoTileShown);
        // One and the same entry must be a warning, give the cause and say that the tile stays
        // off.
        Assert.Contains(run.Runtime.Log.History, e => e.Level == LogLevel.Warning && e.Message.Contains(why) && e.Message.Contains("tile stays off"));
    }

    /// <summary>
    /// Counts the lines of the analytics file that hold the event name in its quotes. A file not
    /// yet written counts as zero.
    /// </summary>
    private static int Impressions(CompanionRun run)
    {
        var path = run.Native.Recorder.Analytics.Path!;
        return File.Exists(path) ? File.ReadLines(path).Count(l => l.Contains("\"X-Promo - Impression Icon on Home Screen\"")) : 0;
    }

    /// <summary>
    /// Builds a stand-alone assets folder with one picture in it. The caller deletes it.
    /// </summary>
    private static string ShippedFolder()
    {
        var dir = Path.Combine(Path.GetTempPath(), "kivo-shipped-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(dir, "tiles"));
        File.WriteAllBytes(Path.Combine(dir, "tiles", "tile.png"), TileImage.Png());
        return dir;
    }

    [Fact]
    public void A_picture_shipped_with_the_game_is_read_from_its_files_and_its_impression_counts_once_it_shows()
    {
        var shipped = ShippedFolder();
        _server.ImageAddress = "%streamingAssetsPath%/tiles/tile.png";
        using var run = new CompanionRun(_server.BaseUrl, atStart: r => r.Runtime.Application.StreamingAssetsPath = shipped);
        var before = Impressions(run); // the title showed the tiles once already
        KivoGrowTool.Facade.ShowGUI();
        Assert.True(RunUntil(run, () => run.Native.PromoTileShown), "the shipped picture never showed");
        // The placeholder at the start of the address has been replaced by this run's assets
        // folder.
        Assert.Equal(Path.Combine(shipped, "tiles", "tile.png"), run.Native.PromoImageUrl);
        run.Frames(2);
        // Measured against the count taken earlier, so exactly one impression belongs to this
        // showing.
        Assert.Equal(before + 1, Impressions(run));
        // No request for an image reached the service, so the picture can only have come from the
        // folder.
        Assert.DoesNotContain(_server.Received, r => r.Path.StartsWith("/images/"));
        Directory.Delete(shipped, true);
    }

    /// <summary>
    /// The picture is missing on the service, missing from the shipped files, or named by a path
    /// that climbs out of the assets folder with encoded dots. The last is turned down as a whole
    /// tile, hence the different wording.
    /// </summary>
    [Theory]
    [InlineData("/images/missing.png", "could not be loaded (HTTP/1.1 404")]
    [InlineData("%streamingAssetsPath%/tiles/absent.png", "could not be loaded (the picture is not installed)")]
    [InlineData("%streamingAssetsPath%/%2e%2e/%2e%2e/%2e%2e/etc/passwd", "Promotion service: the title tile was refused")]
    public void A_picture_that_never_shows_is_never_counted_as_seen(string image, string warning)
    {
        var shipped = ShippedFolder();
        _server.ImageAddress = image.StartsWith('/') ? _server.BaseUrl + image : image;
        using var run = new CompanionRun(_server.BaseUrl, atStart: r => r.Runtime.Application.StreamingAssetsPath = shipped);
        KivoGrowTool.Facade.ShowGUI();
        Assert.True(RunUntil(run, () => run.Runtime.Log.History.Any(e => e.Level == LogLevel.Warning && e.Message.Contains(warning))), warning);
        // Extra frames after the warning give a late tile or impression the chance to appear and
        // fail the test.
        run.Frames(5);
        Assert.False(run.Native.PromoTileShown);
        Assert.Equal(0, Impressions(run));
        Directory.Delete(shipped, true);
    }
}
