using System.Collections;
using Kivo.Engine;

namespace Kivo.Game;

// The hub's timed routines; each ends by itself when the hub is put away.
public partial class MainSceneClass
{
    public IEnumerator StartOpenFridge()
    {
        yield return new WaitSeconds(0.8f);
        if (ECurEnv != Enum_Environment.Fridge) SetEnvironmentTarget(Enum_Environment.Fridge, 0f, false);
    }

    public IEnumerator DelayedRateFood()
    {
        yield return new WaitSeconds(0.35f);
        GCC_GameController?.RateFood(null, false, false);
    }

    public IEnumerator StopLookingAtFood()
    {
        yield return new WaitSeconds(0.8f);
        Guest?.LookAtFood(false);
    }

    private bool IsAnyFoodHeld()
    {
        var fmc = FMC_FoodManager;
        if (fmc == null) return false;
        foreach (var held in fmc.IC_CurGrabbedFood)
            if (held != null) return true;
        return false;
    }

    // The guest ate the last piece: back to the fridge for more. The wait runs on the food manager's node,
    // which stays active, so it outlives a visit to a station; it does nothing if the hub is away at its end.
    private void OnPlateEmptied() => FMC_FoodManager?.StartRoutine(DelayedOpenEnv(Enum_Environment.Fridge, 2.5f));

    public IEnumerator DelayedOpenEnv(Enum_Environment env, float delay)
    {
        yield return new WaitSeconds(delay);
        // Run on the food manager's node after a meal: a hub that is not showing ignores it.
        if (!Node.ActiveInHierarchy) yield break;
        if (env == Enum_Environment.Kitchen)
        {
            // Never slide away from under a finger that carries food (to the mouth, say): wait until it lets go.
            // Nor from a tip bubble still to come or showing: it points at the guest, then the stations it names.
            while (IsAnyFoodHeld() || (GCC_GameController?.TipComingOrShown ?? false))
            {
                yield return null;
                if (!Node.ActiveInHierarchy) yield break;
            }
            if (ECurEnv == Enum_Environment.None && (FMC_FoodManager?.CountActiveFoodObjects() ?? 0) > 0)
                SetEnvironmentTarget(Enum_Environment.Kitchen, 0f, false);
        }
        else if (env == Enum_Environment.Fridge && ECurEnv != Enum_Environment.Fridge)
        {
            SetEnvironmentTarget(Enum_Environment.Fridge, 0f, false);
            if (!bHasPointed && Guest is { } guest)
            {
                StartRoutine(guest.PointRight(true, 2f));
                bHasPointed = true;
            }
        }
    }
}
