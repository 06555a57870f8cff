using System.Numerics;
using Xunit;

namespace Kivo.Engine.Tests.Physics;

public class MeshColliderTests
{
    // A food piece: a disc slab of radius 1 held still (kinematic) at the origin, and a small ball dropped on it.
    private static (MeshCollider Piece, Rigidbody Ball) DropOnPiece(Runtime rt, Mesh mesh, float ballX)
    {
        var piece = rt.CreateNode("Piece");
        piece.Layer = Layers.Food;
        var collider = piece.AddComponent<MeshCollider>();
        collider.SharedMesh = mesh;
        piece.AddComponent<Rigidbody>().IsKinematic = true;
        var ball = PhysicsScene.BallBody(rt, new Vector3(ballX, 3, 0), 0.1f);
        return (collider, ball);
    }

    // The lower half of a disc of radius 1, flat on top at y = 0: a ball lands on the cut only where the half is.
    [Theory]
    [InlineData(-0.5f, true)]
    [InlineData(0.95f, true)]
    [InlineData(-1.1f, false)]
    public void The_hull_of_a_cut_half_collides_like_the_half(float ballX, bool landsOnCut)
    {
        var rt = new TestScene().Runtime;
        var (_, ball) = DropOnPiece(rt, MeshShapes.Slab(MeshShapes.LowerHalfDisc(1f, 32), 0.33f), ballX);
        PhysicsScene.Steps(rt, 100);
        if (landsOnCut) Assert.Equal(0.1f, ball.Node.Position.Y, 2); // the cut edge, not the whole disc's top at ~0.9
        else Assert.True(ball.Node.Position.Y < -2f, $"ball at {ball.Node.Position}");
    }

    [Fact]
    public void Setting_a_new_shared_mesh_reshapes_the_collider_of_a_moving_body()
    {
        var rt = new TestScene().Runtime;
        var (piece, ball) = DropOnPiece(rt, MeshShapes.Slab(MeshShapes.LowerHalfDisc(1f, 32), 0.33f), 0.5f);
        PhysicsScene.Steps(rt, 60);
        Assert.Equal(0.1f, ball.Node.Position.Y, 2);
        // Cut again: only the left quarter stays, nothing under the ball any more.
        piece.SharedMesh = MeshShapes.Slab(MeshShapes.LowerHalfDisc(1f, 32).Where(p => p.X <= 0.001f).Append(Vector2.Zero).ToArray(), 0.33f);
        PhysicsScene.Steps(rt, 60);
        Assert.True(ball.Node.Position.Y < -2f);
    }

    [Fact]
    public void Editing_the_mesh_in_place_reshapes_the_collider_too()
    {
        var rt = new TestScene().Runtime;
        var mesh = MeshShapes.Slab(MeshShapes.LowerHalfDisc(1f, 32), 0.33f);
        var (_, ball) = DropOnPiece(rt, mesh, 0.5f);
        PhysicsScene.Steps(rt, 60);
        Assert.Equal(0.1f, ball.Node.Position.Y, 2);
        var lower = MeshShapes.Slab(MeshShapes.LowerHalfDisc(1f, 32).Select(p => p - new Vector2(0, 1)).ToArray(), 0.33f);
        mesh.Vertices = lower.Vertices;
        mesh.Triangles = lower.Triangles;
        PhysicsScene.Steps(rt, 60);
        Assert.Equal(-0.9f, ball.Node.Position.Y, 2);
    }

    [Fact]
    public void A_dynamic_mesh_body_rests_on_its_flat_cut_side()
    {
        // A half disc dropped with its cut edge down settles with that edge on the ground.
        var rt = new TestScene().Runtime;
        PhysicsScene.Ground(rt, new Vector3(0, -0.5f, 0), new Vector3(20, 1, 1));
        var piece = rt.CreateNode("Piece");
        piece.Position = new Vector3(0, 2, 1);
        piece.LocalEulerAngles = new Vector3(0, 0, -90); // the cut edge (x = 0) now lies along y = 0, round side up
        piece.AddComponent<MeshCollider>().SharedMesh = MeshShapes.Slab(MeshShapes.HalfDisc(1f, 32), 0.33f);
        var body = piece.AddComponent<Rigidbody>();
        PhysicsScene.Steps(rt, 200);
        Assert.Equal(0f, piece.Position.Y, 1);
        Assert.Equal(-90f, ShapeMath.AngleZ(piece.Rotation) * 180f / MathF.PI, 0);
        Assert.True(body.IsSleeping() || body.Velocity.Length() < 0.01f);
    }

    [Fact]
    public void A_fixed_mesh_keeps_its_concave_outline()
    {
        // A ball dropped into the corner of a fixed L lands on the foot, not on a hull spanning the gap.
        var rt = new TestScene().Runtime;
        var l = rt.CreateNode("L");
        l.AddComponent<MeshCollider>().SharedMesh = MeshShapes.LSlab(0.5f);
        var ball = PhysicsScene.BallBody(rt, new Vector3(2.5f, 5, 0), 0.2f);
        PhysicsScene.Steps(rt, 150);
        Assert.Equal(1.2f, ball.Node.Position.Y, 1);
    }

    [Fact]
    public void Colliders_follow_the_node_scale()
    {
        var rt = new TestScene().Runtime;
        var ground = PhysicsScene.Ground(rt, new Vector3(0, -0.5f, 0), new Vector3(1, 1, 1));
        ground.LocalScale = new Vector3(10, 1, 1); // wide enough only when scaled
        var ball = PhysicsScene.BallBody(rt, new Vector3(3, 2, 0), 0.5f);
        ball.Node.LocalScale = new Vector3(2, 2, 2);
        PhysicsScene.Steps(rt, 100);
        Assert.Equal(1f, ball.Node.Position.Y, 1);
        ball.Node.LocalScale = Vector3.One;
        PhysicsScene.Steps(rt, 100);
        Assert.Equal(0.5f, ball.Node.Position.Y, 1);
    }

    [Fact]
    public void A_box_added_to_a_node_fits_its_mesh_until_told_otherwise()
    {
        var rt = new TestScene().Runtime;
        var n = rt.CreateNode("Piece");
        var visual = n.CreateChild("Visual");
        visual.LocalPosition = new Vector3(1, 0, 0);
        visual.AddComponent<MeshFilter>().SharedMesh = MeshShapes.Slab(MeshShapes.Disc(0.5f, 16), 0.4f);
        var box = n.AddComponent<BoxCollider>();
        Assert.Equal(new Vector3(1, 0, 0.2f), box.Center, new Vec3Comparer(1e-4f));
        Assert.Equal(new Vector3(1, 1, 0.4f), box.Size, new Vec3Comparer(1e-3f));
        var sphere = n.AddComponent<SphereCollider>();
        Assert.Equal(0.5f, sphere.Radius, 3);

        var plain = rt.CreateNode("Plain").AddComponent<BoxCollider>();
        Assert.Equal(Vector3.One, plain.Size);
        Assert.Equal(Vector3.Zero, plain.Center);
    }

    [Fact]
    public void A_mesh_collider_without_a_mesh_or_area_is_harmless()
    {
        var rt = new TestScene().Runtime;
        var n = rt.CreateNode("Empty");
        var c = n.AddComponent<MeshCollider>();
        n.AddComponent<Rigidbody>();
        PhysicsScene.Steps(rt, 5);
        Assert.False(c.Raycast(new Ray(new Vector3(0, 0, -5), Vector3.UnitZ), out _));
        var flat = new Mesh("line") { Vertices = new[] { new Vector3(0, 0, 0), new Vector3(1, 0, 0), new Vector3(2, 0, 1) } };
        flat.Triangles = new[] { 0, 1, 2 };
        c.SharedMesh = flat; // edge-on seen along z: no area
        PhysicsScene.Steps(rt, 5);
        Assert.Equal(0, rt.Log.ExceptionCount);
        Assert.Contains(rt.Log.History, e => e.Level == LogLevel.Warning && e.Message.Contains("no area"));
    }

    // The outline of a thin sliver a cut once made: the physics library's own hull pass failed on its
    // near-collinear corners, the piece got no shape at all and fell through the floor.
    [Fact]
    public void A_sliver_whose_corners_are_almost_in_a_line_still_gets_a_shape()
    {
        var corners = new Vector3[]
        {
            new(-0.06585322f, 0.638956f, 0.042680666f), new(0.049072493f, -0.29245105f, 0.4272673f),
            new(0.06977443f, -0.46022835f, 0.18930496f), new(0.08763178f, -0.604952f, 0.25f),
            new(0.23688379f, -0.62031376f, 0.25f), new(0.20812811f, -0.35552046f, 0.094779715f),
            new(0.18306017f, -0.12468547f, 0.098660626f), new(0.107497364f, 0.57112515f, 0.08739201f),
            new(0.09909772f, 0.64847213f, 0.08f), new(0.099097714f, 0.64847213f, -0.08f),
        };
        var fan = new List<int>();
        for (var i = 1; i + 1 < corners.Length; i++) fan.AddRange(new[] { 0, i, i + 1 });
        var rt = new TestScene().Runtime;
        var problems = new List<string>();
        rt.Log.Sink = e => { if (e.Level != LogLevel.Log) problems.Add(e.Message); };
        PhysicsScene.Ground(rt, new Vector3(0f, -2f, 0f), new Vector3(10f, 1f, 10f));
        var piece = rt.CreateNode("Sliver");
        piece.Rotation = new Quaternion(0f, 0f, -0.012159042f, 0.9999261f);
        piece.AddComponent<MeshCollider>().SharedMesh = new Mesh("sliver") { Vertices = corners, Triangles = fan.ToArray() };
        piece.AddComponent<Rigidbody>();
        PhysicsScene.Steps(rt, 60);
        Assert.Empty(problems);
        Assert.InRange(piece.Position.Y, -1.6f, 0f);
    }
}
