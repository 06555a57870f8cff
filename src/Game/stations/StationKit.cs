using System.Numerics;
using Kivo.Engine;

namespace Kivo.Game;

/// <summary>
/// What every cooking station does the same way: finding its partners, the touch loop, the corner icon, sound
/// levels and leaving.
/// </summary>
public static class StationKit
{
    /// <summary>The node named "GameController" and its food manager and controller, found once when a station is made.</summary>
    public static void FindPartners(Runtime rt, out Node? gameController, out FoodManagerClass? foodManager, out GameControllerClass? controller)
    {
        gameController = rt.Find(GameControllerClass.NodeName);
        foodManager = gameController?.GetComponent<FoodManagerClass>();
        controller = gameController?.GetComponent<GameControllerClass>();
    }

    /// <summary>
    /// The station's frame of input: the back key leaves; otherwise each touch of the frame, in the engine's
    /// order, goes to the station with its finger slot and its screen and world points. False when the station
    /// was left and the rest of its frame must not run.
    /// </summary>
    public static bool RunTouches<TStation>(TStation station) where TStation : IStationTouches
    {
        var rt = station.Runtime;
        if (rt.Input.BackPressed)
        {
            station.GoBack();
            return false;
        }
        var cam = station.Camera;
        var touches = InputHelper.GetTouches(rt);
        for (var k = 0; k < touches.Count; k++)
        {
            var t = touches[k];
            var screen = new Vector3(t.Position.X, t.Position.Y, 0f);
            if (!station.OnTouch(new StationTouch(FingerSlot.Of(t.FingerId), t.Phase, screen, WorldOf(cam, screen)))) return false;
        }
        return true;
    }

    /// <summary>
    /// A finger that pushes the food: its latest points are stored and its grabber follows it (jumping there on
    /// the frame it lands) and pushes what it touches.
    /// </summary>
    public static void Push(FoodManagerClass? fmc, in StationTouch t, bool jumps, Vector3[] screenEnds, Vector3[] worldEnds)
    {
        t.StoreIn(screenEnds, worldEnds);
        fmc?.UpdateGrabberPos(t.Slot, t.World, true, 0f, jumps, true);
    }

    /// <summary>Reads the horizontal safe-area offset once (−1 means not read yet) and logs it.</summary>
    public static void ReadSafeArea(Runtime rt, Node? gameController, ref float offset)
    {
        if (offset != -1f) return;
        var notch = gameController?.GetComponent<GuiNotchPositioner>();
        offset = notch != null ? notch.GetOffsetInPixels() : 0f;
        rt.Log.Log("Safe area offset: " + offset);
    }

    /// <summary>Whether a screen point is on the corner icon of the given size in pixels.</summary>
    public static bool OnIcon(Runtime rt, Vector3 screen, float size, float safeAreaOffset) =>
        CornerHitTest.IsOnIcon(screen.X, screen.Y, rt.Screen.Height, size, safeAreaOffset);

    private static float IconSize(GameControllerClass gcc, bool large) => large ? gcc.fLargeCornerIconSize : gcc.fSmallCornerIconSize;

    /// <summary>A touch beginning on the shown corner icon (large or small size test) pushes it in; true when it did.</summary>
    public static bool TryPressIcon(Runtime rt, GameControllerClass? gcc, Vector3 screen, bool large, float safeAreaOffset, ref bool iconPushed)
    {
        if (gcc == null || !gcc.bHasCornerIcon || !OnIcon(rt, screen, IconSize(gcc, large), safeAreaOffset)) return false;
        gcc.PushIcon(true);
        iconPushed = true;
        return true;
    }

    /// <summary>
    /// A lifted finger and a pushed corner icon: true when the icon still shows and the finger left it there
    /// (the station is left); otherwise the icon springs back.
    /// </summary>
    public static bool IconReleased(Runtime rt, GameControllerClass? gcc, Vector3 screen, bool large, float safeAreaOffset, ref bool iconPushed)
    {
        if (gcc == null || !iconPushed) return false;
        if (gcc.bHasCornerIcon && OnIcon(rt, screen, IconSize(gcc, large), safeAreaOffset)) return true;
        gcc.PushIcon(false);
        iconPushed = false;
        return false;
    }

    public static void SetLevels(GameControllerClass? gcc, float music, float kitchen)
    {
        if (gcc == null) return;
        if (gcc.bgMusic != null) gcc.bgMusic.Volume = music;
        if (gcc.kitchenSound != null) gcc.kitchenSound.Volume = kitchen;
    }

    /// <summary>
    /// Arriving at a station where the food lies in a circle and knocks together (pot, pan): the fingers push with
    /// the station's strength, the food starts cold inside the circular drag area and collides with food.
    /// </summary>
    public static void KeepInCircle(Runtime rt, FoodManagerClass? fmc, IngredientClass[] foods, Collider? circle, float blendingMultiplier)
    {
        if (fmc != null)
        {
            fmc.fBlendingMultiplier = blendingMultiplier;
            fmc.SetTemperature(foods, 0);
            fmc.SetDragBounds(circle, true);
        }
        rt.Physics.IgnoreLayerCollision(Layers.Food, Layers.Food, false);
    }

    /// <summary>
    /// Leaving a station where the food lies in a circle and knocks together (pot, pan): the food goes back hot, with the
    /// menu-back sound; food stops colliding with food again; the steam clears and the station's root goes off.
    /// </summary>
    public static void LeaveHot(Component station, FoodManagerClass? fmc, GameControllerClass? gcc, IngredientClass[] foods, ParticleSystem? steam)
    {
        fmc?.SetTemperature(foods, 10);
        PlayMenuBack(gcc);
        fmc?.MoveFoodToGame(null);
        station.Runtime.Physics.IgnoreLayerCollision(Layers.Food, Layers.Food, true);
        gcc?.IconAnimation();
        steam?.Clear();
        (station.Node.Parent ?? station.Node).SetActive(false);
    }

    public static void PlayMenuBack(GameControllerClass? gcc)
    {
        if (gcc?.ASmenu == null) return;
        gcc.ASmenu.Clip = gcc.ACMenuBack;
        gcc.ASmenu.Play();
    }

    /// <summary>The highlight ring starts invisible and white.</summary>
    public static void HideRing(Renderer? ring)
    {
        if (ring?.Material is { } m) m.Color = new Color(1f, 1f, 1f, 0f);
    }

    /// <summary>The highlight ring fades in, at the frame rate's pace.</summary>
    public static void FadeInRing(Runtime rt, Renderer? ring)
    {
        if (ring?.Material is not { } m) return;
        var a = Mathf.Lerp(m.Color.A, 1f, rt.Time.DeltaTime);
        m.Color = new Color(1f, 1f, 1f, a);
    }

    /// <summary>Lets a piece float: no gravity, the given drags.</summary>
    public static Rigidbody? BodyOf(IngredientClass ic) => ic.RBmyRigidbody ??= ic.GetComponent<Rigidbody>();

    public static Vector3 WorldOf(Camera? cam, Vector3 screen) => cam != null ? cam.ScreenToWorldPoint(screen) : screen;
}
