using Kivo.Engine;
using Kivo.Game;

namespace Kivo.Content;

/// <summary>
/// The game scene (index 1): the "GameController" node and one subtree per sub-scene. Each sub-scene has
/// its own builder so each can grow on its own; only the title is active when the scene opens.
/// </summary>
public static class GameScene
{
    public const int Index = 1;

    public static void Build(Runtime rt)
    {
        var gcc = GameControllerBuilder.Build(rt);
        var title = TitleSceneBuilder.Build(rt, gcc);
        var charSel = CharacterSelectionBuilder.Build(rt, gcc);
        var kitchen = KitchenBuilder.Build(rt, gcc);
        var stations = new[]
        {
            SlicingGameBuilder.Build(rt, gcc),
            MixerGameBuilder.Build(rt, gcc),
            BoilingGameBuilder.Build(rt, gcc),
            FryingGameBuilder.Build(rt, gcc),
            MicroGameBuilder.Build(rt, gcc),
        };

        FoodSetup.Build(rt, gcc, kitchen, stations.First(s => s.Name == SubSceneNames.MixerGame), stations);

        gcc.GOCharSelScene = charSel;
        gcc.GOMainScene = kitchen;
        CharacterSelectionBuilder.Connect(charSel, kitchen);
        KitchenBuilder.Connect(kitchen, stations, gcc.FMC_FoodManager);
        TitleSceneBuilder.Connect(title, charSel);
        rt.CreateNode("Heap Expander").AddComponent<HeapExpander>();

        title.SetActive(true);
        charSel.SetActive(false);
        kitchen.SetActive(false);
        foreach (var s in stations) s.SetActive(false);
    }
}
