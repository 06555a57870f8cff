/*
 * Lets a play script point at a hub station by name, through the prefix lookup in TargetResolver,
 * which turns a null from here into a script error.
 */
using Kivo.Engine;
using Kivo.Game;

namespace Kivo.App.Play;

/// <summary>"@station:NAME": a station's reference point in the hub, by its root's name ("Pot" style short names too).</summary>
public sealed class StationTargets : ITargetProvider
{
    public IEnumerable<(string prefix, Func<Runtime, string, Node?> resolve)> Targets => new (string, Func<Runtime, string, Node?>)[]
    {
        ("@station:", Station),
    };

    internal static MainSceneClass? Hub(Runtime rt) => rt.Find(MainSceneClass.NodeName)?.GetComponent<MainSceneClass>();

    /// <summary>
    /// Gives null while the hub is missing or inactive, so stations resolve only when the hub is
    /// showing.
    /// </summary>
    private static Node? Station(Runtime rt, string name)
    {
        var hub = Hub(rt);
        if (hub == null || !hub.Node.ActiveInHierarchy) return null;
        // Case and outer spaces are ignored: " Frying Pan " becomes "frying pan" and gives
        // TSelectFrying.
        return name.Trim().ToLowerInvariant() switch
        {
            "slicing game" or "slicing" or "board" or "cutting board" => hub.TSelectSlicing,
            "mixer game" or "mixer" or "blender" => hub.TSelectMixer,
            "boiling game" or "boiling" or "pot" => hub.TSelectBoiling,
            "frying game" or "frying" or "pan" or "frying pan" => hub.TSelectFrying,
            "micro game" or "micro" or "microwave" => hub.TSelectMicro,
            _ => null,
        };
    }
}
