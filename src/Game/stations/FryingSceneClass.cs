/*
 * Runs one visit to the pan, from arrival to the way back. OnActivate gathers the active food,
 * puts its first item through the egg check and sets up the bodies; OnFrame then fries that same
 * array and has StationKit.RunTouches call OnTouch for the touches. The iDragging count and the
 * iconPushed flag carry state from one touch to the next. A lift that completes a press on the
 * corner icon ends in GoBack, and the false that OnTouch returns stops the rest of the frame.
 */
using System.Numerics;
using Kivo.Engine;

namespace Kivo.Game;

/// <summary>
/// The frying pan, on its sub-scene's camera node. The food lies in the pan without gravity and fries
/// while fingers push it about; every touch sizzles. An egg becomes the fried egg on arrival. Leaving takes
/// the food back hot.
/// </summary>
public sealed class FryingSceneClass : Component, IStationTouches
{
    /// <summary>Food that comes back to the pan starts again from half-fried, so it can still be watched frying.</summary>
    public const float ReentryFried = 0.5f;

    public Collider? CDragBounds;
    public Vector3[] V3InputFigerStart = new Vector3[FingerSlot.Count];
    public Vector3[] V3WorldFigerStart = new Vector3[FingerSlot.Count];
    public Vector3[] V3InputFigerEnd = new Vector3[FingerSlot.Count];
    public Vector3[] V3WorldFigerEnd = new Vector3[FingerSlot.Count];
    public Node? GOGameController;
    public FoodManagerClass? FMC_FoodManager;
    public GameControllerClass? GCC_GameController;
    public IngredientClass[] aIC_TempActiveFoods = Array.Empty<IngredientClass>();
    /// <summary>
    /// Count of fingers down: up one when a touch begins, down one when it lifts and never below 0.
    /// With two fingers down, lifting one leaves 1, so the other goes on pushing.
    /// </summary>
    public int iDragging;
    public Renderer? redRing;
    public ParticleSystem? steamParticle;
    public AudioSource? ASPan;
    public AudioClip?[] ACfryingSounds = new AudioClip?[3];
    public bool iconPushed;
    public float fBlendingMultiplier = 1f;
    public float fDrag = 1f;
    public float fRotDrag = 1f;
    public float safeAreaOffsetInPixels = -1f;

    public Camera? Camera => GetComponent<Camera>();

    public override void OnCreate()
    {
        StationKit.FindPartners(Runtime, out GOGameController, out FMC_FoodManager, out GCC_GameController);
    }

    public override void OnActivate()
    {
        StationKit.HideRing(redRing);
        var fmc = FMC_FoodManager;
        aIC_TempActiveFoods = fmc?.GetActiveFoodObjects() ?? Array.Empty<IngredientClass>();
        var egg = false;
        if (aIC_TempActiveFoods.Length > 0 && fmc != null)
        {
            var first = aIC_TempActiveFoods[0];
            if (first.bIsFriedEgg) egg = true;
            else
            {
                // The egg flag is read before the check because CheckEggseption may hand back a
                // different ingredient. That result replaces slot 0, so the loop below, the frying
                // and the leaving all work on it.
                var wasEgg = first.bEggseption;
                first = aIC_TempActiveFoods[0] = fmc.CheckEggseption(first, false);
                first.bIsFriedEgg = wasEgg;
                egg = wasEgg;
            }
        }
        foreach (var ic in aIC_TempActiveFoods)
        {
            ic.bHasBeenFried = true;
            var body = StationKit.BodyOf(ic);
            if (body != null)
            {
                body.UseGravity = false;
                body.Velocity = Vector3.Zero;
            }
            ic.Prepare(Preparation.Pan);
            // Caps how done returning food is: 0.8 drops to 0.5, while 0.3 stays as it is. The
            // material gets the same number so that the look matches the amount. When the first
            // food is a fried egg, the cap is skipped for the whole group.
            if (!egg && ic.fFriedAmount > ReentryFried)
            {
                ic.fFriedAmount = ReentryFried;
                ic.VisualRenderer?.Material?.SetFloat(IngredientClass.FriedRange, ReentryFried);
            }
            if (body != null)
            {
                body.Drag = fDrag;
                body.AngularDrag = fRotDrag;
            }
        }
        StationKit.KeepInCircle(Runtime, fmc, aIC_TempActiveFoods, CDragBounds, fBlendingMultiplier);
        StationKit.SetLevels(GCC_GameController, 0.01f, 0.4f);
        if (GCC_GameController != null) StartRoutine(GCC_GameController.SetCornerIcon(3));
        iconPushed = false;
    }

    public override void OnFrame()
    {
        // Comes before the touches, since OnTouch passes this offset to the icon tests.
        StationKit.ReadSafeArea(Runtime, GOGameController, ref safeAreaOffsetInPixels);
        if (FMC_FoodManager != null && aIC_TempActiveFoods.Length > 0) FMC_FoodManager.Fry(aIC_TempActiveFoods);
        if (!StationKit.RunTouches(this)) return;
        StationKit.FadeInRing(Runtime, redRing);
    }

    bool IStationTouches.OnTouch(in StationTouch t)
    {
        if (t.Began)
        {
            t.StoreIn(V3InputFigerStart, V3WorldFigerStart);
            StationKit.TryPressIcon(Runtime, GCC_GameController, t.Screen, large: true, safeAreaOffsetInPixels, ref iconPushed);
            iDragging++;
            PlaySounds();
        }
        // The count was already raised above, so the touch that begins also pushes in its first
        // frame, with jumps set.
        if (iDragging > 0) StationKit.Push(FMC_FoodManager, t, jumps: t.Began, V3InputFigerEnd, V3WorldFigerEnd);
        if (t.Lifted)
        {
            // Here the food is let go first and the release point is the slot's latest point.
            FMC_FoodManager?.ReleaseFood(t.Slot, true);
            // The clamp keeps a lift without a counted start from driving the count to -1, which
            // would make the next touch end at 0 and push nothing.
            iDragging = Math.Max(0, iDragging - 1);
            t.StoreIn(V3InputFigerEnd, V3WorldFigerEnd);
            if (StationKit.IconReleased(Runtime, GCC_GameController, t.Screen, large: true, safeAreaOffsetInPixels, ref iconPushed))
            {
                GoBack();
                // False makes RunTouches report that the station was left, so OnFrame skips the
                // ring's fade-in.
                return false;
            }
        }
        return true;
    }

    /// <summary>One of the three sizzles, at random.</summary>
    public void PlaySounds()
    {
        // An empty clip list must stop here, as there would be no valid index to draw. With three
        // clips the index runs from 0 to 2.
        if (ASPan == null || ACfryingSounds.Length == 0) return;
        ASPan.Clip = ACfryingSounds[Runtime.Random.Range(0, ACfryingSounds.Length)];
        ASPan.Play();
    }

    /// <summary>Leaves the pan with the food hot.</summary>
    public void GoBack()
    {
        StationKit.LeaveHot(this, FMC_FoodManager, GCC_GameController, aIC_TempActiveFoods, steamParticle);
    }
}
