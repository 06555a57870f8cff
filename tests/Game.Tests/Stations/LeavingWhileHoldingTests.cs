/*
 * Checks that closing the cutting board in mid-drag releases the food: the grab slot, the joint
 * and the food's own flag are all cleared, and it falls onto the kitchen plate.
 */
namespace Kivo.Game.Tests.Stations;

public class LeavingWhileHoldingTests
{
    [Fact]
    public void Leaving_while_a_finger_holds_food_lets_go_of_it_so_it_drops_onto_the_plate()
    {
        var f = new BoardFixture("Tomato").Enter();
        var tomato = f.InPlay[0];
        var c = BoardFixture.Centre(tomato);
        f.Input.Down(2, f.ScreenOf(c.X, c.Y));
        f.Scene.Host.RunFrame();
        Assert.Equal(1, f.Board.iDragging);
        f.Input.Press(Kivo.Engine.Key.Escape);
        f.Scene.Host.RunFrame();
        Assert.False(f.Root.ActiveSelf);
        Assert.Equal(0, f.Board.iDragging);
        Assert.Null(f.Manager.IC_CurGrabbedFood[2]);
        Assert.Null(f.Manager.HJGrabberJoint[2]!.ConnectedBody);
        Assert.False(tomato.bIsGrabbed);
        // The finger lifts after the board has closed, so the release checked above came from
        // leaving and not from this.
        f.Input.Up(2);
        f.Seconds(2f);
        var plate = f.Scene.Node("Kitchen").GetComponentInChildren<MainSceneClass>(true)!.TPlate!.Position;
        var at = BoardFixture.Centre(tomato);
        Assert.InRange(at.X, plate.X - 1.5f, plate.X + 1.5f);
        Assert.InRange(at.Y, plate.Y - 1f, plate.Y + 1.5f);
    }
}
