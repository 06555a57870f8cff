/*
 * Checks the spring joint that drags a body after an anchor: how closely it follows, how large its
 * force is, and what happens when the body is released, deactivated or destroyed. Grabber makes
 * the joint on a node of its own and Food makes the body; a test then sets ConnectedBody, moves
 * the joint's node and either steps the world or reads CurrentForce directly. Order matters,
 * because connecting records the point on the body where the anchor is at that moment. Settings
 * changed afterwards, such as Anchor, stretch the spring from that point.
 */
using System.Numerics;
using Xunit;

namespace Kivo.Engine.Tests.Physics;

public class SpringJointTests
{
    // The values the joint's documentation gives for dragging food: a body of mass 1 with linear drag 10.
    private static SpringJoint Grabber(Runtime rt, Vector3 at)
    {
        var n = rt.CreateNode("Grabber");
        n.Position = at;
        var j = n.AddComponent<SpringJoint>();
        j.Spring = 1000f;
        j.Damper = 40f;
        j.MinDistance = 0f;
        j.MaxDistance = 0f;
        // With both distances at 0 the spring pulls as soon as there is a gap, and reaches this
        // cap at a stretch of 150 / 1000 = 0.15.
        j.MaxForce = 150f;
        return j;
    }

    private static Rigidbody Food(Runtime rt, Vector3 at)
    {
        var body = PhysicsScene.BoxBody(rt, at, new Vector3(0.8f, 0.8f, 0.33f), "Food", Layers.Food);
        body.Drag = 10f;
        return body;
    }

    [Fact]
    public void A_spring_pulls_the_body_after_a_moving_anchor_and_settles_on_it()
    {
        var rt = new TestScene().Runtime;
        var food = Food(rt, new Vector3(0, 0, 2));
        var joint = Grabber(rt, new Vector3(0.1f, 0.1f, 1.67f)); // grabbed a little off its centre, in front of it
        joint.ConnectedBody = food;
        // Connecting has stored the anchor's position relative to the body: depth 1.67 - 2 gives
        // -0.33, and no stretch exists yet.
        var offset = joint.ConnectedAnchor;
        Assert.Equal(new Vector3(0.1f, 0.1f, -0.33f), offset, new Vec3Comparer(1e-4f));

        // Drag it to (3, 2) over one second, then hold still.
        for (var i = 1; i <= 60; i++)
        {
            joint.Node.Position = new Vector3(0.1f + 3f * i / 60f, 0.1f + 2f * i / 60f, 1.67f);
            rt.Frame(1f / 60f);
            var lag = Vector2.Distance(new Vector2(joint.WorldAnchor.X, joint.WorldAnchor.Y), new Vector2(joint.WorldConnectedAnchor.X, joint.WorldConnectedAnchor.Y));
            // It follows the finger closely (frames of 1/60 s and steps of 0.02 s do not line up, so the gap
            // seen per frame also holds up to two frames of finger travel, 0.12 units here).
            Assert.True(lag < 0.2f, $"lag {lag} at frame {i}");
        }
        for (var i = 0; i < 60; i++) rt.Frame(1f / 60f);
        // The anchor stops at (3.1, 2.1), and the held point, not the body's centre, should end
        // there.
        var held = joint.WorldConnectedAnchor;
        Assert.Equal(3.1f, held.X, 1);
        Assert.InRange(held.Y, 2.1f - 0.03f, 2.1f); // gravity sags it by m g / k, about a centimetre
        Assert.True(food.Velocity.Length() < 0.02f);
        Assert.Equal(2f, food.Node.Position.Z);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(4f)]
    [InlineData(6f)]
    public void In_plane_pull_of_a_stretched_spring_is_capped_and_shared_with_the_anchor_depth(float anchorZ)
    {
        var rt = new TestScene().Runtime;
        var food = Food(rt, Vector3.Zero);
        food.UseGravity = false;
        var joint = Grabber(rt, Vector3.Zero);
        joint.ConnectedBody = food;
        // Set after connecting, so the recorded point stays at the body's centre and the depth
        // becomes stretch.
        joint.Anchor = new Vector3(0, 0, anchorZ);
        joint.Node.Position = new Vector3(0.5f, 0, 0);
        var f = joint.CurrentForce;
        var d = MathF.Sqrt(0.25f + anchorZ * anchorZ);
        // No step runs, so the force is that of the pose itself. At depth 0 the stretch is 0.5 and
        // the 500 it asks for is cut to 150, entirely along x. At depth 4 the length is about
        // 4.03, so about 18.6 goes to x and 148.8 to z, where it cannot move the body.
        Assert.Equal(150f * 0.5f / d, f.X, 2);
        Assert.Equal(150f * anchorZ / d, f.Z, 2);
        Assert.Equal(0f, f.Y, 4);
    }

    [Fact]
    public void The_loose_anchors_clearly_weaken_the_drag()
    {
        // The same finger move with each anchor: how far the food has come after a tenth of a second.
        float Travel(float anchorZ)
        {
            var rt = new TestScene().Runtime;
            var food = Food(rt, Vector3.Zero);
            var joint = Grabber(rt, new Vector3(0, 0, -0.33f));
            joint.ConnectedBody = food;
            rt.Frame(0.02f);
            // Moving the anchor before connecting would store the extra depth in the connected
            // point and leave nothing to weaken the pull.
            joint.Anchor = new Vector3(0, 0, anchorZ);
            joint.Node.Position = new Vector3(1.5f, 0, -0.33f);
            PhysicsScene.Steps(rt, 5);
            return food.Node.Position.X;
        }

        var normal = Travel(0f);
        var radial = Travel(4f);
        var box = Travel(6f);
        Assert.True(normal > 0.5f, $"normal {normal} radial {radial} box {box}");
        // At a gap of 1.5 the share of the force along x is 1.5 / sqrt(2.25 + 16), about 0.35, for
        // depth 4, and about 0.24 for depth 6, which explains the order of the three results.
        Assert.True(radial < normal * 0.4f, $"radial {radial} vs normal {normal}");
        Assert.True(box < radial, $"box {box} vs radial {radial}");
        Assert.True(box > 0.02f, $"box {box}: still pulls a little");
    }

    [Fact]
    public void No_force_inside_the_distance_band_and_a_push_below_it()
    {
        var rt = new TestScene().Runtime;
        var food = Food(rt, Vector3.Zero);
        food.UseGravity = false;
        var joint = Grabber(rt, Vector3.Zero);
        // With no cap and no damping the force is just the spring constant times the distance
        // outside the band.
        joint.MaxForce = float.PositiveInfinity;
        joint.Damper = 0f;
        joint.MinDistance = 0.5f;
        joint.MaxDistance = 1f;
        joint.ConnectedBody = food;
        joint.Node.Position = new Vector3(0.8f, 0, 0);
        Assert.Equal(Vector3.Zero, joint.CurrentForce);
        joint.Node.Position = new Vector3(1.5f, 0, 0);
        // The gap exceeds MaxDistance by 0.5, giving 1000 * 0.5.
        Assert.Equal(500f, joint.CurrentForce.X, 2);   // pulled towards the anchor
        joint.Node.Position = new Vector3(0.2f, 0, 0);
        // The gap is 0.3 below MinDistance, giving 1000 * 0.3 with the sign reversed.
        Assert.Equal(-300f, joint.CurrentForce.X, 2);  // pushed away from it
    }

    [Fact]
    public void Disconnecting_lets_the_body_go_and_connecting_holds_it_where_it_was_taken()
    {
        var rt = new TestScene().Runtime;
        var food = Food(rt, new Vector3(0, 0, 0));
        var joint = Grabber(rt, new Vector3(0.3f, 0, -0.33f));
        joint.ConnectedBody = food;
        PhysicsScene.Steps(rt, 60);
        // Held by the point it was taken at (it swings to hang under it), not pulled to its centre.
        Assert.Equal(0.3f, joint.WorldConnectedAnchor.X, 1);
        Assert.InRange(joint.WorldConnectedAnchor.Y, -0.05f, 0f);
        // The body was taken 0.3 to the right of its centre, so hanging under that point brings
        // the centre towards x = 0.3.
        Assert.True(food.Node.Position.X > 0.05f);

        joint.ConnectedBody = null;
        Assert.Equal(Vector3.Zero, joint.CurrentForce);
        PhysicsScene.Steps(rt, 30);
        // Drag 10 limits the fall to roughly one unit per second, so 0.6 s gives about half a
        // unit, not the 1.8 of a free fall.
        Assert.True(food.Node.Position.Y < -0.3f);

        // With the drag gone, the joint alone has to stop the body. Reconnecting records a new
        // point, so the body is held near its present height and not pulled back up to where it
        // was first taken.
        food.Drag = 0f;
        joint.ConnectedBody = food;
        var y = food.Node.Position.Y;
        PhysicsScene.Steps(rt, 30);
        Assert.InRange(food.Node.Position.Y, y - 0.2f, y + 0.05f);
    }

    [Fact]
    public void A_destroyed_or_inactive_connected_body_is_no_longer_pulled_and_nothing_throws()
    {
        var rt = new TestScene().Runtime;
        var food = Food(rt, Vector3.Zero);
        var joint = Grabber(rt, Vector3.Zero);
        joint.ConnectedBody = food;
        food.Node.SetActive(false);
        PhysicsScene.Steps(rt, 3);
        Assert.Equal(Vector3.Zero, joint.CurrentForce);
        rt.Destroy(food.Node);
        PhysicsScene.Steps(rt, 3);
        // Destroying the node has to clear the joint's reference as well; deactivating it merely
        // stopped the force.
        Assert.Null(joint.ConnectedBody);
        Assert.Equal(0, rt.Log.ExceptionCount);
    }

    [Fact]
    public void A_dynamic_body_carrying_the_joint_feels_the_opposite_pull()
    {
        var rt = new TestScene().Runtime;
        rt.Physics.Gravity = Vector3.Zero;
        var a = PhysicsScene.BallBody(rt, new Vector3(-1, 0, 0), 0.2f, "A", Layers.Food);
        var b = PhysicsScene.BallBody(rt, new Vector3(1, 0, 0), 0.2f, "B", Layers.Food);
        var joint = a.Node.AddComponent<SpringJoint>();
        // Switched off before connecting; otherwise the present gap of 2 would be stored as the
        // connected point and the spring would start without stretch.
        joint.AutoConfigureConnectedAnchor = false;
        joint.Spring = 20f;
        joint.Damper = 2f;
        joint.ConnectedBody = b;
        PhysicsScene.Steps(rt, 200);
        // Both centres end near 0, closer than two balls of radius 0.2 could come if they
        // collided, so this also relies on the Food layer not colliding with itself.
        Assert.Equal(0f, a.Node.Position.X, 1);
        Assert.Equal(0f, b.Node.Position.X, 1);
        // The balls are built alike, so equal masses let the sum of velocities stand for momentum.
        Assert.Equal(0f, a.Velocity.X + b.Velocity.X, 3); // momentum stays zero
    }
}
