using Kivo.Engine;
using Kivo.Game;

namespace Kivo.App.Play;

/// <summary>"@lastGrabbed" and "@food:NAME" (the first piece in play, in pool order, copied from template NAME).</summary>
public sealed class FoodTargets : ITargetProvider
{
    public IEnumerable<(string prefix, Func<Runtime, string, Node?> resolve)> Targets => new (string, Func<Runtime, string, Node?>)[]
    {
        ("@lastGrabbed", (rt, _) => Manager(rt)?.IC_LastGrabbedFood is { } ic && ic.Node.ActiveInHierarchy ? ic.Node : null),
        ("@food:", FirstFood),
    };

    internal static FoodManagerClass? Manager(Runtime rt) => rt.Find(GameControllerClass.NodeName)?.GetComponent<FoodManagerClass>();

    /// <summary>
    /// Pooled pieces must be both active in the hierarchy and flagged in game; the template name is
    /// compared with case, so "apple" misses "Apple".
    /// </summary>
    private static Node? FirstFood(Runtime rt, string name)
    {
        var fmc = Manager(rt);
        if (fmc == null) return null;
        foreach (var ic in fmc.aIC_TotalFoodObjects)
            if (ic.Node.ActiveInHierarchy && ic.bIsActiveInGame && string.Equals(ic.IC_Template?.Node.Name, name, StringComparison.Ordinal))
                return ic.Node;
        return null;
    }
}
