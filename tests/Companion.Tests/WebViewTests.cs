using Kivo.Engine;
using Kivo.Game;
using C = Kivo.Game.NativeContract;

namespace Kivo.Companion.Tests;

public class WebViewTests
{
    /// <summary>Every change of the listener volume from now on.</summary>
    private static List<float> WatchVolume(CompanionRun run)
    {
        var seen = new List<float> { run.Runtime.Audio.ListenerVolume };
        run.EachFrame = () =>
        {
            var v = run.Runtime.Audio.ListenerVolume;
            if (seen[^1] != v) seen.Add(v);
        };
        return seen;
    }

    [Fact]
    public void The_for_parents_page_opens_behind_the_gate_shows_the_shipped_text_and_closes_with_the_audio_fades()
    {
        using var run = new CompanionRun();
        KivoGrowTool.Facade.ShowGUI();
        run.Frames(1);
        run.Tap(run.TileRect(TileBar.Kind.Parents));
        Assert.True(ParentalLock.visible);
        var down = WatchVolume(run);
        run.SwipeGate();

        Assert.True(run.Native.WebViewOpen);
        var panel = run.Native.WebView!;
        Assert.False(panel.Refused);
        Assert.Equal("%streamingAssetsPath%/for-parents/index.html", run.Native.WebViewUrl);
        Assert.Equal("Kivo Kitchen: for parents", panel.Title);
        var text = string.Join("\n", panel.Paragraphs);
        foreach (var must in new[] { "No ads, no purchases", "settings.json", "analytics.jsonl", "crash-details.log" })
            Assert.Contains(must, text);
        Assert.DoesNotContain("<", text);
        Assert.DoesNotContain("font-family", text);
        Assert.Contains("Open in browser", run.Labels);
        Assert.Contains("InvokeOnParentsWebViewWillAppear", run.Spy.Methods);
        Assert.True(run.Sdk.Native!.isParentsWebViewVisible);

        run.Seconds(1.3f);
        Assert.Equal(21, down.Count); // 1, then 20 steps down
        Assert.True(down[^1] <= 0f && down[^2] > 0f);

        run.Tap(panel.OpenButton);
        Assert.Equal("file", Assert.Single(run.Browser.Opened).Scheme);
        var up = WatchVolume(run);
        run.Tap(panel.CloseButton);
        Assert.False(run.Native.WebViewOpen);
        Assert.Equal(("InvokeOnParentsWebViewDidDisappear", ""), run.Spy.Seen.Last(s => s.method.Contains("Parents")));
        run.Seconds(1.3f);
        Assert.Equal(21, up.Count); // from the bottom, 20 steps up
        Assert.True(up[^1] > 1f && up[^2] <= 1f);
        Assert.False(run.Sdk.Native!.isParentsWebViewVisible);
        Assert.True(run.Native.ParentsTileShown);
    }

    [Theory]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://example.com/file")]
    [InlineData("file:///etc/passwd")]
    [InlineData("%streamingAssetsPath%/../../../../etc/passwd")]
    [InlineData("%streamingAssetsPath%/for-parents/missing.html")]
    [InlineData("")]
    [InlineData("just some words")]
    [InlineData("https://exa\nmple.com/")]
    public void A_refused_address_shows_why_launches_nothing_and_reports_error_when_closed(string url)
    {
        using var run = new CompanionRun();
        run.Bridge.Call(C.OpenWebView, url, C.InvokeOnPromoWebViewWillAppear, C.InvokeOnPromoWebViewDidDisappear, true, false, true);
        run.Frames(2);
        var panel = run.Native.WebView!;
        Assert.True(panel.Refused);
        Assert.Contains("This page can't be shown", run.Labels);
        run.Tap(panel.OpenButton);
        Assert.Empty(run.Browser.Opened);

        run.Input.Press(Key.Escape);
        run.Frames(2);
        Assert.False(run.Native.WebViewOpen);
        Assert.Equal(new (string, string?)[] { ("InvokeOnPromoWebViewWillAppear", ""), ("InvokeOnPromoWebViewDidDisappear", "error") },
            run.Spy.Seen.Where(s => s.method.Contains("Promo")).ToArray());
        Assert.False(run.Runtime.Application.QuitRequested);
    }

    [Fact]
    public void An_internet_page_opens_only_in_the_browser_and_only_on_the_grownups_press()
    {
        using var run = new CompanionRun();
        KivoGrowTool.Facade.OpenNativeWebView("https://www.example.com/help?x=1&y=2");
        run.Frames(2);
        var panel = run.Native.WebView!;
        Assert.False(panel.Refused);
        Assert.Equal("www.example.com", panel.Title);
        Assert.Empty(run.Browser.Opened);
        run.Tap(panel.OpenButton);
        Assert.Equal("https://www.example.com/help?x=1&y=2", Assert.Single(run.Browser.Opened).AbsoluteUri);
        run.Tap(panel.CloseButton);
        Assert.Equal(new[] { "InvokeOnWebViewWillAppear", "InvokeOnWebViewDidDisappear" }, run.Spy.Methods.Where(m => m.Contains("WebView")));
        Assert.Equal("", run.Spy.Seen.Last().data);
    }

    [Fact]
    public void The_back_key_closes_the_page_and_never_reaches_the_game()
    {
        using var run = new CompanionRun();
        KivoGrowTool.Facade.OpenWebView("http://127.0.0.1:5117/promo/farm.html");
        run.Frames(2);
        var backSeenByGame = false;
        run.Input.Press(Key.Escape);
        run.Frames(1);
        backSeenByGame |= run.Runtime.Input.BackPressed || run.Runtime.Input.GetKeyUp(Key.Escape);
        run.Frames(1);
        backSeenByGame |= run.Runtime.Input.GetKeyUp(Key.Escape);
        Assert.False(backSeenByGame);
        Assert.False(run.Native.WebViewOpen);
    }

    [Fact]
    public void A_second_page_replaces_the_first_which_reports_that_it_has_gone()
    {
        using var run = new CompanionRun();
        KivoGrowTool.Facade.OpenWebView("https://a.example/");
        KivoGrowTool.Facade.OpenParentalLockedWebView("https://b.example/");
        run.Frames(2);
        Assert.Equal("https://b.example/", run.Native.WebViewUrl);
        Assert.Equal(new[] { "InvokeOnPromoWebViewWillAppear", "InvokeOnPromoWebViewDidDisappear", "InvokeOnParentsWebViewWillAppear" },
            run.Spy.Methods.Where(m => m.Contains("Promo") || m.Contains("Parents")));
    }
}
