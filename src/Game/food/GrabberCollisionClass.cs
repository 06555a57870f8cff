using Kivo.Engine;

namespace Kivo.Game;

/// <summary>The colliders inside a grabber's trigger volume: what an empty grabber pushes while stirring.</summary>
public sealed class GrabberCollisionClass : Component
{
    public List<Collider> LCOthers = new(10);

    public override void OnTriggerEnter(Collider other)
    {
        if (!LCOthers.Contains(other)) LCOthers.Add(other);
    }

    public override void OnTriggerExit(Collider other)
    {
        LCOthers.Remove(other);
    }

    // A collider that left while this grabber was inactive never sends its exit.
    public override void OnDeactivate() => LCOthers.Clear();
}
