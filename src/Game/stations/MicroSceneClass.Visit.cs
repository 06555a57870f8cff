/*
 * Handles a microwave visit around the oven switch PutOnOff, which also sets the playing and bUsed
 * flags used here. OnActivate clears bUsed and cools the food to 0; OnFrame feeds touches to
 * OnTouch, where a full press on the button flips the oven and one on the corner icon calls
 * GoBack. GoBack reads bUsed to decide on the bonus, so the flag must last from the switching on
 * until then.
 */
using System.Numerics;
using Kivo.Engine;

namespace Kivo.Game;

// The visit: arrival, the button presses and leaving with the microwave's bonus.
public sealed partial class MicroSceneClass : IStationTouches
{
    public Vector3[] V3InputFigerStart = new Vector3[FingerSlot.Count];
    public Vector3[] V3WorldFigerStart = new Vector3[FingerSlot.Count];
    public Vector3[] V3InputFigerEnd = new Vector3[FingerSlot.Count];
    public Vector3[] V3WorldFigerEnd = new Vector3[FingerSlot.Count];
    /// <summary>
    /// A bit mask rather than a layer number, as the raycast in OnButton expects: layer 3, for
    /// example, would give 8.
    /// </summary>
    public int LMKitchenLayer = 1 << Layers.Kitchen;
    public Node? GOGameController;
    public FoodManagerClass? FMC_FoodManager;
    public GameControllerClass? GCC_GameController;
    public bool iconPushed;
    public bool microPushed;
    public float safeAreaOffsetInPixels = -1f;

    public Camera? Camera => GetComponent<Camera>();

    public override void OnCreate()
    {
        StationKit.FindPartners(Runtime, out GOGameController, out FMC_FoodManager, out GCC_GameController);
    }

    public override void OnActivate()
    {
        var fmc = FMC_FoodManager;
        fmc?.SetDragBounds(null, false);
        bUsed = false;
        aIC_TempActiveFoods = fmc?.GetActiveFoodObjects() ?? Array.Empty<IngredientClass>();
        // Runs before the loop so that the ingredient it returns, not the one it replaces, gets
        // the gravity and the temperature reset.
        if (fmc != null && aIC_TempActiveFoods.Length > 0) aIC_TempActiveFoods[0] = fmc.CheckEggseption(aIC_TempActiveFoods[0], true);
        foreach (var ic in aIC_TempActiveFoods)
        {
            // The pot and the pan turn gravity off on these bodies, so it has to be turned on
            // again here.
            if (StationKit.BodyOf(ic) is { } body) body.UseGravity = true;
            ic.iTemperature = 0;
        }
        fmc?.SetTemperature(aIC_TempActiveFoods, 0);
        if (GCC_GameController != null) StartRoutine(GCC_GameController.SetCornerIcon(3));
        StationKit.SetLevels(GCC_GameController, 0.01f, 0.4f);
        iconPushed = false;
    }

    public override void OnFrame()
    {
        StationKit.ReadSafeArea(Runtime, GOGameController, ref safeAreaOffsetInPixels);
        StationKit.RunTouches(this);
    }

    bool IStationTouches.OnTouch(in StationTouch t)
    {
        if (t.Began)
        {
            t.StoreIn(V3InputFigerStart, V3WorldFigerStart);
            StationKit.TryPressIcon(Runtime, GCC_GameController, t.Screen, large: true, safeAreaOffsetInPixels, ref iconPushed);
            if (OnButton(t.Screen)) microPushed = true;
        }
        else if (t.Lifted)
        {
            t.StoreIn(V3InputFigerStart, V3WorldFigerStart);
            if (StationKit.IconReleased(Runtime, GCC_GameController, t.Screen, large: true, safeAreaOffsetInPixels, ref iconPushed))
            {
                GoBack();
                return false;
            }
            // A press counts only when it both begins and ends on the button.
            if (microPushed)
            {
                // Flips whatever state the oven is in at the lift, so a press after the timer has
                // stopped it starts it again.
                if (OnButton(t.Screen)) PutOnOff(!playing);
                microPushed = false;
            }
        }
        return true;
    }

    private bool OnButton(Vector3 screen) =>
        Camera is { } cam && Runtime.Physics.Raycast(cam.ScreenPointToRay(screen), out _, float.PositiveInfinity, LMKitchenLayer);

    /// <summary>Leaves the microwave: the bonus when it ran with food, and the oven always switches off audibly.</summary>
    public void GoBack()
    {
        // Switching the oven off leaves bUsed set, so food that was heated earlier in the visit
        // still earns the bonus.
        if (bUsed)
            foreach (var ic in aIC_TempActiveFoods)
            {
                if (ic == null || ic.IsDestroyed) continue;
                ic.Prepare(Preparation.Microwave);
            }
        // Leaving by the icon returns from OnTouch before its own reset, so a half-finished button
        // press is dropped here.
        microPushed = false;
        PutOnOff(false);
        StationKit.PlayMenuBack(GCC_GameController);
        // The food is handed over before the last step switches off the parent node, or this node
        // if it has no parent.
        FMC_FoodManager?.MoveFoodToGame(null);
        GCC_GameController?.IconAnimation();
        (Node.Parent ?? Node).SetActive(false);
    }

    /// <summary>Shows or hides a renderer; for the sub-scene's own animations.</summary>
    public void EnableMeshRenderer(MeshRenderer? myRenderer, bool enable)
    {
        if (myRenderer != null) myRenderer.Enabled = enable;
    }
}
