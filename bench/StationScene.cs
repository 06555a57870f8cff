using System.Numerics;
using Kivo.Content;
using Kivo.Engine;
using Kivo.Game;

namespace Kivo.Bench;

/// <summary>
/// The whole game scene in a headless runtime, with food carried to one station the way the kitchen does it:
/// the last grabbed food and its family go to the station's spawn point and only that station shows.
/// </summary>
public sealed class StationScene
{
    public StationScene(int seed)
    {
        Runtime = new Runtime(new RuntimeOptions { Seed = seed });
        GameContent.Register(Runtime);
        Host = new HeadlessHost(Runtime);
        Runtime.Scenes.Load(GameScene.Index);
        Host.RunFrame();
        Gcc = GameControllerClass.Find(Runtime)!;
        Gcc.SetNewCharacter(GameControllerClass.eCharacters.Cat, Gcc.GOCatCharModel);
        Manager = Gcc.FMC_FoodManager!;
        Library = FoodLibrary.Get(Runtime);
    }

    public Runtime Runtime { get; }
    public HeadlessHost Host { get; }
    public GameControllerClass Gcc { get; }
    public FoodManagerClass Manager { get; }
    public FoodLibrary Library { get; }
    public ScriptedInput Input => Host.ScriptInput;

    /// <summary>A food from the fridge, made the last grabbed food.</summary>
    public IngredientClass Take(string food, Vector3 at)
    {
        var piece = Manager.ActivateFoodPiece(at, Library[food], null, true, true);
        Manager.SetLastGrabbedFood(piece);
        return piece;
    }

    /// <summary>Carries the last grabbed food and its family to the station and shows only that station.</summary>
    public T Enter<T>(string rootName) where T : Component
    {
        var root = Runtime.Find(rootName) ?? throw new InvalidOperationException($"No node '{rootName}'.");
        Manager.MoveFoodToGame(root);
        root.SetActive(true);
        foreach (var name in SubSceneNames.All)
            if (name != rootName) Runtime.Find(name)?.SetActive(false);
        return root.GetComponentInChildren<T>(true)!;
    }

    public static Vector2 ScreenOf(Camera cam, Vector3 world)
    {
        var s = cam.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>The largest piece in play, or null.</summary>
    public IngredientClass? Largest()
    {
        IngredientClass? best = null;
        foreach (var ic in Manager.aIC_TotalFoodObjects)
            if (ic.Node.ActiveInHierarchy && ic.bIsActiveInGame && (best == null || ic.fArea > best.fArea)) best = ic;
        return best;
    }

    public void ThrowIfFailed()
    {
        if (Runtime.Log.FirstException is { } e) throw new InvalidOperationException(e.Message);
    }
}
