using Kivo.Game;
using Xunit;

namespace Kivo.EndToEnd.Tests;

/// <summary>A food taken through two stations in the running game, scored as the food model and the foods page say.</summary>
public class HubRouteTests
{
    // The girl refuses a raw lemon (1); the pot and the blender each add their +1 once, so it comes back liked.
    [Fact]
    public void TheGirlsLemonBoiledAndThenBlendedIsLiked()
    {
        var h = new HubRun("Girl");
        h.Settle();
        var lemon = h.TapOntoPlate("Lemon");
        Assert.Equal(1, lemon.iScore);

        h.Run("""
            [{"drag": {"from": "@food:Lemon", "to": "@station:pot", "seconds": 1.5, "hold": 1.8}},
             {"wait": 2.0}, {"key": "back"}, {"wait": 2.5}]
            """);
        Assert.Equal("Kitchen", (string)h.Snap()["subScene"]!);
        var boiled = Assert.Single(h.InPlay);
        Assert.True(boiled.bHasBoiledScore);
        Assert.Equal(2, boiled.iScore);

        h.Run("""
            [{"drag": {"from": "@lastGrabbed", "to": "@station:blender", "seconds": 1.5, "hold": 1.8}},
             {"wait": 1.2}, {"fingerDown": {"at": "Mixer Button"}}, {"wait": 1.0}, {"fingerUp": 0},
             {"wait": 0.5}, {"key": "back"}, {"wait": 2.5}]
            """);
        Assert.Equal("Kitchen", (string)h.Snap()["subScene"]!);
        var blended = Assert.Single(h.InPlay);
        Assert.True(blended.bHasBoiledScore && blended.bHasMixedScore);
        Assert.Equal(3, blended.iScore);
        Assert.Equal(Verdict.Like, blended.Verdict);

        h.Down(0, h.ScreenOf("@lastGrabbed"));
        h.Follow(0, "@mouth", 0.8f);
        h.Up(0);
        Assert.Equal(GuestParams.ChewLike, h.Gcc.sLastFoodReaction);
        h.NoProblems();
    }
}
