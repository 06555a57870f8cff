using Kivo.Engine;
using Kivo.Game;
using Newtonsoft.Json.Linq;

namespace Kivo.App.Play;

/// <summary>Report fields of the game controller: the showing sub-scene, the fade, the corner icon and the guest.</summary>
public sealed class ControllerSection : ISnapshotSection
{
    public void Write(Runtime runtime, JObject snapshot)
    {
        foreach (var name in SubSceneNames.All)
        {
            var n = runtime.Find(name);
            if (n is { ActiveInHierarchy: true })
            {
                snapshot["subScene"] = name;
                break;
            }
        }
        var gcc = GameControllerClass.Find(runtime);
        if (gcc == null) return;
        snapshot["fading"] = gcc.fading;
        snapshot["fadeAlpha"] = Math.Round(gcc.alpha, 4);
        snapshot["sceneTransferring"] = gcc.bSceneTransferring;
        var icon = new JObject
        {
            ["shown"] = gcc.bHasCornerIcon,
            ["type"] = gcc.iCornerIconType >= 0 ? gcc.iCornerIconType : null,
        };
        // Where the icon sits on the screen (pixels from the bottom left), as the interface camera shows it.
        if (gcc.TIcon != null && gcc.GetComponent<Camera>() is { } cam)
        {
            var p = cam.WorldToScreenPoint(gcc.TIcon.Position);
            icon["at"] = new JArray(Math.Round(p.X, 1), Math.Round(p.Y, 1));
            icon["scale"] = Math.Round(gcc.TIcon.LocalScale.X, 3);
        }
        snapshot["cornerIcon"] = icon;
        snapshot["guest"] = gcc.eCurentChar.ToString();
        snapshot["vegetarian"] = gcc.bVegetarian;
        snapshot["tipShown"] = gcc.GOTips is { ActiveSelf: true };
    }
}
