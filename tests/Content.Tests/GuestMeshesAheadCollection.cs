/*
 * Tests in this collection never run in parallel with other collections.
 */
namespace Kivo.Content.Tests;

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GuestMeshesAheadCollection
{
    public const string Name = "Guest meshes made ahead";
}
