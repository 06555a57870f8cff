using System.Numerics;
using Kivo.Game;
using Xunit;
using Xunit.Abstractions;

namespace Kivo.EndToEnd.Tests;

/// <summary>How far a food held by the rim turns while a finger swings it about the kitchen.</summary>
public class HubCarryTiltTests(ITestOutputHelper log)
{
    [Fact]
    public void A_blended_bowl_swung_about_stays_nearly_upright_and_tips_freely_once_let_go()
    {
        var h = new HubRun("Cat");
        h.Settle();
        h.Run("""
            [{"tapNode": "Tomato"}, {"wait": 1.0},
             {"drag": {"from": "@food:Tomato", "to": "@station:blender", "seconds": 1.5, "hold": 1.8}},
             {"wait": 1.2}, {"fingerDown": {"at": "Mixer Button"}}, {"wait": 1.0}, {"fingerUp": 0}, {"wait": 0.5}]
            """);
        var corner = new[] { 0.5f * h.Gcc.fSmallCornerIconSize, h.Rt.Screen.Height - 0.5f * h.Gcc.fSmallCornerIconSize };
        h.Run($$"""[{"tap": [{{corner[0]}}, {{corner[1]}}]}, {"wait": 2.0}]""");
        Assert.Equal("Kitchen", (string)h.Snap()["subScene"]!);
        var bowl = Assert.Single(h.InPlay);
        Assert.True(bowl.bHasMixedScore);

        var (carried, _) = Swing(h, bowl);
        log.WriteLine($"bowl: most tilt while carried {carried:F1}°");
        // A knock against the plate may lean it a step past the limit before it is taken back.
        Assert.InRange(carried, 0f, IngredientClass.MaxCarriedLiquidTilt * 180f / MathF.PI + 5f);

        // Let go, it is an ordinary body again: a spin given to it is not undone.
        h.Up(0);
        var rb = bowl.RBmyRigidbody!;
        rb.AngularVelocity = new Vector3(0f, 0f, 8f);
        h.Seconds(0.25f);
        Assert.True(MathF.Abs(Tilt(bowl)) > 30f, $"a released bowl still turns ({Tilt(bowl):F1}°)");
        h.NoProblems();
    }

    [Fact]
    public void An_ordinary_food_swung_the_same_way_still_swings_on_the_finger()
    {
        var h = new HubRun("Cat");
        h.Settle();
        var tomato = h.TapOntoPlate("Tomato");
        var (carried, _) = Swing(h, tomato);
        log.WriteLine($"tomato: most tilt while carried {carried:F1}°");
        Assert.True(carried > 30f, $"the tomato swung only {carried:F1}°");
        h.Up(0);
        h.NoProblems();
    }

    // Takes the food by its rim and sweeps it hard left and right across the kitchen; the largest tilt seen.
    private static (float Most, int Frames) Swing(HubRun h, IngredientClass food)
    {
        var centre = h.ScreenOfWorld(food.Node.Position);
        var size = food.fDragBoundRadius;
        var rim = h.ScreenOfWorld(food.Node.Position + new Vector3(size * 0.8f, size * 0.5f, 0f));
        h.Down(0, rim);
        Assert.Same(food, h.Fmc.IC_CurGrabbedFood[0]);
        var most = 0f;
        var frames = 0;
        var at = rim;
        for (var k = 0; k < 6; k++)
        {
            var to = new Vector2(k % 2 == 0 ? centre.X - 350f : centre.X + 350f, centre.Y + (k % 3 - 1) * 120f);
            var n = 8;
            for (var i = 1; i <= n; i++)
            {
                h.Input.Move(0, Vector2.Lerp(at, to, i / (float)n));
                h.Host.RunFrame();
                most = MathF.Max(most, MathF.Abs(Tilt(food)));
                frames++;
            }
            at = to;
        }
        return (most, frames);
    }

    private static float Tilt(IngredientClass food)
    {
        var x = Vector3.Transform(Vector3.UnitX, food.Node.Rotation);
        return MathF.Atan2(x.Y, x.X) * 180f / MathF.PI;
    }
}
