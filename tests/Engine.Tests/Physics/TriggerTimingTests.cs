/*
 * Builds a target and a mover from kind strings, steps a runtime and compares the whole list of
 * trigger moments with the steps they must fall in. TimelineLog writes what its node hears into a
 * shared Timeline, whose Step numbers those lines and also sets the mover's position. Step must
 * therefore be raised before the frame runs, by Timeline.Run or by hand. Tests that begin in
 * contact use Overlapping, which leaves Step at 3 and the list empty, so a change made next shows
 * up as step 4.
 */
using System.Numerics;
using Xunit;

namespace Kivo.Engine.Tests.Physics;

/// <summary>
/// Which step (or frame) a trigger enter or exit arrives in. Touching is decided from the poses at the start of
/// a step and handed out right after it, so a body moved in step k is seen touching from step k + 1 on.
/// </summary>
public class TriggerTimingTests
{
    /// <summary>Counts the steps the test has run and keeps every trigger moment with the step it came in.</summary>
    private sealed class Timeline
    {
        public int Step;
        public readonly List<string> Events = new();

        public void Run(Runtime rt, int steps, Action? beforeEach = null)
        {
            for (var i = 0; i < steps; i++)
            {
                Step++;
                beforeEach?.Invoke();
                // A frame of exactly one step's length keeps frames and steps one to one, so Step
                // counts both.
                rt.Frame(Runtime.PhysicsStepSeconds);
            }
        }
    }

    /// <summary>
    /// The first name is the receiver, the second the node it met. A pair gives two lines only when
    /// both nodes carry a log.
    /// </summary>
    private sealed class TimelineLog(Timeline t) : Component
    {
        public override void OnTriggerEnter(Collider other) => t.Events.Add($"{t.Step} {Node.Name} enter {other.Node.Name}");
        public override void OnTriggerExit(Collider other) => t.Events.Add($"{t.Step} {Node.Name} exit {other.Node.Name}");
    }

    /// <summary>
    /// Radius 0.5 matches the reach of the other targets. The twelve sides come no nearer the
    /// centre than 0.5 cos 15°, about 0.483, so however the disc is turned a 0.25 sphere touches at
    /// 0.73 and is clear at 0.77.
    /// </summary>
    private static Mesh Disc() => MeshShapes.Slab(MeshShapes.Disc(0.5f, 12), 0.4f);

    // The target sits at the origin; half a unit across in every shape.
    private static Node Target(Runtime rt, string kind)
    {
        var n = rt.CreateNode("Target");
        switch (kind)
        {
            case "box body":
            case "static box":
            case "trigger box":
                n.AddComponent<BoxCollider>().Size = Vector3.One;
                break;
            case "turned box body":
                n.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4f);
                n.AddComponent<BoxCollider>().Size = Vector3.One;
                break;
            case "ball body":
                n.AddComponent<SphereCollider>().Radius = 0.5f;
                break;
            case "hull body":
            case "trigger mesh":
                n.AddComponent<MeshCollider>().SharedMesh = Disc();
                break;
        }
        // The kind string is also read by its ends: a leading "trigger" sets the flag, a trailing
        // "body" adds a Rigidbody, and "static box" gets neither. A kind that misses the switch
        // has no collider.
        if (kind.StartsWith("trigger")) n.GetComponent<Collider>()!.IsTrigger = true;
        if (kind.EndsWith("body"))
        {
            var rb = n.AddComponent<Rigidbody>();
            rb.UseGravity = false;
        }
        return n;
    }

    // The mover starts left of the target at x = -2.53 and crosses it at 0.1 units a step.
    private static Action Mover(Runtime rt, string kind, Timeline t)
    {
        var n = rt.CreateNode("Mover");
        n.Position = new Vector3(-2.53f, 0, 0);
        switch (kind)
        {
            case "kinematic trigger":
            {
                var s = n.AddComponent<SphereCollider>();
                s.Radius = 0.25f;
                s.IsTrigger = true;
                var rb = n.AddComponent<Rigidbody>();
                rb.IsKinematic = true;
                // The step carries this move out after touching is decided, so step 19 sees the
                // place asked for in step 18: -2.53 + 1.8 = -0.73, the first one inside 0.76.
                return () => rb.MovePosition(new Vector3(-2.53f + 0.1f * t.Step, 0, 0));
            }
            case "teleported trigger":
            case "teleported kinematic trigger":
            {
                var s = n.AddComponent<SphereCollider>();
                s.Radius = 0.25f;
                s.IsTrigger = true;
                if (kind == "teleported kinematic trigger") n.AddComponent<Rigidbody>().IsKinematic = true;
                // This takes effect before the frame, so step 18 already sees -0.73, one step
                // sooner than with MovePosition.
                return () => n.Position = new Vector3(-2.53f + 0.1f * t.Step, 0, 0);
            }
            case "dynamic trigger":
            case "dynamic ball":
            case "dynamic box":
            {
                Collider c = kind == "dynamic box" ? n.AddComponent<BoxCollider>() : n.AddComponent<SphereCollider>();
                // Half of 0.46 plus the target's 0.5 makes 0.73, just the distance at the start of
                // step 19, so the polygon skin is what settles the touch there.
                if (c is BoxCollider box) box.Size = new Vector3(0.46f, 0.46f, 1f);
                if (c is SphereCollider sphere) sphere.Radius = 0.25f;
                c.IsTrigger = kind == "dynamic trigger";
                var rb = n.AddComponent<Rigidbody>();
                rb.UseGravity = false;
                rb.Drag = 0f;
                // At a step of 0.02 seconds this is 0.1 units a step, the pace of the other
                // movers. Without gravity or drag it stays constant, so the returned action has
                // nothing to do.
                rb.Velocity = new Vector3(5f, 0, 0);
                return () => { };
            }
        }
        throw new ArgumentException(kind);
    }

    /// <summary>
    /// Exit is the first step that sees the centre beyond 0.76 on the far side: -2.53 + 3.3 = 0.77
    /// in step 34 for movers seen a step late. The turned box points a corner at the mover, 0.707
    /// from its centre, so contact reaches about 0.967: step 17 sees -0.93 and step 36 sees 0.97.
    /// </summary>
    [Theory]
    // A quarter-unit sphere meets a half-unit box when its centre passes -0.76 (the box's polygon skin adds 0.01).
    // A moved mover is seen where it was at the start of the step: in step k the kinematic and dynamic movers
    // are at -2.53 + 0.1 (k - 1), a teleported one at -2.53 + 0.1 k.
    [InlineData("kinematic trigger", "box body", 19, 34)]
    [InlineData("kinematic trigger", "turned box body", 17, 36)]
    [InlineData("kinematic trigger", "ball body", 19, 34)]
    [InlineData("kinematic trigger", "hull body", 19, 34)]
    [InlineData("teleported trigger", "box body", 18, 33)]
    [InlineData("teleported trigger", "hull body", 18, 33)]
    [InlineData("teleported kinematic trigger", "hull body", 18, 33)]
    [InlineData("dynamic ball", "trigger box", 19, 34)]
    [InlineData("dynamic ball", "trigger mesh", 19, 34)]
    [InlineData("dynamic box", "trigger box", 19, 34)]
    [InlineData("dynamic box", "trigger mesh", 19, 34)]
    [InlineData("dynamic trigger", "static box", 19, 34)]
    [InlineData("dynamic trigger", "box body", 19, 34)]
    // Neither side moves in the solver's sense: the pair is never looked at.
    [InlineData("kinematic trigger", "static box", -1, -1)]
    [InlineData("teleported trigger", "static box", -1, -1)]
    public void A_crossing_reports_enter_and_exit_in_fixed_steps(string mover, string target, int enterStep, int exitStep)
    {
        var rt = new TestScene().Runtime;
        var t = new Timeline();
        var targetNode = Target(rt, target);
        targetNode.AddComponent(new TimelineLog(t));
        var move = Mover(rt, mover, t);
        t.Run(rt, 60, move);
        var expected = enterStep < 0
            ? Array.Empty<string>()
            : new[] { $"{enterStep} Target enter Mover", $"{exitStep} Target exit Mover" };
        Assert.Equal(expected, t.Events);
    }

    /// <summary>
    /// With 50 steps to 60 frames, some frames run no step. The mover is placed before the frame
    /// and goes 0.05 each time: frame 36 puts it at -0.73 and frame 66 at 0.77. Both frames
    /// complete a step, the 30th and the 55th.
    /// </summary>
    [Fact]
    public void At_sixty_frames_a_second_the_moments_come_in_the_frame_whose_step_found_them()
    {
        var rt = new TestScene().Runtime;
        var t = new Timeline();
        Target(rt, "box body").AddComponent(new TimelineLog(t));
        var mover = rt.CreateNode("Mover");
        mover.Position = new Vector3(-2.53f, 0, 0);
        var s = mover.AddComponent<SphereCollider>();
        s.Radius = 0.25f;
        s.IsTrigger = true;
        var frames = new List<string>();
        for (var frame = 1; frame <= 120; frame++)
        {
            t.Step = frame;
            mover.Position = new Vector3(-2.53f + 0.05f * frame, 0, 0);
            rt.Frame(1f / 60f);
        }
        Assert.Equal(new[] { "36 Target enter Mover", "66 Target exit Mover" }, t.Events);
    }

    /// <summary>
    /// Radii 0.5 and 0.25 with centres 0.3 apart overlap from step 1, and the two further steps
    /// show that the enter is not repeated. The flag decides whether the trigger has a body of its
    /// own.
    /// </summary>
    private static (Timeline T, Node Ball, Node Trigger) Overlapping(Runtime rt, bool kinematicTrigger)
    {
        var t = new Timeline();
        var ball = Target(rt, "ball body");
        ball.AddComponent(new TimelineLog(t));
        var trigger = rt.CreateNode("Trigger");
        trigger.Position = new Vector3(0.3f, 0, 0);
        var s = trigger.AddComponent<SphereCollider>();
        s.Radius = 0.25f;
        s.IsTrigger = true;
        if (kinematicTrigger) trigger.AddComponent<Rigidbody>().IsKinematic = true;
        trigger.AddComponent(new TimelineLog(t));
        t.Run(rt, 3);
        Assert.Equal(new[] { "1 Target enter Trigger", "1 Trigger enter Target" }, t.Events);
        t.Events.Clear();
        return (t, ball, trigger);
    }

    /// <summary>
    /// A node that is switched off or destroyed does not hear its own exit, hence one line; with
    /// just the collider off its log is still live and both sides report. Removing the kinematic
    /// body ends nothing, because the dynamic ball still overlaps a trigger collider.
    /// </summary>
    [Theory]
    [InlineData(true, "disable collider", new[] { "4 Target exit Trigger", "4 Trigger exit Target" })]
    [InlineData(true, "deactivate node", new[] { "4 Target exit Trigger" })]
    [InlineData(true, "destroy node", new[] { "4 Target exit Trigger" })]
    [InlineData(true, "make it solid", new[] { "4 Target exit Trigger", "4 Trigger exit Target" })]
    [InlineData(true, "remove its body", new string[0])]
    [InlineData(true, "teleport away", new[] { "4 Target exit Trigger", "4 Trigger exit Target" })]
    [InlineData(false, "disable collider", new[] { "4 Target exit Trigger", "4 Trigger exit Target" })]
    [InlineData(false, "destroy node", new[] { "4 Target exit Trigger" })]
    [InlineData(false, "teleport away", new[] { "4 Target exit Trigger", "4 Trigger exit Target" })]
    public void A_trigger_leaving_play_or_jumping_away_while_overlapping_exits_in_the_next_step(bool kinematic, string how, string[] expected)
    {
        var rt = new TestScene().Runtime;
        var (t, _, trigger) = Overlapping(rt, kinematic);
        t.Step++;
        switch (how)
        {
            case "disable collider": trigger.GetComponent<SphereCollider>()!.Enabled = false; break;
            case "deactivate node": trigger.SetActive(false); break;
            case "destroy node": rt.Destroy(trigger); break;
            case "make it solid": trigger.GetComponent<SphereCollider>()!.IsTrigger = false; break;
            case "remove its body": rt.Destroy(trigger.GetComponent<Rigidbody>()!); break;
            case "teleport away": trigger.Position = new Vector3(5f, 0, 0); break;
        }
        rt.Frame(Runtime.PhysicsStepSeconds);
        t.Run(rt, 3);
        Assert.Equal(expected, t.Events);
    }

    [Fact]
    public void Asleep_on_both_sides_nothing_repeats_and_a_jump_away_still_exits()
    {
        var rt = new TestScene().Runtime;
        var (t, ball, trigger) = Overlapping(rt, kinematicTrigger: true);
        // Long enough for both bodies to fall asleep. The empty list then shows that a resting
        // overlap is neither dropped nor reported again.
        t.Run(rt, 100);
        Assert.True(ball.GetComponent<Rigidbody>()!.IsSleeping());
        Assert.True(trigger.GetComponent<Rigidbody>()!.IsSleeping());
        Assert.Empty(t.Events);
        t.Step++;
        trigger.Position = new Vector3(5f, 0, 0);
        rt.Frame(Runtime.PhysicsStepSeconds);
        t.Run(rt, 3);
        // Three steps have run since the jump, so Step - 3 is the step of the jump itself: 3 + 100
        // + 1 = 104.
        Assert.Equal(new[] { $"{t.Step - 3} Target exit Trigger", $"{t.Step - 3} Trigger exit Target" }, t.Events);

        // Asleep again, apart; a jump back in is seen from the next step.
        t.Run(rt, 100);
        Assert.True(ball.GetComponent<Rigidbody>()!.IsSleeping());
        t.Events.Clear();
        t.Step++;
        trigger.Position = new Vector3(0.3f, 0, 0);
        rt.Frame(Runtime.PhysicsStepSeconds);
        t.Run(rt, 3);
        Assert.Equal(new[] { $"{t.Step - 3} Target enter Trigger", $"{t.Step - 3} Trigger enter Target" }, t.Events);
    }

    [Theory]
    [InlineData("node layer")]
    [InlineData("layer rule")]
    public void Layers_switched_mid_overlap_exit_and_enter_in_the_next_step(string how)
    {
        var rt = new TestScene().Runtime;
        var (t, ball, _) = Overlapping(rt, kinematicTrigger: true);
        void Apart(bool apart)
        {
            if (how == "node layer") ball.Layer = apart ? Layers.TrashedFood : Layers.Default;
            else rt.Physics.IgnoreLayerCollision(Layers.Default, Layers.Default, apart);
        }
        // The node layer case depends on this: moving the ball to TrashedFood parts the pair only
        // because the rule already stands. It changes nothing while the ball is on Default.
        rt.Physics.IgnoreLayerCollision(Layers.TrashedFood, Layers.Default, true);
        t.Step++;
        Apart(true);
        rt.Frame(Runtime.PhysicsStepSeconds);
        t.Run(rt, 3);
        t.Step++;
        Apart(false);
        rt.Frame(Runtime.PhysicsStepSeconds);
        t.Run(rt, 3);
        Assert.Equal(new[]
        {
            "4 Target exit Trigger", "4 Trigger exit Target",
            "8 Target enter Trigger", "8 Trigger enter Target",
        }, t.Events);
    }

    [Fact]
    public void A_body_turned_kinematic_inside_a_fixed_trigger_exits_as_neither_side_then_moves_in_the_solver()
    {
        var rt = new TestScene().Runtime;
        var (t, ball, _) = Overlapping(rt, kinematicTrigger: false);
        t.Step++;
        // The trigger has no body, so the ball was the one side the solver moved. The shapes still
        // overlap, yet the pair ends.
        ball.GetComponent<Rigidbody>()!.IsKinematic = true;
        rt.Frame(Runtime.PhysicsStepSeconds);
        t.Run(rt, 3);
        Assert.Equal(new[] { "4 Target exit Trigger", "4 Trigger exit Target" }, t.Events);
    }

    [Fact]
    public void A_kinematic_body_let_go_inside_a_fixed_trigger_enters_in_the_next_step()
    {
        var rt = new TestScene().Runtime;
        var t = new Timeline();
        var ball = Target(rt, "ball body");
        var body = ball.GetComponent<Rigidbody>()!;
        // Kinematic before the first step, so the overlap goes unreported until the body is let
        // go. Only the ball carries a log, hence one expected line.
        body.IsKinematic = true;
        ball.AddComponent(new TimelineLog(t));
        var trigger = rt.CreateNode("Trigger");
        trigger.Position = new Vector3(0.3f, 0, 0);
        var s = trigger.AddComponent<SphereCollider>();
        s.Radius = 0.25f;
        s.IsTrigger = true;
        t.Run(rt, 3);
        Assert.Empty(t.Events);
        t.Step++;
        body.IsKinematic = false;
        rt.Frame(Runtime.PhysicsStepSeconds);
        t.Run(rt, 3);
        Assert.Equal(new[] { "4 Target enter Trigger" }, t.Events);
    }

    /// <summary>
    /// The target has no body, so the dynamic mover is what makes the pair count. The steps equal
    /// those for a solid target.
    /// </summary>
    [Fact]
    public void Two_triggers_meet_when_one_of_them_moves_in_the_solver()
    {
        var rt = new TestScene().Runtime;
        var t = new Timeline();
        Target(rt, "trigger box").AddComponent(new TimelineLog(t));
        var move = Mover(rt, "dynamic trigger", t);
        t.Run(rt, 60, move);
        Assert.Equal(new[] { "19 Target enter Mover", "34 Target exit Mover" }, t.Events);
    }
}
