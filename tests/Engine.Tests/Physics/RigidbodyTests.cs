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
        PhysicsScene.Steps(rt, 150);
        Assert.InRange(body.Node.Position.Y, 0.47f, 0.53f);
        Assert.Equal(0.3f, body.Node.Position.X, 2);
        Assert.Equal(2.5f, body.Node.Position.Z);
        Assert.True(body.Velocity.Length() < 0.05f);
        Assert.True(Quaternion.Dot(body.Node.Rotation, Quaternion.Identity) > 0.9999f);
    }
}
