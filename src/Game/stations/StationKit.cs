using System.Numerics;
using Kivo.Engine;

namespace Kivo.Game;

/// <summary>The small pieces every cooking station does the same way: finger slots, the corner icon and leaving.</summary>
public static class StationKit
{
    public const int FingerSlots = 11;

    /// <summary>The finger slot of a touch: its id from 0 to 10, else slot 0.</summary>
    public static int SlotOf(int fingerId) => fingerId is >= 0 and < FingerSlots ? fingerId : 0;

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
