namespace Kivo.Game;

/// <summary>Names of the sub-scene roots of the game scene; exactly one of them is active at a time.</summary>
public static class SubSceneNames
{
    public const string Title = "Title Scene";
    public const string CharacterSelection = "Character Selection";
    public const string Kitchen = "Kitchen";
    public const string SlicingGame = "Slicing Game";
    public const string MixerGame = "Mixer Game";
    public const string BoilingGame = "Boiling Game";
    public const string FryingGame = "Frying Game";
    public const string MicroGame = "Micro Game";

    /// <summary>The child of a station's root where food brought from the hub arrives.</summary>
    public const string SpawnPoint = "spawnPoint";

    public static readonly string[] All =
    {
        Title, CharacterSelection, Kitchen, SlicingGame, MixerGame, BoilingGame, FryingGame, MicroGame,
    };
}
