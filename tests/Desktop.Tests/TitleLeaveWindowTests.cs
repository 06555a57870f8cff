using Kivo.Engine;
using Newtonsoft.Json.Linq;
using static Kivo.Desktop.Tests.RealInputJourneyTests;

namespace Kivo.Desktop.Tests;

/// <summary>
/// The game as a child meets it at the keyboard, in the real window with real X key events: a press of
/// Escape or Backspace on the title leaves the game running; a grown-up's 2 s hold shows a door with a ring
/// of dots filling up, then ends it.
/// </summary>
[Collection("Window")]
public class TitleLeaveWindowTests
{
    private static readonly Color32 LitDot = new(255, 191, 64, 255);
    private static readonly Color32 HintFace = new(158, 179, 217, 255);

    [RealInputFact]
    public void Pressed_back_keys_keep_the_game_on_the_title_and_a_held_one_shows_the_door_then_quits()
    {
        using var g = new LiveGame("leave");
        // Past the film (a click skips it) to the bare title. Every wait is on the game's report, not the
        // clock: on a loaded machine the game may be far slower than real time.
        g.WaitFor("the intro film", s => Film(s), 60f);
        g.Input.Click(640, 360, holdMs: 150);
        g.WaitFor("the bare title", s => !Film(s) && Sub(s) == "Title Scene" && s["fading"]?.Value<bool>() != true);

        foreach (var key in new[] { "Escape", "BackSpace", "Escape" })
        {
            g.Input.Key(key);
            Thread.Sleep(300);
        }
        // A second of game time after the last tap: had a tap ended the game, it would have by then.
        var tapped = (float)g.WaitFor("a fresh snapshot", _ => true)["time"]!;
        var after = g.WaitFor("the game a second on", s => (float)s["time"]! > tapped + 1f);
        Assert.False(g.Exited, "a pressed back key ended the game");
        Assert.Equal("Title Scene", Sub(after));
        var before = g.Shot("before");
        Assert.True(Door(before) < 0.02f, "the door shows with no key held");

        g.Input.KeyDown("Escape");
        try
        {
            var held = g.ShotWhen("held", p => Door(p) > 0.1f && p.Count(LitDot, 30) > 100, 1.2f);
            Assert.False(g.Exited, "the game ended before the hold was full");
            Assert.True(Door(held) > 0.1f, "no door in the middle while the key is held");
            Assert.True(held.Count(LitDot, 30) > 100, "no lit dots around the door");
            Assert.True(g.WaitForExit(LiveGame.Patient(6f)), "the held back key did not end the game");
        }
        finally
        {
            g.Input.KeyUp("Escape");
        }
        Assert.Equal(0, g.ExitCode);
    }

    private static float Door(Picture p) => p.Share(c => Picture.Near(c, HintFace, 24), 540, 260, 740, 460);
}
