using System.Numerics;
using Kivo.Engine;
using Kivo.Game;

namespace Kivo.Content;

/// <summary>
/// The "Slicing Game" station: a big wooden board the food drops onto, the board's drag area, the knife's
/// swoosh and juice splat, the cut line that follows the finger, the dotted hint and the cutting sounds.
/// The board component sits on the camera node. Its camera is zoomed in so the food is big on the board.
/// </summary>
public static class SlicingGameBuilder
{
    public const string RootName = SubSceneNames.SlicingGame;
    public const string CameraName = "Slicing Camera";

    /// <summary>Cutting a big food in two is the showpiece: the board shows the food 1.8 times as big as the hub.</summary>
    public static readonly StationView View = new(1.8f);

    /// <summary>Top of the invisible floor the food rests on (authored y), over the lower part of the board.</summary>
    public const float FloorTop = -2.9f;

    /// <summary>Depth of the effects: in front of every food depth slot, behind the camera's near plane.</summary>
    public const float EffectsZ = -8.5f;

    private static readonly BackdropLook Backdrop = new(new Color(0.93f, 0.97f, 0.86f), new Color(0.99f, 0.86f, 0.72f), 11);

    /// <summary>The board's sounds and pictures, made ahead on worker threads.</summary>
    public static void Warm()
    {
        Backdrop.Warm();
        GameSounds.Warm(new[] { "swoosh_2", "cut_1", "cut_2", "cut_3" });
        BoardArt.Warm();
    }

    public static Node Build(Runtime rt, GameControllerClass gcc)
    {
        var root = rt.CreateNode(RootName);
        var bottom = Backdrop.Bottom;
        var cam = SubSceneKit.AddCameraNode(root, CameraName, bottom, View);
        SubSceneKit.AddSpawnPoint(root, View.At(0f, 0.4f, 0f));
        SubSceneKit.AddBackdrop(root, new Vector3(0f, 0f, 10f), Backdrop, View);

        var board = cam.Node.AddComponent<SlicingSceneClass>();
        AddBoard(root);
        AddWalls(root);
        board.CDragBounds = AddDragArea(root);
        board.sliceParticle = AddSwoosh(root);
        board.sliceSplat = AddSplat(root);
        board.sliceLine = AddCutLine(root);
        board.previewLine = AddPreviewLine(root);

        var swoosh = cam.Node.AddComponent<AudioSource>();
        swoosh.Clip = GameSounds.Get("swoosh_2");
        swoosh.Volume = 0.7f;
        board.ASSwoosh = swoosh;
        var splat = cam.Node.AddComponent<AudioSource>();
        splat.Volume = 0.9f;
        board.ASSplat = splat;
        board.cutSounds = new[] { GameSounds.Get("cut_1"), GameSounds.Get("cut_2"), GameSounds.Get("cut_3") };
        return root;
    }

    private static void AddBoard(Node root)
    {
        var n = root.CreateChild("Cutting Board");
        n.LocalPosition = View.At(0.4f, -0.55f, 4f);
        n.AddComponent<MeshFilter>().SharedMesh = SubSceneKit.Quad(View.Len(14.4f), View.Len(9f), "Cutting Board");
        n.AddComponent<MeshRenderer>().SharedMaterial = new Material(ShaderKind.Transparent, "Cutting Board") { MainTexture = BoardArt.Board };
    }

    // Food falls onto the lower part of the board and the sides keep it on the board; they are deep in z so
    // that rays along the play plane never miss them and they reach every food depth slot. The top stands
    // just above the view, so a piece flung upward bounces back instead of leaving the screen.
    private static void AddWalls(Node root)
    {
        Wall(root, "Board Floor", new Vector3(0f, FloorTop - 1f, -4f), new Vector3(16f, 2f, 20f));
        Wall(root, "Board Top", new Vector3(0f, SubSceneKit.OrthoSize + 1f, -4f), new Vector3(16f, 2f, 20f));
        Wall(root, "Board Left Side", new Vector3(-7.4f, 2f, -4f), new Vector3(2f, 14f, 20f));
        Wall(root, "Board Right Side", new Vector3(7.1f, 2f, -4f), new Vector3(2f, 14f, 20f));
    }

    private static void Wall(Node root, string name, Vector3 at, Vector3 size)
    {
        var n = root.CreateChild(name);
        n.Layer = Layers.IgnoreRaycast;
        n.LocalPosition = View.At(at);
        var box = n.AddComponent<BoxCollider>();
        box.Size = View.At(size);
        box.Friction = 0.7f;
        box.Bounciness = 0.2f;
    }

    private static BoxCollider AddDragArea(Node root)
    {
        var n = root.CreateChild("Drag Area");
        n.Layer = Layers.IgnoreRaycast;
        n.LocalPosition = View.At(0f, 0.2f, -4f);
        var box = n.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = View.At(new Vector3(12.6f, 6.6f, 20f));
        return box;
    }

    // One bright streak along the stroke that flares and fades; a stroke is drawn on the screen, so the streak
    // is sized with the layout.
    private static ParticleSystem AddSwoosh(Node root)
    {
        var n = root.CreateChild("Swoosh");
        n.LocalPosition = new Vector3(0f, 0f, EffectsZ - 0.2f);
        var ps = n.AddComponent<ParticleSystem>();
        ps.SimulationSpace = ParticleSimulationSpace.World;
        ps.Loop = false;
        ps.EmissionRate = 0f;
        ps.StartLifetime = 0.3f;
        ps.StartSpeed = 0f;
        ps.StartSize = View.Len(4.2f);
        ps.MaxParticles = 4;
        ps.StartColor = Color.White;
        ps.ColorOverLifetime = new Gradient((0f, new Color(1f, 1f, 1f, 1f)), (0.35f, new Color(1f, 1f, 1f, 0.85f)), (1f, new Color(1f, 1f, 1f, 0f)));
        ps.SizeOverLifetime = AnimationCurve.Linear(0f, 0.8f, 1f, 1.1f);
        ps.Material = new Material(ShaderKind.Transparent, "Swoosh") { MainTexture = BoardArt.Streak, RenderQueue = 3100 };
        ps.SortingOrder = 2;
        return ps;
    }

    // Round juice drops thrown out all along the cut; the board colours them like the food. They belong to the
    // food, which keeps its world size, so their sizes, spread and speeds are not scaled with the layout.
    private static ParticleSystem AddSplat(Node root)
    {
        var n = root.CreateChild("Juice Splat");
        n.LocalPosition = new Vector3(0f, 0f, EffectsZ);
        var ps = n.AddComponent<ParticleSystem>();
        ps.SimulationSpace = ParticleSimulationSpace.World;
        ps.Loop = false;
        ps.EmissionRate = 0f;
        ps.Shape = ParticleShape.Box;
        ps.ShapeBoxSize = new Vector3(0.05f, 1.3f, 0.05f);
        ps.RandomizeDirection = 1f;
        ps.StartLifetime = new FloatRange(0.45f, 0.85f);
        ps.StartSpeed = new FloatRange(2.5f, 6f);
        ps.StartSize = 1f;
        ps.GravityModifier = 0.9f;
        ps.Damping = 0.8f;
        ps.MaxParticles = 120;
        ps.ScaleWithNode = false;
        ps.SizeOverLifetime = new AnimationCurve(new Keyframe(0f, 0.3f), new Keyframe(0.6f, 0.24f), new Keyframe(1f, 0.08f));
        ps.ColorOverLifetime = new Gradient((0f, Color.White), (0.7f, Color.White), (1f, new Color(1f, 1f, 1f, 0f)));
        ps.SortingOrder = 1;
        return ps;
    }

    // A strip 10 units long from its origin along +x; the board stretches it to the stroke and reads its
    // thickness (drawn with the layout) to size the dashes.
    private static Node AddCutLine(Node root)
    {
        var n = root.CreateChild("Cut Line");
        n.LocalPosition = new Vector3(0f, 0f, EffectsZ + 0.1f);
        var half = View.Len(0.09f);
        var m = new Mesh("Cut Line")
        {
            Vertices = new[] { new Vector3(0f, -half, 0f), new Vector3(10f, -half, 0f), new Vector3(10f, half, 0f), new Vector3(0f, half, 0f) },
            Uv = new[] { new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1), new Vector2(0, 1) },
        };
        m.SetTriangles(new[] { 0, 2, 1, 0, 3, 2 }, 0);
        m.RecalculateBounds();
        n.AddComponent<MeshFilter>().SharedMesh = m;
        var r = n.AddComponent<MeshRenderer>();
        r.SharedMaterial = new Material(ShaderKind.Transparent, "Cut Line") { MainTexture = BoardArt.Dash, RenderQueue = 3050 };
        r.Enabled = false;
        return n;
    }

    // The dotted hint shows the stroke a finger draws, so it is sized with the layout; the board moves it
    // over the food along x.
    private static Node AddPreviewLine(Node root)
    {
        var n = root.CreateChild("Preview Line");
        n.LocalPosition = View.At(0f, -1.2f, EffectsZ + 0.2f);
        n.AddComponent<MeshFilter>().SharedMesh = SubSceneKit.Quad(View.Len(0.8f), View.Len(4f), "Preview Line");
        n.AddComponent<MeshRenderer>().SharedMaterial = new Material(ShaderKind.Transparent, "Preview Line") { MainTexture = BoardArt.Preview, RenderQueue = 3040 };
        var sheet = n.AddComponent<SheetAnimationClass>();
        sheet.colCount = BoardArt.PreviewColumns;
        sheet.rowCount = BoardArt.PreviewRows;
        sheet.totalCells = BoardArt.PreviewCells;
        sheet.fps = 10;
        sheet.bPreviewLine = true;
        n.SetActive(false);
        return n;
    }
}
