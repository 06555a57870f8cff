using Kivo.Engine;
using SkiaSharp;

namespace Kivo.Companion;

/// <summary>
/// Reads a downloaded picture (PNG or JPEG, the kinds a promotion service sends) into a texture with an
/// image library made for untrusted files. The size is read from the header and checked before any pixel
/// is decoded, so a small file that claims a huge picture costs nothing; a damaged or cut-off picture is
/// refused rather than shown half drawn.
/// </summary>
public static class PictureDecoder
{
    public const int MaxSide = 2048;

    /// <summary>The picture, or null with the reason in <paramref name="error"/>.</summary>
    public static Texture2D? Decode(byte[] data, string name, out string error)
    {
        error = "";
        if (data.Length == 0)
        {
            error = "not a PNG or JPEG picture (the file is empty)";
            return null;
        }
        try
        {
            using var encoded = SKData.CreateCopy(data);
            // The codec takes the stream over and frees it with itself.
            using var codec = SKCodec.Create(new SKMemoryStream(encoded), out var opened);
            if (codec == null)
            {
                error = $"not a PNG or JPEG picture ({opened})";
                return null;
            }
            if (codec.EncodedFormat is not (SKEncodedImageFormat.Png or SKEncodedImageFormat.Jpeg))
            {
                error = $"a {codec.EncodedFormat} picture; only PNG and JPEG are shown";
                return null;
            }
            var (w, h) = (codec.Info.Width, codec.Info.Height);
            if (w <= 0 || h <= 0 || w > MaxSide || h > MaxSide)
            {
                error = $"the picture is {w} × {h}; at most {MaxSide} a side is shown";
                return null;
            }
            var wanted = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Unpremul);
            using var bitmap = new SKBitmap(wanted);
            var result = codec.GetPixels(wanted, bitmap.GetPixels());
            if (result != SKCodecResult.Success)
            {
                error = $"the picture is damaged ({result})";
                return null;
            }
            return ToTexture(bitmap.GetPixelSpan(), bitmap.RowBytes, w, h, name);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or NotSupportedException)
        {
            error = $"the picture could not be read ({e.Message})";
            return null;
        }
    }

    private static Texture2D ToTexture(ReadOnlySpan<byte> rgba, int rowBytes, int w, int h, string name)
    {
        var pixels = new Color32[w * h];
        for (var y = 0; y < h; y++)
        {
            var src = y * rowBytes;
            var row = (h - 1 - y) * w; // texture rows run bottom up
            for (var x = 0; x < w; x++, src += 4)
                pixels[row + x] = new Color32(rgba[src], rgba[src + 1], rgba[src + 2], rgba[src + 3]);
        }
        var t = new Texture2D(w, h, name);
        t.SetPixels(pixels);
        t.Apply();
        return t;
    }
}
