/*
 * Checks PngDecoder by encoding known rows with TestPng, decoding them and comparing the pixels,
 * then by feeding it input it must turn down. Success gives a texture; failure gives null and a
 * reason through the out parameter. Broken pairs each bad picture with words from its reason, so
 * the cases also check that different faults are told apart.
 */
using Kivo.Engine;
using Kivo.PromoServer;

namespace Kivo.Companion.Tests;

public class PngDecoderTests
{
    // A 5 × 3 picture with varied values, so every filter has real work to do.
    private static byte[][] Rows(int channels) => Enumerable.Range(0, 3)
        .Select(y => Enumerable.Range(0, 5 * channels).Select(i => (byte)((i * 37 + y * 91 + 13) % 256)).ToArray()).ToArray();

    /// <summary>
    /// Filters 3 and 4 run with more than one pixel size, since the distance they look back depends
    /// on the bytes per pixel.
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
        // Type 6 takes the default branch: four bytes per pixel, alpha last.
        var channels = colorType switch { 0 => 1, 2 => 3, 4 => 2, _ => 4 };
        var rows = Rows(channels);
        var t = PngDecoder.Decode(TestPng.Encode(5, 3, colorType, rows, filter), "t", out var error);
        Assert.True(t != null, error);
        Assert.Equal((5, 3), (t!.Width, t.Height));
        for (var y = 0; y < 3; y++)
        for (var x = 0; x < 5; x++)
        {
            var px = t.GetPixel(x, 2 - y); // texture rows run bottom up
            // The expected pixel comes straight from the unfiltered input row, so encoder and
            // decoder must agree on the exact bytes.
            var s = rows[y].AsSpan(x * channels, channels);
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
        var palette = new byte[] { 255, 0, 0, 0, 255, 0, 0, 0, 255 };
        var rows = new[] { new byte[] { 0, 1, 2 } };
        // The transparency data is shorter than the palette. Entry 0 gets alpha 128, and the
        // entries it does not reach keep 255.
        var t = PngDecoder.Decode(TestPng.Encode(3, 1, 3, rows, palette: palette, trns: new byte[] { 128 }), "p", out _)!;
        Assert.Equal(new Color32(255, 0, 0, 128), t.GetPixel(0, 0));
        Assert.Equal(new Color32(0, 0, 255, 255), t.GetPixel(2, 0));

        var tile = PngDecoder.Decode(TileImage.Png(), "tile", out var error);
        Assert.True(tile != null, error);
        Assert.Equal(256, tile!.Width);
        Assert.Equal(0, tile.GetPixel(0, 0).A); // rounded, transparent corner
    }

    public static TheoryData<string, byte[]> Broken()
    {
        var rgb = Rows(3);
        var good = TestPng.Encode(5, 3, 2, rgb);
        // The two cut files end in different places: 5 bytes less breaks into the 12-byte closing
        // chunk, 20 less reaches the chunk before it. The out-of-range case has a six-byte
        // palette, which is two entries, and a pixel asking for entry 9. The CRC case has complete
        // data and only a wrong checksum, so it passes only if checksums are compared.
        var data = new TheoryData<string, byte[]>
        {
            { "not a PNG", System.Text.Encoding.ASCII.GetBytes("<html>oops</html>") },
            { "damaged", TestPng.Encode(5, 3, 2, rgb, breakCrc: true) },
            { "chunk", good[..(good.Length - 20)] },
            { "chunk", good[..(good.Length - 5)] },
            { "16-bit", TestPng.Encode(5, 3, 2, rgb, depth: 16) },
            { "interlaced", TestPng.Encode(5, 3, 2, rgb, interlace: 1) },
            { "at most 2048", TestPng.Encode(5000, 1, 2, new[] { new byte[15000] }) },
            { "shorter than its size", TestPng.Encode(5, 3, 2, rgb[..2]) },
            { "unknown row filter", TestPng.Encode(5, 3, 2, rgb, filter: 7) },
            { "without a palette", TestPng.Encode(5, 3, 3, Rows(1)) },
            { "out of range", TestPng.Encode(3, 1, 3, new[] { new byte[] { 0, 1, 9 } }, palette: new byte[] { 1, 2, 3, 4, 5, 6 }) },
            { "not a PNG", Array.Empty<byte>() },
        };
        return data;
    }

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_or_unsupported_picture_gives_no_texture_and_a_reason(string reason, byte[] bytes)
    {
        // No partial picture may come back: even when some rows could be read, the result is null.
        Assert.Null(PngDecoder.Decode(bytes, "bad", out var error));
        Assert.Contains(reason, error);
    }
}
