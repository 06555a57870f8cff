/*
 * Drives the companion app through CompanionRun to check the gear and grown-ups tiles: where they
 * stand, when they show and which touches count as a tap. The tests call KivoGrowTool.Facade to
 * show or hide the tiles, let frames pass so that the change takes effect, then read the state
 * from run.Native and the callbacks from run.Spy. Tile rectangles are in screen coordinates, so
 * finger positions taken from them go through ToOverlay first.
 */
using System.Numerics;
using Kivo.Engine;
using Kivo.Game;

namespace Kivo.Companion.Tests;

public class TileTests
{
    [Theory]
    [InlineData(1280, 720, null)]
    [InlineData(2400, 1080, new float[] { 0, 0, 90, 40 })] // a notch on the right and at the top
    [InlineData(640, 360, null)]
    public void ShowGUI_puts_the_gear_and_the_grownups_tile_in_the_top_right_corner_inside_the_safe_area(int w, int h, float[]? safe)
    {
        using var run = new CompanionRun(width: w, height: h, safeArea: safe);
        KivoGrowTool.Facade.HideGUI(); // the title may have shown them already
        run.Frames(1);
        Assert.False(run.Native.SettingsTileShown);
        KivoGrowTool.Facade.ShowGUI();
        run.Frames(1);

        Assert.True(run.Native.SettingsTileShown);
        Assert.True(run.Native.ParentsTileShown);
        Assert.False(run.Native.PromoTileShown); // no service answered, so no picture
        var gear = run.TileRect(TileBar.Kind.Settings);
        var parents = run.TileRect(TileBar.Kind.Parents);
        var safeArea = run.Runtime.Screen.SafeArea;
        // The safe area is measured from the bottom and the tile rectangles from the top, so the
        // top inset is the height less YMax.
        var top = h - safeArea.YMax;
        foreach (var r in new[] { gear, parents })
        {
            Assert.True(r.XMax <= safeArea.XMax && r.Y >= top, $"{r} leaves the safe area");
            // On a 1280 by 720 screen this means starting above 144 and right of 768.
            Assert.True(r.Y < h * 0.2f && r.X > w * 0.6f, $"{r} is not in the top-right corner");
            Assert.InRange(r.Height, 44f, 120f);
        }
        Assert.True(gear.X > parents.XMax, "the gear is the one in the corner");
        // Drawn under the gate's dimming (depth 1) and its card (depth 0).
        var drawn = run.Runtime.Overlay.Commands.Where(c => c.Kind == OverlayKind.Texture && c.Texture!.Name == "companion-gear").ToList();
        Assert.Single(drawn);
        Assert.True(drawn[0].Depth > 1);

        KivoGrowTool.Facade.HideGUI();
        run.Frames(1);
        Assert.False(run.Native.SettingsTileShown);
        Assert.False(run.Native.ParentsTileShown);
        Assert.DoesNotContain(run.Runtime.Overlay.Commands, c => c.Texture?.Name == "companion-gear");
    }

    [Fact]
    public void Tapping_the_gear_shows_the_gate_and_the_tiles_do_not_answer_while_it_is_up()
    {
        using var run = new CompanionRun();
        KivoGrowTool.Facade.ShowGUI();
        run.Frames(1);
        run.Tap(run.TileRect(TileBar.Kind.Settings));

        Assert.Equal(new[] { "OnSettingsTap" }, run.Spy.Methods);
        Assert.True(ParentalLock.visible);
        Assert.False(run.Native.GuiEnabled);
        Assert.True(run.Native.SettingsTileShown); // still drawn, dimmed

        run.Tap(run.TileRect(TileBar.Kind.Parents));
        // An unchanged list shows that the tap on the parents tile was ignored while the gate was
        // up.
        Assert.Equal(new[] { "OnSettingsTap" }, run.Spy.Methods);

        run.Input.Press(Key.Escape); // gives up: the gate closes with failure
        // The gate takes a moment to close, so the checks wait until it has gone.
        run.Seconds(0.6f);
        Assert.False(ParentalLock.visible);
        Assert.True(run.Native.GuiEnabled);
        Assert.False(run.Native.SettingsPageOpen);
    }

    [Fact]
    public void Only_a_finger_that_goes_down_and_up_on_the_same_tile_taps_it()
    {
        using var run = new CompanionRun();
        KivoGrowTool.Facade.ShowGUI();
        run.Frames(1);
        var gear = run.TileRect(TileBar.Kind.Settings);
        var parents = run.TileRect(TileBar.Kind.Parents);
        var screen = run.Runtime.Screen;

        // Slides from the gear onto the grown-ups tile, then from the middle of the screen onto the gear.
        run.Input.Down(0, screen.ToOverlay(gear.Center));
        // Frames run between the touch events so that the app sees down, move and up as separate
        // steps.
        run.Frames(2);
        run.Input.Move(0, screen.ToOverlay(parents.Center));
        run.Frames(2);
        run.Input.Up(0);
        run.Frames(2);
        run.Input.Down(0, new Vector2(640, 360));
        run.Frames(2);
        run.Input.Move(0, screen.ToOverlay(gear.Center));
        run.Frames(2);
        run.Input.Up(0);
        run.Frames(2);
        Assert.Empty(run.Spy.Seen);

        // A proper tap on one of the same rectangles is answered, so the empty list above came
        // from the slides and not from dead tiles.
        run.Tap(parents);
        Assert.Equal(new[] { "OnParentsTap" }, run.Spy.Methods);
    }
}
