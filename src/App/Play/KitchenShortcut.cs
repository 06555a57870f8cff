using Kivo.Engine;
using Kivo.Game;

namespace Kivo.App.Play;

/// <summary>
/// A development step for scripts and tests: `{"openKitchen": "Cat"}` chooses the guest and shows the kitchen
/// straight away (no fade), as if the guest had just been picked, whichever sub-scene was showing.
/// </summary>
public static class KitchenShortcut
{
    public static void Open(Runtime rt, string? guest)
    {
        var gcc = GameControllerClass.Find(rt) ?? throw new PlayScriptException("There is no game controller to open the kitchen with.");
        if (!Enum.TryParse<GameControllerClass.eCharacters>(guest ?? "Boy", true, out var who))
            throw new PlayScriptException($"'{guest}' is not a guest (Boy, Girl, Cat, Cow).");
        var model = who switch
        {
            GameControllerClass.eCharacters.Girl => gcc.GOGirlCharModel,
            GameControllerClass.eCharacters.Cat => gcc.GOCatCharModel,
            GameControllerClass.eCharacters.Cow => gcc.GOBullCharModel,
            _ => gcc.GOBoyCharModel,
        };
        foreach (var name in SubSceneNames.All)
            if (name != SubSceneNames.Kitchen) rt.Find(name)?.SetActive(false);
        gcc.bFirstFoodPicked = false;
        gcc.SetNewCharacter(who, model);
        (gcc.GOMainScene ?? rt.Find(SubSceneNames.Kitchen))?.SetActive(true);
    }
}
