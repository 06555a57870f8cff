/*
 * Opens a long page made for the test and turns a simulated mouse wheel over it, judging the
 * scroll position by where the links stand. The page has one link at its top and one at its end,
 * and panel.LinkRects lists those in view, so the name found tells which end is showing. Wheel
 * replaces the app's input source and hands each turn over on the next poll.
 */
using Kivo.Engine;
using C = Kivo.Game.NativeContract;

namespace Kivo.Companion.Tests;

/// <summary>A page longer than its box scrolls under the mouse wheel, as a parent at a desktop expects.</summary>
public sealed class WebViewWheelTests : IDisposable
{
    private sealed class Wheel : IInputSource
    {
        public float Notches;
        public System.Numerics.Vector2 At;

        public void Poll(InputFrame frame)
        {
            frame.MousePosition = At;
            frame.Wheel = Notches;
            // Cleared after one poll, so a turn set once scrolls once although the test runs two
            // frames.
            Notches = 0f;
        }
    }

    private readonly CompanionRun _run = new();
    private readonly string _page;

    public WebViewWheelTests()
    {
        // The page lies in the streaming assets folder because local pages elsewhere are refused.
        _page = Path.Combine(_run.Runtime.Application.StreamingAssetsPath, "wheel-" + Guid.NewGuid().ToString("N") + ".html");
        var body = string.Concat(Enumerable.Range(1, 60).Select(i => $"<p>Line {i} of a long page for grown-ups.</p>"));
        File.WriteAllText(_page, $"<title>Long</title><p><a href=\"first.html\">First link</a></p>{body}<p><a href=\"last.html\">Last link</a></p>");
    }

    public void Dispose()
    {
        _run.Dispose();
        File.Delete(_page);
    }

    private string[] Links(WebViewPanel panel) => panel.LinkRects.Select(l => Path.GetFileName(l.href)).ToArray();

    [Fact]
    public void The_wheel_scrolls_the_text_under_the_mouse_to_its_end_and_back_to_the_top()
    {
        _run.Bridge.Call(C.OpenWebView, _page, C.InvokeOnWebViewWillAppear, C.InvokeOnWebViewDidDisappear, false, true, true);
        _run.Frames(2);
        var panel = _run.Native.WebView!;
        var first = panel.LinkRects[0].rect;
        Assert.Equal(new[] { "first.html" }, Links(panel));
        var wheel = new Wheel { At = _run.Runtime.Screen.ToOverlay(first.Center) };
        _run.Runtime.Input.Source = wheel;

        wheel.Notches = -1f; // towards the user: further down the page
        _run.Frames(2);
        // One notch may already push the link out of the box, so an empty list counts as moved
        // too.
        Assert.True(panel.LinkRects.Count == 0 || panel.LinkRects[0].rect.Y < first.Y - 20f, "one notch moves the text up");

        wheel.Notches = -500f;
        _run.Frames(2);
        Assert.Equal(new[] { "last.html" }, Links(panel));

        // All turns so far add up to one notch down, so the page is back at the top only if the
        // scroll stopped at its end and dropped the surplus.
        wheel.Notches = 500f;
        _run.Frames(2);
        Assert.Equal(new[] { "first.html" }, Links(panel));
        Assert.Equal(first.Y, panel.LinkRects[0].rect.Y, 1);

        wheel.At = new System.Numerics.Vector2(2f, 2f); // beside the text box
        wheel.Notches = -500f;
        _run.Frames(2);
        Assert.Equal(first.Y, panel.LinkRects[0].rect.Y, 1);
    }
}
