using System.Numerics;
using Kivo.Content;
using Kivo.Engine;
using Kivo.Game.Tests.Food;

namespace Kivo.Game.Tests.Slicing;

/// <summary>
/// Whatever the stroke, a cut of a closed food gives two closed pieces whose volumes add up to the piece that
/// was cut: every food, cut and recut at random slants down to the family's eleven pieces.
/// </summary>
public sealed class EveryCutClosedTests
{
    private const int FamilyLimit = 11;

    [Fact]
    public void Every_food_recut_at_random_slants_stays_closed_down_to_eleven_pieces() =>
        RecutFamilies(_ => true, Families, 27);

    // Cheese's thin slivers: where a plane passes a hair from one, a cut point of another edge lies within the
    // weld distance of an edge's two cut points, and welding both to the latest point near them broke the outline
    // (the cut was refused). These seeds met such cuts; the edge's own point must win.
    [Theory]
    [InlineData(3)]
    [InlineData(9)]
    [InlineData(11)]
    public void Cheese_recut_in_forty_families_is_never_refused(int seed) =>
        RecutFamilies(name => name == "Cheese", 40, seed);

    private static void RecutFamilies(Func<string, bool> foods, int families, int seed)
    {
        var fx = new FoodFixture(poolSize: 2);
        var lib = FoodLibrary.Get(fx.Runtime);
        var slicer = fx.Controller.AddComponent<KeenSlice>();
        slicer.infills = lib.Infills.Select(i => new InfillConfiguration(i.material, i.region)).ToArray();
        var rng = new Random(seed);
        var failures = new List<string>();
        var cuts = 0;
        foreach (var template in lib.FridgeFoods)
        {
            if (!foods(template.Node.Name)) continue;
            var material = template.GetComponent<MeshRenderer>()!.SharedMaterials;
            var whole = template.GetComponent<MeshFilter>()!.SharedMesh!;
            Assert.Equal(0, WeldedSurface.OpenEdges(whole));
            var wholeVolume = MeshTools.Volume(whole);
            for (var family = 0; family < families; family++)
            {
                var pieces = new List<(Mesh mesh, double volume)> { (whole, wholeVolume) };
                var misses = 0;
                while (pieces.Count < FamilyLimit && misses < 20)
                {
                    var at = rng.Next(pieces.Count);
                    var (mesh, volume) = pieces[at];
                    var holder = fx.Runtime.CreateNode("piece");
                    holder.AddComponent<MeshFilter>().SharedMesh = mesh;
                    holder.AddComponent<MeshRenderer>().SharedMaterials = material;
                    var plane = RandomPlane(rng, mesh.Bounds);
                    var logged = fx.Log.Count;
                    var split = slicer.splitMeshByPlane(holder, plane);
                    fx.Runtime.Destroy(holder);
                    // Refusing is the last resort; none of these cuts needs it.
                    if (fx.Log.Skip(logged).Any(e => e.Message.Contains("could not close")))
                        failures.Add($"{template.Node.Name}, family {family}, piece {pieces.Count} of {mesh.TriangleCount} triangles, plane {plane}: refused");
                    if (split == null) { misses++; continue; }
                    cuts++;
                    var front = (split.frontMesh, MeshTools.Volume(split.frontMesh));
                    var back = (split.backMesh, MeshTools.Volume(split.backMesh));
                    var where = $"{template.Node.Name}, family {family}, piece {pieces.Count}, plane {plane}";
                    var open = WeldedSurface.OpenEdges(split.frontMesh) + WeldedSurface.OpenEdges(split.backMesh);
                    if (open > 0) failures.Add($"{where}: {open} open edges, {string.Join("; ", WeldedSurface.Open(split.frontMesh).Concat(WeldedSurface.Open(split.backMesh)).Take(4))}, plane distances {string.Join(" ", WeldedSurface.Open(split.frontMesh).Concat(WeldedSurface.Open(split.backMesh)).Take(4).Select(e => KeenSlice.classifyPoint(plane, e.from).ToString("G3") + "/" + KeenSlice.classifyPoint(plane, e.to).ToString("G3")))}");
                    var sum = front.Item2 + back.Item2;
                    // Relative to the piece, with a floor for slivers whose volume is rounding of the whole's.
                    if (Math.Abs(sum - volume) > 1e-4 * Math.Abs(volume) + 1e-8 * Math.Abs(wholeVolume)) failures.Add($"{where}: volumes {front.Item2} + {back.Item2} = {sum}, the piece {volume}");
                    pieces[at] = front;
                    pieces.Add(back);
                }
            }
        }
        Assert.True(failures.Count == 0, $"{failures.Count} of {cuts} cuts: " + string.Join("\n", failures.Take(20)));
        Assert.Empty(fx.Log.Where(e => e.Level != LogLevel.Log && !e.Message.Contains("no cam")).Select(e => e.Message));
    }

    public static TheoryData<string, float, float, float> PlanesThroughVertices => new()
    {
        // mesh; the plane's normal (x, y) through the origin, or along x = offset
        { "round", 1f, 0f, 0f },        // through the domes' centres and along the grid's spokes
        { "round", 1f, 1f, 0f },
        { "round", 0.3f, 1f, 0f },      // through the centres only
        { "cube", 1f, 1f, 0f },         // through two opposite edges, along the face diagonals
        { "cube", 1f, 0f, 0f },         // through the middle of four faces, no vertex on it
        { "sphere", 1f, 0f, 0f },       // through the poles and along meridians
        { "sphere", 0.2f, 1f, 0f },
        { "rounded-box", 1f, 0f, 0.7f },    // along a row of vertices where the round corners begin
    };

    [Theory]
    [MemberData(nameof(PlanesThroughVertices))]
    public void A_plane_through_vertices_leaves_no_gap(string meshName, float nx, float ny, float offset)
    {
        var fx = new SliceFixture();
        fx.CapSkin();
        var mesh = meshName switch
        {
            "round" => SliceFixture.RoundFood(24),
            "cube" => SliceFixture.Cube(),
            "sphere" => Meshes.Sphere(new Vector3(1f, 0.8f, 0.9f), 24, 12),
            _ => Meshes.RoundedBox(new Vector3(1.6f, 1f, 0.5f), 0.1f),
        };
        Assert.Equal(0, WeldedSurface.OpenEdges(mesh));
        var plane = new Vector4(nx, ny, 0f, -offset);
        var split = fx.Slicer.splitMeshByPlane(fx.Holder(mesh), plane)!;
        Assert.Equal(0, WeldedSurface.OpenEdges(split.frontMesh));
        Assert.Equal(0, WeldedSurface.OpenEdges(split.backMesh));
        Assert.Equal(MeshTools.Volume(mesh), MeshTools.Volume(split.frontMesh) + MeshTools.Volume(split.backMesh), 4);
        Assert.DoesNotContain(fx.Warnings, w => w.Contains("KeenSlice"));
    }

    private static readonly int Families = int.TryParse(Environment.GetEnvironmentVariable("KIVO_CUT_FAMILIES"), out var f) ? f : 6;

    // A plane through a point well inside the piece's box, turned any way across the board and leaning out of
    // it as a slanted stroke seen through the camera does.
    private static Vector4 RandomPlane(Random rng, Bounds b)
    {
        var p = b.Center + new Vector3((float)(rng.NextDouble() - 0.5) * 0.8f * b.Size.X, (float)(rng.NextDouble() - 0.5) * 0.8f * b.Size.Y, 0f);
        var a = rng.NextDouble() * Math.PI;
        var lean = (float)(rng.NextDouble() - 0.5) * 1.2f;
        var n = new Vector3((float)Math.Cos(a), (float)Math.Sin(a), lean);
        return new Vector4(n, -Vector3.Dot(n, p));
    }
}
