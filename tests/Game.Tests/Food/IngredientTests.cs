/*
 * Checks one piece of food by itself: cooling and steam, score and taste table on activation,
 * colour blending, scale easing, the speed cap, bounce sounds and the collider mesh. Pieces come
 * from the fixture's Take, and the tests either set fields and let frames run, or call a piece's
 * method directly and read the result at once. Timed behaviour is measured against frames of 1/60
 * s, so its limits allow for a step landing up to a frame late. The guest is read when a piece is
 * activated, so tests that depend on it set eCurentChar first.
 */
using System.Numerics;
using Kivo.Engine;
using Kivo.Game;
using Xunit;

namespace Kivo.Game.Tests.Food;

public class IngredientTests
{
    [Fact]
    public void AHotPieceSteamsLessAsItCoolsAndStopsAtZero()
    {
        var f = new FoodFixture(2);
        var ic = f.Take(f.Food("Potato"));
        ic.iTemperature = 10;
        var rateAt = new Dictionary<int, float>();
        var steps = new List<float>();
        var last = ic.iTemperature;
        // Runs 32 s: ten cooling steps of 3 s need a little over 30, and the rest shows that the
        // temperature stops at zero.
        for (var i = 0; i < 60 * 32; i++)
        {
            f.Frames(1);
            if (ic.iTemperature != last) { steps.Add(f.Runtime.Time.Time); last = ic.iTemperature; }
            // Overwritten each frame, so the rate kept for a temperature is the last one seen
            // before the next step down.
            if (ic.iTemperature > 0) rateAt[ic.iTemperature] = ic.steamPS!.EmissionRate;
        }

        // Read from 10 down to 1, the rates are half the temperature rounded down, but at least 1:
        // 9 gives 4, 3 gives 1, and 1 still gives 1 instead of 0.
        Assert.Equal(new float[] { 5, 4, 4, 3, 3, 2, 2, 1, 1, 1 }, Enumerable.Range(1, 10).Reverse().Select(t => rateAt[t]));
        Assert.Equal(10, steps.Count);
        for (var i = 1; i < steps.Count; i++) Assert.InRange(steps[i] - steps[i - 1], 3f, 3.02f);
        Assert.False(ic.steamPS!.IsPlaying);
        Assert.Equal(0f, ic.steamPS.EmissionRate);
    }

    [Fact]
    public void HeatingDoesNotResetTheCoolingClock()
    {
        var f = new FoodFixture(2);
        var ic = f.Take(f.Food("Potato"));
        // Lets more than one 3 s interval pass while the piece is cold. The clock is then already
        // overdue, so heating to 10 is followed by a drop to 9 on the very next frame.
        f.Seconds(4f);
        ic.iTemperature = 10;
        f.Frames(1);
        Assert.Equal(9, ic.iTemperature);
        Assert.True(ic.steamPS!.IsPlaying);
        // Nine more steps of 3 s each (a frame late each time, the clock must be passed): gone within 30 s.
        f.Seconds(27.5f);
        Assert.Equal(0, ic.iTemperature);
        Assert.False(ic.steamPS.IsPlaying);
    }

    [Fact]
    public void WithoutCoolingThePieceStaysHotAndSteaming()
    {
        // The 40 s would be enough to cool the piece completely, so an unchanged 10 can only come
        // from bCooling being off.
        var f = new FoodFixture(2);
        var ic = f.Take(f.Food("Sausage"));
        ic.iTemperature = 10;
        ic.bCooling = false;
        f.Seconds(40f);
        Assert.Equal(10, ic.iTemperature);
        Assert.Equal(5f, ic.steamPS!.EmissionRate);
    }

    [Theory]
    [InlineData(0.1f, 1f, 0.35f, 0.5f)]
    [InlineData(2f, 1f, 2f, 8f)]
    [InlineData(0.8f, 0.5f, 0.5f, 2f)]
    public void SteamSizeFollowsTheArea(float w, float h, float startSize, float nodeScale)
    {
        // The areas are 0.1, 2 and 0.4. The node scale is five times the area for 0.1 and 0.4, but
        // area 2 gives 8 and not 10; the start size does not shrink in proportion either, with
        // 0.35 at area 0.1 against 0.5 at 0.4.
        var f = new FoodFixture(2);
        f.Seconds(4f);
        var ic = f.Take(f.Food("Bread", w, h));
        ic.iTemperature = 6;
        f.Frames(1);
        Assert.Equal(startSize, ic.steamPS!.StartSize.Min, 4);
        Assert.Equal(nodeScale, ic.steamPS.Node.LocalScale.X, 4);
    }

    [Theory]
    [InlineData(false, 7)]
    [InlineData(true, 1)]
    public void ACopyKeepsTheScoreUnlessItComesFromTheFridge(bool fromFridge, int score)
    {
        var f = new FoodFixture(3);
        var food = f.Food("Apple", preference: new[] { 3, 0, 0, 0, 0, 0 });
        food.CatPreference = new[] { 1, 2, 0, 0, 0, 0 };
        var source = f.Take(food);
        source.iScore = 7;
        // Set after the source was taken, so the copy has to look the table up afresh. From the
        // fridge its score is 1, the first entry of the cat's table, where the general table has
        // 3.
        f.Game.eCurentChar = GameControllerClass.eCharacters.Cat;

        var copy = f.Manager.ActivateFoodPiece(Vector3.Zero, source, source, true, fromFridge);

        Assert.Equal(score, copy.iScore);
        Assert.Same(food.CatPreference, copy.FoodPreference);
        Assert.Equal(fromFridge, copy.bIsNewFood);
        Assert.Equal("Apple", copy.FoodName);
    }

    [Fact]
    public void ResetTakesTheGuestsTableAndTipAndShowsNoCooking()
    {
        var f = new FoodFixture(3);
        var food = f.Food("Fish");
        var tip = new Texture2D(2, 2, "cow tip");
        food.bullTip = tip;
        food.CowPreference = new[] { 0, 0, 0, 0, 0, 0 };
        food.fFriedAmount = 0.5f;
        f.Game.eCurentChar = GameControllerClass.eCharacters.Cow;

        var ic = f.Take(food, fromFridge: true);

        Assert.Same(tip, ic.currCharTip);
        Assert.Same(food.CowPreference, ic.FoodPreference);
        Assert.Equal(0.5f, ic.fFriedAmount);
        var mat = ic.GOVisualChild!.GetComponent<MeshRenderer>()!.Material!;
        // The piece keeps its fried amount of 0.5, but the material shows none until the look is
        // applied.
        Assert.Equal(0f, mat.GetFloat(IngredientClass.FriedRange));
        Assert.True(ic.bIsActiveInGame);
        Assert.Equal(1f, ic.fArea, 4);
        Assert.Equal(0.5f, ic.fDragBoundRadius, 4);
    }

    /// <summary>
    /// Neither fried amount reaches 1, yet red must vanish completely: together, 0.75 and 0.75
    /// count as fully fried, giving pure green. Boiled 0.5 then mixes in blue by half, hence (0,
    /// 0.5, 0.5).
    /// </summary>
    [Fact]
    public void CurrentColourBlendsFriedThenBoiled()
    {
        var f = new FoodFixture(2);
        var ic = f.Take(f.Food("Egg"));
        ic.ingredientColor = new Color(1f, 0f, 0f, 1f);
        ic.friedColor = new Color(0f, 1f, 0f, 1f);
        ic.boiledColor = new Color(0f, 0f, 1f, 1f);
        ic.fFriedAmount = 0.75f;
        ic.fMixedFriedAmount = 0.75f;
        ic.fBoiledAmount = 0.5f;
        var c = ic.GetCurrentColor();
        Assert.Equal(0f, c.R, 4);
        Assert.Equal(0.5f, c.G, 4);
        Assert.Equal(0.5f, c.B, 4);
    }

    [Fact]
    public void TheScaleEaseSlowsTowardItsEndAndKeepsTheDepthScale()
    {
        var f = new FoodFixture(2);
        var ic = f.Take(f.Food("Lemon"));
        ic.SetTargetScale(2f, 0.5f);
        var seen = new List<float>();
        for (var i = 0; i < 40; i++)
        {
            f.Frames(1);
            seen.Add(ic.currScale);
        }
        Assert.Equal(2f, ic.currScale);
        Assert.Equal(new Vector3(2f, 2f, 1f), ic.GOVisualChild!.LocalScale);
        // Nominally 0.5 s: done within 30 frames, and slowing down before it arrives.
        var firstDone = seen.IndexOf(2f);
        // Index 29 is the thirtieth frame, which is 0.5 s.
        Assert.InRange(firstDone, 1, 29);
        // Leaves out the final step onto 2, which may be cut short on arrival and would make the
        // slowing look stronger than it is.
        var gains = seen.Zip(seen.Skip(1), (a, b) => b - a).Take(firstDone - 1).ToArray();
        Assert.True(gains[^1] < gains.Max() / 2f);
    }

    /// <summary>
    /// The visual child glides while the kinematic body takes no part in the physics, so the
    /// child's position is what gets compared, 0.1 s after the 0.6 s scale change should have
    /// ended.
    /// </summary>
    [Fact]
    public void AnEatenPieceGlidesToItsTarget()
    {
        var f = new FoodFixture(2);
        var ic = f.Take(f.Food("Cheese"), 0f, 0f);
        var target = f.Runtime.CreateNode("Target");
        target.Position = new Vector3(2f, 1f, ic.Node.Position.Z);
        ic.EatMoveGraphic(target);
        ic.SetTargetScale(0.01f, 0.6f);
        Assert.True(ic.RBmyRigidbody!.IsKinematic);
        f.Seconds(0.7f);
        Assert.Equal(target.Position, ic.GOVisualChild!.Position);
    }

    [Theory]
    [InlineData(20f, 0f, 15f)]
    [InlineData(3f, 4f, 5f)]
    [InlineData(-30f, 40f, 15f)]
    public void SpeedIsCappedToExactlyTheLimit(float vx, float vy, float speed)
    {
        var f = new FoodFixture(2);
        var ic = f.Take(f.Food("Carrot"));
        var rb = ic.RBmyRigidbody!;
        rb.Velocity = new Vector3(vx, vy, 0f);
        // Called directly, so no gravity or drag alters the speed. (−30, 40) has length 50 and is
        // cut to 15 with its direction kept, the x share staying −0.6.
        ic.OnPhysicsStep();
        Assert.Equal(speed, rb.Velocity.Length(), 3);
        Assert.Equal(vx / MathF.Sqrt(vx * vx + vy * vy), rb.Velocity.X / rb.Velocity.Length(), 4);
    }

    [Theory]
    [InlineData(2f, true, false, false)]
    [InlineData(2.01f, true, false, true)]
    [InlineData(3f, false, true, true)]
    [InlineData(3f, false, false, false)]
    public void BouncesSoundAboveTwoUnitsPerSecondInTheHubOrOnTheBoard(float speed, bool hub, bool board, bool plays)
    {
        var f = new FoodFixture(2);
        var ic = f.Take(f.Food("Apple"));
        ic.ASBounce!.Clip = new AudioClip("bounce", new float[4410]);
        var other = f.Runtime.CreateNode("Floor").AddComponent<BoxCollider>();
        // Both flags are static and outlive a fixture, so every case sets the two of them.
        FoodManagerClass.bIsMainScene = hub;
        FoodManagerClass.bIsSlicingGame = board;
        ic.OnCollisionEnter(new Collision(other, new Vector3(0f, speed, 0f), Vector3.Zero));
        Assert.Equal(plays ? 1 : 0, ic.ASBounce.PlayCount);
    }

    [Fact]
    public void AFlatMeshGetsADeeperSecondLayerForItsCollider()
    {
        var mesh = new Mesh("m")
        {
            Vertices = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY },
            Triangles = new[] { 0, 2, 1 },
        };
        var c = FoodManagerClass.MakeFoodCollider(mesh);
        Assert.Equal(new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY, new(0, 0, 0.33f), new(1, 0, 0.33f), new(0, 1, 0.33f) }, c.Vertices);
        // The second triangle is the first with 3, the vertex count, added to each index, in the
        // same order.
        Assert.Equal(new[] { 0, 2, 1, 3, 5, 4 }, c.Triangles);
    }
}
