/*
 * Stores an axis-aligned box as centre and half size, and derives size and corners from those two
 * fields on each read. Growing goes through the corners: both Encapsulate overloads and
 * Transformed find a new minimum and maximum, then turn them back into centre and extents.
 */
using System.Numerics;

namespace Kivo.Engine;

/// <summary>An axis-aligned box by centre and extents (half size).</summary>
public struct Bounds
{
    public Vector3 Center;
    public Vector3 Extents;

    public Bounds(Vector3 center, Vector3 size) { Center = center; Extents = size * 0.5f; }

    public Vector3 Size { readonly get => Extents * 2f; set => Extents = value * 0.5f; }
    public readonly Vector3 Min => Center - Extents;
    public readonly Vector3 Max => Center + Extents;

    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, max - min);

    public void Encapsulate(Vector3 p)
    {
        // Both corners are read before either field is written, because Min and Max depend on
        // Center and Extents.
        var min = Vector3.Min(Min, p);
        var max = Vector3.Max(Max, p);
        Center = (min + max) * 0.5f;
        Extents = (max - min) * 0.5f;
    }

    public void Encapsulate(Bounds b) { Encapsulate(b.Min); Encapsulate(b.Max); }

    public readonly bool Contains(Vector3 p) =>
        p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y && p.Z >= Min.Z && p.Z <= Max.Z;

    /// <summary>Bounds of this box after a transform (all eight corners transformed).</summary>
    public readonly Bounds Transformed(Matrix4x4 m)
    {
        var min = Min; var max = Max;
        var first = true;
        var result = default(Bounds);
        for (var i = 0; i < 8; i++)
        {
            var c = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
            var w = Vector3.Transform(c, m);
            // The first corner seeds a zero-size box; growing from default would wrongly pull the
            // origin in.
            if (first) { result = new Bounds(w, Vector3.Zero); first = false; }
            else result.Encapsulate(w);
        }
        return result;
    }

    public override readonly string ToString() => $"Bounds(center {Center}, extents {Extents})";
}
