/*
 * Covers what the player sees of the food without dragging it, plus the upkeep that runs on a
 * timer. Tests place pieces through the fixture, call one manager method such as
 * SetLastGrabbedFood, ParallaxFoods or FoodBoundsUpdate, and compare nodes, meshes and measured
 * sizes. Most call the upkeep by hand to see a single pass, while one lets the clock run to check
 * when it happens.
 */
using System.Numerics;
using Kivo.Engine;
using Kivo.Game;
using Xunit;

namespace Kivo.Game.Tests.Food;

/// <summary>What the kitchen shows of the food: the icon, the board's look, the parallax and the bounds clamp.</summary>
public class KitchenViewTests
{
    /// <summary>
    /// Gives the manager an icon and a board to draw on. The meshes are empty because the test only
    /// checks which object is shown, not its shape.
    /// </summary>
    private static (MeshFilter icon, MeshFilter board, Mesh normal, Mesh crossed) Icons(FoodFixture f)
    {
        var icon = f.Runtime.CreateNode("Food Icon");
        var iconFilter = icon.AddComponent<MeshFilter>();
        icon.AddComponent<MeshRenderer>();
        var board = f.Runtime.CreateNode("Board").AddComponent<MeshFilter>();
        var normal = new Mesh("board");
        var crossed = new Mesh("crossed");
        f.Manager.foodIconMesh = iconFilter;
        f.Manager.knifeMeshFilter = board;
        f.Manager.knifeBoard = normal;
        f.Manager.knifeBoardCross = crossed;
        return (iconFilter, board, normal, crossed);
    }

    [Fact]
    public void TheIconShowsTheLastGrabbedWholeFoodInItsPresentLook()
    {
        var f = new FoodFixture(3);
        var (icon, board, normal, crossed) = Icons(f);
        var food = f.Food("Tomato");
        var a = f.Take(food);
        var b = f.Take(food);
        a.SetMaterialProperties(0f, 0.5f, 0f);

        f.Manager.SetLastGrabbedFood(a);
        Assert.Same(food.MOriginal, icon.SharedMesh);
        // The icon shares the piece's material object, so the cooking set above shows on it
        // without being copied.
        Assert.Same(a.GOVisualChild!.GetComponent<MeshRenderer>()!.Material, icon.GetComponent<MeshRenderer>()!.SharedMaterial);
        Assert.Same(normal, board.SharedMesh);

        // Cutting marks both pieces as slices, and selecting one switches the board to the crossed
        // mesh. Selecting nothing switches it back.
        f.Manager.HandleSlices(new[] { a, b });
        f.Manager.SetLastGrabbedFood(b);
        Assert.Same(crossed, board.SharedMesh);

        f.Manager.SetLastGrabbedFood(null);
        Assert.Null(icon.SharedMesh);
        Assert.Same(normal, board.SharedMesh);
    }

    [Fact]
    public void ParallaxMovesLyingFoodItsSteamAndTheShakersButNotHeldFood()
    {
        var f = new FoodFixture(3);
        var food = f.Food("Potato");
        var lying = f.Take(food, 0f, 0f);
        var held = f.Take(food, 3f, 0f);
        // Only the flag is set, without a grabber, so it alone must keep the piece out of the
        // shift.
        held.bIsGrabbed = true;
        var shaker = f.Runtime.CreateNode("Salt").AddComponent<SeasoningClass>();
        f.Manager.salt = shaker;
        lying.iTemperature = 8;
        lying.bCooling = false;
        lying.steamPS!.Play();
        // Emits particles at once, so there is steam to move; with cooling off, the temperature
        // cannot fall meanwhile.
        lying.steamPS.Emit(3);
        var steamBefore = new Particle[8];
        var n = lying.steamPS.GetParticles(steamBefore);
        var v = new Vector3(0.4f, 0f, 0f);

        f.Manager.ParallaxFoods(v);

        Assert.Equal(0.4f, lying.Node.Position.X, 5);
        Assert.Equal(3f, held.Node.Position.X, 5);
        Assert.Equal(0.4f, shaker.Node.Position.X, 5);
        var after = new Particle[8];
        Assert.Equal(n, lying.steamPS.GetParticles(after));
        for (var i = 0; i < n; i++) Assert.Equal(steamBefore[i].Position.X + 0.4f, after[i].Position.X, 4);
    }

    [Fact]
    public void ThePeriodicMeasureOnlyShrinksAreaAndDragRadiusButMayGrowTheBigRadius()
    {
        var f = new FoodFixture(2);
        var ic = f.Take(f.Food("Bread", 1f, 0.6f));
        Assert.Equal(0.6f, ic.fArea, 4);
        // At 1.15 times the size, the longer side gives a big radius of 1.15 / 2 = 0.575. The area
        // would be about 0.79, but it must stay at 0.6.
        ic.GOVisualChild!.LocalScale = new Vector3(1.15f, 1.15f, 1f);
        f.Manager.FoodBoundsUpdate();
        Assert.Equal(0.6f, ic.fArea, 4);
        Assert.Equal(0.3f, ic.fDragBoundRadius, 4);
        Assert.Equal(0.575f, ic.fBigBoundRadius, 4);
        // At half size the area is 0.5 × 0.3 = 0.15 and the drag radius half the shorter side,
        // 0.15, while the big radius keeps its earlier maximum.
        ic.GOVisualChild.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        f.Manager.FoodBoundsUpdate();
        Assert.Equal(0.15f, ic.fArea, 4);
        Assert.Equal(0.15f, ic.fDragBoundRadius, 4);
        Assert.Equal(0.575f, ic.fBigBoundRadius, 4);
        // Only a fresh measure can raise them again.
        ic.GOVisualChild.LocalScale = Vector3.One;
        ic.SetArea();
        Assert.Equal(0.6f, ic.fArea, 4);
    }

    [Theory]
    [InlineData(false, Layers.Food, 5f, 1f, 2.5f, 1f)]
    [InlineData(false, Layers.BoxClampExempt, 5f, 1f, 5f, 1f)]
    [InlineData(true, Layers.Food, 4f, 3f, 1.2f, 0.9f)]
    [InlineData(true, Layers.Food, 1f, 0.5f, 1f, 0.5f)]
    public void ThePeriodicClampKeepsLyingFoodInTheArea(bool radial, int layer, float x, float y, float ex, float ey)
    {
        // The box limits the centre to ±2.5 without taking off the piece's radius. In the circle,
        // (4, 3) is 5 from the centre and is scaled by 1.5 / 5 to (1.2, 0.9), keeping its
        // direction.
        var f = new FoodFixture(3);
        var ic = f.Take(f.Food("Apple", 0.4f, 0.4f), x, y);
        ic.Node.Layer = layer;
        var fresh = f.Take(f.Food("Lemon", 0.4f, 0.4f), x, y, fromFridge: true);
        var area = f.Runtime.CreateNode("Area");
        Collider c = radial ? area.AddComponent<SphereCollider>() : area.AddComponent<BoxCollider>();
        if (c is SphereCollider s) s.Radius = 1.5f;
        if (c is BoxCollider b) b.Size = new Vector3(5f, 4f, 1f);
        c.IsTrigger = true;
        f.Frames(1);
        f.Manager.SetDragBounds(c, radial);
        var z = ic.Node.Position.Z;

        f.Manager.FoodBoundsUpdate();

        Assert.Equal(ex, ic.Node.Position.X, 3);
        Assert.Equal(ey, ic.Node.Position.Y, 3);
        Assert.Equal(z, ic.Node.Position.Z);
        // A piece fresh from the fridge is left alone, even outside the area.
        Assert.Equal(x, fresh.Node.Position.X, 3);
    }

    [Fact]
    public void TheClampRunsTwoSecondsAfterSetUpAndThenTwiceASecond()
    {
        var f = new FoodFixture(2);
        var box = f.Runtime.CreateNode("Area").AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(2f, 2f, 1f);
        f.Manager.SetDragBounds(box, false);
        var ic = f.Take(f.Food("Apple", 0.4f, 0.4f), 3f, 0f);
        // Stops just short of 2 s and then just past it, so a clamp that starts too early fails as
        // well as one that starts too late.
        f.Seconds(1.9f);
        Assert.Equal(3f, ic.Node.Position.X, 3);
        f.Seconds(0.15f);
        Assert.Equal(1f, ic.Node.Position.X, 3);
        ic.Node.Position = new Vector3(-4f, 0f, ic.Node.Position.Z);
        // Slightly over half a second, so one further pass is certain to have run.
        f.Seconds(0.55f);
        Assert.Equal(-1f, ic.Node.Position.X, 3);
    }

    [Fact]
    public void OverSeasonedFoodMakesTheGuestPullAFace()
    {
        var f = new FoodFixture(2);
        var ic = f.Take(f.Food("Apple"), 0f, 0f);
        // Each call adds one to the salt count. Nine must leave the guest calm, and the tenth
        // brings the reaction.
        for (var i = 0; i < 9; i++) f.Manager.SeasonFood(0f, false);
        Assert.Null(f.Game.sLastFoodReaction);
        f.Manager.SeasonFood(0f, false);
        Assert.Equal(10, ic.iSalty);
        Assert.Equal("bDislike", f.Game.sLastFoodReaction);
    }
}
