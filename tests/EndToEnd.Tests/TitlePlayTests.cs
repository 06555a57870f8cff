using Kivo.App;
using Kivo.App.Play;
using Kivo.Engine;
using Kivo.Game;
using Newtonsoft.Json.Linq;

namespace Kivo.EndToEnd.Tests;

public class TitlePlayTests
{
    /// <summary>The game as the app starts it; a recording native side stands in where the app brings none.</summary>
    private static (PlayRunner runner, Runtime rt) StartGame(string settingsDir)
    {
        var rt = Boot.CreateRuntime(new AppOptions { Headless = true, SettingsFolder = settingsDir, Seed = 3 });
        rt.Settings.SetString(ServiceDebug.BaseUrlKey, "offline:");
        if (rt.Native.FindClass(NativeContract.NativeBridgeClass) == null) _ = new RecordingNative(rt);
        var host = new HeadlessHost(rt);
        Boot.Start(rt);
        return (new PlayRunner(host), rt);
    }

    [Fact]
    public void A_child_goes_from_the_film_to_the_title_and_taps_play_into_the_guest_selection()
    {
        var dir = AppProcess.TempDir("kivo-title");
        var (runner, rt) = StartGame(dir);
        var error = runner.Run(JObject.Parse("""
            {"steps": [
              {"wait": 0.05}, {"report": "start"},
              {"wait": 0.25}, {"report": "film"},
              {"wait": 3.0}, {"report": "title"},
              {"tapNode": "playButton"},
              {"wait": 0.8}, {"report": "spinning"},
              {"wait": 2.3}, {"report": "guests"}
            ]}
            """));
        Assert.Null(error);
        var snaps = runner.Snapshots.ToDictionary(s => (string)s["label"]!);

        Assert.Equal("", (string?)snaps["start"]["subScene"] ?? "");
        var film = snaps["film"];
        Assert.Contains(film["nativeCalls"]!, c => (string?)c["method"] == NativeContract.PlayIntroMovie);
        Assert.Equal("Title Scene", (string)film["subScene"]!);

        var title = snaps["title"];
        Assert.Equal("Title Scene", (string)title["subScene"]!);
        Assert.False((bool)title["fading"]!);
        Assert.Contains(title["nativeCalls"]!, c => (string?)c["method"] == NativeContract.ToggleSettings);

        Assert.Contains(snaps["spinning"]["log"]!, l => (string?)l["text"] == "Press play");
        Assert.True((bool)snaps["spinning"]["fading"]!);

        var guests = snaps["guests"];
        Assert.Equal("Character Selection", (string)guests["subScene"]!);
        Assert.False((bool)guests["fading"]!);
        Assert.Equal(0, rt.Log.ExceptionCount);
    }

    [Fact]
    public void The_back_key_on_the_title_ends_the_run()
    {
        var dir = AppProcess.TempDir("kivo-title");
        var (runner, rt) = StartGame(dir);
        var error = runner.Run(JObject.Parse("""{"steps": [{"wait": 3.0}, {"key": "back"}, {"wait": 0.1}, {"report": "after"}]}"""));
        Assert.Null(error);
        Assert.True(rt.Application.QuitRequested);
        Assert.Empty(runner.Snapshots);
    }
}
