/*
 * Plays a short script on the title screen and checks the SDK part of each report against what
 * should be showing at that moment. PlayRunner takes a snapshot at each report step, and the test
 * looks the snapshots up by label.
 */
using Kivo.App.Play;
using Kivo.Game;
using Newtonsoft.Json.Linq;

namespace Kivo.Companion.Tests;

public class ReportTests
{
    [Fact]
    public void The_sdk_fields_tell_which_tiles_pages_and_films_are_on_screen()
    {
        using var run = new CompanionRun();
        KivoGrowTool.Facade.ShowGUI();
        KivoGrowTool.Facade.PlayIntroMovie("kitchen_intro_original.mp4");
        var runner = new PlayRunner(run.Host);
        // The first report comes before any wait, while the film plays; five seconds later it must
        // be over.
        var error = runner.Run(JObject.Parse("""
            {"steps": [
              {"report": "film"},
              {"wait": 5},
              {"report": "title"},
              {"native": {"node": "KivoGrowTool", "method": "OnPromoTap", "data": ""}},
              {"wait": 0.2},
              {"report": "after promo tap"}
            ]}
            """));
        Assert.Null(error);
        var shots = runner.Snapshots.Cast<JObject>().ToDictionary(s => (string)s["label"]!, s => (JObject)s["sdk"]!["shown"]!);

        Assert.True((bool)shots["film"]["film"]!["playing"]!);
        Assert.Equal("kitchen_intro_original.mp4", (string?)shots["film"]["film"]!["name"]);
        // ShowGUI was called before the film, yet the tiles must not be reported as shown while it
        // covers the screen.
        Assert.False((bool)shots["film"]["tiles"]!["settings"]!);

        Assert.False((bool)shots["title"]["film"]!["playing"]!);
        Assert.True((bool)shots["title"]["tiles"]!["settings"]!);
        Assert.True((bool)shots["title"]["tiles"]!["parents"]!);
        // The run has no promotion service, so this tile stays off while the other two are on.
        Assert.False((bool)shots["title"]["tiles"]!["promo"]!);
        Assert.False((bool)shots["title"]["settingsPage"]!);
        Assert.False((bool)shots["title"]["webView"]!["open"]!);

        // No promotion data was loaded, so the tap opens nothing.
        Assert.False((bool)shots["after promo tap"]["webView"]!["open"]!);
        Assert.Null((string?)shots["after promo tap"]["webView"]!["url"]);
    }
}
