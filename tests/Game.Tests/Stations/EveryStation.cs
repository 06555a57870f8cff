namespace Kivo.Game.Tests.Stations;

/// <summary>The five stations by their sub-scene names, for tests that hold for each of them.</summary>
public static class EveryStation
{
    public static TheoryData<string> Names => new()
    {
        SubSceneNames.SlicingGame, SubSceneNames.BoilingGame, SubSceneNames.FryingGame, SubSceneNames.MicroGame, SubSceneNames.MixerGame,
    };
}
