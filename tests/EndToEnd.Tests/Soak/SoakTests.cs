using Kivo.App;
using Kivo.Engine;
using Xunit.Abstractions;

namespace Kivo.EndToEnd.Tests.Soak;

/// <summary>
/// The whole game headless under random multi-touch storms, back keys and pauses, checking the invariants
/// after every frame. A short run always; KIVO_SOAK_FRAMES sets a long one (for example 100000).
/// </summary>
public class SoakTests(ITestOutputHelper output)
{
    private static int Frames => int.TryParse(Environment.GetEnvironmentVariable("KIVO_SOAK_FRAMES"), out var n) && n > 0 ? n : 6000;

    [Theory]
    [InlineData(11)]
    [InlineData(12)]
    public void Random_storms_break_nothing(int seed)
    {
        var dir = AppProcess.TempDir("kivo-soak");
        var subScenes = new HashSet<string>();
        long settled = 0, peak = 0;
        int total = 0, launches = 0, backKeys = 0, pauses = 0, raw = 0, switches = 0, visits = 0, shelf = 0;
        var frames = Frames;
        // A back key on the title quits the game, as it should; the child starts it again (same settings folder).
        while (total < frames)
        {
            launches++;
            var rt = Boot.CreateRuntime(new AppOptions { Headless = true, SettingsFolder = dir, Seed = seed + launches });
            var host = new HeadlessHost(rt);
            Boot.Start(rt);
            var storm = new TouchStorm(host, seed * 31 + launches);
            var director = new SoakDirector(rt, seed + launches);
            var state = new SoakState(rt);
            for (var f = 0; total < frames; f++, total++)
            {
                director.Step(f);
                storm.Step();
                host.RunFrame();
                var broken = SoakInvariants.Check(rt, state);
                Assert.True(broken == null, $"launch {launches}, frame {f}: {broken}");
                foreach (var name in SubSceneNames) if (rt.Find(name)?.ActiveInHierarchy == true) subScenes.Add(name);
                if (total == 600) settled = GC.GetTotalMemory(true);
                if (total > 600 && total % 2000 == 0) peak = Math.Max(peak, GC.GetTotalMemory(true));
                if (rt.Application.QuitRequested) break;
            }
            storm.LiftAll();
            if (!rt.Application.QuitRequested)
            {
                host.RunFrames(120);
                Assert.Null(SoakInvariants.Check(rt, state));
            }
            backKeys += storm.BackKeys; pauses += storm.Pauses; raw += storm.RawTouches; switches += director.Switches; visits += director.StationVisits; shelf += director.ShelfReturns;
        }
        output.WriteLine($"frames {total}, launches {launches}, sub-scenes seen: {string.Join(", ", subScenes)}, back keys {backKeys}, " +
                         $"pauses {pauses}, raw touches {raw}, scene switches {switches}, station visits {visits} ({shelf} after a shelf return), memory after start {settled / 1024} KB, peak {peak / 1024} KB");
        if (settled > 0 && peak > 0) Assert.True(peak < settled + 256L * 1024 * 1024, $"memory grew from {settled} to {peak} bytes");
    }

    private static readonly string[] SubSceneNames =
    {
        "Title Scene", "Character Selection", "Kitchen", "Slicing Game", "Mixer Game", "Boiling Game", "Frying Game", "Micro Game",
    };
}
