/*
 * Checks ray casts and overlap queries against sphere, box and mesh colliders, both through the
 * physics world and through a collider's own Raycast. Stack places three colliders along the z
 * axis and Forward is the ray that runs through them, so the expected distances follow from their
 * depths; other tests build a single collider of their own. Each test makes its own runtime, so
 * changes to layers, flags or activity do not carry over to the next.
 */
using System.Numerics;
using Xunit;

namespace Kivo.Engine.Tests.Physics;

public class RaycastTests
{
    // Three colliders straddling the line x = y = 0 at different depths, nearest first: a sphere, a box, a mesh quad.
    private static (Node Sphere, Node Box, Node Quad) Stack(Runtime rt)
    {
        var sphere = rt.CreateNode("Sphere");
        // The 0.2 offset makes the ray miss the centre, so the entry point depends on the curve of
        // the sphere and not just on its radius.
        sphere.Position = new Vector3(0.2f, 0, 2);
        sphere.AddComponent<SphereCollider>().Radius = 0.5f;

        var box = rt.CreateNode("Box");
        // Half the depth is 1, so the face towards the ray lies at z = 4.
        box.Position = new Vector3(0, 0.1f, 5);
        box.Layer = 9;
        box.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 2);

        var quad = rt.CreateNode("Quad");
        quad.Position = new Vector3(0, 0, 9);
        quad.Layer = 4;
        quad.AddComponent<MeshCollider>().SharedMesh = Quad(1f);
        return (sphere, box, quad);
    }

    internal static Mesh Quad(float half)
    {
        var m = new Mesh("quad");
        m.Vertices = new[] { new Vector3(-half, -half, 0), new Vector3(half, -half, 0), new Vector3(half, half, 0), new Vector3(-half, half, 0) };
        // Both triangles share the diagonal from corner 0 to corner 2, which passes through the
        // quad's centre.
        m.Triangles = new[] { 0, 2, 1, 0, 3, 2 };
        return m;
    }

    /// <summary>
    /// Starting at z = -10 along a unit direction, a hit at depth z has distance z + 10.
    /// </summary>
    private static readonly Ray Forward = new(new Vector3(0, 0, -10), Vector3.UnitZ);

    [Fact]
    public void RaycastAll_lists_overlapping_colliders_nearest_first_with_exact_points()
    {
        var rt = new TestScene().Runtime;
        Stack(rt);
        var hits = rt.Physics.RaycastAll(Forward);
        Assert.Equal(new[] { "Sphere", "Box", "Quad" }, hits.Select(h => h.Node.Name));
        // Half the chord through the sphere at offset 0.2 is sqrt(0.5² - 0.2²), about 0.458, so
        // the ray enters at z = 1.542 and distance 11.542.
        var sphereDepth = 2f - MathF.Sqrt(0.25f - 0.04f);
        Assert.Equal(10f + sphereDepth, hits[0].Distance, 4);
        Assert.Equal(sphereDepth, hits[0].Point.Z, 4);
        Assert.Equal(14f, hits[1].Distance, 4);
        Assert.Equal(new Vector3(0, 0, -1), hits[1].Normal);
        Assert.Equal(19f, hits[2].Distance, 4);
        // The ray meets the quad exactly on the shared diagonal, so either triangle is a correct
        // answer.
        Assert.True(hits[2].TriangleIndex is 0 or 1);
        Assert.Equal(new Vector3(0, 0, -1), hits[2].Normal); // faces the ray whatever the winding
    }

    /// <summary>
    /// Masks and reaches are chosen around the three distances 11.54, 14 and 19. For example, ~(1 |
    /// (1 &lt;&lt; 9)) drops the sphere and the box and leaves the quad, while ~1 with a reach of
    /// 13.9 ends 0.1 short of the box. A null name means no hit is expected.
    /// </summary>
    [Theory]
    [InlineData(Layers.AllLayers, float.PositiveInfinity, "Sphere")]
    [InlineData(~1, float.PositiveInfinity, "Box")]          // the sphere's layer 0 masked out
    [InlineData(1 << 0, float.PositiveInfinity, "Sphere")]
    [InlineData(1 << 4, float.PositiveInfinity, "Quad")]
    [InlineData(~(1 | (1 << 9)), float.PositiveInfinity, "Quad")]
    [InlineData(Layers.AllLayers, 11.6f, "Sphere")]
    [InlineData(Layers.AllLayers, 11.5f, null)]            // the sphere is about 11.54 away, the box 14
    [InlineData(~1, 13.9f, null)]
    [InlineData(Layers.AllLayers, 5f, null)]
    public void Raycast_gives_the_nearest_hit_on_the_masked_layers_within_reach(int mask, float maxDistance, string? expected)
    {
        var rt = new TestScene().Runtime;
        Stack(rt);
        var found = rt.Physics.Raycast(Forward, out var hit, maxDistance, mask);
        Assert.Equal(expected != null, found);
        if (expected != null) Assert.Equal(expected, hit.Node.Name);
    }

    [Fact]
    public void Disabled_and_inactive_colliders_are_not_hit_by_any_ray()
    {
        var rt = new TestScene().Runtime;
        var (sphere, box, _) = Stack(rt);
        sphere.GetComponent<SphereCollider>()!.Enabled = false;
        box.SetActive(false);
        Assert.True(rt.Physics.Raycast(Forward, out var hit));
        Assert.Equal("Quad", hit.Node.Name);
        // The collider's own Raycast has to respect the disabled component and the inactive node
        // too, not just the query over the whole world.
        Assert.False(sphere.GetComponent<SphereCollider>()!.Raycast(Forward, out _, 100f));
        Assert.False(box.GetComponent<BoxCollider>()!.Raycast(Forward, out _, 100f));
        sphere.GetComponent<SphereCollider>()!.Enabled = true;
        Assert.True(sphere.GetComponent<SphereCollider>()!.Raycast(Forward, out var own, 100f));
        Assert.Equal("Sphere", own.Node.Name);
    }

    [Fact]
    public void The_ignore_raycast_layer_is_left_out_unless_asked_for_and_triggers_only_when_wanted()
    {
        var rt = new TestScene().Runtime;
        var (sphere, _, _) = Stack(rt);
        sphere.Layer = Layers.IgnoreRaycast;
        // Without a mask argument the sphere's layer is skipped and the box behind it is found;
        // passing AllLayers in the next call brings the sphere back.
        Assert.Equal("Box", rt.Physics.Raycast(Forward, out var h1) ? h1.Node.Name : null);
        Assert.Equal("Sphere", rt.Physics.Raycast(Forward, out var h2, float.PositiveInfinity, Layers.AllLayers) ? h2.Node.Name : null);
        // Back on layer 0, so that the trigger flag alone decides the last two results.
        sphere.Layer = 0;
        sphere.GetComponent<SphereCollider>()!.IsTrigger = true;
        Assert.Equal("Sphere", rt.Physics.Raycast(Forward, out var h3) ? h3.Node.Name : null);
        Assert.Equal("Box", rt.Physics.Raycast(Forward, out var h4, float.PositiveInfinity, Layers.AllLayers, hitTriggers: false) ? h4.Node.Name : null);
    }

    [Fact]
    public void Rays_follow_the_collider_node_rotation_and_scale()
    {
        var rt = new TestScene().Runtime;
        var n = rt.CreateNode("Slab");
        n.Position = new Vector3(0, 0, 5);
        n.LocalScale = new Vector3(4, 1, 1);
        n.LocalEulerAngles = new Vector3(0, 0, 90); // the long side now runs along y
        n.AddComponent<BoxCollider>().Size = Vector3.One;
        // After the turn the slab covers y from -2 to 2 and x from -0.5 to 0.5. A ray at y = 1.9
        // therefore hits, and one at x = 0.6 misses; if the scale or the rotation were ignored,
        // the first would pass over the slab.
        Assert.True(rt.Physics.Raycast(new Ray(new Vector3(0, 1.9f, 0), Vector3.UnitZ), out var hit));
        Assert.Equal(4.5f, hit.Distance, 4);
        Assert.False(rt.Physics.Raycast(new Ray(new Vector3(0.6f, 0, 0), Vector3.UnitZ), out _));
        var b = n.GetComponent<BoxCollider>()!.Bounds;
        // The rotation is computed in floats, so the size is compared within a tolerance and not
        // exactly.
        Assert.Equal(new Vector3(1, 4, 1), b.Size, new Vec3Comparer(1e-4f));
    }

    [Theory]
    [InlineData("box")]
    [InlineData("sphere")]
    public void A_ray_starting_inside_a_box_or_sphere_does_not_hit_it(string kind)
    {
        var rt = new TestScene().Runtime;
        var n = rt.CreateNode("Solid");
        if (kind == "box") n.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 2);
        else n.AddComponent<SphereCollider>().Radius = 1f;
        Assert.False(rt.Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitX), out _));
        Assert.True(rt.Physics.Raycast(new Ray(new Vector3(-5, 0, 0), Vector3.UnitX), out var hit));
        // The box's half size and the sphere's radius are both 1, so one expected distance, 5 - 1,
        // serves both cases.
        Assert.Equal(4f, hit.Distance, 4);
    }

    [Fact]
    public void A_sideways_ray_in_the_plane_of_a_food_slab_hits_its_rim()
    {
        // The cutting stroke: a ray at the piece's depth, along x, against the piece's own mesh collider.
        var rt = new TestScene().Runtime;
        var n = rt.CreateNode("Piece");
        n.Position = new Vector3(3, 1, 2);
        var c = n.AddComponent<MeshCollider>();
        c.SharedMesh = MeshShapes.Slab(MeshShapes.Disc(1f, 24), 0.33f);
        var start = new Vector3(0, 1, 2.165f);
        var end = new Vector3(6, 1, 2.165f);
        // The direction has length 6, but reach is measured in world units: the rim is at x = 3 -
        // 1 = 2, two units from the start. The call with reach 1.5 must miss, which it would not
        // do if the reach multiplied the unscaled direction.
        Assert.True(c.Raycast(new Ray(start, end - start), out var hit, Vector3.Distance(start, end)));
        Assert.Equal(2f, hit.Point.X, 2);
        Assert.False(c.Raycast(new Ray(start, end - start), out _, 1.5f));
        // At y = 2.5 the ray runs 1.5 above the piece's centre, clear of the disc's radius of 1.
        Assert.False(c.Raycast(new Ray(new Vector3(0, 2.5f, 2.165f), Vector3.UnitX), out _));
    }

    [Fact]
    public void OverlapPoint_and_OverlapCircle_find_colliders_in_the_plane()
    {
        var rt = new TestScene().Runtime;
        var (sphere, box, _) = Stack(rt);
        Assert.Null(rt.Physics.OverlapPoint(new Vector3(3, 3, 0)));
        // Depth plays no part here: the point has z = 0 and the box sits around z = 5. The box
        // covers y from -0.9 to 1.1, and the mask keeps the quad, whose edge is at y = 1, out of
        // the answer.
        Assert.Equal(box, rt.Physics.OverlapPoint(new Vector3(0.9f, 1, 0), 1 << 9)?.Node);
        // The sphere ends at x = 0.7, which is 0.2 from the circle's centre and within its radius
        // of 0.3. Names are sorted because the test does not rely on the order of the results.
        var near = rt.Physics.OverlapCircle(new Vector3(0.9f, 0, 0), 0.3f).Select(c => c.Node.Name).OrderBy(s => s).ToArray();
        Assert.Equal(new[] { "Box", "Quad", "Sphere" }, near);
        // The circle reaches down to y = 1.03, above the quad's edge at 1 but inside the box,
        // whose top is at 1.1.
        Assert.Equal(new[] { "Box" }, rt.Physics.OverlapCircle(new Vector3(0, 1.05f, 0), 0.02f).Select(c => c.Node.Name));
        _ = sphere;
    }
}

internal sealed class Vec3Comparer(float eps) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= eps;
    /// <summary>
    /// Closeness within eps gives no consistent grouping of vectors, so a constant is the simple
    /// way to give vectors that compare equal the same hash.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
