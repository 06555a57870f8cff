/*
 * Checks the app icon at several sizes and the PNG, ICO and ICNS files made from it. The file
 * tests read the bytes back by the rules of each format, so that a wrong offset, length or row
 * order shows up. DecodePng does this for a single picture and serves both the PNG test and the
 * pictures inside the ICNS file.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Kivo.Engine;

namespace Kivo.Content.Tests;

public class AppIconTests
{
    [Theory]
    [InlineData(16)]
    [InlineData(64)]
    [InlineData(1024)]
    public void The_icon_is_a_clear_cornered_tile_with_the_red_pot_at_every_size(int size)
    {
        var t = AppIcon.Texture(size);
        Assert.Equal((size, size), (t.Width, t.Height));
        Assert.True(t.GetPixel(0, 0).A < 20 && t.GetPixel(size - 1, size - 1).A < 20, "corners are not clear");
        // The point scales from a 128-unit grid with whole-number division: at size 16 it is pixel
        // (5, 4), at 1024 it is (320, 272).
        var mid = t.GetPixel(size * 40 / 128, size * 34 / 128); // the pot's body, beside its face
        Assert.Equal(255, mid.A);
        Assert.True(mid.R > 140 && mid.R > 2 * mid.G, $"the pot is {mid}");
    }

    [Fact]
    public void The_png_holds_the_picture_top_row_first()
    {
        var t = AppIcon.Texture(32);
        var png = IconFiles.Png(t);
        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47 }, png[..4]);
        var (w, h, rows) = DecodePng(png);
        Assert.Equal((32, 32), (w, h));
        // The file's rows run from the top; the texture keeps its rows from the bottom up.
        for (var y = 0; y < 32; y++)
        for (var x = 0; x < 32; x++)
        {
            var p = t.GetPixel(x, 31 - y);
            Assert.Equal(new[] { p.R, p.G, p.B, p.A }, rows[y][(x * 4)..(x * 4 + 4)]);
        }
    }

    [Fact]
    public void Ico_and_icns_list_every_size_their_systems_read()
    {
        var all = AppIcon.Sizes.Select(AppIcon.Texture).ToList();

        var ico = IconFiles.Ico(all);
        // An ICO file starts with 6 bytes that end in the picture count, followed by one 16-byte
        // entry per picture.
        var count = BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4));
        var sizes = new List<int>();
        for (var i = 0; i < count; i++)
        {
            var e = ico.AsSpan(6 + 16 * i);
            // The width has a single byte, so the format writes 256 as 0.
            sizes.Add(e[0] == 0 ? 256 : e[0]);
            var length = BinaryPrimitives.ReadInt32LittleEndian(e[8..]);
            var offset = BinaryPrimitives.ReadInt32LittleEndian(e[12..]);
            // 0x89 is the first byte of a PNG, so the offset must point at the start of one.
            Assert.Equal(0x89, ico[offset]);
            Assert.True(offset + length <= ico.Length);
        }
        Assert.Equal(new[] { 16, 32, 48, 64, 128, 256 }, sizes);

        var icns = IconFiles.Icns(all);
        Assert.Equal("icns"u8.ToArray(), icns[..4]);
        Assert.Equal(icns.Length, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
        var types = new List<string>();
        // Blocks start after the 8-byte file header, and a block's length counts its own 8 bytes
        // of type and length, so adding it leads to the next.
        for (var at = 8; at < icns.Length;)
        {
            types.Add(System.Text.Encoding.ASCII.GetString(icns, at, 4));
            var length = BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(at + 4));
            var (w, _, _) = DecodePng(icns[(at + 8)..(at + length)]);
            Assert.Equal(IconFiles.IcnsEntries().First(e => e.type == types[^1]).size, w);
            at += length;
        }
        Assert.Contains("ic10", types); // 1024 px, the largest the Finder shows
        Assert.Contains("ic07", types);
    }

    /// <summary>
    /// Reads just what these icon files need: 8 bits a channel, RGBA, no interlacing and no row
    /// filter. Checksums are passed over unchecked.
    /// </summary>
    private static (int w, int h, List<byte[]> rows) DecodePng(byte[] png)
    {
        int w = 0, h = 0;
        using var idat = new MemoryStream();
        for (var at = 8; at < png.Length;)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            var type = System.Text.Encoding.ASCII.GetString(png, at + 4, 4);
            if (type == "IHDR")
            {
                w = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at + 8));
                h = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at + 12));
            }
            // The format allows the compressed data to be split over several IDAT chunks, so they
            // are joined before unpacking.
            if (type == "IDAT") idat.Write(png, at + 8, length);
            // 12 is the 4 bytes each of length, type and checksum, which the stored length leaves
            // out.
            at += 12 + length;
        }
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        var rows = new List<byte[]>();
        for (var y = 0; y < h; y++)
        {
            var row = new byte[1 + w * 4];
            z.ReadExactly(row);
            Assert.Equal(0, row[0]); // no filter
            rows.Add(row[1..]);
        }
        return (w, h, rows);
    }
}
