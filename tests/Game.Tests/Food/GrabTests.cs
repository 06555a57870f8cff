/*
 * Drives the food manager through the life of a drag: a finger id takes a piece with
 * TryAttachFood, moves it with UpdateGrabberPos and lets it go with ReleaseFood. The id picks one
 * grabber slot, and the tests read that slot's piece, joint, loose flag and position back from the
 * manager's arrays. Each test builds its own FoodFixture, places pieces, and runs at least one
 * frame before a finger tries to take anything. A drag area has to be handed over with
 * SetDragBounds before clamping or joint loosening can show, which the Held helper does for the
 * tests about area edges.
 */
using System.Numerics;
using Kivo.Engine;
using Kivo.Game;
using Xunit;

namespace Kivo.Game.Tests.Food;

public class GrabTests
{
    /// <summary>
    /// Puts the finger at depth 0, so any other depth found on a grabber must have come from the
    /// piece or from the grabber itself.
    /// </summary>
    private static Vector3 World(float x, float y) => new(x, y, 0f);

    /// <summary>
    /// The finger lands 0.2 right of and 0.1 below the centre at (1, 1), which tells the touched
    /// point apart from the centre: a ray grab leaves the grabber at the touched point.
    /// </summary>
    [Fact]
    public void AFingerOnAFoodTakesItByTheRay()
    {
        var f = new FoodFixture(4);
        var ic = f.Take(f.Food("Tomato"), 1f, 1f);
        f.Frames(1);

        Assert.True(f.Manager.TryAttachFood(2, f.Screen(1.2f, 0.9f), World(1.2f, 0.9f), false, true));

        Assert.Same(ic, f.Manager.IC_CurGrabbedFood[2]);
        Assert.Same(ic, f.Manager.IC_LastGrabbedFood);
        Assert.Same(ic.RBmyRigidbody, f.Manager.HJGrabberJoint[2]!.ConnectedBody);
        // Drag rises to 10 while held; the release test further down expects it back at 0.2.
        Assert.Equal(10f, ic.RBmyRigidbody!.Drag);
        Assert.True(ic.bIsGrabbed);
        // The last argument of TryAttachFood asks for the enlarged look. Tests that pass false
        // expect the target scale to stay 1.
        Assert.Equal(1.15f, ic.targetScale);
        var g = f.Manager.TGrabberObj[2]!.Position;
        // X and y come from the finger, but z is the piece's own depth less 0.33, so the finger's
        // depth of 0 plays no part.
        Assert.Equal(new Vector3(1.2f, 0.9f, ic.Node.Position.Z - 0.33f), g);
    }

    // Ids past the eleven grabbers (and negative ones) share grabber 0 rather than reaching past the arrays.
    [Theory]
    [InlineData(11)]
    [InlineData(25)]
    [InlineData(-1)]
    public void AFingerIdWithoutAGrabberOfItsOwnUsesTheFirst(int id)
    {
        var f = new FoodFixture(4);
        var ic = f.Take(f.Food("Tomato"), 1f, 1f);
        f.Frames(1);

        // Taking, moving and releasing must all turn the odd id into the same slot. If one of them
        // chose differently, the piece would stay attached after the finger has gone.
        Assert.True(f.Manager.TryAttachFood(id, f.Screen(1f, 1f), World(1f, 1f), false, true));
        Assert.Same(ic, f.Manager.IC_CurGrabbedFood[0]);
        f.Manager.UpdateGrabberPos(id, World(1.5f, 1f), true, 0f, false, true);
        Assert.Equal(1.5f, f.Manager.TGrabberObj[0]!.Position.X, 4);
        f.Manager.ReleaseFood(id, true);
        Assert.Null(f.Manager.IC_CurGrabbedFood[0]);
        Assert.False(ic.bIsGrabbed);
        Assert.Empty(f.Problems);
    }

    /// <summary>
    /// The fourth argument of TryAttachFood switches the radius grab on. The same point is tried
    /// without it and then with it, so only that flag can explain the different results.
    /// </summary>
    [Fact]
    public void BesideAFoodOnlyTheRadiusGrabReachesItAndTheFirstInPoolOrderWins()
    {
        var f = new FoodFixture(4);
        f.Manager.fGrabRadius = 0.3f;
        var food = f.Food("Apple");
        var first = f.Take(food, 0f, 0f);
        var second = f.Take(food, 0.3f, 0f);
        f.Frames(1);
        // Above both pieces, 0.62 from either centre: within reach (0.3 + 0.5) of both.
        var point = World(0.15f, 0.6f);

        // The pieces reach up to y 0.5 and the finger is at 0.6, so the ray passes above both.
        Assert.False(f.Manager.TryAttachFood(0, f.Screen(0.15f, 0.6f), point, false, false));
        Assert.True(f.Manager.TryAttachFood(0, f.Screen(0.15f, 0.6f), point, true, false));

        // The finger is equally far from both centres, so distance cannot settle the choice and
        // the piece taken from the pool first is expected.
        Assert.Same(first, f.Manager.IC_CurGrabbedFood[0]);
        // A radius grab puts the grabber on the piece's centre (0, 0) and not under the finger at
        // (0.15, 0.6), unlike a ray grab.
        Assert.Equal(new Vector3(0f, 0f, first.Node.Position.Z - 0.33f), f.Manager.TGrabberObj[0]!.Position);
        Assert.NotSame(second, f.Manager.IC_CurGrabbedFood[0]);
        Assert.Equal(1f, first.targetScale);
    }

    // A piece at (1, 0.5), reach 0.25 + 0.5: the reach is a circle round its centre, strict at the edge.
    [Theory]
    [InlineData(1.74f, 0.5f, true)]
    [InlineData(1.75f, 0.5f, false)]
    [InlineData(0.26f, 0.5f, true)]
    [InlineData(0.25f, 0.5f, false)]
    [InlineData(1f, 1.24f, true)]
    [InlineData(1f, -0.25f, false)]
    [InlineData(1.55f, 1.05f, false)]
    public void TheRadiusReachIsStrict(float x, float y, bool taken)
    {
        // The last row tells a circle from a square: (1.55, 1.05) is only 0.55 away on each axis,
        // yet 0.78 from the centre, which is more than 0.75. The rows at exactly 0.75 must fail
        // because the comparison is strict.
        var f = new FoodFixture(2);
        f.Manager.fGrabRadius = 0.25f;
        f.Take(f.Food("Apple"), 1f, 0.5f);
        f.Frames(1);
        Assert.Equal(taken, f.Manager.TryAttachFood(0, f.Screen(x, y), World(x, y), true, false));
    }

    /// <summary>
    /// Both attempts touch the piece being eaten. The ray grab gives up there, while the radius
    /// grab passes over it and goes on to the next piece in reach.
    /// </summary>
    [Fact]
    public void APieceBeingEatenIsNotTakenButTheRadiusGrabMayTakeAnother()
    {
        var f = new FoodFixture(4);
        var food = f.Food("Cheese");
        var eaten = f.Take(food, 0f, 0f);
        var other = f.Take(food, 0.9f, 0f);
        f.Frames(1);
        eaten.bBeingEaten = true;

        Assert.False(f.Manager.TryAttachFood(0, f.Screen(0f, 0f), World(0f, 0f), false, false));
        // At x 0.2 the finger is 0.2 from the eaten piece and 0.7 from the other, so the nearer
        // one has to be skipped for the grab to succeed.
        Assert.True(f.Manager.TryAttachFood(0, f.Screen(0.2f, 0f), World(0.2f, 0f), true, false));
        Assert.Same(other, f.Manager.IC_CurGrabbedFood[0]);
    }

    /// <summary>
    /// A shaker goes into grabbedSeasoning and not into the food slot, and dragging moves its node
    /// directly while the grabber stays where it was. It still shares TryAttachFood,
    /// UpdateGrabberPos and ReleaseFood with food.
    /// </summary>
    [Fact]
    public void AShakerIsCarriedNotHeld()
    {
        var f = new FoodFixture(2);
        var node = f.Runtime.CreateNode("Salt");
        node.Layer = Layers.Food;
        node.Tag = "seasoning";
        node.Position = new Vector3(-2f, 0f, 1f);
        var box = node.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.6f, 1f, 0.6f);
        node.AddComponent<Rigidbody>().IsKinematic = true;
        var salt = node.AddComponent<SeasoningClass>();
        var bounds = f.Runtime.CreateNode("Bounds").AddComponent<BoxCollider>();
        bounds.IsTrigger = true;
        bounds.Size = new Vector3(4f, 4f, 1f);
        // Keeps the area, which covers the whole scene centre, on a layer meant to be left out of
        // ray tests, so that it does not stand in for the shaker under the finger.
        bounds.Node.Layer = Layers.IgnoreRaycast;
        f.Frames(1);

        Assert.True(f.Manager.TryAttachFood(1, f.Screen(-2f, 0f), World(-2f, 0f), true, true));
        Assert.Same(salt, f.Manager.grabbedSeasoning[1]);
        Assert.True(salt.bIsGrabbed);
        Assert.Null(f.Manager.IC_CurGrabbedFood[1]);

        f.Manager.SetDragBounds(bounds, false);
        var grabber = f.Manager.TGrabberObj[1]!.Position;
        // The area spans ±2, and 2 − 0.5 gives the limit of 1.5. Using the shaker's x half-size of
        // 0.3 would give 1.7 on that axis, so the expected −1.5 shows that y is used for both.
        f.Manager.UpdateGrabberPos(1, World(-5f, 5f), true, 0f, true, false);
        // Clamped by the shaker's y half-size (0.5) on both axes, at its own depth; the grabber stays.
        Assert.Equal(new Vector3(-1.5f, 1.5f, 1f), node.Position);
        Assert.Equal(grabber, f.Manager.TGrabberObj[1]!.Position);

        // An area narrower than the shaker pins it to the middle rather than failing.
        bounds.Size = new Vector3(0.5f, 0.5f, 1f);
        // SetDragBounds is not called again after the resize, so the next update has to work from
        // the collider's present size. The old one would give (1.5, −1.5).
        f.Frames(1);
        // Half the area is 0.25, less 0.5 for the shaker, so the lower limit of 0.25 lies above
        // the upper one of −0.25 and an ordinary clamp has no valid range.
        f.Manager.UpdateGrabberPos(1, World(3f, -3f), true, 0f, true, false);
        Assert.Equal(new Vector3(0f, 0f, 1f), node.Position);

        f.Manager.ReleaseFood(1, true);
        Assert.False(salt.bIsGrabbed);
        Assert.Null(f.Manager.grabbedSeasoning[1]);
    }

    // The round area is centred off the origin so that its centre takes part in the sums.
    private static readonly Vector2 RoundCentre = new(0.5f, -0.4f);

    /// <summary>
    /// Returns a fixture in which grabber 0 already holds a 1 × 1 piece at the origin, with a box
    /// or a round drag area set. The piece's drag radius is 0.5, the figure behind all the limits
    /// in the tests that use it.
    /// </summary>
    private static (FoodFixture f, IngredientClass ic) Held(bool radial)
    {
        var f = new FoodFixture(2);
        var ic = f.Take(f.Food("Bread", 1f, 1f), 0f, 0f);
        f.Frames(1);
        var area = f.Runtime.CreateNode("Area");
        area.Layer = Layers.IgnoreRaycast;
        Collider c;
        if (radial)
        {
            // The piece at the origin is 0.64 from this centre, well inside radius 3, so every
            // round test starts with a normal joint.
            area.Position = new Vector3(RoundCentre, 0f);
            var s = area.AddComponent<SphereCollider>();
            s.Radius = 3f;
            c = s;
        }
        else
        {
            var b = area.AddComponent<BoxCollider>();
            b.Size = new Vector3(6f, 4f, 1f);
            c = b;
        }
        c.IsTrigger = true;
        // The second argument tells the manager to treat the collider as round, so it has to match
        // the collider type made above.
        f.Manager.SetDragBounds(c, radial);
        // Asserted here so that a failed grab is reported as such, and not as a wrong limit later;
        // with an empty grabber nothing would be clamped or loosened.
        Assert.True(f.Manager.TryAttachFood(0, f.Screen(0f, 0f), World(0f, 0f), false, false));
        return (f, ic);
    }

    // The box is 6 × 4 round the origin; with the piece's radius 0.5 the inner box is ±2.5 by ±1.5.
    [Theory]
    [InlineData(-2.4f, 0f, false)]
    [InlineData(-2.6f, 0f, true)]
    [InlineData(2.4f, 0f, false)]
    [InlineData(2.6f, 0f, true)]
    [InlineData(0f, -1.4f, false)]
    [InlineData(0f, -1.6f, true)]
    [InlineData(0f, 1.4f, false)]
    [InlineData(0f, 1.6f, true)]
    public void TheJointLoosensPastEveryEdgeOfTheInnerBox(float x, float y, bool loose)
    {
        var (f, _) = Held(radial: false);
        // The fifth argument makes the grabber jump to the finger, so the edge is crossed within
        // this one call and no smoothing has to be waited for.
        f.Manager.UpdateGrabberPos(0, World(x, y), true, 0f, true, false);
        Assert.Equal(loose, f.Manager.bLooseJoint[0]);
    }

    /// <summary>
    /// Follows one drag across the edge and back, because the return depends on state left by the
    /// way out: the loose flag, the shifted anchor, and a piece that has lagged behind.
    /// </summary>
    [Fact]
    public void OutsideTheInnerBoxTheJointLoosensAndTheGrabberStaysUnderTheFinger()
    {
        var (f, ic) = Held(radial: false);
        var joint = f.Manager.HJGrabberJoint[0]!;

        // The box is 6 × 4 round the origin; with the piece's radius 0.5 the inner box ends at x 2.5.
        f.Manager.UpdateGrabberPos(0, World(2.4f, 0f), true, 0f, true, false);
        Assert.False(f.Manager.bLooseJoint[0]);
        Assert.Equal(Vector3.Zero, joint.Anchor);

        f.Manager.UpdateGrabberPos(0, World(2.6f, 0f), true, 0f, true, false);
        Assert.True(f.Manager.bLooseJoint[0]);
        // A box area moves the anchor 6 along z, a round one 4. The joint test further down
        // measures how much each weakens the pull.
        Assert.Equal(new Vector3(0f, 0f, 6f), joint.Anchor);
        // In a box area the grabber is not held at 2.5; only the joint changes.
        Assert.Equal(2.6f, f.Manager.TGrabberObj[0]!.Position.X, 4);

        f.Frames(5);
        // Read before the update, after five frames of lagging behind, so it differs from both the
        // old grabber position at 2.6 and the new finger position at (1, 0.5).
        var centre = ic.RBmyRigidbody!.WorldCenterOfMass;
        f.Manager.UpdateGrabberPos(0, World(1f, 0.5f), true, 0f, false, false);
        // Back inside: the grabber jumps onto the piece and the joint is normal again, smoothed for a while.
        Assert.False(f.Manager.bLooseJoint[0]);
        Assert.False(f.Manager.bStiffenJoint[0]);
        Assert.Equal(Vector3.Zero, joint.Anchor);
        Assert.Equal(centre.X, f.Manager.TGrabberObj[0]!.Position.X, 4);
        Assert.Equal(centre.Y, f.Manager.TGrabberObj[0]!.Position.Y, 4);
        Assert.Equal(0.33f, f.Manager.fGrabberSmoothOverrider);
    }

    // Offsets from the area's centre, along x then along y.
    [Theory]
    [InlineData(2.2f, 2.2f, false)]
    [InlineData(2.4f, 2.4f, true)]
    [InlineData(2.7f, 2.5f, true)]
    [InlineData(9f, 2.5f, true)]
    [InlineData(-2.7f, -2.5f, true)]
    public void InARoundAreaTheGrabberIsClampedBeforeTheJointLoosens(float offset, float grabberOffset, bool loose)
    {
        // R 3, r 0.5: loose beyond 3 − 1.25 × 0.5 = 2.375 from the centre, clamped to 2.5.
        foreach (var along in new[] { Vector2.UnitX, Vector2.UnitY })
        {
            var (f, _) = Held(radial: true);
            var finger = RoundCentre + along * offset;
            f.Manager.UpdateGrabberPos(0, World(finger.X, finger.Y), true, 0f, true, false);
            var g = f.Manager.TGrabberObj[0]!.Position;
            var expected = RoundCentre + along * grabberOffset;
            Assert.Equal(expected.X, g.X, 4);
            Assert.Equal(expected.Y, g.Y, 4);
            Assert.Equal(loose, f.Manager.bLooseJoint[0]);
            Assert.Equal(loose ? new Vector3(0f, 0f, 4f) : Vector3.Zero, f.Manager.HJGrabberJoint[0]!.Anchor);
        }
    }

    /// <summary>
    /// An offset of 2.45 lies between the loosening distance of 2.375 and the clamp at 2.5, so the
    /// two limits are shown to be separate: the joint is loose but the grabber is not yet held
    /// back.
    /// </summary>
    [Fact]
    public void BetweenLooseningAndTheClampTheGrabberStillFollowsTheFinger()
    {
        var (f, _) = Held(radial: true);
        f.Manager.UpdateGrabberPos(0, World(RoundCentre.X, RoundCentre.Y + 2.45f), true, 0f, true, false);
        Assert.True(f.Manager.bLooseJoint[0]);
        Assert.Equal(RoundCentre.Y + 2.45f, f.Manager.TGrabberObj[0]!.Position.Y, 4);
    }

    /// <summary>
    /// Clamping needs both an area and a held piece. The first move has neither, the second has an
    /// area but an empty grabber, and both must reach the finger's position exactly.
    /// </summary>
    [Fact]
    public void WithoutBoundsOrWithoutAPieceNothingIsClamped()
    {
        var f = new FoodFixture(2);
        f.Manager.UpdateGrabberPos(0, World(40f, -30f), true, 0f, true, false);
        Assert.Equal(new Vector2(40f, -30f), new Vector2(f.Manager.TGrabberObj[0]!.Position.X, f.Manager.TGrabberObj[0]!.Position.Y));
        var box = f.Runtime.CreateNode("Area").AddComponent<BoxCollider>();
        f.Manager.SetDragBounds(box, false);
        f.Manager.UpdateGrabberPos(0, World(50f, 0f), true, 0f, true, false);
        Assert.Equal(50f, f.Manager.TGrabberObj[0]!.Position.X);
    }

    [Fact]
    public void TheGrabberFollowsWithTheSmoothDampStep()
    {
        var f = new FoodFixture(2);
        var g = f.Manager.TGrabberObj[3]!;
        // The grabber starts at depth −1 and the finger is given depth 7. The expected step aims
        // at −1, so a move must keep the grabber's own depth.
        g.Position = new Vector3(0f, 0f, -1f);
        f.Frames(1);
        var v = Vector3.Zero;
        // Computes the same step apart from the manager: smoothing time 0.2, one frame of 1/60 s,
        // starting from zero velocity.
        var expected = SmoothDamp.Step(new Vector3(0f, 0f, -1f), new Vector3(3f, 1f, -1f), ref v, 0.2f, 1f / 60f);

        f.Manager.UpdateGrabberPos(3, new Vector3(3f, 1f, 7f), false, 0.2f, false, false);

        Assert.Equal(expected, g.Position);
        // The velocity is kept per grabber, so the next call carries on from it instead of
        // starting from rest.
        Assert.Equal(v, f.Manager.V3SmoothVel[3]);
    }

    [Fact]
    public void AnEmptyGrabberPushesWhatItTouches()
    {
        var f = new FoodFixture(2);
        f.Manager.fBlendingMultiplier = 2f;
        var ic = f.Take(f.Food("Potato"), 0f, 0f);
        var g = f.Manager.TGrabberObj[4]!;
        // Places the grabber 0.2 left of the piece's centre and slightly in front, close enough to
        // touch it.
        g.Position = new Vector3(-0.2f, 0f, ic.Node.Position.Z - 0.33f);
        f.Frames(2);
        // Checks the precondition: the push works on the contacts gathered during the frames
        // above, so with an empty list the test would say nothing about pushing.
        Assert.Contains(f.Manager.GCCGrabber[4]!.LCOthers, c => c.Node == ic.Node);

        // Moves from x −0.2 to 0.3 with no change in y, so the push may only give the piece speed
        // along x.
        f.Manager.UpdateGrabberPos(4, World(0.3f, 0f), false, 0f, false, true);

        Assert.True(ic.RBmyRigidbody!.Velocity.X > 0.1f);
        Assert.Equal(0f, ic.RBmyRigidbody.Velocity.Y, 3);
    }

    /// <summary>
    /// The first two rows each block the push with one condition, a jump or a held piece. The third
    /// has neither and must move the piece, which shows that the setup can push at all.
    /// </summary>
    [Theory]
    [InlineData(true, false, true)]
    [InlineData(false, true, true)]
    [InlineData(false, false, false)]
    public void PushingOnlyHappensForAnEmptyGrabberThatDoesNotJump(bool jump, bool holding, bool still)
    {
        var f = new FoodFixture(3);
        var ic = f.Take(f.Food("Potato"), 0f, 0f);
        var g = f.Manager.TGrabberObj[4]!;
        g.Position = new Vector3(-0.2f, 0f, ic.Node.Position.Z - 0.33f);
        f.Frames(2);
        // Fills the slot directly, without a joint, using a piece far off at (5, 5), so that only
        // the occupied slot differs from the other cases.
        if (holding) f.Manager.IC_CurGrabbedFood[4] = f.Take(f.Food("Other"), 5f, 5f);
        f.Manager.UpdateGrabberPos(4, World(0.3f, 0f), false, 0f, jump, true);
        Assert.Equal(still, ic.RBmyRigidbody!.Velocity == Vector3.Zero);
    }

    [Fact]
    public void PushingEveryGrabberMovesTheBodiesTheyHold()
    {
        var f = new FoodFixture(3);
        var food = f.Food("Egg");
        var a = f.Take(food, 0f, 0f);
        var b = f.Take(food, 3f, 0f);
        f.Frames(1);
        f.Manager.TryAttachFood(0, f.Screen(0f, 0f), World(0f, 0f), false, false);
        f.Manager.TryAttachFood(7, f.Screen(3f, 0f), World(3f, 0f), false, false);
        // ToArray takes the positions now. A lazy query would read them again after the push and
        // compare moved values with themselves.
        var before = f.Manager.TGrabberObj.Select(t => t!.Position).ToArray();
        var pa = a.Node.Position;
        var pb = b.Node.Position;
        var v = new Vector3(0.5f, -1f, 2f);

        // Here −1 stands for every grabber, whereas TryAttachFood maps it to grabber 0. Held
        // bodies must shift at once by the same amount, as no frame runs before the checks.
        f.Manager.PushGrabberPos(-1, v);

        Assert.Equal(before.Select(p => p + v), f.Manager.TGrabberObj.Select(t => t!.Position));
        Assert.Equal(pa + v, a.Node.Position);
        Assert.Equal(pb + v, b.Node.Position);
    }

    [Fact]
    public void ReleasingHandsTheLastGrabbedToTheFirstSlotStillHolding()
    {
        var f = new FoodFixture(4);
        var food = f.Food("Lemon");
        var p1 = f.Take(food, -3f, 0f);
        var p3 = f.Take(food, 0f, 0f);
        var p5 = f.Take(food, 3f, 0f);
        f.Frames(1);
        f.Manager.TryAttachFood(5, f.Screen(3f, 0f), World(3f, 0f), false, false);
        f.Manager.TryAttachFood(3, f.Screen(0f, 0f), World(0f, 0f), false, false);
        // Slot 1 is filled last and enlarged, so its release has both a last-grabbed entry and a
        // scale to undo. Slots 3 and 5 stay occupied, and 3 is the lower.
        f.Manager.TryAttachFood(1, f.Screen(-3f, 0f), World(-3f, 0f), false, true);
        // Sets the loosened state by hand, so that the release has to restore the joint too.
        // Otherwise the next piece taken by this grabber would begin with a weak pull.
        f.Manager.bLooseJoint[1] = true;
        f.Manager.HJGrabberJoint[1]!.Anchor = new Vector3(0f, 0f, 6f);

        f.Manager.ReleaseFood(1, true);

        Assert.Same(p3, f.Manager.IC_LastGrabbedFood);
        Assert.False(p1.bIsGrabbed);
        Assert.Equal(1f, p1.targetScale);
        Assert.Equal(0.2f, p1.RBmyRigidbody!.Drag);
        Assert.Null(f.Manager.HJGrabberJoint[1]!.ConnectedBody);
        Assert.Equal(Vector3.Zero, f.Manager.HJGrabberJoint[1]!.Anchor);
        Assert.False(f.Manager.bLooseJoint[1]);
        Assert.Same(p5, f.Manager.IC_CurGrabbedFood[5]);
    }

    [Fact]
    public void ReleasingTheLastHeldPieceKeepsItTheLastGrabbed()
    {
        var f = new FoodFixture(2);
        var ic = f.Take(f.Food("Lemon"), 0f, 0f);
        f.Frames(1);
        f.Manager.TryAttachFood(0, f.Screen(0f, 0f), World(0f, 0f), false, false);
        f.Manager.ReleaseFood(0, true);
        // Also releases a grabber that holds nothing, which must not clear the last-grabbed piece
        // either.
        f.Manager.ReleaseFood(9, true);
        Assert.Same(ic, f.Manager.IC_LastGrabbedFood);
    }

    [Fact]
    public void ANewFoodIsCarriedToThePlateThenLetGo()
    {
        var f = new FoodFixture(2);
        var ic = f.Take(f.Food("Banana"), 0f, 0f, fromFridge: true);
        f.Frames(1);
        f.Manager.TryAttachFood(6, f.Screen(0f, 0f), World(0f, 0f), false, false);
        var z = f.Manager.TGrabberObj[6]!.Position.Z;

        // The checks that follow run before any frame, so the routine must set its flag and freeze
        // the z rotation before its first wait.
        f.Manager.StartRoutine(f.Manager.MoveGrabberToScene(6));

        Assert.True(f.Manager.bAutoTransferring[6]);
        Assert.True(ic.RBmyRigidbody!.Constraints.HasFlag(RigidbodyConstraints.FreezeRotationZ));
        // The piece is still held after 0.6 s and free after 0.7 s, which puts the end of the
        // carry between the two.
        f.Seconds(0.6f);
        Assert.Same(ic, f.Manager.IC_CurGrabbedFood[6]);
        f.Seconds(0.1f);
        Assert.False(f.Manager.bAutoTransferring[6]);
        Assert.Null(f.Manager.IC_CurGrabbedFood[6]);
        Assert.False(ic.RBmyRigidbody.Constraints.HasFlag(RigidbodyConstraints.FreezeRotationZ));
        // By the end the grabber has moved 2 units along z from where it held the piece.
        Assert.Equal(z + 2f, f.Manager.TGrabberObj[6]!.Position.Z, 4);
    }

    /// <summary>
    /// Compares how far a piece travels in 0.1 s toward a grabber 2 units away, with the normal
    /// anchor and with the two loose ones. Each run has its own fixture, so only the anchor
    /// differs.
    /// </summary>
    [Fact]
    public void TheLooseJointReallyLoosensThePull()
    {
        float Travel(Vector3 anchor)
        {
            var f = new FoodFixture(2);
            var ic = f.Take(f.Food("Carrot"), 0f, 0f);
            f.Frames(1);
            f.Manager.TryAttachFood(0, f.Screen(0f, 0f), World(0f, 0f), false, false);
            f.Manager.HJGrabberJoint[0]!.Anchor = anchor;
            f.Manager.UpdateGrabberPos(0, World(2f, 0f), false, 0f, true, false);
            f.Seconds(0.1f);
            return ic.Node.Position.X;
        }

        var normal = Travel(Vector3.Zero);
        var looseBox = Travel(new Vector3(0f, 0f, 6f));
        var looseRound = Travel(new Vector3(0f, 0f, 4f));
        Assert.True(normal > 0.8f, $"a normal joint follows the finger ({normal})");
        // The limits are loose on purpose: a third of the normal travel for anchor 6 and half for
        // anchor 4, as the larger shift weakens the pull more.
        Assert.True(looseBox < normal / 3f, $"box loose {looseBox} vs {normal}");
        Assert.True(looseRound < normal / 2f, $"round loose {looseRound} vs {normal}");
    }
}

/// <summary>
/// Covers a piece that leaves play without its finger being lifted.
/// </summary>
public class GrabbedPieceReturnTests
{
    /// <summary>
    /// DisableFoodPiece is given the piece and no finger id, so the manager has to find the holding
    /// grabber itself and clear its slot and joint. A slot left filled would keep dragging a piece
    /// that is back in the pool.
    /// </summary>
    [Fact]
    public void A_held_piece_returned_to_the_pool_is_let_go_by_its_finger()
    {
        var f = new FoodFixture(4);
        var ic = f.Take(f.Food("Tomato"), 1f, 1f);
        f.Frames(1);
        Assert.True(f.Manager.TryAttachFood(4, f.Screen(1.2f, 0.9f), new System.Numerics.Vector3(1.2f, 0.9f, 0f), false, true));

        // As when a destroyer under the drag area takes it while the finger is still down.
        f.Manager.DisableFoodPiece(ic, false);

        Assert.Null(f.Manager.IC_CurGrabbedFood[4]);
        Assert.False(ic.bIsGrabbed);
        Assert.Null(f.Manager.HJGrabberJoint[4]!.ConnectedBody);
        f.Frames(5);
    }
}
