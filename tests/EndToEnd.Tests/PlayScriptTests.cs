/*
 * Checks the play-script runner in two ways: as a separate game process that leaves a JSON report
 * and an exit code, and in-process through StartGame, where the test can also reach into the
 * runtime. In-process, Run returns null on success or the error text, and snapshots gather in the
 * runner across successive Run calls on the same game. Tests therefore alternate short scripts
 * with direct changes to the scene.
 */
using Kivo.App;
using Kivo.App.Play;
using Kivo.Engine;
using Newtonsoft.Json.Linq;

namespace Kivo.EndToEnd.Tests;

public class PlayScriptTests
{
    private const int DemoSceneIndex = 90;

    /// <summary>
    /// The host is built around the runtime before Boot.Start, and the runner drives that host. The
    /// fixed seed keeps runs repeatable, and settings go to the caller's folder. The runtime is
    /// returned too, so a test can change scenes between scripts.
    /// </summary>
    private static (PlayRunner runner, Runtime rt) StartGame(string settingsDir)
    {
        var rt = Boot.CreateRuntime(new AppOptions { Headless = true, SettingsFolder = settingsDir, Seed = 3 });
        var host = new HeadlessHost(rt);
        Boot.Start(rt);
        return (new PlayRunner(host), rt);
    }

    [Fact]
    public void The_game_process_runs_a_script_and_writes_the_report()
    {
        var dir = AppProcess.TempDir("kivo-play");
        var script = Path.Combine(dir, "s.json");
        var report = Path.Combine(dir, "r.json");
        File.WriteAllText(script, """{"steps": [{"wait": 0.5}, {"tap": [640, 360]}, {"report": "after-tap"}, {"key": "back"}, {"report": "end"}]}""");
        var (code, _, err) = AppProcess.Run(TimeSpan.FromMinutes(2), null,
            "--headless", "--play", script, "--report", report, "--settings", dir, "--seed", "5");
        Assert.True(code == 0, err);
        var r = JObject.Parse(File.ReadAllText(report));
        // The error key is present even on success, holding a JSON null, so the token's type is
        // checked and not its absence.
        Assert.Equal(JTokenType.Null, r["error"]!.Type);
        var snaps = (JArray)r["snapshots"]!;
        Assert.Equal(new[] { "after-tap", "end" }, snaps.Select(s => (string)s["label"]!));
        // Only a missing key fails here: a key whose value is JSON null still yields a token,
        // which is not a C# null.
        foreach (var field in new[] { "time", "subScene", "guest", "hub", "fading", "cornerIcon", "pieces", "lastGrabbed",
                     "guestAnimator", "audio", "sdk", "parentalLock", "settings", "nativeCalls", "log" })
            Assert.True(snaps[0]![field] != null, $"snapshot lacks '{field}'");
        // The script waits 0.5 seconds before the tap, so a time of at least 0.6 also shows that
        // the tap itself takes up game time.
        Assert.True((float)snaps[0]!["time"]! >= 0.6f);
    }

    [Fact]
    public void Bad_scripts_and_unresolved_targets_fail_with_a_clear_error()
    {
        var dir = AppProcess.TempDir("kivo-play");
        foreach (var (steps, expect) in new[]
                 {
                     ("""[{"tapNode": "No Such Node"}]""", "No Such Node"),
                     ("""[{"tapNode": "@food:Tomato"}]""", "@food:Tomato"),
                     ("""[{"jump": 1}]""", "Unknown step"),
                 })
        {
            // A new game for each case keeps one failed script from influencing the next.
            var (runner, _) = StartGame(dir);
            // With two dollar signs, double braces insert the steps while the outer single braces
            // remain part of the JSON.
            var error = runner.Run(JObject.Parse($$"""{"steps": {{steps}}}"""));
            Assert.NotNull(error);
            Assert.Contains(expect, error);
        }
        var script = Path.Combine(dir, "bad.json");
        File.WriteAllText(script, """{"steps": [{"tapNode": "Nowhere"}]}""");
        var report = Path.Combine(dir, "bad-report.json");
        var (code, _, _) = AppProcess.Run(TimeSpan.FromMinutes(2), null, "--headless", "--play", script, "--report", report, "--settings", dir);
        // A failed script must end the process with 1 and still write the report, since the reason
        // is read from there.
        Assert.Equal(1, code);
        Assert.Contains("Nowhere", (string)JObject.Parse(File.ReadAllText(report))["error"]!);
    }

    [Fact]
    public void Taps_drags_and_watches_drive_the_running_scene()
    {
        var dir = AppProcess.TempDir("kivo-play");
        var (runner, rt) = StartGame(dir);
        // The demo box counts taps on itself, which shows exactly what reached the scene; the game never loads it.
        // Load it once the start scene has brought the game scene in, so that load does not replace it.
        // A first tap skips the intro film, which takes the fingers while it plays.
        Assert.Null(runner.Run(JObject.Parse("""{"steps": [{"wait": 0.3}, {"tap": [640, 360]}, {"wait": 0.1}]}""")));
        // Confirms that the start scene has already handed over; a demo scene loaded earlier would
        // be replaced by that pending load.
        Assert.Equal(1, rt.Scenes.ActiveSceneIndex);
        rt.Scenes.Register(DemoSceneIndex, Kivo.Content.DemoScene.Build);
        rt.Scenes.Load(DemoSceneIndex);
        var error = runner.Run(JObject.Parse("""
            {"steps": [
              {"tapNode": "Demo Box"},
              {"drag": {"from": "Demo Box", "to": [100, 100], "seconds": 0.2, "finger": 3, "hold": 0.1}},
              {"tap": [10, 10]},
              {"watch": {"label": "w", "every": 0.5, "for": 1.0}}
            ]}
            """));
        Assert.Null(error);
        var counter = rt.Scenes.FindFirst<Kivo.Content.DemoTapCounter>()!;
        // Three gestures are played, but only two may count as taps on the box.
        Assert.Equal(2, counter.Taps);
        // A watch of 1.0 second with a picture every 0.5 gives two snapshots, numbered from 1
        // after the label.
        Assert.Equal(new[] { "w/1", "w/2" }, runner.Snapshots.Select(s => (string)s["label"]!));
        var lines = runner.Snapshots[0]!["log"]!.Select(l => (string)l["text"]!).ToList();
        Assert.Contains("Demo box tapped (2).", lines);
    }

    [Fact]
    public void Reports_follow_the_game_scene_through_a_switch()
    {
        var dir = AppProcess.TempDir("kivo-play");
        var (runner, rt) = StartGame(dir);
        Assert.Null(runner.Run(JObject.Parse("""{"steps": [{"wait": 0.5}, {"report": "title"}]}""")));
        // The last snapshot is the state at rest, against which the switch below is measured.
        var title = runner.Snapshots[^1]!;
        Assert.Equal("Title Scene", (string)title["subScene"]!);
        Assert.Equal("Boy", (string)title["guest"]!);
        Assert.False((bool)title["fading"]!);
        Assert.False((bool)title["cornerIcon"]!["shown"]!);

        var gcc = Kivo.Game.GameControllerClass.Find(rt)!;
        var titleRoot = rt.Find("Title Scene")!;
        // Starting the routine only queues the switch; it advances as the next script lets game
        // time pass, which is why the watch follows at once.
        gcc.StartRoutine(gcc.GoToNewScene(1f, rt.Find("Character Selection"), titleRoot, false));
        Assert.Null(runner.Run(JObject.Parse("""{"steps": [{"watch": {"label": "s", "every": 0.5, "for": 2.5}}]}""")));
        var watch = runner.Snapshots.Where(x => ((string)x["label"]!).StartsWith("s/")).ToList();
        // The 2.5 seconds give five samples. The first is already fading but still on the title,
        // the sub-scene changes before the second, and the fade is over by the fifth.
        Assert.Equal(new[] { true, true, true, true, false }, watch.Select(x => (bool)x["fading"]!));
        Assert.Equal(new[] { "Title Scene", "Character Selection", "Character Selection", "Character Selection", "Character Selection" },
            watch.Select(x => (string)x["subScene"]!));
    }

    [Theory]
    [InlineData("0,0,0,0", 65f)]
    [InlineData("100,0,0,0", 165f)]
    public void A_left_safe_area_inset_moves_the_corner_icon_right(string safeArea, float x)
    {
        var dir = AppProcess.TempDir("kivo-play");
        var script = Path.Combine(dir, "s.json");
        var report = Path.Combine(dir, "r.json");
        File.WriteAllText(script, """{"steps": [{"wait": 0.2}, {"report": "icon"}]}""");
        var (code, _, err) = AppProcess.Run(TimeSpan.FromMinutes(2), null,
            "--headless", "--play", script, "--report", report, "--settings", dir, "--screen", "1280x720", "--safe-area", safeArea);
        Assert.True(code == 0, err);
        var at = (JArray)JObject.Parse(File.ReadAllText(report))["snapshots"]![0]!["cornerIcon"]!["at"]!;
        // The inset moves the icon one for one: 65 without it, 65 + 100 = 165 with it. Y is
        // counted from the bottom, so 655 on a 720 pixel screen is 65 below the top and must not
        // change with a left inset.
        Assert.Equal(x, (float)at[0], 1);
        Assert.Equal(655f, (float)at[1], 1);
    }
}
