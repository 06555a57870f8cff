/*
 * Finds its mesh through the filter on its node and turns that mesh's local bounds into world
 * bounds on each request.
 */
namespace Kivo.Engine;

/// <summary>Draws the mesh of the <see cref="MeshFilter"/> on the same node.</summary>
public sealed class MeshRenderer : Renderer
{
    private MeshFilter? _filter;

    /// <summary>
    /// Cached until the filter is destroyed, then looked up again; a null result is retried on the
    /// next access.
    /// </summary>
    public MeshFilter? Filter => _filter is { IsDestroyed: false } ? _filter : _filter = GetComponent<MeshFilter>();

    public Mesh? Mesh => Filter?.SharedMesh;

    public override Bounds WorldBounds
    {
        get
        {
            var m = Mesh;
            if (m == null) return new Bounds(Node.Position, System.Numerics.Vector3.Zero);
            return m.Bounds.Transformed(Node.LocalToWorld);
        }
    }
}
