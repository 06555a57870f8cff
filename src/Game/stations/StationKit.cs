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

    /// <summary>Whether a screen point is on the corner icon, tested with the large icon size.</summary>
    public static bool OnIcon(Runtime rt, GameControllerClass gcc, Vector3 screen, float safeAreaOffset) =>
        CornerHitTest.IsOnIcon(screen.X, screen.Y, rt.Screen.Height, gcc.fLargeCornerIconSize, safeAreaOffset);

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
