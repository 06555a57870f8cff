/*
 * Runs the blender inside the whole game scene, from picking the food in the kitchen to what comes
 * back out. Rig opens the kitchen, hands out food, carries it into the blender and feeds touches
 * and the Escape key; Press and Release add the frame that lets the scripts see a touch. A test
 * chooses the last grabbed food first, then enters, waits for the lid to lock, holds the button
 * and leaves. The results are read from the mixer, the scene nodes and the food manager, which
 * they all share through the fixture. Many expected numbers count frames, so the frames hidden in
 * the helpers belong to the sums.
 */
using System.Numerics;
using Kivo.Content;
using Kivo.Engine;
using Kivo.Game.Tests.Controller;

namespace Kivo.Game.Tests.Stations;

/// <summary>The blender as the game scene builds it, entered from the kitchen the way the hub enters a station.</summary>
public sealed class MixerTests
{
    private sealed class Rig
    {
        public readonly GameSceneFixture S = new();
        public FoodManagerClass Fmc => S.Node("GameController").GetComponent<FoodManagerClass>()!;
        public Node Root => S.Node(MixerGameBuilder.RootName);
        public MixerSceneClass Mixer => Root.GetComponentInChildren<MixerSceneClass>(includeInactive: true)!;
        public Camera Camera => Mixer.GetComponent<Camera>()!;

        /// <summary>
        /// Starts where a player would choose food: title hidden, kitchen shown, and two frames run
        /// so that the scene is going before food is made.
        /// </summary>
        public Rig()
        {
            S.Node("Title Scene").SetActive(false);
            S.Node("Kitchen").SetActive(true);
            S.Frames(2);
        }

        public IngredientClass Food(string name, float x = 0f) =>
            Fmc.ActivateFoodPiece(new Vector3(x, 0f, 0f), FoodLibrary.Get(S.Runtime)[name], null, true, true);

        /// <summary>Carries the last grabbed food (and its family) into the blender.</summary>
        public void Enter()
        {
            // The food moves while the blender is still hidden, so it is already there when the
            // root is switched on. The single frame at the end counts in the timings of the tests.
            Fmc.MoveFoodToGame(Root);
            Root.SetActive(true);
            S.Node("Kitchen").SetActive(false);
            S.Frames(1);
        }

        /// <summary>
        /// Goes through the blender's own camera, so the touch follows the button if the layout
        /// moves. Depth is dropped because a touch has just x and y.
        /// </summary>
        public Vector3 ButtonPoint()
        {
            var b = S.Node(MixerGameBuilder.ButtonName);
            return Camera.WorldToScreenPoint(b.Position) with { Z = 0f };
        }

        public void Down(int id, Vector3 at) => S.Host.ScriptInput.Down(id, new Vector2(at.X, at.Y));

        public void Up(int id) => S.Host.ScriptInput.Up(id);

        public void Back() => S.Host.ScriptInput.Press(Key.Escape);
    }

    [Fact]
    public void AnEmptyJugNeverLocksAndItsButtonDoesNothing()
    {
        var r = new Rig();
        // With no last grabbed food, Enter carries nothing into the jug.
        r.Fmc.SetLastGrabbedFood(null);
        r.Enter();
        // About a second, twice the delay after which a filled jug would lock.
        r.S.Frames(60);
        Assert.False(r.Mixer.rMixerLock!.Enabled);
        Assert.False(r.Mixer.GOButtonOn!.ActiveSelf);

        Press(r, 0);
        r.S.Frames(10);
        Assert.False(r.Mixer.bIsMixing);
        Assert.False(r.Mixer.bHasMixed);
        Assert.Equal(0, r.S.Runtime.Device.VibrationCount);
        Assert.False(r.Mixer.ASmixer!.IsPlaying);
    }

    [Fact]
    public void WithFoodTheLidLocksAfterHalfASecondAndTheButtonLightsUp()
    {
        var r = new Rig();
        r.Fmc.SetLastGrabbedFood(r.Food("Banana"));
        r.Enter();
        // With the frame inside Enter this makes 11 frames, about 0.18 s, well short of the half
        // second. The next 24 bring it to 35, about 0.58 s.
        r.S.Frames(10);
        Assert.False(r.Mixer.rMixerLock!.Enabled);
        Assert.False(r.Mixer.GOButtonOn!.ActiveSelf);
        r.S.Frames(24);
        Assert.True(r.Mixer.rMixerLock.Enabled);
        Assert.True(r.Mixer.GOButtonOn.ActiveSelf);
        // The lock sound belongs to the moment of locking; a count above 1 would mean it restarts
        // while the lid stays shut.
        Assert.Equal(1, r.Mixer.ASlock!.PlayCount);
    }

    // Boiled above 0.3 wins over fried; exactly 0.3 is not cooked enough to show.
    [Theory]
    [InlineData(0.31f, 0.9f, "boiled")]
    [InlineData(0.3f, 0.9f, "fried")]
    [InlineData(0.3f, 0.3f, "raw")]
    [InlineData(0f, 0.31f, "fried")]
    [InlineData(0.8f, 0f, "boiled")]
    public void TheMixedBodyShowsTheFirstPiecesCookedLook(float boiled, float fried, string look)
    {
        var r = new Rig();
        var food = r.Food("Carrot");
        // Both amounts are set before entering, because the look is checked right after Enter with
        // no further frames.
        food.fBoiledAmount = boiled;
        food.fFriedAmount = fried;
        r.Fmc.SetLastGrabbedFood(food);
        r.Enter();
        var body = r.S.Node(MixerGameBuilder.MixedFoodName);
        var expected = look switch
        {
            "boiled" => food.MixedBoiledMaterial,
            "fried" => food.MixedFriedMaterial,
            _ => food.MixedContentMaterial,
        };
        Assert.NotNull(expected);
        // The renderer may hold its own instance of the material, so the check follows InstanceOf
        // back to the source. If there is no such link, the shared material itself is compared.
        Assert.Same(expected, body.GetComponent<MeshRenderer>()!.Materials[0].InstanceOf ?? body.GetComponent<MeshRenderer>()!.SharedMaterial);
        Assert.Same(look == "boiled" ? food.MixedBoiledMesh : look == "fried" ? food.MixedFriedMesh : food.MixedContentMesh, body.GetComponent<MeshFilter>()!.SharedMesh);
        Assert.Equal(boiled, r.Mixer.fBoiledAmount);
        Assert.Equal(fried, r.Mixer.fFriedAmount);
    }

    [Fact]
    public void HoldingTheButtonBlendsAndAnyLiftedFingerStopsIt()
    {
        var r = new Rig();
        r.Fmc.SetLastGrabbedFood(r.Food("Apple"));
        r.Enter();
        // Long enough for the lid to lock and the button to light; a press before that would not
        // blend.
        r.S.Frames(40);
        var body = r.S.Node(MixerGameBuilder.MixedFoodName);
        // The resting height, taken before blending, is the base for both the rise and the sinking
        // back.
        var restY = body.LocalPosition.Y;
        var blades = r.Mixer.ABlades![MixerSceneClass.BladeState]!;

        // A touch beside the button does nothing.
        r.Down(5, new Vector3(900f, 300f, 0f));
        r.S.Frames(1);
        Assert.False(r.Mixer.bIsMixing);
        Release(r, 5);
        // The blades have not turned at all, so the later time check measures this one press
        // alone.
        Assert.Equal(0f, blades.Time);

        // Finger 0 holds the button while finger 3 rests elsewhere. The second finger is there to
        // be lifted later.
        Press(r, 0);
        r.Down(3, new Vector3(1100f, 200f, 0f));
        r.S.Frames(1);
        // Press ran one frame, the line above one more and this runs 60. That makes the 62 buzzes
        // expected below, and about 1.03 s on the blades at normal speed.
        r.S.Frames(60);
        Assert.True(r.Mixer.bIsMixing);
        Assert.True(r.Mixer.GOButtonPressed!.ActiveSelf);
        Assert.True(r.Mixer.ASmixer!.IsPlaying);
        Assert.Same(r.Mixer.ACmixLoop, r.Mixer.ASmixer.Clip);
        Assert.True(r.Mixer.ASmixer.Loop);
        // Every frame of blending buzzes; the texture speeds up; the food rises; the splash runs.
        Assert.Equal(62, r.S.Runtime.Device.VibrationCount);
        Assert.True(r.Mixer.fMixedTilingSpeed > 0.5f);
        Assert.Equal(r.Mixer.fMixedTilingSpeed, r.Mixer.ASMixedTiling!.Speed);
        Assert.True(body.LocalPosition.Y > restY + MixerGameBuilder.View.Len(2f));
        Assert.True(r.Mixer.MS_SplatParticleScript!.mixing);
        Assert.True(r.Mixer.MS_SplatParticleScript.mixSplatSystem!.ParticleCount > 0);
        Assert.Equal(1f, blades.Speed);
        Assert.InRange(blades.Time, 0.9f, 1.1f);

        // The other finger lifts, not the one on the button.
        r.Up(3);
        r.S.Frames(1);
        Assert.False(r.Mixer.bIsMixing);
        Assert.True(r.Mixer.bHasMixed);
        // From here finger 0 is still down, yet the button shows as released: the lift of finger 3
        // ended the blending for both.
        Assert.False(r.Mixer.GOButtonPressed.ActiveSelf);
        Assert.Same(r.Mixer.ACmixEnd, r.Mixer.ASmixer.Clip);
        Assert.False(r.Mixer.ASmixer.Loop);
        // The push animation runs backwards from where it had got to, which lowers the food again.
        Assert.Equal(-1f, r.Mixer.ASMixedPush!.Speed);
        Assert.True(r.Mixer.MS_SplatParticleScript.paused);
        var stopped = blades.Time;
        // Two seconds give the food time to sink and the tiling speed to reach zero, while the
        // blades must not move on.
        r.S.Frames(120);
        Assert.Equal(stopped, blades.Time);
        // Sunk back; only the frozen churn may still lean it a little.
        Assert.InRange(body.LocalPosition.Y, restY - 0.15f, restY + 0.15f);
        Assert.Equal(0f, r.Mixer.fMixedTilingSpeed);
        // The splashes stay on the glass until the blender is left; the next visit starts with a clean jug.
        Assert.True(r.Mixer.MS_SplatParticleScript.mixSplatSystem.ParticleCount > 0);
        r.Back();
        r.S.Frames(1);
        // Leaving after a blend puts one piece in the kitchen, and it has to be chosen again
        // before it can be carried back in.
        r.Fmc.SetLastGrabbedFood(Assert.Single(r.Fmc.GetActiveFoodObjects()));
        r.Enter();
        Assert.Equal(0, r.Mixer.MS_SplatParticleScript.mixSplatSystem.ParticleCount);
        Assert.Equal(0, r.Mixer.MS_SplatParticleScript.mixSplatSystemBACK!.ParticleCount);
        Assert.Equal(0, r.S.Runtime.Log.ExceptionCount);
    }

    [Fact]
    public void TheCornerIconShowsAndLeavesTheBlenderForTheKitchen()
    {
        var r = new Rig();
        r.Fmc.SetLastGrabbedFood(r.Food("Banana"));
        r.Enter();
        // The corner icon does not have to be there on arrival; about a second and a half is
        // allowed for it.
        r.S.Frames(90);
        Assert.True(r.S.Gcc.bHasCornerIcon);
        var corner = new Vector3(12f, r.S.Runtime.Screen.Height - 12f, 0f);
        r.Down(1, corner);
        r.S.Frames(1);
        // The tap counts as complete on the lift, and the frame run by Release is the one in which
        // the blender is left.
        Release(r, 1);
        Assert.False(r.Root.ActiveSelf);
        Assert.True(r.S.Node("Kitchen").ActiveSelf);
    }

    [Fact]
    public void AnOffCentrePieceArrivesWithItsCentreOfMassOnTheDropPoint()
    {
        var r = new Rig();
        // Without gravity the pieces stay put during the frame below, so the offsets come from the
        // cut and not from falling.
        r.S.Runtime.Physics.Gravity = Vector3.Zero;
        var tomato = r.Food("Tomato");
        // The cutting triangle reaches one unit before and behind this depth with x fixed at 0.35,
        // so its plane stands upright and passes right through the tomato.
        var z = tomato.Node.Position.Z;
        var slicer = r.S.Node("GameController").GetComponent<KeenSlice>()!;
        // A cut well off the middle: the small piece's centre of mass is far from its node's origin.
        var halves = slicer.VendrelSplitByTriangle(tomato, new[] { new Vector3(0.35f, -2f, z - 1f), new Vector3(0.35f, 2f, z - 1f), new Vector3(0.35f, 0f, z + 1f) });
        r.Fmc.HandleSlices(halves!);
        var pieces = r.Fmc.GetActiveFoodObjects();
        r.S.Frames(1);
        var offset = pieces.Max(p => MathF.Abs(FoodManagerClass.CentreOf(p).X - p.Node.Position.X));
        // Guards the test itself: if the centre of mass sat on the origin, placing a piece by its
        // origin would pass too and prove nothing.
        Assert.True(offset > 0.15f, $"the cut moved a centre of mass off its origin ({offset})");
        var piece = pieces.OrderByDescending(p => MathF.Abs(FoodManagerClass.CentreOf(p).X - p.Node.Position.X)).First();
        r.Fmc.SetLastGrabbedFood(piece);
        pieces = r.Fmc.GetActiveFoodObjects();

        // The root stays hidden and no frame runs, so what is measured is the placing itself,
        // before physics can shift a piece.
        r.Fmc.MoveFoodToGame(r.Root);

        var spawn = r.Root.FindInSubtree("spawnPoint")!.Position;
        foreach (var p in pieces)
        {
            var c = FoodManagerClass.CentreOf(p);
            // Compared to three decimals in x and y; depth is left out.
            Assert.Equal(spawn.X, c.X, 3);
            Assert.Equal(spawn.Y, c.Y, 3);
        }
    }

    [Fact]
    public void ThreeSlicesBlendIntoOnePieceWithTheFirstSlicesScorePlusEntryOneOnce()
    {
        var r = new Rig();
        var first = r.Food("Tomato");
        var slicer = r.S.Node("GameController").GetComponent<KeenSlice>()!;
        // Weightless while it is being cut, so the depth and the position read here still fit the
        // triangles. Gravity comes back before the blender is entered.
        r.S.Runtime.Physics.Gravity = Vector3.Zero;
        var z = first.Node.Position.Z;
        var halves = slicer.VendrelSplitByTriangle(first, new[] { new Vector3(0.05f, -2f, z - 1f), new Vector3(0.05f, 2f, z - 1f), new Vector3(0.05f, 0f, z + 1f) });
        r.Fmc.HandleSlices(halves!);
        // The first cut gives two pieces. Cutting one of them again, level at y 0.05, gives the
        // three asserted below.
        var pieces = r.Fmc.GetActiveFoodObjects();
        var thirdCut = slicer.VendrelSplitByTriangle(pieces[0], new[] { new Vector3(-2f, 0.05f, z - 1f), new Vector3(2f, 0.05f, z - 1f), new Vector3(0f, 0.05f, z + 1f) });
        r.Fmc.HandleSlices(thirdCut!);
        r.S.Runtime.Physics.Gravity = new Vector3(0f, -9.81f, 0f);
        var family = r.Fmc.GetActiveFoodObjects();
        Assert.Equal(3, family.Length);

        // From here first means the family's leading slice, the one whose values the blend must
        // inherit.
        first = family[0];
        // The slice gets values of its own for score, spices and cooking, so the blended piece can
        // be traced back to it. Its boiled 0.6 should come out as 0.3.
        first.iScore = 2;
        first.iSalty = 4;
        first.iPepprig = 1;
        first.fFriedAmount = 0.4f;
        first.fBoiledAmount = 0.6f;
        // A copy, so the later comparison does not depend on the slice still being there once the
        // blend has replaced it.
        var preference = first.FoodPreference.ToArray();
        r.Fmc.SetLastGrabbedFood(first);
        r.Enter();
        r.S.Frames(40);
        Press(r, 0);
        r.S.Frames(20);
        Release(r, 0);
        r.S.Frames(5);
        Assert.True(r.Mixer.bHasMixed, "blended");
        // The mixer still remembers all three slices; they become one piece on the way out, not
        // while the blades turn.
        Assert.Equal(family.Length, r.Mixer.aIC_TempActiveFoods.Length);

        r.Mixer.GoBack();
        r.S.Frames(1);
        var left = r.Fmc.GetActiveFoodObjects();
        var blended = Assert.Single(left);
        Assert.Same(blended, r.Fmc.IC_LastGrabbedFood);
        // The new piece wears the mesh of the library's mixed tomato, which shows it was made from
        // that version and is not a reshaped slice.
        Assert.Same(FoodLibrary.Get(r.S.Runtime)["Tomato"].IC_MixedVersion!.GetComponent<MeshFilter>()!.SharedMesh, blended.VisualFilter!.SharedMesh);
        // The first slice's 2 plus one blending entry. Adding it for each of the three slices
        // would give 2 + 3 × preference[1].
        Assert.Equal(2 + preference[1], blended.iScore);
        Assert.True(blended.bHasMixedScore);
        Assert.Equal(preference, blended.FoodPreference);
        Assert.Equal((4, 1), (blended.iSalty, blended.iPepprig));
        // Half the food's boiled amount; its fried amount becomes the blended-fried amount.
        Assert.Equal(0.3f, blended.fBoiledAmount, 4);
        Assert.Equal(0.4f, blended.fMixedFriedAmount, 4);
        Assert.True(r.S.Node("Kitchen").ActiveSelf);
        Assert.False(r.Root.ActiveSelf);

        // Blended again, the piece does not earn the blending score a second time.
        r.Enter();
        r.S.Frames(40);
        Press(r, 0);
        r.S.Frames(5);
        Release(r, 0);
        r.Mixer.GoBack();
        var again = Assert.Single(r.Fmc.GetActiveFoodObjects());
        // A second award would make this 2 + 2 × preference[1].
        Assert.Equal(2 + preference[1], again.iScore);
    }

    [Fact]
    public void LeavingWithoutBlendingKeepsThePiecesAsTheyAre()
    {
        var r = new Rig();
        var a = r.Food("Apple");
        r.Fmc.SetLastGrabbedFood(a);
        r.Enter();
        // The lid is locked and the button lit by now, so the missing press is all that separates
        // this visit from a blend.
        r.S.Frames(40);
        r.Back();
        r.S.Frames(1);
        Assert.False(r.Root.ActiveSelf);
        // The very same object comes back, not a replacement.
        Assert.Same(a, Assert.Single(r.Fmc.GetActiveFoodObjects()));
        Assert.False(a.bHasMixedScore);
    }

    [Fact]
    public void LeavingWithTheButtonHeldKeepsItRunningNextTimeUntilAFingerLifts()
    {
        var r = new Rig();
        r.Fmc.SetLastGrabbedFood(r.Food("Banana"));
        r.Enter();
        r.S.Frames(40);
        Press(r, 0);
        // Finger 0 is never lifted in this test, so the running state has nothing to end it when
        // the blender is hidden.
        r.S.Frames(1);
        r.Back();
        r.S.Frames(1);
        Assert.False(r.Root.ActiveSelf);
        Assert.True(r.Mixer.bIsMixing);
        var blended = Assert.Single(r.Fmc.GetActiveFoodObjects());

        r.Fmc.SetLastGrabbedFood(blended);
        r.Enter();
        // Both baselines are read after Enter, so the frame it runs is not part of the 30 counted
        // next.
        var buzz = r.S.Runtime.Device.VibrationCount;
        var speed = r.Mixer.fMixedTilingSpeed;
        r.S.Frames(30);
        // One buzz a frame with no new press: the blending carried over from the last visit.
        Assert.Equal(buzz + 30, r.S.Runtime.Device.VibrationCount);
        Assert.True(r.Mixer.fMixedTilingSpeed > speed);

        // This finger lands away from the button, so it is its lift, not a press, that stops the
        // blender.
        r.Down(2, new Vector3(900f, 300f, 0f));
        r.S.Frames(1);
        r.Up(2);
        r.S.Frames(1);
        Assert.False(r.Mixer.bIsMixing);
        buzz = r.S.Runtime.Device.VibrationCount;
        r.S.Frames(10);
        Assert.Equal(buzz, r.S.Runtime.Device.VibrationCount);
    }

    /// <summary>
    /// Includes one frame, which tests that count buzzes or seconds must add to their own.
    /// </summary>
    private static void Press(Rig r, int id)
    {
        r.Down(id, r.ButtonPoint());
        r.S.Frames(1);
    }

    private static void Release(Rig r, int id)
    {
        r.Up(id);
        r.S.Frames(1);
    }
}
