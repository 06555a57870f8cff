using System.Numerics;

namespace Kivo.Engine.Desktop;

/// <summary>One sub-mesh of one renderer with its material, queued for a camera.</summary>
internal struct DrawItem
{
    public MeshRenderer Renderer;
    public Mesh Mesh;
    public int SubMesh;
    public Material Material;
    public Matrix4x4 Model;
    public Matrix4x4 ModelViewProjection;
    public float Depth;
    public int Sequence;
}
