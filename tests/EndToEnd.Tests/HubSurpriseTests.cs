/*
 * Checks what happens in the kitchen when timed events meet a busy finger or a child who has left:
 * the slide to the stations after the first food, and the tip after a refused food. The tests
 * hold, lift or leave around the moment such an event is due and then wait past it, so a wrong
 * event would have had time to show. The last two check that cut food and food straight from the
 * fridge enter a station. HubRun supplies the finger, the clock and the snapshots, and the waits
 * must stay longer than the delays they cover.
 */
using Kivo.Engine;
using Kivo.Game;
using Xunit;

namespace Kivo.EndToEnd.Tests;

/// <summary>Nothing happens behind a busy finger's back, and nothing of the kitchen follows the child out of it.</summary>
public class HubSurpriseTests
{
    /// <summary>
    /// Two steps without the enclosing brackets, so that a test can splice them into a JSON array
    /// of its own. The second step waits a second for the view, so that a station tapped next is
    /// where the tap aims.
    /// </summary>
    private const string SlideToStations = """{"drag": {"from": [1200, 300], "to": [300, 300], "seconds": 0.4}}, {"wait": 1.0}""";

    [Fact]
    public void The_view_waits_for_the_food_on_the_finger_before_it_slides_to_the_stations()
    {
        var h = new HubRun();
        h.Settle();
        var apple = h.TapOntoPlate("Apple"); // the first food: the view would slide 3 s after it
        h.Down(0, h.ScreenOf("@food:Apple"));
        // Three seconds at the mouth, on top of the time already spent, runs past the moment the
        // slide was due. Finding None afterwards therefore shows that it was held back, not that
        // it was still to come.
        h.Follow(0, "@mouth", 3f);
        Assert.Equal(MainSceneClass.Enum_Environment.None, h.Scene.ECurEnv);
        Assert.Same(apple, h.Fmc.IC_CurGrabbedFood[0]);
        h.Up(0);
        Assert.True(apple.bBeingEaten);

        h.NoProblems();
    }

    [Fact]
    public void The_view_slides_to_the_stations_once_the_finger_lets_go_of_the_first_food()
    {
        var h = new HubRun();
        h.Settle();
        var banana = h.TapOntoPlate("Banana");
        h.Down(0, h.ScreenOf("@food:Banana"));
        h.Seconds(3.5f);
        Assert.Equal(MainSceneClass.Enum_Environment.None, h.Scene.ECurEnv);
        h.Up(0);
        // A fifth of a second is enough because the slide is overdue and starts soon after the
        // lift; a fresh 3 s count from the lift would fail here.
        h.Seconds(0.2f);
        Assert.Equal(MainSceneClass.Enum_Environment.Kitchen, h.Scene.ECurEnv);
        Assert.False(banana.bIsGrabbed);
        h.NoProblems();
    }

    [Fact]
    public void A_refused_first_foods_tip_shows_by_the_guest_before_the_view_slides_to_the_stations()
    {
        var h = new HubRun();
        h.Settle();
        h.TapOntoPlate("Potato"); // the first food: the view would slide 3 s after it
        h.Down(0, h.ScreenOf("@food:Potato"));
        h.Follow(0, "@mouth", 0.8f);
        h.Up(0);
        Assert.Equal(GuestParams.Hate, h.Gcc.sLastFoodReaction);
        // Polls in steps of 0.1 s for at most 10 s and stops at the first snapshot that shows the
        // tip. Each pass also checks that the view has not slid away while the tip is still to
        // come.
        for (var t = 0; t < 100 && !(bool)h.Snap()["tipShown"]!; t++)
        {
            Assert.Equal(MainSceneClass.Enum_Environment.None, h.Scene.ECurEnv);
            h.Seconds(0.1f);
        }
        Assert.True((bool)h.Snap()["tipShown"]!, "the tip never showed");
        Assert.Equal(MainSceneClass.Enum_Environment.None, h.Scene.ECurEnv);
        // Once the bubble has popped the view goes on to the stations it pointed at.
        h.Seconds(8f);
        Assert.False((bool)h.Snap()["tipShown"]!);
        Assert.Equal(MainSceneClass.Enum_Environment.Kitchen, h.Scene.ECurEnv);
        h.NoProblems();
    }

    [Theory]
    [InlineData(false)] // back to the guests
    [InlineData(true)]  // into the pot
    public void A_refused_foods_tip_never_appears_after_the_child_left_the_kitchen(bool station)
    {
        var h = new HubRun();
        h.Settle();
        h.TapOntoPlate("Potato");
        // The boy refuses a raw potato held to his mouth: its tip is due 2.5 s later.
        h.Down(0, h.ScreenOf("@food:Potato"));
        h.Follow(0, "@mouth", 0.8f);
        h.Up(0);
        Assert.Equal(GuestParams.Hate, h.Gcc.sLastFoodReaction);
        // bShowingTip is already true while the tip is only waiting, whereas tipShown in the
        // snapshot tells whether it can be seen. Leaving the kitchen has to end both.
        Assert.True(h.Gcc.bShowingTip);
        h.Seconds(0.3f);
        if (station) h.Run($$"""[{{SlideToStations}}, {"tapNode": "@station:pot"}]""");
        else h.Input.Press(Key.Escape);
        // With the 0.3 s above this makes at least 3.3 s since the refusal, well past the 2.5 s at
        // which the tip was due.
        h.Seconds(3f);
        Assert.NotEqual("Kitchen", (string)h.Snap()["subScene"]!);
        Assert.False((bool)h.Snap()["tipShown"]!);
        Assert.False(h.Gcc.bShowingTip);
        h.NoProblems();
    }

    [Fact]
    public void A_tap_on_the_board_with_a_cut_food_enters_it()
    {
        var h = new HubRun();
        h.Settle();
        h.TapOntoPlate("Bread");
        // The first drag carries the bread onto the board and holds until the view has arrived, so
        // the lift enters. The second, 440 pixels in a quarter of a second, cuts the bread, and
        // the tap in the corner goes back to the kitchen.
        h.Run("""
            [
              {"drag": {"from": "@food:Bread", "to": "@station:board", "seconds": 1.2, "hold": 1.6}},
              {"wait": 1.5},
              {"drag": {"from": {"target": "@food:Bread", "offset": [0, 220]}, "to": {"target": "@food:Bread", "offset": [10, -220]}, "seconds": 0.25}},
              {"wait": 0.8},
              {"tap": [40, 680]},
              {"wait": 3.0}
            ]
            """);
        Assert.Equal("Kitchen", (string)h.Snap()["subScene"]!);
        Assert.True(h.Fmc.IC_LastGrabbedFood!.bHasBeenSliced);
        h.Run($$"""[{{SlideToStations}}, {"tapNode": "@station:board"}, {"wait": 1.0}]""");
        Assert.Equal(SubSceneNames.SlicingGame, (string)h.Snap()["subScene"]!);
        // Both halves go onto the board together, though only one of them was the last grabbed
        // food.
        Assert.Equal(2, h.InPlay.Length);
        h.NoProblems();
    }

    [Theory]
    [InlineData("Tomato", "@station:pot", SubSceneNames.BoilingGame)]
    [InlineData("Carrot", "@station:board", SubSceneNames.SlicingGame)]
    [InlineData("Egg", "@station:pan", SubSceneNames.FryingGame)]
    [InlineData("Banana", "@station:blender", SubSceneNames.MixerGame)]
    [InlineData("Potato", "@station:microwave", SubSceneNames.MicroGame)]
    public void A_food_dragged_out_of_the_fridge_and_let_go_over_a_station_goes_straight_in(string food, string station, string root)
    {
        var h = new HubRun();
        h.Settle();
        var from = h.ScreenOf(food);
        h.Down(0, from);
        Assert.Equal(food, h.Piece(food).FoodName);
        // One unbroken touch takes the food from the shelf to the station. The long follow gives
        // the view time to slide and settle before the lift, without which the food would only be
        // dropped.
        h.Follow(0, station, 3.5f, slide: 1.5f);
        h.Up(0);
        Assert.Equal(root, (string)h.Snap()["subScene"]!);
        // The pan makes a fried egg of an egg; everything else goes in as itself.
        var inside = Assert.Single(h.InPlay);
        // Contains rather than Equal, because "Egg" comes out of the pan as "Fried Egg".
        Assert.Contains(food, inside.FoodName);
        Assert.True(inside.Node.ActiveInHierarchy);
        h.NoProblems();
    }
}
