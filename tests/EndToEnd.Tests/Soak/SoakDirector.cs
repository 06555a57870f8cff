using Kivo.Engine;
using Kivo.Game;

namespace Kivo.EndToEnd.Tests.Soak;

/// <summary>
/// Random fingers rarely find the play button or a guest; now and then the director switches sub-scenes the
/// way the game itself does (through the controller's switch), so the storm reaches every part.
/// </summary>
public sealed class SoakDirector(Runtime rt, int seed)
{
    private readonly Random _rng = new(seed * 7919);
    private static readonly string[] Hops = { "Title Scene", "Character Selection", "Kitchen" };

    public int Switches { get; private set; }
    public int StationVisits { get; private set; }
    public int ShelfReturns { get; private set; }

    /// <summary>Enters a random station the way the hub's station choice does, with a food or without.</summary>
    private bool EnterStation(GameControllerClass gcc, Node kitchen)
    {
        var hub = kitchen.GetComponentInChildren<MainSceneClass>();
        var fmc = gcc.FMC_FoodManager;
        if (hub == null || fmc == null || hub.iSelectingMinigameIndex >= 0) return false;
        var stations = new[] { hub.GOSlicingGame, hub.GOMixerGame, hub.GOBoilingGame, hub.GOFryingGame, hub.GOMicroGame };
        var station = stations[_rng.Next(stations.Length)];
        if (station == null) return false;
        var foods = Kivo.Content.FoodLibrary.Get(rt).FridgeFoods.ToArray();
        switch (_rng.Next(3))
        {
            case 0:
                // A food taken out and put back on its shelf, as a finger held in the fridge does: the station
                // is then tapped with whatever the hub still thinks was grabbed last.
                var back = fmc.ActivateFoodPiece(kitchen.Position, foods[_rng.Next(foods.Length)], null, true, true);
                fmc.SetLastGrabbedFood(back);
                fmc.DisableFoodPiece(back, false);
                ShelfReturns++;
                break;
            case 1 when fmc.IC_LastGrabbedFood is not { bIsActiveInGame: true }:
                var plate = fmc.TFeedTarget?.Position ?? kitchen.Position;
                var piece = fmc.ActivateFoodPiece(plate + new System.Numerics.Vector3(0f, -1f, 0f), foods[_rng.Next(foods.Length)], null, true, false);
                fmc.SetLastGrabbedFood(piece);
                break;
            // Otherwise a plain tap on the station with what is there (possibly nothing).
        }
        hub.iSelectingMinigameIndex = 10;
        hub.GOToNewGame = station;
        if (!hub.TryGoToMinigame(10, System.Numerics.Vector3.Zero)) return false;
        StationVisits++;
        return true;
    }

    public void Step(int frame)
    {
        if (frame == 0 || frame % 300 != 0) return;
        var gcc = rt.Find("GameController")?.GetComponent<GameControllerClass>();
        if (gcc == null || gcc.bSceneTransferring || gcc.fading) return;
        Node? current = null;
        foreach (var name in Hops)
            if (rt.Find(name) is { ActiveInHierarchy: true } n) current = n;
        if (current == null) return; // a station is showing: leave it to the fingers and the back key
        if (current.Name == "Kitchen" && _rng.Next(3) != 0 && EnterStation(gcc, current)) return;
        var next = rt.Find(Hops[_rng.Next(Hops.Length)]);
        if (next == null || next == current) return;
        if (next.Name == "Kitchen")
        {
            var guest = (GameControllerClass.eCharacters)_rng.Next(4);
            var model = guest switch
            {
                GameControllerClass.eCharacters.Boy => gcc.GOBoyCharModel,
                GameControllerClass.eCharacters.Girl => gcc.GOGirlCharModel,
                GameControllerClass.eCharacters.Cat => gcc.GOCatCharModel,
                _ => gcc.GOBullCharModel,
            };
            gcc.SetNewCharacter(guest, model);
        }
        gcc.StartRoutine(gcc.GoToNewScene(1f, next, current, false));
        Switches++;
    }
}
