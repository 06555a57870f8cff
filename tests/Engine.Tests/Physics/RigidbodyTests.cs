/*
 * Checks how a Rigidbody moves and comes to rest: gravity, drag, impulses, constraints, kinematic
 * motion, teleporting, sleep, cloning and removal from the world. A test creates its own runtime,
 * builds bodies with PhysicsScene, changes their settings, runs whole steps and compares the node
 * and the body with values worked out by hand. The simulation runs in the x-y plane, so several
 * tests also check that a node's z is left alone. Numbers of steps stand for time: 50 steps of
 * 0.02 s make one second.
 */
using System.Numerics;
using Xunit;

namespace Kivo.Engine.Tests.Physics;

public class RigidbodyTests
{
    [Fact]
    public void A_body_falling_onto_a_box_comes_to_rest_on_top_of_it()
    {
        var rt = new TestScene().Runtime;
        PhysicsScene.Ground(rt, new Vector3(0, -0.5f, 0), new Vector3(10, 1, 1));
        var body = PhysicsScene.BoxBody(rt, new Vector3(0.3f, 3, 2.5f), new Vector3(1, 1, 1));
        // Three seconds leave time to fall and settle. The ground's top is at y = -0.5 + 0.5 = 0,
        // so a unit box should rest with its centre near 0.5.
        PhysicsScene.Steps(rt, 150);
        Assert.InRange(body.Node.Position.Y, 0.47f, 0.53f);
        Assert.Equal(0.3f, body.Node.Position.X, 2);
        // The box spans z from 2 to 3 and the ground from -0.5 to 0.5, yet they collide, because
        // depth is not part of the contact. The comparison is exact since nothing may write to z.
        Assert.Equal(2.5f, body.Node.Position.Z);
        Assert.True(body.Velocity.Length() < 0.05f);
        Assert.True(Quaternion.Dot(body.Node.Rotation, Quaternion.Identity) > 0.9999f);
    }

    [Fact]
    public void Free_fall_follows_gravity_and_the_node_keeps_its_depth()
    {
        var rt = new TestScene().Runtime;
        var body = PhysicsScene.BallBody(rt, new Vector3(0, 10, -3), 0.5f);
        PhysicsScene.Steps(rt, 50); // one second
        Assert.Equal(-9.81f, body.Velocity.Y, 1);
        // The exact drop is 9.81 / 2 = 4.905, while adding velocity first in each step gives 9.81
        // * 0.02² * 1275, about 5.003. The range admits both.
        Assert.InRange(body.Node.Position.Y, 10 - 5.1f, 10 - 4.8f);
        Assert.Equal(-3f, body.Node.Position.Z);
        Assert.Equal(0f, body.Velocity.Z);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(10f)]
    public void Drag_takes_drag_times_step_off_the_speed_each_step(float drag)
    {
        var rt = new TestScene().Runtime;
        var body = PhysicsScene.BallBody(rt, Vector3.Zero, 0.5f);
        body.UseGravity = false;
        body.Drag = drag;
        body.Velocity = new Vector3(10, 0, 0);
        PhysicsScene.Steps(rt, 25);
        // Each step multiplies the speed by 1 - drag * 0.02. With drag 10 the factor is 0.8,
        // leaving about 0.038 of the initial 10 after 25 steps; with drag 0 the speed stays at 10.
        var expected = 10f * MathF.Pow(1f - drag * Runtime.PhysicsStepSeconds, 25);
        Assert.Equal(expected, body.Velocity.X, 3);
        Assert.Equal(0f, body.Velocity.Y, 5);
    }

    [Fact]
    public void Angular_drag_slows_the_spin_the_same_way()
    {
        var rt = new TestScene().Runtime;
        var body = PhysicsScene.BallBody(rt, Vector3.Zero, 0.5f);
        body.UseGravity = false;
        body.AngularDrag = 5f;
        body.AngularVelocity = new Vector3(0, 0, 4);
        PhysicsScene.Steps(rt, 10);
        // The factor per step is 1 - 5 * 0.02 = 0.9, so the spin falls from 4 to about 1.395.
        Assert.Equal(4f * MathF.Pow(0.9f, 10), body.AngularVelocity.Z, 3);
    }

    [Theory]
    [InlineData(false, 0.5f, true)]   // off-centre, free: spins
    [InlineData(true, 0.5f, false)]   // off-centre, locked: no spin
    [InlineData(false, 0f, false)]    // through the centre: no spin
    public void An_impulse_off_the_centre_of_mass_spins_the_body_unless_rotation_is_locked(bool locked, float offsetY, bool spins)
    {
        var rt = new TestScene().Runtime;
        var body = PhysicsScene.BoxBody(rt, new Vector3(2, 1, 0), new Vector3(1, 1, 1));
        body.UseGravity = false;
        body.AngularDrag = 0f;
        if (locked) body.Constraints = RigidbodyConstraints.FreezeRotation | RigidbodyConstraints.FreezePositionZ;
        // Gravity is off, so this step leaves the body at (2, 1) and the world point used below
        // still lies offsetY above its centre.
        PhysicsScene.Steps(rt, 1);
        body.AddForceAtPosition(new Vector3(2, 0, 0), new Vector3(2, 1 + offsetY, 0), ForceMode.Impulse);
        PhysicsScene.Steps(rt, 10);
        Assert.Equal(2f, body.Velocity.X, 3); // mass 1: an impulse of 2 gives 2 units per second
        if (spins)
        {
            // A push above the centre towards +x turns the box clockwise (negative z); ω = r × J / I with I = 1/6.
            Assert.Equal(-6f, body.AngularVelocity.Z, 1);
            // Ten steps at -6 radians per second turn the box by about -1.2 radians, short of the
            // half turn at which the sign of the angle could flip.
            Assert.True(ShapeMath.AngleZ(body.Node.Rotation) < -0.5f);
        }
        else
        {
            Assert.Equal(0f, body.AngularVelocity.Z);
            Assert.True(Quaternion.Dot(body.Node.Rotation, Quaternion.Identity) > 0.99999f);
        }
    }

    [Fact]
    public void Constraints_always_report_the_plane_freezes()
    {
        var rt = new TestScene().Runtime;
        var body = PhysicsScene.BallBody(rt, Vector3.Zero, 0.5f);
        body.Constraints = RigidbodyConstraints.None;
        // Even after None is assigned, reading back gives the three freezes that keep the body in
        // the x-y plane.
        Assert.Equal(RigidbodyConstraints.FreezePositionZ | RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationY, body.Constraints);
    }

    [Fact]
    public void A_kinematic_body_ignores_gravity_forces_and_impulses_and_falls_once_released()
    {
        var rt = new TestScene().Runtime;
        var body = PhysicsScene.BoxBody(rt, new Vector3(0, 5, 0), Vector3.One);
        body.IsKinematic = true;
        // The impulse, the force and the velocity are given while the body is kinematic, and must
        // be dropped rather than stored until it is released.
        body.AddForce(new Vector3(3, 0, 0), ForceMode.Impulse);
        body.AddForceAtPosition(new Vector3(0, 50, 0), new Vector3(0.5f, 5.5f, 0));
        body.Velocity = new Vector3(4, 4, 0);
        PhysicsScene.Steps(rt, 30);
        Assert.Equal(new Vector3(0, 5, 0), body.Node.Position);
        Assert.Equal(Vector3.Zero, body.Velocity);

        body.IsKinematic = false;
        PhysicsScene.Steps(rt, 10);
        // A fall of 0.2 s covers about 0.2 units, from 5 to roughly 4.8.
        Assert.True(body.Node.Position.Y < 4.9f);
        // A stored impulse of 3 on mass 1 would have carried the body 0.6 units along x by now.
        Assert.Equal(0f, body.Node.Position.X, 4);
    }

    [Fact]
    public void A_kinematic_body_moved_by_MovePosition_pushes_a_dynamic_one()
    {
        var rt = new TestScene().Runtime;
        // Without gravity the ball stays in the pusher's path instead of falling away from it.
        rt.Physics.Gravity = Vector3.Zero;
        var pusher = PhysicsScene.BoxBody(rt, new Vector3(-2, 0, 0), Vector3.One, "Pusher");
        pusher.IsKinematic = true;
        var ball = PhysicsScene.BallBody(rt, new Vector3(0, 0, 0), 0.5f);
        for (var i = 1; i <= 50; i++)
        {
            // The target is renewed before each step, 0.06 further on, which amounts to 3 units
            // per second and ends at x = 1.
            pusher.MovePosition(new Vector3(-2 + 0.06f * i, 0, 0));
            PhysicsScene.Steps(rt, 1);
        }
        Assert.Equal(1f, pusher.Node.Position.X, 3);
        // The pusher's right face ends at 1.5, so a ball of radius 0.5 has to be at about 2 or
        // beyond; 1.9 leaves room for slight overlap.
        Assert.True(ball.Node.Position.X > 1.9f, $"ball at {ball.Node.Position.X}");
    }

    [Fact]
    public void Moving_the_node_teleports_the_body_and_keeps_its_velocity_unless_told()
    {
        var rt = new TestScene().Runtime;
        var body = PhysicsScene.BallBody(rt, Vector3.Zero, 0.5f);
        body.UseGravity = false;
        body.Velocity = new Vector3(1, 0, 0);
        PhysicsScene.Steps(rt, 5);
        body.Node.Position = new Vector3(10, 10, 1);
        PhysicsScene.Steps(rt, 1);
        // The body continues from the new place: one step at speed 1 adds 0.02, and nothing
        // remains of the distance covered before the move.
        Assert.Equal(10.02f, body.Node.Position.X, 3);
        Assert.Equal(10f, body.Node.Position.Y, 3);
        Assert.Equal(1f, body.Node.Position.Z);
        Assert.Equal(1f, body.Velocity.X, 4);

        body.Teleport(new Vector3(0, 0, 7), keepVelocity: false);
        PhysicsScene.Steps(rt, 1);
        // With the velocity cleared and gravity off, the step moves nothing, which lets the
        // position below be compared exactly.
        Assert.Equal(Vector3.Zero, body.Velocity);
        Assert.Equal(new Vector3(0, 0, 1), body.Node.Position); // the node keeps its own depth
    }

    [Fact]
    public void World_centre_of_mass_follows_an_off_centre_collider_and_its_depth()
    {
        var rt = new TestScene().Runtime;
        var n = rt.CreateNode("Piece");
        n.Position = new Vector3(1, 2, 3);
        var box = n.AddComponent<BoxCollider>();
        box.Center = new Vector3(0.5f, 0, 0.2f);
        box.Size = new Vector3(1, 1, 0.4f);
        var body = n.AddComponent<Rigidbody>();
        body.UseGravity = false;
        // Read before a step has run, so the result comes directly from the node's position plus
        // the box's centre: (1 + 0.5, 2, 3 + 0.2).
        var com = body.WorldCenterOfMass;
        Assert.Equal(1.5f, com.X, 4);
        Assert.Equal(2f, com.Y, 4);
        Assert.Equal(3.2f, com.Z, 4);
    }

    [Fact]
    public void Sleeping_bodies_stay_put_until_woken()
    {
        var rt = new TestScene().Runtime;
        var body = PhysicsScene.BallBody(rt, new Vector3(0, 5, 0), 0.5f);
        PhysicsScene.Steps(rt, 1);
        body.Sleep();
        Assert.True(body.IsSleeping());
        // Taken after the first step, because gravity has already moved the body a little below 5.
        var y = body.Node.Position.Y;
        PhysicsScene.Steps(rt, 10);
        Assert.Equal(y, body.Node.Position.Y);
        body.WakeUp();
        PhysicsScene.Steps(rt, 10);
        Assert.True(body.Node.Position.Y < y);
        Assert.False(body.IsSleeping());
    }

    [Fact]
    public void A_cloned_body_is_a_body_of_its_own()
    {
        var rt = new TestScene().Runtime;
        var template = rt.CreateTemplate("Piece");
        template.AddComponent<SphereCollider>().Radius = 0.25f;
        var rb = template.AddComponent<Rigidbody>();
        rb.Drag = 3f;
        var a = rt.Instantiate(template, new Vector3(0, 0, 0), Quaternion.Identity);
        var b = rt.Instantiate(template, new Vector3(5, 0, 0), Quaternion.Identity);
        // Two instances give two bodies, so the template's own Rigidbody does not count as part of
        // the world.
        Assert.Equal(2, rt.Physics.BodyCount);
        // Changed on one clone: if the two shared a body or its settings, b would hang still as
        // well instead of falling.
        a.GetComponent<Rigidbody>()!.UseGravity = false;
        PhysicsScene.Steps(rt, 10);
        Assert.Equal(0f, a.Position.Y, 5);
        Assert.True(b.Position.Y < -0.01f);
        Assert.Equal(3f, b.GetComponent<Rigidbody>()!.Drag);
    }

    [Fact]
    public void Deactivating_a_body_takes_it_out_of_the_world()
    {
        var rt = new TestScene().Runtime;
        var body = PhysicsScene.BallBody(rt, new Vector3(0, 5, 0), 0.5f);
        PhysicsScene.Steps(rt, 1);
        body.Node.SetActive(false);
        // The counts are checked before another step runs, so removal has to take effect at once
        // and cover the collider along with the body.
        Assert.Equal(0, rt.Physics.BodyCount);
        Assert.Equal(0, rt.Physics.ColliderCount);
        var y = body.Node.Position.Y;
        PhysicsScene.Steps(rt, 10);
        Assert.Equal(y, body.Node.Position.Y);
        body.Node.SetActive(true);
        PhysicsScene.Steps(rt, 10);
        Assert.True(body.Node.Position.Y < y);
    }

    [Theory]
    [InlineData(0.00f)]
    [InlineData(0.07f)]
    [InlineData(0.15f)]
    [InlineData(0.23f)]
    public void A_small_piece_at_full_speed_does_not_pass_through_a_thin_plate(float phase)
    {
        var rt = new TestScene().Runtime;
        PhysicsScene.Ground(rt, new Vector3(0, -0.1f, 0), new Vector3(4, 0.2f, 1), "Plate");
        // At 15 units per second the ball moves 0.3 per step, more than the plate's thickness of
        // 0.2, so its centre could jump from above the plate to below it. The phases shift where
        // the steps land within that 0.3. A stopped ball rests near y = 0.2, while a missed
        // contact leaves it several units lower.
        var ball = PhysicsScene.BallBody(rt, new Vector3(0, 2 + phase, 0), 0.2f);
        ball.UseGravity = false;
        ball.Velocity = new Vector3(0, -15, 0);
        PhysicsScene.Steps(rt, 30);
        Assert.True(ball.Node.Position.Y > 0.1f, $"ball at {ball.Node.Position.Y}");
    }

    [Theory]
    [InlineData("deactivate")]
    [InlineData("disable")]
    [InlineData("shrink")]
    public void A_resting_body_falls_when_what_it_rests_on_goes_away(string how)
    {
        var rt = new TestScene().Runtime;
        var plate = PhysicsScene.Ground(rt, new Vector3(0, -0.5f, 0), new Vector3(4, 1, 1), "Plate");
        var body = PhysicsScene.BoxBody(rt, new Vector3(1, 0.5f, 0), Vector3.One);
        PhysicsScene.Steps(rt, 100);
        // The body must really be asleep first, since the test is whether losing the support wakes
        // it.
        Assert.True(body.IsSleeping());
        switch (how)
        {
            case "deactivate": plate.SetActive(false); break;
            case "disable": plate.GetComponent<BoxCollider>()!.Enabled = false; break;
            // The plate now covers x from -0.25 to 0.25 while the body spans 0.5 to 1.5, so
            // nothing is left beneath it.
            default: plate.GetComponent<BoxCollider>()!.Size = new Vector3(0.5f, 1, 1); break;
        }
        PhysicsScene.Steps(rt, 30);
        // Falling for 0.6 s covers about 1.8 units, taking the body from 0.5 well below zero.
        Assert.True(body.Node.Position.Y < 0f, $"body at {body.Node.Position}");
    }
}
