/*
 * Plays the opening of the game headless through scripted taps and keys, and checks what each
 * labelled report saw. StartGame boots the runtime and wraps it in a PlayRunner; each test then
 * runs a JSON script to its end and only afterwards inspects the snapshots. Values read from the
 * runtime itself, such as QuitRequested, therefore describe the end of the run, not the moment of
 * a snapshot.
 */
using Kivo.App;
using Kivo.App.Play;
using Kivo.Engine;
using Kivo.Game;
using Newtonsoft.Json.Linq;

namespace Kivo.EndToEnd.Tests;

public class TitlePlayTests
{
    /// <summary>
    /// The service address is set before Boot.Start, so the game starts with it, and the fixed seed
    /// keeps the game's random choices the same between runs.
    /// </summary>
    private static (PlayRunner runner, Runtime rt) StartGame(string settingsDir)
    {
        var rt = Boot.CreateRuntime(new AppOptions { Headless = true, SettingsFolder = settingsDir, Seed = 3 });
        rt.Settings.SetString(ServiceDebug.BaseUrlKey, "offline:");
        var host = new HeadlessHost(rt);
        Boot.Start(rt);
        return (new PlayRunner(host), rt);
    }

    private static IEnumerable<string> Methods(JToken snap) => snap["nativeCalls"]!.Select(c => (string)c["method"]!);

    private static IEnumerable<string> Lines(JToken snap) => snap["log"]!.Select(l => (string)l["text"]!);

    [Fact]
    public void A_child_goes_from_the_film_to_the_title_and_taps_play_into_the_guest_selection()
    {
        var dir = AppProcess.TempDir("kivo-title");
        var (runner, rt) = StartGame(dir);
        var error = runner.Run(JObject.Parse("""
            {"steps": [
              {"wait": 0.05}, {"report": "start"},
              {"wait": 0.5}, {"report": "film"},
              {"key": "back"}, {"wait": 0.2}, {"report": "back during the film"},
              {"tap": [640, 360]}, {"wait": 2.5}, {"report": "title"},
              {"tapNode": "playButton"},
              {"wait": 0.8}, {"report": "spinning"},
              {"wait": 2.3}, {"report": "guests"}
            ]}
            """));
        Assert.Null(error);
        var snaps = runner.Snapshots.ToDictionary(s => (string)s["label"]!);

        // The report must carry the subScene key with a JSON null, as no sub-scene is up this
        // early.
        Assert.Equal(JTokenType.Null, snaps["start"]["subScene"]!.Type);

        var film = snaps["film"];
        // Exactly one call is allowed, so a film started twice fails too.
        Assert.Single(Methods(film), m => m == NativeContract.PlayIntroMovie);
        Assert.True((bool)film["sdk"]!["videoPlaying"]!);
        Assert.Equal("Title Scene", (string)film["subScene"]!);

        var back = snaps["back during the film"];
        Assert.Contains(TitleSceneScript.VideoVisibleLine, Lines(back));
        // Checked after the whole script, so it also shows that nothing later in the journey asked
        // to quit.
        Assert.False(rt.Application.QuitRequested);

        // The tap skipped the film; the button has come in and the tiles with it.
        var title = snaps["title"];
        Assert.False((bool)title["sdk"]!["videoPlaying"]!);
        Assert.Equal("Title Scene", (string)title["subScene"]!);
        Assert.Contains("playButtonScript: OnEnable", Lines(title));
        Assert.Contains(NativeContract.ToggleSettings, Methods(title));
        // The tap that skips the film must not also count as a press of the play button; the line
        // may appear only after tapNode.
        Assert.DoesNotContain("Press play", Lines(title));

        Assert.Contains("Press play", Lines(snaps["spinning"]));
        Assert.True((bool)snaps["spinning"]["fading"]!);

        var guests = snaps["guests"];
        Assert.Equal("Character Selection", (string)guests["subScene"]!);
        Assert.False((bool)guests["fading"]!);
        Assert.Equal(0, rt.Log.ExceptionCount);
    }

    [Fact]
    public void On_the_title_a_pressed_back_key_does_nothing_and_one_held_for_two_seconds_ends_the_run()
    {
        var dir = AppProcess.TempDir("kivo-title");
        var (runner, rt) = StartGame(dir);
        // The holds of 1.5 and 2.2 seconds lie on either side of the two-second limit, and the
        // report between them shows the shorter one left the title up.
        var error = runner.Run(JObject.Parse("""
            {"steps": [{"wait": 5.0}, {"key": "back"}, {"key": "backspace"}, {"key": {"name": "back", "hold": 1.5}}, {"wait": 0.5}, {"report": "still here"},
                       {"key": {"name": "back", "hold": 2.2}}, {"wait": 0.1}, {"report": "after"}]}
            """));
        Assert.Null(error);
        Assert.True(rt.Application.QuitRequested);
        // A single snapshot proves that the run stopped before the "after" report; the one kept is
        // "still here".
        Assert.Equal("Title Scene", (string)Assert.Single(runner.Snapshots)["subScene"]!);
    }
}
