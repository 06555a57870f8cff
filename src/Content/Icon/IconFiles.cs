/*
 * Encodes textures into complete icon files in memory and returns their bytes. Png does the pixel
 * work; Ico and Icns call it for each picture and wrap the results in their own directory or
 * tagged entries. Byte order differs by format: PNG and ICNS numbers are written big-endian, while
 * ICO fields rely on BinaryWriter being little-endian. The one piece of shared state is the CRC
 * table, which is filled once and then only read.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Kivo.Engine;

namespace Kivo.Content;

/// <summary>
/// The icon as the packages carry it: PNG (Linux), ICO (Windows, PNG-compressed entries up to 256 px) and
/// ICNS (macOS, PNG entries up to 1024 px).
/// </summary>
public static class IconFiles
{
    public static byte[] Png(Texture2D t)
    {
        using var ms = new MemoryStream();
        ms.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        // Bytes 10 to 12 stay zero, which selects deflate, the standard row filters and no
        // interlacing.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, t.Width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), t.Height);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA
        Chunk(ms, "IHDR", header);
        using (var raw = new MemoryStream())
        {
            // This stream must be disposed before raw is read, as disposal writes out the last
            // compressed bytes and the checksum; leaveOpen keeps raw usable afterwards.
            using (var z = new ZLibStream(raw, CompressionLevel.SmallestSize, leaveOpen: true))
            {
                // Byte 0 of the row is the PNG filter type and stays 0 (unfiltered), so pixels
                // start at index 1.
                var row = new byte[1 + t.Width * 4];
                // Texture rows run from the bottom up; PNG rows from the top down.
                for (var y = t.Height - 1; y >= 0; y--)
                {
                    for (var x = 0; x < t.Width; x++)
                    {
                        var p = t.Pixels[y * t.Width + x];
                        row[1 + x * 4] = p.R;
                        row[2 + x * 4] = p.G;
                        row[3 + x * 4] = p.B;
                        row[4 + x * 4] = p.A;
                    }
                    z.Write(row);
                }
            }
            Chunk(ms, "IDAT", raw.ToArray());
        }
        Chunk(ms, "IEND", []);
        return ms.ToArray();
    }

    public static byte[] Ico(IReadOnlyList<Texture2D> sizes)
    {
        // Both lists use the same filter, so index i means the same picture in each.
        var pictures = sizes.Where(t => t.Width <= 256).Select(Png).ToList();
        var kept = sizes.Where(t => t.Width <= 256).ToList();
        using var ms = new MemoryStream();
        var w = new BinaryWriter(ms);
        w.Write((ushort)0);
        w.Write((ushort)1); // icon
        w.Write((ushort)pictures.Count);
        // Picture data follows the 6-byte header and 16 bytes per entry: with five pictures the
        // first offset is 86.
        var offset = 6 + 16 * pictures.Count;
        for (var i = 0; i < pictures.Count; i++)
        {
            w.Write((byte)(kept[i].Width >= 256 ? 0 : kept[i].Width)); // 0 stands for 256
            w.Write((byte)(kept[i].Height >= 256 ? 0 : kept[i].Height));
            w.Write((byte)0); // no palette
            w.Write((byte)0);
            w.Write((ushort)1); // planes
            w.Write((ushort)32); // bits per pixel
            w.Write(pictures[i].Length);
            w.Write(offset);
            offset += pictures[i].Length;
        }
        foreach (var p in pictures) w.Write(p);
        w.Flush();
        return ms.ToArray();
    }

    /// <summary>The ICNS entry types that hold a PNG of each size (the Retina "@2x" entries reuse the larger pictures).</summary>
    public static IEnumerable<(string type, int size)> IcnsEntries() =>
    [
        ("icp4", 16), ("icp5", 32), ("ic11", 32), ("icp6", 64), ("ic12", 64), ("ic07", 128),
        ("ic08", 256), ("ic13", 256), ("ic09", 512), ("ic14", 512), ("ic10", 1024),
    ];

    public static byte[] Icns(IReadOnlyList<Texture2D> sizes)
    {
        // Textures are keyed by width, so two of equal width make ToDictionary throw.
        var bySize = sizes.ToDictionary(t => t.Width, Png);
        using var body = new MemoryStream();
        foreach (var (type, size) in IcnsEntries())
        {
            if (!bySize.TryGetValue(size, out var png)) continue;
            body.Write(System.Text.Encoding.ASCII.GetBytes(type));
            // The length counts the entry's own 8 bytes of type and length, unlike a PNG chunk's,
            // which counts data alone.
            WriteBigEndian(body, png.Length + 8);
            body.Write(png);
        }
        using var ms = new MemoryStream();
        ms.Write("icns"u8);
        WriteBigEndian(ms, (int)body.Length + 8);
        body.WriteTo(ms);
        return ms.ToArray();
    }

    private static void WriteBigEndian(Stream s, int v)
    {
        Span<byte> b = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(b, v);
        s.Write(b);
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        var typeBytes = System.Text.Encoding.ASCII.GetBytes(type);
        WriteBigEndian(s, data.Length);
        s.Write(typeBytes);
        s.Write(data);
        // The checksum covers type and data but not the length; the running value carries over
        // between the calls and is inverted only when written.
        var crc = Crc32(typeBytes, 0xFFFFFFFFu);
        crc = Crc32(data, crc);
        WriteBigEndian(s, (int)(crc ^ 0xFFFFFFFFu));
    }

    /// <summary>
    /// Each entry is the CRC of one byte value, worked out bit by bit: 128 shifts down to 1 in
    /// seven steps, and the eighth gives 0xEDB88320.
    /// </summary>
    private static readonly uint[] CrcTable = Enumerable.Range(0, 256).Select(n =>
    {
        var c = (uint)n;
        for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
        return c;
    }).ToArray();

    private static uint Crc32(byte[] data, uint crc)
    {
        foreach (var b in data) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }
}
