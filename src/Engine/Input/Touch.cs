using System.Numerics;

namespace Kivo.Engine;

/// <summary>One finger this frame: position in pixels from the bottom left.</summary>
public struct Touch
{
    public int FingerId;
    public Vector2 Position;
    public Vector2 DeltaPosition;
    public float DeltaTime;
    public int TapCount;
    public TouchPhase Phase;

    public override readonly string ToString() => $"Touch {FingerId} {Phase} at {Position}";
}
