/*
 * Checks how a fridge hands out food and moves its door, in a small scene built in code. The
 * nested rig assembles the fridge, two shelf foods, a door clip and two sound sources, and each
 * test makes a rig of its own. Tests then pick through the rig's helper or call AnimateFridgeDoor
 * directly, and read the outcome from the fridge, the shelf nodes and the fixture's food manager.
 * Door angles are read after frames have run, while the refill and sounds of an animated opening
 * are checked straight after the call.
 */
using System.Numerics;
using Kivo.Engine;
using Kivo.Game.Tests.Food;
using Xunit;

namespace Kivo.Game.Tests.Hub;

/// <summary>The fridge's pick and door, on two display foods half a unit apart with a reach of one unit.</summary>
public class FridgeTests
{
    private sealed class Rig
    {
        public Rig()
        {
            F = new FoodFixture(4);
            var node = F.Runtime.CreateNode("Fridge");
            Fridge = node.AddComponent<FridgeClass>();
            A = Display("A", 0f);
            B = Display("B", 0.5f);
            Fridge.aIC_Food = new[] { A, B };
            Fridge.fRadius = 1f;

            var pivot = node.CreateChild("Door Pivot");
            var anim = node.AddComponent<Animation>();
            var clip = new AnimationClip(FridgeClass.DoorState, AnimationWrapMode.ClampForever);
            // Linear keys turn the door at a steady 150° per second, so 0.3 s means 45°. The
            // timing test relies on this; another length or interpolation would move its ranges.
            clip.SetLocalEulerAngles("Door Pivot", KeyInterpolation.Linear, (0f, Vector3.Zero), (0.6f, new Vector3(0f, 90f, 0f)));
            anim.AddClip(clip);
            Fridge.AFridgeDoor = anim;
            Pivot = pivot;
            Fridge.ASFridge = node.CreateChild("Hum").AddComponent<AudioSource>();
            Fridge.ASFridge.Clip = new AudioClip("hum", new float[44100]);
            Fridge.ASFridge.Loop = true;
            Fridge.ASFridgeDoor = node.CreateChild("Door").AddComponent<AudioSource>();
            Fridge.ACFridgeDoorOpen = new AudioClip("open", new float[44100]);
            Fridge.ACFridgeDoorClose = new AudioClip("close", new float[44100]);
        }

        public FoodFixture F { get; }
        public FridgeClass Fridge { get; }
        public IngredientClass A { get; }
        public IngredientClass B { get; }
        public Node Pivot { get; }

        private IngredientClass Display(string name, float x)
        {
            var n = F.Runtime.Instantiate(F.Food(name, 0.4f, 0.4f).Node);
            n.Name = name;
            n.Position = new Vector3(x, 0f, 1f);
            return n.GetComponent<IngredientClass>()!;
        }

        /// <summary>
        /// Picks with finger 2 and returns the name of the taken food's template, or null when
        /// nothing was in reach. The world point lies at z = -10 and the foods at z = 1, so a pick
        /// can succeed with a reach of one only if depth is left out of the distance.
        /// </summary>
        public string? Pick(float x, float y)
        {
            IngredientClass? taken = null;
            var world = new Vector3(x, y, -10f);
            return Fridge.PickFood(2, F.Screen(x, y), world, ref taken) ? taken!.IC_Template!.Node.Name : null;
        }
    }

    /// <summary>
    /// At x = 0.2 food A is 0.2 away and B 0.3, so A wins; at 0.3 the distances swap. At 1.4 B is
    /// 0.9 away and still in reach, while at 1.5 it is exactly 1.0 away, which no longer counts.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 0f, true, "A")]    // both in reach: the nearer, the one under the finger
    [InlineData(0.3f, 0f, true, "B")]
    [InlineData(1.4f, 0f, true, "B")]
    [InlineData(1.5f, 0f, true, null)]   // exactly the reach from B
    [InlineData(-1f, 0f, true, null)]    // exactly the reach from A
    [InlineData(0f, 0.99f, true, "A")]
    [InlineData(0.45f, 0f, false, "B")]  // a taken food is skipped
    public void APickTakesTheNearestDisplayFoodStrictlyWithinReach(float x, float y, bool aOnShelf, string? expected)
    {
        var r = new Rig();
        r.A.Node.SetActive(aOnShelf);
        Assert.Equal(expected, r.Pick(x, y));
        // A failed pick must register no piece with the manager, so its count stays at zero.
        if (expected == null)
        {
            Assert.Equal(0, r.F.Manager.iIngredientIndex);
            return;
        }
        // A successful pick hides the shelf food and puts a new piece under the finger, at the
        // picked x and not at the shelf food's x. The same piece must be in the manager's list and
        // in the slot of finger 2.
        var shelf = expected == "A" ? r.A : r.B;
        Assert.False(shelf.Node.ActiveSelf);
        var piece = r.F.Manager.aIC_TotalFoodObjects[0];
        Assert.True(piece.bIsNewFood);
        Assert.Equal(x, piece.Node.Position.X, 4);
        Assert.Same(piece, r.F.Manager.IC_CurGrabbedFood[2]);
    }

    [Fact]
    public void OnlyTheAnimatedOpeningRefillsTheShelvesAndSounds()
    {
        var r = new Rig();
        // Emptying A's place first gives the later openings something to refill; otherwise the
        // checks on A would prove nothing.
        Assert.Equal("A", r.Pick(0f, 0f));

        // The first argument is true to close and false to open; the second skips the animation.
        // The skipped form still needs frames before the pivot shows the end pose.
        r.Fridge.AnimateFridgeDoor(false, true);
        r.F.Frames(2);
        Assert.True(r.Fridge.IsOpen);
        Assert.Equal(90f, r.Pivot.LocalEulerAngles.Y, 1);
        Assert.False(r.A.Node.ActiveSelf);
        Assert.False(r.Fridge.ASFridgeDoor!.IsPlaying);
        Assert.False(r.Fridge.ASFridge!.IsPlaying);

        r.Fridge.AnimateFridgeDoor(true, true);
        r.F.Frames(2);
        Assert.False(r.Fridge.IsOpen);
        Assert.Equal(0f, r.Pivot.LocalEulerAngles.Y, 1);

        r.Fridge.AnimateFridgeDoor(false, false);
        Assert.True(r.A.Node.ActiveSelf);
        Assert.Same(r.Fridge.ACFridgeDoorOpen, r.Fridge.ASFridgeDoor.Clip);
        Assert.True(r.Fridge.ASFridgeDoor.IsPlaying);
        Assert.True(r.Fridge.ASFridge.IsPlaying);
    }

    [Fact]
    public void ADoorClosingHalfWayOpenTurnsBackFromWhereItIsAtTwiceTheSpeed()
    {
        var r = new Rig();
        r.Fridge.AnimateFridgeDoor(false, false);
        r.F.Seconds(0.3f);
        var half = r.Pivot.LocalEulerAngles.Y;
        Assert.InRange(half, 40f, 50f);
        r.Fridge.AnimateFridgeDoor(true, false);
        Assert.Same(r.Fridge.ACFridgeDoorClose, r.Fridge.ASFridgeDoor!.Clip);
        Assert.False(r.Fridge.ASFridge!.IsPlaying);
        // Twice the speed is 300° per second, so 0.1 s takes about 45° down to 15°. At normal
        // speed the door would still be near 30°, above the upper bound of half - 20.
        r.F.Seconds(0.1f);
        Assert.InRange(r.Pivot.LocalEulerAngles.Y, 10f, half - 20f);
        r.F.Seconds(0.1f);
        Assert.Equal(0f, r.Pivot.LocalEulerAngles.Y, 1);
        Assert.Empty(r.F.Problems);
    }
}
