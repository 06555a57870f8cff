using System.Numerics;
using Kivo.Engine;
using Kivo.Game;

namespace Kivo.Content;

/// <summary>
/// The "GameController" node: the controller, the interface camera (drawn over every sub-scene, showing
/// only the interface layer), the safe-area positioner, the corner icon, the tip bubble, the fade cover
/// and the music, ambience and menu sources. The food manager and the slicer join this node too.
/// </summary>
public static class GameControllerBuilder
{
    public const string CornerIconName = "Corner Icon";
    public const string TipsName = "Tips";

    /// <summary>The large icon's size at the reference height; the hub's smaller icon is 0.7 of it.</summary>
    public const float LargeIconPixels = 130f;

    public const string MusicClip = "music_loop";
    public const string AmbienceClip = "kitchen_ambience";

    /// <summary>The long loops take a moment to make: the start scene begins them early, off the main loop.</summary>
    public static Task WarmSounds() => GameSounds.Warm(new[] { MusicClip, AmbienceClip, "menu_back", "tool_select", "pop" });

    public static GameControllerClass Build(Runtime rt)
    {
        var node = rt.CreateNode(GameControllerClass.NodeName);
        node.LocalPosition = new Vector3(0f, 0f, -SubSceneKit.CameraDistance);

        var cam = node.AddComponent<Camera>();
        cam.Orthographic = true;
        cam.OrthographicSize = SubSceneKit.OrthoSize;
        cam.Depth = 10f;
        cam.Clear = CameraClear.Depth;
        cam.CullingMask = 1 << Layers.Interface;

        var notch = node.AddComponent<GuiNotchPositioner>();
        notch.guiCamera = cam;

        var gcc = node.AddComponent<GameControllerClass>();
        node.AddComponent<LogHandlerInit>(); // crash details follow the log for the whole run
        gcc.fLargeCornerIconSize = LargeIconPixels;
        gcc.fSmallCornerIconSize = LargeIconPixels * 0.7f;
        gcc.smallCornerIcons = InterfaceTextures.CornerIcons();
        gcc.fadeTexture = InterfaceTextures.FadeCover();

        BuildCornerIcon(node, gcc);
        BuildTips(node, gcc);
        BuildSound(node, gcc);
        return gcc;
    }

    private static void BuildCornerIcon(Node parent, GameControllerClass gcc)
    {
        var icon = parent.CreateChild(CornerIconName);
        icon.Layer = Layers.Interface;
        var plane = icon.CreateChild(GameControllerClass.IconPlaneName);
        plane.Layer = Layers.Interface;
        // One unit of the interface camera is a tenth of the screen height, so this is the icon's size in pixels at 720.
        var side = LargeIconPixels / 72f;
        plane.AddComponent<MeshFilter>().SharedMesh = SubSceneKit.Quad(side, side, "Corner Icon");
        plane.AddComponent<MeshRenderer>().SharedMaterial = new Material(ShaderKind.Transparent, "Corner Icon")
        {
            MainTexture = gcc.smallCornerIcons[6],
            RenderQueue = 3000,
        };
        gcc.TIcon = icon;

        // The clips move the plane inside the icon node, whose place and size the controller sets.
        var anim = icon.AddComponent<Animation>();
        gcc.ACIconPush = IconPushClip();
        gcc.ACIconPull = IconPullClip();
        gcc.ACIconDisappear = IconDisappearClip();
        anim.AddClip(gcc.ACIconPush);
        anim.AddClip(gcc.ACIconPull);
        anim.AddClip(gcc.ACIconDisappear);
        gcc.iconAnimation = anim;
    }

    private const string Plane = GameControllerClass.IconPlaneName;

    /// <summary>Pressed: the icon sinks a little under the finger and stays down.</summary>
    public static AnimationClip IconPushClip()
    {
        var clip = new AnimationClip("IconPush");
        clip.SetLocalScale(Plane, KeyInterpolation.Smooth, (0f, Vector3.One), (0.1f, new Vector3(0.84f, 0.84f, 1f)));
        return clip;
    }

    /// <summary>Released elsewhere: it springs back up with a small overshoot.</summary>
    public static AnimationClip IconPullClip()
    {
        var clip = new AnimationClip("IconPull");
        clip.SetLocalScale(Plane, KeyInterpolation.Smooth,
            (0f, new Vector3(0.84f, 0.84f, 1f)), (0.12f, new Vector3(1.1f, 1.1f, 1f)), (0.25f, Vector3.One));
        return clip;
    }

    /// <summary>
    /// Going back: a little pop, then it shrinks away. By 1.3 s every way back has already hidden the
    /// face, so the plane quietly takes its full size again for the next icon.
    /// </summary>
    public static AnimationClip IconDisappearClip()
    {
        var clip = new AnimationClip("IconDisappear");
        foreach (var axis in new[] { "x", "y" })
        {
            var curve = new AnimationCurve(
                new Keyframe(0f, 1f), new Keyframe(0.08f, 1.15f),
                new Keyframe(0.3f, 0f, KeyInterpolation.Constant), new Keyframe(1.3f, 1f, KeyInterpolation.Constant));
            curve.AutoTangents();
            clip.SetCurve(Plane, "localScale." + axis, curve);
        }
        return clip;
    }

    private static void BuildTips(Node parent, GameControllerClass gcc)
    {
        var tips = parent.CreateChild(TipsName);
        tips.Layer = Layers.Interface;
        // Up and to the right of the middle, where the guest's head is when food is refused.
        tips.LocalPosition = new Vector3(3.2f, 2.3f, 2f);
        tips.AddComponent<MeshFilter>().SharedMesh = SubSceneKit.Quad(1.5f, 1.5f, "Tip Picture");
        tips.AddComponent<MeshRenderer>().SharedMaterial = new Material(ShaderKind.Transparent, "Tip Picture") { RenderQueue = 3001 };

        var bubble = tips.CreateChild("Bubble");
        bubble.Layer = Layers.Interface;
        bubble.LocalPosition = new Vector3(-0.25f, -0.3f, 0.05f);
        bubble.AddComponent<MeshFilter>().SharedMesh = SubSceneKit.Quad(2.6f, 2.6f, "Tip Bubble");
        bubble.AddComponent<MeshRenderer>().SharedMaterial = new Material(ShaderKind.Transparent, "Tip Bubble")
        {
            MainTexture = InterfaceTextures.TipBubble(),
            RenderQueue = 3000,
        };
        // The bubble pops up, floats a while and bursts; the burst lives beside it so it outlasts the bubble.
        var life = tips.AddComponent<Animation>();
        life.Clip = TitleClips.TipLifeClip();
        life.PlayOnActivate = true;
        var script = tips.AddComponent<TipsAnimScript>();
        script.explodeBubblePart = BuildBubblePop(parent, tips.LocalPosition);
        tips.SetActive(false);
        gcc.GOTips = tips;
    }

    private static ParticleSystem BuildBubblePop(Node parent, Vector3 at)
    {
        var n = parent.CreateChild("Bubble Pop");
        n.Layer = Layers.Interface;
        n.LocalPosition = at + new Vector3(-0.25f, -0.3f, -0.1f);
        var ps = n.AddComponent<ParticleSystem>();
        ps.Loop = false;
        ps.EmissionRate = 0f;
        ps.StartLifetime = 0.35f;
        ps.StartSpeed = 0f;
        ps.StartSize = 2.4f;
        ps.StartColor = Color.White;
        ps.SizeOverLifetime = AnimationCurve.Linear(0f, 0.7f, 1f, 1.5f);
        ps.ColorOverLifetime = new Gradient((0f, Color.White), (1f, new Color(1f, 1f, 1f, 0f)));
        ps.MaxParticles = 4;
        ps.Material = new Material(ShaderKind.Transparent, "Bubble Puff") { MainTexture = TitleArt.Value.BubblePuff };
        var sound = n.AddComponent<AudioSource>();
        sound.Clip = GameSounds.Get("pop");
        n.AddComponent<bubbleexplo>();
        return ps;
    }

    private static void BuildSound(Node parent, GameControllerClass gcc)
    {
        var music = parent.CreateChild("Music").AddComponent<AudioSource>();
        music.Clip = GameSounds.Get(MusicClip);
        music.Loop = true;
        music.Volume = 0.4f;
        // The ambience always runs; each sub-scene sets how loud it is (silent outside the kitchen).
        var ambience = parent.CreateChild("Kitchen Ambience").AddComponent<AudioSource>();
        ambience.Clip = GameSounds.Get(AmbienceClip);
        ambience.Loop = true;
        ambience.Volume = 0f;
        ambience.PlayOnActivate = true;
        var menu = parent.CreateChild("Menu Sounds").AddComponent<AudioSource>();
        gcc.bgMusic = music;
        gcc.kitchenSound = ambience;
        gcc.ASmenu = menu;
        gcc.ACMenuBack = GameSounds.Get("menu_back");
        gcc.ACToolSelect = GameSounds.Get("tool_select");
    }
}
