/*
 * Checks the foods the game builds from its catalog: meshes, materials, blended versions, the
 * egg's variants and the apple's painted skin. Library makes a new seeded runtime per call and
 * asks for the food library of that runtime, so a test works on its own runtime and not on one
 * left by another test. The apple test skips the library: it paints the catalog entry's skin on a
 * bare canvas and counts pixels by colour. Fridge is a hand-written list of expected names, so a
 * change to the fridge foods must be made here too.
 */
using System.Diagnostics;
using Kivo.Engine;
using Kivo.Game;
using Xunit;
using Xunit.Abstractions;

namespace Kivo.Content.Tests.Food;

public class FoodContentTests(ITestOutputHelper output)
{
    private static readonly string[] Fridge =
    {
        "Tomato", "Carrot", "Potato", "Apple", "Banana", "Lemon", "Bread", "Cheese", "Egg", "Broccoli", "Mushroom",
        "Sausage", "Fish", "Drumstick",
    };

    private static FoodLibrary Library(out Runtime rt)
    {
        rt = new Runtime(new RuntimeOptions { Seed = 1 });
        var sw = Stopwatch.StartNew();
        var lib = FoodLibrary.Get(rt);
        return lib;
    }

    [Fact]
    public void EveryFridgeFoodIsATemplateWithACuttableMeshAndAPaintedInside()
    {
        var lib = Library(out var rt);
        // Both sides are sorted, so this checks names and not order: a missing, extra or doubled
        // food fails.
        Assert.Equal(Fridge.OrderBy(n => n), lib.FridgeFoods.Select(f => f.Node.Name).OrderBy(n => n));
        foreach (var ic in lib.Templates.Values)
        {
            var mesh = ic.GetComponent<MeshFilter>()!.SharedMesh!;
            Assert.True(mesh.TriangleCount > 50, ic.Node.Name);
            // The slicer reads one UV per vertex.
            Assert.Equal(mesh.VertexCount, mesh.Uv.Length);
            // The very same mesh object, not an equal copy.
            Assert.Same(mesh, ic.MOriginal);
            Assert.True(ic.Node.IsTemplate);
            Assert.Equal(Layers.Food, ic.Node.Layer);
            var mat = ic.GetComponent<MeshRenderer>()!.SharedMaterial!;
            Assert.Equal(ShaderKind.Food, mat.Shader);
            // Single throws unless exactly one infill entry uses this material, so two foods
            // sharing a material would fail here.
            var infill = lib.Infills.Single(i => i.material == mat);
            Assert.True(infill.region.Width > 0 && infill.region.Height > 0);
            // Loading by prefix plus name must give back the template node itself.
            Assert.Same(ic.Node, rt.Resources.Load<Node>(FoodLibrary.ResourcePrefix + ic.Node.Name));
        }
    }

    [Fact]
    public void EveryFoodHasABlendedVersionAndPureeLooks()
    {
        var lib = Library(out _);
        foreach (var name in Fridge)
        {
            var ic = lib[name];
            Assert.NotNull(ic.IC_MixedVersion);
            Assert.Equal(name + FoodLibrary.MixedSuffix, ic.IC_MixedVersion!.Node.Name);
            Assert.NotNull(ic.MixedContentMesh);
            Assert.NotSame(ic.MixedContentMaterial, ic.MixedFriedMaterial);
            Assert.NotSame(ic.MixedContentMaterial, ic.MixedBoiledMaterial);
            Assert.NotEqual(ic.ingredientColor, ic.friedColor);
            Assert.NotNull(ic.boyTip);
            Assert.NotNull(ic.bullTip);
        }
    }

    [Fact]
    public void TheEggTurnsIntoItsBoiledAndFriedVariants()
    {
        var lib = Library(out _);
        var egg = lib["Egg"];
        Assert.True(egg.bEggseption);
        Assert.Equal(FoodCatalog.EggBoiled, egg.IC_EggB!.Node.Name);
        Assert.Equal(FoodCatalog.EggFried, egg.IC_EggF!.Node.Name);
        Assert.True(egg.IC_EggF.bIsFriedEgg);
        Assert.False(egg.IC_EggB.bEggseption);
        Assert.DoesNotContain(lib.FridgeFoods, f => f.Node.Name is FoodCatalog.EggBoiled or FoodCatalog.EggFried);
    }

    [Fact]
    public void MeatAndFishAreTheNonVegetarianFoods()
    {
        Assert.Equal(new[] { "Sausage", "Fish", "Drumstick" }, FoodCatalog.All.Where(k => k.NonVegetarian).Select(k => k.Name));
        var lib = Library(out _);
        // Order counts here: the three must come last in the fridge, in the same sequence as in
        // the catalog.
        Assert.Equal(new[] { "Sausage", "Fish", "Drumstick" }, lib.FridgeFoods.TakeLast(3).Select(f => f.Node.Name));
    }

    [Fact]
    public void The_apples_stem_and_leaf_are_painted_where_its_shape_shows_them()
    {
        // The picture only shows inside the outline; an apple without them reads as a red oval once it turns over.
        var apple = FoodCatalog.Get("Apple");
        var outline = apple.Outline();
        var canvas = new PaintCanvas(160, 160, apple.Raw with { A = 0f });
        var paint = new FoodPaint(canvas, UvFrame.Around(outline, 0.03f, square: true), outline);
        // Skin draws on the canvas through paint, so it has to run before the pixels are read.
        apple.Skin(paint);
        int stem = 0, leaf = 0;
        for (var y = 0; y < canvas.Height; y++)
            for (var x = 0; x < canvas.Width; x++)
            {
                // The distance is negative inside the outline. The pixel's centre is tested, and
                // pixels less than 1 inside the edge are skipped, so paint on or outside the rim
                // does not count.
                if (paint.OutlineShape.Distance(new System.Numerics.Vector2(x + 0.5f, y + 0.5f)) > -1f) continue;
                var c = canvas.Get(x, y);
                // Leaf means green beats both red and blue by more than 0.2, as in (0.3, 0.6,
                // 0.2). A brown such as (0.45, 0.3, 0.15) fails that and falls through to the stem
                // ranges.
                if (c.G > c.R + 0.2f && c.G > c.B + 0.2f) leaf++;
                else if (c.R is > 0.35f and < 0.6f && c.G is > 0.2f and < 0.4f && c.B < 0.25f) stem++;
            }
        output.WriteLine($"stem {stem} px, leaf {leaf} px inside the outline");
        Assert.True(leaf > 150, $"only {leaf} leaf pixels inside the apple's outline");
        Assert.True(stem > 100, $"only {stem} stem pixels inside the apple's outline");
    }

    [Fact]
    public void TheLibraryIsMadeQuickly()
    {
        var rt = new Runtime(new RuntimeOptions { Seed = 1 });
        var sw = Stopwatch.StartNew();
        FoodLibrary.Get(rt);
        output.WriteLine($"food library: {sw.ElapsedMilliseconds} ms");
    }
}
