using System.Numerics;
using BenchmarkDotNet.Attributes;
using Kivo.Engine;
using Kivo.Game;

namespace Kivo.Bench;

/// <summary>
/// One cut of a domed round food mesh through its middle, caps included (the skin material has an infill), with
/// caching off as in the game: the cache is built from the mesh, the triangles are split, the outline is capped
/// and two compact meshes are made. The same cut without caps shows what the caps cost. The baseline copies every
/// array of the mesh once into new arrays: positions, UVs, normals and colours when it has them, and every
/// sub-mesh's triangles (all a cut reads, and about what it writes in its two halves).
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class SliceBench
{
    // A stroke-like plane through the middle: normal in the x–y plane, slightly off the axes so it hits no vertex.
    private static readonly Vector4 Plane = new(1f, 0.13f, 0f, -0.011f);

    private Runtime _rt = null!;
    private KeenSlice _slicer = null!;
    private KeenSlice _openSlicer = null!;
    private Node _food = null!;
    private Mesh _mesh = null!;

    // KIVO_SLICE_TRIANGLES=500,2000 runs only those sizes (side-by-side runs of the small cuts).
    [ParamsSource(nameof(Sizes))]
    public int Triangles { get; set; }

    public static IEnumerable<int> Sizes() =>
        Environment.GetEnvironmentVariable("KIVO_SLICE_TRIANGLES") is { Length: > 0 } only
            ? only.Split(',').Select(int.Parse)
            : new[] { 500, 2_000, 20_000, 100_000 };

    [GlobalSetup]
    public void Setup()
    {
        _rt = new Runtime(new RuntimeOptions { Seed = 1 });
        var skin = new Material(ShaderKind.Food, "skin");
        _mesh = DomedDisc(Triangles);
        _food = _rt.CreateNode("Food");
        _food.AddComponent<MeshFilter>().SharedMesh = _mesh;
        _food.AddComponent<MeshRenderer>().SharedMaterial = skin;
        _slicer = _rt.CreateNode("GameController").AddComponent<KeenSlice>();
        _slicer.infills = new[] { new InfillConfiguration(skin, new Rect(0.5f, 0.5f, 0.5f, 0.5f)) };
        _openSlicer = _rt.CreateNode("Open slicer").AddComponent<KeenSlice>();
        if (_slicer.splitMeshByPlane(_food, Plane) == null) throw new InvalidOperationException("the bench plane does not cut the mesh");
    }

    [Benchmark(Baseline = true)]
    public int CopyArrays()
    {
        var total = Copy(_mesh.Vertices).Length + Copy(_mesh.Uv).Length + Copy(_mesh.Normals).Length + Copy(_mesh.Colors).Length;
        for (var j = 0; j < _mesh.SubMeshCount; j++) total += Copy(_mesh.GetTriangles(j)).Length;
        return total;
    }

    private static T[] Copy<T>(T[] source)
    {
        if (source.Length == 0) return source;
        var copy = new T[source.Length];
        Array.Copy(source, copy, source.Length);
        return copy;
    }

    [Benchmark]
    public int Cut()
    {
        var split = _slicer.splitMeshByPlane(_food, Plane)!;
        return split.frontMesh.VertexCount + split.backMesh.VertexCount;
    }

    [Benchmark]
    public int CutWithoutCaps()
    {
        var split = _openSlicer.splitMeshByPlane(_food, Plane)!;
        return split.frontMesh.VertexCount + split.backMesh.VertexCount;
    }

    /// <summary>
    /// A round food of radius 1 with exactly <paramref name="triangles"/> triangles (a multiple of four times
    /// segments × rings): domed front and back on a polar grid, and a side wall, each with its own rim vertices.
    /// </summary>
    public static Mesh DomedDisc(int triangles)
    {
        var cells = triangles / 4;
        var rings = Math.Max(2, (int)MathF.Round(MathF.Sqrt(cells / 2.5f)));
        var segments = cells / rings;
        var v = new List<Vector3>();
        var uv = new List<Vector2>();
        var t = new List<int>();
        void Face(float side, float dome, Vector2 uvOrigin)
        {
            var centre = v.Count;
            v.Add(new Vector3(0, 0, side * (0.25f + dome)));
            uv.Add(uvOrigin + new Vector2(0.25f));
            for (var r = 1; r <= rings; r++)
            {
                var radius = r / (float)rings;
                var z = side * (0.25f + dome * MathF.Sqrt(1 - radius * radius));
                for (var s = 0; s < segments; s++)
                {
                    var a = MathF.Tau * s / segments;
                    var p = new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
                    v.Add(new Vector3(p, z));
                    uv.Add(uvOrigin + new Vector2(0.25f) + p * 0.25f);
                }
            }
            int At(int r, int s) => centre + 1 + (r - 1) * segments + (s % segments);
            void Tri(int a, int b, int c) { if (side < 0) t.AddRange(new[] { a, c, b }); else t.AddRange(new[] { a, b, c }); }
            for (var s = 0; s < segments; s++) Tri(centre, At(1, s), At(1, s + 1));
            for (var r = 1; r < rings; r++)
                for (var s = 0; s < segments; s++)
                {
                    Tri(At(r, s), At(r + 1, s), At(r + 1, s + 1));
                    Tri(At(r, s), At(r + 1, s + 1), At(r, s + 1));
                }
        }
        Face(-1f, 0.25f, new Vector2(0, 0));
        Face(1f, 0.1f, new Vector2(0.5f, 0));
        var wall = v.Count;
        for (var s = 0; s < segments; s++)
        {
            var a = MathF.Tau * s / segments;
            var p = new Vector2(MathF.Cos(a), MathF.Sin(a));
            v.Add(new Vector3(p, -0.25f));
            v.Add(new Vector3(p, 0.25f));
            uv.Add(new Vector2(s / (float)segments, 0.5f));
            uv.Add(new Vector2(s / (float)segments, 0.75f));
        }
        for (var s = 0; s < segments; s++)
        {
            int a = wall + 2 * s, b = wall + 2 * ((s + 1) % segments);
            t.AddRange(new[] { a, b, b + 1, a, b + 1, a + 1 });
        }
        var mesh = new Mesh("Domed Disc") { Vertices = v.ToArray(), Uv = uv.ToArray() };
        mesh.SetTriangles(t.ToArray(), 0);
        return mesh;
    }
}
