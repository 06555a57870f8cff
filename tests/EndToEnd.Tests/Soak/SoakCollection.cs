namespace Kivo.EndToEnd.Tests.Soak;

/// <summary>The soak runs with no other test beside it, so what it measures of the process is its own.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SoakCollection
{
    public const string Name = "Soak";
}
