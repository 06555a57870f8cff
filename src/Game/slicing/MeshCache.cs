using System.Numerics;
using Kivo.Engine;

namespace Kivo.Game;

/// <summary>
/// A mesh's data as the slicer works on it: positions and UVs in growable lists, one triangle list per
/// sub-mesh and the renderer's materials. Pieces cut from one cache share its vertex and UV lists.
/// </summary>
public sealed class MeshCache
{
    public bool wasPreloaded;
    public float _creationTime;
    public KeenList<Vector3> vertices = new(0);
    public KeenList<Vector2> UVs = new(0);
    public int[][] indices = Array.Empty<int[]>();
    public Material[]? mats;

    /// <summary>Stamped with the game time of the runtime running on this thread.</summary>
    public MeshCache() : this(Runtime.Current?.Time.Time ?? 0f) { }

    public MeshCache(float creationTime) { _creationTime = creationTime; }

    /// <summary>Preloaded caches never count as old.</summary>
    public float creationTime => wasPreloaded ? float.MaxValue : _creationTime;

    /// <summary>A deep copy with room for growth; the materials array is shared.</summary>
    public MeshCache clone() => clone(Runtime.Current?.Time.Time ?? 0f);

    public MeshCache clone(float now)
    {
        var c = (int)Math.Round(vertices.Count * KeenSlice.factorOfSafetyGeometry, MidpointRounding.ToEven);
        var copy = new MeshCache(now)
        {
            vertices = new KeenList<Vector3>(c),
            UVs = new KeenList<Vector2>(c),
        };
        // Only preloaded caches are cloned and they are built without spare room, so the whole backing
        // array is the used part.
        copy.vertices.AddArray(vertices.array);
        copy.UVs.AddArray(UVs.array);
        copy.indices = new int[indices.Length][];
        for (var j = 0; j < indices.Length; j++) copy.indices[j] = (int[])indices[j].Clone();
        copy.mats = mats;
        return copy;
    }
}
