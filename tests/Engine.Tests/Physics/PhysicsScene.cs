/*
 * Builds colliders and bodies for the physics tests, advances the simulation and records contact
 * callbacks. A test makes its nodes with the builders, runs Steps, then reads node positions or
 * the lists that ContactLog fills. The log has to sit on the node whose contacts are wanted.
 */
using System.Numerics;

namespace Kivo.Engine.Tests.Physics;

/// <summary>Builders for small physics fixtures.</summary>
internal static class PhysicsScene
{
    public static Node Ground(Runtime rt, Vector3 center, Vector3 size, string name = "Ground")
    {
        var n = rt.CreateNode(name);
        n.Position = center;
        var box = n.AddComponent<BoxCollider>();
        box.Size = size;
        // With no Rigidbody added, the collider stays where it was put and serves as something to
        // land on.
        return n;
    }

    public static Rigidbody BoxBody(Runtime rt, Vector3 position, Vector3 size, string name = "Box", int layer = 0)
    {
        var n = rt.CreateNode(name);
        n.Layer = layer;
        n.Position = position;
        var box = n.AddComponent<BoxCollider>();
        box.Size = size;
        // The collider is sized before the body is added; callers reach the node through the
        // returned body's Node.
        return n.AddComponent<Rigidbody>();
    }

    public static Rigidbody BallBody(Runtime rt, Vector3 position, float radius, string name = "Ball", int layer = 0)
    {
        var n = rt.CreateNode(name);
        n.Layer = layer;
        n.Position = position;
        var s = n.AddComponent<SphereCollider>();
        s.Radius = radius;
        return n.AddComponent<Rigidbody>();
    }

    /// <summary>Runs whole physics steps (one 0.02 s frame each).</summary>
    public static void Steps(Runtime rt, int n)
    {
        for (var i = 0; i < n; i++) rt.Frame(Runtime.PhysicsStepSeconds);
    }
}

/// <summary>Records the contact moments its node receives.</summary>
public sealed class ContactLog : Component
{
    /// <summary>
    /// Entries keep arrival order, as in "enter:Ball"; a collision adds to both lists, a trigger
    /// moment to this one.
    /// </summary>
    public readonly List<string> Entries = new();
    public readonly List<Collision> Collisions = new();

    public override void OnTriggerEnter(Collider other) => Entries.Add("enter:" + other.Node.Name);
    public override void OnTriggerExit(Collider other) => Entries.Add("exit:" + other.Node.Name);

    public override void OnCollisionEnter(Collision collision)
    {
        Entries.Add("hit:" + collision.Node.Name);
        Collisions.Add(collision);
    }
}
