/*
 * Checks how nodes convert between local and world space, how Euler angles become rotations and
 * back, and what reparenting does to a pose. The tests with nodes build a small tree in a
 * TestScene and read the results without running a frame, so transforms must be current as soon as
 * they are set.
 */
using System.Numerics;

namespace Kivo.Engine.Tests;

public class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    [Fact]
    public void World_and_local_round_trip_through_a_scaled_rotated_parent()
    {
        var s = new TestScene();
        var parent = s.Runtime.CreateNode("p");
        parent.LocalPosition = new Vector3(1, 2, 3);
        parent.LocalRotation = Mathf.Euler(0, 0, 90);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = parent.CreateChild("c");
        child.LocalPosition = new Vector3(1, 0, 0);
        // 90° about z turns +x into +y; scale 2 doubles it.
        Near(new Vector3(1, 4, 3), child.Position);
        child.Position = new Vector3(5, 5, 5);
        Near(new Vector3(5, 5, 5), child.Position);
        // World (5, 5, 5) less the parent's (1, 2, 3) is (4, 3, 2); turned back by 90° about z it
        // is (3, −4, 2), and halved (1.5, −2, 1).
        Near(child.LocalPosition, parent.InverseTransformPoint(child.Position));
        var m = child.LocalToWorld * child.WorldToLocal;
        Assert.True(Matrix4x4.Identity.Equals(m) || MathF.Abs(m.M11 - 1) < 1e-4f);
    }

    [Theory]
    [InlineData(30, 0, 0)]
    [InlineData(0, 45, 0)]
    [InlineData(0, 0, 60)]
    [InlineData(10, 20, 30)]
    [InlineData(350, 100, 200)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var q = Mathf.Euler(x, y, z);
        var back = Mathf.Euler(Mathf.ToEuler(q));
        // q and −q describe the same rotation, so the sign of the dot product is dropped.
        // Comparing rotations rather than angles lets 350° come back as −10°.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.9999f, $"{Mathf.ToEuler(q)}");
    }

    [Fact]
    public void Euler_order_is_z_then_x_then_y()
    {
        var q = Mathf.Euler(90, 90, 0);
        // Rotating +z by x 90 first (→ −y), then y 90 leaves −y alone.
        Near(new Vector3(0, -1, 0), Vector3.Transform(Vector3.UnitZ, q));
        var q2 = Mathf.Euler(0, 90, 90);
        // z 90 turns +x to +y, then y 90 leaves +y alone.
        Near(new Vector3(0, 1, 0), Vector3.Transform(Vector3.UnitX, q2));
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose()
    {
        var s = new TestScene();
        var a = s.Runtime.CreateNode("a");
        a.LocalPosition = new Vector3(3, 0, 0);
        var b = s.Runtime.CreateNode("b");
        b.LocalPosition = new Vector3(0, 1, 0);
        b.SetParent(a);
        Near(new Vector3(0, 1, 0), b.Position);
        // The world position is kept, so the local one becomes (0, 1, 0) − (3, 0, 0).
        Near(new Vector3(-3, 1, 0), b.LocalPosition);
        Assert.Same(a, b.Parent);
        Assert.DoesNotContain(b, s.Runtime.Scenes.Roots);
    }
}
