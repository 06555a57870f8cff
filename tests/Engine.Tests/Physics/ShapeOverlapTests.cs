using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using Xunit;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Transform = nkast.Aether.Physics2D.Common.Transform;

namespace Kivo.Engine.Tests.Physics;

/// <summary>Our trigger overlap test against the solver's own, which triggers used before.</summary>
public class ShapeOverlapTests
{
    private static readonly ColliderBinding Binding = new(new TestScene().Runtime.CreateNode("Owner").AddComponent<SphereCollider>());

    private static FixtureShape Wrap(Shape s) => new(Binding, new Fixture(s));

    private static bool Solver(Shape a, Transform xa, Shape b, Transform xb) =>
        nkast.Aether.Physics2D.Collision.Collision.TestOverlap(a, 0, b, 0, ref xa, ref xb);

    private static bool Ours(Shape a, Transform xa, Shape b, Transform xb) =>
        ShapeOverlap.Touching(Wrap(a), in xa, Wrap(b), in xb);

    private static PolygonShape Box(float half) =>
        new(new Vertices { new(-half, -half), new(half, -half), new(half, half), new(-half, half) }, 1f);

    [Theory]
    // A unit box's core ends at x = 0.5, its skin at 0.51: a quarter-unit circle touches up to x = 0.76.
    [InlineData("circle", 0.755f, 0f, true)]
    [InlineData("circle", 0.765f, 0f, false)]
    // Past a corner the gap is diagonal.
    [InlineData("circle", 0.67f, 0.67f, true)]
    [InlineData("circle", 0.69f, 0.69f, false)]
    [InlineData("circle", 0f, 0f, true)]
    // Two boxes: both skins count (0.5 + 0.25 + 0.02).
    [InlineData("box", 0.765f, 0f, true)]
    [InlineData("box", 0.775f, 0f, false)]
    [InlineData("box", 0.2f, 0.3f, true)]
    // Corner to corner with a long bar: apart by less than the skins along each axis, yet the diagonal gap decides.
    [InlineData("bar", 1.512f, 0.762f, true)]
    [InlineData("bar", 1.5165f, 0.7665f, false)]
    public void Skins_and_radii_count_as_the_solver_counts_them(string other, float x, float y, bool touching)
    {
        var box = Box(0.5f);
        Shape shape = other switch
        {
            "circle" => new CircleShape(0.25f, 1f),
            "bar" => new PolygonShape(new Vertices { new(-1f, -0.25f), new(1f, -0.25f), new(1f, 0.25f), new(-1f, 0.25f) }, 1f),
            _ => Box(0.25f),
        };
        var xa = new Transform(AVector2.Zero, 0f);
        var xb = new Transform(new AVector2(x, y), 0f);
        Assert.Equal(touching, Solver(box, xa, shape, xb));
        Assert.Equal(touching, Ours(box, xa, shape, xb));
        Assert.Equal(touching, Ours(shape, xb, box, xa));
    }

    [Fact]
    public void Random_circles_and_convex_polygons_in_random_poses_agree_with_the_solver()
    {
        var rng = new Random(7);
        Shape Make()
        {
            var kind = rng.Next(3);
            if (kind == 0)
                return new CircleShape(0.05f + rng.NextSingle(), 1f) { Position = new AVector2(rng.NextSingle() - 0.5f, rng.NextSingle() - 0.5f) };
            var corners = 3 + rng.Next(6);
            var rx = 0.1f + rng.NextSingle();
            var ry = 0.1f + rng.NextSingle();
            var angles = Enumerable.Range(0, corners).Select(_ => rng.NextSingle() * MathF.Tau).Order().ToArray();
            var v = new Vertices();
            foreach (var a in angles) v.Add(new AVector2(MathF.Cos(a) * rx + 0.3f, MathF.Sin(a) * ry - 0.2f));
            if (kind == 2) v.Reverse(); // either winding goes in
            try { return new PolygonShape(v, 1f); }
            catch (Exception) { return Box(rx); } // too thin to be a polygon
        }
        Transform Pose() => new(new AVector2(rng.NextSingle() * 4f - 2f, rng.NextSingle() * 4f - 2f), rng.NextSingle() * MathF.Tau);

        var touching = 0;
        for (var i = 0; i < 4000; i++)
        {
            var a = Make();
            var b = Make();
            var xa = Pose();
            var xb = Pose();
            var expected = Solver(a, xa, b, xb);
            Assert.True(expected == Ours(a, xa, b, xb), $"case {i}: {a.ShapeType} and {b.ShapeType}, solver says {expected}");
            if (expected) touching++;
        }
        // The poses are spread so that both answers are common.
        Assert.InRange(touching, 400, 3600);

        // Just either side of first touch: slide b in from far away along a random line and find, by halving,
        // where the solver starts to see them touch; both sides of that, by a hair, must agree.
        var slid = 0;
        for (var i = 0; i < 500; i++)
        {
            var a = Make();
            var b = Make();
            var xa = Pose();
            var angle = rng.NextSingle() * MathF.Tau;
            var turn = rng.NextSingle() * MathF.Tau;
            var dir = new AVector2(MathF.Cos(angle), MathF.Sin(angle));
            Transform At(float d) => new(xa.p + dir * d, turn);
            float near = 0f, far = 6f;
            if (!Solver(a, xa, b, At(near)) || Solver(a, xa, b, At(far))) continue;
            for (var k = 0; k < 40; k++)
            {
                var mid = 0.5f * (near + far);
                if (Solver(a, xa, b, At(mid))) near = mid; else far = mid;
            }
            Assert.True(Ours(a, xa, b, At(near - 2e-3f)), $"near case {i}: {a.ShapeType} and {b.ShapeType} just inside");
            Assert.False(Ours(a, xa, b, At(far + 2e-3f)), $"near case {i}: {a.ShapeType} and {b.ShapeType} just outside");
            slid++;
        }
        Assert.True(slid > 250, $"only {slid} pairs slid in");
    }
}
