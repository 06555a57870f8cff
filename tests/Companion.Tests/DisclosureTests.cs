/*
 * Loads promotion content through a CompanionRun pointed at a local PromoService, then compares
 * the JSON bodies that service received with the expected values and with the keys listed in the
 * for-parents page and docs/COMPANION.md. Three tests start from Capture, which hands back both
 * parsed bodies and a run that is still open, so the caller has to dispose it. The fourth sends
 * nothing: it checks the page's file list against the file names the code uses. The documents are
 * read from the source tree, so a change to a key, a file name or a table breaks a test until the
 * others follow.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;
using AngleSharp.Html.Parser;
using Kivo.Game;
using Kivo.PromoServer;
using Newtonsoft.Json.Linq;

namespace Kivo.Companion.Tests;

/// <summary>
/// What the desktop build really sends the promotion service, captured at the local service, against what
/// parents are told: the for-parents page and docs/COMPANION.md name every key sent, and nothing more.
/// </summary>
public sealed class DisclosureTests : IDisposable
{
    private readonly PromoService _server = new PromoService().Start();

    public void Dispose() => _server.Dispose();

    /// <summary>
    /// Climbs from the test's output folder to the first parent holding Kitchen.slnx, so the
    /// documents tested are those in the source tree. It throws when the tests run outside that
    /// tree.
    /// </summary>
    private static string RepoFile(string relative)
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Kitchen.slnx"))) return Path.Combine(d.FullName, relative);
        throw new InvalidOperationException("Kitchen.slnx not found above the test folder.");
    }

    /// <summary>
    /// Alternates one game frame with a short real sleep, because the replies come from a real
    /// local server while the game advances only by frames. After 15 seconds it returns without
    /// failing, so the caller must assert the state it waited for.
    /// </summary>
    private static void RunUntil(CompanionRun run, Func<bool> done)
    {
        var clock = Stopwatch.StartNew();
        while (!done() && clock.Elapsed.TotalSeconds < 15)
        {
            run.Frames(1);
            Thread.Sleep(2);
        }
    }

    /// <summary>The two request bodies of one load, as the service received them.</summary>
    private (JObject appList, JObject titleTile, CompanionRun run) Capture(bool shareDeviceDetails)
    {
        var run = new CompanionRun(_server.BaseUrl);
        var service = run.Sdk.Service!;
        // The load the start began ends first, so only the next one's requests are counted.
        RunUntil(run, () => service.IsLoaded);
        // As after a grown-up's visit to the settings: the next load (the content expires) asks afresh.
        run.Runtime.Settings.SetInt(KivoGrowTool.Service.ShareDeviceDetailsPrefsKey, shareDeviceDetails ? 1 : 0);
        // Everything received up to here belongs to the first load. Skipping that many leaves the
        // second load's requests, and Single then fails if a path was requested twice or not at
        // all.
        var before = _server.Received.Count;
        service.Clear();
        service.Load();
        RunUntil(run, () => service.State == KivoGrowTool.ServiceState.Complete);
        Assert.Equal(KivoGrowTool.ServiceState.Complete, service.State);
        var body = (string path) => JObject.Parse(_server.Received.Skip(before).Single(r => r.Path == path).Body);
        return (body("/api/appList"), body("/api/titleTile"), run);
    }

    [Fact]
    public void The_request_says_only_what_a_computer_truthfully_knows()
    {
        var (appList, tile, run) = Capture(shareDeviceDetails: false);
        using var _ = run;
        var expected = new (string key, object value)[]
        {
            ("platform", "Desktop"),
            ("operating_system", run.Runtime.Device.OperatingSystemFamily),
            ("internet_connection_type", "UNKNOWN"),
            ("vendor_id", ""),
            ("total_memory", 0L),
            ("time_zone", ""),
            ("company_name", "Kivo Mundo"),
            ("bundle_id", "com.kivomundo.kitchen.desktop"),
        };
        // DeepEquals compares type as well as value, so total_memory must be the number 0 and not
        // the text "0". A missing key gives null and fails too.
        foreach (var (key, value) in expected)
            Assert.True(JToken.DeepEquals(JToken.FromObject(value), tile[key]), $"{key}: {tile[key]}");
        Assert.Equal("Desktop", (string?)appList["platform"]);
        // The expected operating system above comes from the same device object as the sent one,
        // so this line checks the value independently.
        Assert.NotEqual("Android", (string?)tile["operating_system"]);
        Assert.All(((JObject)tile["platform_features"]!).Properties(), p => Assert.Equal("false", (string?)p.Value));
        // Searches the whole body, so the id is also caught under another key or inside a nested
        // object.
        Assert.DoesNotContain(run.Sdk.Native!.VendorId, tile.ToString());
    }

    [Fact]
    public void The_device_details_go_only_once_a_grown_up_has_switched_them_on()
    {
        var (_, tile, run) = Capture(shareDeviceDetails: true);
        using var _r = run;
        Assert.Equal(run.Sdk.Native!.VendorId, (string?)tile["vendor_id"]);
        Assert.True((long)tile["total_memory"]! > 0);
        Assert.Equal(TimeZoneInfo.Local.Id, (string?)tile["time_zone"]);
    }

    [Fact]
    public void The_for_parents_page_and_the_docs_name_every_key_sent_and_no_other()
    {
        var (appList, tile, run) = Capture(shareDeviceDetails: false);
        run.Dispose();
        // Joins the top-level keys of both bodies, counting a shared key such as platform once.
        // Keys nested inside platform_features are not collected.
        var sent = appList.Properties().Concat(tile.Properties()).Select(p => p.Name).ToHashSet();

        var doc = new HtmlParser().ParseDocument(File.ReadAllText(RepoFile("src/App/StreamingAssets/for-parents/index.html")));
        var heading = doc.QuerySelectorAll("h2").Single(h => h.TextContent == "What is sent, to whom, when");
        // The table has to be the second element after the heading. Another element put between
        // them fails the TagName check below.
        var table = heading.NextElementSibling?.NextElementSibling;
        Assert.Equal("TABLE", table?.TagName);
        var onPage = table!.QuerySelectorAll("tr td:first-child code").Select(c => c.TextContent).ToHashSet();
        // Comparing the sorted sets works in both directions: an undocumented key fails, and so
        // does a documented key that is not sent.
        Assert.Equal(sent.Order(), onPage.Order());

        var markdown = File.ReadAllText(RepoFile("docs/COMPANION.md")).ReplaceLineEndings("\n");
        var section = markdown[markdown.IndexOf("## What is sent, to whom, when", StringComparison.Ordinal)..];
        // Cuts at the next second-level heading, so one must follow this section; without it
        // IndexOf gives -1 and the slice throws.
        section = section[..section.IndexOf("\n## ", 4, StringComparison.Ordinal)];
        // A row starts with a bar, so element 1 of the split is its first cell: "| `platform` |
        // the service |" gives platform. Backticked words in later cells are ignored.
        var inDocs = section.Split('\n')
            .Where(l => l.StartsWith("| ", StringComparison.Ordinal) && !l.StartsWith("| What is sent", StringComparison.Ordinal))
            .SelectMany(l => Regex.Matches(l.Split('|')[1], "`([^`]+)`").Select(m => m.Groups[1].Value))
            .ToHashSet();
        Assert.Equal(sent.Order(), inDocs.Order());
    }

    [Fact]
    public void The_for_parents_page_names_every_file_the_game_keeps_in_its_folder()
    {
        var doc = new HtmlParser().ParseDocument(File.ReadAllText(RepoFile("src/App/StreamingAssets/for-parents/index.html")));
        var heading = doc.QuerySelectorAll("h2").Single(h => h.TextContent == "What the game keeps on this computer");
        var named = new HashSet<string>();
        for (var e = heading.NextElementSibling; e != null && e.TagName != "H2"; e = e.NextElementSibling)
            named.UnionWith(e.QuerySelectorAll("code").Select(c => c.TextContent));
        var kept = new[]
        {
            Kivo.Engine.StoredSettings.FileName, AnalyticsRecorder.AnalyticsFile, AnalyticsRecorder.CrashFile,
            AnonymousId.FileName, Kivo.App.StartupProfile.FolderName + "/" + Kivo.App.StartupProfile.FileName,
        };
        // This check goes one way: each kept file must be named, but the page may name others.
        Assert.All(kept, name => Assert.Contains(name, named));
    }
}
