using System.Numerics;
using Kivo.Engine;

namespace Kivo.Content;

/// <summary>
/// How an outline's plane maps onto a texture: the frame (outline bounds plus a margin, squared up on
/// request) becomes the unit square, and from there any UV rectangle or canvas. Painting with the same frame
/// as the mesh puts the picture exactly onto the shape.
/// </summary>
public readonly struct UvFrame
{
    public UvFrame(Rect area) { Area = area; }

    /// <summary>The region of the outline's plane that maps to the whole texture region.</summary>
    public Rect Area { get; }

    /// <summary>
    /// A frame around the outline with <paramref name="margin"/> (a fraction of the larger side) on every
    /// side; with <paramref name="square"/> the shorter side grows so pictures keep their proportions
    /// when painted into square regions.
    /// </summary>
    public static UvFrame Around(IReadOnlyList<Vector2> outline, float margin = 0.04f, bool square = false)
    {
        var b = Outline.Bounds(outline);
        var w = MathF.Max(b.Width, 1e-6f); var h = MathF.Max(b.Height, 1e-6f);
        if (square) { var s = MathF.Max(w, h); w = s; h = s; }
        var m = MathF.Max(w, h) * margin;
        var c = b.Center;
        return new UvFrame(new Rect(c.X - w / 2 - m, c.Y - h / 2 - m, w + 2 * m, h + 2 * m));
    }

    /// <summary>The point in the unit square (0..1 each way).</summary>
    public Vector2 ToUnit(Vector2 p) => new((p.X - Area.X) / Area.Width, (p.Y - Area.Y) / Area.Height);

    /// <summary>The point in a UV rectangle.</summary>
    public Vector2 ToUv(Vector2 p, Rect uvRect)
    {
        var u = ToUnit(p);
        return new Vector2(uvRect.X + u.X * uvRect.Width, uvRect.Y + u.Y * uvRect.Height);
    }

    /// <summary>The point in pixels of a canvas of the given size (y up, like UVs).</summary>
    public Vector2 ToPixels(Vector2 p, int width, int height)
    {
        var u = ToUnit(p);
        return new Vector2(u.X * width, u.Y * height);
    }

    public Vector2[] ToPixels(IReadOnlyList<Vector2> pts, int width, int height)
    {
        var result = new Vector2[pts.Count];
        for (var i = 0; i < result.Length; i++) result[i] = ToPixels(pts[i], width, height);
        return result;
    }

    /// <summary>Pixels per unit of the outline's plane along x for a canvas this wide.</summary>
    public float PixelsPerUnit(int width) => width / Area.Width;
}
