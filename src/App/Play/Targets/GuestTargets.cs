using Kivo.Engine;
using Kivo.Game;

namespace Kivo.App.Play;

/// <summary>"@mouth": the current guest's feed target, while the guest is at the table.</summary>
public sealed class GuestTargets : ITargetProvider
{
    public IEnumerable<(string prefix, Func<Runtime, string, Node?> resolve)> Targets => new (string, Func<Runtime, string, Node?>)[]
    {
        ("@mouth", (rt, _) => FoodTargets.Manager(rt)?.TFeedTarget is { ActiveInHierarchy: true } mouth ? mouth : null),
    };
}
