/*
 * Writes PNG bytes by hand, so a test can choose the header fields and damage the result on
 * purpose. Encode writes the signature, the header, optional palette and transparency chunks, the
 * compressed rows and the end chunk, in the order the format asks for. Filter turns each row into
 * differences from its neighbours before compression, and Chunk wraps each block with its length
 * and checksum.
 */
using System.IO.Compression;

namespace Kivo.Companion.Tests;

/// <summary>Builds PNG files of any header, row filter and chunk layout, so the decoder can be fed good and bad ones.</summary>
internal static class TestPng
{
    /// <summary>Rows top to bottom of raw channel bytes; each row is written with <paramref name="filter"/> applied.</summary>
    public static byte[] Encode(int width, int height, byte colorType, byte[][] rows, byte filter = 0, byte depth = 8, byte interlace = 0,
        byte[]? palette = null, byte[]? trns = null, bool breakCrc = false, int cutAt = -1)
    {
        var channels = colorType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, _ => 4 };
        using var ms = new MemoryStream();
        ms.Write(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A });
        var header = new byte[13];
        BE(header, 0, (uint)width);
        BE(header, 4, (uint)height);
        header[8] = depth;
        header[9] = colorType;
        header[12] = interlace;
        Chunk(ms, "IHDR", header, false);
        if (palette != null) Chunk(ms, "PLTE", palette, false);
        if (trns != null) Chunk(ms, "tRNS", trns, false);
        using var raw = new MemoryStream();
        // The stream must be closed before raw is read, since closing it writes out the last
        // compressed bytes and the zlib checksum.
        using (var z = new ZLibStream(raw, CompressionLevel.Fastest, leaveOpen: true))
        {
            // The format takes the row above the first as zeros; a first row longer than width *
            // channels would index past this array.
            var prev = new byte[width * channels];
            foreach (var row in rows)
            {
                z.WriteByte(filter);
                z.Write(Filter(filter, row, prev, channels));
                prev = row;
            }
        }
        Chunk(ms, "IDAT", raw.ToArray(), breakCrc);
        Chunk(ms, "IEND", Array.Empty<byte>(), false);
        var bytes = ms.ToArray();
        return cutAt >= 0 ? bytes[..cutAt] : bytes;
    }

    private static byte[] Filter(byte f, byte[] row, byte[] prev, int bpp)
    {
        var o = new byte[row.Length];
        for (var i = 0; i < row.Length; i++)
        {
            int a = i >= bpp ? row[i - bpp] : 0, b = prev[i], c = i >= bpp ? prev[i - bpp] : 0;
            var pred = f switch
            {
                1 => a,
                2 => b,
                3 => (a + b) / 2,
                4 => Paeth(a, b, c),
                _ => 0,
            };
            // The cast wraps modulo 256, which a decoder undoes by adding: 10 less a prediction of
            // 20 is stored as 246.
            o[i] = (byte)(row[i] - pred);
        }
        return o;
    }

    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        // Ties go to a, then b. With a = 10, b = 20 and c = 15, p is 15 and c wins at distance 0.
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static void Chunk(Stream s, string type, byte[] data, bool breakCrc)
    {
        var len = new byte[4];
        BE(len, 0, (uint)data.Length);
        s.Write(len);
        var t = System.Text.Encoding.ASCII.GetBytes(type);
        s.Write(t);
        s.Write(data);
        var crc = new byte[4];
        // The checksum covers type and data but not the length; breakCrc flips its lowest bit, so
        // just the checksum is wrong.
        BE(crc, 0, Crc(t.Concat(data).ToArray()) ^ (breakCrc ? 1u : 0u));
        s.Write(crc);
    }

    private static void BE(byte[] b, int at, uint v)
    {
        b[at] = (byte)(v >> 24); b[at + 1] = (byte)(v >> 16); b[at + 2] = (byte)(v >> 8); b[at + 3] = (byte)v;
    }

    private static uint Crc(byte[] bytes)
    {
        var c = 0xFFFFFFFFu;
        foreach (var x in bytes)
        {
            c ^= x;
            for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
        }
        return c ^ 0xFFFFFFFFu;
    }
}
