using System.Numerics;
using Kivo.Engine;

namespace Kivo.Game;

// What the game calls: a cut along a screen stroke (cutting board) or through a world triangle (title screen).
public sealed partial class KeenSlice
{
    /// <summary>Cuts <paramref name="target"/> along the stroke from <paramref name="_start"/> to <paramref name="_end"/> (screen pixels) seen through <paramref name="camera"/>.</summary>
    public IngredientClass[] VendrelSplitByLine(IngredientClass target, Camera camera, Vector3 _start, Vector3 _end)
    {
        findFoodManager();
        if (target == null || target.IsDestroyed) return Array.Empty<IngredientClass>();
        if (camera == null)
        {
            Runtime.Log.Warning("KeenSlice was asked to cut '" + target.Node.Name + "' along a line without a camera; nothing is cut.");
            return new[] { target };
        }
        var plane = planeForTransform(camera, target.Node, _start, _end);
        return splitByPlane(target, plane, false);
    }

    /// <summary>Cuts <paramref name="target"/> by the plane through three world points; the array is rewritten in the target's local space.</summary>
    public IngredientClass[] VendrelSplitByTriangle(IngredientClass target, Vector3[] triangleInWorldSpace)
    {
        findFoodManager();
        if (target == null || target.IsDestroyed) return Array.Empty<IngredientClass>();
        if (triangleInWorldSpace == null || triangleInWorldSpace.Length < 3)
        {
            Runtime.Log.Warning("KeenSlice needs three points to cut '" + target.Node.Name + "'; nothing is cut.");
            return new[] { target };
        }
        var plane = planeFromTriangle(target.Node, triangleInWorldSpace);
        return splitByPlane(target, plane, false);
    }

    private void findFoodManager()
    {
        if (FMC_FoodManager != null) return;
        FMC_FoodManager = GetComponent<FoodManagerClass>();
        if (FMC_FoodManager == null) Runtime.Log.Error("Found no Food Controller");
    }

    /// <summary>
    /// The plane under a screen stroke: two points 10 units along the rays through its ends and one 15 units
    /// along the ray through its middle, in <paramref name="target"/>'s local space.
    /// </summary>
    public Vector4 planeForTransform(Camera camera, Node target, Vector3 _start, Vector3 _end)
    {
        var p0 = camera.ScreenPointToRay(_start).GetPoint(10f);
        var p2 = camera.ScreenPointToRay(_end).GetPoint(10f);
        var p1 = camera.ScreenPointToRay((_start + _end) / 2f).GetPoint(15f);
        return planeFromTriangle(target, new[] { p0, p1, p2 });
    }

    /// <summary>
    /// The plane through three world points, in <paramref name="target"/>'s local space (the points are converted
    /// in place). Its normal is (t1 − t0) × (t2 − t0), not normalised.
    /// </summary>
    public Vector4 planeFromTriangle(Node target, Vector3[] t)
    {
        var toLocal = target.WorldToLocal;
        for (var i = 0; i < 3; i++) t[i] = Vector3.Transform(t[i], toLocal);
        float x0 = t[0].X, y0 = t[0].Y, z0 = t[0].Z;
        float x1 = t[1].X, y1 = t[1].Y, z1 = t[1].Z;
        float x2 = t[2].X, y2 = t[2].Y, z2 = t[2].Z;
        var a = y0 * (z1 - z2) + y1 * (z2 - z0) + y2 * (z0 - z1);
        var b = z0 * (x1 - x2) + z1 * (x2 - x0) + z2 * (x0 - x1);
        var c = x0 * (y1 - y2) + x1 * (y2 - y0) + x2 * (y0 - y1);
        var d = -(x0 * (y1 * z2 - y2 * z1) + x1 * (y2 * z0 - y0 * z2) + x2 * (y0 * z1 - y1 * z0));
        return new Vector4(a, b, c, d);
    }
}
