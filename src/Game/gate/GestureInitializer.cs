using Kivo.Engine;

namespace Kivo.Game;

/// <summary>
/// The start-up object of the gesture layer, made from the resource <see cref="ResourceName"/>. The first one
/// carries the recognizer; later ones find it running and remove themselves, so there is only ever one.
/// </summary>
public sealed class GestureInitializer : Component
{
    public const string ResourceName = "FingerGestures";

    public override void OnCreate()
    {
        var existing = GestureRecognizer.Find(Runtime);
        if (existing != null && existing.Node != Node)
        {
            Runtime.Destroy(Node);
            return;
        }
        if (GetComponent<GestureRecognizer>() == null) AddComponent<GestureRecognizer>();
        Runtime.KeepAcrossLoads(Node);
    }

    /// <summary>Makes an initializer from its resource (a plain one when the resource is missing).</summary>
    public static Node Create(Runtime rt)
    {
        var template = rt.Resources.Load<Node>(ResourceName);
        if (template != null) return rt.Instantiate(template);
        var n = rt.CreateNode(ResourceName);
        n.AddComponent<GestureInitializer>();
        return n;
    }
}
