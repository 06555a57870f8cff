using System.Collections;
using System.Numerics;
using Kivo.Engine;

namespace Kivo.Game;

// Cooking curves, seasoning, the egg exchange and feeding.
public sealed partial class FoodManagerClass
{
    public const string TrashedFoodLayerName = "TrashedFood";
    private const float CookRate = 0.2f;

    /// <summary>Every piece follows the first piece's boiling curve toward 1.</summary>
    public void Boil(IngredientClass[] ingredients)
    {
        if (ingredients.Length == 0) return;
        var b = Mathf.Lerp(ingredients[0].fBoiledAmount, 1f, Runtime.Time.DeltaTime * CookRate);
        foreach (var ic in ingredients)
        {
            ic.fBoiledAmount = b;
            ic.GOVisualChild?.GetComponent<MeshRenderer>()?.Material?.SetFloat(IngredientClass.BoiledRange, b);
        }
    }

    /// <summary>Fries in while boiling and blended frying fade out, all by the first piece's values.</summary>
    public void Fry(IngredientClass[] ingredients)
    {
        if (ingredients.Length == 0) return;
        var first = ingredients[0];
        var k = Runtime.Time.DeltaTime * CookRate;
        var f = Mathf.Lerp(first.fFriedAmount, 1f, k);
        var m = Mathf.Lerp(first.fMixedFriedAmount, 0f, k);
        var b = Mathf.Lerp(first.fBoiledAmount, 0f, k);
        foreach (var ic in ingredients)
        {
            ic.SetMaterialProperties(m, f, b);
            ic.fFriedAmount = f;
            ic.fMixedFriedAmount = m;
            ic.fBoiledAmount = b;
        }
    }

    public void SetTemperature(IngredientClass[] aIC_foods, int temperature)
    {
        foreach (var ic in aIC_foods) ic.iTemperature = temperature;
    }

    /// <summary>One shake hits every piece in play whose horizontal reach covers the shaker's x.</summary>
    public void SeasonFood(float fXPos, bool bIsPepper)
    {
        foreach (var ic in GetActiveFoodObjects())
        {
            if (MathF.Abs(ic.Node.Position.X - fXPos) > ic.fBigBoundRadius) continue;
            if (bIsPepper) ic.iPepprig++;
            else ic.iSalty++;
            GCC_GameController?.RateFood(ic, false, true);
        }
    }

    /// <summary>An egg becomes its boiled or fried variant when it reaches a station; other food stays.</summary>
    public IngredientClass CheckEggseption(IngredientClass IC_Check, bool bBoiledVersion)
    {
        if (!IC_Check.bEggseption) return IC_Check;
        var variant = bBoiledVersion ? IC_Check.IC_EggB : IC_Check.IC_EggF;
        if (variant == null)
        {
            Runtime.Log.Warning($"FoodManagerClass: {IC_Check.FoodName} has no {(bBoiledVersion ? "boiled" : "fried")} variant.");
            return IC_Check;
        }
        var piece = ActivateFoodPiece(IC_Check.Node.Position, variant, IC_Check, true, false);
        DisableFoodPiece(IC_Check, false);
        SetLastGrabbedFood(piece);
        piece.iScore = piece.Palate.Start;
        return piece;
    }

    public bool IsFoodCloseToMouth(IngredientClass? IC_CheckThis)
    {
        var ic = IC_CheckThis ?? IC_LastGrabbedFood;
        if (ic == null || TFeedTarget == null) return false;
        var d = CentreOf(ic) - TFeedTarget.Position;
        d.Z = 0f;
        return d.LengthSquared() <= fFeedDistance * fFeedDistance;
    }

    public bool CheckSquint(IngredientClass? IC_SquintThis)
    {
        if (!IsFoodCloseToMouth(IC_SquintThis)) return false;
        var ic = IC_SquintThis ?? IC_LastGrabbedFood;
        return ic != null && ic.PreferenceSum() > 0;
    }

    /// <summary>
    /// Decides what becomes of a piece at the mouth and does the food's side of it: an eaten piece shrinks
    /// into the mouth, a piece the guest eats in no form falls away, a refused one stays. The guest's side
    /// (chewing, the reaction, the tip) is the controller's, from the result.
    /// </summary>
    public Feeding TryFeed(IngredientClass? IC_FeedThis)
    {
        if (bIsShrinking || !IsFoodCloseToMouth(IC_FeedThis)) return Feeding.NotFed;
        var ic = IC_FeedThis ?? IC_LastGrabbedFood;
        if (ic == null) return Feeding.NotFed;

        var fed = Feeding.Of(ic, ic.Verdict);
        switch (fed.Outcome)
        {
            case FeedOutcome.ThrownAway:
                ChooseNextLastGrabbed(ic);
                ic.bIsActiveInGame = false;
                var layer = Layers.NameToLayer(TrashedFoodLayerName);
                if (layer >= 0) ic.Node.Layer = layer;
                break;
            case FeedOutcome.Eaten:
                ic.EatMoveGraphic(TFeedTarget);
                ChooseNextLastGrabbed(ic);
                bIsShrinking = true;
                StartRoutine(ShrinkFood(ic));
                break;
        }
        return fed;
    }

    private void ChooseNextLastGrabbed(IngredientClass fed)
    {
        if (fed != IC_LastGrabbedFood) return;
        IngredientClass? next = null;
        if (fed.bHasBeenSliced)
        {
            if (fed.aIC_SlicedParts.Count == 0 && fed.IC_ParentFoodObject != null) next = fed.IC_ParentFoodObject;
            else
                foreach (var part in fed.aIC_SlicedParts)
                    if (part != null && !part.IsDestroyed) { next = part; break; }
        }
        if (next == null && CountActiveFoodObjects() >= 2)
            foreach (var ic in aIC_TotalFoodObjects)
                if (ic != fed && ic.Node.ActiveInHierarchy && ic.bIsActiveInGame) { next = ic; break; }
        SetLastGrabbedFood(next);
    }

    public IEnumerator ShrinkFood(IngredientClass food)
    {
        food.SetTargetScale(0.01f, 0.6f);
        food.bIsActiveInGame = false;
        MSC_MainScene = FindMainScene() ?? MSC_MainScene;
        yield return new WaitSeconds(0.6f);
        if (food.iTemperature > 0) CloneSteam(food);
        DisableFoodPiece(food, false);
        bIsShrinking = false;
        if (CountActiveFoodObjects() == 0) PlateEmptied?.Invoke();
    }

    private MainSceneClass? FindMainScene() => Runtime.Find(MainSceneClass.NodeName)?.GetComponent<MainSceneClass>();

    /// <summary>Leaves the steam of an eaten hot piece hanging in the air after the piece is gone.</summary>
    public void CloneSteam(IngredientClass food)
    {
        var persistent = MSC_MainScene?.PSSteamPersistent;
        if (persistent == null || food.steamPS == null) return;
        var buffer = new Particle[7];
        food.steamPS.GetParticles(buffer);
        persistent.SetParticles(buffer, buffer.Length);
        persistent.Play();
    }
}
