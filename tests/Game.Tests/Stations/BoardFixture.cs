using Kivo.Content;
using System.Numerics;
using Kivo.Engine;
using Kivo.Game.Tests.Controller;

namespace Kivo.Game.Tests.Stations;

/// <summary>
/// The real game scene with food carried straight to the cutting board, as the kitchen does it: the food
/// goes to the board's "spawnPoint" and the board's root is shown in place of the title.
/// </summary>
public sealed class BoardFixture
{
    private readonly StationFixture<SlicingSceneClass> _station;

    /// <summary>Every food the fridge holds, by name, for tests that take each onto the board.</summary>
    public static TheoryData<string> FridgeFoods => new(FoodCatalog.All.Where(k => k.InFridge).Select(k => k.Name));

    public BoardFixture(params string[] foods) =>
        _station = new StationFixture<SlicingSceneClass>(SubSceneNames.SlicingGame, foods.Length > 0 ? foods : new[] { "Tomato" });

    public GameSceneFixture Scene => _station.Scene;
    public Runtime Runtime => _station.Runtime;
    public FoodManagerClass Manager => _station.Manager;
    public Node Root => _station.Root;
    public SlicingSceneClass Board => _station.Station;
    public List<LogEntry> Log => _station.Log;
    public IEnumerable<LogEntry> Problems => _station.Problems;
    public ScriptedInput Input => _station.Input;
    public Camera Camera => Board.Camera!;

    /// <summary>Takes the last grabbed food and its family to the board and shows the board; the food settles.</summary>
    public BoardFixture Enter(float settle = 1.5f)
    {
        _station.Enter(settle);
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
    public void Stroke(Vector2 from, Vector2 to, int finger = 0, int frames = 8) => _station.Press(from, to, finger, frames);

    /// <summary>A vertical stroke through the world x, from above the food to below it.</summary>
    public void CutAt(float x, float yTop = 2.5f, float yBottom = -4.6f, int finger = 0) =>
        Stroke(ScreenOf(x, yTop), ScreenOf(x, yBottom), finger);

    public void Seconds(float s) => Scene.Host.RunSeconds(s);
}
