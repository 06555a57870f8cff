using System.Numerics;
using Kivo.Content;
using Kivo.Engine;
using Kivo.Game.Tests.Controller;

namespace Kivo.Game.Tests.Stations;

/// <summary>
/// The real game scene with food carried straight to the cutting board, as the kitchen does it: the food
/// goes to the board's "spawnPoint" and the board's root is shown in place of the title.
/// </summary>
public sealed class BoardFixture
{
    public BoardFixture(params string[] foods)
    {
        Scene = new GameSceneFixture();
        Runtime.Log.Sink = e => Log.Add(e);
        Manager = Scene.Gcc.FMC_FoodManager!;
        Root = Scene.Node(SubSceneNames.SlicingGame);
        Board = Root.GetComponentInChildren<SlicingSceneClass>(true)!;
        var lib = FoodLibrary.Get(Runtime);
        var x = 0f;
        foreach (var f in foods.Length > 0 ? foods : new[] { "Tomato" })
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
    public SlicingSceneClass Board { get; }
    public List<LogEntry> Log { get; } = new();
    public IEnumerable<LogEntry> Problems => Log.Where(e => e.Level is LogLevel.Exception or LogLevel.Error);
    public ScriptedInput Input => Scene.Host.ScriptInput;
    public Camera Camera => Board.Camera!;

    /// <summary>Takes the last grabbed food and its family to the board and shows the board; the food settles.</summary>
    public BoardFixture Enter(float settle = 1.5f)
    {
        Manager.MoveFoodToGame(Root);
        Root.SetActive(true);
        Scene.Node(SubSceneNames.Title).SetActive(false);
        Scene.Host.RunSeconds(settle);
        return this;
    }

    public IngredientClass[] InPlay => Manager.GetActiveFoodObjects();

    public Vector2 ScreenOf(Vector3 world)
    {
        var s = Camera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    public Vector2 ScreenOf(float x, float y) => ScreenOf(new Vector3(x, y, 0f));

    public static Vector3 Centre(IngredientClass ic) => FoodManagerClass.CentreOf(ic);

    /// <summary>A finger stroke from one screen point to another over a few frames, then lifted.</summary>
    public void Stroke(Vector2 from, Vector2 to, int finger = 0, int frames = 8)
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

    /// <summary>A vertical stroke through the world x, from above the food to below it.</summary>
    public void CutAt(float x, float yTop = 2.5f, float yBottom = -4.6f, int finger = 0) =>
        Stroke(ScreenOf(x, yTop), ScreenOf(x, yBottom), finger);

    public void Seconds(float s) => Scene.Host.RunSeconds(s);
}
