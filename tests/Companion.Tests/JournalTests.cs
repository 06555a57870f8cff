/*
 * Checks what the game writes to its local journals, one JSON object per line. The first two tests
 * go through a CompanionRun and read the analytics and crash files from its data folder; the
 * others call PrivatePaths.Hide and LocalJournal directly to cover path hiding, rotation and a
 * folder that cannot be written. Lines reads the files back for all tests that look at journal
 * content.
 */
using Kivo.Engine;
using Kivo.Game;
using Newtonsoft.Json.Linq;

namespace Kivo.Companion.Tests;

public class JournalTests
{
    /// <summary>
    /// A missing file reads as an empty list, so a test fails on the content it expected. A line
    /// that is not a whole JSON object makes Parse throw, so each read also checks the format.
    /// </summary>
    private static List<JObject> Lines(string path) =>
        File.Exists(path) ? File.ReadAllLines(path).Select(JObject.Parse).ToList() : new List<JObject>();

    [Fact]
    public void Events_super_properties_adjust_events_and_crash_details_land_as_json_lines_in_the_data_folder()
    {
        using var run = new CompanionRun();
        KivoGrowTool.Facade.TrackEvent("Level", new Dictionary<string, object?> { ["n"] = 3, ["name"] = "soup" });
        KivoGrowTool.Facade.TrackAdjustEvent("tok1");
        KivoGrowTool.Facade.TrackAdjustPurchaseEvent("tok2", 1.99, "EUR");
        KivoGrowTool.Facade.SendDetailsToCrashLytics("Scene: Kitchen\nGuest: Cow");

        var lines = Lines(Path.Combine(run.Folder, AnalyticsRecorder.AnalyticsFile));
        var started = lines.First(l => (string?)l["name"] == "App Started");
        Assert.Equal(1, (int)started["properties"]!["count"]!);
        Assert.Equal(run.Sdk.Native!.VendorId, (string?)started["distinct_id"]);
        var supers = lines.First(l => (string)l["kind"]! == "superProperties");
        Assert.Equal("com.kivomundo.kitchen.desktop", (string?)supers["properties"]!["App Id"]);
        Assert.True(lines.IndexOf(supers) < lines.IndexOf(started), "super properties are registered before the first event");
        // The journal holds the event under a prefixed name: "Level" was tracked, "[In App]-Level"
        // is stored.
        var level = lines.Single(l => (string?)l["name"] == "[In App]-Level");
        Assert.Equal(3, (int)level["properties"]!["n"]!);
        Assert.Contains(lines, l => (string)l["kind"]! == "adjust" && (string?)l["token"] == "tok1");
        Assert.Contains(lines, l => (string)l["kind"]! == "adjustPurchase" && (double)l["revenue"]! == 1.99 && (string?)l["currency"] == "EUR");
        Assert.All(lines, l => Assert.True(DateTimeOffset.TryParse((string)l["time"]!, out _)));

        // The details contain a line break, which JSON escapes, so they still fill a single
        // journal line.
        var crash = Assert.Single(Lines(Path.Combine(run.Folder, AnalyticsRecorder.CrashFile)));
        Assert.Equal("Scene: Kitchen\nGuest: Cow", (string?)crash["details"]);
    }

    [Fact]
    public void Crash_details_name_files_relative_to_the_data_folder()
    {
        using var run = new CompanionRun();
        var settings = Path.Combine(run.Folder, StoredSettings.FileName);
        run.Runtime.Log.Error($"'{settings}' could not be written (disk full); '{run.Folder}' is kept.");
        run.Frames(2);
        var details = Lines(Path.Combine(run.Folder, AnalyticsRecorder.CrashFile)).Select(l => (string)l["details"]!).ToList();
        // The folder with its separator disappears, leaving the bare file name, while the folder
        // on its own becomes a dot.
        Assert.Contains("'settings.json' could not be written (disk full); '.' is kept.", details);
        Assert.DoesNotContain(details, d => d.Contains(run.Folder));
    }

    /// <summary>
    /// The data folder lies inside the home folder, so it has to be replaced first; otherwise its
    /// path would already start with "~" and no longer match. The last case shares the folder's
    /// beginning, so a match must end at a separator or at the end of the path, or
    /// "kivo-kitchen-old" would be cut in the middle. Paths outside the home folder stay as they
    /// are.
    /// </summary>
    [Theory]
    [InlineData("/home/ana/.local/share/kivo-kitchen/settings.json", "settings.json")]
    [InlineData("in /home/ana/.local/share/kivo-kitchen/ and /home/ana/.local/share/kivo-kitchen", "in  and .")]
    [InlineData("/home/ana/Games/kivo/StreamingAssets/tile.png", "~/Games/kivo/StreamingAssets/tile.png")]
    [InlineData("/opt/kivo/StreamingAssets/tile.png", "/opt/kivo/StreamingAssets/tile.png")]
    [InlineData("/home/ana/.local/share/kivo-kitchen-old/settings.json", "~/.local/share/kivo-kitchen-old/settings.json")]
    public void Paths_lose_the_login_name(string text, string hidden) =>
        Assert.Equal(hidden, PrivatePaths.Hide(text, "/home/ana/.local/share/kivo-kitchen", "/home/ana"));

    [Fact]
    public void A_journal_rotates_at_one_megabyte_and_loses_no_line_of_the_current_generation()
    {
        var folder = Path.Combine(Path.GetTempPath(), "kivo-journal-" + Guid.NewGuid().ToString("N"));
        var log = new Runtime().Log;
        var j = new LocalJournal(folder, "analytics.jsonl", log);
        var pad = new string('x', 1000);
        // 1500 lines of a little over 1000 characters make about 1.5 MB, enough to pass one
        // megabyte and force a rotation.
        for (var i = 0; i < 1500; i++) j.Append(new JObject { ["i"] = i, ["pad"] = pad });

        var current = Lines(j.Path!);
        var older = Lines(j.RotatedPath!);
        Assert.True(new FileInfo(j.Path!).Length <= LocalJournal.MaxBytes);
        Assert.True(new FileInfo(j.RotatedPath!).Length <= LocalJournal.MaxBytes);
        Assert.EndsWith(".1.jsonl", j.RotatedPath);
        // The two files hold the newest lines in order, with no gap between them.
        var all = older.Concat(current).Select(l => (int)l["i"]!).ToList();
        // The first number need not be 0, since a rotation may drop older lines, but from there on
        // each number must follow the last. The check below adds that the newest line was kept.
        Assert.Equal(Enumerable.Range(all[0], all.Count), all);
        Assert.Equal(1499, all[^1]);
        Directory.Delete(folder, true);
    }

    [Fact]
    public void A_journal_that_cannot_be_written_warns_once_and_the_game_goes_on()
    {
        var rt = new Runtime();
        var blocker = Path.GetTempFileName(); // a file where the folder should be
        var j = new LocalJournal(Path.Combine(blocker, "sub"), "analytics.jsonl", rt.Log);
        j.Append(new JObject { ["a"] = 1 });
        j.Append(new JObject { ["a"] = 2 });
        // Both appends fail, yet a single warning is logged and no exception is counted, so a
        // lasting disk problem does not fill the log.
        Assert.Equal(1, rt.Log.History.Count(e => e.Level == LogLevel.Warning));
        Assert.Equal(0, rt.Log.ExceptionCount);
        File.Delete(blocker);
    }
}
