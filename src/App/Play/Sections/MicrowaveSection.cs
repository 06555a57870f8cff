using Kivo.Engine;
using Kivo.Game;
using Newtonsoft.Json.Linq;

namespace Kivo.App.Play;

/// <summary>
/// Report fields of the microwave ("microwave"): whether it shows, whether the oven runs, whether it ran with
/// food this visit (the bonus on leaving) and whether the done star shows.
/// </summary>
public sealed class MicrowaveSection : ISnapshotSection
{
    public void Write(Runtime runtime, JObject snapshot)
    {
        var micro = runtime.Find(SubSceneNames.MicroGame)?.GetComponentInChildren<MicroSceneClass>(true);
        if (micro == null) return;
        snapshot["microwave"] = new JObject
        {
            ["shown"] = micro.Node.ActiveInHierarchy,
            ["running"] = micro.playing,
            ["used"] = micro.bUsed,
            ["doneShown"] = micro.doneSymbol is { Enabled: true } done && done.Node.ActiveInHierarchy,
        };
    }
}
