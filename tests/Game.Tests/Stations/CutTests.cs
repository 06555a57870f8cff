using System.Numerics;
using Kivo.Engine;

namespace Kivo.Game.Tests.Stations;

public class CutTests
{
    [Fact]
    public void A_stroke_across_the_food_cuts_it_into_two_pieces_of_one_family()
    {
        var f = new BoardFixture("Tomato").Enter();
        var tomato = Assert.Single(f.InPlay);
        var area = tomato.fArea;
        var c = BoardFixture.Centre(tomato);
        f.CutAt(c.X);
        var pieces = f.InPlay;
        Assert.Equal(2, pieces.Length);
        Assert.True(f.Board.bHasSliced);
        Assert.All(pieces, p => Assert.True(p.bHasBeenSliced));
        Assert.Contains(pieces[1], pieces[0].aIC_SlicedParts.Concat(pieces[1].aIC_SlicedParts).Concat(new[] { pieces[0] }));
        Assert.All(pieces, p => Assert.True(p.fArea < area));
        Assert.Equal(-1, f.Board.iSliceIndex);
        Assert.Empty(f.Problems);
    }
}
