using System.Numerics;
using Kivo.Engine;
using Kivo.Game;

namespace Kivo.Content;

/// <summary>
/// The food templates of one runtime, made once: one painted atlas for every skin and inside, a mesh and a
/// food-shader material per food, the blended bowls, the blender's puree bodies and the tip pictures. The
/// templates are registered as resources "Food/NAME" and named NAME, as the fridge shows them.
/// </summary>
public sealed class FoodLibrary
{
    public const string ResourcePrefix = "Food/";
    public const string MixedSuffix = " Mixed";
    public const string InsideSuffix = " Inside";

    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Runtime, FoodLibrary> Built = new();

    private readonly Dictionary<string, IngredientClass> _templates = new();
    private readonly List<(Material material, Rect region)> _infills = new();

    private FoodLibrary(Runtime rt)
    {
        var art = FoodArt.Value;
        Atlas = art.Atlas;
        PureeTexture = art.Puree;
        MixedBodyMesh = art.MixedBody;

        foreach (var kind in FoodCatalog.All)
        {
            var mixed = MakeTemplate(rt, kind.Name + MixedSuffix, art.Meshes[kind.Name + MixedSuffix]);
            var ic = MakeTemplate(rt, kind.Name, art.Meshes[kind.Name]);
            Fill(ic, kind, mixed);
            Fill(mixed, kind, null);
            _templates[kind.Name] = ic;
            _templates[mixed.Node.Name] = mixed;
        }
        foreach (var kind in FoodCatalog.All.Where(k => k.Eggseption))
        {
            var egg = _templates[kind.Name];
            egg.IC_EggB = _templates[FoodCatalog.EggBoiled];
            egg.IC_EggF = _templates[FoodCatalog.EggFried];
        }
        _templates[FoodCatalog.EggFried].bIsFriedEgg = true;

        foreach (var (name, ic) in _templates) rt.Resources.Register(ResourcePrefix + name, ic.Node);
    }

    /// <summary>Starts painting the food pictures and shaping the meshes on worker threads (the start scene does).</summary>
    public static Task Warm() => FoodArt.Warm();

    /// <summary>The library of this runtime, made on first use.</summary>
    public static FoodLibrary Get(Runtime rt) => Built.GetValue(rt, r => new FoodLibrary(r));

    public Atlas Atlas { get; }
    public Texture2D PureeTexture { get; }
    public Mesh MixedBodyMesh { get; }

    /// <summary>Every template by name: the foods, the egg variants and the blended bowls.</summary>
    public IReadOnlyDictionary<string, IngredientClass> Templates => _templates;

    /// <summary>The fridge foods in shelf order; the non-vegetarian ones last.</summary>
    public IEnumerable<IngredientClass> FridgeFoods =>
        FoodCatalog.All.Where(k => k.InFridge).OrderBy(k => k.NonVegetarian).Select(k => _templates[k.Name]);

    /// <summary>Each food material with the atlas region its cut faces are textured from.</summary>
    public IReadOnlyList<(Material material, Rect region)> Infills => _infills;

    public IngredientClass this[string name] => _templates[name];

    private IngredientClass MakeTemplate(Runtime rt, string name, Mesh mesh)
    {
        var material = new Material(ShaderKind.Food, name) { MainTexture = Atlas.Texture };
        material.SetFloat("_SpotScale", 1.6f);
        material.SetFloat(IngredientClass.FriedRange, 0f);
        material.SetFloat(IngredientClass.BoiledRange, 0f);
        material.SetFloat(IngredientClass.MixedFriedRange, 0f);
        _infills.Add((material, Atlas.UvRect(name + InsideSuffix)));

        var node = rt.CreateTemplate(name);
        node.Layer = Layers.Food;
        node.AddComponent<MeshFilter>().SharedMesh = mesh;
        node.AddComponent<MeshRenderer>().SharedMaterial = material;
        var ic = node.AddComponent<IngredientClass>();
        ic.MOriginal = mesh;
        return ic;
    }

    private void Fill(IngredientClass ic, FoodKind kind, IngredientClass? mixedVersion)
    {
        ic.BoyPreference = kind.Boy;
        ic.GirlPreference = kind.Girl;
        ic.CatPreference = kind.Cat;
        ic.CowPreference = kind.Cow;
        ic.ingredientColor = kind.Raw;
        ic.friedColor = kind.Fried;
        ic.boiledColor = kind.Boiled;
        ic.bEggseption = kind.Eggseption && mixedVersion != null;
        ic.IC_MixedVersion = mixedVersion;
        ic.MixedContentMesh = MixedBodyMesh;
        ic.MixedFriedMesh = MixedBodyMesh;
        ic.MixedBoiledMesh = MixedBodyMesh;
        ic.MixedContentMaterial = PureeMaterial(kind.Name + " puree", kind.Raw);
        ic.MixedFriedMaterial = PureeMaterial(kind.Name + " fried puree", Color.Lerp(kind.Raw, kind.Fried, 0.7f));
        ic.MixedBoiledMaterial = PureeMaterial(kind.Name + " boiled puree", Color.Lerp(kind.Raw, kind.Boiled, 0.7f));
        ic.boyTip = TipPictures.For(kind, 0);
        ic.girlTip = TipPictures.For(kind, 1);
        ic.catTip = TipPictures.For(kind, 2);
        ic.bullTip = TipPictures.For(kind, 3);
    }

    private Material PureeMaterial(string name, Color color) =>
        new(ShaderKind.Lit, name) { MainTexture = PureeTexture, Color = color };
}
