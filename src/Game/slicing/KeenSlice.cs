using System.Globalization;
using System.Numerics;
using Kivo.Engine;

namespace Kivo.Game;

/// <summary>
/// Cuts a food piece's mesh in two along a plane, caps the cut for configured materials and keeps a cache of
/// meshes between cuts. Lives on "GameController" next to the food manager, which hands out the second piece.
/// </summary>
public sealed partial class KeenSlice : _KeenSliceModuleHack
{
    public const float triangulationEpsilon = 1e-10f;
    public const double epsilon = 0.0;
    public const float factorOfSafetyGeometry = 4.5f;
    public const float factorOfSafetyIndices = 0.9f;
    public const float meshCacheSoftTimeout = 5.0f;
    public const float meshCacheHardTimeout = 15.0f;

    public const string NoInstanceWarning = "No KeenSlice component in scene. Creating one now with default configuration. Add one manually if you wish to configure infill support. Please refer to the guide for more details.";
    public const string MultipleInstancesWarning = "There may be multiple KeenSlice components in scene. Please review this!";

    public bool meshCaching;
    public Node[] preload = Array.Empty<Node>();
    public InfillConfiguration[] infills = Array.Empty<InfillConfiguration>();
    public Dictionary<Mesh, MeshCache>? meshCaches;
    public FoodManagerClass? FMC_FoodManager;
    public bool meshCacheWarningDelivered;

    // One slicer per running game, so that runtimes side by side (tests) keep their own.
    private sealed class Slot { public KeenSlice? Instance; }
    private static readonly RuntimeLocal<Slot> s_slot = new(() => new Slot());

    private static KeenSlice? Registered { get => s_slot.Value.Instance; set => s_slot.Value.Instance = value; }

    // Buffers reused by every cut so that a cut allocates little beyond its two result meshes.
    private readonly SliceScratch _scratch = new();

    /// <summary>The scene's slicer; made on a new node (with a warning) when there is none.</summary>
    public static KeenSlice instance
    {
        get
        {
            var rt = Runtime.Current ?? throw new InvalidOperationException("No running game to put a slicer in.");
            if (IsLive(Registered, rt)) return Registered!;
            rt.Log.Warning(NoInstanceWarning);
            Registered = rt.CreateNode("KeenSlice").AddComponent<KeenSlice>();
            return Registered;
        }
    }

    // A slicer that was destroyed, or belongs to an earlier game on this thread, counts as absent.
    private static bool IsLive(KeenSlice? k, Runtime rt) => k != null && !k.IsDestroyed && k.Node.Runtime == rt;

    public override void OnCreate()
    {
        if (IsLive(Registered, Runtime) && Registered != this) Runtime.Log.Warning(MultipleInstancesWarning);
        Registered = this;
        if (!meshCaching) return;
        meshCaches = new Dictionary<Mesh, MeshCache>(ReferenceEqualityComparer.Instance);
        foreach (var obj in preload)
        {
            if (obj == null) continue;
            var filter = obj.GetComponentInChildren<MeshFilter>(true);
            if (filter?.SharedMesh == null) continue;
            var cache = cacheFromObject(obj, false);
            cache.wasPreloaded = true;
            meshCaches[filter.SharedMesh] = cache;
        }
    }

    /// <summary>Warns once about a lingering cache and switches caching off for good after the hard time-out.</summary>
    public override void OnFrame()
    {
        if (meshCaches == null) return;
        var now = Runtime.Time.Time;
        foreach (var cache in meshCaches.Values)
        {
            var age = now - cache.creationTime;
            if (age > meshCacheSoftTimeout && !meshCacheWarningDelivered)
            {
                Runtime.Log.Warning("A mesh cache lingered over " + meshCacheSoftTimeout.ToString(CultureInfo.InvariantCulture) + " seconds. Please review the KeenSlice guide's performance section.");
                meshCacheWarningDelivered = true;
            }
            else if (age > meshCacheHardTimeout)
            {
                Runtime.Log.Warning("A mesh cache lingered over " + meshCacheHardTimeout.ToString(CultureInfo.InvariantCulture) + " seconds. Disabling caches!");
                meshCaching = false;
                meshCaches = null;
                break;
            }
        }
    }

    /// <summary>Builds a cache from the first mesh filter among <paramref name="victim"/> and its children.</summary>
    public MeshCache cacheFromObject(Node victim, bool includeRoomForGrowth)
    {
        var cache = new MeshCache(Runtime.Time.Time);
        var mesh = victim.GetComponentInChildren<MeshFilter>(true)?.SharedMesh ?? new Mesh();
        var n = mesh.VertexCount;
        if (includeRoomForGrowth) n = (int)Math.Round(n * factorOfSafetyGeometry, MidpointRounding.ToEven);
        cache.vertices = new KeenList<Vector3>(n);
        cache.UVs = new KeenList<Vector2>(n);
        fillCache(cache, mesh, victim);
        return cache;
    }

    /// <summary>Drops the cache of a destroyed piece's mesh.</summary>
    public void releaseCacheByMesh(Mesh m)
    {
        if (meshCaches != null && m != null) meshCaches.Remove(m);
    }

    // A fresh cache's contents: triangle lists, positions, UVs, materials.
    private void fillCache(MeshCache cache, Mesh mesh, Node victim)
    {
        var subMeshes = mesh.SubMeshCount;
        if (cache.indices.Length != subMeshes) cache.indices = new int[subMeshes][];
        for (var j = 0; j < subMeshes; j++) cache.indices[j] = mesh.GetTriangles(j);
        cache.vertices.AddArray(mesh.Vertices);
        addUVs(cache, mesh, victim);
        cache.mats = materialsOf(victim);
    }

    // The cut reads one UV per vertex; missing ones read as zero, as the renderer draws them.
    private void addUVs(MeshCache cache, Mesh mesh, Node victim)
    {
        var vertexCount = mesh.VertexCount;
        var uv = mesh.Uv;
        var uvCount = Math.Min(uv.Length, vertexCount);
        cache.UVs.AddArray(uv, uvCount);
        if (uvCount >= vertexCount) return;
        Runtime.Log.Warning($"Mesh '{mesh.Name}' of object '{victim.Name}' has {uv.Length} UVs for {vertexCount} vertices; the missing UVs are taken as zero.");
        cache.UVs.EnsureCapacity(vertexCount);
        Array.Clear(cache.UVs.content, uvCount, vertexCount - uvCount);
        cache.UVs.Count = vertexCount;
    }

    private Material[]? materialsOf(Node victim)
    {
        var renderer = victim.GetComponentInChildren<MeshRenderer>(true);
        if (renderer != null) return renderer.SharedMaterials;
        Runtime.Log.Error("Object '" + victim.Name + "' has no renderer");
        return null;
    }
}
