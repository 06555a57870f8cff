using System.Numerics;

namespace Kivo.Engine.Desktop;

/// <summary>One sub-mesh of one renderer with its material, queued for a camera.</summary>
internal struct DrawItem
{
    public MeshRenderer Renderer;
    public Mesh Mesh;
    public GpuMesh Gpu;
    public int SubMesh;
    public Material Material;
    public Matrix4x4 Model;
    public Matrix4x4 ModelViewProjection;
    public float Depth;
    public int Sequence;

    /// <summary>Back faces may be culled although the material draws both sides (see <see cref="ClosedSurface"/>).</summary>
    public bool CullBack;
}
