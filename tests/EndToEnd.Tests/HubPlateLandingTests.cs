using Xunit;

namespace Kivo.EndToEnd.Tests;

/// <summary>A food tapped in the fridge is carried to the plate and put down there, whichever shelf it came from.</summary>
public class HubPlateLandingTests
{
    // The sausage, fish and broccoli lie far out on the shelves: they used to arrive at full speed and shoot
    // across the counter (the sausage 16 units away, out of the guest's view; the broccoli under the salt).
    [Theory]
    [InlineData("Sausage")]
    [InlineData("Fish")]
    [InlineData("Broccoli")]
    [InlineData("Drumstick")]
    [InlineData("Apple")]
    public void ATappedFoodComesToRestOnThePlateInTheGuestsView(string food)
    {
        var h = new HubRun();
        h.Settle();
        var piece = h.TapOntoPlate(food);
        h.Seconds(1.5f);
        var plate = h.Scene.TPlate!.Position;
        var p = piece.Node.Position;
        Assert.InRange(p.X, plate.X - 1.6f, plate.X + 1.6f);
        Assert.InRange(p.Y, -2.2f, -0.6f);
        Assert.True(piece.RBmyRigidbody!.Velocity.Length() < 0.5f, $"still moving at {piece.RBmyRigidbody.Velocity}");
        var screen = h.ScreenOfWorld(p);
        Assert.InRange(screen.X, 0f, h.Rt.Screen.Width);
        h.NoProblems();
    }
}
