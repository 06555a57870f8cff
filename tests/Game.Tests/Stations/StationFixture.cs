using System.Numerics;
using Kivo.Content;
using Kivo.Engine;
using Kivo.Game.Tests.Controller;

namespace Kivo.Game.Tests.Stations;

/// <summary>
/// The real game scene with food carried to one cooking station the way the kitchen does it: the last
/// grabbed food goes to the station's "spawnPoint" and the station's root shows in place of the title.
/// </summary>
public sealed class StationFixture<T> where T : Component
{
    public StationFixture(string root, params string[] foods) : this(root, null, foods) { }

    /// <summary>The station on a screen with the given safe-area insets (pixels: left, bottom, right, top).</summary>
    public StationFixture(string root, Rect? safeAreaInsets, params string[] foods)
    {
        Scene = new GameSceneFixture(safeAreaInsets: safeAreaInsets);
        Runtime.Log.Sink = e => Log.Add(e);
        Manager = Scene.Gcc.FMC_FoodManager!;
        Root = Scene.Node(root);
        Station = Root.GetComponentInChildren<T>(true)!;
        var lib = FoodLibrary.Get(Runtime);
        var x = 0f;
        foreach (var f in foods)
        {
            var piece = Manager.ActivateFoodPiece(new Vector3(x, 0f, 0f), lib[f], null, true, true);
            Manager.SetLastGrabbedFood(piece);
            x += 2.5f;
        }
    }

    public GameSceneFixture Scene { get; }
    public Runtime Runtime => Scene.Runtime;
    public FoodManagerClass Manager { get; }
    public Node Root { get; }
    public T Station { get; }
    public List<LogEntry> Log { get; } = new();
    public IEnumerable<LogEntry> Problems => Log.Where(e => e.Level is LogLevel.Exception or LogLevel.Error);
    public ScriptedInput Input => Scene.Host.ScriptInput;
    public Camera Camera => Station.GetComponent<Camera>()!;
    public IngredientClass[] InPlay => Manager.GetActiveFoodObjects();
    public FoodLibrary Library => FoodLibrary.Get(Runtime);

    /// <summary>Takes the last grabbed food and its family to the station and shows it.</summary>
    public StationFixture<T> Enter(float settle = 0.5f)
    {
        Manager.MoveFoodToGame(Root);
        Root.SetActive(true);
        foreach (var name in SubSceneNames.All)
            if (name != Root.Name) Runtime.Find(name)?.SetActive(false);
        Scene.Host.RunSeconds(settle);
        return this;
    }

    public Vector2 ScreenOf(Vector3 world)
    {
        var s = Camera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>A press at one screen point that moves to another and lifts there, one frame per step.</summary>
    public void Press(Vector2 from, Vector2 to, int finger = 0, int frames = 4)
    {
        Input.Down(finger, from);
        Scene.Host.RunFrame();
        for (var f = 1; f <= frames; f++)
        {
            Input.Move(finger, Vector2.Lerp(from, to, f / (float)frames));
            Scene.Host.RunFrame();
        }
        Input.Up(finger);
        Scene.Host.RunFrame();
    }

    public void Tap(Vector2 at, int finger = 0) => Press(at, at, finger, 1);

    /// <summary>Where the corner icon sits on screen (well inside its hit box).</summary>
    public Vector2 Corner => new(12f, Runtime.Screen.Height - 12f);

    public void Seconds(float s) => Scene.Host.RunSeconds(s);
}
