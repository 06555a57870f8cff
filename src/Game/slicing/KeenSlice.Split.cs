using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Kivo.Engine;

namespace Kivo.Game;

// Cutting an object's mesh: the cache, the vertex sides, the sub-meshes and the two compact halves.
public sealed partial class KeenSlice
{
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

        var s = _scratch;
        var vertexCount = cache.vertices.Count;
        var subMeshes = cache.indices.Length;
        s.FitSubMeshes(subMeshes);
        s.StartHalves(vertexCount);
        markSides(plane, cache.vertices.array, vertexCount, s.sideMap);

        // Sub-mesh by sub-mesh, so that each half's vertices are numbered in order of first use as they come:
        // a sub-mesh's whole triangles, then its cut ones, then its cap, then the next sub-mesh.
        for (var j = 0; j < subMeshes; j++)
        {
            if (!sortAndNumber(cache, j, vertexCount, mesh, victim)) return null;
            var infill = infillFor(cache, j, infillsInForce);
            var straddling = s.straddlingOf(j);
            var pieceFront = s.pieceFront;
            var pieceBack = s.pieceBack;
            pieceFront.Count = 0;
            pieceBack.Count = 0;
            var newFrom = s.extraV.Count;
            if (!splitTriangles(plane, straddling.content, straddling.Count, cache.vertices.array, cache.UVs.array, vertexCount + newFrom, infill, s.extraV, s.extraUV, pieceFront, pieceBack))
            {
                Runtime.Log.Warning("KeenSlice could not close the cut face of '" + victim.Name + "' (mesh '" + mesh.Name + "'); the piece is not cut.");
                return null;
            }
            s.StartNewPoints(newFrom);
            s.NumberPieces(pieceFront, s.front[j], vertexCount, true);
            s.NumberPieces(pieceBack, s.back[j], vertexCount, false);
        }

        var cut = false;
        for (var j = 0; j < subMeshes && !cut; j++) cut = s.front[j].Count > 0 && s.back[j].Count > 0;
        if (!cut) return null;

        return buildHalves(cache, subMeshes, mesh.Name, configuration);
    }

    // The cache of a cut made without caching: the mesh's own arrays, read in place (a cut's new points go to
    // the scratch lists, so nothing is ever added to these).
    private MeshCache onceCacheFrom(Node victim, Mesh mesh)
    {
        var cache = _scratch.onceCache;
        cache._creationTime = Runtime.Time.Time;
        var subMeshes = mesh.SubMeshCount;
        if (cache.indices.Length != subMeshes) cache.indices = new int[subMeshes][];
        for (var j = 0; j < subMeshes; j++) cache.indices[j] = mesh.GetTriangles(j);
        var vertexCount = mesh.VertexCount;
        cache.vertices.Wrap(mesh.Vertices, vertexCount);
        if (mesh.Uv.Length >= vertexCount) cache.UVs.Wrap(mesh.Uv, vertexCount);
        else
        {
            cache.UVs.Reset(vertexCount);
            addUVs(cache, mesh, victim);
        }
        cache.mats = materialsOf(victim);
        return cache;
    }

    // Each vertex's side, filed as an unnumbered vertex of that side: the plane's front only when its distance is
    // above zero, as the triangles are cut.
    private static void markSides(Vector4 plane, Vector3[] V, int vertexCount, int[] map)
    {
        for (var v = 0; v < vertexCount; v++)
            map[v] = classifyPoint(plane, V[v]) + epsilon > 0 ? SliceScratch.FreeFront : SliceScratch.FreeBack;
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
    /// Sorts one sub-mesh's triangles into wholly front, wholly back and straddling, numbering the whole ones'
    /// vertices for their half as they come. False (with a warning) when a triangle names a vertex the mesh
    /// does not have.
    /// </summary>
    private bool sortAndNumber(MeshCache cache, int j, int vertexCount, Mesh mesh, Node victim)
    {
        var s = _scratch;
        var source = cache.indices[j] ?? Array.Empty<int>();
        var L = source.Length - source.Length % 3;
        var front = s.front[j];
        var back = s.back[j];
        var straddling = s.straddlingOf(j);
        // Room for every triangle on any one list, so the loop writes without a check per triangle; the cut
        // adds to front and back later and grows them then.
        front.Reset(L);
        back.Reset(L);
        straddling.Reset(L);
        var fo = front.content;
        var bo = back.content;
        var so = straddling.content;
        var map = s.sideMap;
        var orderFront = s.orderFront;
        var orderBack = s.orderBack;
        int fAt = 0, bAt = 0, sAt = 0;
        var nFront = s.frontCount;
        var nBack = s.backCount;
        for (var t = 0; t < L; t += 3)
        {
            int i0 = source[t], i1 = source[t + 1], i2 = source[t + 2];
            if ((uint)i0 >= (uint)vertexCount || (uint)i1 >= (uint)vertexCount || (uint)i2 >= (uint)vertexCount)
            {
                Runtime.Log.Warning($"Mesh '{mesh.Name}' of object '{victim.Name}' has a triangle with a vertex index outside its {vertexCount} vertices; it is not cut.");
                return false;
            }
            int e0 = map[i0], e1 = map[i1], e2 = map[i2];
            if ((((e0 ^ e1) | (e0 ^ e2)) & 1) != 0)
            {
                so[sAt] = i0;
                so[sAt + 1] = i1;
                so[sAt + 2] = i2;
                sAt += 3;
            }
            else if ((e0 & 1) == 0)
            {
                // A corner read before an earlier corner of the same triangle was numbered is read again.
                if (e0 < 0) e0 = SliceScratch.Number(map, i0, orderFront, ref nFront, 0);
                if (e1 < 0) e1 = SliceScratch.Number(map, i1, orderFront, ref nFront, 0);
                if (e2 < 0) e2 = SliceScratch.Number(map, i2, orderFront, ref nFront, 0);
                fo[fAt] = e0 >> 1;
                fo[fAt + 1] = e1 >> 1;
                fo[fAt + 2] = e2 >> 1;
                fAt += 3;
            }
            else
            {
                if (e0 < 0) e0 = SliceScratch.Number(map, i0, orderBack, ref nBack, 1);
                if (e1 < 0) e1 = SliceScratch.Number(map, i1, orderBack, ref nBack, 1);
                if (e2 < 0) e2 = SliceScratch.Number(map, i2, orderBack, ref nBack, 1);
                bo[bAt] = e0 >> 1;
                bo[bAt + 1] = e1 >> 1;
                bo[bAt + 2] = e2 >> 1;
                bAt += 3;
            }
        }
        front.nextFigure = fAt;
        back.nextFigure = bAt;
        straddling.nextFigure = sAt;
        s.frontCount = nFront;
        s.backCount = nBack;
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

    // Both halves' meshes from the numbered lists: each holds only the vertices it uses, in order of first use.
    private MeshSplit buildHalves(MeshCache cache, int subMeshes, string name, Sliceable configuration)
    {
        var s = _scratch;
        var vertexCount = cache.vertices.Count;
        MeshCache? frontCache = null, backCache = null;
        if (meshCaches != null)
        {
            // Both halves keep cutting from the lists of the cache that was cut, which gains the new points; their
            // triangles name the cache's vertices.
            cache.vertices.AddArray(s.extraV.content, s.extraV.Count);
            cache.UVs.AddArray(s.extraUV.content, s.extraUV.Count);
            frontCache = new MeshCache(Runtime.Time.Time) { vertices = cache.vertices, UVs = cache.UVs, mats = cache.mats, indices = new int[subMeshes][] };
            backCache = new MeshCache(Runtime.Time.Time) { vertices = cache.vertices, UVs = cache.UVs, mats = cache.mats, indices = new int[subMeshes][] };
            for (var j = 0; j < subMeshes; j++)
            {
                frontCache.indices[j] = SliceScratch.Unnumbered(s.front[j], s.orderFront);
                backCache.indices[j] = SliceScratch.Unnumbered(s.back[j], s.orderBack);
            }
        }

        var frontMesh = gatherSide(s.front, subMeshes, s.orderFront, s.frontCount, cache, vertexCount, name);
        var backMesh = gatherSide(s.back, subMeshes, s.orderBack, s.backCount, cache, vertexCount, name);
        return new MeshSplit(frontMesh, backMesh, frontCache, backCache, configuration);
    }

    // One half's mesh: its numbered triangles and, for each number, the vertex it stands for (one of the
    // mesh's first vertexCount, or a new point of this cut).
    private Mesh gatherSide(KeenList<int>[] lists, int subMeshes, int[] order, int count, MeshCache cache, int vertexCount, string name)
    {
        var s = _scratch;
        var vertices = new Vector3[count];
        var uvs = new Vector2[count];
        // Read and written through references: every number below count stands for a vertex of the mesh (below
        // vertexCount) or a new point, so no index needs checking again.
        ref var sv = ref MemoryMarshal.GetArrayDataReference(cache.vertices.content);
        ref var su = ref MemoryMarshal.GetArrayDataReference(cache.UVs.content);
        ref var ev = ref MemoryMarshal.GetArrayDataReference(s.extraV.content);
        ref var eu = ref MemoryMarshal.GetArrayDataReference(s.extraUV.content);
        ref var tv = ref MemoryMarshal.GetArrayDataReference(vertices);
        ref var tu = ref MemoryMarshal.GetArrayDataReference(uvs);
        ref var o = ref MemoryMarshal.GetArrayDataReference(order);
        for (var t = 0; t < count; t++)
        {
            var v = Unsafe.Add(ref o, t);
            if (v < vertexCount)
            {
                Unsafe.Add(ref tv, t) = Unsafe.Add(ref sv, v);
                Unsafe.Add(ref tu, t) = Unsafe.Add(ref su, v);
            }
            else
            {
                Unsafe.Add(ref tv, t) = Unsafe.Add(ref ev, v - vertexCount);
                Unsafe.Add(ref tu, t) = Unsafe.Add(ref eu, v - vertexCount);
            }
        }

        var mesh = new Mesh(name);
        mesh.Vertices = vertices;
        mesh.Uv = uvs;
        mesh.SubMeshCount = subMeshes;
        for (var j = 0; j < subMeshes; j++) mesh.SetTriangles(lists[j].ToArray(), j);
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
