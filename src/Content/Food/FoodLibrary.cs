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
    private const int SkinSize = 160;
    private const int InsideSize = 64;

    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Runtime, FoodLibrary> Built = new();

    private readonly Dictionary<string, IngredientClass> _templates = new();
    private readonly List<(Material material, Rect region)> _infills = new();

    private FoodLibrary(Runtime rt)
    {
        var atlasBuilder = new AtlasBuilder(padding: 3);
        var frames = new Dictionary<string, (Vector2[] outline, UvFrame frame)>();
        var pictures = new List<(string name, Vector2[] outline, UvFrame frame, Action<FoodPaint> paint, int size, Color under)>();
        void AddPicture(string name, Vector2[] outline, Action<FoodPaint> paint, int size, Color under)
        {
            var frame = UvFrame.Around(outline, 0.03f, square: true);
            frames[name] = (outline, frame);
            pictures.Add((name, outline, frame, paint, size, under));
        }

        foreach (var kind in FoodCatalog.All)
        {
            var outline = kind.Outline();
            // Unpainted pixels carry the food's colour (transparent), so the rim and the side wall never turn pale.
            var under = kind.Raw with { A = 0f };
            AddPicture(kind.Name, outline, kind.Skin, SkinSize, under);
            AddPicture(kind.Name + InsideSuffix, outline, kind.Inside, InsideSize, under);
            var bowl = FoodShapes.Bowl();
            AddPicture(kind.Name + MixedSuffix, bowl, FoodShapes.BowlSkin(kind.Raw), InsideSize * 2, FoodShapes.C(70, 140, 210, 0f));
            AddPicture(kind.Name + MixedSuffix + InsideSuffix, bowl, FoodShapes.Puree(kind.Raw), InsideSize, under);
        }
        // Painting is most of the cost of the game scene: paint the pictures side by side, tips included.
        var painted = new PaintCanvas[pictures.Count];
        var tipsReady = Task.Run(() => Parallel.ForEach(FoodCatalog.All, k => { for (var g = 0; g < 4; g++) TipPictures.For(k, g); }));
        Parallel.For(0, pictures.Count, i =>
        {
            var pic = pictures[i];
            var c = new PaintCanvas(pic.size, pic.size, pic.under);
            pic.paint(new FoodPaint(c, pic.frame, pic.outline));
            painted[i] = c;
        });
        for (var i = 0; i < pictures.Count; i++) atlasBuilder.Add(pictures[i].name, painted[i]);
        Atlas = atlasBuilder.Build("Food Atlas");
        tipsReady.Wait();
        PureeTexture = PaintPuree();
        MixedBodyMesh = MakeMixedBody();

        foreach (var kind in FoodCatalog.All)
        {
            var mixed = MakeTemplate(rt, kind.Name + MixedSuffix, FoodShapes.Bowl(), frames[kind.Name + MixedSuffix].frame, 0.16f, 0.06f);
            var ic = MakeTemplate(rt, kind.Name, frames[kind.Name].outline, frames[kind.Name].frame, kind.Depth, kind.Dome);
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

    private IngredientClass MakeTemplate(Runtime rt, string name, Vector2[] outline, UvFrame frame, float depth, float dome)
    {
        var mesh = Meshes.Extrude(outline, new ExtrudeOptions
        {
            Depth = depth,
            FrontDome = dome,
            BackDome = 0.02f,
            Roundness = 0.6f,
            OutlinePoints = 44,
            InteriorSpacing = 1.6f,
            Frame = frame,
            FrontUv = Atlas.UvRect(name),
        }, name);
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

    /// <summary>Swirls of light and shade that tile both ways, tinted by each material's colour.</summary>
    private static Texture2D PaintPuree()
    {
        const int n = 128;
        var c = new PaintCanvas(n, n, new Color(0.93f, 0.93f, 0.93f, 1f));
        var area = Shape.Rectangle(new Rect(0, 0, n, n));
        c.Mottle(area, 18f, 0.08f, 31);
        for (var i = 0; i < 4; i++)
        {
            var y = 16f + i * 32f;
            var pts = new List<Vector2>();
            for (var x = -8; x <= n + 8; x += 8) pts.Add(new Vector2(x, y + 6f * MathF.Sin((x + i * 20) / (float)n * MathF.Tau * 2f)));
            c.Fill(Shape.Path(pts, 2.5f), new Color(1f, 1f, 1f, 0.55f));
        }
        c.Speckle(area, 30, 1.5f, 3f, new Color(0.8f, 0.8f, 0.8f, 0.6f), 37);
        var t = c.ToTexture("Puree");
        t.Wrap = WrapMode.Repeat;
        return t;
    }

    /// <summary>The blender's content: a rounded column 1 wide and 1.2 high standing on y = 0, wavy on top.</summary>
    private static Mesh MakeMixedBody()
    {
        var pts = new List<Vector2> { new(-0.5f, 0.05f), new(-0.45f, 0f), new(0.45f, 0f), new(0.5f, 0.05f) };
        for (var i = 0; i <= 8; i++)
        {
            var x = 0.5f - i / 8f;
            pts.Add(new Vector2(x, 1.15f + 0.05f * MathF.Sin(i * 1.7f)));
        }
        var outline = Outline.Smooth(pts, 4);
        var mesh = Meshes.Extrude(outline, new ExtrudeOptions { Depth = 0.4f, FrontDome = 0.1f, BackDome = 0f, Frame = UvFrame.Around(outline, 0f) }, "Blended Food");
        return mesh;
    }
}
