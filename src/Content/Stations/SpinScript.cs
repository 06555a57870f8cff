using System.Numerics;
using Kivo.Engine;

namespace Kivo.Content;

/// <summary>Turns its node slowly about the view axis: moving water, a turning plate.</summary>
public sealed class SpinScript : Component
{
    public float degreesPerSecond = 10f;

    public override void OnFrame()
    {
        var e = Node.LocalEulerAngles;
        Node.LocalEulerAngles = new Vector3(e.X, e.Y, (e.Z + degreesPerSecond * Runtime.Time.DeltaTime) % 360f);
    }
}
