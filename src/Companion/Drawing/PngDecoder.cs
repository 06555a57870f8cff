/*
 * Turns the bytes of a PNG into a texture in three stages. DecodeOrThrow walks the chunks and
 * gathers the header, palette and packed data, Inflate unpacks that data to the length the header
 * implies, and Build undoes the row filters and writes the pixels. A stage that meets bad input
 * throws InvalidDataException, which Decode turns into null and a message. Nothing but fixed
 * tables is kept between calls.
 */
using System.IO.Compression;
using Kivo.Engine;

namespace Kivo.Companion;

/// <summary>
/// Reads PNG pictures of 8 bits per channel (grey, grey with alpha, RGB, RGBA, palette), not interlaced,
/// into a texture. Everything a download could get wrong is checked: signature, chunk lengths and CRCs,
/// the picture's size (at most <see cref="MaxSide"/> a side), the unpacked data's length and the row filters.
/// </summary>
public static class PngDecoder
{
    /// <summary>
    /// Also bounds memory: the largest picture, RGBA at 2048 x 2048, unpacks to (2048 * 4 + 1) *
    /// 2048 = 16,779,264 bytes.
    /// </summary>
    public const int MaxSide = 2048;

    private static readonly byte[] Signature = { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A };

    /// <summary>
    /// Entry n is what eight shift steps make of byte n, so Crc needs one lookup a byte. For n =
    /// 128 seven plain shifts leave 1, and the eighth gives 0xEDB88320.
    /// </summary>
    private static readonly uint[] CrcTable = Enumerable.Range(0, 256).Select(n =>
    {
        var c = (uint)n;
        for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
        return c;
    }).ToArray();

    /// <summary>The picture, or null with the reason in <paramref name="error"/>.</summary>
    public static Texture2D? Decode(byte[] data, string name, out string error)
    {
        error = "";
        // Only InvalidDataException becomes null and a reason; other exceptions reach the caller.
        try
        {
            return DecodeOrThrow(data, name);
        }
        catch (InvalidDataException e)
        {
            error = e.Message;
            return null;
        }
    }

    private static Texture2D DecodeOrThrow(byte[] data, string name)
    {
        if (data.Length < Signature.Length + 12 || !data.AsSpan(0, Signature.Length).SequenceEqual(Signature))
            throw new InvalidDataException("not a PNG picture");
        var pos = Signature.Length;
        int width = 0, height = 0, colorType = -1;
        byte[]? palette = null;
        byte[]? paletteAlpha = null;
        using var idat = new MemoryStream();
        var ended = false;
        while (!ended)
        {
            // A chunk is 4 bytes of length, 4 of type, the body, then 4 of CRC: 12 bytes besides
            // the body.
            if (pos + 12 > data.Length) throw new InvalidDataException("the picture ends in the middle of a chunk");
            var length = ReadBE(data, pos);
            // The sum is made in long so that a huge length cannot wrap past the test; after it,
            // the casts of length to int keep its value.
            if (length > int.MaxValue || pos + 12 + (long)length > data.Length) throw new InvalidDataException("a chunk is longer than the file");
            var type = System.Text.Encoding.ASCII.GetString(data, pos + 4, 4);
            var body = data.AsSpan(pos + 8, (int)length);
            if (Crc(data.AsSpan(pos + 4, 4 + (int)length)) != ReadBE(data, pos + 8 + (int)length))
                throw new InvalidDataException($"the {type} chunk is damaged (CRC)");
            // Types without a case are passed over, though their CRC has been checked too.
            switch (type)
            {
                case "IHDR":
                    if (length != 13) throw new InvalidDataException("bad header");
                    // A side above int.MaxValue is capped rather than turned negative, so the size
                    // message below shows a large number.
                    width = (int)Math.Min(ReadBE(data, pos + 8), int.MaxValue);
                    height = (int)Math.Min(ReadBE(data, pos + 12), int.MaxValue);
                    var depth = body[8];
                    colorType = body[9];
                    if (width <= 0 || height <= 0 || width > MaxSide || height > MaxSide)
                        throw new InvalidDataException($"the picture is {width} x {height}; at most {MaxSide} a side is read");
                    if (depth != 8) throw new InvalidDataException($"{depth}-bit channels are not read (8-bit only)");
                    if (colorType is not (0 or 2 or 3 or 4 or 6)) throw new InvalidDataException($"colour type {colorType} is not a PNG colour type");
                    if (body[10] != 0 || body[11] != 0) throw new InvalidDataException("unknown compression or filter method");
                    if (body[12] != 0) throw new InvalidDataException("interlaced pictures are not read");
                    break;
                case "PLTE":
                    if (length % 3 != 0 || length > 768) throw new InvalidDataException("bad palette");
                    palette = body.ToArray();
                    break;
                case "tRNS":
                    paletteAlpha = body.ToArray();
                    break;
                case "IDAT":
                    if (colorType < 0) throw new InvalidDataException("picture data before the header");
                    // The packed data may be split over several IDAT chunks at any byte, so they
                    // are joined before unpacking.
                    idat.Write(body);
                    break;
                case "IEND":
                    ended = true;
                    break;
            }
            pos += 12 + (int)length;
        }
        if (colorType < 0) throw new InvalidDataException("no header");
        if (colorType == 3 && palette == null) throw new InvalidDataException("a palette picture without a palette");

        var channels = colorType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, _ => 4 };
        var stride = width * channels;
        // Each row has one filter byte ahead of its pixels: 3 x 2 in RGB has a stride of 9 and
        // needs (9 + 1) * 2 = 20 bytes.
        var expected = (long)(stride + 1) * height;
        var raw = Inflate(idat.ToArray(), expected);
        return Build(raw, width, height, channels, colorType, palette, paletteAlpha, name);
    }

    private static byte[] Inflate(byte[] compressed, long expected)
    {
        // The buffer's size comes from the checked header, not from the stream, so data that
        // unpacks to more is read no further than this.
        var raw = new byte[expected];
        try
        {
            using var z = new ZLibStream(new MemoryStream(compressed), CompressionMode.Decompress);
            var read = 0;
            // One Read may return fewer bytes than asked for, so it repeats until the buffer is
            // full or the stream ends.
            while (read < raw.Length)
            {
                var n = z.Read(raw, read, raw.Length - read);
                if (n == 0) break;
                read += n;
            }
            if (read != raw.Length) throw new InvalidDataException("the picture data is shorter than its size says");
        }
        catch (Exception e) when (e is not InvalidDataException)
        {
            // Rewrapped because Decode catches only InvalidDataException.
            throw new InvalidDataException("the picture data cannot be unpacked: " + e.Message);
        }
        return raw;
    }

    private static Texture2D Build(byte[] raw, int width, int height, int channels, int colorType, byte[]? palette, byte[]? alpha, string name)
    {
        var stride = width * channels;
        // Starts as zeros, which is what the filters take as the row above the first one. The two
        // buffers then swap after each row, so prev holds the restored bytes, not the filtered
        // ones.
        var prev = new byte[stride];
        var cur = new byte[stride];
        var pixels = new Color32[width * height];
        for (var y = 0; y < height; y++)
        {
            var at = y * (stride + 1);
            var filter = raw[at];
            Array.Copy(raw, at + 1, cur, 0, stride);
            Unfilter(filter, cur, prev, channels);
            // PNG rows run top to bottom; texture rows bottom up.
            var row = (height - 1 - y) * width;
            for (var x = 0; x < width; x++)
            {
                var i = x * channels;
                pixels[row + x] = colorType switch
                {
                    0 => new Color32(cur[i], cur[i], cur[i], 255),
                    4 => new Color32(cur[i], cur[i], cur[i], cur[i + 1]),
                    2 => new Color32(cur[i], cur[i + 1], cur[i + 2], 255),
                    6 => new Color32(cur[i], cur[i + 1], cur[i + 2], cur[i + 3]),
                    _ => FromPalette(cur[i], palette!, alpha),
                };
            }
            (prev, cur) = (cur, prev);
        }
        // Made only after the last row, so a bad filter or palette index throws before a texture
        // exists.
        var t = new Texture2D(width, height, name);
        t.SetPixels(pixels);
        t.Apply();
        return t;
    }

    private static Color32 FromPalette(byte index, byte[] palette, byte[]? alpha)
    {
        // Three bytes an entry: index 2 reads bytes 6 to 8 and needs a palette of at least 9. The
        // alpha list may be shorter than the palette; entries beyond it are opaque.
        var i = index * 3;
        if (i + 2 >= palette.Length) throw new InvalidDataException("a palette index is out of range");
        var a = alpha != null && index < alpha.Length ? alpha[index] : (byte)255;
        return new Color32(palette[i], palette[i + 1], palette[i + 2], a);
    }

    /// <summary>
    /// Restores a row in place. It must run left to right, since filters 1, 3 and 4 read bytes of
    /// cur already restored, bpp places back; a missing left neighbour counts as 0. Sums wrap at
    /// 256: 200 + 100 gives 44.
    /// </summary>
    private static void Unfilter(byte filter, byte[] cur, byte[] prev, int bpp)
    {
        switch (filter)
        {
            case 0: return;
            case 1: for (var i = bpp; i < cur.Length; i++) cur[i] += cur[i - bpp]; return;
            case 2: for (var i = 0; i < cur.Length; i++) cur[i] += prev[i]; return;
            case 3:
                // The sum is made as int before halving, so 255 + 254 gives 254 instead of
                // wrapping first.
                for (var i = 0; i < cur.Length; i++) cur[i] += (byte)(((i >= bpp ? cur[i - bpp] : 0) + prev[i]) / 2);
                return;
            case 4:
                for (var i = 0; i < cur.Length; i++)
                {
                    int a = i >= bpp ? cur[i - bpp] : 0, b = prev[i], c = i >= bpp ? prev[i - bpp] : 0;
                    // Picks the neighbour (left, above, above left) nearest to a + b - c, ties
                    // going to a, then b. With a = 50, b = 60, c = 52, p is 58, the distances are
                    // 8, 2 and 6, and 60 is added.
                    int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
                    cur[i] += (byte)(pa <= pb && pa <= pc ? a : pb <= pc ? b : c);
                }
                return;
            default: throw new InvalidDataException($"unknown row filter {filter}");
        }
    }

    /// <summary>
    /// A first byte of 0x80 or more makes the int negative; the cast to uint brings back the large
    /// value.
    /// </summary>
    private static uint ReadBE(byte[] b, int at) => (uint)(b[at] << 24 | b[at + 1] << 16 | b[at + 2] << 8 | b[at + 3]);

    private static uint Crc(ReadOnlySpan<byte> bytes)
    {
        var c = 0xFFFFFFFFu;
        foreach (var b in bytes) c = CrcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        return c ^ 0xFFFFFFFFu;
    }
}
