/*
 * Follows a slicer's mesh caches from set-up through ageing to release. A cache comes from
 * preloading, from a cut or straight from a test, and is stored in meshCaches under its mesh. It
 * leaves through releaseCacheByMesh, through the DeletionCallback of a destroyed piece, or when
 * the hard time-out drops the whole dictionary. The time-out tests move the fixture's clock and
 * count the warnings logged, while the last tests look at cacheFromObject and clone, which set how
 * much room a cache has to grow.
 */
using System.Numerics;
using Kivo.Engine;

namespace Kivo.Game.Tests.Slicing;

/// <summary>The slicer's set-up, its mesh caches, their time-outs and the deletion callbacks.</summary>
public sealed class SlicerCacheTests
{
    /// <summary>
    /// Both texts are compared whole, so they must equal the slicer's messages. Some tests filter
    /// the log by their common start, "A mesh cache lingered".
    /// </summary>
    private const string Soft = "A mesh cache lingered over 5 seconds. Please review the KeenSlice guide's performance section.";
    private const string Hard = "A mesh cache lingered over 15 seconds. Disabling caches!";

    private static KeenSlice CachingSlicer(SliceFixture fx, params Node[] preload)
    {
        // A slicer set up with caching on, as the scene's authors would configure it.
        var node = fx.Runtime.CreateNode("Caching");
        // Set-up must find meshCaching and preload already written, so the node stays inactive
        // until both are set, and set-up runs on SetActive(true).
        node.SetActive(false);
        var slicer = node.AddComponent<KeenSlice>();
        slicer.meshCaching = true;
        slicer.preload = preload;
        node.SetActive(true);
        return slicer;
    }

    private static Node Template(SliceFixture fx, Mesh mesh)
    {
        var t = fx.Runtime.CreateTemplate(mesh.Name);
        t.AddComponent<MeshFilter>().SharedMesh = mesh;
        t.AddComponent<MeshRenderer>().SharedMaterial = fx.Skin;
        return t;
    }

    [Fact]
    public void Set_up_preloads_caches_keyed_by_mesh_and_the_last_slicer_wins_with_a_warning()
    {
        var fx = new SliceFixture();
        // Six faces of four vertices each make 24, the capacity expected of the preloaded cache
        // below.
        var cube = SliceFixture.Cube();
        var first = Template(fx, cube);
        var again = Template(fx, cube);
        var slicer = CachingSlicer(fx, first, again, Template(fx, SliceFixture.RoundFood()));

        Assert.Same(slicer, KeenSlice.instance);
        Assert.Contains("There may be multiple KeenSlice components in scene. Please review this!", fx.Warnings);
        // Three nodes but two meshes: both templates with the cube share one entry.
        Assert.Equal(2, slicer.meshCaches!.Count);
        var cache = slicer.meshCaches[cube];
        Assert.True(cache.wasPreloaded);
        // The time passed since float.MaxValue is negative, so such a cache reaches neither
        // time-out.
        Assert.Equal(float.MaxValue, cache.creationTime);
        // No room for growth in a preloaded cache.
        Assert.Equal(24, cache.vertices.capacity);
        Assert.Equal(new[] { fx.Skin }, cache.mats);
    }

    [Fact]
    public void Preloaded_caches_never_age()
    {
        var fx = new SliceFixture();
        var slicer = CachingSlicer(fx, Template(fx, SliceFixture.Cube()));
        fx.Food.Seconds(20f);
        Assert.DoesNotContain(fx.Warnings, w => w.StartsWith("A mesh cache lingered"));
        Assert.True(slicer.meshCaching);
    }

    [Fact]
    public void A_lingering_cache_is_warned_about_once_and_switches_caching_off_after_the_hard_time_out()
    {
        var fx = new SliceFixture();
        var slicer = CachingSlicer(fx);
        // The cache ages from here: 5.5 s brings the soft warning, 10.5 s no second one, and 15.5
        // s the hard one, which also sets meshCaches to null. The 20 s after that find no cache
        // left to warn about.
        slicer.meshCaches![new Mesh()] = new MeshCache(fx.Runtime.Time.Time);
        fx.Food.Seconds(5.5f);
        Assert.Single(fx.Warnings, Soft);
        fx.Food.Seconds(5f);
        Assert.Single(fx.Warnings, Soft);
        Assert.DoesNotContain(Hard, fx.Warnings);
        fx.Food.Seconds(5f);
        Assert.Single(fx.Warnings, Hard);
        Assert.False(slicer.meshCaching);
        Assert.Null(slicer.meshCaches);
        fx.Food.Seconds(20f);
        Assert.Single(fx.Warnings, Hard);
    }

    [Fact]
    public void Two_old_caches_give_the_soft_and_the_hard_warning_in_the_same_frame()
    {
        var fx = new SliceFixture();
        var slicer = CachingSlicer(fx);
        // A disabled slicer checks no time-outs, so both caches reach 16 s, past both limits,
        // unnoticed. The single frame after it is enabled must then log both warnings, the soft
        // one first.
        slicer.Enabled = false;
        slicer.meshCaches![new Mesh()] = new MeshCache(fx.Runtime.Time.Time);
        slicer.meshCaches![new Mesh()] = new MeshCache(fx.Runtime.Time.Time);
        fx.Food.Seconds(16f);
        slicer.Enabled = true;
        fx.Food.Frames(1);
        Assert.Equal(new[] { Soft, Hard }, fx.Warnings.Where(w => w.StartsWith("A mesh cache lingered")));
        Assert.Null(slicer.meshCaches);
    }

    [Fact]
    public void Releasing_a_cache_by_mesh_drops_only_that_entry()
    {
        var fx = new SliceFixture();
        fx.Slicer.releaseCacheByMesh(new Mesh());  // caching off: nothing to do
        var slicer = CachingSlicer(fx);
        var kept = new Mesh();
        var dropped = new Mesh();
        slicer.meshCaches![kept] = new MeshCache(0f);
        slicer.meshCaches[dropped] = new MeshCache(0f);
        slicer.releaseCacheByMesh(new Mesh());
        Assert.Equal(2, slicer.meshCaches.Count);
        slicer.releaseCacheByMesh(dropped);
        Assert.Equal(new[] { kept }, slicer.meshCaches.Keys);
    }

    [Fact]
    public void Cut_pieces_register_their_caches_and_release_them_when_destroyed()
    {
        var fx = new SliceFixture(meshCaching: true);
        var piece = fx.Piece(SliceFixture.RoundFood());
        var pieces = fx.Slicer.splitByPlane(piece, SliceFixture.PlaneX(0), false);
        var caches = fx.Slicer.meshCaches!;
        Assert.Equal(2, caches.Count);
        var front = caches[SliceFixture.MeshOf(pieces[0])];
        var back = caches[SliceFixture.MeshOf(pieces[1])];
        // Both halves keep the cut cache's lists; their own triangle lists say which vertices they use.
        Assert.Same(front.vertices, back.vertices);
        Assert.False(front.wasPreloaded);

        var callback = Assert.Single(pieces[1].Node.GetComponents<DeletionCallback>());
        Assert.Same(SliceFixture.MeshOf(pieces[1]), callback.mesh);
        // Destroying the node fires its callback, which releases the entry under that piece's mesh
        // and clears the callback's own reference. The front's entry stays.
        fx.Runtime.Destroy(pieces[1].Node);
        Assert.Null(callback.mesh);
        Assert.Equal(new[] { SliceFixture.MeshOf(pieces[0]) }, caches.Keys);
    }

    [Fact]
    public void A_piece_cut_twice_without_clones_gets_another_callback_and_only_the_first_is_wired()
    {
        var fx = new SliceFixture(meshCaching: true);
        // The cuts are capped because AssertClosed below needs a half without an opening.
        fx.CapSkin();
        var piece = fx.Piece(SliceFixture.RoundFood());
        fx.Slicer.splitByPlane(piece, SliceFixture.PlaneX(0.2f), false);
        // Without clones the piece's own node lives on as the front half, so its mesh is now one
        // made by the first cut, and the next cut starts from it.
        var first = SliceFixture.MeshOf(piece);
        var pieces = fx.Slicer.splitByPlane(piece, new Vector4(0, 1, 0, -0.1f), false);
        Assert.Equal(2, pieces.Length);
        var callbacks = piece.Node.GetComponents<DeletionCallback>();
        // Each cut adds a callback to the node, but the first one is the one that follows the
        // node's current mesh; the second has neither mesh nor listener.
        Assert.Equal(2, callbacks.Count);
        Assert.Same(SliceFixture.MeshOf(piece), callbacks[0].mesh);
        Assert.Null(callbacks[1].mesh);
        Assert.Null(callbacks[1].deletionListener);
        // The second cut was made from the cached front half and is whole.
        Assert.True(fx.Slicer.meshCaches!.ContainsKey(first));
        MeshChecks.AssertClosed(SliceFixture.MeshOf(piece));
        MeshChecks.AssertCompactInFirstUseOrder(SliceFixture.MeshOf(pieces[1]));
    }

    [Fact]
    public void Without_caching_deletion_callbacks_are_removed_from_cut_pieces()
    {
        var fx = new SliceFixture();
        var piece = fx.Piece(SliceFixture.RoundFood());
        piece.Node.AddComponent<DeletionCallback>();
        fx.Slicer.splitByPlane(piece, SliceFixture.PlaneX(0), false);
        Assert.Empty(piece.Node.GetComponents<DeletionCallback>());
    }

    [Fact]
    public void The_instance_accessor_makes_a_slicer_when_there_is_none()
    {
        // This runtime has no slicer, so the first access makes one in it and warns. The second
        // returns the same one, hence a single log entry.
        var rt = new Runtime();
        var log = new List<string>();
        rt.Log.Sink = e => log.Add(e.Message);
        var made = KeenSlice.instance;
        Assert.Same(made, KeenSlice.instance);
        Assert.Single(log, KeenSlice.NoInstanceWarning);
        Assert.Same(rt, made.Runtime);
    }

    /// <summary>
    /// Room for growth makes the capacity 4.5 times the vertex count, rounded to a whole number: 24
    /// gives 108. Without growth it is the count itself.
    /// </summary>
    [Theory]
    [InlineData(1, false, 1)]
    [InlineData(3, true, 14)]    // 13.5 rounds to the even neighbour
    [InlineData(1, true, 4)]     // 4.5 too
    [InlineData(24, true, 108)]
    public void cacheFromObject_gives_room_for_growth_when_asked(int vertices, bool growth, int capacity)
    {
        var fx = new SliceFixture();
        var mesh = new Mesh { Vertices = Enumerable.Range(0, vertices).Select(i => new Vector3(i, 0, 0)).ToArray(), Uv = new Vector2[vertices] };
        var cache = fx.Slicer.cacheFromObject(fx.Holder(mesh), growth);
        Assert.Equal(capacity, cache.vertices.capacity);
        Assert.Equal(capacity, cache.UVs.capacity);
        Assert.Equal(vertices, cache.vertices.Count);
    }

    [Fact]
    public void A_cache_of_an_object_without_renderer_has_no_materials_and_says_so()
    {
        var fx = new SliceFixture();
        var node = fx.Runtime.CreateNode("Naked");
        node.AddComponent<MeshFilter>().SharedMesh = SliceFixture.Cube();
        var cache = fx.Slicer.cacheFromObject(node, true);
        // A missing renderer is logged as an error but doesn't throw: the cache is still made,
        // with mats null rather than empty.
        Assert.Null(cache.mats);
        Assert.Contains(fx.Log, e => e.Level == LogLevel.Error && e.Message == "Object 'Naked' has no renderer");
    }

    [Fact]
    public void A_clone_is_a_deep_copy_with_room_for_growth_sharing_the_materials()
    {
        var fx = new SliceFixture();
        var source = fx.Slicer.cacheFromObject(fx.Holder(SliceFixture.Cube()), false);
        // Set to true so that the clone's false shows the flag isn't copied. The source was made
        // without growth, at capacity 24, so the clone's 108 is room that clone itself adds.
        source.wasPreloaded = true;
        var copy = source.clone();
        Assert.False(copy.wasPreloaded);
        Assert.Equal(108, copy.vertices.capacity);
        Assert.Equal(source.vertices.ToArray(), copy.vertices.ToArray());
        Assert.Equal(source.UVs.ToArray(), copy.UVs.ToArray());
        // The index lists are equal but separate objects, so a cut that adds to the copy leaves
        // the source's lists as they were.
        Assert.NotSame(source.indices[0], copy.indices[0]);
        Assert.Equal(source.indices[0], copy.indices[0]);
        Assert.Same(source.mats, copy.mats);
    }
}
