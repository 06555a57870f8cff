/*
 * Checks how a string with # codes is split into separately drawn labels. Draw places a component
 * that paints the text during one frame, then reads the label commands back from the overlay, so
 * the tests see the text, colour and position of each run. Malformed codes are recognised by the
 * message they leave in the log.
 */
using Kivo.Engine;

namespace Kivo.Game.Tests.Gate;

public class FancyLabelTests
{
    private static (List<OverlayCommand> labels, Runtime rt) Draw(string text)
    {
        var f = new GateFixture();
        var drawer = f.Runtime.CreateNode("drawer").AddComponent<Drawer>();
        drawer.Text = text;
        f.Frames(1);
        return (f.Runtime.Overlay.Commands.Where(c => c.Kind == OverlayKind.Label).ToList(), f.Runtime);
    }

    /// <summary>
    /// The text is drawn from OnOverlay because label commands are collected while a frame runs.
    /// </summary>
    private sealed class Drawer : Component
    {
        public string Text = "";
        public override void OnOverlay() =>
            FancyLabel.DrawTextWithSize(Runtime, new Rect(0, 0, 800, 100), Text, null, null, null, 20, 0, 0);
    }

    private static readonly Color Green = Color.FromBytes(5, 200, 5);

    [Fact]
    public void Colour_codes_switch_colours_and_trailing_spaces_leave_a_gap()
    {
        var (labels, rt) = Draw("Swipe #05c805ffleft#000000ff now please");
        // Leading spaces stay in their run; only trailing ones become gaps.
        Assert.Equal(new[] { "Swipe", "left", " now please" }, labels.Select(l => l.Text));
        // White applies until the first code. The eight hex digits are red, green, blue and alpha:
        // 05 c8 05 ff gives 5, 200, 5, opaque.
        Assert.Equal(Color.White, labels[0].Style!.Color);
        Assert.Equal(Green, labels[1].Style!.Color);
        Assert.Equal(Color.Black, labels[2].Style!.Color);
        // "Swipe " ends in a space: the next run starts 5 px after the label's own width.
        Assert.Equal(labels[0].Rect.X + labels[0].Rect.Width + 5f, labels[1].Rect.X, 3);
        Assert.Equal(labels[1].Rect.X + labels[1].Rect.Width, labels[2].Rect.X, 3);
        Assert.DoesNotContain(rt.Log.History, e => e.Message.StartsWith("Invalid"));
    }

    /// <summary>
    /// A doubled # draws one # and ends the run there. A bad code stops the drawing, so " more" is
    /// lost but the text before it stays.
    /// </summary>
    [Theory]
    [InlineData("all of it#05c805ff", new[] { "all of it" }, null)]
    [InlineData("a ## b", new[] { "a #", " b" }, null)]
    [InlineData("one\ntwo", new[] { "one", "two" }, null)]
    [InlineData("bad #zz", new[] { "bad" }, "Invalid # escape sequence")]
    [InlineData("bad #zzzzzzzz more", new[] { "bad" }, "Invalid color sequence")]
    [InlineData("#!back #xbold", new[] { "back", "bold" }, null)]
    public void Markup_cases(string text, string[] runs, string? logged)
    {
        var (labels, rt) = Draw(text);
        Assert.Equal(runs, labels.Select(l => l.Text));
        if (logged != null) Assert.Contains(rt.Log.History, e => e.Message == logged);
        else Assert.DoesNotContain(rt.Log.History, e => e.Message.StartsWith("Invalid"));
    }
}
