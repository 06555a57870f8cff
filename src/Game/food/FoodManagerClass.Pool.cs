using System.Numerics;
using Kivo.Engine;

namespace Kivo.Game;

// The pool, depth slots, slice families and the move of food between the hub and a station.
public sealed partial class FoodManagerClass
{
    private readonly List<IngredientClass> _activeScratch = new(32);

    /// <summary>The guest has eaten the last piece in play and it is back in the pool: the plate is empty.</summary>
    public event Action? PlateEmptied;

    private void MakePool()
    {
        var size = iMaxIngredients;
        if (size < 2)
        {
            // Replacement needs a second entry to fall back on when the first is the one to keep.
            Runtime.Log.Warning($"FoodManagerClass: a pool of {size} is too small, using 2.");
            size = 2;
        }
        if (GOIngredientBase == null)
        {
            Runtime.Log.Error("FoodManagerClass: no pool piece template, the pool stays empty.");
            aIC_TotalFoodObjects = Array.Empty<IngredientClass>();
            return;
        }
        var pool = new List<IngredientClass>(size);
        for (var i = 0; i < size; i++)
        {
            var n = Runtime.Instantiate(GOIngredientBase, Vector3.Zero, Quaternion.Identity);
            n.Name = $"{GOIngredientBase.Name} {i}";
            var ic = n.GetComponent<IngredientClass>();
            n.SetActive(false);
            if (ic == null)
            {
                Runtime.Log.Error("FoodManagerClass: the pool piece template has no IngredientClass.");
                Runtime.Destroy(n);
                break;
            }
            pool.Add(ic);
        }
        aIC_TotalFoodObjects = pool.ToArray();
        iIngredientIndex = 0;
    }

    /// <summary>Pool pieces whose node is active and that count as live food, in pool order (a new array).</summary>
    public IngredientClass[] GetActiveFoodObjects()
    {
        _activeScratch.Clear();
        foreach (var ic in aIC_TotalFoodObjects)
            if (ic.Node.ActiveInHierarchy && ic.bIsActiveInGame) _activeScratch.Add(ic);
        aIC_TempActiveFoods = _activeScratch.ToArray();
        return aIC_TempActiveFoods;
    }

    /// <summary>Counts pieces in play without making an array.</summary>
    public int CountActiveFoodObjects()
    {
        var n = 0;
        foreach (var ic in aIC_TotalFoodObjects)
            if (ic.Node.ActiveInHierarchy && ic.bIsActiveInGame) n++;
        return n;
    }

    public IngredientClass ActivateFoodPiece(Vector3 V3SpawnPos, IngredientClass IC_Base, IngredientClass? IC_NotThis, bool bSetMeshes, bool bFromFridge)
    {
        IngredientClass piece;
        if (iIngredientIndex < aIC_TotalFoodObjects.Length)
        {
            piece = aIC_TotalFoodObjects[iIngredientIndex];
            iIngredientIndex++;
        }
        else piece = PickObjectToReplace(IC_NotThis);

        piece.Node.SetActive(true);
        ResetSliceInfo(piece, false);
        piece.Node.Position = V3SpawnPos;
        var guest = GCC_GameController != null ? GCC_GameController.eCurentChar : GameControllerClass.eCharacters.Boy;
        piece.ResetIngredient(guest, IC_Base, bSetMeshes, bFromFridge);
        if (piece.RBmyRigidbody != null)
        {
            piece.RBmyRigidbody.Drag = fBaseDrag;
            piece.RBmyRigidbody.AngularDrag = fBaseRotDrag;
        }
        DisplaceFoodPositions();
        return piece;
    }

    /// <summary>The entry to reuse when every entry is in use: the smallest cut piece that may go, else the oldest.</summary>
    public IngredientClass PickObjectToReplace(IngredientClass? IC_NotThis)
    {
        IngredientClass? best = null;
        var bestArea = float.PositiveInfinity;
        foreach (var ic in aIC_TotalFoodObjects)
        {
            if (!ic.bHasBeenSliced || ic == IC_NotThis) continue;
            if (bIsSlicingGame && ic.Node.ActiveInHierarchy) continue;
            if (ic.fArea < bestArea)
            {
                bestArea = ic.fArea;
                best = ic;
            }
        }
        if (best == null)
        {
            PopIngredientsArray();
            var at = Math.Clamp(iIngredientIndex - 1, 0, aIC_TotalFoodObjects.Length - 1);
            best = aIC_TotalFoodObjects[at];
            if (best == IC_NotThis && at > 0) best = aIC_TotalFoodObjects[at - 1];
        }
        Runtime.Log.Log($"Food pool full, reusing {best.Node.Name}");
        return best;
    }

    /// <summary>Moves the first pool entry to the end; the others move one place forward.</summary>
    public void PopIngredientsArray()
    {
        var a = aIC_TotalFoodObjects;
        if (a.Length < 2) return;
        var first = a[0];
        Array.Copy(a, 1, a, 0, a.Length - 1);
        a[^1] = first;
    }

    public void DisableFoodPiece(IngredientClass IC_Ingredient, bool bSetNewGrabbed)
    {
        var a = aIC_TotalFoodObjects;
        var at = Array.IndexOf(a, IC_Ingredient);
        ForgetAsLastGrabbed(IC_Ingredient);
        if (at < 0 || at >= iIngredientIndex)
        {
            // Not in use (already returned, or not a pool piece): a second return would corrupt the in-use count.
            Runtime.Log.Warning($"FoodManagerClass: {IC_Ingredient.Node.Name} is not in use, not returned again.");
            IC_Ingredient.bIsActiveInGame = false;
            if (at >= 0) IC_Ingredient.Node.SetActive(false);
            return;
        }
        // A finger may still hold the piece (a destroyer under the drag area, a replacement): let go first, so
        // no grabber keeps a piece that is back in the pool and may be handed out again.
        for (var k = 0; k < GrabberCount; k++)
            if (IC_CurGrabbedFood[k] == IC_Ingredient) ReleaseFood(k, false);
        Array.Copy(a, at + 1, a, at, a.Length - at - 1);
        a[^1] = IC_Ingredient;
        ResetSliceInfo(IC_Ingredient, bSetNewGrabbed);
        IC_Ingredient.bIsActiveInGame = false;
        IC_Ingredient.Node.SetActive(false);
        iIngredientIndex--;
    }

    /// <summary>
    /// A piece back in the pool is never the last grabbed food: a station would carry it in from nowhere.
    /// Another piece in play takes its place (one of its own family first), else none.
    /// </summary>
    private void ForgetAsLastGrabbed(IngredientClass returned)
    {
        if (IC_LastGrabbedFood != returned) return;
        IngredientClass? next = null;
        foreach (var ic in aIC_TotalFoodObjects)
        {
            if (ic == returned || !IsLive(ic)) continue;
            if (next == null) next = ic;
            if (returned.aIC_SlicedParts.Contains(ic) || (returned.IC_ParentFoodObject is { } p && (ic == p || p.aIC_SlicedParts.Contains(ic))))
            {
                next = ic;
                break;
            }
        }
        SetLastGrabbedFood(next);
    }

    /// <summary>
    /// A pool entry handed out, not yet returned, that still counts as food (not being eaten or thrown away),
    /// whether or not the sub-scene it waits in is showing.
    /// </summary>
    public bool IsLive(IngredientClass ic)
    {
        if (!ic.bIsActiveInGame) return false;
        var at = Array.IndexOf(aIC_TotalFoodObjects, ic);
        return at >= 0 && at < iIngredientIndex;
    }

    /// <summary>Gives every pool entry its own depth, counted from <see cref="fOffsetFoodStart"/>.</summary>
    public void DisplaceFoodPositions()
    {
        var d = fOffsetFoodStart;
        foreach (var ic in aIC_TotalFoodObjects)
        {
            d -= fOffsetFoodStep;
            var p = ic.Node.Position;
            ic.Node.Position = new Vector3(p.X, p.Y, ic.bIsNewFood ? d - 2f : d);
        }
    }

    public void KillAllTooSmallFoods()
    {
        foreach (var ic in GetActiveFoodObjects())
            if (ic.fArea < fMinFoodAreaForDeletion) DisableFoodPiece(ic, true);
    }

    /// <summary>Books the two pieces of a cut (the cut piece first) into one family.</summary>
    public void HandleSlices(IngredientClass[] aIC_NewPieces)
    {
        if (aIC_NewPieces.Length < 2) return;
        var a = aIC_NewPieces[0];
        var b = aIC_NewPieces[1];
        if (a == b) return;
        if (a.IC_ParentFoodObject != null)
            Join(a.IC_ParentFoodObject, b);
        else if (b.IC_ParentFoodObject != null)
            Join(b.IC_ParentFoodObject, a);
        else if (a.aIC_SlicedParts.Count == 0)
        {
            if (b.aIC_SlicedParts.Count > 0) Join(b, a);
            else
            {
                a.bHasBeenSliced = true;
                Join(a, b);
            }
        }
        else Join(a, b);
    }

    private static void Join(IngredientClass root, IngredientClass part)
    {
        if (!root.aIC_SlicedParts.Contains(part)) root.aIC_SlicedParts.Add(part);
        part.IC_ParentFoodObject = root;
        part.bHasBeenSliced = true;
    }

    /// <summary>Takes a piece out of its family; a root hands the family to its first part.</summary>
    public void ResetSliceInfo(IngredientClass IC_Ingredient, bool bSetNewGrabbed)
    {
        if (!IC_Ingredient.bHasBeenSliced) return;
        var parts = IC_Ingredient.aIC_SlicedParts;
        if (parts.Count > 0)
        {
            var n = parts[0];
            n.IC_ParentFoodObject = null;
            parts.RemoveAt(0);
            foreach (var p in parts) p.IC_ParentFoodObject = n;
            n.aIC_SlicedParts.AddRange(parts);
            if (bSetNewGrabbed && IC_Ingredient == IC_LastGrabbedFood) IC_LastGrabbedFood = n;
            parts.Clear();
        }
        else if (IC_Ingredient.IC_ParentFoodObject is { } parent)
        {
            if (bSetNewGrabbed && IC_Ingredient == IC_LastGrabbedFood) IC_LastGrabbedFood = parent;
            parent.aIC_SlicedParts.Remove(IC_Ingredient);
            IC_Ingredient.IC_ParentFoodObject = null;
        }
        IC_Ingredient.bHasBeenSliced = false;
    }

    /// <summary>
    /// To a station (its root node): only the last grabbed food and its family go along, to the station's
    /// "spawnPoint". Back to the hub (none): everything in use comes back and drops onto the plate.
    /// </summary>
    public void MoveFoodToGame(Node? GONewGame)
    {
        if (GONewGame == null) MoveFoodToHub();
        else MoveFoodToStation(GONewGame);
    }

    private void MoveFoodToHub()
    {
        GOMainScene?.SetActive(true);
        bIsMainScene = true;
        bIsSlicingGame = false;
        KillAllTooSmallFoods();

        var main = GOMainScene?.GetComponentInChildren<MainSceneClass>(true);
        if (main?.TPlate != null)
        {
            var drop = main.TPlate.Position + new Vector3(0f, 2f, 0f);
            var pieces = GetActiveFoodObjects();
            var x = drop.X - fFoodDropPosStep * pieces.Length * 0.5f;
            for (var i = 0; i < pieces.Length; i++)
            {
                var ic = pieces[i];
                ShiftCentreTo(ic, x, drop.Y);
                ic.StartRoutine(ic.DelayedDropToPlate(fFoodDropDelayStep * i));
                x += fFoodDropPosStep;
            }
        }
        else Runtime.Log.Warning("FoodManagerClass: the hub has no plate, food stays where it is.");

        foreach (var ic in aIC_TotalFoodObjects)
        {
            if (!ic.bIsActiveInGame) continue;
            Runtime.Log.Log($"{ic.Node.Name} back in the kitchen at scale {ic.Node.LocalScale}");
            ic.Node.SetActive(true);
            if (ic.RBmyRigidbody != null)
            {
                ic.RBmyRigidbody.Drag = fBaseDrag;
                ic.RBmyRigidbody.AngularDrag = fBaseRotDrag;
            }
            ic.SetMaterialProperties(ic.fMixedFriedAmount, ic.fFriedAmount, ic.fBoiledAmount);
        }
        DisplaceFoodPositions();
    }

    private void MoveFoodToStation(Node station)
    {
        bIsMainScene = false;
        var spawnNode = station.FindChild(SubSceneNames.SpawnPoint) ?? station.FindInSubtree(SubSceneNames.SpawnPoint);
        var spawn = spawnNode?.Position ?? station.Position;
        if (spawnNode == null) Runtime.Log.Warning($"FoodManagerClass: {station.Name} has no spawnPoint.");

        // Only food in play goes along: a station entered with none gets none.
        var last = IC_LastGrabbedFood is { } l && IsLive(l) ? l : null;
        foreach (var ic in aIC_TotalFoodObjects)
            if (ic != last) ic.Node.SetActive(false);

        if (last != null)
        {
            var root = last;
            if (last.bHasBeenSliced)
            {
                if (last.aIC_SlicedParts.Count == 0 && last.IC_ParentFoodObject != null) root = last.IC_ParentFoodObject;
                foreach (var part in root.aIC_SlicedParts)
                    if (part != null && !part.IsDestroyed) PlaceAtStation(part, station, spawn);
            }
            PlaceAtStation(root, station, spawn);
        }
        DisplaceFoodPositions();
    }

    private void PlaceAtStation(IngredientClass ic, Node station, Vector3 spawn)
    {
        ic.Node.SetActive(true);
        if (ic.RBmyRigidbody != null)
        {
            ic.RBmyRigidbody.Velocity = Vector3.Zero;
            ic.RBmyRigidbody.AngularVelocity = Vector3.Zero;
        }
        if (station == GOMixerScene) ShiftCentreTo(ic, spawn.X, spawn.Y);
        else ic.Node.Position = new Vector3(spawn.X, spawn.Y, fOffsetFoodStart);
    }

    /// <summary>Moves a piece so that its centre of mass lands on (x, y); its depth stays.</summary>
    private static void ShiftCentreTo(IngredientClass ic, float x, float y)
    {
        var c = CentreOf(ic);
        ic.Node.Position += new Vector3(x - c.X, y - c.Y, 0f);
    }

    internal static Vector3 CentreOf(IngredientClass ic) =>
        ic.RBmyRigidbody != null ? ic.RBmyRigidbody.WorldCenterOfMass : ic.Node.Position;

    /// <summary>A collision mesh for a flat food mesh: the mesh and a copy 0.33 deeper, same winding.</summary>
    public static Mesh MakeFoodCollider(Mesh MBase)
    {
        var v = MBase.Vertices;
        var n = v.Length;
        var verts = new Vector3[n * 2];
        for (var i = 0; i < n; i++)
        {
            verts[i] = v[i];
            verts[n + i] = v[i] + new Vector3(0f, 0f, 0.33f);
        }
        // Every sub-mesh's indices in order, read in place rather than through a concatenated copy.
        var total = 0;
        for (var j = 0; j < MBase.SubMeshCount; j++) total += MBase.GetTriangles(j).Length;
        var tris = new int[total * 2];
        var at = 0;
        for (var j = 0; j < MBase.SubMeshCount; j++)
        {
            foreach (var index in MBase.GetTriangles(j))
            {
                tris[at] = index;
                tris[total + at] = index + n;
                at++;
            }
        }
        return new Mesh(MBase.Name + " collider") { Vertices = verts, Triangles = tris };
    }
}
