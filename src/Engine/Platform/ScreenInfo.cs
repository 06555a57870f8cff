using System.Numerics;

namespace Kivo.Engine;

public enum ScreenOrientation { LandscapeLeft, LandscapeRight, Portrait, PortraitUpsideDown }

/// <summary>Screen facts from the host: size in pixels, dots per inch, safe area (bottom-left origin), orientation.</summary>
public sealed class ScreenInfo
{
    public const int NeverSleep = -1;
    public const int SystemSetting = -2;

    private Rect? _safeArea;

    internal ScreenInfo(int width, int height, float dpi)
    {
        Width = width;
        Height = height;
        Dpi = dpi;
    }

    public int Width { get; private set; }
    public int Height { get; private set; }
    public float Dpi { get; set; }
    public ScreenOrientation Orientation { get; set; } = ScreenOrientation.LandscapeLeft;
    public int SleepTimeout { get; set; } = SystemSetting;
    public bool FullScreen { get; set; }

    /// <summary>Where the screen's top left lies in the host's window, in pixels: zero unless the window shows it between bars.</summary>
    public Vector2 WindowOrigin { get; set; }

    /// <summary>The area not covered by notches or rounded corners, in pixels from the bottom left.</summary>
    public Rect SafeArea
    {
        get => _safeArea ?? new Rect(0, 0, Width, Height);
        set => _safeArea = value;
    }

    /// <summary>Sets the safe area by insets from each edge.</summary>
    public void SetSafeAreaInsets(float left, float bottom, float right, float top) =>
        _safeArea = new Rect(left, bottom, Width - left - right, Height - bottom - top);

    public event Action? Resized;

    /// <summary>Goes up by one at every change of size, so a layout can tell whether it is still current.</summary>
    public int Version { get; private set; }

    public void Resize(int width, int height)
    {
        if (width == Width && height == Height) return;
        // Keep insets, not the absolute rectangle, when the size changes.
        Rect? insets = _safeArea is { } s ? new Rect(s.X, s.Y, Width - s.XMax, Height - s.YMax) : null;
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        if (insets is { } i) SetSafeAreaInsets(i.X, i.Y, i.Width, i.Height);
        Version++;
        Resized?.Invoke();
    }

    /// <summary>Converts a bottom-left screen point to top-left overlay coordinates (and back: it is its own inverse).</summary>
    public Vector2 ToOverlay(Vector2 screenPoint) => new(screenPoint.X, Height - screenPoint.Y);
}
