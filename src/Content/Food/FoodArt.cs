using System.Numerics;
using Kivo.Engine;

namespace Kivo.Content;

/// <summary>
/// The food's pictures and meshes, which depend on nothing but the catalogue: painted once per process (side by
/// side on worker threads, ahead of need when warmed) and shared by every runtime's templates.
/// </summary>
public sealed class FoodArt
{
    private const int SkinSize = 160;
    private const int InsideSize = 64;
    // Cut faces are seen face-on and large, so their pictures carry finer detail than a bowl's.
    private const int CrossSectionSize = 128;

    private static readonly Lazy<FoodArt> Made = new(() => new FoodArt(), LazyThreadSafetyMode.ExecutionAndPublication);

    public static FoodArt Value => Made.Value;

    public static Task Warm() => Task.Run(() => _ = Made.Value);

    public Atlas Atlas { get; }
    public Texture2D Puree { get; }
    public Mesh MixedBody { get; }

    /// <summary>Each picture's outline and the frame that maps it onto its atlas region.</summary>
    public IReadOnlyDictionary<string, (Vector2[] outline, UvFrame frame)> Frames { get; }

    /// <summary>The food and bowl meshes by template name, their UVs in the atlas.</summary>
    public IReadOnlyDictionary<string, Mesh> Meshes { get; }

    private FoodArt()
    {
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
            AddPicture(kind.Name + FoodLibrary.InsideSuffix, FoodShapes.CrossSection(), kind.Inside, CrossSectionSize, under);
            var bowl = FoodShapes.Bowl();
            AddPicture(kind.Name + FoodLibrary.MixedSuffix, bowl, FoodShapes.BowlSkin(kind.Raw), InsideSize * 2, FoodShapes.C(70, 140, 210, 0f));
            AddPicture(kind.Name + FoodLibrary.MixedSuffix + FoodLibrary.InsideSuffix, bowl, FoodShapes.Puree(kind.Raw), InsideSize, under);
        }

        var tipsReady = Task.Run(() => Parallel.ForEach(FoodCatalog.All, k => { for (var g = 0; g < 4; g++) TipPictures.For(k, g); }));
        var painted = new PaintCanvas[pictures.Count];
        Parallel.For(0, pictures.Count, i =>
        {
            var pic = pictures[i];
            var c = new PaintCanvas(pic.size, pic.size, pic.under);
            pic.paint(new FoodPaint(c, pic.frame, pic.outline));
            painted[i] = c;
        });
        var atlasBuilder = new AtlasBuilder(padding: 3);
        for (var i = 0; i < pictures.Count; i++) atlasBuilder.Add(pictures[i].name, painted[i]);
        Atlas = atlasBuilder.Build("Food Atlas");
        Frames = frames;

        var meshes = new Dictionary<string, Mesh>();
        foreach (var kind in FoodCatalog.All)
        {
            var mixed = kind.Name + FoodLibrary.MixedSuffix;
            meshes[kind.Name] = Shape(kind.Name, frames[kind.Name], kind.Depth, kind.Dome);
            meshes[mixed] = Shape(mixed, frames[mixed], 0.16f, 0.06f);
        }
        Meshes = meshes;
        Puree = PaintPuree();
        MixedBody = MakeMixedBody();
        tipsReady.Wait();
    }

    private Mesh Shape(string name, (Vector2[] outline, UvFrame frame) f, float depth, float dome) =>
        Kivo.Content.Meshes.Extrude(f.outline, new ExtrudeOptions
        {
            Depth = depth,
            FrontDome = dome,
            BackDome = 0.02f,
            Roundness = 0.6f,
            OutlinePoints = 44,
            InteriorSpacing = 1.6f,
            Frame = f.frame,
            FrontUv = Atlas.UvRect(name),
        }, name);

    /// <summary>Swirls of light and shade that tile both ways, tinted by each material's colour.</summary>
    private static Texture2D PaintPuree()
    {
        const int n = 128;
        var c = new PaintCanvas(n, n, new Color(0.93f, 0.93f, 0.93f, 1f));
        var area = Kivo.Content.Shape.Rectangle(new Rect(0, 0, n, n));
        c.Mottle(area, 18f, 0.08f, 31);
        for (var i = 0; i < 4; i++)
        {
            var y = 16f + i * 32f;
            var pts = new List<Vector2>();
            for (var x = -8; x <= n + 8; x += 8) pts.Add(new Vector2(x, y + 6f * MathF.Sin((x + i * 20) / (float)n * MathF.Tau * 2f)));
            c.Fill(Kivo.Content.Shape.Path(pts, 2.5f), new Color(1f, 1f, 1f, 0.55f));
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
        return Kivo.Content.Meshes.Extrude(outline, new ExtrudeOptions { Depth = 0.4f, FrontDome = 0.1f, BackDome = 0f, Frame = UvFrame.Around(outline, 0f) }, "Blended Food");
    }
}
