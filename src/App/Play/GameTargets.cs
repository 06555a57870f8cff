using Kivo.Engine;

namespace Kivo.App.Play;

/// <summary>The game's special targets for play scripts. Each resolves to a node, or null when nothing is there.</summary>
public static class GameTargets
{
    public static readonly List<(string prefix, Func<Runtime, string, Node?> resolve)> All = new();
}
