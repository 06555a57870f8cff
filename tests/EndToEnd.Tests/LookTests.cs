/*
 * Drives the game through scripted touches in a HubRun, then compares the bounds of what is drawn,
 * either projected to pixels by ScreenBox or directly in world units. Each test settles the hub
 * first, so positions are read after the start-up movement rather than during it. Overlap on the
 * screen is judged on X and Y, and what covers what is judged on Z, where a smaller value is
 * nearer to the camera.
 */
using System.Numerics;
using Kivo.Content;
using Kivo.Engine;
using Kivo.Game;
using Xunit;

namespace Kivo.EndToEnd.Tests;

/// <summary>What the child sees where things meet: the corner icon and the fridge's foods, the shakers and food, food in the blender.</summary>
public class LookTests
{
    [Theory]
    [InlineData(1280, 720, 0f)]
    [InlineData(1024, 768, 0f)]
    [InlineData(2340, 1080, 0f)]
    [InlineData(2340, 1080, 80f)] // a notch on the left
    public void No_fridge_food_comes_near_the_corner_icons_tap_area(int width, int height, float notch)
    {
        var h = new HubRun(width: width, height: height, safeArea: notch > 0f ? new[] { notch, 0f, 0f, 0f } : null);
        h.Settle();
        h.Seconds(1f);
        var cam = h.Scene.GetComponent<Camera>()!;
        // The forbidden corner is a rectangle: reach pixels down from the top and left pixels in
        // from the left edge. The notch is inside the factor, so a notch of 80 widens left by 100
        // pixels and leaves reach as it was.
        var reach = 1.25f * h.Gcc.fSmallCornerIconSize;
        var left = 1.25f * (h.Gcc.fSmallCornerIconSize + notch);
        // A finger aimed at the top of a food lands a little above it: that must still be clear of the icon.
        var slack = 0.15f * h.Gcc.fSmallCornerIconSize;
        // Foods that are not active in the hierarchy are not drawn, so their bounds say nothing
        // about what a finger could hit.
        foreach (var food in h.Scene.FC_Fridge!.aIC_Food.Where(f => f.Node.ActiveInHierarchy))
        {
            var (min, max) = ScreenBox(cam, food.VisualRenderer!.WorldBounds);
            // Screen Y grows upward, so the icon's lower edge is at the screen height minus reach.
            // A food fails only if it crosses both edges; one that is far left but low, or high
            // but far right, is fine.
            var inside = min.X < left && max.Y + slack > h.Rt.Screen.Height - reach;
            Assert.False(inside, $"{food.Node.Name} reaches to ({min.X:0}, {h.Rt.Screen.Height - max.Y:0}) px from the top left, within {slack:0} px of the icon's {reach:0} px");
        }
    }

    [Fact]
    public void A_shaker_put_down_on_the_food_stands_in_front_of_it_never_inside_it()
    {
        var h = new HubRun("Cat");
        h.Settle();
        var tomato = h.TapOntoPlate("Tomato");
        h.Run("""
            [{"fingerDown": {"at": "Salt"}},
             {"fingerMove": {"to": {"target": "@food:Tomato", "offset": [0, 60]}, "seconds": 0.6}},
             {"fingerUp": 0}, {"wait": 1.0}]
            """);
        var food = tomato.VisualRenderer!.WorldBounds;
        var salt = h.Rt.Find(KitchenShakers.SaltName)!.GetComponentsInChildren<MeshRenderer>().Select(r => r.WorldBounds).ToArray();
        // Without this overlap check the depth test below could pass with the shaker lying
        // somewhere beside the tomato.
        Assert.Contains(salt, b => b.Min.X < food.Max.X && b.Max.X > food.Min.X); // over the tomato on the screen
        // Each renderer of the shaker is checked, because one part reaching past the tomato's
        // front face would be enough to look sunk into it.
        foreach (var b in salt)
            Assert.True(b.Max.Z < food.Min.Z, $"the shaker reaches {b.Max.Z:0.00} deep, the tomato begins at {food.Min.Z:0.00}");
        h.NoProblems();
    }

    [Theory]
    [InlineData("Broccoli")]
    [InlineData("Tomato")]
    public void Food_in_the_blender_is_as_big_on_the_screen_as_at_the_other_stations(string name)
    {
        var h = new HubRun();
        h.Settle();
        h.TapOntoPlate(name);
        // The three dollar signs make only triple braces an insertion, so the single braces of the
        // JSON stay literal.
        h.Run($$$"""[{"drag": {"from": "@food:{{{name}}}", "to": "@station:blender", "seconds": 1.2, "hold": 1.6}}, {"wait": 1.5}]""");
        Assert.Equal(SubSceneNames.MixerGame, (string)h.Snap()["subScene"]!);
        var mixerCam = h.Rt.Find(MixerGameBuilder.CameraName)!.GetComponent<Camera>()!;
        // Inactive objects are included because the blender is the sub-scene in play here, and the
        // pot's camera must be found even if its own sub-scene is switched off.
        var potCam = h.Rt.Find(SubSceneNames.BoilingGame)!.GetComponentInChildren<Camera>(includeInactive: true)!;
        var food = h.Piece(name);
        var (min, max) = ScreenBox(mixerCam, food.VisualRenderer!.WorldBounds);
        // Height in pixels as the blender shows it. The value it is compared with comes from the
        // orthographic rule that the view is twice OrthographicSize high: a food 1 unit high under
        // a size of 5 fills a tenth of the screen, 72 of 720 pixels.
        var inBlender = max.Y - min.Y;
        // The same food seen through the pot's camera, at its own size.
        var atPot = food.VisualRenderer.WorldBounds.Size.Y / (2f * potCam.OrthographicSize) * h.Rt.Screen.Height;
        Assert.InRange(inBlender, atPot * 0.9f, atPot * 1.1f);
        h.NoProblems();
    }

    [Fact]
    public void The_switched_off_microwave_dims_its_inside_behind_the_food_never_the_food()
    {
        var h = new HubRun();
        h.Settle();
        h.TapOntoPlate("Cheese");
        h.Run("""[{"drag": {"from": "@food:Cheese", "to": "@station:microwave", "seconds": 1.2, "hold": 1.6}}, {"wait": 1.5}]""");
        Assert.Equal(SubSceneNames.MicroGame, (string)h.Snap()["subScene"]!);
        var micro = h.Rt.Find(MicroGameBuilder.RootName)!.GetComponentInChildren<MicroSceneClass>()!;
        Assert.True(micro.darkness!.Enabled);
        var dark = micro.darkness.WorldBounds;
        var cheese = h.Piece("Cheese").VisualRenderer!.WorldBounds;
        // The cover and the cheese must overlap on both axes, or the depth comparison would prove
        // nothing about dimming.
        Assert.True(dark.Min.X < cheese.Max.X && dark.Max.X > cheese.Min.X && dark.Min.Y < cheese.Max.Y && dark.Max.Y > cheese.Min.Y);
        // The camera looks along +z: the cover must lie beyond the food.
        Assert.True(dark.Min.Z > cheese.Max.Z, $"the dark cover at {dark.Min.Z:0.00} lies in front of the cheese (to {cheese.Max.Z:0.00})");
        h.NoProblems();
    }

    /// <summary>
    /// Projects two opposite corners and sorts each axis, so the result holds whichever way an axis
    /// runs on the screen. Two corners are enough only while the camera looks straight along an
    /// axis; a tilted or perspective view would need all eight.
    /// </summary>
    private static (Vector2 min, Vector2 max) ScreenBox(Camera cam, Bounds b)
    {
        var a = cam.WorldToScreenPoint(b.Min);
        var c = cam.WorldToScreenPoint(b.Max);
        return (new Vector2(MathF.Min(a.X, c.X), MathF.Min(a.Y, c.Y)), new Vector2(MathF.Max(a.X, c.X), MathF.Max(a.Y, c.Y)));
    }
}
