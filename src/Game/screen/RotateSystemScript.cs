using System.Numerics;
using Kivo.Engine;

namespace Kivo.Game;

/// <summary>Spins an object about its own axes at a speed that wobbles randomly between two bounds.</summary>
public sealed class RotateSystemScript : Component
{
    public float highSpeed;
    public float lowSpeed;
    public Vector3 axis;

    public override void OnFrame()
    {
        var v = Runtime.Random.Range(lowSpeed, highSpeed);
        Node.Rotate(axis * (Runtime.Time.DeltaTime * v));
    }
}
