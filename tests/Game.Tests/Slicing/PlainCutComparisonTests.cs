/*
 * Cuts the same meshes by the same planes with KeenSlice and with PlainCut, and demands halves
 * equal down to the bits of each coordinate. One test runs built meshes with and without caps and
 * cuts the front half again; the other runs the foods of the game's library. Both hand each pair
 * of results to Compare, which settles whether there was a cut at all and passes the halves to
 * CompareHalf. Differences gather in a list that is asserted empty at the end, so one run can name
 * many mismatches.
 */
using System.Numerics;
using Kivo.Content;
using Kivo.Engine;
using Kivo.Game.Tests.Food;

namespace Kivo.Game.Tests.Slicing;

/// <summary>
/// The slicer's cut (reused buffers, hashed welding, indexed chaining, bucketed ear tests, fused passes) gives
/// exactly the halves of the plain cut, on meshes with seams, several sub-meshes, degenerate and noisy geometry.
/// </summary>
public sealed class PlainCutComparisonTests
{
    /// <summary>
    /// Each plane is a normal in x, y, z with an offset in w, and holds the points p where
    /// dot(normal, p) + w = 0: (1, 0, 0, −0.5) is x = 0.5. The fourth and fifth are both z = 0.1
    /// with opposite normals, so front and back change places. The food test takes the first four,
    /// so the order matters.
    /// </summary>
    private static readonly Vector4[] Planes =
    {
        new(1f, 0f, 0f, 0f),              // through vertices and along edges of grid-like meshes
        new(1f, 0.13f, 0f, -0.011f),      // a stroke through the middle
        new(0.3f, -1f, 0.4f, 0.05f),
        new(0f, 0f, 1f, -0.1f),           // parallel to the screen
        new(0f, 0f, -1f, 0.1f),
        new(1f, 0f, 0f, -0.5f),           // along the cube's +x face
        new(-0.2f, 0.7f, 0.01f, -0.83f),  // a graze near the rim
        new(2e-4f, 1f, -3e-4f, 1e-6f),    // nearly axis-aligned: many near-collinear cut points
    };

    /// <summary>
    /// Names are passed rather than meshes, and each cut builds its mesh afresh. A name added here
    /// needs an arm in MeshNamed, or its case throws.
    /// </summary>
    public static TheoryData<string> MeshNames => new()
    {
        "cube", "round24", "round96", "round-infill-submesh", "sphere", "rounded-box", "disc-two-submeshes",
        "noisy-sphere", "polar-dome", "twice-wound-prism",
    };

    private static Mesh MeshNamed(string name) => name switch
    {
        "cube" => SliceFixture.Cube(),
        "round24" => SliceFixture.RoundFood(24),
        "round96" => SliceFixture.RoundFood(96),
        "round-infill-submesh" => SliceFixture.RoundFood(40, infillSubMesh: true),
        "sphere" => Meshes.Sphere(new Vector3(1f, 0.8f, 0.9f), 30, 18),
        "rounded-box" => Meshes.RoundedBox(new Vector3(1.6f, 1f, 0.5f), 0.2f),
        "disc-two-submeshes" => TwoSubMeshes(),
        "noisy-sphere" => Noisy(Meshes.Sphere(Vector3.One, 26, 14), 7),
        "polar-dome" => PolarDome(14, 35),
        "twice-wound-prism" => TwiceWoundPrism(),
        _ => throw new ArgumentException(name),
    };

    [Theory]
    [MemberData(nameof(MeshNames))]
    public void Halves_match_the_plain_cut_bit_for_bit(string meshName)
    {
        var failures = new List<string>();
        foreach (var capped in new[] { true, false })
        {
            foreach (var plane in Planes)
            {
                var fx = new SliceFixture();
                var mesh = MeshNamed(meshName);
                // Sub-mesh 0 gets the skin and the rest the inside material. CapSkin caps by
                // material while the plain cut is told by index (j == 0), so the two cap the same
                // sub-mesh only as long as this mapping holds.
                var materials = Enumerable.Range(0, mesh.SubMeshCount).Select(j => j == 0 ? fx.Skin : fx.Inside).ToArray();
                if (capped) fx.CapSkin();
                var split = fx.Slicer.splitMeshByPlane(fx.Holder(mesh, materials), plane);
                var plain = PlainCut.Split(mesh, plane, j => capped && j == 0 ? SliceFixture.InfillRegion : null);
                Compare($"{meshName}, plane {plane}, capped {capped}", split, plain, failures);
                // Null means the plane made no cut, so there is no half to recut. Compare has
                // already noted a disagreement.
                if (split == null) continue;
                // Cutting a half again starts from a mesh the slicer made.
                var again = new Vector4(plane.Y, -plane.X, plane.Z, plane.W * 0.5f + 0.03f);
                // Swapping x and y and negating one turns the normal's xy part by a right angle:
                // (1, 0, 0, 0) becomes (0, −1, 0, 0.03), the plane y = 0.03. Planes facing along z
                // stay parallel to the first cut. The plain cut starts from split.frontMesh too,
                // so a difference in the first cut isn't counted again here.
                var second = fx.Slicer.splitMeshByPlane(fx.Holder(split.frontMesh, materials), again);
                Compare($"{meshName}, plane {plane}, capped {capped}, front half recut", second, PlainCut.Split(split.frontMesh, again, j => capped && j == 0 ? SliceFixture.InfillRegion : null), failures);
                Assert.Empty(fx.Problems);
            }
        }
        Assert.Empty(failures);
    }

    [Fact]
    public void Every_food_of_the_game_cuts_as_the_plain_cut_does()
    {
        var fx = new FoodFixture(poolSize: 2);
        var lib = FoodLibrary.Get(fx.Runtime);
        var slicer = fx.Controller.AddComponent<KeenSlice>();
        // One slicer cuts all the foods in turn, so anything it carried over from one cut could
        // show as a difference in the next.
        slicer.infills = lib.Infills.Select(i => new InfillConfiguration(i.material, i.region)).ToArray();
        var failures = new List<string>();
        foreach (var template in lib.FridgeFoods)
        {
            var filter = template.Node.GetComponentInChildren<MeshFilter>(true)!;
            var materials = template.Node.GetComponentInChildren<MeshRenderer>(true)!.SharedMaterials;
            foreach (var plane in Planes.Take(4))
            {
                var holder = fx.Runtime.CreateNode("holder");
                holder.AddComponent<MeshFilter>().SharedMesh = filter.SharedMesh;
                holder.AddComponent<MeshRenderer>().SharedMaterials = materials;
                var split = slicer.splitMeshByPlane(holder, plane);
                var plain = PlainCut.Split(filter.SharedMesh!, plane, j =>
                {
                    Rect? found = null;
                    // A sub-mesh matches an infill by its material or by the material it is an
                    // instance of. The loop doesn't stop at a match, so the last matching infill
                    // wins; an index past the materials leaves null, which means no region.
                    foreach (var (material, region) in lib.Infills)
                        if (j < materials.Length && (ReferenceEquals(material, materials[j]) || ReferenceEquals(material, materials[j].InstanceOf))) found = region;
                    return found;
                });
                Compare($"{template.Node.Name}, plane {plane}", split, plain, failures);
            }
        }
        Assert.Empty(failures);
    }

    /// <summary>
    /// Two nulls count as agreement. If just one is null there are no halves to compare, so that
    /// alone is recorded.
    /// </summary>
    private static void Compare(string what, MeshSplit? split, (PlainCut.Half front, PlainCut.Half back)? plain, List<string> failures)
    {
        if ((split == null) != (plain == null))
        {
            failures.Add($"{what}: cut {split != null}, plain cut {plain != null}");
            return;
        }
        if (split == null || plain == null) return;
        CompareHalf(what + ", front", split.frontMesh, plain.Value.front, failures);
        CompareHalf(what + ", back", split.backMesh, plain.Value.back, failures);
    }

    private static void CompareHalf(string what, Mesh mesh, PlainCut.Half plain, List<string> failures)
    {
        // Positions and UVs compared by their bits: the same arithmetic in the same order.
        static int[] Bits(IEnumerable<float> values) => values.Select(BitConverter.SingleToInt32Bits).ToArray();
        // Vertices are flattened to x, y, z in order and compared as integers, so 0 and −0 differ
        // while two NaNs with the same bits match. A different vertex count fails here too, as the
        // sequences differ in length.
        if (!Bits(mesh.Vertices.SelectMany(v => new[] { v.X, v.Y, v.Z })).SequenceEqual(Bits(plain.Vertices.SelectMany(v => new[] { v.X, v.Y, v.Z }))))
            failures.Add($"{what}: positions differ ({mesh.VertexCount} against {plain.Vertices.Length})");
        if (!Bits(mesh.Uv.SelectMany(v => new[] { v.X, v.Y })).SequenceEqual(Bits(plain.Uv.SelectMany(v => new[] { v.X, v.Y }))))
            failures.Add($"{what}: UVs differ");
        if (mesh.SubMeshCount != plain.Triangles.Length)
        {
            failures.Add($"{what}: {mesh.SubMeshCount} sub-meshes against {plain.Triangles.Length}");
            return;
        }
        for (var j = 0; j < mesh.SubMeshCount; j++)
            if (!mesh.GetTriangles(j).SequenceEqual(plain.Triangles[j]))
                failures.Add($"{what}: triangles of sub-mesh {j} differ ({mesh.GetTriangles(j).Length} against {plain.Triangles[j].Length})");
        // The half's bounds are held against those of a new Mesh given just the plain cut's
        // vertices, which catches bounds that don't fit the half. This compares by value, not by
        // bits.
        var bounds = mesh.Bounds;
        var fresh = new Mesh { Vertices = plain.Vertices }.Bounds;
        if (bounds.Center != fresh.Center || bounds.Size != fresh.Size) failures.Add($"{what}: bounds differ");
    }

    // A disc whose front face is one sub-mesh and whose back face and rim are another.
    private static Mesh TwoSubMeshes()
    {
        var m = SliceFixture.RoundFood(32);
        var t = m.GetTriangles(0);
        var first = new List<int>();
        var second = new List<int>();
        for (var i = 0; i < t.Length; i += 3)
        {
            // The mean z of a triangle's corners decides its list. Only the triangles are parted:
            // both lists index the same vertex array, so no index changes.
            var z = (m.Vertices[t[i]].Z + m.Vertices[t[i + 1]].Z + m.Vertices[t[i + 2]].Z) / 3f;
            (z > 0.05f ? first : second).AddRange(new[] { t[i], t[i + 1], t[i + 2] });
        }
        var copy = new Mesh(m.Name) { Vertices = m.Vertices, Uv = m.Uv };
        copy.SetTriangles(first.ToArray(), 0);
        copy.SetTriangles(second.ToArray(), 1);
        return copy;
    }

    // Every vertex moved a little at random; the seams' copies of a place move apart, so welding by place matters.
    private static Mesh Noisy(Mesh m, int seed)
    {
        var rng = new Random(seed);
        // Each coordinate grows by at most 0.02 and none shrinks. The fixed seed gives the same
        // mesh on each call, so a failure can be repeated.
        var copy = new Mesh(m.Name) { Vertices = m.Vertices.Select(v => v + new Vector3((float)rng.NextDouble(), (float)rng.NextDouble(), (float)rng.NextDouble()) * 0.02f).ToArray(), Uv = m.Uv };
        for (var j = 0; j < m.SubMeshCount; j++) copy.SetTriangles(m.GetTriangles(j), j);
        return copy;
    }

    // A domed front and back on a polar grid with a side wall, each with its own rim vertices.
    private static Mesh PolarDome(int rings, int segments)
    {
        var v = new List<Vector3>();
        var t = new List<int>();
        foreach (var side in new[] { -1f, 1f })
        {
            var centre = v.Count;
            v.Add(new Vector3(0, 0, side * 0.4f));
            for (var r = 1; r <= rings; r++)
                for (var s = 0; s < segments; s++)
                {
                    var radius = r / (float)rings;
                    var a = MathF.Tau * s / segments;
                    // The outermost ring has radius 1, so the square root is 0 and z is ±0.25,
                    // exactly where the wall's vertices stand.
                    v.Add(new Vector3(radius * MathF.Cos(a), radius * MathF.Sin(a), side * (0.25f + 0.15f * MathF.Sqrt(1 - radius * radius))));
                }
            // Rings count from 1, as the centre has its own vertex. The modulo closes the ring:
            // with 35 segments At(1, 35) is At(1, 0), the vertex right after the centre.
            int At(int r, int s) => centre + 1 + (r - 1) * segments + (s % segments);
            // The back swaps the last two corners, so that both domes wind outwards as the wall
            // does.
            void Tri(int a, int b, int c) => t.AddRange(side < 0 ? new[] { a, c, b } : new[] { a, b, c });
            for (var s = 0; s < segments; s++) Tri(centre, At(1, s), At(1, s + 1));
            for (var r = 1; r < rings; r++)
                for (var s = 0; s < segments; s++)
                {
                    Tri(At(r, s), At(r + 1, s), At(r + 1, s + 1));
                    Tri(At(r, s), At(r + 1, s + 1), At(r, s + 1));
                }
        }
        var wall = v.Count;
        for (var s = 0; s < segments; s++)
        {
            var a = MathF.Tau * s / segments;
            v.Add(new Vector3(MathF.Cos(a), MathF.Sin(a), -0.25f));
            v.Add(new Vector3(MathF.Cos(a), MathF.Sin(a), 0.25f));
        }
        for (var s = 0; s < segments; s++)
        {
            int a = wall + 2 * s, b = wall + 2 * ((s + 1) % segments);
            t.AddRange(new[] { a, b, b + 1, a, b + 1, a + 1 });
        }
        var mesh = new Mesh("Polar Dome") { Vertices = v.ToArray(), Uv = v.Select(p => new Vector2(p.X * 0.25f + 0.5f, p.Y * 0.25f + p.Z)).ToArray() };
        mesh.SetTriangles(t.ToArray(), 0);
        return mesh;
    }

    // An open wall that winds round a square twice: its outline runs over itself and gets no cap.
    private static Mesh TwiceWoundPrism()
    {
        var square = new[] { new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1), new Vector2(0, 1) };
        var ring = square.Concat(square).Select(p => p - new Vector2(0.5f)).ToArray();
        var v = new List<Vector3>();
        var t = new List<int>();
        for (var i = 0; i < ring.Length; i++) { v.Add(new Vector3(ring[i], -0.5f)); v.Add(new Vector3(ring[i], 0.5f)); }
        for (var i = 0; i < ring.Length; i++)
        {
            // The modulo runs over all eight points, so side 3 leads on to point 4, which starts
            // the second round in the same place as point 0, and only side 7 returns to point 0
            // itself.
            int a = 2 * i, b = 2 * ((i + 1) % ring.Length);
            t.AddRange(new[] { a, b, b + 1, a, b + 1, a + 1 });
        }
        var m = new Mesh("Prism") { Vertices = v.ToArray(), Uv = v.Select(p => new Vector2(p.X, p.Z)).ToArray() };
        m.SetTriangles(t.ToArray(), 0);
        return m;
    }
}
