/*
 * Checks the JSON snapshots that SnapshotBuilder takes of a running game: the SDK's state, its
 * native calls and the log. Native calls and log lines are reported since the builder's previous
 * Take, so the order of the Take calls decides what each snapshot holds. Both tests use one
 * builder throughout for that reason.
 */
using Kivo.App.Play;
using Kivo.Game;
using Newtonsoft.Json.Linq;
using static Kivo.Game.KivoGrowTool;
using C = Kivo.Game.NativeContract;

namespace Kivo.Sdk.Tests;

public class ReportTests
{
    [Fact]
    public void Snapshots_show_the_sdk_and_its_native_calls()
    {
        using var run = new SdkRun();
        var builder = new SnapshotBuilder(run.Runtime);
        Assert.Equal(JTokenType.Null, builder.Take("before")["sdk"]!.Type); // a report never brings the SDK up
        Assert.Null(run.Runtime.Find("KivoGrowTool"));

        Facade.ShowGUI();
        run.Sdk.InvokeOnParentsWebViewWillAppear("");
        var snap = builder.Take("after");
        var sdk = (JObject)snap["sdk"]!;
        Assert.Equal("Visible", (string?)sdk["state"]);
        Assert.True((bool)sdk["tiles"]!["settings"]!);
        Assert.True((bool)sdk["tiles"]!["parents"]!);
        Assert.False((bool)sdk["tiles"]!["promo"]!);
        Assert.True((bool)sdk["webViews"]!["parents"]!);
        Assert.False((bool)sdk["webViews"]!["promo"]!);
        Assert.Equal("Local", (string?)sdk["serviceMode"]);
        Assert.Equal("Debug", (string?)sdk["analyticsMode"]);
        // Single also proves that the call was made just once since the "before" snapshot.
        var grownups = snap["nativeCalls"]!.Single(c => (string?)c["method"] == C.ToggleGrownups);
        Assert.Equal(C.NativeBridgeClass, (string?)grownups["class"]);
        Assert.Equal(new JArray(true), grownups["args"]);
        // The calls were already reported in "after" and nothing has happened since, so the list
        // is empty.
        Assert.Empty(builder.Take("again")["nativeCalls"]!);
    }

    [Fact]
    public void A_snapshot_log_holds_every_line_since_the_last_even_thousands()
    {
        using var run = new SdkRun();
        var builder = new SnapshotBuilder(run.Runtime);
        // Moves the starting point past the lines logged during start-up.
        builder.Take("first");
        for (var i = 0; i < 3000; i++) run.Runtime.Log.Warning("w" + i);
        var snap = builder.Take("second");
        var log = (JArray)snap["log"]!;
        Assert.Equal(0, (int)snap["logDropped"]!);
        // Keeps only lines starting with "w", then compares w0 to w2999 in order, so a lost,
        // doubled or swapped line fails.
        Assert.Equal(Enumerable.Range(0, 3000).Select(i => "w" + i), log.Select(l => (string)l["text"]!).Where(t => t.StartsWith('w')));
    }
}
