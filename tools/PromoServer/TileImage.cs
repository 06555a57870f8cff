/*
 * Paints the tile pixel by pixel into an RGBA buffer and has PngWriter encode it. Shapes are
 * tested in fractions of the width and height, so the scene stretches with the size, and a later
 * shape covers an earlier one.
 */
namespace Kivo.PromoServer;

/// <summary>Draws the sample promotion tile: a sunny farm scene for a fictional sister app.</summary>
public static class TileImage
{
    public static byte[] Png(int width = 256, int height = 256)
    {
        var px = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        for (var x = 0; x < width; x++)
        {
            float u = x / (float)width, v = y / (float)height; // v grows downwards
            // The sky fades from top to horizon at 0.62, with flat ground below.
            var (r, g, b) = v < 0.62f ? Lerp((0.45f, 0.75f, 1f), (0.78f, 0.92f, 1f), v / 0.62f) : (0.42f, 0.78f, 0.32f);
            // The sun.
            var ds = Dist(u, v, 0.76f, 0.22f);
            if (ds < 0.12f) (r, g, b) = (1f, 0.85f, 0.2f);
            // A rolling hill.
            if (v > 0.55f + 0.08f * MathF.Sin(u * 6.3f)) (r, g, b) = (0.36f, 0.7f, 0.28f);
            // A red barn with a white door.
            if (u > 0.2f && u < 0.5f && v > 0.45f && v < 0.75f) (r, g, b) = (0.85f, 0.2f, 0.18f);
            // The roof widens downwards: at v = 0.45 its half-width is 0.13 * 1.15, about 0.15,
            // matching the barn walls.
            if (v > 0.32f && v <= 0.45f && MathF.Abs(u - 0.35f) < (v - 0.32f) * 1.15f) (r, g, b) = (0.7f, 0.12f, 0.12f);
            if (u > 0.3f && u < 0.4f && v > 0.6f && v < 0.75f) (r, g, b) = (1f, 0.97f, 0.9f);
            // Rounded corners, transparent outside.
            var a = CornerAlpha(x, y, width, height, width * 0.12f);
            var i = (y * width + x) * 4;
            px[i] = (byte)(r * 255); px[i + 1] = (byte)(g * 255); px[i + 2] = (byte)(b * 255); px[i + 3] = (byte)(a * 255);
        }
        return PngWriter.Encode(width, height, px);
    }

    private static (float, float, float) Lerp((float, float, float) a, (float, float, float) b, float t) =>
        (a.Item1 + (b.Item1 - a.Item1) * t, a.Item2 + (b.Item2 - a.Item2) * t, a.Item3 + (b.Item3 - a.Item3) * t);

    private static float Dist(float x, float y, float cx, float cy) => MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy));

    /// <summary>
    /// Measures from the pixel's centre to the nearest point of the rectangle inset by r. Away from
    /// the corners this gives 1; across the arc alpha falls from 1 to 0 within one pixel, with 0.5
    /// exactly on it, which smooths the edge.
    /// </summary>
    private static float CornerAlpha(int x, int y, int w, int h, float r)
    {
        var cx = Math.Clamp(x + 0.5f, r, w - r);
        var cy = Math.Clamp(y + 0.5f, r, h - r);
        var d = Dist(x + 0.5f, y + 0.5f, cx, cy) - r;
        return Math.Clamp(0.5f - d, 0f, 1f);
    }
}
