/*
 * Checks where a swipe across the kitchen strip ends, when the guest points at the fridge, and how
 * the back key and the corner icon lead to the guest selection. Swipes go in as scripted drags, or
 * as single finger steps where two fingers are involved, and the results are read from the scene's
 * environment, its touch slot and the guest's animation script. The environment is decided at the
 * lift, while the view and the pointing hand follow later, hence the waits before those are
 * checked. AtTheGuest gives several of the tests the same starting point.
 */
using System.Numerics;
using Kivo.Game;
using Xunit;

namespace Kivo.EndToEnd.Tests;

/// <summary>Swiping the kitchen strip between the guest, the fridge and the counter, and going back.</summary>
public class HubSwipeTests
{
    /// <summary>From the guest view: a fresh guest's kitchen once the fridge has opened, and a touch in the middle.</summary>
    private static HubRun AtTheGuest()
    {
        var h = new HubRun();
        h.Settle();
        h.Run("""[{"tap": [900, 300]}, {"wait": 1.5}]""");
        Assert.Equal(MainSceneClass.Enum_Environment.None, h.Scene.ECurEnv);
        Assert.Equal(0f, h.Scene.Node.Position.X, 2);
        return h;
    }

    /// <summary>
    /// The starting side picks the view on offer and the last movement accepts or refuses it. From
    /// 1200 to 900 starts on the right and moves left, so it reaches the stations; from 1150 to
    /// 1250 starts there too but moves right, so it stays with the guest. On the left, a touch that
    /// never moves (150 to 150) still opens the fridge.
    /// </summary>
    [Theory]
    [InlineData(150f, 200f, "Fridge", true)]  // last moved right
    [InlineData(150f, 150f, "Fridge", true)]  // never moved
    [InlineData(190f, 20f, "None", false)]    // last moved left
    [InlineData(1200f, 900f, "Kitchen", false)]
    [InlineData(1150f, 1250f, "None", false)]
    public void ASwipeEndsOnTheViewItsSideAndLastMovementChoose(float fromX, float toX, string env, bool points)
    {
        var h = AtTheGuest();
        // Three dollar signs make three braces the mark of an inserted value, so the double
        // closing braces of the JSON stay plain text.
        h.Run($$$"""[{"drag": {"from": [{{{fromX}}}, 360], "to": [{{{toX}}}, 360], "seconds": 0.25}}]""");
        Assert.Equal(env, h.Scene.ECurEnv.ToString());
        Assert.Equal(-1, h.Scene.iEnvTouchIndex);
        // The flag is set at the lift, but the hand itself is checked only 2.2 s later, when the
        // guest has had time to raise it.
        Assert.Equal(points, h.Scene.bHasPointed);
        h.Seconds(2.2f);
        Assert.Equal(points, h.Gcc.CASCurrCharAnimScript!.bIsPointing);
        h.NoProblems();
    }

    [Fact]
    public void TheGuestPointsAtTheFridgeOnlyTheFirstTimeItIsSwipedTo()
    {
        var h = AtTheGuest();
        var guest = h.Gcc.CASCurrCharAnimScript!;
        h.Run("""[{"drag": {"from": [150, 360], "to": [200, 360], "seconds": 0.25}}, {"wait": 2.2}]""");
        Assert.True(guest.bIsPointing);
        // Back to the guest, the hand comes down; to the fridge again, it stays down.
        h.Run("""[{"drag": {"from": [1100, 360], "to": [700, 360], "seconds": 0.25}}, {"wait": 1.5}]""");
        Assert.Equal(MainSceneClass.Enum_Environment.None, h.Scene.ECurEnv);
        Assert.False(guest.bIsPointing);
        // Waits a little longer than the first visit did, so a hand that was merely slow would be
        // caught.
        h.Run("""[{"drag": {"from": [150, 360], "to": [200, 360], "seconds": 0.25}}, {"wait": 2.5}]""");
        Assert.Equal(MainSceneClass.Enum_Environment.Fridge, h.Scene.ECurEnv);
        Assert.False(guest.bIsPointing);
        h.NoProblems();
    }

    [Fact]
    public void WithFoodInPlayTheGuestDoesNotPointAtTheFridge()
    {
        var h = new HubRun();
        h.Settle();
        // The carrot in play is the only thing that sets this swipe apart from one at which the
        // guest would point.
        h.Run("""[{"tapNode": "Carrot"}, {"wait": 1.5}, {"drag": {"from": [150, 360], "to": [250, 360], "seconds": 0.2}}, {"wait": 2.2}]""");
        Assert.Equal(MainSceneClass.Enum_Environment.Fridge, h.Scene.ECurEnv);
        Assert.False(h.Scene.bHasPointed);
        Assert.False(h.Gcc.CASCurrCharAnimScript!.bIsPointing);
    }

    [Fact]
    public void ASecondFingersLiftEndsTheSwipeWithThatFingersSpeed()
    {
        var h = AtTheGuest();
        h.Down(0, new Vector2(100f, 360f));
        Assert.Equal(0, h.Scene.iEnvTouchIndex);
        h.Move(0, new Vector2(100f, 360f), new Vector2(400f, 360f), 0.2f);
        // The scene's x runs negative towards the fridge and comes to rest at
        // -fScrollWorldPointXLeft, so a value below -0.5 shows that the first finger really is
        // dragging the view.
        Assert.True(h.Scene.Node.Position.X < -0.5f);
        // Another finger taps in the middle while the first still swipes.
        h.Down(1, new Vector2(900f, 300f));
        Assert.Equal(0, h.Scene.iEnvTouchIndex);
        h.Up(1);
        // The slot still belonged to finger 0, yet the lift of finger 1 frees it. Finger 1 never
        // moved, so the speed is 0, and a swipe begun on the left with no speed goes to the
        // fridge, as in the 150 to 150 case above.
        Assert.Equal(-1, h.Scene.iEnvTouchIndex);
        Assert.Equal(MainSceneClass.Enum_Environment.Fridge, h.Scene.ECurEnv);
        Assert.Equal(0f, h.Scene.fSmoothVel);
        // The first finger moving on no longer drags the view; it eases to the fridge.
        h.Move(0, new Vector2(400f, 360f), new Vector2(1100f, 360f), 0.3f);
        h.Up(0);
        h.Seconds(1.5f);
        Assert.Equal(-h.Scene.fScrollWorldPointXLeft, h.Scene.Node.Position.X, 2);
        h.NoProblems();
    }

    [Fact]
    public void TheBackKeyFadesToTheGuestSelectionOnceAndIsIgnoredDuringTheSwitch()
    {
        var h = new HubRun();
        h.Settle();
        h.Run("""[{"tapNode": "Tomato"}, {"wait": 1.0}]""");
        var menu = h.Gcc.ASmenu!;
        // The count of menu sounds serves as the witness: it must rise on the first press and then
        // stay the same for the presses made 0.4 s and 0.8 s into the fade.
        var plays = menu.PlayCount;
        h.Run("""[{"key": "back"}]""");
        Assert.True(h.Gcc.bSceneTransferring);
        var afterBack = menu.PlayCount;
        Assert.True(afterBack > plays);
        Assert.Same(h.Gcc.ACMenuBack, menu.Clip);
        Assert.True(h.Gcc.iconAnimation!.IsPlayingState(h.Gcc.ACIconDisappear!.Name));
        h.Run("""[{"wait": 0.4}, {"key": "back"}, {"wait": 0.4}, {"key": "back"}]""");
        Assert.Equal(afterBack, menu.PlayCount);
        // By now 1.1 s have passed since the first press, enough for the fade to end and the
        // selection to show.
        h.Run("""[{"wait": 0.3}]""");
        Assert.Equal("Character Selection", (string)h.Snap()["subScene"]!);
        Assert.Empty(h.InPlay);
        Assert.Null(h.Fmc.IC_LastGrabbedFood);
        h.NoProblems();
    }

    [Fact]
    public void TheCornerIconTakesTheChildBackLikeTheBackKey()
    {
        var h = new HubRun();
        h.Run("""[{"wait": 1.8}]""");
        Assert.True(h.Gcc.bHasCornerIcon);
        h.Run("""[{"tap": [50, 680]}, {"wait": 1.2}]""");
        Assert.Equal("Character Selection", (string)h.Snap()["subScene"]!);
        h.NoProblems();
    }
}
