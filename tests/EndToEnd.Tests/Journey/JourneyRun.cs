using Kivo.App;
using Kivo.App.Play;
using Kivo.Engine;
using Kivo.Game;
using Newtonsoft.Json.Linq;
using Xunit;

namespace Kivo.EndToEnd.Tests.Journey;

/// <summary>
/// One of the journey files in docs/journeys played in-process from the very start, exactly as
/// <c>--play</c> plays it, with its snapshots kept by label.
/// </summary>
public sealed class JourneyRun
{
    public JourneyRun(string file) : this(JObject.Parse(File.ReadAllText(PathOf(file))))
    {
    }

    /// <summary>A journey's steps given in place, such as the start of one followed by steps of a test's own.</summary>
    public JourneyRun(JObject script)
    {
        var dir = AppProcess.TempDir("kivo-journey");
        Rt = Boot.CreateRuntime(new AppOptions { Headless = true, SettingsFolder = dir, Seed = 3 });
        // No promotion service in CI: the tiles come without its picture.
        Rt.Settings.SetString(ServiceDebug.BaseUrlKey, "offline:");
        var host = new HeadlessHost(Rt);
        Boot.Start(Rt);
        var runner = new PlayRunner(host);
        Error = runner.Run(script);
        foreach (var s in runner.Snapshots.Cast<JObject>())
        {
            var label = (string)s["label"]!;
            Assert.False(Snaps.ContainsKey(label), $"the label '{label}' is used twice");
            Snaps[label] = s;
            Labels.Add(label);
        }
    }

    public Runtime Rt { get; }
    public string? Error { get; }
    public Dictionary<string, JObject> Snaps { get; } = new();
    public List<string> Labels { get; } = new();

    public JObject this[string label] =>
        Snaps.TryGetValue(label, out var s) ? s : throw new Xunit.Sdk.XunitException($"The journey has no snapshot '{label}'.");

    /// <summary>docs/journeys/FILE in the checkout the tests were built from.</summary>
    /// <summary>The first <paramref name="count"/> steps of a journey file followed by <paramref name="more"/> (a JSON array).</summary>
    public static JObject StartOf(string file, int count, string more)
    {
        var steps = (JArray)JObject.Parse(File.ReadAllText(PathOf(file)))["steps"]!;
        var script = new JArray(steps.Take(count));
        foreach (var s in JArray.Parse(more)) script.Add(s);
        return new JObject { ["steps"] = script };
    }

    public static string PathOf(string file)
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Kitchen.slnx"))) return Path.Combine(d.FullName, "docs", "journeys", file);
        throw new FileNotFoundException("The checkout with Kitchen.slnx was not found above the test folder.");
    }

    /// <summary>The pieces in play (active and in the game) in a snapshot.</summary>
    public static JObject[] InPlay(JObject snap) =>
        ((JArray)snap["pieces"]!).Cast<JObject>().Where(p => (bool)p["active"]! && (bool)p["inGame"]!).ToArray();

    public static JObject[] InPlay(JObject snap, string template) =>
        InPlay(snap).Where(p => (string?)p["template"] == template).ToArray();

    public static JObject Only(JObject snap, string template)
    {
        var pieces = InPlay(snap, template);
        Assert.True(pieces.Length == 1, $"'{snap["label"]}': {pieces.Length} pieces of {template} in play, not one");
        return pieces[0];
    }

    public static string? Reaction(JObject snap) => (string?)snap["hub"]?["reaction"];

    public static bool ShelfShows(JObject snap, string food) =>
        (bool)snap["hub"]!["fridgeFoods"]!.Single(f => (string)f["name"]! == food)["active"]!;

    /// <summary>
    /// Lines at warning level or worse in the whole run, except the one this run expects: with no promotion
    /// service the app list cannot be downloaded, each time the tiles load it.
    /// </summary>
    public IEnumerable<string> Faults() => Rt.Log.History
        .Where(e => e.Level is LogLevel.Warning or LogLevel.Error or LogLevel.Assert or LogLevel.Exception)
        .Where(e => !(e.Level == LogLevel.Warning && e.Message.StartsWith(NoServiceWarning, StringComparison.Ordinal)))
        .Select(e => $"{e.Level}: {e.Message}");

    public const string NoServiceWarning = "Promotion service: the app list could not be downloaded (Cannot connect to destination host: 'offline:";
}
