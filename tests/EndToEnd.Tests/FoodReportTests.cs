/*
 * Runs the game headless inside the test process and checks what play-script reports say about
 * food. It takes one report at the title, puts a carrot and a tomato into play directly through
 * FoodManagerClass, then takes a second report. The same pieces are also looked up by the target
 * names scripts use.
 */
using System.Numerics;
using Kivo.App;
using Kivo.App.Play;
using Kivo.Content;
using Kivo.Engine;
using Kivo.Game;
using Newtonsoft.Json.Linq;

namespace Kivo.EndToEnd.Tests;

public class FoodReportTests
{
    [Fact]
    public void ReportsListThePoolAndTargetsFindFoodInPlay()
    {
        var dir = AppProcess.TempDir("kivo-food");
        var rt = Boot.CreateRuntime(new AppOptions { Headless = true, SettingsFolder = dir, Seed = 3 });
        var host = new HeadlessHost(rt);
        Boot.Start(rt);
        var runner = new PlayRunner(host);
        Assert.Null(runner.Run(JObject.Parse("""{"steps": [{"wait": 3}, {"report": "title"}]}""")));

        var fmc = rt.Find("GameController")!.GetComponent<FoodManagerClass>()!;
        // Without gravity the two pieces do not fall from where they are placed while the next
        // script runs.
        rt.Physics.Gravity = Vector3.Zero;
        var lib = FoodLibrary.Get(rt);
        var carrot = fmc.ActivateFoodPiece(new Vector3(1f, 0f, 0f), lib["Carrot"], null, true, true);
        var tomato = fmc.ActivateFoodPiece(new Vector3(-1f, 0f, 0f), lib["Tomato"], null, true, true);
        fmc.SetLastGrabbedFood(carrot);
        Assert.Null(runner.Run(JObject.Parse("""{"steps": [{"report": "food"}]}""")));

        Assert.Same(tomato.Node, runner.Targets.ResolveNode("@food:Tomato"));
        Assert.Same(carrot.Node, runner.Targets.ResolveNode("@lastGrabbed"));
        // Snapshots build up across both Run calls: index 0 is the title report, index 1 the one
        // with food.
        var snaps = runner.Snapshots;
        Assert.Equal(FoodSetup.PoolSize, ((JArray)snaps[0]!["pieces"]!).Count);
        Assert.Equal(JTokenType.Null, snaps[0]!["lastGrabbed"]!.Type);
        var pieces = (JArray)snaps[1]!["pieces"]!;
        var first = pieces[0]!;
        Assert.Equal("Carrot", (string)first["template"]!);
        Assert.True((bool)first["active"]! && (bool)first["inGame"]!);
        Assert.Equal(lib["Carrot"].BoyPreference, first["preference"]!.Select(v => (int)v));
        // The starting score is expected to equal the first preference value.
        Assert.Equal((int)first["preference"]![0]!, (int)first["score"]!);
        Assert.True((int)first["triangles"]! > 50);
        Assert.Equal(3, ((JArray)first["position"]!).Count);
        Assert.Equal("Carrot", (string)snaps[1]!["lastGrabbed"]!["template"]!);
        // Two foods are in play, in slots 0 and 1, so slot 2 must still be inactive.
        Assert.False((bool)pieces[2]!["active"]!);
    }
}
