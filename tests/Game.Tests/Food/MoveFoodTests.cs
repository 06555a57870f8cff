/*
 * Checks what happens to food when play moves between the hub and a game station through
 * MoveFoodToGame, where a station node means going there and null means going back. Going out, the
 * last grabbed piece and its cut family move to the station's spawn point, while other pieces are
 * hidden but stay in play. Coming back, pieces are spread over the plate, held kinematic and
 * dropped one after another, and scraps are removed. The nested Scenes class builds the hub, plate
 * and stations and must exist before the first move, as the manager finds them through fields it
 * sets.
 */
using System.Numerics;
using Kivo.Engine;
using Kivo.Game;
using Xunit;

namespace Kivo.Game.Tests.Food;

public class MoveFoodTests
{
    /// <summary>
    /// A small kitchen with a hub, a plate at (4, −1) and two inactive stations with spawn points
    /// at different places, so a piece's position tells where it was sent.
    /// </summary>
    private sealed class Scenes
    {
        public Scenes(FoodFixture f)
        {
            Hub = f.Runtime.CreateNode("Kitchen");
            var cam = Hub.CreateChild("Main scene camera");
            Main = cam.AddComponent<MainSceneClass>();
            Plate = Hub.CreateChild("Plate");
            Plate.Position = new Vector3(4f, -1f, 0f);
            Main.TPlate = Plate;
            Board = Station(f, "Slicing Game", new Vector3(10f, 3f, 0f));
            Mixer = Station(f, "Mixer Game", new Vector3(20f, 5f, 0f));
            f.Manager.GOMainScene = Hub;
            f.Manager.GOMixerScene = Mixer;
            // One unit between drop places and a quarter second between drops; the expected
            // positions and times below follow from these.
            f.Manager.fFoodDropPosStep = 1f;
            f.Manager.fFoodDropDelayStep = 0.25f;
            f.Manager.fOffsetFoodStart = 3f;
        }

        /// <summary>
        /// Builds a station with the child named spawnPoint that marks where arriving food goes,
        /// and leaves it switched off until a test enters it.
        /// </summary>
        private static Node Station(FoodFixture f, string name, Vector3 spawn)
        {
            var root = f.Runtime.CreateNode(name);
            root.CreateChild("spawnPoint").Position = spawn;
            root.SetActive(false);
            return root;
        }

        public Node Hub, Plate, Board, Mixer;
        public MainSceneClass Main;
    }

    [Fact]
    public void ToAStationOnlyTheLastGrabbedFamilyGoesAlong()
    {
        var f = new FoodFixture(8);
        var s = new Scenes(f);
        var food = f.Food("Cheese");
        var other = f.Take(food, 1f, 1f);
        var root = f.Take(food, 2f, 2f);
        var part = f.Take(food, 3f, 3f);
        // Cutting ties the two pieces into one family. The last grabbed is the part, not the root,
        // so the whole family must be found from either member.
        f.Manager.HandleSlices(new[] { root, part });
        f.Manager.SetLastGrabbedFood(part);

        f.Manager.MoveFoodToGame(s.Board);

        Assert.False(FoodManagerClass.bIsMainScene);
        Assert.False(other.Node.ActiveSelf);
        // Hidden, but still in play: this is what lets the piece come back on the return to the
        // hub.
        Assert.True(other.bIsActiveInGame);
        Assert.Equal(new[] { root, part }, f.Manager.GetActiveFoodObjects());
        foreach (var p in new[] { root, part })
        {
            Assert.Equal(10f, p.Node.Position.X, 5);
            Assert.Equal(3f, p.Node.Position.Y, 5);
        }
        // Stacked on the spawn point, then spread over their own depth slots again.
        Assert.NotEqual(root.Node.Position.Z, part.Node.Position.Z);
    }

    [Theory]
    [InlineData(false, false)] // the only piece goes back: nothing is last grabbed, the station gets nothing
    [InlineData(true, false)]  // another piece is in play: it becomes the last grabbed and goes along
    [InlineData(true, true)]   // a cut piece goes back: the rest of its family takes over, not the other food
    public void APieceBackInThePoolIsNeverTheLastGrabbedNorCarriedToAStation(bool another, bool family)
    {
        var f = new FoodFixture(8);
        var s = new Scenes(f);
        var food = f.Food("Cheese");
        var other = another ? f.Take(f.Food("Tomato"), 1f, 1f) : null;
        var piece = f.Take(food, 2f, 2f);
        var sibling = family ? f.Take(food, 3f, 3f) : null;
        if (sibling != null) f.Manager.HandleSlices(new[] { piece, sibling });
        f.Manager.SetLastGrabbedFood(piece);

        f.Manager.DisableFoodPiece(piece, false);

        // A sibling comes before any other food, and null is expected when neither exists.
        var expected = sibling ?? other;
        Assert.Same(expected, f.Manager.IC_LastGrabbedFood);
        f.Manager.MoveFoodToGame(s.Board);
        Assert.False(piece.Node.ActiveSelf);
        Assert.Equal(expected == null ? Array.Empty<IngredientClass>() : new[] { expected }, f.Manager.GetActiveFoodObjects());
        // A second return of the same piece changes nothing.
        f.Manager.DisableFoodPiece(piece, false);
        Assert.Same(expected, f.Manager.IC_LastGrabbedFood);
    }

    [Fact]
    public void AStationEnteredWhileTheLastGrabbedIsBeingEatenGetsNothingOfIt()
    {
        var f = new FoodFixture(8);
        var s = new Scenes(f);
        var piece = f.Take(f.Food("Cheese"), 2f, 2f);
        f.Manager.SetLastGrabbedFood(piece);
        piece.bIsActiveInGame = false; // chewed or thrown away, not yet back in the pool

        f.Manager.MoveFoodToGame(s.Board);

        Assert.False(piece.Node.ActiveSelf);
        Assert.Empty(f.Manager.GetActiveFoodObjects());
    }

    /// <summary>
    /// A lone piece lands exactly on the mixer's spawn point in x and y but keeps its z, while food
    /// sent to the board is given new depths.
    /// </summary>
    [Fact]
    public void IntoTheBlenderEachPieceIsCentredAndKeepsItsDepth()
    {
        var f = new FoodFixture(4);
        var s = new Scenes(f);
        var banana = f.Take(f.Food("Banana"), 1f, 1f);
        var z = banana.Node.Position.Z;
        f.Manager.SetLastGrabbedFood(banana);

        f.Manager.MoveFoodToGame(s.Mixer);

        Assert.Equal(new Vector3(20f, 5f, z), banana.Node.Position);
    }

    [Fact]
    public void BackInTheHubEveryPieceDropsOntoThePlateOneAfterTheOther()
    {
        var f = new FoodFixture(6);
        var s = new Scenes(f);
        var food = f.Food("Potato");
        var hidden = f.Take(food, -3f, 0f);
        var a = f.Take(food);
        var b = f.Take(food);
        f.Manager.HandleSlices(new[] { a, b });
        f.Manager.SetLastGrabbedFood(a);
        f.Manager.MoveFoodToGame(s.Board);
        // Swaps the scenes by hand, as if the player were at the board, so the return has to
        // switch the hub on again.
        s.Hub.SetActive(false);
        s.Board.SetActive(true);

        f.Manager.MoveFoodToGame(null);

        Assert.True(FoodManagerClass.bIsMainScene);
        Assert.True(s.Hub.ActiveSelf);
        Assert.True(hidden.Node.ActiveSelf);
        var inPlay = f.Manager.GetActiveFoodObjects();
        Assert.Equal(3, inPlay.Length);
        // Only the two pieces that were at the station are spread over the plate (−1 and 0 drop steps from it,
        // 2 above it); the piece that waited hidden in the hub comes back where it was.
        Assert.Equal(new[] { 3f, 4f }, new[] { a, b }.Select(p => p.Node.Position.X));
        Assert.All(new[] { a, b }, p => Assert.Equal(1f, p.Node.Position.Y, 5));
        Assert.Equal(-3f, hidden.Node.Position.X, 5);

        // Pieces hang kinematic until their turn. The first has no delay and falls on the next
        // frame, the second 0.25 s later.
        Assert.True(a.RBmyRigidbody!.IsKinematic);
        f.Frames(1);
        Assert.False(a.RBmyRigidbody.IsKinematic);
        Assert.True(b.RBmyRigidbody!.IsKinematic);
        f.Seconds(0.25f);
        Assert.False(b.RBmyRigidbody.IsKinematic);
    }

    [Fact]
    public void ThreePiecesInPlayDropAtTheirStepsAndDelays()
    {
        var f = new FoodFixture(6);
        var s = new Scenes(f);
        var food = f.Food("Apple");
        var p = new[] { f.Take(food), f.Take(food), f.Take(food) };
        s.Board.SetActive(true);
        s.Hub.SetActive(false);

        f.Manager.MoveFoodToGame(null);

        // With three pieces, half the count is 1.5, so the places are 4 − 1.5, 4 − 0.5 and 4 +
        // 0.5.
        Assert.Equal(new[] { 2.5f, 3.5f, 4.5f }, p.Select(x => x.Node.Position.X));
        var dropped = new float?[3];
        for (var frame = 0; frame < 60; frame++)
        {
            f.Frames(1);
            // The ??= keeps the first time a piece is seen loose, as later frames would otherwise
            // overwrite it.
            for (var i = 0; i < 3; i++)
                if (!p[i].RBmyRigidbody!.IsKinematic) dropped[i] ??= f.Runtime.Time.Time;
        }
        // Each is let go on the first frame at or after 0, 0.25 and 0.5 s.
        for (var i = 0; i < 3; i++) Assert.InRange(dropped[i]!.Value - 0.25f * i, -1e-4f, 1f / 60f + 1e-4f);
    }

    /// <summary>
    /// Leaves the hub while two drops are still pending. One waiting piece goes along to the mixer
    /// and the other is hidden, and both must lose their kinematic state, or they would never fall
    /// again.
    /// </summary>
    [Fact]
    public void APieceHiddenBeforeItsDropDoesNotHangInTheAirLater()
    {
        var f = new FoodFixture(6);
        var s = new Scenes(f);
        var food = f.Food("Apple");
        var p = new[] { f.Take(food), f.Take(food), f.Take(food) };
        f.Manager.MoveFoodToGame(null);
        f.Frames(1);
        Assert.True(p[2].RBmyRigidbody!.IsKinematic);
        f.Manager.SetLastGrabbedFood(p[2]);

        f.Manager.MoveFoodToGame(s.Mixer);
        f.Seconds(1f);

        Assert.False(p[2].RBmyRigidbody!.IsKinematic);
        Assert.False(p[1].RBmyRigidbody!.IsKinematic);
    }

    [Fact]
    public void ReturningRemovesPiecesTooSmallToKeep()
    {
        var f = new FoodFixture(4);
        var s = new Scenes(f);
        f.Manager.fMinFoodAreaForDeletion = 0.05f;
        // Its area is 0.1 × 0.1 = 0.01, below the limit of 0.05, while the slice has 0.5 and
        // stays.
        var crumb = f.Take(f.Food("Crumb", 0.1f, 0.1f));
        var slice = f.Take(f.Food("Slice", 1f, 0.5f));
        f.Manager.HandleSlices(new[] { slice, crumb });
        // Makes the piece about to be removed the last grabbed one, so its removal also has to
        // pass that role to the slice.
        f.Manager.SetLastGrabbedFood(crumb);

        f.Manager.MoveFoodToGame(null);

        Assert.False(crumb.Node.ActiveSelf);
        Assert.Same(slice, f.Manager.IC_LastGrabbedFood);
        Assert.Equal(1, f.Manager.iIngredientIndex);
    }

    /// <summary>
    /// Activation shows a piece as uncooked whatever its amounts are, so the return has to write
    /// all three amounts to the material again. They differ, so a mix-up between them would be
    /// noticed.
    /// </summary>
    [Fact]
    public void ReturningRestoresEachPiecesCookedLook()
    {
        var f = new FoodFixture(3);
        // The object itself is not needed; building it gives the manager the hub and plate it uses
        // on the way back.
        _ = new Scenes(f);
        var ic = f.Take(f.Food("Egg"));
        ic.fFriedAmount = 0.4f;
        ic.fBoiledAmount = 0.2f;
        ic.fMixedFriedAmount = 0.1f;

        f.Manager.MoveFoodToGame(null);

        var mat = ic.GOVisualChild!.GetComponent<MeshRenderer>()!.Material!;
        Assert.Equal(0.4f, mat.GetFloat(IngredientClass.FriedRange));
        Assert.Equal(0.2f, mat.GetFloat(IngredientClass.BoiledRange));
        Assert.Equal(0.1f, mat.GetFloat(IngredientClass.MixedFriedRange));
    }
}
