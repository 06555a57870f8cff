/*
 * Clears away food that falls into the trigger: an intro slice is destroyed, any other piece is
 * handed to FoodManagerClass.DisableFoodPiece.
 */
using Kivo.Engine;

namespace Kivo.Game;

/// <summary>A trigger volume below a place food can fall: fallen pieces go back to the pool.</summary>
public sealed class FoodDestroyerClass : Component
{
    public Node? GOGameController;
    public FoodManagerClass? FMC_FoodManager;

    public override void OnFirstFrame()
    {
        GOGameController = Runtime.Find(GameControllerClass.NodeName);
        FMC_FoodManager = GOGameController?.GetComponent<FoodManagerClass>();
    }

    public override void OnTriggerEnter(Collider other)
    {
        var ic = other.Node.GetComponent<IngredientClass>();
        if (ic == null) return;
        if (ic.bIntroSlice) Runtime.Destroy(ic.Node);
        else
        {
            // Looks the manager up again if the first frame found none; if there is still none,
            // the piece stays as it is.
            FMC_FoodManager ??= Runtime.Find(GameControllerClass.NodeName)?.GetComponent<FoodManagerClass>();
            FMC_FoodManager?.DisableFoodPiece(ic, false);
        }
    }
}
