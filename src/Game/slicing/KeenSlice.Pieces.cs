using System.Numerics;
using Kivo.Engine;

namespace Kivo.Game;

// Turning a cut mesh into two food pieces: the cut piece keeps the front half, a piece from the pool takes the back.
public sealed partial class KeenSlice
{
    /// <summary>
    /// Cuts a food piece by a plane in the space of its mesh. Returns only <paramref name="IC"/> when nothing
    /// was cut, else <paramref name="IC"/> (front half) and a second piece from the food pool (back half).
    /// </summary>
    public IngredientClass[] splitByPlane(IngredientClass IC, Vector4 plane, bool destroyOriginal)
    {
        if (IC == null || IC.IsDestroyed) return Array.Empty<IngredientClass>();
        try
        {
            return splitPiece(IC, plane, destroyOriginal);
        }
        catch (Exception e)
        {
            // A cut must never take the game down; the piece stays as it was.
            Runtime.Log.Exception(e, this);
            return new[] { IC };
        }
    }

    private IngredientClass[] splitPiece(IngredientClass IC, Vector4 plane, bool destroyOriginal)
    {
        var foodManager = FMC_FoodManager ?? GetComponent<FoodManagerClass>();
        if (foodManager == null)
        {
            // Checked before cutting so that a refused cut leaves the piece's mesh and the caches untouched.
            Runtime.Log.Warning("KeenSlice has no food manager to take a second piece from; '" + IC.Node.Name + "' is not cut.");
            return new[] { IC };
        }

        var split = splitMeshByPlane(IC.Node, plane);
        if (split == null) return new[] { IC };

        var other = foodManager.ActivateFoodPiece(Vector3.Zero, IC, IC, false, false);
        if (other == IC)
        {
            Runtime.Log.Warning("The food pool handed out the piece being cut; '" + IC.Node.Name + "' is not cut.");
            return new[] { IC };
        }
        createKivoObjects(IC.Node, IC, other);

        var frontFilter = IC.Node.GetComponentInChildren<MeshFilter>(true);
        var backFilter = other.Node.GetComponentInChildren<MeshFilter>(true);
        if (frontFilter != null) frontFilter.Mesh = split.frontMesh;
        if (backFilter != null) backFilter.Mesh = split.backMesh;

        wireDeletionCallbacks(IC, other, split);

        if (destroyOriginal) Runtime.Destroy(IC.Node);
        var results = new[] { IC, other };

        if (split.configuration.refreshColliders)
        {
            if (!IC.IsDestroyed) refreshCollider(IC, split.frontMesh);
            refreshCollider(other, split.backMesh);
        }
        if (!IC.IsDestroyed) IC.SetArea();
        other.SetArea();
        return results;
    }

    private void wireDeletionCallbacks(IngredientClass IC, IngredientClass other, MeshSplit split)
    {
        if (meshCaches == null)
        {
            foreach (var c in IC.Node.GetComponents<DeletionCallback>()) Runtime.Destroy(c);
            foreach (var c in other.Node.GetComponents<DeletionCallback>()) Runtime.Destroy(c);
            return;
        }
        if (!split.yieldClones || IC.Node.GetComponent<DeletionCallback>() == null)
        {
            IC.Node.AddComponent<DeletionCallback>();
            other.Node.AddComponent<DeletionCallback>();
        }
        wire(IC.Node.GetComponent<DeletionCallback>(), split.frontMesh);
        wire(other.Node.GetComponent<DeletionCallback>(), split.backMesh);
        if (split.frontCache != null) meshCaches[split.frontMesh] = split.frontCache;
        if (split.backCache != null) meshCaches[split.backMesh] = split.backCache;

        void wire(DeletionCallback? callback, Mesh mesh)
        {
            if (callback == null) return;
            callback.deletionListener = releaseCacheByMesh;
            callback.mesh = mesh;
        }
    }

    // A box or sphere collider is made anew so that it fits the new mesh; a mesh collider gets a new collision mesh.
    private void refreshCollider(IngredientClass piece, Mesh mesh)
    {
        var collider = piece.Node.GetComponent<Collider>();
        switch (collider)
        {
            case BoxCollider box:
                Runtime.Destroy(box);
                piece.Node.AddComponent<BoxCollider>();
                break;
            case SphereCollider sphere:
                Runtime.Destroy(sphere);
                piece.Node.AddComponent<SphereCollider>();
                break;
            case MeshCollider meshCollider:
                meshCollider.SharedMesh = FoodManagerClass.MakeFoodCollider(mesh);
                break;
        }
    }

    /// <summary>
    /// Places both pieces where the cut piece lies (each keeping its own depth), turns them alike, gives them the
    /// cut piece's layer and the back piece the front piece's materials.
    /// </summary>
    public void createKivoObjects(Node originalT, IngredientClass frontObject, IngredientClass backObject)
    {
        var p = originalT.LocalPosition;
        var r = originalT.LocalRotation;
        var zf = frontObject.Node.Position.Z;
        var zb = backObject.Node.Position.Z;
        frontObject.Node.Position = new Vector3(p.X, p.Y, zf);
        backObject.Node.Position = new Vector3(p.X, p.Y, zb);
        frontObject.Node.Rotation = r;
        backObject.Node.Rotation = r;
        frontObject.Node.Layer = originalT.Layer;
        backObject.Node.Layer = originalT.Layer;
        var frontRenderer = frontObject.GOVisualChild?.GetComponent<MeshRenderer>();
        var backRenderer = backObject.GOVisualChild?.GetComponent<MeshRenderer>();
        if (frontRenderer != null && backRenderer != null) backRenderer.SharedMaterials = frontRenderer.SharedMaterials;
    }
}
