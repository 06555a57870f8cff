namespace Kivo.Companion.Tests;

/// <summary>The kill loop keeps four savers busy; it runs alone so their load does not slow other tests' timing.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class KillLoad
{
    public const string Name = "Kill load";
}
