/*
 * Checks PictureDecoder, which turns PNG or JPEG bytes into a texture or else returns null with a
 * reason. The PNG tests encode known rows with TestPng, decode them and compare the pixels one by
 * one, while the JPEG and WebP pictures are made with SkiaSharp. Broken supplies damaged,
 * oversized and unsupported input, together with words the reason must contain.
 */
using Kivo.Engine;
using Kivo.PromoServer;

namespace Kivo.Companion.Tests;

public class PictureDecoderTests
{
    // A 5 × 3 picture with varied values, so every filter has real work to do.
    private static byte[][] Rows(int channels) => Enumerable.Range(0, 3)
        .Select(y => Enumerable.Range(0, 5 * channels).Select(i => (byte)((i * 37 + y * 91 + 13) % 256)).ToArray()).ToArray();

    /// <summary>
    /// Together the cases use each row filter from 0 to 4 at least once, with pixels of one, two,
    /// three and four bytes. That matters because PNG filters look back by a whole pixel.
    /// </summary>
    [Theory]
    [InlineData(2, 0)]
    [InlineData(2, 1)]
    [InlineData(6, 2)]
    [InlineData(6, 3)]
    [InlineData(6, 4)]
    [InlineData(0, 4)]
    [InlineData(4, 3)]
    public void Reads_every_eight_bit_colour_type_through_every_row_filter(byte colorType, byte filter)
    {
        var channels = colorType switch { 0 => 1, 2 => 3, 4 => 2, _ => 4 };
        // A type 2 row has 15 bytes. The first byte is 13 in row 0, 104 in row 1 and 195 in row 2,
        // so a filter that uses the wrong neighbour shows up.
        var rows = Rows(channels);
        var t = PictureDecoder.Decode(TestPng.Encode(5, 3, colorType, rows, filter), "t", out var error);
        Assert.True(t != null, error);
        Assert.Equal((5, 3), (t!.Width, t.Height));
        for (var y = 0; y < 3; y++)
        for (var x = 0; x < 5; x++)
        {
            var px = t.GetPixel(x, 2 - y); // texture rows run bottom up
            // With three channels, pixel 2 starts at byte 6.
            var s = rows[y].AsSpan(x * channels, channels);
            // Grey is repeated into red, green and blue, and a type without alpha must come out
            // opaque.
            var expected = colorType switch
            {
                0 => new Color32(s[0], s[0], s[0], 255),
                4 => new Color32(s[0], s[0], s[0], s[1]),
                2 => new Color32(s[0], s[1], s[2], 255),
                _ => new Color32(s[0], s[1], s[2], s[3]),
            };
            Assert.Equal(expected, px);
        }
    }

    [Fact]
    public void Reads_palette_pictures_with_transparency_and_the_promotion_services_own_picture()
    {
        // Nine bytes make three entries: red, green and blue. The single transparency byte covers
        // entry 0 only, so that pixel gets alpha 128 and blue stays at 255.
        var palette = new byte[] { 255, 0, 0, 0, 255, 0, 0, 0, 255 };
        var rows = new[] { new byte[] { 0, 1, 2 } };
        var t = PictureDecoder.Decode(TestPng.Encode(3, 1, 3, rows, palette: palette, trns: new byte[] { 128 }), "p", out _)!;
        Assert.Equal(new Color32(255, 0, 0, 128), t.GetPixel(0, 0));
        Assert.Equal(new Color32(0, 0, 255, 255), t.GetPixel(2, 0));

        var tile = PictureDecoder.Decode(TileImage.Png(), "tile", out var error);
        Assert.True(tile != null, error);
        Assert.Equal(256, tile!.Width);
        Assert.Equal(0, tile.GetPixel(0, 0).A); // rounded, transparent corner
    }

    [Fact]
    public void Reads_jpeg_pictures_as_a_service_sends_them()
    {
        using var bitmap = new SkiaSharp.SKBitmap(40, 20);
        bitmap.Erase(new SkiaSharp.SKColor(200, 60, 30));
        // JPEG is lossy, so the colour checks below allow 10 either way around 200, 60 and 30. The
        // format has no alpha, so that value must be exactly 255.
        using var jpeg = bitmap.Encode(SkiaSharp.SKEncodedImageFormat.Jpeg, 95);
        var t = PictureDecoder.Decode(jpeg.ToArray(), "j", out var error);
        Assert.True(t != null, error);
        Assert.Equal((40, 20), (t!.Width, t.Height));
        var px = t.GetPixel(20, 10);
        Assert.InRange(px.R, 190, 210);
        Assert.InRange(px.G, 50, 70);
        Assert.InRange(px.B, 20, 40);
        Assert.Equal(255, px.A);
    }

    private static byte[] Encoded(SkiaSharp.SKEncodedImageFormat format)
    {
        using var bitmap = new SkiaSharp.SKBitmap(8, 8);
        bitmap.Erase(SkiaSharp.SKColors.Teal);
        using var data = bitmap.Encode(format, 90);
        return data.ToArray();
    }

    /// <summary>
    /// Each entry holds a label shown when the test fails, a piece of the expected reason, and the
    /// bytes.
    /// </summary>
    public static TheoryData<string, string, byte[]> Broken()
    {
        var rgb = Rows(3);
        var good = TestPng.Encode(5, 3, 2, rgb);
        // A PNG ends with a 12-byte closing chunk, so dropping 30 bytes cuts into the chunk before
        // it. At 16 bits a row of five RGB pixels needs 30 bytes but only 15 are given. The tall
        // picture claims 100000 rows with one byte of data, and must be turned down for its size.
        return new TheoryData<string, string, byte[]>
        {
            { "a web page", "not a PNG or JPEG", System.Text.Encoding.ASCII.GetBytes("<html>oops</html>") },
            { "nothing", "not a PNG or JPEG", Array.Empty<byte>() },
            { "cut off in its pixel data", "damaged", good[..(good.Length - 30)] },
            { "rows too short for 16 bits", "damaged", TestPng.Encode(5, 3, 2, rgb, depth: 16) },
            { "interlaced header over plain rows", "damaged", TestPng.Encode(5, 3, 2, rgb, interlace: 1) },
            { "fewer rows than the header says", "damaged", TestPng.Encode(5, 3, 2, rgb[..2]) },
            { "unknown row filter", "damaged", TestPng.Encode(5, 3, 2, rgb, filter: 7) },
            { "palette picture without a palette", "damaged", TestPng.Encode(5, 3, 3, Rows(1)) },
            { "wide", "at most 2048", TestPng.Encode(5000, 1, 2, new[] { new byte[15000] }) },
            { "tall, a few bytes claiming 100000 rows", "at most 2048", TestPng.Encode(1, 100000, 0, new[] { new byte[1] }) },
            { "WebP", "only PNG and JPEG", Encoded(SkiaSharp.SKEncodedImageFormat.Webp) },
        };
    }

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_or_unsupported_picture_gives_no_texture_and_a_reason(string what, string reason, byte[] bytes)
    {
        // Written as a comparison with null, not as Assert.Null, so that the label can name the
        // failing case.
        Assert.True(PictureDecoder.Decode(bytes, "bad", out var error) == null, what);
        Assert.Contains(reason, error);
    }
}
