/*
 * Compares two headless kitchens with the same guest and seed: one opened at the default 1280×720
 * and then resized, the other started at the target size. Layout values read from both must agree,
 * so the started run serves as the expected result and no positions are hard-coded.
 */
using Newtonsoft.Json.Linq;
using Xunit;

namespace Kivo.EndToEnd.Tests;

/// <summary>A kitchen whose screen changes size while it is open looks as one started at that size.</summary>
public class HubResizeTests
{
    private static readonly string[] Shelf = { "Tomato", "Carrot", "Broccoli", "Mushroom", "Sausage", "Drumstick" };

    /// <summary>
    /// The default ratio is about 1.78; these are about 1.43, 2.29 and 2.37, so the layout is tried
    /// both narrower and wider.
    /// </summary>
    [Theory]
    [InlineData(1000, 700)]
    [InlineData(1600, 700)]
    [InlineData(2560, 1080)]
    public void The_fridge_shelves_corner_icon_and_kitchen_edge_follow_a_new_size_as_at_a_start_at_that_size(int w, int h)
    {
        var resized = new HubRun("Cat");
        resized.Settle();
        resized.Rt.Screen.Resize(w, h);
        resized.Seconds(0.5f);
        var started = new HubRun("Cat", width: w, height: h);
        started.Settle();
        // Matches the half second the resized run had after its resize, so both are read equally
        // long after settling.
        started.Seconds(0.5f);

        foreach (var food in Shelf)
        {
            var a = resized.ScreenOf(food);
            var b = started.ScreenOf(food);
            Assert.True(Math.Abs(a.X - b.X) < 1f && Math.Abs(a.Y - b.Y) < 1f, $"{food} at {w}×{h}: {a} after the resize, {b} at a start at that size");
            Assert.InRange(a.X, 0f, w);
        }
        Assert.Equal(Icon(started), Icon(resized));
        Assert.Equal(started.Scene.THolderKitchen!.Position.X, resized.Scene.THolderKitchen!.Position.X, 3);
        Assert.Equal(started.Scene.BCDragBounds!.Size.X, resized.Scene.BCDragBounds!.Size.X, 3);
        Assert.Equal(started.Gcc.fSmallCornerIconSize, resized.Gcc.fSmallCornerIconSize, 3);
    }

    private static string Icon(HubRun run) => run.Snap()["cornerIcon"]!.ToString(Newtonsoft.Json.Formatting.None);
}
