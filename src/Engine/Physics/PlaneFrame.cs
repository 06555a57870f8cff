using System.Numerics;

namespace Kivo.Engine;

/// <summary>A pose in the plane of motion.</summary>
internal readonly record struct PlaneFrame(Vector2 Position, float Angle)
{
    public Matrix4x4 Matrix => ShapeMath.Frame(Position, Angle);
}
