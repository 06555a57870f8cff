using Kivo.App.Play;
using Kivo.Engine;
using Newtonsoft.Json.Linq;

namespace Kivo.Desktop.Tests;

/// <summary>
/// A whole journey played in the real window with --shots: a picture at every report step, each of them
/// looked at for the thing that stage is about. One run serves every check, as drawing the journey in
/// software GL takes the best part of a minute or more.
/// </summary>
[Collection("Window")]
public class JourneyShotsTests
{
    private static readonly Lazy<Run> Cat = new(() => Run.Of("cat.json"));

    [WindowFact]
    public void Every_report_step_leaves_a_full_size_picture_named_after_its_label()
    {
        var run = Cat.Value;
        Assert.True(run.Code == 0, run.Output);
        Assert.Equal(JTokenType.Null, run.Report["error"]!.Type);
        var expected = run.Labels.Select((l, i) => ShotName.For(i + 1, l)).ToArray();
        Assert.Equal(expected, Directory.GetFiles(run.Folder, "*.png").Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray());
        // The names the notes and README point at.
        foreach (var name in new[] { "02-title.png", "03-guests.png", "11-cut-on-the-board.png", "60-settings-page.png" })
            Assert.Contains(name, expected);
        foreach (var label in run.Labels)
        {
            var pic = run.Picture(label, keep: false);
            Assert.True((pic.Width, pic.Height) == (1280, 720), $"'{label}' is {pic.Width}×{pic.Height}");
            Assert.True(pic.DistinctColors() > 40, $"'{label}' is nearly one colour ({pic.DistinctColors()} colours)");
        }
    }

    // Each stage against the one before it: a new screen changes most of the picture, a change within a
    // station (the light going on, the jar filling, a switch) a smaller part of it.
    [WindowTheory]
    [InlineData("film", "title", 0.5f)]
    [InlineData("title", "guests", 0.5f)]
    [InlineData("guests", "kitchen", 0.5f)]
    [InlineData("raw/fed", "cut/on the board", 0.5f)]
    [InlineData("cut/cut", "cut/back", 0.5f)]
    [InlineData("cut 2/fed", "boil/in the pot", 0.5f)]
    [InlineData("boil/in the pot", "boil/back", 0.5f)]
    [InlineData("took Egg", "egg/in the pan", 0.5f)]
    [InlineData("egg/in the pan", "egg/back", 0.5f)]
    [InlineData("took Cheese", "micro/in the microwave", 0.5f)]
    [InlineData("micro/in the microwave", "micro/running", 0.1f)]
    [InlineData("micro/running", "micro/done", 0.1f)]
    [InlineData("micro/done", "micro/back", 0.5f)]
    [InlineData("took Potato", "blend/in the blender", 0.4f)]
    [InlineData("blend/in the blender", "blend/mixing", 0.04f)]
    [InlineData("blend/mixing", "blend/back", 0.4f)]
    [InlineData("salt/fed", "guests again", 0.5f)]
    [InlineData("guests again", "title again", 0.5f)]
    [InlineData("title again", "gate", 0.5f)]
    [InlineData("gate", "settings page", 0.15f)]
    [InlineData("settings page", "vegetarian on", 0.002f)]
    [InlineData("settings closed", "guests for the vegetarian", 0.5f)]
    [InlineData("guests for the vegetarian", "vegetarian kitchen", 0.5f)]
    public void Each_stage_looks_different_from_the_one_before(string before, string after, float least)
    {
        var run = Cat.Value;
        var share = run.Picture(before).ShareDifferentFrom(run.Picture(after));
        Assert.True(share >= least, $"'{before}' → '{after}': only {share:P1} of the picture changed (at least {least:P1} expected)");
    }

    [WindowFact]
    public void The_stations_show_what_they_are_about()
    {
        var run = Cat.Value;
        // The board: wood fills much of the screen.
        var wood = run.Picture("cut/on the board").Share(IsWood);
        Assert.True(wood > 0.3f, $"the board stage is {wood:P0} wood");
        // The pot: its red rim round water blue in the middle of the screen.
        var pot = run.Picture("boil/in the pot");
        var water = pot.Share(IsWaterBlue, 440, 210, 840, 510);
        Assert.True(water > 0.5f, $"the middle of the pot stage is {water:P0} water blue");
        Assert.True(pot.Share(IsPotRed) > 0.01f, $"the pot stage is {pot.Share(IsPotRed):P1} red pot");
        // The pan: dark, under the food.
        var pan = run.Picture("egg/in the pan").Share(IsPanDark);
        Assert.True(pan > 0.12f, $"the pan stage is {pan:P0} dark pan");
        // The microwave: its window lights up warm while it runs and goes dark again when it is done.
        float Light(string label) => run.Picture(label).Share(c => Picture.Near(c, new Color32(255, 252, 225), 28));
        Assert.True(Light("micro/running") > Light("micro/in the microwave") + 0.05f, "the microwave does not light up while it runs");
        Assert.True(Light("micro/done") < Light("micro/running") - 0.05f, "the microwave light stays on after it is done");
        // The blender: the see-through jar fills with the food's colour.
        float Glass(string label) => run.Picture(label).Share(IsGlassBlue, 520, 280, 760, 500);
        Assert.True(Glass("blend/mixing") < Glass("blend/in the blender") - 0.3f,
            $"the jar did not fill ({Glass("blend/in the blender"):P0} → {Glass("blend/mixing"):P0} see-through)");
    }

    [WindowFact]
    public void The_grown_up_pages_and_the_vegetarian_fridge_show_in_the_window()
    {
        var run = Cat.Value;
        // The gate and the settings page: a light card in the middle over the dimmed title.
        foreach (var label in new[] { "gate", "settings page" })
        {
            var card = run.Picture(label).Share(c => Picture.Near(c, new Color32(255, 250, 240), 12), 440, 280, 840, 440);
            Assert.True(card > 0.6f, $"'{label}': the middle is {card:P0} light card");
        }
        // Switching vegetarian on turns one more switch teal.
        static bool Teal(Color32 c) => Picture.Near(c, new Color32(41, 158, 143), 25);
        var teal = run.Picture("vegetarian on").Share(Teal) - run.Picture("settings page").Share(Teal);
        Assert.True(teal > 0.001f, $"the vegetarian switch did not turn on ({teal:P2} more teal)");
        // Without meat and fish the fridge's bottom shelf is empty.
        var shelf = run.Picture("kitchen").ShareDifferentFrom(run.Picture("vegetarian kitchen"), 0, 590, 390, 670);
        Assert.True(shelf > 0.15f, $"the bottom shelf of the vegetarian fridge looks the same ({shelf:P0} changed)");
    }

    [WindowFact]
    public void Without_a_display_shots_are_refused_and_the_script_is_not_run()
    {
        var dir = AppRun.TempDir();
        var script = Path.Combine(dir, "s.json");
        File.WriteAllText(script, """{"steps": [{"wait": 0.1}, {"report": "x"}]}""");
        var (code, output) = AppRun.Run(new Dictionary<string, string> { ["DISPLAY"] = "", ["WAYLAND_DISPLAY"] = "" },
            "--play", script, "--report", Path.Combine(dir, "r.json"), "--shots", Path.Combine(dir, "shots"), "--settings", dir);
        Assert.Equal(1, code);
        Assert.Contains("--shots needs a window", output);
        Assert.False(Directory.Exists(Path.Combine(dir, "shots")));
        Assert.False(File.Exists(Path.Combine(dir, "r.json")));
    }

    private static bool IsWood(Color32 c) => c.R is > 160 and < 245 && c.R - c.B > 70 && c.G > c.B + 30 && c.R > c.G + 25;
    private static bool IsWaterBlue(Color32 c) => c.B > c.R + 30 && c.B >= c.G && c.B > 150;
    private static bool IsPanDark(Color32 c) => c.R < 110 && c.G < 110 && c.B < 140 && c.B > c.R;
    private static bool IsPotRed(Color32 c) => c.R > 200 && c.G < 130 && c.B < 130;
    private static bool IsGlassBlue(Color32 c) => c.B > 230 && c.B > c.R + 15;

    /// <summary>One journey played in the window with its pictures, loaded on demand and kept.</summary>
    private sealed class Run
    {
        private readonly Dictionary<string, Picture> _pictures = new();

        public required int Code { get; init; }
        public required string Output { get; init; }
        public required JObject Report { get; init; }
        public required string Folder { get; init; }
        public required string[] Labels { get; init; }

        public static Run Of(string journey)
        {
            var dir = AppRun.TempDir();
            var folder = Path.Combine(dir, "shots");
            var report = Path.Combine(dir, "report.json");
            var (code, output) = AppRun.Run(TimeSpan.FromMinutes(8), "--play", JourneyFile(journey), "--report", report,
                "--shots", folder, "--settings", Path.Combine(dir, "settings"));
            Assert.True(File.Exists(report), output);
            var r = JObject.Parse(File.ReadAllText(report));
            var labels = ((JArray)r["snapshots"]!).Select(s => (string)s["label"]!).ToArray();
            return new Run { Code = code, Output = output, Report = r, Folder = folder, Labels = labels };
        }

        public Picture Picture(string label, bool keep = true)
        {
            lock (_pictures)
            {
                if (_pictures.TryGetValue(label, out var p)) return p;
                var i = Array.IndexOf(Labels, label);
                Assert.True(i >= 0, $"the journey has no report '{label}'");
                p = Desktop.Tests.Picture.Load(Path.Combine(Folder, ShotName.For(i + 1, label)));
                if (keep) _pictures[label] = p;
                return p;
            }
        }

        private static string JourneyFile(string file)
        {
            for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
                if (File.Exists(Path.Combine(d.FullName, "Kitchen.slnx"))) return Path.Combine(d.FullName, "docs", "journeys", file);
            throw new FileNotFoundException("The checkout with Kitchen.slnx was not found above the test folder.");
        }
    }
}
