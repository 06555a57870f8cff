using Kivo.App;
using Kivo.Companion;
using Kivo.Engine.Desktop;
using Kivo.Game;

namespace Kivo.Desktop.Tests;

/// <summary>
/// Every label of the film's title, the settings page and the gate's card fits its box in the fonts the
/// game ships, and none is drawn in the pixel font.
/// </summary>
[Collection("Window")]
public class LabelFitWindowTests
{
    [WindowFact]
    public void Film_title_settings_page_and_gate_card_labels_fit_in_the_shipped_fonts()
    {
        var dir = AppRun.TempDir();
        using var game = new WindowGame(dir, 3);
        var (rt, host, native) = (game.Runtime, game.Host, game.Native);

        void Run(float seconds)
        {
            for (var i = 0; i < (int)(seconds * 60); i++) host.RunFrame();
        }

        void Fits(string what)
        {
            var labels = rt.Overlay.Commands.Count(c => c.Kind == Kivo.Engine.OverlayKind.Label);
            Assert.True(labels > 0, $"{what}: no labels drawn");
            var overruns = LabelFit.Overruns(host);
            Assert.True(overruns.Count == 0, $"{what}: " + string.Join("; ", overruns));
        }

        KivoGrowTool.Facade.PlayIntroMovie("kitchen_intro_original.mp4");
        Run(3.5f);
        Fits("film title");
        Run(1.5f);

        KivoGrowTool.Facade.ShowSettings();
        Run(0.2f);
        Fits("settings page");
        native.SettingsPage!.Close();
        Run(0.2f);

        ParentalLock.Show(rt, null);
        Run(0.5f);
        Fits("gate card");

        Assert.False(host.Fonts.BuiltInUsed, "a label fell back to the pixel font");
        Assert.StartsWith(ShippedFonts.Folder, host.Fonts.FileFor("Rounded", false));
        Assert.Equal(0, rt.Log.ExceptionCount);
    }
}
