/*
 * Tests the web page panel from opening to closing: its text and title, the trip to the browser,
 * refused addresses, the back key and the audio fades. Pages are opened by a tile,
 * KivoGrowTool.Facade or run.Bridge, then driven with taps, swipes and keys, with frames in
 * between because the panel and the gate react over time. Results are read from run.Native, from
 * the callbacks in run.Spy and from run.Browser.Opened, which lists the addresses handed to the
 * browser.
 */
using Kivo.Engine;
using Kivo.Game;
using C = Kivo.Game.NativeContract;

namespace Kivo.Companion.Tests;

public class WebViewTests
{
    /// <summary>Every change of the listener volume from now on.</summary>
    private static List<float> WatchVolume(CompanionRun run)
    {
        // Starts with the current volume, so a fade of 20 steps gives 21 entries.
        var seen = new List<float> { run.Runtime.Audio.ListenerVolume };
        // This assignment takes over EachFrame, so a second call ends the first recording.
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
        // Recording starts before the gate is passed, so the first step down is not missed.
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
        // The page's markup and style rules must not leak into the text shown.
        Assert.DoesNotContain("<", text);
        Assert.DoesNotContain("font-family", text);
        Assert.Contains("Open in browser", run.Labels);
        Assert.Contains("InvokeOnParentsWebViewWillAppear", run.Spy.Methods);
        Assert.True(run.Sdk.Native!.isParentsWebViewVisible);

        run.Seconds(1.3f);
        Assert.Equal(21, down.Count); // 1, then 20 steps down
        // The last value may land on 0 or just under it while the one before is still above, so
        // the fade ran right to the bottom and stopped there.
        Assert.True(down[^1] <= 0f && down[^2] > 0f);

        run.Tap(panel.OpenButton); // reached through the gate already: no second one
        Assert.False(ParentalLock.visible);
        Assert.Equal("file", Assert.Single(run.Browser.Opened).Scheme);
        Assert.Equal(BrowserStep.Opened, panel.Step);
        // The opener found no browser after it had started: the panel says so instead of "opened".
        run.Browser.FailLater = true;
        run.Frames(1);
        Assert.Equal(BrowserStep.Failed, panel.Step);
        Assert.Contains("No browser could be started here.", run.Labels);
        var up = WatchVolume(run);
        run.Tap(panel.CloseButton);
        Assert.False(run.Native.WebViewOpen);
        // A page that was shown reports an empty argument here; a refused one reports "error".
        Assert.Equal(("InvokeOnParentsWebViewDidDisappear", ""), run.Spy.Seen.Last(s => s.method.Contains("Parents")));
        run.Seconds(1.3f);
        Assert.Equal(21, up.Count); // from the bottom, 20 steps up
        // Upwards the fade ends on the first value over 1, so the check does not ask for exactly
        // 1.
        Assert.True(up[^1] > 1f && up[^2] <= 1f);
        Assert.False(run.Sdk.Native!.isParentsWebViewVisible);
        Assert.True(run.Native.ParentsTileShown);
    }

    /// <summary>
    /// Among the refused are other schemes, files outside the assets folder, a missing page, plain
    /// words and an address with a line break inside.
    /// </summary>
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
        // The button is pressed although the page was refused, to show that nothing reaches the
        // browser.
        run.Tap(panel.OpenButton);
        Assert.Empty(run.Browser.Opened);

        run.Input.Press(Key.Escape);
        run.Frames(2);
        Assert.False(run.Native.WebViewOpen);
        Assert.Equal(new (string, string?)[] { ("InvokeOnPromoWebViewWillAppear", ""), ("InvokeOnPromoWebViewDidDisappear", "error") },
            run.Spy.Seen.Where(s => s.method.Contains("Promo")).ToArray());
        Assert.False(run.Runtime.Application.QuitRequested);
    }

    /// <summary>
    /// Public because it is a parameter of a public test method, which C# does not allow with a
    /// less visible type.
    /// </summary>
    public enum GateOutcome { RightSwipe, WrongSwipe, BackKey }

    [Theory]
    [InlineData(GateOutcome.RightSwipe)]
    [InlineData(GateOutcome.WrongSwipe)]
    [InlineData(GateOutcome.BackKey)]
    public void An_internet_page_leaves_for_the_browser_only_after_the_grownup_gate(GateOutcome outcome)
    {
        using var run = new CompanionRun();
        const string url = "https://www.example.com/help?x=1&y=2";
        KivoGrowTool.Facade.OpenNativeWebView(url);
        run.Frames(2);
        var panel = run.Native.WebView!;
        Assert.Equal("www.example.com", panel.Title);
        Assert.Null(panel.Showcase); // not the promotion's page

        run.Tap(panel.OpenButton);
        Assert.True(ParentalLock.visible);
        Assert.Empty(run.Browser.Opened);
        Assert.Equal(BrowserStep.Asking, run.Native.WebViewBrowserStep);
        Assert.Equal(InputCaptureMode.None, panel.Capture); // the gate gets the fingers
        Assert.Contains(run.Runtime.Overlay.Commands, c => c.Depth == CompanionView.BelowGateDepth); // drawn under the gate
        Assert.NotNull(GestureRecognizer.Find(run.Runtime));

        switch (outcome)
        {
            case GateOutcome.RightSwipe: run.SwipeGate(); break;
            case GateOutcome.WrongSwipe: run.SwipeGate(correct: false); break;
            default:
                run.Input.Press(Key.Escape);
                run.Seconds(0.6f);
                break;
        }
        Assert.False(ParentalLock.visible);
        Assert.Null(GestureRecognizer.Find(run.Runtime)); // the gate's gestures went with it
        // Whatever the answer, the gate takes only itself away: the page stays open and the game
        // keeps running.
        Assert.True(run.Native.WebViewOpen);
        Assert.False(run.Runtime.Application.QuitRequested);
        if (outcome == GateOutcome.RightSwipe)
        {
            Assert.Equal(url, Assert.Single(run.Browser.Opened).AbsoluteUri);
            Assert.Equal(BrowserStep.Opened, run.Native.WebViewBrowserStep);
            Assert.Contains("Opened in your browser.", run.Labels);
        }
        else
        {
            Assert.Empty(run.Browser.Opened);
            Assert.Equal(BrowserStep.Declined, run.Native.WebViewBrowserStep);
        }

        // The panel has its input back: a second press asks again, and Close closes it.
        run.Tap(panel.OpenButton);
        // The earlier answer is not remembered, even after a right swipe.
        Assert.True(ParentalLock.visible);
        run.Input.Press(Key.Escape);
        run.Seconds(0.6f);
        run.Frames(2);
        Assert.True(run.Native.WebViewOpen);
        run.Tap(panel.CloseButton);
        Assert.False(run.Native.WebViewOpen);
        // One pair for the whole visit: the two gates in between do not count as the page leaving
        // and coming back.
        Assert.Equal(new[] { "InvokeOnWebViewWillAppear", "InvokeOnWebViewDidDisappear" }, run.Spy.Methods.Where(m => m.Contains("WebView")));
        // The second request was given up, so the count is still that of the first.
        Assert.Equal(outcome == GateOutcome.RightSwipe ? 1 : 0, run.Browser.Opened.Count);
    }

    /// <summary>
    /// The page goes through the gate twice: once to the end, then with a gate that is given up, so
    /// that a finger can land during its closing.
    /// </summary>
    [Fact]
    public void A_finger_that_lands_while_the_gate_closes_does_not_press_the_panel_when_it_lifts()
    {
        using var run = new CompanionRun();
        KivoGrowTool.Facade.OpenNativeWebView("https://a.example/");
        run.Frames(2);
        var panel = run.Native.WebView!;
        run.Tap(panel.OpenButton);
        var close = run.Runtime.Screen.ToOverlay(panel.CloseButton.Center);
        run.SwipeGate(); // lifts both fingers and waits for the gate to go
        Assert.Single(run.Browser.Opened);

        run.Tap(panel.OpenButton);
        run.Input.Press(Key.Escape);
        // After 0.2 s the gate is still closing; the 0.4 s that follow outlast it with the finger
        // held down.
        run.Seconds(0.2f);
        Assert.True(ParentalLock.visible); // closing
        run.Input.Down(0, close);
        run.Seconds(0.4f);
        Assert.False(ParentalLock.visible);
        Assert.False(run.Runtime.Input.AnyFingerDown); // the panel covers the game again
        run.Input.Up(0);
        run.Frames(3);
        Assert.True(run.Native.WebViewOpen); // the press began under the gate: not a tap on "Close"
        // A fresh press and lift on the same button does close the page, so the earlier one was
        // ignored for when it began.
        run.Tap(panel.CloseButton);
        Assert.False(run.Native.WebViewOpen);
    }

    /// <summary>
    /// A gate's answer belongs to the page that asked for it, so it must count for nothing once
    /// that page has been replaced.
    /// </summary>
    [Fact]
    public void A_page_replaced_while_its_gate_is_up_opens_nothing_when_the_gate_passes()
    {
        using var run = new CompanionRun();
        KivoGrowTool.Facade.OpenNativeWebView("https://a.example/");
        run.Frames(2);
        run.Tap(run.Native.WebView!.OpenButton);
        Assert.True(ParentalLock.visible);
        KivoGrowTool.Facade.OpenNativeWebView("https://b.example/");
        run.Frames(2);
        // The second page has not asked for a gate, so its buttons still answer although one is
        // up.
        run.Tap(run.Native.WebView!.CloseButton);
        Assert.False(run.Native.WebViewOpen);
        Assert.True(ParentalLock.visible); // the first page's gate still waits for its answer
        run.SwipeGate();
        Assert.False(ParentalLock.visible);
        Assert.Empty(run.Browser.Opened);
    }

    [Theory]
    [InlineData(0)]  // pressed for one frame
    [InlineData(30)] // held for half a second after the page has closed
    public void The_back_key_closes_the_page_and_never_reaches_the_game(int heldFrames)
    {
        using var run = new CompanionRun();
        KivoGrowTool.Facade.OpenWebView("http://127.0.0.1:5117/promo/farm.html");
        run.Frames(2);
        var backSeenByGame = false;
        // The sightings are gathered over the frames, so a key the game sees in just one of them
        // is enough to fail the test.
        run.EachFrame = () => backSeenByGame |= run.Runtime.Input.BackPressed || run.Runtime.Input.GetKey(Key.Escape) || run.Runtime.Input.GetKeyUp(Key.Escape);
        if (heldFrames == 0) run.Input.Press(Key.Escape);
        else
        {
            run.Input.Hold(Key.Escape, true);
            // The page closes early in the hold, and the remaining frames check that the key stays
            // hidden from the game with no panel open.
            run.Frames(heldFrames);
            run.Input.Hold(Key.Escape, false);
        }
        // The release must fall in watched frames too, since GetKeyUp could show it to the game.
        run.Frames(3);
        Assert.False(backSeenByGame);
        Assert.False(run.Native.WebViewOpen);
        Assert.False(run.Runtime.Application.QuitRequested); // the title quits on a back key it sees
    }

    [Fact]
    public void A_second_page_replaces_the_first_which_reports_that_it_has_gone()
    {
        using var run = new CompanionRun();
        KivoGrowTool.Facade.OpenWebView("https://a.example/");
        KivoGrowTool.Facade.OpenParentalLockedWebView("https://b.example/");
        run.Frames(2);
        Assert.Equal("https://b.example/", run.Native.WebViewUrl);
        // The first page's disappearing must be reported before the second appears; the second is
        // still open, so it has no closing call.
        Assert.Equal(new[] { "InvokeOnPromoWebViewWillAppear", "InvokeOnPromoWebViewDidDisappear", "InvokeOnParentsWebViewWillAppear" },
            run.Spy.Methods.Where(m => m.Contains("Promo") || m.Contains("Parents")));
    }
}
