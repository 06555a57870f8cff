/*
 * Drives the slicer's entry points on a piece from a fresh SliceFixture, so no test sees another's
 * nodes, log or food count. A successful cut returns two pieces, the one passed in and a new one;
 * a refused cut returns an array holding only the piece passed in. The cut changes that first
 * piece in place, so values to compare with, such as its mesh, position or area, are read before
 * the call. Spoil damages a sound mesh in the way named by a BadMeshes entry, to check that bad
 * input is survived and reported.
 */
using System.Numerics;
using Kivo.Engine;

namespace Kivo.Game.Tests.Slicing;

/// <summary>Cutting food pieces through the entry points: the two pieces, where they go and what they carry.</summary>
public sealed class PieceCutTests
{
    [Fact]
    public void The_title_screen_plane_keeps_the_negative_x_half_on_the_cut_piece()
    {
        var fx = new SliceFixture();
        var piece = fx.Piece(SliceFixture.RoundFood());
        // The points all have x = 0, so they span the plane x = 0. Their order gives (p1 - p0) x
        // (p2 - p0) = (-2, 0, 0), which points to the negative side that the original piece is
        // expected to keep.
        var triangle = new[] { new Vector3(0, 0, 1), new Vector3(0, 1, 0), new Vector3(0, -1, 0) };
        var position = piece.Node.Position;

        var pieces = fx.Slicer.VendrelSplitByTriangle(piece, triangle);

        Assert.Equal(2, pieces.Length);
        Assert.Same(piece, pieces[0]);
        Assert.NotSame(piece, pieces[1]);
        // Vertices are in the mesh's local space, so comparing with 0 relies on the piece's node
        // standing at x = 0. The small tolerance allows for rounding in the cut points.
        Assert.All(SliceFixture.MeshOf(pieces[0]).Vertices, v => Assert.True(v.X <= 1e-6f));
        Assert.All(SliceFixture.MeshOf(pieces[1]).Vertices, v => Assert.True(v.X >= -1e-6f));
        // The caller's points are now in the piece's local space.
        Assert.Equal(new Vector3(0, 0, 1) - position, triangle[0]);
        Assert.Equal(new Vector3(0, -1, 0) - position, triangle[2]);
        Assert.Empty(fx.Problems);
    }

    [Fact]
    public void A_zero_length_stroke_cuts_nothing()
    {
        var fx = new SliceFixture();
        var piece = fx.Piece(SliceFixture.RoundFood());
        var mesh = SliceFixture.MeshOf(piece);
        var point = fx.Food.Screen(0f, 0f);
        // Equal ends give the stroke no direction to build a plane from. The expected answer is
        // exactly the zero vector, not NaN, and the split below must treat the same stroke as
        // nothing to cut.
        Assert.Equal(Vector4.Zero, fx.Slicer.planeForTransform(fx.Food.Camera, piece.Node, point, point));
        var pieces = fx.Slicer.VendrelSplitByLine(piece, fx.Food.Camera, point, point);
        Assert.Equal(new[] { piece }, pieces);
        // The same mesh object must still be in place; an equal copy would fail here.
        Assert.Same(mesh, SliceFixture.MeshOf(piece));
    }

    [Theory]
    [InlineData(-2f, 2f)]   // a stroke that misses the food
    [InlineData(3f, 3f)]
    public void A_stroke_beside_the_food_returns_it_unchanged(float x0, float x1)
    {
        var fx = new SliceFixture();
        var piece = fx.Piece(SliceFixture.RoundFood());
        var mesh = SliceFixture.MeshOf(piece);
        // Both ends are moved 3 to the right. The row (-2, 2) becomes a slanted stroke from (1,
        // -3) to (5, 3), crossing y = 0 at x = 3, and the row (3, 3) becomes the vertical x = 6.
        var pieces = fx.Slicer.VendrelSplitByLine(piece, fx.Food.Camera, fx.Food.Screen(x0 + 3f, -3f), fx.Food.Screen(x1 + 3f, 3f));
        Assert.Equal(new[] { piece }, pieces);
        Assert.Same(mesh, SliceFixture.MeshOf(piece));
        Assert.Equal(1, fx.Food.Manager.CountActiveFoodObjects());
    }

    [Fact]
    public void A_stroke_across_the_food_gives_two_placed_sized_and_collidable_pieces()
    {
        var fx = new SliceFixture();
        var piece = fx.Piece(SliceFixture.RoundFood(), 0.5f, 0.25f);
        // Read before the cut, because the same piece object carries its new, smaller area
        // afterwards.
        var areaBefore = piece.fArea;
        // A vertical stroke through the piece's middle.
        var pieces = fx.Slicer.VendrelSplitByLine(piece, fx.Food.Camera, fx.Food.Screen(0.5f, -2f), fx.Food.Screen(0.5f, 2f));

        Assert.Equal(2, pieces.Length);
        var other = pieces[1];
        Assert.True(other.bIsActiveInGame);
        Assert.Equal(piece.Node.Position.X, other.Node.Position.X, 5);
        Assert.Equal(piece.Node.Position.Y, other.Node.Position.Y, 5);
        // The halves share x and y but must differ in depth.
        Assert.NotEqual(piece.Node.Position.Z, other.Node.Position.Z);
        Assert.Equal(piece.Node.Layer, other.Node.Layer);
        Assert.Equal(piece.VisualRenderer!.SharedMaterials, other.VisualRenderer!.SharedMaterials);
        foreach (var p in pieces)
        {
            var mesh = SliceFixture.MeshOf(p);
            // A cut through the middle should leave about half on either side; for an area of 1
            // the range accepts 0.3 to 0.7.
            Assert.InRange(p.fArea, 0.3f * areaBefore, 0.7f * areaBefore);
            var collider = p.Node.GetComponent<MeshCollider>()!;
            // The collider's mesh has two vertices for each one of the half's mesh, so a half with
            // 40 vertices needs 80. This ties the collider to the new half and not to the uncut
            // mesh.
            Assert.Equal(2 * mesh.VertexCount, collider.SharedMesh!.VertexCount);
        }
        Assert.Empty(fx.Problems);
    }

    [Theory]
    [InlineData("box")]
    [InlineData("sphere")]
    public void Box_and_sphere_colliders_are_made_anew_to_fit(string kind)
    {
        var fx = new SliceFixture();
        var piece = fx.Piece(SliceFixture.RoundFood());
        // The fixture's piece comes with a mesh collider. It is removed first so that the box or
        // sphere is the collider the cut has to deal with.
        fx.Runtime.Destroy(piece.Node.GetComponent<MeshCollider>()!);
        Collider old = kind == "box" ? piece.Node.AddComponent<BoxCollider>() : piece.Node.AddComponent<SphereCollider>();
        fx.Slicer.VendrelSplitByTriangle(piece, new[] { new Vector3(0, 0, 1), new Vector3(0, 1, 0), new Vector3(0, -1, 0) });
        // Looked up by the base type, so a replacement of the wrong kind would still be found and
        // then fail the type comparison.
        var now = piece.Node.GetComponent<Collider>();
        Assert.True(old.IsDestroyed);
        Assert.NotNull(now);
        Assert.Equal(old.GetType(), now!.GetType());
    }

    [Fact]
    public void Caps_are_made_for_a_piece_s_own_copy_of_the_infill_material()
    {
        var fx = new SliceFixture();
        fx.CapSkin();
        var piece = fx.Piece(SliceFixture.RoundFood());
        // Cooking looks give a piece its own material instance.
        piece.SetMaterialProperties(0.2f, 0.1f, 0f);
        var own = piece.VisualRenderer!.SharedMaterials[0];
        Assert.NotSame(fx.Skin, own);
        // The piece now holds only an instance that leads back to the skin through InstanceOf.
        // Matching the infill by material reference alone would find nothing, and the halves would
        // stay open.
        Assert.Same(fx.Skin, own.InstanceOf);
        var pieces = fx.Slicer.splitByPlane(piece, SliceFixture.PlaneX(0.1f), false);
        foreach (var p in pieces)
        {
            Assert.NotEmpty(MeshChecks.InPlaneX(SliceFixture.MeshOf(p), 0.1f));
            MeshChecks.AssertClosed(SliceFixture.MeshOf(p));
        }
    }

    [Fact]
    public void A_piece_marked_not_sliceable_is_never_cut()
    {
        var fx = new SliceFixture();
        var piece = fx.Piece(SliceFixture.RoundFood());
        // The component is there before the cut, so the slicer has to respect its setting. The
        // plane x = 0 does cut the same food in other tests, so the flag is what stops it here.
        piece.Node.AddComponent<Sliceable>().currentlySliceable = false;
        var pieces = fx.Slicer.splitByPlane(piece, SliceFixture.PlaneX(0), false);
        Assert.Equal(new[] { piece }, pieces);
    }

    [Fact]
    public void The_first_cut_adds_a_slice_configuration_that_yields_no_clones()
    {
        var fx = new SliceFixture();
        var piece = fx.Piece(SliceFixture.RoundFood());
        fx.Slicer.splitByPlane(piece, SliceFixture.PlaneX(0), false);
        // Assert.Single also proves that exactly one component was added, then hands it over for
        // the checks below.
        var config = Assert.Single(piece.Node.GetComponents<Sliceable>());
        Assert.False(config.yieldClones);
        Assert.True(config.currentlySliceable);
        Assert.True(config.refreshColliders);
    }

    [Fact]
    public void A_piece_cut_again_is_cut_from_its_own_half()
    {
        var fx = new SliceFixture();
        // The halves can only be closed, as checked below, when the skin has an infill to make
        // caps with.
        fx.CapSkin();
        var piece = fx.Piece(SliceFixture.RoundFood());
        fx.Slicer.splitByPlane(piece, SliceFixture.PlaneX(0), false);
        // The plane is y - 0.1 = 0, at right angles to the first cut. It is applied to the same
        // piece object, which by now carries only its half.
        var pieces = fx.Slicer.splitByPlane(piece, new Vector4(0, 1, 0, -0.1f), false);
        Assert.Equal(2, pieces.Length);
        foreach (var p in pieces)
        {
            var mesh = SliceFixture.MeshOf(p);
            MeshChecks.AssertCompactInFirstUseOrder(mesh);
            MeshChecks.AssertClosed(mesh);
            // Both new pieces must lie on the side the first cut left on the piece, x >= 0. A cut
            // made from the uncut mesh would bring back negative x.
            Assert.All(mesh.Vertices, v => Assert.True(v.X >= -1e-5f));
        }
        // Two cuts add one piece each: 1 + 1 + 1 = 3.
        Assert.Equal(3, fx.Food.Manager.CountActiveFoodObjects());
    }

    [Fact]
    public void Without_a_food_manager_the_entry_points_say_so_and_cut_nothing()
    {
        var fx = new SliceFixture();
        var piece = fx.Piece(SliceFixture.RoundFood());
        // The fixture has a food manager on another node, and this slicer must still report that
        // it found none.
        var lone = fx.Runtime.CreateNode("Lone").AddComponent<KeenSlice>();
        var pieces = lone.VendrelSplitByTriangle(piece, new[] { new Vector3(0, 0, 1), new Vector3(0, 1, 0), new Vector3(0, -1, 0) });
        Assert.Equal(new[] { piece }, pieces);
        Assert.Contains(fx.Log, e => e.Level == LogLevel.Error && e.Message == "Found no Food Controller");
    }

    [Fact]
    public void The_entry_points_find_the_food_manager_on_their_own_node()
    {
        var fx = new SliceFixture();
        // Null before the first call, which shows that the entry point itself does the lookup.
        Assert.Null(fx.Slicer.FMC_FoodManager);
        fx.Slicer.VendrelSplitByTriangle(fx.Piece(SliceFixture.RoundFood()), new[] { new Vector3(0, 0, 1), new Vector3(0, 1, 0), new Vector3(0, -1, 0) });
        Assert.Same(fx.Food.Manager, fx.Slicer.FMC_FoodManager);
    }

    [Fact]
    public void A_piece_without_a_mesh_filter_is_returned_with_a_warning()
    {
        var fx = new SliceFixture();
        var piece = fx.Runtime.CreateNode("Bare").AddComponent<IngredientClass>();
        var pieces = fx.Slicer.splitByPlane(piece, SliceFixture.PlaneX(0), false);
        Assert.Equal(new[] { piece }, pieces);
        // The whole message has to match, including the node's name, 'Bare'.
        Assert.Contains("KeenSlice cannot find mesh filter in object 'Bare' in scene! Only objects featuring a single mesh filter can be sliced.", fx.Warnings);
    }

    /// <summary>
    /// The names must match the case labels in Spoil. That switch has no default, so a misspelt
    /// name would quietly test an undamaged mesh.
    /// </summary>
    public static TheoryData<string> BadMeshes => new() { "nan vertex", "zero-area triangles", "missing uvs", "no uvs", "index out of range", "ragged index list", "empty", "infinite vertex" };

    private static Mesh Spoil(string how)
    {
        var m = SliceFixture.RoundFood();
        var v = m.Vertices;
        var t = m.GetTriangles(0);
        switch (how)
        {
            // Index 0 belongs to triangle 0 and index 10 to triangle 3 (10 / 3), so separate
            // triangles get a NaN in x and in y.
            case "nan vertex": v[t[0]] = new Vector3(float.NaN, 0, 0); v[t[10]] = new Vector3(0.1f, float.NaN, 0); m.Vertices = v; break;
            case "infinite vertex": v[t[0]] = new Vector3(float.PositiveInfinity, 0, 0); v[t[4]] = new Vector3(float.NegativeInfinity, 1, 0); m.Vertices = v; break;
            case "zero-area triangles":
                // Every second triangle repeats a vertex index, while the next loop gives every
                // third triangle, from the second on, three corners at one position. The two kinds
                // differ: equal indices against equal places.
                for (var i = 0; i < t.Length; i += 6) t[i + 1] = t[i];
                for (var i = 3; i < t.Length; i += 9) { v[t[i + 1]] = v[t[i]]; v[t[i + 2]] = v[t[i]]; }
                m.Vertices = v; m.SetTriangles(t, 0); break;
            case "missing uvs": m.Uv = m.Uv.Take(m.VertexCount / 3).ToArray(); break;
            case "no uvs": m.Uv = Array.Empty<Vector2>(); break;
            case "index out of range": t[5] = m.VertexCount + 3; m.SetTriangles(t, 0); break;
            // Dropping two indices leaves one over: 300 would become 298, which is 99 triangles
            // and a single stray index.
            case "ragged index list": m.SetTriangles(t.Take(t.Length - 2).ToArray(), 0); break;
            case "empty": m.Clear(); break;
        }
        return m;
    }

    [Theory]
    [MemberData(nameof(BadMeshes))]
    public void Degenerate_meshes_never_throw_out_of_the_entry_points(string how)
    {
        var fx = new SliceFixture();
        fx.CapSkin();
        var piece = fx.Piece(Spoil(how));
        var pieces = fx.Slicer.VendrelSplitByLine(piece, fx.Food.Camera, fx.Food.Screen(0.1f, -2f), fx.Food.Screen(-0.1f, 2f));
        Assert.NotEmpty(pieces);
        Assert.Same(piece, pieces[0]);
        // A cut makes well-formed halves (a mesh that was not cut is left as it came).
        foreach (var p in pieces.Length == 2 ? pieces : Array.Empty<IngredientClass>())
        {
            var mesh = SliceFixture.MeshOf(p);
            Assert.Equal(mesh.VertexCount, mesh.Uv.Length);
            for (var s = 0; s < mesh.SubMeshCount; s++) Assert.All(mesh.GetTriangles(s), i => Assert.InRange(i, 0, mesh.VertexCount - 1));
        }
        // The second entry point gets the piece in whatever state the first call left it, cut or
        // not.
        pieces = fx.Slicer.VendrelSplitByTriangle(piece, new[] { new Vector3(0, 0, 1), new Vector3(0, 1, 0), new Vector3(0, -1, 0) });
        Assert.NotEmpty(pieces);
        Assert.Empty(fx.Problems);
    }

    [Fact]
    public void Bad_meshes_are_reported_in_the_log()
    {
        var fx = new SliceFixture();
        fx.Slicer.splitByPlane(fx.Piece(Spoil("missing uvs")), SliceFixture.PlaneX(0), false);
        fx.Slicer.splitByPlane(fx.Piece(Spoil("index out of range")), SliceFixture.PlaneX(0), false);
        // Both fragments must occur in the same warning, since one predicate tests them together.
        Assert.Contains(fx.Warnings, w => w.Contains("UVs for") && w.Contains("missing UVs are taken as zero"));
        Assert.Contains(fx.Warnings, w => w.Contains("vertex index outside"));
    }

    [Fact]
    public void The_skinned_mesh_entry_gives_no_pieces()
    {
        var fx = new SliceFixture();
        // Unlike the other entry points, this one returns an empty array and not its input, so
        // callers cannot count on a first element.
        Assert.Empty(fx.Slicer.splitByPlaneRD(fx.Runtime.CreateNode("any"), Vector4.One, true));
        Assert.False(KeenSlice.supportsSkinned);
    }
}
