using Kivo.EndToEnd.Tests.Journey;
using Newtonsoft.Json.Linq;
using Xunit;

namespace Kivo.EndToEnd.Tests;

/// <summary>
/// A food held inside the fridge and let go there goes back to its shelf: its pool piece must not stay the
/// last grabbed food, or a station tapped next carries in a piece that is no longer food.
/// </summary>
public class GhostFoodTests
{
    // After the cat journey's first two foods: a tap, a drag, a two-finger swipe and a held drag that takes
    // the cheese out of the fridge and lets it go on its shelf again; then a tap on the station.
    private const string Steps = """
        [
          {"tap": [163, 665]},
          {"drag": {"from": [15, 301], "to": [236, 125], "seconds": 1.74}},
          {"swipe2": {"from": [1528, 270], "to": [656, 202], "seconds": 0.36}},
          {"drag": {"from": [683, 710], "to": [23, 420], "seconds": 0.55, "hold": 1.33, "finger": 5}},
          {"report": "before"},
          {"tapNode": "@station:STATION"},
          {"wait": 2.0},
          {"report": "in"},
          {"tap": [40, 680]},
          {"wait": 3.0},
          {"report": "back"}
        ]
        """;

    [Theory]
    [InlineData("blender")]
    [InlineData("pot")]
    [InlineData("pan")]
    [InlineData("microwave")]
    public void A_food_put_back_in_the_fridge_is_not_carried_into_the_station_tapped_next(string station)
    {
        var run = new JourneyRun(JourneyRun.StartOf("cat.json", 19, Steps.Replace("STATION", station)));
        Assert.True(run.Error == null, run.Error);
        foreach (var label in new[] { "before", "in", "back" })
        {
            var snap = run[label];
            // Every piece drawn is food in play, and the last grabbed food is one of them.
            var shown = ((JArray)snap["pieces"]!).Cast<JObject>().Where(p => (bool)p["active"]!).ToArray();
            Assert.All(shown, p => Assert.True((bool)p["inGame"]!, $"{label}: {p["node"]} is drawn but back in the pool"));
            if (snap["lastGrabbed"] is JObject last)
                Assert.Contains((string)last["node"]!, JourneyRun.InPlay(snap).Select(p => (string)p["node"]!));
        }
        Assert.NotEqual("Kitchen", (string)run["in"]["subScene"]!);
        Assert.Single(JourneyRun.InPlay(run["in"]));
        Assert.Equal(2, JourneyRun.InPlay(run["back"]).Length);
        Assert.Empty(run.Faults());
    }
}
