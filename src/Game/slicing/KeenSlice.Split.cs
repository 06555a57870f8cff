using System.Numerics;
using Kivo.Engine;

namespace Kivo.Game;

// Cutting an object's mesh: the cache, the vertex sides, the sub-meshes and the two compact halves.
public sealed partial class KeenSlice
{
    private const byte Front = (byte)PlaneTriResult.PTR_FRONT;
    private const byte Back = (byte)PlaneTriResult.PTR_BACK;

    /// <summary>
    /// Cuts the mesh of the first mesh filter among <paramref name="victim"/> and its children by a plane in
    /// that mesh's space. Null when nothing was cut: no mesh, not sliceable, or the plane leaves one side empty
    /// in every sub-mesh. The object itself is not changed apart from a slice configuration added on first cut.
    /// </summary>
    public MeshSplit? splitMeshByPlane(Node victim, Vector4 plane)
    {
        var infillsInForce = infills;
        var filter = victim.GetComponentInChildren<MeshFilter>(true);
        if (filter == null)
        {
            Runtime.Log.Warning("KeenSlice cannot find mesh filter in object '" + victim.Name + "' in scene! Only objects featuring a single mesh filter can be sliced.");
            return null;
        }
        var mesh = filter.SharedMesh;
        if (mesh == null)
        {
            Runtime.Log.Warning("KeenSlice found no mesh in the mesh filter of object '" + victim.Name + "'; nothing to cut.");
            return null;
        }

        MeshCache cache;
        if (meshCaches != null && meshCaches.TryGetValue(mesh, out var cached))
            cache = cached.wasPreloaded ? cached.clone(Runtime.Time.Time) : cached;
        else if (meshCaches != null)
            cache = cacheFromObject(victim, true);
        else
            cache = onceCacheFrom(victim, mesh);

        var configuration = configurationOf(victim);
        if (configuration.infillers is { Length: > 0 }) infillsInForce = configuration.infillers;
        if (!configuration.currentlySliceable) return null;

        var vertexCount = cache.vertices.Count;
        var sides = SliceScratch.Fit(ref _scratch.sides, vertexCount);
        var V = cache.vertices.array;
        for (var v = 0; v < vertexCount; v++)
            sides[v] = classifyPoint(plane, V[v]) + epsilon > 0 ? Front : Back;

        var subMeshes = cache.indices.Length;
        if (!classifyTriangles(cache, vertexCount, sides, mesh, victim)) return null;

        var front = _scratch.front;
        var back = _scratch.back;
        for (var j = 0; j < subMeshes; j++)
        {
            var infill = infillFor(cache, j, infillsInForce);
            var straddling = _scratch.straddlingOf(j);
            if (!splitTriangles(plane, straddling.content, straddling.Count, cache, infill, front[j], back[j]))
            {
                Runtime.Log.Warning("KeenSlice could not close the cut face of '" + victim.Name + "' (mesh '" + mesh.Name + "'); the piece is not cut.");
                return null;
            }
        }

        var cut = false;
        for (var j = 0; j < subMeshes && !cut; j++) cut = front[j].Count > 0 && back[j].Count > 0;
        if (!cut) return null;

        return buildHalves(cache, subMeshes, mesh.Name, configuration);
    }

    // The cache of a cut made without caching: built from the mesh into buffers the next cut reuses.
    private MeshCache onceCacheFrom(Node victim, Mesh mesh)
    {
        var cache = _scratch.onceCache;
        cache._creationTime = Runtime.Time.Time;
        var room = (int)Math.Round(mesh.VertexCount * factorOfSafetyGeometry, MidpointRounding.ToEven);
        cache.vertices.Reset(room);
        cache.UVs.Reset(room);
        fillCache(cache, mesh, victim);
        return cache;
    }

    // The first slice configuration of the object and its children; one is added when there is none.
    private Sliceable configurationOf(Node victim)
    {
        Sliceable? first = null;
        var count = 0;
        findConfigurations(victim, ref first, ref count);
        if (first == null)
        {
            var added = victim.AddComponent<Sliceable>();
            added.yieldClones = false;
            added.currentlySliceable = true;
            added.refreshColliders = true;
            return added;
        }
        if (count >= 2) Runtime.Log.Warning("KeenSlice found multiple slice configurations in object '" + victim.Name + "' in scene! Behavior is undefined.");
        return first;
    }

    // The node first, then its children depth first (as Node.Walk visits them), without a closure per cut.
    private static void findConfigurations(Node n, ref Sliceable? first, ref int count)
    {
        var components = n.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Sliceable sc || sc.IsDestroyed) continue;
            first ??= sc;
            count++;
        }
        for (var i = 0; i < n.ChildCount; i++) findConfigurations(n.GetChild(i), ref first, ref count);
    }

    /// <summary>
    /// Sorts every sub-mesh's triangles into wholly front, wholly back and straddling. False (with a warning) when
    /// a triangle names a vertex the mesh does not have.
    /// </summary>
    private bool classifyTriangles(MeshCache cache, int vertexCount, byte[] sides, Mesh mesh, Node victim)
    {
        var subMeshes = cache.indices.Length;
        _scratch.FitSubMeshes(subMeshes);
        for (var j = 0; j < subMeshes; j++)
        {
            var source = cache.indices[j] ?? Array.Empty<int>();
            var L = source.Length - source.Length % 3;
            var front = _scratch.front[j];
            var back = _scratch.back[j];
            var straddling = _scratch.straddlingOf(j);
            // Room for every triangle on any one list, so the loop writes without a check per triangle; the cut
            // adds to front and back later and grows them then.
            front.Reset(L);
            back.Reset(L);
            straddling.Reset(L);
            var fo = front.content;
            var bo = back.content;
            var so = straddling.content;
            int fAt = 0, bAt = 0, sAt = 0;
            for (var t = 0; t < L; t += 3)
            {
                int i0 = source[t], i1 = source[t + 1], i2 = source[t + 2];
                if ((uint)i0 >= (uint)vertexCount || (uint)i1 >= (uint)vertexCount || (uint)i2 >= (uint)vertexCount)
                {
                    Runtime.Log.Warning($"Mesh '{mesh.Name}' of object '{victim.Name}' has a triangle with a vertex index outside its {vertexCount} vertices; it is not cut.");
                    return false;
                }
                var s0 = sides[i0];
                if (s0 != sides[i1] || s0 != sides[i2])
                {
                    so[sAt] = i0;
                    so[sAt + 1] = i1;
                    so[sAt + 2] = i2;
                    sAt += 3;
                }
                else if (s0 == Front)
                {
                    fo[fAt] = i0;
                    fo[fAt + 1] = i1;
                    fo[fAt + 2] = i2;
                    fAt += 3;
                }
                else
                {
                    bo[bAt] = i0;
                    bo[bAt + 1] = i1;
                    bo[bAt + 2] = i2;
                    bAt += 3;
                }
            }
            front.nextFigure = fAt;
            back.nextFigure = bAt;
            straddling.nextFigure = sAt;
        }
        return true;
    }

    /// <summary>
    /// The last infill configuration whose material is the sub-mesh's material, if any. A piece's own copy of a
    /// material (made when its look is changed, as cooking does) counts as the material it was copied from.
    /// </summary>
    private static InfillConfiguration? infillFor(MeshCache cache, int j, InfillConfiguration[] configurations)
    {
        var mats = cache.mats;
        if (mats == null || j >= mats.Length || mats[j] == null) return null;
        var own = mats[j];
        InfillConfiguration? found = null;
        foreach (var c in configurations)
            if (c != null && c.material != null && (ReferenceEquals(c.material, own) || ReferenceEquals(c.material, own.InstanceOf))) found = c;
        return found;
    }

    // Compacts both sides into meshes that hold only the vertices they use, in order of first use.
    private MeshSplit buildHalves(MeshCache cache, int subMeshes, string name, Sliceable configuration)
    {
        var s = _scratch;
        MeshCache? frontCache = null, backCache = null;
        if (meshCaches != null)
        {
            // Both halves keep cutting from the lists of the cache that was cut.
            frontCache = new MeshCache(Runtime.Time.Time) { vertices = cache.vertices, UVs = cache.UVs, mats = cache.mats, indices = new int[subMeshes][] };
            backCache = new MeshCache(Runtime.Time.Time) { vertices = cache.vertices, UVs = cache.UVs, mats = cache.mats, indices = new int[subMeshes][] };
            for (var j = 0; j < subMeshes; j++)
            {
                frontCache.indices[j] = s.front[j].ToArray();
                backCache.indices[j] = s.back[j].ToArray();
            }
        }

        var frontMesh = compactSide(s.front, subMeshes, cache, name);
        var backMesh = compactSide(s.back, subMeshes, cache, name);
        return new MeshSplit(frontMesh, backMesh, frontCache, backCache, configuration);
    }

    /// <summary>
    /// One side's mesh: its vertices numbered in order of first use over the sub-meshes (as
    /// <see cref="perfectSubset"/> numbers them) and gathered straight into arrays of the final size.
    /// </summary>
    private Mesh compactSide(KeenList<int>[] lists, int subMeshes, MeshCache cache, string name)
    {
        var s = _scratch;
        var total = cache.vertices.Count;
        // The transfer table is kept all −1 between cuts: only the entries a side set are put back.
        var table = s.transferTable;
        if (table.Length < total || !s.transferTableClean)
        {
            table = SliceScratch.Fit(ref s.transferTable, total);
            Array.Fill(table, -1);
        }
        s.transferTableClean = false;
        var numbered = SliceScratch.Fit(ref s.numbered, total);
        var next = 0;
        var triangles = new int[subMeshes][];
        for (var j = 0; j < subMeshes; j++)
        {
            var count = lists[j].Count;
            var source = lists[j].content;
            var target = count == 0 ? Array.Empty<int>() : new int[count];
            for (var i = 0; i < count; i++)
            {
                var v = source[i];
                var t = table[v];
                if (t < 0)
                {
                    t = next++;
                    table[v] = t;
                    numbered[t] = v;
                }
                target[i] = t;
            }
            triangles[j] = target;
        }
        var vertices = new Vector3[next];
        var uvs = new Vector2[next];
        var sv = cache.vertices.content;
        var su = cache.UVs.content;
        for (var t = 0; t < next; t++)
        {
            var v = numbered[t];
            vertices[t] = sv[v];
            uvs[t] = su[v];
            table[v] = -1;
        }
        s.transferTableClean = true;

        var mesh = new Mesh(name);
        mesh.Vertices = vertices;
        mesh.Uv = uvs;
        mesh.SubMeshCount = subMeshes;
        for (var j = 0; j < subMeshes; j++) mesh.SetTriangles(triangles[j], j);
        return mesh;
    }

    /// <summary>
    /// Compacts one sub-mesh of one side: numbers the vertices it uses in order of first use (continuing the
    /// side's numbering from earlier sub-meshes) and copies them with their UVs into the side's lists.
    /// </summary>
    public static void perfectSubset(KeenList<int> _sourceIndices, KeenList<Vector3> _sourceVertices, KeenList<Vector2> _sourceUVs, out int[] targetIndices, KeenList<Vector3> targetVertices, KeenList<Vector2> targetUVs, int[] transferTable)
    {
        var count = _sourceIndices.Count;
        var source = _sourceIndices.content;
        targetIndices = count == 0 ? Array.Empty<int>() : new int[count];
        var first = targetVertices.Count;
        var next = first;
        // The vertices numbered by this call, in numbering order; earlier ones are already in the target lists
        // with the same values, so only these are copied.
        var numbered = System.Buffers.ArrayPool<int>.Shared.Rent(Math.Max(1, count));
        for (var i = 0; i < count; i++)
        {
            var v = source[i];
            var t = transferTable[v];
            if (t == -1)
            {
                t = next;
                transferTable[v] = t;
                numbered[next - first] = v;
                next++;
            }
            targetIndices[i] = t;
        }
        targetVertices.EnsureCapacity(next);
        targetUVs.EnsureCapacity(next);
        targetVertices.Count = next;
        targetUVs.Count = next;
        var tv = targetVertices.content;
        var sv = _sourceVertices.content;
        for (var t = first; t < next; t++) tv[t] = sv[numbered[t - first]];
        var tu = targetUVs.content;
        var su = _sourceUVs.content;
        for (var t = first; t < next; t++) tu[t] = su[numbered[t - first]];
        System.Buffers.ArrayPool<int>.Shared.Return(numbered);
    }
}
