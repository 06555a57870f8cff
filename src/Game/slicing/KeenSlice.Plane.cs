using System.Numerics;

namespace Kivo.Game;

// Plane arithmetic. A plane is (a, b, c, d), not normalised; the front side is where the distance is positive.
// The sums are written out in a fixed order (no vector dot products, whose order the hardware may choose) so that
// every vertex lands on the same side on every machine.
public sealed partial class KeenSlice
{
    /// <summary>d + ((a·x + b·y) + c·z).</summary>
    public static float classifyPoint(Vector4 plane, Vector3 p) => plane.W + ((plane.X * p.X + plane.Y * p.Y) + plane.Z * p.Z);

    public static float distanceToPoint(Vector3 p, Vector4 plane) => classifyPoint(plane, p);

    /// <summary>Front when the distance is positive; points on the plane and distances that are not a number are back.</summary>
    public static PlaneTriResult getSidePlane(Vector3 p, Vector4 plane) =>
        classifyPoint(plane, p) + epsilon > 0 ? PlaneTriResult.PTR_FRONT : PlaneTriResult.PTR_BACK;

    /// <summary>Where the segment p1→p2 meets the plane, as a fraction of the way from p1.</summary>
    public static float intersectCommon(Vector3 p1, Vector3 p2, Vector4 plane)
    {
        var numerator = -(plane.W + ((plane.X * p1.X + plane.Y * p1.Y) + plane.Z * p1.Z));
        float vx = p2.X - p1.X, vy = p2.Y - p1.Y, vz = p2.Z - p1.Z;
        var denominator = (plane.X * vx + plane.Y * vy) + plane.Z * vz;
        return numerator / denominator;
    }

    // x + (y − x)·t per component.
    internal static Vector3 Lerp(Vector3 x, Vector3 y, float t) =>
        new(x.X + (y.X - x.X) * t, x.Y + (y.Y - x.Y) * t, x.Z + (y.Z - x.Z) * t);

    internal static Vector2 Lerp(Vector2 x, Vector2 y, float t) =>
        new(x.X + (y.X - x.X) * t, x.Y + (y.Y - x.Y) * t);
}
