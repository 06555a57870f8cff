using System.Diagnostics;
using Kivo.App;
using Kivo.Engine;
using Xunit.Abstractions;

namespace Kivo.EndToEnd.Tests.Soak;

/// <summary>
/// The whole game headless under random multi-touch storms, back keys and pauses, checking the invariants
/// after every frame, no warning or error beyond the expected ones, native memory, and that every stored
/// setting survives each relaunch. A short run always; KIVO_SOAK_FRAMES sets a long one (for example 100000).
/// Alone in its collection, so the process's memory is the soak's own.
/// </summary>
[Collection(SoakCollection.Name)]
public class SoakTests(ITestOutputHelper output)
{
    private static int Frames => int.TryParse(Environment.GetEnvironmentVariable("KIVO_SOAK_FRAMES"), out var n) && n > 0 ? n : 6000;

    /// <summary>Frames before memory is first measured: start-up, film and first sub-scenes are behind.</summary>
    private const int WarmUp = 2000;

    /// <summary>How much the process's resident memory may grow from the warm-up to the end.</summary>
    private const double MaxNativeGrowth = 0.10;

    [Theory]
    [InlineData(11)]
    [InlineData(12)]
    public void Random_storms_break_nothing(int seed)
    {
        var dir = AppProcess.TempDir("kivo-soak");
        var subScenes = new HashSet<string>();
        long settled = 0, peak = 0, rssSettled = 0, rssPeak = 0;
        int total = 0, launches = 0, backKeys = 0, pauses = 0, raw = 0, switches = 0, visits = 0, shelf = 0;
        var settings = new SoakSettings(seed);
        var frames = Frames;
        // A back key held 2 s on the title quits the game, as it should; the child starts it again (same settings folder).
        while (total < frames)
        {
            launches++;
            var rt = Boot.CreateRuntime(new AppOptions { Headless = true, SettingsFolder = dir, Seed = seed + launches });
            var state = new SoakState(rt);
            var host = new HeadlessHost(rt);
            Boot.Start(rt);
            var notKept = settings.Missing(rt.Settings);
            Assert.True(notKept.Count == 0, $"launch {launches} started without: {string.Join("; ", notKept)}");
            var storm = new TouchStorm(host, seed * 31 + launches);
            var director = new SoakDirector(rt, seed + launches);
            for (var f = 0; total < frames; f++, total++)
            {
                director.Step(f);
                settings.Step(rt, f);
                storm.Step();
                host.RunFrame();
                var broken = SoakInvariants.Check(rt, state);
                Assert.True(broken == null, $"launch {launches}, frame {f}: {broken}");
                foreach (var name in SubSceneNames) if (rt.Find(name)?.ActiveInHierarchy == true) subScenes.Add(name);
                if (total == WarmUp) (settled, rssSettled) = Memory();
                if (total > WarmUp && total % 2000 == 0)
                {
                    var (managed, rss) = Memory();
                    peak = Math.Max(peak, managed);
                    rssPeak = Math.Max(rssPeak, rss);
                }
                if (rt.Application.QuitRequested) break;
            }
            storm.LiftAll();
            if (!rt.Application.QuitRequested)
            {
                host.RunFrames(120);
                Assert.Null(SoakInvariants.Check(rt, state));
            }
            Assert.Equal(launches, rt.Settings.GetInt("numberOfLaunches")); // no launch's count was lost
            // What the game holds is what its file gives back, read afresh, with nothing set aside.
            var reread = new Runtime();
            var diff = SoakSettings.RoundTrip(rt.Settings, new StoredSettings(dir, reread.Log));
            Assert.True(diff.Count == 0, $"launch {launches}: the settings file lost {string.Join("; ", diff)}");
            Assert.DoesNotContain(reread.Log.History, e => e.Level >= LogLevel.Warning);
            Assert.Empty(Directory.GetFiles(dir, "*.bad"));
            backKeys += storm.BackKeys; pauses += storm.Pauses; raw += storm.RawTouches; switches += director.Switches; visits += director.StationVisits; shelf += director.ShelfReturns;
        }
        var (end, rssEnd) = Memory();
        peak = Math.Max(peak, end);
        rssPeak = Math.Max(rssPeak, rssEnd);
        output.WriteLine($"frames {total}, launches {launches}, sub-scenes seen: {string.Join(", ", subScenes)}, back keys {backKeys}, " +
                         $"pauses {pauses}, raw touches {raw}, scene switches {switches}, station visits {visits} ({shelf} after a shelf return), " +
                         $"settings changed {settings.Changes}, values checked {settings.Checked}, values lost {settings.Lost}, " +
                         $"managed memory after warm-up {settled / 1024} KB, peak {peak / 1024} KB, resident after warm-up {rssSettled / 1024} KB, peak {rssPeak / 1024} KB, end {rssEnd / 1024} KB");
        if (settled > 0) Assert.True(peak < settled + 256L * 1024 * 1024, $"managed memory grew from {settled} to {peak} bytes");
        if (rssSettled > 0) Assert.True(rssEnd < rssSettled * (1 + MaxNativeGrowth), $"resident memory grew from {rssSettled / 1024} KB after warm-up to {rssEnd / 1024} KB at the end");
    }

    private static (long managed, long resident) Memory()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var managed = GC.GetTotalMemory(true);
        using var self = Process.GetCurrentProcess();
        return (managed, self.WorkingSet64);
    }

    private static readonly string[] SubSceneNames =
    {
        "Title Scene", "Character Selection", "Kitchen", "Slicing Game", "Mixer Game", "Boiling Game", "Frying Game", "Micro Game",
    };
}
