using Kivo.Game;
using Xunit;

namespace Kivo.EndToEnd.Tests;

/// <summary>Holding food to the guest's mouth in the running kitchen: eating, refusing, squinting, seasoning.</summary>
public class HubFeedingTests
{
    private static List<string> WatchStates(HubRun h, float seconds)
    {
        var states = new List<string>();
        for (var t = 0f; t < seconds; t += 0.05f)
        {
            h.Seconds(0.05f);
            var s = h.Gcc.ACurrentCharAnimator!.GetCurrentStateName(0);
            if (states.Count == 0 || states[^1] != s) states.Add(s);
        }
        return states;
    }

    // The boy likes an apple (3) and eats a carrot without joy (2): both are eaten, each with its own face.
    [Theory]
    [InlineData("Apple", "bChewLike", "like")]
    [InlineData("Carrot", "bChewDislike", "dislike")]
    public void AFoodTheGuestEatsLetGoAtTheMouthIsEatenAndTheFridgeOpensAfterTheLastPiece(string food, string chew, string state)
    {
        var h = new HubRun();
        h.Settle();
        var piece = h.TapOntoPlate(food);
        h.Down(0, h.ScreenOf("@food:" + food));
        Assert.True(h.Gcc.bHasMouthOpen);
        h.Follow(0, "@mouth", 0.8f);
        Assert.True(h.Gcc.bHasEyesClosed);
        h.Up(0);
        Assert.Equal(chew, h.Gcc.sLastFoodReaction);
        Assert.True(piece.bBeingEaten);
        Assert.False(h.Gcc.bHasEyesClosed);
        Assert.Contains(state, WatchStates(h, 0.7f).Concat(WatchStates(h, 2.5f)));
        Assert.Empty(h.InPlay);
        Assert.False(piece.Node.ActiveSelf);
        // 2.5 s after the last piece went, the view goes to the fridge again.
        h.Seconds(0.4f);
        Assert.Equal(MainSceneClass.Enum_Environment.Fridge, h.Scene.ECurEnv);
        h.NoProblems();
    }

    [Fact]
    public void OfTwoHeldFoodsTheOneLetGoAtTheMouthIsEatenNotTheOneTakenLast()
    {
        var h = new HubRun();
        h.Settle();
        // Both straight from the fridge, the banana second.
        h.Down(0, h.ScreenOf("Apple"));
        h.Down(1, h.ScreenOf("Banana"));
        var (apple, banana) = (h.Piece("Apple"), h.Piece("Banana"));
        Assert.Same(banana, h.Fmc.IC_LastGrabbedFood);
        h.Follow(0, "@mouth", 0.8f);
        h.Up(0);
        Assert.True(apple.bBeingEaten);
        Assert.Equal("bChewLike", h.Gcc.sLastFoodReaction);
        Assert.False(banana.bBeingEaten);
        Assert.True(banana.bIsGrabbed);
        h.Up(1);
        h.NoProblems();
    }

    [Fact]
    public void ALovedFoodSaltedTenTimesIsChewedWithDisgustAndNoTipFollows()
    {
        var h = new HubRun();
        h.Settle();
        var banana = h.TapOntoPlate("Banana");
        Assert.Equal(4, banana.iScore);
        h.Gcc.sLastFoodReaction = null;
        var x = banana.Node.Position.X;
        for (var i = 0; i < 9; i++) h.Fmc.SeasonFood(x, false);
        Assert.Null(h.Gcc.sLastFoodReaction);
        h.Fmc.SeasonFood(x, false);
        Assert.Equal("bDislike", h.Gcc.sLastFoodReaction);

        h.Down(0, h.ScreenOf("@food:Banana"));
        h.Follow(0, "@mouth", 0.8f);
        h.Up(0);
        Assert.Equal("bChewHate", h.Gcc.sLastFoodReaction);
        var states = WatchStates(h, 4f);
        Assert.Contains("hate", states);
        Assert.False(h.Gcc.GOTips!.ActiveSelf);
        h.NoProblems();
    }

    // A tip showing in the kitchen goes when the child moves on: into a station, or back to the guests.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AShowingTipGoesWhenTheChildLeavesTheKitchen(bool toStation)
    {
        var h = new HubRun();
        h.Settle();
        // The boy refuses a raw potato held at his mouth, and the tip for it follows.
        h.Down(0, h.ScreenOf("Potato"));
        for (var i = 0; i < 150 && !h.Gcc.bHasEyesClosed; i++) h.Follow(0, "@mouth", 1f / 60f, slide: 0.15f);
        h.Follow(0, "@mouth", 3.3f);
        h.Follow(0, "Plate", 0.6f);
        h.Up(0);
        h.Seconds(2.6f);
        Assert.True(h.Gcc.GOTips!.ActiveSelf);
        if (toStation)
        {
            h.Run("""[{"drag": {"from": [1200, 300], "to": [700, 300], "seconds": 0.3}}, {"wait": 1.6}]""");
            Assert.True(h.Gcc.GOTips.ActiveSelf);
            h.Run("""[{"tapNode": "@station:pot"}]""");
            Assert.True(h.Rt.Find("Boiling Game")!.ActiveSelf);
        }
        else h.Run("""[{"key": "back"}, {"wait": 0.2}]""");
        Assert.False(h.Gcc.GOTips.ActiveSelf);
        h.NoProblems();
    }

    [Theory]
    [InlineData("Boy", "Potato", 3.3f, true)]   // eaten in some form: squints, then refuses it by itself
    [InlineData("Boy", "Potato", 2.9f, true)]   // taken away in time: nothing happens
    [InlineData("Cat", "Apple", 3.3f, false)]   // never eaten: no squint, no auto-eat
    public void AFoodOfScoreOneHeldAtTheMouth(string guest, string food, float hold, bool squints)
    {
        var h = new HubRun(guest);
        h.Settle();
        // Straight from the fridge to the mouth: food put down first would send the view on to the kitchen.
        h.Down(0, h.ScreenOf(food));
        var piece = h.Piece(food);
        Assert.True(piece.iScore <= 1);
        h.Gcc.sLastFoodReaction = null;
        // On to the mouth until the eyes shut (or long enough to know they will not); the hold is timed from there.
        for (var i = 0; i < 150 && !h.Gcc.bHasEyesClosed; i++) h.Follow(0, "@mouth", 1f / 60f, slide: 0.15f);
        Assert.False(h.Gcc.bHasMouthOpen);
        Assert.Equal(squints, h.Gcc.bHasEyesClosed);
        h.Follow(0, "@mouth", hold);
        var autoEaten = squints && hold >= 3f;
        Assert.Equal(autoEaten ? "bHate" : null, h.Gcc.sLastFoodReaction);
        Assert.Equal(!autoEaten, piece.bIsGrabbed);
        // Away from the mouth again.
        h.Follow(0, "Plate", 0.6f);
        Assert.False(h.Gcc.bHasEyesClosed);
        h.Up(0);
        Assert.True(piece.Node.ActiveInHierarchy);
        Assert.True(piece.bIsActiveInGame);
        if (autoEaten)
        {
            h.Seconds(2.6f);
            Assert.True(h.Gcc.GOTips!.ActiveSelf);
            Assert.Same(piece.currCharTip, h.Gcc.GOTips.GetComponent<Kivo.Engine.Renderer>()!.Material!.GetTexture(Kivo.Engine.Material.MainTex));
        }
        h.NoProblems();
    }
}
