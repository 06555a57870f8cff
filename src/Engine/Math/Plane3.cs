/*
 * Represents a plane by normal and signed offset, and answers side, distance and ray queries from
 * the dot product with that normal.
 */
using System.Numerics;

namespace Kivo.Engine;

/// <summary>A plane n·p + d = 0 with a unit normal.</summary>
public struct Plane3
{
    public Vector3 Normal;
    public float Distance;

    /// <summary>
    /// Stores the normal as given; distances are true lengths only if it is already unit length.
    /// </summary>
    public Plane3(Vector3 normal, float distance) { Normal = normal; Distance = distance; }

    public Plane3(Vector3 normal, Vector3 point)
    {
        Normal = Vector3.Normalize(normal);
        Distance = -Vector3.Dot(Normal, point);
    }

    public readonly float GetDistanceToPoint(Vector3 p) => Vector3.Dot(Normal, p) + Distance;
    public readonly bool GetSide(Vector3 p) => GetDistanceToPoint(p) > 0f;

    public readonly bool Raycast(Ray ray, out float enter)
    {
        var vdot = Vector3.Dot(ray.Direction, Normal);
        var ndot = -Vector3.Dot(ray.Origin, Normal) - Distance;
        if (MathF.Abs(vdot) < 1e-12f) { enter = 0f; return false; }
        // Measured in multiples of ray.Direction; origin height 5 above a ground plane with
        // direction (0, -1, 0) gives -5 / -1 = 5.
        enter = ndot / vdot;
        return enter > 0f;
    }
}
