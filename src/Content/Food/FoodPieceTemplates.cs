using System.Numerics;
using Kivo.Engine;
using Kivo.Game;

namespace Kivo.Content;

/// <summary>The pool piece every food in play is made from, and the finger grabber.</summary>
public static class FoodPieceTemplates
{
    public const string PieceName = "Food Piece";
    public const string GrabberName = "Food Grabber";

    /// <summary>
    /// A body with a mesh collider (the collision mesh comes with each food), the bounce sound, the visible
    /// child and rising steam that stays in the air while the piece moves on.
    /// </summary>
    public static Node Piece(Runtime rt)
    {
        var root = rt.CreateTemplate(PieceName);
        root.Layer = Layers.Food;
        var ic = root.AddComponent<IngredientClass>();
        var body = root.AddComponent<Rigidbody>();
        body.Mass = 1f;
        var collider = root.AddComponent<MeshCollider>();
        collider.Friction = 0.55f;
        collider.Bounciness = 0.25f;
        var bounce = root.AddComponent<AudioSource>();
        bounce.Clip = GameSounds.Get("bump");
        bounce.Volume = 0.45f;
        ic.ASBounce = bounce;

        var visual = root.CreateChild("Visual");
        visual.Layer = Layers.Food;
        visual.AddComponent<MeshFilter>();
        visual.AddComponent<MeshRenderer>();
        ic.GOVisualChild = visual;

        var steamNode = root.CreateChild("Steam");
        steamNode.Layer = Layers.Food;
        steamNode.LocalPosition = new Vector3(0f, 0.15f, -0.3f);
        var steam = steamNode.AddComponent<ParticleSystem>();
        steam.SimulationSpace = ParticleSimulationSpace.World;
        // The piece sets the puff size from its area and scales this node with it; were the drawn size scaled
        // by the node too, a big hot potato would hide the kitchen in fog.
        steam.ScaleWithNode = false;
        steam.Shape = ParticleShape.Cone;
        steam.ShapeRadius = 0.22f;
        steam.ShapeAngle = 18f;
        steam.StartLifetime = new FloatRange(1.2f, 1.8f);
        steam.StartSpeed = new FloatRange(0.45f, 0.7f);
        steam.StartSize = 0.35f;
        steam.StartColor = new Color(1f, 1f, 1f, 0.65f);
        steam.ColorOverLifetime = new Gradient((0f, new Color(1f, 1f, 1f, 0f)), (0.2f, new Color(1f, 1f, 1f, 0.6f)), (1f, new Color(1f, 1f, 1f, 0f)));
        steam.SizeOverLifetime = AnimationCurve.Linear(0f, 0.35f, 1f, 0.9f);
        steam.EmissionRate = 0f;
        steam.MaxParticles = 24;
        steam.RandomizeDirection = 0.1f;
        ic.steamPS = steam;
        return root;
    }

    /// <summary>
    /// A small trigger that notices what it stirs, a kinematic body that the fingers move, and a stiff
    /// spring with a force cap: a held food follows the finger closely, and with the anchor set back along z
    /// (the loose joint) the cap leaves only a weak pull in the plane.
    /// </summary>
    public static Node Grabber(Runtime rt)
    {
        var g = rt.CreateTemplate(GrabberName);
        g.Layer = Layers.IgnoreRaycast;
        var trigger = g.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = 0.45f;
        g.AddComponent<Rigidbody>().IsKinematic = true;
        var joint = g.AddComponent<SpringJoint>();
        joint.Spring = 1000f;
        joint.Damper = 40f;
        joint.MinDistance = 0f;
        joint.MaxDistance = 0f;
        joint.MaxForce = 300f;
        g.AddComponent<GrabberCollisionClass>();
        return g;
    }
}
