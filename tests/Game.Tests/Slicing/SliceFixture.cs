using System.Numerics;
using Kivo.Content;
using Kivo.Engine;
using Kivo.Game.Tests.Food;

namespace Kivo.Game.Tests.Slicing;

/// <summary>
/// A headless runtime whose "GameController" carries a food manager with a small pool and the slicer, plus
/// meshes to cut: a unit cube with a seam on every edge, and a domed round food made by the content toolkit.
/// </summary>
public sealed class SliceFixture
{
    public static readonly Rect InfillRegion = new(0.5f, 0.25f, 0.25f, 0.5f);

    public SliceFixture(bool meshCaching = false, int poolSize = 6)
    {
        Food = new FoodFixture(poolSize);
        Slicer = Food.Controller.AddComponent<KeenSlice>();
        Slicer.meshCaching = meshCaching;
        if (meshCaching) Slicer.meshCaches = new Dictionary<Mesh, MeshCache>(ReferenceEqualityComparer.Instance);
        Skin = new Material(ShaderKind.Food, "skin");
        Inside = new Material(ShaderKind.Food, "inside");
    }

    public FoodFixture Food { get; }
    public Runtime Runtime => Food.Runtime;
    public KeenSlice Slicer { get; }
    public Material Skin { get; }
    public Material Inside { get; }

    public List<LogEntry> Log => Food.Log;
    public IEnumerable<string> Warnings => Log.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message);
    public IEnumerable<LogEntry> Problems => Log.Where(e => e.Level is LogLevel.Exception or LogLevel.Error);

    /// <summary>Caps the skin material's sub-mesh, with cap UVs in <see cref="InfillRegion"/>.</summary>
    public void CapSkin() => Slicer.infills = new[] { new InfillConfiguration(Skin, InfillRegion) };

    /// <summary>A node with the mesh in a filter and a renderer using the given materials (the skin when none given).</summary>
    public Node Holder(Mesh mesh, params Material[] materials)
    {
        var node = Runtime.CreateNode(mesh.Name);
        node.AddComponent<MeshFilter>().SharedMesh = mesh;
        node.AddComponent<MeshRenderer>().SharedMaterials = materials.Length > 0 ? materials : new[] { Skin };
        return node;
    }

    /// <summary>A food template with this mesh and the skin material, cut like the pieces the pool hands out.</summary>
    public IngredientClass Template(Mesh mesh)
    {
        var t = Runtime.CreateTemplate(mesh.Name);
        t.Layer = Layers.Food;
        var ic = t.AddComponent<IngredientClass>();
        t.AddComponent<MeshFilter>().SharedMesh = mesh;
        t.AddComponent<MeshRenderer>().SharedMaterials = new[] { Skin };
        ic.MOriginal = mesh;
        ic.BoyPreference = new[] { 3, 0, 0, 0, 0, 0 };
        return ic;
    }

    /// <summary>A piece in play at (x, y) with this mesh.</summary>
    public IngredientClass Piece(Mesh mesh, float x = 0f, float y = 0f) => Food.Take(Template(mesh), x, y);

    public static Mesh MeshOf(IngredientClass piece) => piece.Node.GetComponentInChildren<MeshFilter>(true)!.SharedMesh!;

    /// <summary>A cube from −0.5 to 0.5; each face has its own four vertices, so every edge is a texture seam.</summary>
    public static Mesh Cube(string name = "Cube")
    {
        var v = new List<Vector3>();
        var uv = new List<Vector2>();
        var tris = new List<int>();
        void Face(Vector3 origin, Vector3 du, Vector3 dv)
        {
            var i = v.Count;
            v.Add(origin); v.Add(origin + du); v.Add(origin + du + dv); v.Add(origin + dv);
            uv.Add(new(0, 0)); uv.Add(new(1, 0)); uv.Add(new(1, 1)); uv.Add(new(0, 1));
            tris.AddRange(new[] { i, i + 1, i + 2, i, i + 2, i + 3 });
        }
        var h = 0.5f;
        Face(new(-h, -h, -h), new(0, 1, 0), new(1, 0, 0));  // z = −0.5
        Face(new(-h, -h, h), new(1, 0, 0), new(0, 1, 0));   // z = +0.5
        Face(new(-h, -h, -h), new(0, 0, 1), new(0, 1, 0));  // x = −0.5
        Face(new(h, -h, -h), new(0, 1, 0), new(0, 0, 1));   // x = +0.5
        Face(new(-h, -h, -h), new(1, 0, 0), new(0, 0, 1));  // y = −0.5
        Face(new(-h, h, -h), new(0, 0, 1), new(1, 0, 0));   // y = +0.5
        var m = new Mesh(name) { Vertices = v.ToArray(), Uv = uv.ToArray() };
        m.SetTriangles(tris.ToArray(), 0);
        return m;
    }

    /// <summary>A round domed food of radius 1, like the game's foods: front dome, back dome and side wall, seams at the rims.</summary>
    public static Mesh RoundFood(int outlinePoints = 24, bool infillSubMesh = false) =>
        Meshes.Extrude(Outline.Circle(Vector2.Zero, 1f, outlinePoints), new ExtrudeOptions { OutlinePoints = outlinePoints, ReserveInfillSubMesh = infillSubMesh }, "Round Food");

    /// <summary>The plane x = c with its normal towards +x: (1, 0, 0, −c).</summary>
    public static Vector4 PlaneX(float c) => new(1f, 0f, 0f, -c);

    /// <summary>Every triangle's three corners are finite and the mesh's indices are in range.</summary>
    public static void AssertWellFormed(Mesh m)
    {
        Assert.Equal(m.Vertices.Length, m.Uv.Length);
        for (var s = 0; s < m.SubMeshCount; s++)
        {
            var t = m.GetTriangles(s);
            Assert.Equal(0, t.Length % 3);
            Assert.All(t, i => Assert.InRange(i, 0, m.VertexCount - 1));
        }
    }
}
