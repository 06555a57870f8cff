/*
 * Checks that guests built from meshes prepared on other threads equal guests whose meshes are
 * made during the build. Start fills a shared store, and building a guest takes meshes out of it,
 * so of two builds of one spec the first uses the store and the second makes its own. The order of
 * the steps is therefore part of the test.
 */
using Kivo.Engine;

namespace Kivo.Content.Tests;

// Alone, so that no other test takes what the threads made before this one looks.
[Collection(GuestMeshesAheadCollection.Name)]
public class GuestMeshesAheadTests
{
    private static Dictionary<string, Mesh> Meshes(GuestSpec spec)
    {
        var rt = new Runtime(new RuntimeOptions { Seed = 1 });
        var (model, _) = GuestBuilder.BuildGuest(rt.CreateNode("Guests"), spec);
        var meshes = new Dictionary<string, Mesh>();
        // The model is inactive after building, so inactive nodes must be included or nothing
        // would be found.
        foreach (var f in model.GetComponentsInChildren<MeshFilter>(includeInactive: true))
            meshes[Path(f.Node)] = f.SharedMesh!;
        return meshes;
    }

    /// <summary>
    /// Names from the root down, such as A/B/C, so that the same part can be matched between two
    /// builds.
    /// </summary>
    private static string Path(Node n) => n.Parent == null ? n.Name : Path(n.Parent) + "/" + n.Name;

    [Fact]
    public async Task Guests_built_from_meshes_made_ahead_are_the_guests_made_on_the_spot()
    {
        await GuestMeshesAhead.Start();
        foreach (var spec in GuestLooks.All())
        {
            // Read before the first build, to see afterwards that the store shrank.
            var waiting = GuestMeshesAhead.Waiting;
            var ahead = Meshes(spec);
            var fresh = Meshes(spec);
            Assert.Equal(fresh.Keys, ahead.Keys);
            foreach (var (path, mesh) in fresh)
            {
                var other = ahead[path];
                // Different objects with equal content: were both builds given one mesh, the
                // comparisons below would prove nothing.
                Assert.NotSame(mesh, other);
                Assert.Equal(mesh.Vertices, other.Vertices);
                Assert.Equal(mesh.Normals, other.Normals);
                Assert.Equal(mesh.Uv, other.Uv);
                Assert.Equal(mesh.Triangles, other.Triangles);
                Assert.Equal(mesh.Name, other.Name);
            }
            // Nothing else builds guests meanwhile, so the first build took what was waiting.
            Assert.True(GuestMeshesAhead.Waiting < waiting, $"{spec.Name}: no mesh made ahead was taken");
        }
        // Once every look has been built nothing may be left over, which would be a mesh made
        // ahead that no guest asks for.
        Assert.Equal(0, GuestMeshesAhead.Waiting);
    }
}
