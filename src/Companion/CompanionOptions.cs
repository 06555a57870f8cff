using System.Reflection;
using Kivo.Engine;

namespace Kivo.Companion;

/// <summary>How the host wants the desktop native side: its browser and the assembly that carries the app's version.</summary>
public sealed class CompanionOptions
{
    /// <summary>Opens addresses outside the game; null: none (headless hosts and tests), the request is only logged.</summary>
    public Func<Logger, IBrowserLauncher>? Browser { get; init; }

    /// <summary>The app's own assembly, for its version name and code (defaults to this one).</summary>
    public Assembly? AppAssembly { get; init; }
}
