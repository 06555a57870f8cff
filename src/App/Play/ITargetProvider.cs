using Kivo.Engine;

namespace Kivo.App.Play;

/// <summary>
/// Special play-script targets of one part of the game ("@lastGrabbed", "@food:", ...). Every non-abstract
/// implementation in this assembly is found and used.
/// </summary>
public interface ITargetProvider
{
    /// <summary>Prefix (with the colon for targets that take an argument) → resolver returning a node or null.</summary>
    IEnumerable<(string prefix, Func<Runtime, string, Node?> resolve)> Targets { get; }
}
