using System.Diagnostics;
using Kivo.Engine;
using Kivo.Game;
using Kivo.PromoServer;
using C = Kivo.Game.NativeContract;

namespace Kivo.Companion.Tests;

public sealed class PromoTileTests : IDisposable
{
    private readonly PromoService _server = new PromoService().Start();

    public void Dispose() => _server.Dispose();

    private static bool RunUntil(CompanionRun run, Func<bool> done, double seconds = 15)
    {
        var clock = Stopwatch.StartNew();
        while (!done() && clock.Elapsed.TotalSeconds < seconds)
        {
            run.Frames(1);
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
        var downloads = _server.Received.Count(r => r.Path == "/images/promo.png");
        KivoGrowTool.Facade.HideGUI();
        run.Frames(1);
        Assert.False(run.Native.PromoTileShown);
        KivoGrowTool.Facade.ShowGUI();
        run.Frames(2);
        Assert.True(run.Native.PromoTileShown);
        Assert.Equal(downloads, _server.Received.Count(r => r.Path == "/images/promo.png"));
    }

    [Theory]
    [InlineData("/promo/farm.html", "could not be read")]   // a page, not a picture
    [InlineData("/images/missing.png", "could not be loaded")]
    [InlineData("file:///etc/hostname", "could not be loaded")]
    public void A_picture_that_cannot_be_had_leaves_the_tile_off_with_a_log_line(string address, string why)
    {
        using var run = new CompanionRun();
        var url = address.StartsWith('/') ? _server.BaseUrl + address : address;
        run.Bridge.Call(C.TogglePromo, true, url);
        Assert.True(RunUntil(run, () => run.Runtime.Log.History.Any(e => e.Message.Contains("promotion picture"))));
        Assert.False(run.Native.PromoTileShown);
        Assert.Contains(run.Runtime.Log.History, e => e.Level == LogLevel.Warning && e.Message.Contains(why) && e.Message.Contains("tile stays off"));
    }
}
