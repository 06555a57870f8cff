/*
 * Drives the running kitchen through HubRun with a scripted finger and checks how a station is
 * chosen and entered, and what the kitchen does after coming back. A test settles a fresh kitchen,
 * usually puts a food on the plate, then presses, moves and lifts finger 0 and reads the scene
 * between those steps. Choosing happens while the finger is down and entering happens on its lift,
 * so asserts before Up look at the highlight and the selecting slot, and asserts after it look at
 * the snapshot's subScene. The order of the steps and the waits matters, because a station is
 * entered only once the view has arrived.
 */
using System.Numerics;
using Kivo.Game;
using Xunit;

namespace Kivo.EndToEnd.Tests;

/// <summary>Carrying food to a station and tapping stations in the running kitchen.</summary>
public class HubStationTests
{
    [Fact]
    public void AnUnslicedFoodDraggedOntoTheBoardHighlightsItAndEntersTheBoardWithTheFood()
    {
        var h = new HubRun();
        h.Settle();
        var apple = h.TapOntoPlate("Apple");
        h.Down(0, h.ScreenOf("@food:Apple"));
        // The slot in IC_CurGrabbedFood is the finger's index, so finger 0 holds its food in slot
        // 0.
        Assert.Same(apple, h.Fmc.IC_CurGrabbedFood[0]);
        h.Follow(0, "@station:board", 2f, slide: 0.8f);

        Assert.Equal(MainSceneClass.Enum_Environment.Kitchen, h.Scene.ECurEnv);
        // This is the index of the finger that is choosing, not of the station: the pot, pan,
        // blender and microwave give 0 as well, and -1 means that no finger is choosing.
        Assert.Equal(0, h.Scene.iSelectingMinigameIndex);
        Assert.Same(h.Scene.GOSlicingGame, h.Scene.GOCurentHL);
        Assert.True(h.Scene.GOSlicingHL!.ActiveSelf);
        Assert.False(h.Scene.GOBoilingHL!.ActiveSelf);
        Assert.True(h.Scene.foodIcon!.ActiveInHierarchy);
        // The food icon hangs under the highlight of the lit station, so it can be seen only while
        // that highlight is active, and it wears the carried food's own original mesh.
        Assert.Same(h.Scene.GOSlicingHL, h.Scene.foodIcon.Parent);
        Assert.Same(apple.MOriginal, h.Fmc.foodIconMesh!.SharedMesh);

        h.Up(0);
        Assert.Equal("Slicing Game", (string)h.Snap()["subScene"]!);
        Assert.False(h.Rt.Find("Kitchen")!.ActiveSelf);
        Assert.True(apple.Node.ActiveInHierarchy);
        Assert.False(apple.bIsGrabbed);
        var spawn = h.Scene.GOSlicingGame!.FindChild("spawnPoint")!.Position;
        Assert.Equal(spawn.X, apple.Node.Position.X, 2);
        Assert.Same(h.Scene.cutSelect, h.Scene.ASminigameAudio!.Clip);
        Assert.True(h.Scene.ASminigameAudio.IsPlaying);
        Assert.Equal(0f, h.Scene.fTweenTarget);
        h.NoProblems();
    }

    [Fact]
    public void DraggingTheFoodBackOutOfTheKitchenSwitchesTheHighlightOffAndTheViewBack()
    {
        var h = new HubRun();
        h.Settle();
        h.TapOntoPlate("Carrot");
        h.Down(0, h.ScreenOf("@food:Carrot"));
        h.Follow(0, "@station:pot", 2f, slide: 0.8f);
        Assert.Same(h.Scene.GOBoilingGame, h.Scene.GOCurentHL);
        // The same finger, still holding the carrot, goes back over the plate. The view must
        // return to the guest during the drag, so the checks below come before the lift.
        h.Follow(0, "Plate", 1.2f, slide: 0.6f);
        Assert.Null(h.Scene.GOCurentHL);
        Assert.All(new[] { h.Scene.GOSlicingHL, h.Scene.GOMixerHL, h.Scene.GOBoilingHL, h.Scene.GOFryingHL, h.Scene.GOMicroHL },
            hl => Assert.False(hl!.ActiveSelf));
        Assert.False(h.Scene.foodIcon!.ActiveInHierarchy);
        Assert.Equal(MainSceneClass.Enum_Environment.None, h.Scene.ECurEnv);
        h.Up(0);
        Assert.Equal("Kitchen", (string)h.Snap()["subScene"]!);
        h.NoProblems();
    }

    /// <summary>The kitchen view, reached by a swipe from the counter side.</summary>
    private static void ToKitchen(HubRun h)
    {
        // The 500 pixel drag to the left starts near the right edge, which is what makes it lead
        // to the stations. The 1.6 s wait lets the view come to rest, so station positions read
        // afterwards on the screen are still right when the finger lands.
        h.Run("""[{"drag": {"from": [1200, 300], "to": [700, 300], "seconds": 0.3}}, {"wait": 1.6}]""");
        Assert.Equal(MainSceneClass.Enum_Environment.Kitchen, h.Scene.ECurEnv);
    }

    [Fact]
    public void TappingTheBoardWithNoFoodSelectsNothingAndStartsASwipe()
    {
        var h = new HubRun();
        h.Settle();
        // A fresh kitchen opens on the fridge; a tap in the middle brings the guest view back,
        // from which ToKitchen can swipe. The other tests get there by way of TapOntoPlate.
        h.Run("""[{"tap": [900, 300]}, {"wait": 1.2}]""");
        ToKitchen(h);
        h.Down(0, h.ScreenOf("@station:board"));
        // A touch goes either to choosing or to swiping. With no food in play the choosing slot
        // stays at -1 and the swipe slot takes finger 0; with a potato out, the next test finds
        // the two values the other way round.
        Assert.Equal(-1, h.Scene.iSelectingMinigameIndex);
        Assert.Equal(0, h.Scene.iEnvTouchIndex);
        Assert.Null(h.Scene.GOCurentHL);
        h.Up(0);
        Assert.Equal("Kitchen", (string)h.Snap()["subScene"]!);
    }

    [Theory]
    [InlineData("pot", "Boiling Game", "station_select_boil")]
    [InlineData("microwave", "Micro Game", "station_select_micro")]
    [InlineData("blender", "Mixer Game", "station_select_mix")]
    [InlineData("pan", "Frying Game", "station_select_fry")]
    public void TappingAStationInTheKitchenViewEntersItOnTheLift(string station, string root, string sound)
    {
        var h = new HubRun();
        h.Settle();
        h.TapOntoPlate("Potato");
        ToKitchen(h);
        h.Down(0, h.ScreenOf("@station:" + station));
        Assert.Equal(0, h.Scene.iSelectingMinigameIndex);
        Assert.Equal(root, h.Scene.GOCurentHL?.Name);
        Assert.Equal(-1, h.Scene.iEnvTouchIndex);
        h.Up(0);
        Assert.Equal(root, (string)h.Snap()["subScene"]!);
        Assert.True(h.Piece("Potato").Node.ActiveInHierarchy);
        // Each station greets with its own sound.
        Assert.Equal(sound, h.Scene.ASminigameAudio!.Clip!.Name);
        Assert.True(h.Scene.ASminigameAudio.IsPlaying);
        h.NoProblems();
    }

    [Fact]
    public void BackFromAStationTheGuestRatesTheLastFoodAfterAMomentAndTheViewEasesHome()
    {
        var h = new HubRun();
        h.Settle();
        h.TapOntoPlate("Apple");
        ToKitchen(h);
        h.Run("""[{"tapNode": "@station:pot"}]""");
        var pot = h.Rt.Find("Boiling Game")!;
        Assert.True(pot.ActiveSelf);
        // Cleared so that a reaction seen later must have been set after the return, not left over
        // from before.
        h.Gcc.sLastFoodReaction = null;
        // The bubbling pot hushes the kitchen's sounds; back in the kitchen they come up again, the music kept low.
        Assert.Equal(0.1f, h.Gcc.kitchenSound!.Volume);

        // Leaving the pot at once: the apple has had the pot's bonus, and a boiled apple is only so-so for the boy.
        pot.GetComponentInChildren<BoilingSceneClass>(true)!.GoBack();
        Assert.False(pot.ActiveSelf);
        Assert.Equal(0.7f, h.Gcc.kitchenSound.Volume);
        Assert.Equal(0.03f, h.Gcc.bgMusic!.Volume);
        // These two steps bracket the delay: nothing after 0.3 s, a reaction by 0.4 s.
        h.Seconds(0.3f);
        Assert.Null(h.Gcc.sLastFoodReaction);
        h.Seconds(0.1f);
        Assert.Equal("bDislike", h.Gcc.sLastFoodReaction);
        Assert.Equal(MainSceneClass.Enum_Environment.None, h.Scene.ECurEnv);
        // The environment has already switched to None, but the view takes longer to ease back to
        // x = 0.
        h.Seconds(1.5f);
        Assert.Equal(0f, h.Scene.Node.Position.X, 2);
        h.NoProblems();
    }
    [Fact]
    public void ALiftBeforeTheViewArrivesIsAnOrdinaryDropAndTheSlotStaysChoosingUntilALaterLift()
    {
        var h = new HubRun();
        h.Settle();
        h.TapOntoPlate("Tomato");
        var from = h.ScreenOf("@food:Tomato");
        h.Down(0, from);
        // Onto the counter side quickly and let go while the view is still on its way.
        h.Move(0, from, new Vector2(1230f, 300f), 0.12f);
        h.Up(0);
        Assert.Equal(MainSceneClass.Enum_Environment.Kitchen, h.Scene.ECurEnv);
        // ECurEnv changes as soon as the view sets off, while IsCameraSettled turns true only on
        // arrival. The lift fell between the two, so it dropped the tomato instead of entering a
        // station.
        Assert.False(h.Scene.IsCameraSettled);
        Assert.Equal("Kitchen", (string)h.Snap()["subScene"]!);
        // The finger is up, yet the slot still holds 0. That lets the next touch of finger 0 carry
        // on choosing, here by a 4 pixel move over the pan, and its lift enters because the view
        // has settled by then.
        Assert.Equal(0, h.Scene.iSelectingMinigameIndex);
        Assert.False(h.Piece("Tomato").bIsGrabbed);

        h.Seconds(1.5f);
        Assert.True(h.Scene.IsCameraSettled);
        var pan = h.ScreenOf("@station:pan");
        h.Down(0, pan);
        h.Move(0, pan, pan + new Vector2(4f, 0f), 0.1f);
        Assert.Same(h.Scene.GOFryingGame, h.Scene.GOCurentHL);
        h.Up(0);
        Assert.Equal("Frying Game", (string)h.Snap()["subScene"]!);
        h.NoProblems();
    }
}
