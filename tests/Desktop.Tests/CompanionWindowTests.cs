/*
 * Runs the companion's film, tile bar, settings page and for-parents page in a two-player-free
 * scripted window and judges each by the colours in its screenshots. The steps form one sequence
 * on a single game: the film must have ended before the tiles are shown, and the settings page is
 * closed before the parents page opens. Colour checks use tolerances and minimum pixel counts, so
 * they prove that something was painted and not its exact shape.
 */
using Kivo.App;
using Kivo.Companion;
using Kivo.Engine;
using Kivo.Engine.Desktop;
using Kivo.Game;

namespace Kivo.Desktop.Tests;

/// <summary>
/// The companion's tiles, pages and film as the window paints them. Set KIVO_SHOTS to a folder to keep
/// the pictures for a look.
/// </summary>
[Collection("Window")]
public class CompanionWindowTests
{
    [WindowFact]
    public void Tiles_film_settings_page_and_for_parents_page_paint_in_the_window()
    {
        var dir = AppRun.TempDir();
        var keep = Environment.GetEnvironmentVariable("KIVO_SHOTS");
        // Without the environment variable the pictures go into the run's own temporary folder.
        var shots = keep ?? Path.Combine(dir, "shots");
        using var game = new WindowGame(dir, 2);
        var (rt, host, native) = (game.Runtime, game.Host, game.Native);

        Picture Shot(string name)
        {
            var path = Path.Combine(shots, name + ".png");
            Assert.True(host.Screenshot(path));
            return Picture.Load(path);
        }

        // Turns seconds into whole frames at 60 a second, dropping any fraction: 0.8 becomes 48
        // frames.
        void Run(float seconds)
        {
            for (var i = 0; i < (int)(seconds * 60); i++) host.RunFrame();
        }

        // The film: the maker, the foods in the pot, the title.
        KivoGrowTool.Facade.PlayIntroMovie("kitchen_intro_original.mp4");
        Run(0.8f);
        var maker = Shot("film-maker");
        Run(1.3f);
        var pot = Shot("film-pot");
        Run(1.4f);
        var title = Shot("film-title");
        Assert.True(pot.Count(new Color32(69, 115, 199, 255), 20) > 3000, "no blue pot in the film");
        Assert.True(title.Count(new Color32(237, 92, 61, 255), 40) > 2000, "no title letters in the film");
        Assert.True(maker.Count(new Color32(51, 92, 140, 255), 40) > 500, "no maker's name in the film");
        Run(1.5f);
        // The four waits add up to 5 s, or 300 frames, by which time the film must have ended by
        // itself.
        Assert.False(native.FilmPlaying);

        // The tiles in the top-right corner.
        KivoGrowTool.Facade.ShowGUI();
        Run(0.3f);
        var tiles = Shot("tiles");
        // The layout is computed afresh from the same screen, so the test finds the first tile
        // without fixed coordinates.
        var gear = new TileBar(native).Layout(rt.Screen)[0].rect;
        Assert.True(tiles.Count(new Color32(84, 107, 148, 255), 20) > 300, "no gear painted");
        // Six pixels in from the left edge at mid-height lies beside the gear, where the tile's
        // white ground shows.
        var inTile = tiles.At((int)(gear.X + 6), (int)(gear.Center.Y));
        Assert.True(Picture.Near(inTile, new Color32(255, 255, 255), 30), $"the tile's edge is {inTile}");

        // The settings page and the for-parents page.
        KivoGrowTool.Facade.ShowSettings();
        Run(0.2f);
        var page = Shot("settings-page");
        Assert.True(Picture.Near(page.At(640, 360), new Color32(255, 251, 244), 12), $"page centre is {page.At(640, 360)}");
        Assert.True(page.Count(new Color32(41, 158, 143, 255), 20) > 1500, "no switches or button");
        // Both pages are checked for the same cream colour, so a settings page left open could be
        // taken for the next one.
        native.SettingsPage!.Close();
        KivoGrowTool.Facade.OpenParentalLockedWebView(KivoGrowTool.Facade.ProductInfo()!.ParentsUrl!);
        Run(0.2f);
        var parents = Shot("for-parents");
        Assert.True(Picture.Near(parents.At(258, 400), new Color32(255, 251, 244), 12), $"panel margin is {parents.At(258, 400)}");
        // A flat panel has few colours; the blended edges of letters bring many more.
        Assert.True(parents.DistinctColors() > 40, "the page shows no text");
        // Checked last, so it covers exceptions logged during the whole sequence.
        Assert.Equal(0, rt.Log.ExceptionCount);
    }
}
