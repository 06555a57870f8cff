/*
 * Checks the latch that decides, once per frame and button, whether a mouse button is shown as
 * down, so that a click shorter than a frame still counts, and only once. The latch remembers
 * earlier frames, so each run uses a new one and feeds it the steps in order.
 */
using Kivo.Engine.Desktop;

namespace Kivo.Desktop.Tests;

public class QuickPressLatchTests
{
    // Each step: what the window reported, presses since the last frame, over the focused window → shown down.
    public static TheoryData<string, (bool reported, int presses, bool over, bool shown)[]> Runs => new()
    {
        { "a click let go between two frames shows for one frame", new[] { (false, 0, true, false), (false, 1, true, true), (false, 0, true, false) } },
        { "a held press is the window's own, not counted again", new[] { (true, 1, true, true), (true, 0, true, true), (false, 0, true, false) } },
        { "a press arriving after the window looked is not a second click", new[] { (false, 1, true, true), (true, 0, true, true), (false, 0, true, false) } },
        { "two quick clicks on following frames are two taps", new[] { (false, 1, true, true), (false, 0, true, false), (false, 1, true, true), (false, 0, true, false) } },
        { "a click on another window or outside is not the game's", new[] { (false, 1, false, false), (false, 0, true, false) } },
        { "a click right after a release waits for the finger to lift", new[] { (true, 0, true, true), (false, 1, true, false), (false, 0, true, false) } },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void Quick_clicks_count_once(string why, (bool reported, int presses, bool over, bool shown)[] steps)
    {
        var latch = new QuickPressLatch();
        // ToArray makes the calls once, in step order. Left lazy, the comparison and the message
        // would each run them again on a latch already changed.
        var shown = steps.Select(s => latch.Down(0, s.reported, s.presses, s.over)).ToArray();
        Assert.True(steps.Select(s => s.shown).SequenceEqual(shown), $"{why}: shown {string.Join(",", shown)}");
    }

    [Fact]
    public void Buttons_are_latched_apart()
    {
        var latch = new QuickPressLatch();
        Assert.True(latch.Down(0, true, 0, true));
        // On a single button a quick press straight after a held frame is shown as up, as in the
        // last run above; true here means button 0's hold does not touch button 1.
        Assert.True(latch.Down(1, false, 1, true));
        Assert.False(latch.Down(2, false, 0, true));
    }
}
