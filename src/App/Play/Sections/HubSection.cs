/*
 * Gathers the hub's view, fridge and touch state into one "hub" object, and adds the food reaction
 * fields, which come from the game controller. Without a hub nothing is written; a missing fridge
 * or game controller only turns its own fields into defaults.
 */
using Kivo.Engine;
using Kivo.Game;
using Newtonsoft.Json.Linq;

namespace Kivo.App.Play;

/// <summary>Report fields of the kitchen hub: the view, the camera, the fridge and the station choice.</summary>
public sealed class HubSection : ISnapshotSection
{
    public void Write(Runtime runtime, JObject snapshot)
    {
        var hub = StationTargets.Hub(runtime);
        if (hub == null) return;
        var gcc = GameControllerClass.Find(runtime);
        var foods = new JArray();
        var fridge = hub.FC_Fridge;
        // With no fridge the list stays empty and is not null. Inactive foods are listed as well,
        // marked by "active".
        if (fridge != null)
            foreach (var ic in fridge.aIC_Food)
                foods.Add(new JObject { ["name"] = ic.Node.Name, ["active"] = ic.Node.ActiveInHierarchy });
        // The fallbacks mean false can stand for "no such object" as well as for a real false, as
        // with "fridgeOpen" or "mouthOpen".
        snapshot["hub"] = new JObject
        {
            ["env"] = hub.ECurEnv.ToString(),
            ["cameraX"] = Math.Round(hub.Node.Position.X, 4),
            ["tweenTarget"] = Math.Round(hub.fTweenTarget, 4),
            ["fridgeOpen"] = fridge?.IsOpen ?? false,
            ["fridgeFoods"] = foods,
            ["swipeFinger"] = hub.iEnvTouchIndex,
            ["selectingFinger"] = hub.iSelectingMinigameIndex,
            ["highlighted"] = hub.GOCurentHL?.Name,
            ["foodIconShown"] = hub.foodIcon is { ActiveInHierarchy: true },
            ["dragging"] = hub.iDraggingAmount,
            ["firstFoodPicked"] = gcc?.bFirstFoodPicked ?? false,
            ["reaction"] = gcc?.sLastFoodReaction,
            ["mouthOpen"] = gcc?.bHasMouthOpen ?? false,
            ["eyesClosed"] = gcc?.bHasEyesClosed ?? false,
        };
    }
}
