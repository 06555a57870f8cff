using System.Numerics;
using Kivo.Engine;
using Kivo.Content;
using Kivo.Game;

namespace Kivo.Game.Tests.Food;

/// <summary>
/// A runtime with a "GameController" node carrying the food manager, a small pool of plain pieces and
/// rectangular food templates whose size sets the pieces' area.
/// </summary>
public sealed class FoodFixture
{
    public FoodFixture(int poolSize = 5, float frameRate = 60f)
    {
        Runtime = new Runtime(new RuntimeOptions { Seed = 1 });
        Host = new HeadlessHost(Runtime, frameRate);
        Runtime.Log.Sink = e => Log.Add(e);
        // No floor here: without gravity pieces stay where a test puts them.
        Runtime.Physics.Gravity = Vector3.Zero;
        Controller = Runtime.CreateNode("GameController");
        Controller.SetActive(false);
        Game = Controller.AddComponent<GameControllerClass>();
        Manager = Controller.AddComponent<FoodManagerClass>();
        Manager.iMaxIngredients = poolSize;
        // The game's own pool piece and grabber, so that the tests also hold their tuning to account.
        Manager.GOIngredientBase = FoodPieceTemplates.Piece(Runtime);
        Manager.grabberObjectTemplate = FoodPieceTemplates.Grabber(Runtime);
        Manager.fOffsetFoodStart = 0f;
        Manager.fOffsetFoodStep = 0.5f;
        Mouth = Runtime.CreateNode("Mouth");
        Mouth.Position = new Vector3(-5f, 2f, 0f);
        Manager.TFeedTarget = Mouth;
        Manager.fFeedDistance = 1f;
        var cam = Runtime.CreateNode("Camera");
        cam.Position = new Vector3(0f, 0f, -10f);
        Camera = cam.AddComponent<Camera>();
        Controller.SetActive(true);
    }

    public Camera Camera { get; }

    /// <summary>The screen point over a world point, as a finger would touch it.</summary>
    public Vector3 Screen(float x, float y) => Camera.WorldToScreenPoint(new Vector3(x, y, 0f)) with { Z = 0f };

    public Runtime Runtime { get; }
    public HeadlessHost Host { get; }
    public Node Controller { get; }
    public GameControllerClass Game { get; }
    public FoodManagerClass Manager { get; }
    public Node Mouth { get; }

    public IngredientClass[] Pool => Manager.aIC_TotalFoodObjects;

    /// <summary>Pool order written as the indices the pieces had at start-up ("Food Piece 3" → 3).</summary>
    public int[] Order => Pool.Select(p => int.Parse(p.Node.Name.Split(' ')[^1])).ToArray();

    /// <summary>A food template: a w × h rectangle with the given raw score for every guest.</summary>
    public IngredientClass Food(string name, float w = 1f, float h = 1f, int[]? preference = null)
    {
        var t = Runtime.CreateTemplate(name);
        t.Layer = Layers.Food;
        var ic = t.AddComponent<IngredientClass>();
        var mesh = new Mesh(name)
        {
            Vertices = new[] { new Vector3(-w / 2, -h / 2, 0), new Vector3(-w / 2, h / 2, 0), new Vector3(w / 2, h / 2, 0), new Vector3(w / 2, -h / 2, 0) },
            Triangles = new[] { 0, 1, 2, 0, 2, 3 },
        };
        t.AddComponent<MeshFilter>().SharedMesh = mesh;
        t.AddComponent<MeshRenderer>().SharedMaterial = new Material(ShaderKind.Food, name);
        ic.MOriginal = mesh;
        var p = preference ?? new[] { 3, 0, 0, 0, 0, 0 };
        ic.BoyPreference = p;
        ic.GirlPreference = p;
        ic.CatPreference = p;
        ic.CowPreference = p;
        return ic;
    }

    public IngredientClass Take(IngredientClass template, float x = 0f, float y = 0f, bool fromFridge = false) =>
        Manager.ActivateFoodPiece(new Vector3(x, y, 0f), template, null, true, fromFridge);

    public void Frames(int n) => Host.RunFrames(n);
    public void Seconds(float s) => Host.RunSeconds(s);

    public List<LogEntry> Log { get; } = new();

    public IEnumerable<LogEntry> Problems => Log.Where(e => e.Level is LogLevel.Exception or LogLevel.Error);
}
