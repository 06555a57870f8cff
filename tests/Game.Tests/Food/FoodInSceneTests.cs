/*
 * Runs the food manager inside the scene that GameSceneFixture builds, so pool size, grabbers,
 * cut-face materials, layers and destroyers are the game's own. Each test opens with Kitchen,
 * which switches the title off and the kitchen on, and the later ones put out pieces from library
 * templates. Gravity acts unless a test clears it, so stepping frames makes food fall, and
 * iIngredientIndex serves as the count of pieces in use.
 */
using System.Numerics;
using Kivo.Content;
using Kivo.Engine;
using Kivo.Game.Tests.Controller;
using Xunit;

namespace Kivo.Game.Tests.Food;

/// <summary>The food manager as the game scene builds it, with the real templates, destroyers and layers.</summary>
public class FoodInSceneTests
{
    private static (GameSceneFixture s, FoodManagerClass fmc) Kitchen()
    {
        var s = new GameSceneFixture();
        var fmc = s.Node("GameController").GetComponent<FoodManagerClass>()!;
        s.Node("Title Scene").SetActive(false);
        s.Node("Kitchen").SetActive(true);
        return (s, fmc);
    }

    private static IngredientClass Template(GameSceneFixture s, string name) => FoodLibrary.Get(s.Runtime)[name];

    [Fact]
    public void TheSceneHasThePoolTheGrabbersAndTheSlicersCutFaces()
    {
        var (s, fmc) = Kitchen();
        Assert.Equal(FoodSetup.PoolSize, fmc.aIC_TotalFoodObjects.Length);
        Assert.All(fmc.aIC_TotalFoodObjects, p => Assert.False(p.Node.ActiveSelf));
        Assert.All(fmc.TGrabberObj, g => Assert.NotNull(g));
        Assert.All(fmc.HJGrabberJoint, j => Assert.NotNull(j));
        Assert.Same(s.Node("Kitchen"), fmc.GOMainScene);
        Assert.Same(s.Node("Mixer Game"), fmc.GOMixerScene);
        var slicer = s.Node("GameController").GetComponent<KeenSlice>()!;
        // The entry is found by comparing material references, so the slicer must hold the very
        // instance the tomato template shares, not an equal copy.
        Assert.Contains(slicer.infills, i => i.material == Template(s, "Tomato").GetComponent<MeshRenderer>()!.SharedMaterial);
    }

    [Fact]
    public void AFoodThatFallsOffReturnsToThePool()
    {
        var (s, fmc) = Kitchen();
        // Without the worktop the food has nothing to land on.
        s.Node("Worktop Surface").SetActive(false);
        var ic = fmc.ActivateFoodPiece(new Vector3(0f, 0f, 0f), Template(s, "Apple"), null, true, true);
        Assert.Equal(1, fmc.iIngredientIndex);
        // 180 frames are 3 s at 60 a second, time enough to fall out of the scene and be handed
        // back, which brings the count down to 0.
        s.Frames(180);
        Assert.False(ic.Node.ActiveSelf);
        Assert.Equal(0, fmc.iIngredientIndex);
    }

    [Fact]
    public void ThrownAwayFoodFallsThroughTheFloorToADestroyer()
    {
        var (s, fmc) = Kitchen();
        var floor = s.Node("Kitchen").CreateChild("Test Floor");
        // The box is 0.5 high around y = -2, so its top lies at -1.75, and at 40 wide it is under
        // both pieces. Only the layer lets the trashed one through.
        floor.Position = new Vector3(0f, -2f, -3f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(40f, 0.5f, 20f);
        var kept = fmc.ActivateFoodPiece(new Vector3(-2f, 0f, 0f), Template(s, "Potato"), null, true, false);
        var trashed = fmc.ActivateFoodPiece(new Vector3(2f, 0f, 0f), Template(s, "Mushroom"), null, true, false);
        // Sets by hand the state TryFeed leaves on a thrown-away piece: out of play and on the
        // TrashedFood layer.
        trashed.bIsActiveInGame = false;
        trashed.Node.Layer = Layers.NameToLayer("TrashedFood");

        s.Frames(180);

        Assert.True(kept.Node.ActiveSelf);
        Assert.InRange(kept.Node.Position.Y, -2f, -1f);
        Assert.False(trashed.Node.ActiveSelf);
        Assert.Equal(1, fmc.iIngredientIndex);
    }

    [Fact]
    public void ARealFoodCutsIntoAFamilyWithItsInsideShowing()
    {
        var (s, fmc) = Kitchen();
        s.Runtime.Physics.Gravity = Vector3.Zero;
        var tomato = fmc.ActivateFoodPiece(new Vector3(0f, 0f, 0f), Template(s, "Tomato"), null, true, true);
        var before = tomato.VisualFilter!.SharedMesh!.TriangleCount;
        var slicer = s.Node("GameController").GetComponent<KeenSlice>()!;
        var z = tomato.Node.Position.Z;

        // All three points have x = 0.05, so they span an upright plane just beside the centre,
        // reaching from one unit before the piece's depth to one unit behind it.
        var halves = slicer.VendrelSplitByTriangle(tomato, new[] { new Vector3(0.05f, -2f, z - 1f), new Vector3(0.05f, 2f, z - 1f), new Vector3(0.05f, 0f, z + 1f) });
        Assert.Equal(2, halves.Length);
        fmc.HandleSlices(halves);

        Assert.Equal(2, fmc.iIngredientIndex);
        // The first half acts as the parent, and the second points to it and carries the same food
        // name.
        Assert.Same(halves[0], halves[1].IC_ParentFoodObject);
        Assert.Equal("Tomato", halves[1].FoodName);
        var after = halves[0].VisualFilter!.SharedMesh!.TriangleCount + halves[1].VisualFilter!.SharedMesh!.TriangleCount;
        // Both halves together have more than the whole: the cut added caps over each face.
        Assert.True(after > before + 10, $"{before} → {after}");
        Assert.True(halves[0].fArea < 1.3f * 1.3f && halves[1].fArea > 0.1f);
    }
}
