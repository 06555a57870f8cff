using System.Numerics;
using Kivo.Engine;

namespace Kivo.Game;

/// <summary>
/// Measures once how far the screen's safe area is inset from each edge, in pixels and in world units of
/// the interface camera, so scenes can keep controls and scroll limits clear of notches.
/// </summary>
public sealed class GuiNotchPositioner : Component
{
    public Vector3 offsetTopRight;
    public Vector3 offsetBottomLeft;
    public Vector3 screenMiddle;
    public Camera? guiCamera;
    public bool isInitialized;
    public float debugOffset = 1.0f;
    public bool debug = true;

    private float _offsetPixels;
    private int _measuredFor = -1;

    public override void OnCreate() => Setup();

    /// <summary>Takes the measurement, again when the screen has changed size since (later safe-area changes alone are not picked up).</summary>
    public void Setup()
    {
        if (isInitialized && _measuredFor == Runtime.Screen.Version) return;
        _measuredFor = Runtime.Screen.Version;
        debug = false;
        var screen = Runtime.Screen;
        var cam = guiCamera ?? GetComponent<Camera>();
        if (cam == null)
        {
            Runtime.Log.Warning($"GuiNotchPositioner on '{Node.Name}' has no camera; insets are taken as zero.");
            isInitialized = true;
            return;
        }
        var s = screen.SafeArea;
        var w = screen.Width;
        var h = screen.Height;
        var a = cam.ScreenToWorldPoint(new Vector3(s.X + s.Width, s.Y + s.Height, 0f));
        var b = cam.ScreenToWorldPoint(new Vector3(w, h, 0f));
        var c = cam.ScreenToWorldPoint(new Vector3(0f, 0f, 0f));
        var d = cam.ScreenToWorldPoint(new Vector3(s.X, s.Y, 0f));
        screenMiddle = cam.ScreenToWorldPoint(new Vector3(w / 2, h / 2, 0f));
        offsetTopRight = b - a;
        offsetBottomLeft = d - c;
        _offsetPixels = s.X;
        isInitialized = true;
    }

    /// <summary>The left inset in pixels (the safe area's left edge).</summary>
    public float GetOffsetInPixels()
    {
        Setup();
        return _offsetPixels;
    }

    public float GetOffsetLeft()
    {
        Setup();
        return offsetBottomLeft.X;
    }

    public float GetOffsetRight()
    {
        Setup();
        return -offsetTopRight.X;
    }

    /// <summary>Safe width over screen width: 1 when nothing is cut off.</summary>
    public float GetWidthSafeArePercentage()
    {
        Setup();
        var screen = Runtime.Screen;
        return screen.Width > 0 ? screen.SafeArea.Width / screen.Width : 1f;
    }
}
