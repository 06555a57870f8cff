namespace Kivo.Companion.Tests;

/// <summary>Tests whose timing must not share the process with tests running in parallel.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class FilmTiming
{
    public const string Name = "Film timing";
}
