using Kivo.Engine;

namespace Kivo.Game;

/// <summary>Releases a cut piece's mesh cache when the piece is destroyed.</summary>
public sealed class DeletionCallback : Component
{
    public Mesh? mesh;
    public DeletionOccurred? deletionListener;

    public override void OnDestroy()
    {
        if (deletionListener != null && mesh != null) deletionListener(mesh);
        mesh = null;
    }
}
