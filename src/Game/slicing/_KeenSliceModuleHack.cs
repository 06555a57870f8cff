using System.Numerics;
using Kivo.Engine;

namespace Kivo.Game;

/// <summary>Base of the slicer: skinned meshes are not cut, so their entry answers with no pieces.</summary>
public abstract class _KeenSliceModuleHack : Component
{
    public const bool supportsSkinned = false;

    public Node[] splitByPlaneRD(Node go, Vector4 plane, bool destroyOriginal) => Array.Empty<Node>();
}
