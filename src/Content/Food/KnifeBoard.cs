using System.Numerics;
using Kivo.Engine;

namespace Kivo.Content;

/// <summary>
/// The kitchen's cutting board, which is also the way to the board station: its usual look (a wooden board
/// with a knife) and the look that says a cut food cannot go there again (greyed, with a red cross). Both
/// meshes share one painted texture, so swapping the mesh swaps the look.
/// </summary>
public static class KnifeBoard
{
    private static readonly Lazy<(Mesh normal, Mesh crossed, Material material)> Made = new(Make);

    public static Mesh Normal => Made.Value.normal;

    /// <summary>Starts making the board's looks on a worker (see <see cref="StartScene.Warm"/>).</summary>
    public static Task Warm() => Task.Run(() => _ = Made.Value);
    public static Mesh Crossed => Made.Value.crossed;
    public static Material Material => Made.Value.material;

    private static (Mesh, Mesh, Material) Make()
    {
        var outline = Outline.RoundedRect(Vector2.Zero, new Vector2(2.2f, 1.3f), 0.25f);
        var frame = UvFrame.Around(outline, 0.03f);
        var atlas = new AtlasBuilder(padding: 3)
            .Add("board", 192, 128, c => Paint(new FoodPaint(c, frame, outline), crossed: false))
            .Add("crossed", 192, 128, c => Paint(new FoodPaint(c, frame, outline), crossed: true))
            .Build("Knife Board");
        Mesh Board(string region) => Meshes.Extrude(outline, new ExtrudeOptions
        {
            Depth = 0.12f, FrontDome = 0.04f, BackDome = 0f, Frame = frame, FrontUv = atlas.UvRect(region),
        }, "Knife Board " + region);
        var material = new Material(ShaderKind.Lit, "Knife Board") { MainTexture = atlas.Texture };
        return (Board("board"), Board("crossed"), material);
    }

    private static void Paint(FoodPaint p, bool crossed)
    {
        var wood = crossed ? FoodShapes.C(190, 180, 170) : FoodShapes.C(222, 166, 102);
        p.Body(wood, Color.Lerp(wood, Color.Black, 0.18f), 0.2f);
        for (var i = -2; i <= 2; i++)
            p.Fill(p.Path(0.012f, new Vector2(-0.95f, i * 0.22f), new Vector2(0f, i * 0.22f + 0.03f), new Vector2(0.95f, i * 0.22f)), Color.Lerp(wood, Color.Black, 0.12f));
        p.Fill(p.Circle(0.85f, 0.4f, 0.09f), Color.Lerp(wood, Color.Black, 0.3f));
        var blade = crossed ? FoodShapes.C(200, 200, 205) : FoodShapes.C(214, 222, 232);
        p.Fill(p.Poly(new Vector2(-0.7f, -0.05f), new Vector2(0.35f, 0.25f), new Vector2(0.35f, -0.1f)), blade);
        p.Fill(p.Capsule(0.38f, 0.07f, 0.75f, 0.07f, 0.09f), crossed ? FoodShapes.C(140, 140, 150) : FoodShapes.C(70, 120, 200));
        if (!crossed) return;
        var red = FoodShapes.C(230, 60, 60);
        p.Canvas.Fill(p.Capsule(-0.45f, -0.45f, 0.45f, 0.45f, 0.08f), red);
        p.Canvas.Fill(p.Capsule(-0.45f, 0.45f, 0.45f, -0.45f, 0.08f), red);
    }
}
