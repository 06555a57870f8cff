using System.Numerics;
using Kivo.Engine;

namespace Kivo.Content;

/// <summary>
/// The hub's furniture never turns, and its camera only slides sideways looking straight ahead, so the
/// faces of a still part that look away from the camera (backs, bottoms, the far half of every rounding)
/// never show. Each still part gets a mesh without them: the same picture from far fewer triangles.
/// </summary>
public static class KitchenStillParts
{
    /// <summary>
    /// Trims every solid, one-colour-lit part under <paramref name="roots"/> as it stands now, except under
    /// nodes named in <paramref name="moving"/> (they turn while the hub plays) and the cutting board, whose
    /// mesh the food manager swaps. Returns the number of triangles left out.
    /// </summary>
    public static int Trim(Vector3 viewDirection, IReadOnlyCollection<string> moving, params Node?[] roots)
    {
        var saved = 0;
        foreach (var root in roots)
            if (root != null) saved += TrimUnder(root, viewDirection, moving);
        return saved;
    }

    private static int TrimUnder(Node node, Vector3 view, IReadOnlyCollection<string> moving)
    {
        if (moving.Contains(node.Name) || node.Name == KitchenCounterBuilder.BoardName || node.GetComponent<Game.IngredientClass>() != null) return 0;
        var saved = 0;
        if (node.GetComponent<MeshFilter>() is { SharedMesh: { } mesh } filter && node.GetComponent<MeshRenderer>() is { } renderer
            && Solid(renderer.SharedMaterials))
        {
            var trimmed = FacingTrim.Trim(mesh, node.LocalToWorld, view);
            saved += mesh.TriangleCount - trimmed.TriangleCount;
            filter.SharedMesh = trimmed;
        }
        for (var i = 0; i < node.ChildCount; i++) saved += TrimUnder(node.GetChild(i), view, moving);
        return saved;
    }

    // Only opaque lit parts: a see-through part shows its back faces through its front.
    private static bool Solid(Material[] mats) =>
        mats.Length > 0 && mats.All(m => m is { IsTransparent: false, Shader: ShaderKind.Lit });
}
