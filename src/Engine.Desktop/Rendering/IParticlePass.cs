using System.Numerics;

namespace Kivo.Engine.Desktop;

/// <summary>Draws particles for one camera after its meshes (transparent, depth tested, not written).</summary>
public interface IParticlePass
{
    void Draw(Runtime runtime, Camera camera, Matrix4x4 viewProjection);
}
