using System.Numerics;
using Kivo.Engine;

namespace Kivo.Content;

/// <summary>
/// The hub's furniture never turns (the shakers only tip over in the picture's plane), and its camera only
/// slides sideways looking straight ahead, so the faces of such a part that look away from the camera (backs,
/// bottoms, the far half of every rounding) never show. Each gets a mesh without them: the same picture from
/// far fewer triangles.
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
        var parts = new List<(MeshFilter, Func<Mesh>)>();
        foreach (var root in roots)
            if (root != null) Collect(root, viewDirection, moving, parts);
        return FacingTrim.Apply(parts);
    }

    /// <summary>
    /// Trims the parts under <paramref name="pivot"/>, which swings about its local y axis from
    /// <paramref name="fromDegrees"/> to <paramref name="toDegrees"/> (the fridge door): a face stays when
    /// the door shows it anywhere along the swing. Returns the number of triangles left out.
    /// </summary>
    public static int TrimSwinging(Node pivot, float fromDegrees, float toDegrees, Vector3 viewDirection)
    {
        const float step = 2f;
        var parts = pivot.GetComponentsInChildren<MeshFilter>(includeInactive: true)
            .Where(f => f.SharedMesh != null && f.Node.GetComponent<MeshRenderer>() is { } r && Solid(r.SharedMaterials)).ToList();
        var poses = parts.Select(_ => new List<Matrix4x4>()).ToList();
        var rest = pivot.LocalRotation;
        // A little past both ends: the eased swing may overshoot its last key.
        for (var a = fromDegrees - step * 2; a <= toDegrees + step * 2; a += step)
        {
            pivot.LocalEulerAngles = new Vector3(0f, a, 0f);
            for (var i = 0; i < parts.Count; i++) poses[i].Add(parts[i].Node.LocalToWorld);
        }
        pivot.LocalRotation = rest;
        var saved = 0;
        for (var i = 0; i < parts.Count; i++)
        {
            var mesh = parts[i].SharedMesh!;
            // Half a step's turn, and a little more, lies between two samples.
            var trimmed = FacingTrim.Trim(mesh, poses[i], viewDirection, step * 0.75f);
            saved += mesh.TriangleCount - trimmed.TriangleCount;
            parts[i].SharedMesh = trimmed;
        }
        return saved;
    }

    /// <summary>
    /// Trims the fridge's display foods: they stand still on their shelves, and a food taken from the fridge is
    /// made from its kind's own template, so the piece in play stays whole. Returns the number of triangles left out.
    /// </summary>
    public static int TrimDisplayFoods(IEnumerable<Game.IngredientClass> foods, Vector3 viewDirection)
    {
        var saved = 0;
        foreach (var food in foods)
        {
            if ((food.GetComponent<MeshFilter>() ?? food.VisualFilter) is not { SharedMesh: { } mesh } filter) continue;
            var trimmed = FacingTrim.Trim(mesh, filter.Node.LocalToWorld, viewDirection);
            saved += mesh.TriangleCount - trimmed.TriangleCount;
            filter.SharedMesh = trimmed;
        }
        return saved;
    }

    private static void Collect(Node node, Vector3 view, IReadOnlyCollection<string> moving, List<(MeshFilter, Func<Mesh>)> parts)
    {
        if (moving.Contains(node.Name) || node.Name == KitchenCounterBuilder.BoardName || node.GetComponent<Game.IngredientClass>() != null) return;
        if (node.GetComponent<MeshFilter>() is { SharedMesh: { } mesh } filter && node.GetComponent<MeshRenderer>() is { } renderer
            && Solid(renderer.SharedMaterials))
        {
            var toWorld = node.LocalToWorld;
            parts.Add((filter, () => FacingTrim.Trim(mesh, toWorld, view)));
        }
        for (var i = 0; i < node.ChildCount; i++) Collect(node.GetChild(i), view, moving, parts);
    }

    // Only opaque lit parts: a see-through part shows its back faces through its front.
    private static bool Solid(Material[] mats) =>
        mats.Length > 0 && mats.All(m => m is { IsTransparent: false, Shader: ShaderKind.Lit });
}
