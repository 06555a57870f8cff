using System.Numerics;
using Kivo.Engine;

namespace Kivo.Game;

/// <summary>
/// The open fridge at the left end of the kitchen: its door with sound and hum, and the display foods on its
/// shelves. A touch near a display food makes a new piece from it that hangs on the finger, and the shelf
/// shows the food as taken until the door next opens (or the food is put back).
/// </summary>
public sealed class FridgeClass : Component
{
    public const string DoorState = "FridgeDoor";

    public IngredientClass[] aIC_Food = Array.Empty<IngredientClass>();
    public Animation? AFridgeDoor;
    public float fRadius = 0.8f;
    public Node? GOGameController;
    public FoodManagerClass? FMC_FoodManager;
    public AudioSource? ASFridge;
    public AudioSource? ASFridgeDoor;
    public AudioClip? ACFridgeDoorOpen;
    public AudioClip? ACFridgeDoorClose;

    public override void OnCreate()
    {
        GOGameController = Runtime.Find(GameControllerClass.NodeName);
        FMC_FoodManager = GOGameController?.GetComponent<FoodManagerClass>();
    }

    /// <summary>Whether the door is open or opening (for reports). The door state holds its end pose, so it keeps playing.</summary>
    public bool IsOpen => AFridgeDoor?[DoorState] is { Enabled: true, Speed: > 0f };

    public void AnimateFridgeDoor(bool bClose, bool bInstant)
    {
        var state = AFridgeDoor?[DoorState];
        if (AFridgeDoor == null || state == null)
        {
            Runtime.Log.Warning("FridgeClass: no \"FridgeDoor\" animation state, the door stays as it is.");
            if (!bClose && !bInstant) ResetFoods();
            return;
        }
        if (bInstant)
        {
            state.Speed = bClose ? -1000f : 1000f;
            state.NormalizedTime = bClose ? 0f : 1f;
            AFridgeDoor.Play(DoorState);
            return;
        }
        state.Speed = bClose ? -2f : 1f;
        // A door on its way turns back from where it is: the clamp keeps the time inside the clip.
        state.Time = Math.Clamp(state.Time, 0f, state.Length);
        AFridgeDoor.Play(DoorState);
        if (ASFridgeDoor != null)
        {
            ASFridgeDoor.Clip = bClose ? ACFridgeDoorClose : ACFridgeDoorOpen;
            ASFridgeDoor.Play();
        }
        if (bClose) ASFridge?.Stop();
        else
        {
            ASFridge?.Play();
            ResetFoods();
        }
    }

    /// <summary>Puts every display food back on its shelf.</summary>
    public void ResetFoods()
    {
        foreach (var ic in aIC_Food)
            if (ic != null) ic.Node.SetActive(true);
    }

    /// <summary>
    /// Takes the display food nearest the touch strictly within <see cref="fRadius"/> (the one under the
    /// finger, or none) and hangs a new piece made from it on the finger's grabber. The new piece itself is
    /// hung on: a ray through the touch could meet some other food on its way while the view still slides.
    /// </summary>
    public bool PickFood(int iTouchIndex, Vector3 V3InputScreenPos, Vector3 V3InputWorldPos, ref IngredientClass? IC_NewFood)
    {
        var fmc = FMC_FoodManager;
        if (aIC_Food.Length == 0 || fmc == null) return false;
        var z = aIC_Food[0].Node.Position.Z;
        var pick = new Vector3(V3InputWorldPos.X, V3InputWorldPos.Y, z);
        IngredientClass? nearest = null;
        var best = fRadius * fRadius;
        foreach (var ic in aIC_Food)
        {
            if (ic == null || !ic.Node.ActiveInHierarchy) continue;
            var d = Vector3.DistanceSquared(ic.Node.Position, pick);
            if (d >= best) continue;
            best = d;
            nearest = ic;
        }
        if (nearest == null) return false;
        IC_NewFood = fmc.ActivateFoodPiece(pick, nearest, null, true, true);
        fmc.AttachFood(iTouchIndex, IC_NewFood, pick);
        nearest.Node.SetActive(false);
        return true;
    }
}
