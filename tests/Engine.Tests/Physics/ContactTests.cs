/*
 * Checks which trigger and collision events the physics world reports, to whom and when. Tests
 * place spheres and boxes, advance the world a fixed number of steps, and compare the ordered
 * entries that a ContactLog on each node has gathered. Because the whole list is compared, a
 * repeated or missing event fails as surely as a wrong one. Later tests change layer rules or a
 * node's layer between steps and expect the next steps to follow them.
 */
using System.Numerics;
using Xunit;

namespace Kivo.Engine.Tests.Physics;

public class ContactTests
{
    /// <summary>
    /// The sensor has no Rigidbody: tests move it by setting its node's position, and its overlaps
    /// must still be found.
    /// </summary>
    private static (Node Sensor, ContactLog SensorLog) MovingSensor(Runtime rt, Vector3 at)
    {
        var n = rt.CreateNode("Sensor");
        n.Position = at;
        var s = n.AddComponent<SphereCollider>();
        s.Radius = 0.5f;
        s.IsTrigger = true;
        return (n, n.AddComponent<ContactLog>());
    }

    /// <summary>
    /// Gravity is off so the ball stays where it is put, and any change in overlap comes from the
    /// test itself.
    /// </summary>
    private static (Rigidbody Body, ContactLog Log) RestingBall(Runtime rt, Vector3 at, string name = "Ball")
    {
        var b = PhysicsScene.BallBody(rt, at, 0.5f, name);
        b.UseGravity = false;
        return (b, b.Node.AddComponent<ContactLog>());
    }

    [Fact]
    public void A_sensor_moved_over_a_body_reports_enter_then_exit_to_both_sides_once()
    {
        var rt = new TestScene().Runtime;
        var (ball, ballLog) = RestingBall(rt, Vector3.Zero);
        var (sensor, sensorLog) = MovingSensor(rt, new Vector3(-3, 0, 0));
        // The sensor sweeps from x = -3 to 3 in steps of 0.1. Both radii are 0.5, so it overlaps
        // the ball from about -1 to 1, which spans many steps, yet only one enter and one exit may
        // be logged.
        for (var i = 0; i <= 60; i++)
        {
            sensor.Position = new Vector3(-3 + 0.1f * i, 0, 0);
            PhysicsScene.Steps(rt, 1);
        }
        Assert.Equal(new[] { "enter:Ball", "exit:Ball" }, sensorLog.Entries);
        Assert.Equal(new[] { "enter:Sensor", "exit:Sensor" }, ballLog.Entries);
        Assert.Equal(Vector3.Zero, ball.Node.Position); // a trigger pushes nothing
    }

    [Theory]
    [InlineData("disable collider")]
    [InlineData("deactivate node")]
    [InlineData("destroy node")]
    public void A_collider_leaving_play_inside_a_trigger_produces_an_exit(string how)
    {
        var rt = new TestScene().Runtime;
        var (ball, _) = RestingBall(rt, Vector3.Zero);
        // Centres 0.2 apart with radii adding up to 1 overlap from the start, so the enter comes
        // without any movement.
        var (_, sensorLog) = MovingSensor(rt, new Vector3(0.2f, 0, 0));
        PhysicsScene.Steps(rt, 2);
        Assert.Equal(new[] { "enter:Ball" }, sensorLog.Entries);
        // Nothing moves apart in these cases. The exit has to come from the collider going away,
        // and even for a destroyed node it must still carry the ball's name.
        switch (how)
        {
            case "disable collider": ball.Node.GetComponent<SphereCollider>()!.Enabled = false; break;
            case "deactivate node": ball.Node.SetActive(false); break;
            default: rt.Destroy(ball.Node); break;
        }
        PhysicsScene.Steps(rt, 2);
        Assert.Equal(new[] { "enter:Ball", "exit:Ball" }, sensorLog.Entries);
    }

    [Fact]
    public void A_collider_reshaped_while_inside_a_trigger_stays_inside()
    {
        var rt = new TestScene().Runtime;
        var (ball, _) = RestingBall(rt, Vector3.Zero);
        var (_, sensorLog) = MovingSensor(rt, new Vector3(0.2f, 0, 0));
        PhysicsScene.Steps(rt, 2);
        // With radii 0.4 and 0.5 and centres 0.2 apart the overlap never ends. Reshaping must not
        // show up as an exit followed by a second enter.
        ball.Node.GetComponent<SphereCollider>()!.Radius = 0.4f;
        PhysicsScene.Steps(rt, 2);
        Assert.Equal(new[] { "enter:Ball" }, sensorLog.Entries);
    }

    [Fact]
    public void Collision_enter_reaches_both_nodes_with_the_impact_speed()
    {
        var rt = new TestScene().Runtime;
        // A height of 1 centred at -0.5 puts the top face at y = 0, which is why the contact point
        // is expected there.
        var ground = PhysicsScene.Ground(rt, new Vector3(0, -0.5f, 0), new Vector3(10, 1, 1));
        var groundLog = ground.AddComponent<ContactLog>();
        var ball = PhysicsScene.BallBody(rt, new Vector3(0, 2.5f, 0), 0.5f);
        var ballLog = ball.Node.AddComponent<ContactLog>();
        PhysicsScene.Steps(rt, 100);
        Assert.Equal(new[] { "hit:Ground" }, ballLog.Entries);
        Assert.Equal(new[] { "hit:Ball" }, groundLog.Entries);
        // Dropped from 2 units above the ground: √(2 g h) ≈ 6.26 units per second, give or take a step.
        var speed = ballLog.Collisions[0].RelativeVelocity.Length();
        Assert.InRange(speed, 5.9f, 6.6f);
        Assert.Equal(speed, groundLog.Collisions[0].RelativeVelocity.Length(), 4);
        Assert.Equal(0f, ballLog.Collisions[0].Point.Y, 1);
    }

    [Fact]
    public void Contacts_are_delivered_after_the_step_that_found_them()
    {
        var rt = new TestScene().Runtime;
        var ball = PhysicsScene.BallBody(rt, Vector3.Zero, 0.5f);
        ball.UseGravity = false;
        var order = new List<string>();
        ball.Node.AddComponent(new StepProbe(order));
        var (_, _) = MovingSensor(rt, new Vector3(0.2f, 0, 0));
        PhysicsScene.Steps(rt, 2);
        // OnPhysicsStep runs before the contacts of that step are reported, so the enter falls
        // between the two steps. The second step adds none because the overlap is not new.
        Assert.Equal(new[] { "step", "enter", "step" }, order);
    }

    private sealed class StepProbe(List<string> order) : Component
    {
        public override void OnPhysicsStep() => order.Add("step");
        public override void OnTriggerEnter(Collider other) => order.Add("enter");
    }

    [Fact]
    public void Food_passes_through_food_until_the_switch_is_turned_off_and_that_counts_from_the_next_step()
    {
        var rt = new TestScene().Runtime;
        // Without gravity, only contacts or a velocity set here can move the two balls.
        rt.Physics.Gravity = Vector3.Zero;
        Assert.True(rt.Physics.GetIgnoreLayerCollision(Layers.Food, Layers.Food));
        Assert.False(rt.Physics.GetIgnoreLayerCollision(Layers.Food, Layers.Default));
        var a = PhysicsScene.BallBody(rt, new Vector3(0, 0, 0), 0.5f, "A", Layers.Food);
        // The centres are 0.6 apart while the radii add up to 1, so the balls overlap by 0.4 from
        // the start. An empty log and an unmoved B can then only mean that the pair was ignored.
        var b = PhysicsScene.BallBody(rt, new Vector3(0.6f, 0, 0), 0.5f, "B", Layers.Food);
        var log = a.Node.AddComponent<ContactLog>();
        PhysicsScene.Steps(rt, 10);
        Assert.Empty(log.Entries);
        Assert.Equal(0.6f, b.Node.Position.X, 4);

        rt.Physics.IgnoreLayerCollision(Layers.Food, Layers.Food, false);
        Assert.False(rt.Physics.GetIgnoreLayerCollision(Layers.Food, Layers.Food));
        PhysicsScene.Steps(rt, 1);
        Assert.Equal(new[] { "hit:B" }, log.Entries);
        PhysicsScene.Steps(rt, 30);
        // Once solid, the balls are pushed apart towards a distance of 1; 0.95 allows for a little
        // remaining overlap.
        Assert.True(b.Node.Position.X - a.Node.Position.X > 0.95f);

        // Back on: they pass through again, from the next step.
        rt.Physics.IgnoreLayerCollision(Layers.Food, Layers.Food, true);
        b.Velocity = new Vector3(-2, 0, 0);
        PhysicsScene.Steps(rt, 40);
        // B started on the right. If the pair were still solid it would push A ahead of it, so
        // ending on the left means it went through.
        Assert.True(b.Node.Position.X < a.Node.Position.X);
    }

    [Fact]
    public void Moving_a_node_to_another_layer_changes_what_it_meets()
    {
        var rt = new TestScene().Runtime;
        rt.Physics.IgnoreLayerCollision(Layers.TrashedFood, Layers.Default, true);
        PhysicsScene.Ground(rt, new Vector3(0, -0.5f, 0), new Vector3(10, 1, 1));
        var ball = PhysicsScene.BallBody(rt, new Vector3(0, 1, 0), 0.5f);
        PhysicsScene.Steps(rt, 50);
        Assert.Equal(0.5f, ball.Node.Position.Y, 1);
        // The ball is already at rest on the ground here, so the layer change alone must make it
        // lose that support and fall.
        ball.Node.Layer = Layers.TrashedFood;
        PhysicsScene.Steps(rt, 30);
        Assert.True(ball.Node.Position.Y < -1f);
    }

    [Fact]
    public void Out_of_range_layers_are_refused_with_a_warning()
    {
        var rt = new TestScene().Runtime;
        rt.Physics.IgnoreLayerCollision(40, 1, true);
        // The refused call must leave nothing behind: asking about the same pair still answers
        // false.
        Assert.False(rt.Physics.GetIgnoreLayerCollision(40, 1));
        Assert.Contains(rt.Log.History, e => e.Level == LogLevel.Warning && e.Message.Contains("0 to 31"));
    }

    [Fact]
    public void A_collider_on_a_child_moves_with_the_body_and_its_contacts_reach_the_body_node_too()
    {
        var rt = new TestScene().Runtime;
        PhysicsScene.Ground(rt, new Vector3(0, -0.5f, 0), new Vector3(10, 1, 1));
        var root = rt.CreateNode("Piece");
        root.Position = new Vector3(0, 3, 0);
        var visual = root.CreateChild("Visual");
        visual.LocalPosition = new Vector3(0, -1, 0);
        visual.AddComponent<SphereCollider>().Radius = 0.5f;
        var rootLog = root.AddComponent<ContactLog>();
        var childLog = visual.AddComponent<ContactLog>();
        // The body is added after the child's collider, so it has to take over a collider that
        // already exists below it; the last assertion checks that link.
        var body = root.AddComponent<Rigidbody>();
        // The sphere hangs below the body's origin, so the piece could tip over around z. Locking
        // that axis keeps the body upright and its resting height at 1.5.
        body.Constraints = RigidbodyConstraints.FreezeRotationZ;
        PhysicsScene.Steps(rt, 120);
        Assert.Equal(1.5f, root.Position.Y, 1); // the child's sphere rests on the ground one unit below the body
        Assert.Equal(new[] { "hit:Ground" }, rootLog.Entries);
        Assert.Equal(new[] { "hit:Ground" }, childLog.Entries);
        Assert.Same(body, visual.GetComponent<SphereCollider>()!.AttachedRigidbody);
    }
}
