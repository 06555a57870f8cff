namespace Kivo.Engine;

/// <summary>Holds the mesh a renderer draws.</summary>
public sealed class MeshFilter : Component
{
    private Mesh? _instance;

    /// <summary>The mesh as authored (may be shared by many filters).</summary>
    public Mesh? SharedMesh { get; set; }

    /// <summary>A mesh of this filter's own: on first access a copy of the shared mesh replaces it.</summary>
    public Mesh Mesh
    {
        get
        {
            if (_instance != null && ReferenceEquals(SharedMesh, _instance)) return _instance;
            _instance = SharedMesh?.Copy((SharedMesh.Name) + " Instance") ?? new Mesh("Instance");
            SharedMesh = _instance;
            return _instance;
        }
        set { SharedMesh = value; _instance = value; }
    }
}
