using System.Numerics;
using Kivo.Engine;
using Kivo.Game;

namespace Kivo.Content;

/// <summary>
/// The "Mixer Game" station: a big glass jug on a round coral motor base standing on a worktop, with the lid
/// and its yellow lock, spinning blades, a chunky "Mixer Button" that lights up and sinks in, the coloured
/// body of blended food that rises behind the glass, and splashes in front of and behind the blades. The
/// blender component sits on the camera node.
/// </summary>
public static class MixerGameBuilder
{
    public const string RootName = SubSceneNames.MixerGame;
    public const string CameraName = "Mixer Camera";
    public const string ButtonName = "Mixer Button";
    public const string MixedFoodName = "Mixed Food";
    public const string LockName = "Mixer Lock";

    /// <summary>The camera stands as near as at the other stations, so the food is big in the jug.</summary>
    public static readonly StationView View = new(1.7f);

    /// <summary>The button's own layer, so that its ray meets nothing else.</summary>
    public const int ButtonLayer = Layers.UI;

    /// <summary>Top of the jug's floor and the half width inside it, as authored (the layout is drawn through <see cref="View"/>).</summary>
    public const float JugFloor = -2.3f;
    public const float JugInside = 1.75f;
    public const float JugTop = 3.5f;

    /// <summary>Depths: the food's slots lie between −7 and 0; the body, blades and glass front are nearer.</summary>
    private const float BackZ = 1.2f, BladesZ = -7.3f, BodyZ = -7.5f, BaseZ = -7.8f, FrontSplatZ = -8.05f, GlassZ = -8.2f;

    /// <summary>The blended body: 3.6 high at rest just under the jug floor, raised 3.3 while blending.</summary>
    private const float BodyScaleY = 3f, BodyRestY = JugFloor - 0.05f - 1.2f * BodyScaleY, BodyRise = 3.3f;

    private static readonly BackdropLook Backdrop = new(new Color(0.86f, 0.92f, 1f), new Color(0.98f, 0.8f, 0.9f), 12);

    /// <summary>Starts making the blender's pictures and sounds on workers (see <see cref="StartScene.Warm"/>).</summary>
    public static void Warm()
    {
        Backdrop.Warm();
        JugArt.Warm();
        GameSounds.Warm(new[] { "blender_lock", "button_on", "blender_loop", "blender_rundown" });
    }

    public static Node Build(Runtime rt, GameControllerClass gcc)
    {
        var root = rt.CreateNode(RootName);
        var bottom = Backdrop.Bottom;
        var cam = SubSceneKit.AddCameraNode(root, CameraName, bottom, View);
        SubSceneKit.AddSpawnPoint(root, View.At(0.4f, 1.4f, 0f));
        SubSceneKit.AddBackdrop(root, new Vector3(0f, 0f, 10f), Backdrop, View);

        var mixer = cam.Node.AddComponent<MixerSceneClass>();
        AddWorktop(root);
        AddJug(root, out var lockRenderer);
        mixer.rMixerLock = lockRenderer;
        mixer.ABlades = AddBlades(root);
        mixer.ABottom = AddBase(root, out var on, out var pressed);
        mixer.GOButtonOn = on;
        mixer.GOButtonPressed = pressed;
        mixer.LMButton = 1 << ButtonLayer;
        mixer.GOMixedFood = AddMixedFood(root);
        mixer.fMixTilingBlendSpeed = 1.5f;
        mixer.MS_SplatParticleScript = AddSplash(root);

        var motor = cam.Node.AddComponent<AudioSource>();
        motor.Volume = 0.55f;
        mixer.ASmixer = motor;
        var lockSound = cam.Node.AddComponent<AudioSource>();
        lockSound.Clip = GameSounds.Get("blender_lock");
        lockSound.Volume = 0.8f;
        mixer.ASlock = lockSound;
        var button = cam.Node.AddComponent<AudioSource>();
        button.Volume = 0.8f;
        mixer.ASbutton = button;
        mixer.ACbuttonOn = GameSounds.Get("button_on");
        mixer.ACmixLoop = GameSounds.Get("blender_loop");
        mixer.ACmixEnd = GameSounds.Get("blender_rundown");
        return root;
    }

    private static void AddWorktop(Node root)
    {
        var top = KitchenProps.Part(root, "Mixer Worktop", Meshes.RoundedBox(View.At(new Vector3(24f, 1.6f, 1f)), View.Len(0.25f)), new Color(0.98f, 0.86f, 0.62f), View.At(0f, -5.2f, -7.9f));
        top.Layer = Layers.IgnoreRaycast;
        KitchenProps.Part(root, "Mixer Worktop Edge", Meshes.RoundedBox(View.At(new Vector3(24f, 0.25f, 1.1f)), View.Len(0.1f)), new Color(0.93f, 0.66f, 0.42f), View.At(0f, -4.35f, -7.95f));
    }

    // The jug: glass behind the food, invisible walls holding it, and the glass front with rim, handle and lid.
    private static void AddJug(Node root, out Renderer lockRenderer)
    {
        KitchenProps.Picture(root, "Jug Back", JugArt.Back, View.At(new Vector2(5.6f, 6.6f)), View.At(0f, 0.75f, BackZ));
        KitchenProps.Picture(root, "Jug Front", JugArt.Front, View.At(new Vector2(5.6f, 6.6f)), View.At(0f, 0.75f, GlassZ));
        Wall(root, "Jug Floor", View.At(0f, JugFloor - 1f, -4f), View.At(6f, 2f, 20f));
        Wall(root, "Jug Left", View.At(-JugInside - 0.5f, 1f, -4f), View.At(1f, 8f, 20f));
        Wall(root, "Jug Right", View.At(JugInside + 0.5f, 1f, -4f), View.At(1f, 8f, 20f));
        Wall(root, "Jug Lid", View.At(0f, JugTop + 0.5f, -4f), View.At(6f, 1f, 20f));
        var latch = KitchenProps.Picture(root, LockName, JugArt.Lock, View.At(new Vector2(1.4f, 1.1f)), View.At(1.95f, JugTop - 0.05f, GlassZ - 0.05f));
        lockRenderer = latch.GetComponent<MeshRenderer>()!;
        lockRenderer.Enabled = false;
    }

    private static void Wall(Node root, string name, Vector3 at, Vector3 size)
    {
        var n = root.CreateChild(name);
        n.Layer = Layers.IgnoreRaycast;
        n.LocalPosition = at;
        var box = n.AddComponent<BoxCollider>();
        box.Size = size;
        box.Friction = 0.6f;
        box.Bounciness = 0.15f;
    }

    // Two crossed blades on a hub, turning about the upright axis, seen from the side.
    private static Animation AddBlades(Node root)
    {
        var n = root.CreateChild("Blades");
        n.LocalPosition = View.At(0f, JugFloor + 0.35f, BladesZ);
        n.LocalScale = View.At(Vector3.One);
        var metal = new Color(0.8f, 0.84f, 0.9f);
        KitchenProps.Part(n, "Blade Shaft", Meshes.Cylinder(0.12f, 0.45f, 16), new Color(0.6f, 0.64f, 0.72f), new Vector3(0f, -0.22f, 0f));
        var spin = n.CreateChild("Blade Spin");
        KitchenProps.Part(spin, "Blade A", Meshes.RoundedBox(new Vector3(1.9f, 0.1f, 0.34f), 0.05f), metal, new Vector3(0f, 0.02f, 0f)).LocalEulerAngles = new Vector3(0f, 0f, 10f);
        KitchenProps.Part(spin, "Blade B", Meshes.RoundedBox(new Vector3(1.6f, 0.1f, 0.34f), 0.05f), metal, new Vector3(0f, 0.08f, 0f)).LocalEulerAngles = new Vector3(0f, 90f, -12f);
        KitchenProps.Part(spin, "Blade Hub", Meshes.Sphere(0.16f), new Color(0.55f, 0.6f, 0.7f), Vector3.Zero);
        var clip = new AnimationClip(MixerSceneClass.BladeState, AnimationWrapMode.Loop);
        clip.SetLocalEulerAngles("Blade Spin", KeyInterpolation.Linear,
            (0f, Vector3.Zero), (0.06f, new Vector3(0f, 120f, 0f)), (0.12f, new Vector3(0f, 240f, 0f)), (0.18f, new Vector3(0f, 360f, 0f)));
        var anim = n.AddComponent<Animation>();
        anim.Clip = clip;
        return anim;
    }

    // The motor base with the button on its front; the base trembles while the motor runs.
    private static Animation AddBase(Node root, out Node on, out Node pressed)
    {
        var n = root.CreateChild("Mixer Base");
        n.LocalPosition = View.At(0f, JugFloor - 1.05f, BaseZ);
        n.LocalScale = View.At(Vector3.One);
        var body = n.CreateChild("Base Body");
        KitchenProps.Part(body, "Base Shell", Meshes.RoundedBox(new Vector3(4.4f, 2.1f, 0.6f), 0.5f, 6), new Color(1f, 0.45f, 0.42f), Vector3.Zero);
        KitchenProps.Part(body, "Base Collar", Meshes.RoundedBox(new Vector3(3.9f, 0.35f, 0.7f), 0.15f), new Color(0.95f, 0.95f, 1f), new Vector3(0f, 1.02f, -0.02f));
        KitchenProps.Part(body, "Base Foot", Meshes.RoundedBox(new Vector3(4.7f, 0.3f, 0.65f), 0.14f), new Color(0.85f, 0.3f, 0.32f), new Vector3(0f, -1.05f, 0f));

        var button = body.CreateChild(ButtonName);
        button.Layer = ButtonLayer;
        button.LocalPosition = new Vector3(0f, -0.05f, -0.35f);
        var hit = button.AddComponent<SphereCollider>();
        // The sphere takes the largest of its node's scales (depth, 1), so its radius is given as drawn.
        hit.Radius = View.Len(0.75f);
        hit.IsTrigger = true;
        KitchenProps.Part(button, "Button Ring", Meshes.Torus(0.6f, 0.1f, 32, 10), new Color(1f, 1f, 1f), Vector3.Zero);
        var face = KitchenProps.Part(button, "Button Face", Meshes.Cylinder(0.52f, 0.22f, 32), new Color(0.7f, 0.72f, 0.8f), Vector3.Zero);
        face.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        on = button.CreateChild("Button On");
        var lit = KitchenProps.Part(on, "Button Lit", Meshes.Cylinder(0.5f, 0.24f, 32), new Color(0.45f, 0.9f, 0.45f), new Vector3(0f, 0f, -0.02f));
        lit.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        KitchenProps.Part(on, "Button Shine", Meshes.Sphere(new Vector3(0.16f, 0.1f, 0.05f)), new Color(0.9f, 1f, 0.9f), new Vector3(-0.2f, 0.22f, -0.16f));
        pressed = button.CreateChild("Button Pressed");
        var sunk = KitchenProps.Part(pressed, "Button Sunk", Meshes.Cylinder(0.47f, 0.26f, 32), new Color(0.22f, 0.66f, 0.3f), new Vector3(0f, -0.02f, -0.05f));
        sunk.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        KitchenProps.Part(pressed, "Button Glow", Meshes.Torus(0.72f, 0.05f, 32, 8), new Color(1f, 0.95f, 0.5f), Vector3.Zero);

        var clip = new AnimationClip(MixerSceneClass.BottomState, AnimationWrapMode.Loop);
        clip.SetLocalPosition("Base Body", KeyInterpolation.Smooth,
            (0f, Vector3.Zero), (0.03f, new Vector3(0.025f, 0.012f, 0f)), (0.06f, new Vector3(-0.02f, -0.01f, 0f)), (0.09f, new Vector3(0.015f, -0.012f, 0f)), (0.12f, Vector3.Zero));
        var anim = n.AddComponent<Animation>();
        anim.Clip = clip;
        return anim;
    }

    /// <summary>
    /// The blended food: a wavy column behind the glass. Its tiling state scrolls the purée texture and holds
    /// the rest pose; the movement (a churn) and the push (the rise) add to it.
    /// </summary>
    private static Node AddMixedFood(Node root)
    {
        var n = root.CreateChild(MixedFoodName);
        var rest = View.At(0f, BodyRestY, BodyZ);
        n.LocalPosition = rest;
        n.LocalScale = View.At(2 * JugInside - 0.1f, BodyScaleY, 1f);
        n.AddComponent<MeshFilter>();
        n.AddComponent<MeshRenderer>().SharedMaterial = new Material(ShaderKind.Lit, "Mixed Food") { Color = new Color(1f, 0.8f, 0.7f) };
        var anim = n.AddComponent<Animation>();
        foreach (var clip in MixedFoodClips(rest)) anim.AddClip(clip);
        var move = anim[MixerSceneClass.MoveState]!;
        move.BlendMode = AnimationBlendMode.Additive;
        return n;
    }

    public static AnimationClip[] MixedFoodClips(Vector3 rest)
    {
        var tiling = new AnimationClip(MixerSceneClass.TilingState, AnimationWrapMode.Loop);
        tiling.SetCurve("", "material._MainTex.offset.y", AnimationCurve.Linear(0f, 0f, 1f, -1f));
        tiling.SetCurve("", "material._MainTex.offset.x", AnimationCurve.Linear(0f, 0f, 1f, 0f));
        tiling.SetLocalPosition("", KeyInterpolation.Linear, (0f, rest), (1f, rest));
        tiling.SetLocalEulerAngles("", KeyInterpolation.Linear, (0f, Vector3.Zero), (1f, Vector3.Zero));

        var move = new AnimationClip(MixerSceneClass.MoveState, AnimationWrapMode.Loop);
        move.SetLocalPosition("", KeyInterpolation.Smooth,
            (0f, rest), (0.2f, rest + View.At(0.05f, 0.08f, 0f)), (0.4f, rest + View.At(-0.04f, -0.03f, 0f)), (0.6f, rest + View.At(0.03f, 0.1f, 0f)), (0.8f, rest + View.At(-0.05f, 0.02f, 0f)), (1f, rest));
        move.SetLocalEulerAngles("", KeyInterpolation.Smooth,
            (0f, Vector3.Zero), (0.25f, new Vector3(0f, 0f, 1.5f)), (0.5f, Vector3.Zero), (0.75f, new Vector3(0f, 0f, -1.5f)), (1f, Vector3.Zero));

        var push = new AnimationClip(MixerSceneClass.PushState, AnimationWrapMode.ClampForever);
        push.SetLocalPosition("", KeyInterpolation.Smooth, (0f, rest), (0.8f, rest + View.At(0f, BodyRise * 0.9f, 0f)), (1.4f, rest + View.At(0f, BodyRise, 0f)));
        return new[] { move, tiling, push };
    }

    // Blobs of food thrown up by the blades; they stick to the glass and slide down when the motor stops.
    // The systems are turned so that their local −z is world down, the way the splash slides its drops.
    private static MixSplatScript AddSplash(Node root)
    {
        var n = root.CreateChild("Mix Splat");
        var splat = n.AddComponent<MixSplatScript>();
        splat.mixSplatSystem = Splash(n, "Mix Splat Front", FrontSplatZ, 0.42f);
        splat.mixSplatSystemBACK = Splash(n, "Mix Splat Back", BackZ - 0.3f, 0.5f);
        return splat;
    }

    private static ParticleSystem Splash(Node parent, string name, float z, float size)
    {
        var n = parent.CreateChild(name);
        n.LocalPosition = View.At(0f, JugFloor + 1.7f, z);
        n.LocalEulerAngles = new Vector3(-90f, 0f, 0f);
        var ps = n.AddComponent<ParticleSystem>();
        ps.SimulationSpace = ParticleSimulationSpace.Local;
        ps.Loop = true;
        ps.Duration = 1f;
        ps.EmissionRate = 45f;
        ps.Shape = ParticleShape.Box;
        // Turned: local x and z are the screen's x and y.
        ps.ShapeBoxSize = new Vector3(View.Len(1.8f), 0.05f, View.Len(0.8f));
        ps.RandomizeDirection = 1f;
        ps.StartSpeed = View.Len(new FloatRange(1.5f, 3.2f));
        ps.StartLifetime = new FloatRange(2.5f, 3.5f);
        ps.StartSize = View.Len(new FloatRange(size * 0.5f, size));
        ps.StartRotation = new FloatRange(0f, 360f);
        ps.GravityModifier = View.Len(0.12f);
        ps.Damping = 3.6f;
        ps.MaxParticles = 140;
        ps.ScaleWithNode = false;
        ps.SizeOverLifetime = new AnimationCurve(new Keyframe(0f, 0.6f), new Keyframe(0.1f, 1f), new Keyframe(0.85f, 0.9f), new Keyframe(1f, 0f));
        ps.Material = new Material(ShaderKind.Transparent, "Splash") { MainTexture = GuestEffects.CrumbTexture() };
        ps.SortingOrder = 1;
        return ps;
    }
}
