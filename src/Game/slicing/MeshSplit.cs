using Kivo.Engine;

namespace Kivo.Game;

/// <summary>The two halves of a cut mesh: compact meshes, and the caches kept for them while caching is on.</summary>
public sealed class MeshSplit
{
    public MeshSplit(Mesh frontMesh, Mesh backMesh, MeshCache? frontCache, MeshCache? backCache, Sliceable configuration)
    {
        this.frontMesh = frontMesh;
        this.backMesh = backMesh;
        this.frontCache = frontCache;
        this.backCache = backCache;
        this.configuration = configuration;
    }

    public readonly Mesh frontMesh;
    public readonly Mesh backMesh;
    public readonly MeshCache? frontCache;
    public readonly MeshCache? backCache;

    /// <summary>The slice configuration in force for the object that was cut.</summary>
    public readonly Sliceable configuration;

    public bool yieldClones => configuration.yieldClones;
}
