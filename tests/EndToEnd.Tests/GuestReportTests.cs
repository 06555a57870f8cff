/*
 * Runs the game headless in the test process, from the title to the kitchen, and checks how
 * reports describe the guest. The scene change away from the title is started directly as a
 * routine; the cat is then chosen by a scripted tap on its card. The two reports show the state
 * before and after that choice.
 */
using Kivo.App;
using Kivo.App.Play;
using Kivo.Engine;
using Kivo.Game;
using Newtonsoft.Json.Linq;

namespace Kivo.EndToEnd.Tests;

public class GuestReportTests
{
    [Fact]
    public void Choosing_the_cat_by_tapping_its_card_seats_it_in_the_kitchen_and_reports_its_animator()
    {
        var dir = AppProcess.TempDir("kivo-guests");
        var rt = Boot.CreateRuntime(new AppOptions { Headless = true, SettingsFolder = dir, Seed = 3 });
        var host = new HeadlessHost(rt);
        Boot.Start(rt);
        var runner = new PlayRunner(host);
        Assert.Null(runner.Run(JObject.Parse("""{"steps": [{"wait": 3}]}""")));

        // Leave the title for the guest selection as its play button does.
        var gcc = GameControllerClass.Find(rt)!;
        // The routine needs a component to run on, so an empty one is added to the title node. The
        // change then advances with the frames of the script below.
        var title = rt.Find(SubSceneNames.Title)!;
        var helper = title.AddComponent<TitleStandIn>();
        helper.StartRoutine(gcc.GoToNewScene(1f, rt.Find(SubSceneNames.CharacterSelection), title, false));

        var error = runner.Run(JObject.Parse("""
            {"steps": [
              {"wait": 2.5},
              {"report": "selection"},
              {"tapNode": "Cat Button"},
              {"wait": 5},
              {"report": "kitchen"}
            ]}
            """));
        Assert.Null(error);
        var snaps = runner.Snapshots;
        Assert.Equal(SubSceneNames.CharacterSelection, (string)snaps[0]!["subScene"]!);
        // No guest is chosen yet, so the animator entry is present but null.
        Assert.Equal(JTokenType.Null, snaps[0]!["guestAnimator"]!.Type);

        var kitchen = snaps[1]!;
        Assert.Equal(SubSceneNames.Kitchen, (string)kitchen["subScene"]!);
        Assert.Equal("Cat", (string)kitchen["guest"]!);
        var animator = kitchen["guestAnimator"]!;
        Assert.Equal("Cat Model", (string)animator["model"]!);
        Assert.True((bool)animator["active"]!);
        Assert.Equal("idle", (string)animator["state"]!);
        var parameters = (JObject)animator["parameters"]!;
        foreach (var p in GuestParams.Bools) Assert.Equal(JTokenType.Boolean, parameters[p]!.Type);
        Assert.Equal(JTokenType.Float, parameters[GuestParams.HeadDir]!.Type);
        Assert.Equal(2, ((JArray)animator["gaze"]!).Count);

        // With the cat seated, the mouth target must resolve to the cat's own feed target.
        Assert.Same(gcc.TCatFeedTarget, runner.Targets.ResolveNode("@mouth"));
    }

    /// <summary>
    /// Has no behaviour of its own; it exists to own the scene-change routine.
    /// </summary>
    private sealed class TitleStandIn : Component
    {
    }
}
