/*
 * Plays visits to the cutting board from arrival to departure and checks the pieces, scores and
 * scene flags they leave behind. A test builds a BoardFixture with one food, enters the board,
 * feeds touches or keys through the fixture's input, and then reads the board, the food manager
 * and the static flags of FoodManagerClass. Input takes effect only when a frame runs, so the
 * frame after a finger goes down, moves or lifts is part of the gesture. An inactive root node
 * means that the board has been left.
 */
using System.Numerics;
using Kivo.Content;
using Kivo.Engine;

namespace Kivo.Game.Tests.Stations;

public class VisitTests
{
    [Fact]
    public void Arriving_sets_the_board_up_for_cutting()
    {
        var f = new BoardFixture("Tomato").Enter(0.1f);
        Assert.True(FoodManagerClass.bIsSlicingGame);
        Assert.False(FoodManagerClass.bIsMainScene);
        // Same, not Equal: the manager must hold the board's own bounds object, so that dragging
        // is limited by the board now in use.
        Assert.Same(f.Board.CDragBounds, f.Manager.CDragBounds);
        Assert.False(f.Manager.bDragBoundsRadial);
        Assert.Equal(0.01f, f.Scene.Gcc.bgMusic!.Volume, 4);
        Assert.Equal(0.4f, f.Scene.Gcc.kitchenSound!.Volume, 4);
        Assert.Equal(3, f.Scene.Gcc.iCornerIconType);
        Assert.False(f.Board.sliceLine!.GetComponent<Renderer>()!.Enabled);
        Assert.Same(f.Camera, f.Runtime.Cameras.First);
        // Only the start of the line is compared, so the test doesn't depend on the offset that is
        // logged after it.
        Assert.Contains(f.Log, e => e.Message.StartsWith("Safe area offset: "));
    }

    [Fact]
    public void An_egg_arrives_as_the_boiled_egg()
    {
        var f = new BoardFixture("Egg").Enter();
        // Single also proves that the food named Egg is not left in play beside its boiled
        // replacement.
        var egg = Assert.Single(f.InPlay);
        Assert.Equal(FoodCatalog.EggBoiled, egg.FoodName);
        // The replacement must also take over as the last grabbed food, or the manager would go on
        // pointing at a piece that is not on the board.
        Assert.Same(egg, f.Manager.IC_LastGrabbedFood);
        f.CutAt(BoardFixture.Centre(egg).X);
        Assert.Equal(2, f.InPlay.Length);
    }

    [Fact]
    public void Leaving_after_a_cut_gives_the_board_bonus_once_to_every_piece_in_play()
    {
        var f = new BoardFixture("Potato").Enter();
        var potato = f.InPlay[0];
        var lib = FoodLibrary.Get(f.Runtime);
        // The carrot and the apple lie 3 units to either side, clear of the cut through the
        // potato. The carrot shows that an uncut piece in play gets the bonus too, the apple that
        // a piece already marked does not.
        var carrot = f.Manager.ActivateFoodPiece(new Vector3(3f, 0f, 0f), lib["Carrot"], null, true, false);
        var earlier = f.Manager.ActivateFoodPiece(new Vector3(-3f, 0f, 0f), lib["Apple"], null, true, false);
        earlier.bHasSlicedScore = true;
        f.Seconds(1f);
        // Scores are read just before the cut, so any later difference comes from the cut or from
        // leaving. The potato's sum below thus also shows that cutting alone doesn't change its
        // score.
        var scores = new[] { potato.iScore, carrot.iScore, earlier.iScore };
        f.CutAt(BoardFixture.Centre(potato).X);
        // The potato object lives on as one half, so the new half is the other piece of the same
        // name.
        var half = f.InPlay.Single(p => p.FoodName == "Potato" && p != potato);
        var halfScore = half.iScore;

        f.Board.GoBack();
        Assert.False(f.Root.ActiveSelf);
        Assert.True(f.Scene.Node(SubSceneNames.Kitchen).ActiveInHierarchy);
        Assert.False(FoodManagerClass.bIsSlicingGame);
        // The bonus is entry 5 of the piece's own FoodPreference, so its size can differ from food
        // to food.
        Assert.Equal(scores[0] + potato.FoodPreference[5], potato.iScore);
        Assert.Equal(halfScore + half.FoodPreference[5], half.iScore);
        Assert.Equal(scores[1] + carrot.FoodPreference[5], carrot.iScore);
        Assert.Equal(scores[2], earlier.iScore);
        Assert.All(new[] { potato, half, carrot }, p => Assert.True(p.bHasSlicedScore));
        Assert.Equal(f.Scene.Gcc.ACMenuBack, f.Scene.Gcc.ASmenu!.Clip);
        Assert.True(f.Scene.Gcc.ASmenu.IsPlaying);

        // A second visit with a cut gives nothing more to pieces that had it.
        f.Manager.SetLastGrabbedFood(potato);
        f.Enter();
        // Only pieces in play before the second cut are recorded; the half which that cut creates
        // has no earlier score to compare with.
        var before = f.InPlay.ToDictionary(p => p, p => p.iScore);
        f.CutAt(BoardFixture.Centre(f.InPlay.OrderByDescending(p => p.fArea).First()).X);
        f.Board.GoBack();
        foreach (var (p, s) in before) Assert.Equal(s, p.iScore);
        Assert.Empty(f.Problems);
    }

    [Fact]
    public void Leaving_without_a_cut_gives_no_bonus()
    {
        var f = new BoardFixture("Potato").Enter();
        var potato = f.InPlay[0];
        var score = potato.iScore;
        f.Input.Press(Key.Escape);
        f.Scene.Host.RunFrame();
        Assert.False(f.Root.ActiveSelf);
        Assert.Equal(score, potato.iScore);
        // The mark stays unset when nothing was cut, so the piece can still earn the bonus on a
        // later visit.
        Assert.False(potato.bHasSlicedScore);
    }

    [Fact]
    public void A_family_stops_at_eleven_pieces_and_lifting_a_finger_then_leaves_the_board()
    {
        var f = new BoardFixture("Bread").Enter();
        // Each stroke must add exactly one piece: the first leaves 2 in play, the tenth leaves 11.
        // Cutting the largest piece each time keeps the target big enough to hit.
        for (var cut = 0; cut < 10; cut++)
        {
            var big = f.InPlay.OrderByDescending(p => p.fArea).First();
            var c = BoardFixture.Centre(big);
            // The stroke runs from 3 units above the centre to 3 below and leans by only 0.05 to
            // each side, so it is almost upright.
            f.Stroke(f.ScreenOf(c.X + 0.05f, c.Y + 3f), f.ScreenOf(c.X - 0.05f, c.Y - 3f));
            f.Seconds(0.4f);
            Assert.Equal(cut + 2, f.InPlay.Length);
        }
        var pieces = f.InPlay;
        // The limit belongs to the whole family: even the largest piece refuses a cut once there
        // are eleven.
        Assert.All(pieces, p => Assert.False(p.MaySlice()));
        // The root is the one piece without a parent. Its list holds the ten parts cut off since,
        // whichever piece they were cut from, and with the root itself that makes eleven.
        var root = pieces.Single(p => p.IC_ParentFoodObject == null);
        Assert.Equal(10, root.aIC_SlicedParts.Count);

        // Any release now, even of a drawn line, leaves with all eleven.
        var last = BoardFixture.Centre(pieces[0]);
        f.Input.Down(0, f.ScreenOf(last.X + 0.05f, last.Y + 3f));
        f.Scene.Host.RunFrame();
        // Touching down is not enough to leave; the board must stay until the finger lifts.
        Assert.True(f.Root.ActiveSelf);
        f.Input.Move(0, f.ScreenOf(last.X - 0.05f, last.Y - 3f));
        f.Scene.Host.RunFrame();
        f.Input.Up(0);
        f.Scene.Host.RunFrame();
        Assert.False(f.Root.ActiveSelf);
        Assert.True(f.Scene.Node(SubSceneNames.Kitchen).ActiveInHierarchy);
        Assert.Equal(11, pieces.Count(p => p.bIsActiveInGame));
        Assert.Empty(f.Problems);
    }

    [Fact]
    public void The_corner_icon_is_pressed_with_the_small_size_and_released_with_the_large()
    {
        // Two seconds are given for the corner icon to arrive; the check on bHasCornerIcon makes
        // sure that the touches below have something to hit.
        var f = new BoardFixture("Tomato").Enter(2f);
        var gcc = f.Scene.Gcc;
        Assert.True(gcc.bHasCornerIcon);
        var h = f.Runtime.Screen.Height;
        var small = gcc.fSmallCornerIconSize;
        var large = gcc.fLargeCornerIconSize;
        Assert.True(large > small);
        // Between the two boxes: no press, the finger starts a cut instead.
        var between = new Vector2(1.25f * (small + large) / 2f, h - 1.25f * (small + large) / 2f);
        // Screen y grows upwards, so the point is measured down from the top left corner. With
        // sizes of 100 and 140 it would lie 150 from both edges, between 125 and 175.
        f.Input.Down(0, between);
        f.Scene.Host.RunFrame();
        Assert.False(f.Board.iconPushed);
        // Index 0 means that a stroke has begun; the press on the icon further down leaves it at
        // -1.
        Assert.Equal(0, f.Board.iSliceIndex);
        f.Input.Up(0);
        f.Scene.Host.RunFrame();

        // A fresh board is used because the first one has already seen a stroke begin and end.
        var f2 = new BoardFixture("Tomato").Enter(2f);
        var inside = new Vector2(0.5f * small, h - 0.5f * small);
        f2.Input.Down(0, inside);
        f2.Scene.Host.RunFrame();
        Assert.True(f2.Board.iconPushed);
        Assert.Equal(-1, f2.Board.iSliceIndex);
        // Released in the large box but outside the small one: that counts, and the board is left.
        f2.Input.Move(0, between);
        f2.Scene.Host.RunFrame();
        f2.Input.Up(0);
        f2.Scene.Host.RunFrame();
        Assert.False(f2.Root.ActiveSelf);
    }

    [Fact]
    public void A_pressed_icon_released_off_it_lets_go_and_the_board_stays()
    {
        var f = new BoardFixture("Tomato").Enter(2f);
        var gcc = f.Scene.Gcc;
        var h = f.Runtime.Screen.Height;
        f.Input.Down(0, new Vector2(0.5f * gcc.fSmallCornerIconSize, h - 0.5f * gcc.fSmallCornerIconSize));
        f.Scene.Host.RunFrame();
        Assert.True(f.Board.iconPushed);
        // The finger slides to a point well away from the corner before it lifts, so the release
        // falls outside the large box as well.
        f.Input.Move(0, new Vector2(640f, 360f));
        f.Scene.Host.RunFrame();
        f.Input.Up(0);
        f.Scene.Host.RunFrame();
        Assert.False(f.Board.iconPushed);
        Assert.True(f.Root.ActiveSelf);
        // One piece in play shows that a drag which began on the icon doesn't cut the food, even
        // when it ends over the board.
        Assert.Single(f.InPlay);
    }
}
