/*
 * Checks the links between pieces cut from the same food. A family is flat: one root lists the
 * parts, each part points back to the root, and a part's own list stays empty. HandleSlices takes
 * the cut piece first and the new piece second and joins them to one family, while disabling or
 * reusing a piece takes it out again. The tests build families through those calls and then
 * compare both directions of the links.
 */
using Kivo.Game;
using Xunit;

namespace Kivo.Game.Tests.Food;

public class SliceFamilyTests
{
    /// <summary>
    /// The largest request is 11 pieces, so a pool of 12 never fills and no piece is reused in the
    /// middle of a test.
    /// </summary>
    private static (FoodFixture f, IngredientClass[] p) Pieces(int n)
    {
        var f = new FoodFixture(12);
        var food = f.Food("Carrot");
        return (f, Enumerable.Range(0, n).Select(_ => f.Take(food)).ToArray());
    }

    /// <summary>
    /// Order matters: parts must be listed in the order in which they joined.
    /// </summary>
    private static void AssertFamily(IngredientClass root, params IngredientClass[] parts)
    {
        Assert.Null(root.IC_ParentFoodObject);
        Assert.Equal(parts, root.aIC_SlicedParts);
        Assert.True(root.bHasBeenSliced);
        foreach (var p in parts)
        {
            Assert.Same(root, p.IC_ParentFoodObject);
            Assert.Empty(p.aIC_SlicedParts);
            Assert.True(p.bHasBeenSliced);
        }
    }

    [Fact]
    public void FirstCutMakesTheCutPieceTheRoot()
    {
        var (f, p) = Pieces(2);
        f.Manager.HandleSlices(new[] { p[0], p[1] });
        AssertFamily(p[0], p[1]);
    }

    [Fact]
    public void CuttingAPartAddsTheNewPieceToTheSameRoot()
    {
        var (f, p) = Pieces(3);
        f.Manager.HandleSlices(new[] { p[0], p[1] });
        // The cut piece is itself a part here, so the new piece must go to p[0]; hanging it under
        // p[1] would make a second level.
        f.Manager.HandleSlices(new[] { p[1], p[2] });
        AssertFamily(p[0], p[1], p[2]);
    }

    [Fact]
    public void CuttingTheRootAgainAddsToItsParts()
    {
        var (f, p) = Pieces(3);
        f.Manager.HandleSlices(new[] { p[0], p[1] });
        f.Manager.HandleSlices(new[] { p[0], p[2] });
        AssertFamily(p[0], p[1], p[2]);
    }

    [Fact]
    public void ANewPieceThatAlreadyHasAFamilyTakesTheCutPieceIn()
    {
        var (f, p) = Pieces(4);
        f.Manager.HandleSlices(new[] { p[1], p[2] });
        // p[2] already belongs to p[1], so p[3] joins that root although it comes first in the
        // call. The next call does the same with p[0], this time meeting the root itself.
        f.Manager.HandleSlices(new[] { p[3], p[2] });
        AssertFamily(p[1], p[2], p[3]);
        f.Manager.HandleSlices(new[] { p[0], p[1] });
        AssertFamily(p[1], p[2], p[3], p[0]);
    }

    [Fact]
    public void DisablingARootHandsTheFamilyToItsFirstPart()
    {
        var (f, p) = Pieces(4);
        f.Manager.HandleSlices(new[] { p[0], p[1] });
        f.Manager.HandleSlices(new[] { p[0], p[2] });
        f.Manager.HandleSlices(new[] { p[0], p[3] });
        f.Manager.IC_LastGrabbedFood = p[0];

        // The first part, p[1], becomes the root, and p[2] and p[3] must be pointed at it. The
        // last grabbed food moves along to the new root.
        f.Manager.DisableFoodPiece(p[0], true);

        AssertFamily(p[1], p[2], p[3]);
        Assert.False(p[0].bHasBeenSliced);
        Assert.Empty(p[0].aIC_SlicedParts);
        Assert.Same(p[1], f.Manager.IC_LastGrabbedFood);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void DisablingAPartLeavesTheRestAndTheLastGrabbedMovesToTheFamilyAskedOrNot(bool setNewGrabbed)
    {
        var (f, p) = Pieces(3);
        f.Manager.HandleSlices(new[] { p[0], p[1] });
        f.Manager.HandleSlices(new[] { p[0], p[2] });
        f.Manager.IC_LastGrabbedFood = p[1];

        f.Manager.DisableFoodPiece(p[1], setNewGrabbed);

        AssertFamily(p[0], p[2]);
        Assert.Null(p[1].IC_ParentFoodObject);
        // A piece back in the pool never stays the last grabbed.
        Assert.Same(p[0], f.Manager.IC_LastGrabbedFood);
    }

    [Fact]
    public void TheLastPartLeavingEndsTheFamily()
    {
        var (f, p) = Pieces(2);
        f.Manager.HandleSlices(new[] { p[0], p[1] });
        f.Manager.DisableFoodPiece(p[1], false);
        Assert.Empty(p[0].aIC_SlicedParts);
        // The root keeps its mark until it leaves itself; only leaving clears it.
        Assert.True(p[0].bHasBeenSliced);
    }

    [Fact]
    public void ReusingAFamilyMemberTakesItOutOfTheFamily()
    {
        var f = new FoodFixture(3);
        var food = f.Food("Bread");
        var crumb = f.Food("Crumb", 0.1f, 0.1f);
        var a = f.Take(food);
        var b = f.Take(crumb);
        var c = f.Take(food);
        f.Manager.HandleSlices(new[] { a, b });

        // The pool of 3 is full, and b is the smallest cut piece, so it is the one replaced and
        // has to leave a's family first.
        var reused = f.Take(food);

        Assert.Same(b, reused);
        Assert.Empty(a.aIC_SlicedParts);
        Assert.False(b.bHasBeenSliced);
        Assert.Null(b.IC_ParentFoodObject);
        Assert.True(c.bIsActiveInGame);
    }

    /// <summary>
    /// The root counts too: 9 parts make 10 pieces, so one more cut is allowed and gives 11. With
    /// 10 parts the limit is reached.
    /// </summary>
    [Theory]
    [InlineData(9, true)]
    [InlineData(10, false)]
    public void AFamilyTakesAtMostElevenPieces(int parts, bool maySlice)
    {
        var (f, p) = Pieces(parts + 1);
        for (var i = 1; i <= parts; i++) f.Manager.HandleSlices(new[] { p[0], p[i] });
        Assert.Equal(maySlice, p[0].MaySlice());
        // A part answers for its root even though its own list is empty.
        Assert.Equal(maySlice, p[parts].MaySlice());
    }
}
