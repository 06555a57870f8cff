using System.Numerics;
using Kivo.Engine;
using Kivo.Game;

namespace Kivo.Content;

/// <summary>
/// The salt and pepper shakers on the table beside the plate: rounded pots with silver caps. Each tips over
/// in its hand ("SeasoningRotation"), throws a little cloud of white or black grains from its cap and lands
/// back on the table with a soft bump.
/// </summary>
public static class KitchenShakers
{
    public const string SaltName = "Salt";
    public const string PepperName = "Pepper";
    public const string SeasoningTag = "seasoning";
    public const string ModelName = "Shaker Model";
    public const string AreaName = "Shaker Area";

    /// <summary>Seconds of the tipping clip; tipping back starts at 1 s, so it is exactly that long.</summary>
    public const float TipSeconds = 1f;

    /// <summary>Degrees the shaker leans over, cap down and to the left, when it is fully tipped.</summary>
    public const float TipDegrees = 145f;

    public static readonly Color SaltGrain = new(1f, 1f, 1f);
    public static readonly Color PepperGrain = new(0.08f, 0.07f, 0.07f);

    public static (SeasoningClass salt, SeasoningClass pepper) Build(Node root, float surfaceY)
    {
        var area = Area(root, surfaceY);
        // In front of every food's depth: a shaker put down on the plate never sinks into the food there, nor food into it.
        var salt = Shaker(root, SaltName, new Vector3(2.4f, surfaceY, FoodSetup.InFrontOfFoodZ), new Color(1f, 1f, 1f), new Color(0.55f, 0.75f, 0.95f), false, area);
        var pepper = Shaker(root, PepperName, new Vector3(3.2f, surfaceY, FoodSetup.InFrontOfFoodZ), new Color(0.36f, 0.3f, 0.3f), new Color(0.95f, 0.55f, 0.45f), true, area);
        return (salt, pepper);
    }

    /// <summary>Where the shakers may go: the kitchen's reach, standing on the table (only its extent is used).</summary>
    private static BoxCollider Area(Node root, float surfaceY)
    {
        var n = root.CreateChild(AreaName);
        n.LocalPosition = new Vector3(6.5f, surfaceY + 3.4f, 0f);
        var box = n.AddComponent<BoxCollider>();
        box.Size = new Vector3(27f, 6.8f, 20f);
        box.Enabled = false;
        return box;
    }

    private static SeasoningClass Shaker(Node root, string name, Vector3 at, Color body, Color band, bool pepper, Collider area)
    {
        var n = root.CreateChild(name);
        n.Layer = Layers.BoxClampExempt;
        n.Tag = SeasoningTag;
        n.LocalPosition = at + new Vector3(0f, 0.55f, 0f);
        var box = n.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(0.75f, 1.1f, 1.5f);

        // The looks tip inside the node, so the collider (and with it the clamp margin) stays upright.
        var model = n.CreateChild(ModelName);
        var profile = new[] { new Vector2(0.001f, 0f), new Vector2(0.3f, 0f), new Vector2(0.36f, 0.1f), new Vector2(0.34f, 0.55f), new Vector2(0.26f, 0.72f), new Vector2(0.001f, 0.72f) };
        KitchenProps.Part(model, "Body", Meshes.Lathe(profile, 24), body, new Vector3(0f, -0.55f, 0f));
        KitchenProps.Part(model, "Band", Meshes.Cylinder(0.355f, 0.12f, 24), band, new Vector3(0f, -0.2f, 0f));
        var cap = new[] { new Vector2(0.27f, 0f), new Vector2(0.27f, 0.12f), new Vector2(0.2f, 0.3f), new Vector2(0.001f, 0.34f) };
        KitchenProps.Part(model, "Cap", Meshes.Lathe(cap, 24), new Color(0.82f, 0.85f, 0.9f), new Vector3(0f, 0.16f, 0f));
        var holes = model.CreateChild("Holes");
        holes.LocalPosition = new Vector3(0f, 0.5f, -0.05f);
        foreach (var x in new[] { -0.09f, 0f, 0.09f })
            KitchenProps.Part(holes, "Hole", Meshes.Cylinder(0.03f, 0.02f, 10), new Color(0.35f, 0.38f, 0.45f), new Vector3(x, 0f, 0f));

        var anim = n.AddComponent<Animation>();
        anim.AddClip(TipClip(), SeasoningClass.RotationState);

        var sound = n.AddComponent<AudioSource>();
        sound.Volume = 0.8f;

        var sc = n.AddComponent<SeasoningClass>();
        sc.bIsPepper = pepper;
        sc.CDragBounds = area;
        sc.aSeasoning = anim;
        sc.fSeasoningThreshold = 0.04f;
        sc.fSmerpSpeed = 2.5f;
        sc.seasoningPS = Sprinkle(holes, pepper ? PepperGrain : SaltGrain);
        sc.ASMySound = sound;
        sc.ACSeason = GameSounds.Get(pepper ? "sprinkle_pepper" : "sprinkle_salt");
        sc.ACBounce = GameSounds.Get("bump");
        return sc;
    }

    /// <summary>Leans over with a little overshoot and settles, then holds (the time runs on while it is held).</summary>
    public static AnimationClip TipClip()
    {
        var c = new AnimationClip(SeasoningClass.RotationState, AnimationWrapMode.ClampForever);
        c.SetLocalEulerAngles(ModelName, KeyInterpolation.Smooth,
            (0f, Vector3.Zero),
            (TipSeconds * 0.7f, new Vector3(0f, 0f, TipDegrees + 12f)),
            (TipSeconds, new Vector3(0f, 0f, TipDegrees)));
        return c;
    }

    /// <summary>A puff of grains out of the cap's holes, falling under their own weight.</summary>
    private static ParticleSystem Sprinkle(Node holes, Color grain)
    {
        var n = holes.CreateChild("Sprinkle");
        var ps = n.AddComponent<ParticleSystem>();
        ps.Loop = false;
        ps.Duration = 0.12f;
        ps.EmissionRate = 0f;
        ps.BurstCount = 22;
        ps.SimulationSpace = ParticleSimulationSpace.World;
        ps.Shape = ParticleShape.Cone;
        ps.ShapeRadius = 0.1f;
        ps.ShapeAngle = 22f;
        ps.StartSpeed = new FloatRange(0.8f, 1.8f);
        ps.StartLifetime = new FloatRange(0.6f, 0.95f);
        ps.StartSize = new FloatRange(0.08f, 0.14f);
        ps.StartRotation = new FloatRange(0f, 360f);
        ps.GravityModifier = 0.6f;
        ps.MaxParticles = 120;
        ps.StartColor = grain;
        ps.SizeOverLifetime = new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.8f, 0.9f), new Keyframe(1f, 0f));
        ps.Material = new Material(ShaderKind.Transparent, "Grain") { MainTexture = GuestEffects.CrumbTexture() };
        ps.SortingOrder = 2;
        return ps;
    }
}
