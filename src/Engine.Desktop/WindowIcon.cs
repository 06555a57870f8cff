using System.Runtime.InteropServices;
using Raylib_cs;

namespace Kivo.Engine.Desktop;

/// <summary>Gives the window its icon pictures; the window system picks the size it shows (title bar, task bar).</summary>
internal static unsafe class WindowIcon
{
    /// <summary>One picture's pixels as the window system takes them: RGBA rows from the top down.</summary>
    internal sealed record Pixels(int Width, int Height, byte[] Rgba);

    public static void Set(IReadOnlyList<Texture2D> pictures) => Set(Prepare(pictures));

    /// <summary>The pictures' pixels turned for the window system; touches no window, so it may run on any thread.</summary>
    public static List<Pixels> Prepare(IReadOnlyList<Texture2D> pictures)
    {
        var list = new List<Pixels>(pictures.Count);
        foreach (var t in pictures)
        {
            // Texture rows run from the bottom up; window icons from the top down.
            var rgba = new byte[t.Width * t.Height * 4];
            for (var y = 0; y < t.Height; y++)
            for (var x = 0; x < t.Width; x++)
            {
                var p = t.Pixels[(t.Height - 1 - y) * t.Width + x];
                var o = (y * t.Width + x) * 4;
                rgba[o] = p.R;
                rgba[o + 1] = p.G;
                rgba[o + 2] = p.B;
                rgba[o + 3] = p.A;
            }
            list.Add(new Pixels(t.Width, t.Height, rgba));
        }
        return list;
    }

    public static void Set(IReadOnlyList<Pixels> pictures)
    {
        var images = new Image[pictures.Count];
        var buffers = new GCHandle[pictures.Count];
        try
        {
            for (var i = 0; i < pictures.Count; i++)
            {
                var p = pictures[i];
                buffers[i] = GCHandle.Alloc(p.Rgba, GCHandleType.Pinned);
                images[i] = new Image
                {
                    Data = (void*)buffers[i].AddrOfPinnedObject(),
                    Width = p.Width,
                    Height = p.Height,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
            }
            // The window system copies the pixels during the call.
            fixed (Image* first = images) Raylib.SetWindowIcons(first, images.Length);
        }
        finally
        {
            foreach (var b in buffers) if (b.IsAllocated) b.Free();
        }
    }
}
