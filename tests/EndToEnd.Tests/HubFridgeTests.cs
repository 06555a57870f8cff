using System.Numerics;
using Kivo.Game;
using Xunit;

namespace Kivo.EndToEnd.Tests;

/// <summary>Taking food out of the open fridge in the running kitchen: a tap, a hold, a drag out.</summary>
public class HubFridgeTests
{
    [Fact]
    public void ANewGuestSeesTheGuestViewThenTheFridgeOpensByItself()
    {
        var h = new HubRun("Girl");
        var at0 = h.HubReport();
        Assert.Equal("None", (string)at0["env"]!);
        Assert.Equal(0.0, (double)at0["cameraX"]!);
        Assert.False((bool)at0["fridgeOpen"]!);
        h.Seconds(0.7f);
        Assert.Equal("None", (string)h.HubReport()["env"]!);
        h.Seconds(0.2f);
        Assert.Equal("Fridge", (string)h.HubReport()["env"]!);
        Assert.True((bool)h.HubReport()["fridgeOpen"]!);
        h.Seconds(2f);
        Assert.Equal(-2.4, (double)h.HubReport()["cameraX"]!, 2);
        Assert.Null(h.Gcc.sLastFoodReaction);
        h.NoProblems();
    }

    [Fact]
    public void AQuickTapSendsTheFoodToThePlateAndTheFirstFoodNudgesTheViewToTheKitchen()
    {
        var h = new HubRun();
        h.Settle();
        h.Run("""[{"tapNode": "Apple"}]""");
        var tapped = h.HubReport();
        Assert.Equal("None", (string)tapped["env"]!);
        Assert.False((bool)tapped["fridgeOpen"]!);
        Assert.False(h.ShelfShows("Apple"));
        // Taken from the fridge: the boy likes apples (raw score 3).
        Assert.Equal("bLike", h.Gcc.sLastFoodReaction);

        h.Seconds(1.2f);
        var apple = h.Piece("Apple");
        Assert.False(apple.bIsGrabbed);
        Assert.InRange(apple.Node.Position.X, h.Scene.TPlate!.Position.X - 1.4f, h.Scene.TPlate.Position.X + 1.4f);
        Assert.InRange(apple.Node.Position.Y, -2.2f, -0.8f);
        h.Seconds(1.4f);
        Assert.Equal("None", (string)h.HubReport()["env"]!);
        h.Seconds(0.5f);
        Assert.Equal("Kitchen", (string)h.HubReport()["env"]!);

        // Back to the fridge: the animated opening puts the apple back on its shelf.
        h.Run("""[{"wait": 1.0}, {"drag": {"from": [200, 360], "to": [700, 360], "seconds": 0.4}}, {"wait": 1.0}, {"drag": {"from": [150, 600], "to": [400, 600], "seconds": 0.3}}, {"wait": 0.5}]""");
        Assert.Equal("Fridge", (string)h.HubReport()["env"]!);
        Assert.True(h.ShelfShows("Apple"));
        h.NoProblems();
    }

    // The guest answers a food taken from the fridge at once, by its raw score: the boy loves bananas (4), likes
    // apples (3) and eats mushrooms in no form at all (a table of zeros) however they are cooked.
    [Theory]
    [InlineData("Banana", "bLove")]
    [InlineData("Apple", "bLike")]
    [InlineData("Mushroom", "bDislike")]
    public void TheGuestAnswersAFoodTakenFromTheFridgeAtOnce(string food, string reaction)
    {
        var h = new HubRun();
        h.Settle();
        h.Run($$"""[{"tapNode": "{{food}}"}]""");
        Assert.Equal(reaction, h.Gcc.sLastFoodReaction);
        h.NoProblems();
    }

    [Fact]
    public void HoldingAFoodAndLettingGoInsideTheFridgePutsItBack()
    {
        var h = new HubRun();
        h.Settle();
        var at = h.ScreenOf("Cheese");
        h.Down(0, at);
        Assert.Single(h.InPlay);
        Assert.False(h.ShelfShows("Cheese"));
        h.Move(0, at, at + new Vector2(30f, 20f), 0.5f);
        h.Up(0);
        Assert.Empty(h.InPlay);
        Assert.All(h.Scene.FC_Fridge!.aIC_Food, f => Assert.True(f.Node.ActiveInHierarchy));
        Assert.Equal(MainSceneClass.Enum_Environment.Fridge, h.Scene.ECurEnv);
        Assert.Null(h.Fmc.IC_CurGrabbedFood[0]);
        h.NoProblems();
    }

    [Fact]
    public void DraggingAFoodOutOfTheFridgeBringsItForwardOpensTheMouthAndLettingGoAwayFromTheMouthNudgesToTheKitchen()
    {
        var h = new HubRun();
        h.Settle();
        var from = h.ScreenOf("Banana");
        h.Down(0, from);
        var banana = h.Piece("Banana");
        var zInFridge = banana.Node.Position.Z;
        Assert.True(banana.bIsNewFood);
        // Past the fridge's border, into the middle.
        var border = h.ScreenOfWorld(h.Scene.THolderFridge!.Position);
        h.Move(0, from, new Vector2(border.X + 40f, 320f), 0.4f);
        Assert.False(banana.bIsNewFood);
        Assert.Null(h.Scene.IC_NewFood[0]);
        Assert.Equal(zInFridge + 2f, banana.Node.Position.Z, 3);
        Assert.Equal(MainSceneClass.Enum_Environment.None, h.Scene.ECurEnv);
        Assert.True(h.Gcc.bHasMouthOpen); // the boy loves bananas

        // Let go above the table, well away from the mouth.
        var table = h.ScreenOfWorld(new Vector3(3f, -1f, 0f));
        h.Move(0, new Vector2(border.X + 40f, 320f), table, 0.5f);
        h.Up(0);
        Assert.True(h.Gcc.bFirstFoodPicked);
        h.Seconds(1.5f);
        Assert.Equal(MainSceneClass.Enum_Environment.None, h.Scene.ECurEnv);
        h.Seconds(0.6f);
        Assert.Equal(MainSceneClass.Enum_Environment.Kitchen, h.Scene.ECurEnv);
        h.NoProblems();
    }

    // The window losing focus mid-drag: the finger will never lift, so the food must not stay stuck to it.
    [Fact]
    public void LosingFocusWhileCarryingAFoodLetsItGo()
    {
        var h = new HubRun();
        h.Settle();
        var from = h.ScreenOf("Banana");
        h.Down(0, from);
        var banana = h.Piece("Banana");
        var border = h.ScreenOfWorld(h.Scene.THolderFridge!.Position);
        h.Move(0, from, new Vector2(border.X + 40f, 320f), 0.4f);
        Assert.Same(banana, h.Fmc.IC_CurGrabbedFood[0]);

        h.Rt.SetFocused(false);
        h.Seconds(0.1f);
        Assert.Null(h.Fmc.IC_CurGrabbedFood[0]);
        Assert.False(banana.bIsGrabbed);
        h.NoProblems();
    }

    // A finger still holding food when the child goes back to the guests will not lift in that kitchen: the
    // next kitchen's first tap must take a food, not be spent ending that old drag.
    [Fact]
    public void FoodStillHeldWhenTheKitchenIsLeftLeavesNoDragForTheNextTap()
    {
        var h = new HubRun();
        h.Settle();
        var from = h.ScreenOf("Banana");
        h.Down(0, from);
        var border = h.ScreenOfWorld(h.Scene.THolderFridge!.Position);
        h.Move(0, from, new Vector2(border.X + 40f, 320f), 0.4f);
        Assert.True(h.Scene.bDragging[0]);

        h.Input.Press(Kivo.Engine.Key.Escape);
        h.Seconds(2.5f);
        h.Up(0);
        h.Run("""[{"openKitchen": "Girl"}]""");
        h.Settle();
        Assert.False(h.Scene.bDragging[0]);
        Assert.Equal(0, h.Scene.iDraggingAmount);
        Assert.False(h.TapOntoPlate("Apple").bIsGrabbed);
        Assert.DoesNotContain(h.Rt.Log.History, e => e.Message.Contains("not returned again"));
        h.NoProblems();
    }

    [Fact]
    public void InVegetarianModeTheMeatCannotBeTakenEvenAfterTheShelvesAreRefilled()
    {
        var h = new HubRun("Boy", new Dictionary<string, int> { [GameControllerClass.VegetarianKey] = 1 });
        h.Settle();
        var fish = h.Display("Fish");
        Assert.False(fish.Node.ActiveInHierarchy);
        h.Scene.FC_Fridge!.ResetFoods();
        Assert.False(fish.Node.ActiveInHierarchy);
        var foods = h.HubReport()["fridgeFoods"]!;
        Assert.Contains(foods, f => (string)f["name"]! == "Fish" && !(bool)f["active"]!);

        var at = h.ScreenOfWorld(fish.Node.Position);
        h.Down(0, at);
        Assert.Empty(h.InPlay);
        // Nothing to take: the touch begins a swipe instead.
        Assert.Equal(0, h.Scene.iEnvTouchIndex);
        h.Up(0);
        h.NoProblems();
    }
}
