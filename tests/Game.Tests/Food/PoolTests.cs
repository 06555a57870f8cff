/*
 * Checks how the food manager hands out and takes back pieces of a fixed array. iIngredientIndex
 * splits that array: entries below it are in use, oldest first, and those from it on are free.
 * Taking a piece uses the entry at the index and raises it, while disabling moves a piece to the
 * end and lowers it. Once the index reaches the array length a piece in use must be replaced, and
 * several tests pin down which one.
 */
using System.Numerics;
using Kivo.Game;
using Xunit;

namespace Kivo.Game.Tests.Food;

public class PoolTests
{
    [Fact]
    public void SetUpMakesAnInactivePoolAndNothingInUse()
    {
        var f = new FoodFixture(5);
        Assert.Equal(5, f.Pool.Length);
        Assert.All(f.Pool, p => Assert.False(p.Node.ActiveSelf));
        Assert.Equal(0, f.Manager.iIngredientIndex);
        Assert.Empty(f.Manager.GetActiveFoodObjects());
    }

    [Fact]
    public void DisablingTheThirdOfFiveMovesItToTheEnd()
    {
        var f = new FoodFixture(5);
        var tomato = f.Food("Tomato");
        for (var i = 0; i < 5; i++) f.Take(tomato);
        Assert.Equal(5, f.Manager.iIngredientIndex);

        // Pieces 3 and 4 close up by one place and keep their age order, so the free part starts
        // at position 4 with the returned piece.
        f.Manager.DisableFoodPiece(f.Pool[2], false);

        Assert.Equal(new[] { 0, 1, 3, 4, 2 }, f.Order);
        Assert.Equal(4, f.Manager.iIngredientIndex);
        Assert.False(f.Pool[4].Node.ActiveSelf);
        Assert.False(f.Pool[4].bIsActiveInGame);
    }

    [Fact]
    public void InALargerPoolTheDisabledPieceGoesBehindTheFreeEntries()
    {
        var f = new FoodFixture(8);
        var tomato = f.Food("Tomato");
        for (var i = 0; i < 4; i++) f.Take(tomato);

        f.Manager.DisableFoodPiece(f.Pool[1], false);

        Assert.Equal(new[] { 0, 2, 3, 4, 5, 6, 7, 1 }, f.Order);
        Assert.Equal(3, f.Manager.iIngredientIndex);
        // The index is 3, and that slot now holds piece 4 because 2, 3 and 4 each moved down one.
        // A node's name keeps its set-up number, not its current position.
        var next = f.Take(tomato);
        Assert.Same(f.Pool[3], next);
        Assert.Equal("Food Piece 4", next.Node.Name);
    }

    [Fact]
    public void DisablingTwiceReturnsThePieceOnlyOnce()
    {
        var f = new FoodFixture(5);
        var tomato = f.Food("Tomato");
        var a = f.Take(tomato);
        f.Take(tomato);

        f.Manager.DisableFoodPiece(a, false);
        // If the second call counted again, the index would drop to 0 while the other piece, now
        // at position 0, is still in use.
        f.Manager.DisableFoodPiece(a, false);

        Assert.Equal(1, f.Manager.iIngredientIndex);
        Assert.True(f.Pool[0].Node.ActiveSelf);
    }

    [Fact]
    public void AFullPoolWithoutCutPiecesReusesTheOldestEntry()
    {
        var f = new FoodFixture(20);
        var tomato = f.Food("Tomato");
        for (var i = 0; i < 20; i++) f.Take(tomato);

        var reused = f.Take(tomato);

        Assert.Equal("Food Piece 0", reused.Node.Name);
        Assert.Equal(20, f.Manager.iIngredientIndex);
        Assert.Equal(Enumerable.Range(1, 19).Append(0), f.Order);
    }

    [Fact]
    public void WhenTheOldestIsTheOneToKeepTheFormerLastIsReused()
    {
        var f = new FoodFixture(20);
        var tomato = f.Food("Tomato");
        for (var i = 0; i < 20; i++) f.Take(tomato);
        var keep = f.Pool[0];

        // By age piece 0 would be chosen, but it is passed as the piece to keep, so the choice
        // falls on the other end of the pool.
        var reused = f.Manager.ActivateFoodPiece(Vector3.Zero, keep, keep, false, false);

        Assert.Equal("Food Piece 19", reused.Node.Name);
        Assert.True(keep.bIsActiveInGame);
    }

    [Fact]
    public void AFullPoolReusesTheSmallestCutPieceFirst()
    {
        var f = new FoodFixture(5);
        var big = f.Food("Big", 2f, 2f);
        var small = f.Food("Small", 0.4f, 0.4f);
        var tiny = f.Food("Tiny", 0.2f, 0.2f);
        var whole = f.Take(big);
        var cutBig = f.Take(big);
        var cutSmall = f.Take(small);
        var cutTiny = f.Take(tiny);
        var uncutTiny = f.Take(tiny);
        f.Manager.HandleSlices(new[] { cutBig, cutSmall });
        f.Manager.HandleSlices(new[] { cutBig, cutTiny });

        // Both pieces of each HandleSlices call count as cut. uncutTiny is as small as cutTiny but
        // was in neither call, so it does not compete.
        Assert.Same(cutTiny, f.Manager.PickObjectToReplace(null));
        Assert.Same(cutSmall, f.Manager.PickObjectToReplace(cutTiny));
        Assert.False(uncutTiny.bHasBeenSliced);
        Assert.False(whole.bHasBeenSliced);
    }

    [Fact]
    public void OnTheCuttingBoardVisibleCutPiecesAreNeverReused()
    {
        var f = new FoodFixture(4);
        var food = f.Food("Bread");
        var small = f.Food("Crumb", 0.1f, 0.1f);
        var hiddenA = f.Take(food);
        var hiddenB = f.Take(food);
        f.Manager.HandleSlices(new[] { hiddenA, hiddenB });
        var onBoard = f.Take(food);
        var onBoardCut = f.Take(small);
        f.Manager.HandleSlices(new[] { onBoard, onBoardCut });
        // Only the nodes go inactive. The pieces are not returned, so the pool still counts as
        // full and the next request must replace one.
        hiddenA.Node.SetActive(false);
        hiddenB.Node.SetActive(false);
        // The flag is static and outlives this fixture, hence the reset at the end. With it set,
        // visibility outranks size: the crumb is the smallest cut piece, yet a hidden one is
        // taken.
        FoodManagerClass.bIsSlicingGame = true;

        var reused = f.Manager.ActivateFoodPiece(Vector3.Zero, onBoard, onBoard, false, false);

        Assert.True(reused == hiddenA || reused == hiddenB);
        Assert.True(onBoardCut.bIsActiveInGame);
        Assert.True(onBoardCut.Node.ActiveSelf);
        FoodManagerClass.bIsSlicingGame = false;
    }

    [Fact]
    public void EveryEntryHasItsOwnDepthAndNewFoodLiesInFront()
    {
        var f = new FoodFixture(5);
        f.Manager.fOffsetFoodStart = 1f;
        f.Manager.fOffsetFoodStep = 0.25f;
        var food = f.Food("Apple");
        f.Take(food);
        var fresh = f.Take(food, fromFridge: true);

        var z = f.Pool.Select(p => p.Node.Position.Z).ToArray();

        // Depth is start minus step times (position + 1): 1 - 0.25 = 0.75 here and 1 - 1.25 =
        // -0.25 at position 4. Food from the fridge gets a further -2.
        Assert.Equal(0.75f, z[0], 5);
        Assert.Equal(0.5f - 2f, z[1], 5);
        Assert.Same(fresh, f.Pool[1]);
        Assert.Equal(new[] { 0.25f, 0f, -0.25f }, z[2..].Select(v => MathF.Round(v, 5)));
    }

    [Fact]
    public void DepthFollowsPoolOrderAfterADisable()
    {
        var f = new FoodFixture(3);
        var food = f.Food("Apple");
        var a = f.Take(food);
        f.Take(food);
        f.Manager.DisableFoodPiece(a, false);
        f.Manager.DisplaceFoodPositions();

        Assert.Equal(-1.5f, a.Node.Position.Z, 5);
        Assert.Equal(-0.5f, f.Pool[0].Node.Position.Z, 5);
    }
}
