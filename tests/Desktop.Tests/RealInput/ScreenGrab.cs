using System.Runtime.InteropServices;
using Kivo.Engine;

namespace Kivo.Desktop.Tests;

/// <summary>
/// What a person sees: the window's pixels as the X server holds them (XGetImage), not the game's own
/// screenshot of its frame buffer.
/// </summary>
public static unsafe class ScreenGrab
{
    private const int ZPixmap = 2;

    public static Picture Window(string display, string windowId)
    {
        var d = XOpenDisplay(display);
        if (d == IntPtr.Zero) throw new InvalidOperationException($"cannot open X display {display}");
        try
        {
            var win = new IntPtr(Convert.ToInt64(windowId, System.Globalization.CultureInfo.InvariantCulture));
            if (XGetGeometry(d, win, out _, out _, out _, out var w, out var h, out _, out _) == 0)
                throw new InvalidOperationException($"window {windowId} has no geometry");
            var image = XGetImage(d, win, 0, 0, w, h, ulong.MaxValue, ZPixmap);
            if (image == IntPtr.Zero) throw new InvalidOperationException($"window {windowId} could not be read");
            try { return Read(image); }
            finally
            {
                // XDestroyImage is a macro over the image's own destroy function.
                var destroy = (delegate* unmanaged<IntPtr, int>)Marshal.ReadIntPtr(image, 96);
                destroy(image);
            }
        }
        finally { _ = XCloseDisplay(d); }
    }

    // XImage on 64-bit Linux: width, height at 0 and 4, data at 16, bytes_per_line at 44, bits_per_pixel at 48,
    // red/green/blue masks at 56/64/72. A 24-bit TrueColor screen keeps each pixel as 32 bits B, G, R, unused.
    private static Picture Read(IntPtr image)
    {
        var w = Marshal.ReadInt32(image, 0);
        var h = Marshal.ReadInt32(image, 4);
        var data = (byte*)Marshal.ReadIntPtr(image, 16);
        var stride = Marshal.ReadInt32(image, 44);
        var bpp = Marshal.ReadInt32(image, 48);
        var red = (ulong)Marshal.ReadInt64(image, 56);
        if (bpp != 32 || red != 0xff0000) throw new InvalidOperationException($"unexpected X image format ({bpp} bits, red mask {red:x})");
        var px = new Color32[w * h];
        for (var y = 0; y < h; y++)
        {
            var row = data + y * stride;
            for (var x = 0; x < w; x++) px[y * w + x] = new Color32(row[x * 4 + 2], row[x * 4 + 1], row[x * 4], 255);
        }
        return Picture.FromPixels(w, h, px);
    }

    [DllImport("libX11.so.6")] private static extern IntPtr XOpenDisplay(string display);
    [DllImport("libX11.so.6")] private static extern int XCloseDisplay(IntPtr display);
    [DllImport("libX11.so.6")] private static extern IntPtr XGetImage(IntPtr display, IntPtr drawable, int x, int y, uint width, uint height, ulong planes, int format);

    [DllImport("libX11.so.6")]
    private static extern int XGetGeometry(IntPtr display, IntPtr drawable, out IntPtr root, out int x, out int y, out uint width, out uint height, out uint border, out uint depth);
}
