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
        var rt = Boot.CreateRuntime(new AppOptions { Headless = true, SettingsFolder = dir, Seed = seed });
        var host = new HeadlessHost(rt);
        Boot.Start(rt);
        var storm = new TouchStorm(host, seed);
        var state = new SoakState();
        var subScenes = new HashSet<string>();
        long peak = 0;
        long settled = 0;
        var frames = Frames;
        var director = new SoakDirector(rt, seed);
        for (var f = 0; f < frames; f++)
        {
            director.Step(f);
            storm.Step();
            host.RunFrame();
            if (rt.Application.QuitRequested) break; // a back key on the title quits, as it should
            var broken = SoakInvariants.Check(rt, state);
            Assert.True(broken == null, $"frame {f}: {broken}");
            foreach (var name in SubSceneNames) if (rt.Find(name)?.ActiveInHierarchy == true) subScenes.Add(name);
            if (f == 600) settled = GC.GetTotalMemory(true);
            if (f > 600 && f % 1000 == 0) peak = Math.Max(peak, GC.GetTotalMemory(true));
        }
        storm.LiftAll();
        host.RunFrames(120);
        Assert.Null(SoakInvariants.Check(rt, state));
        output.WriteLine($"frames {rt.Time.FrameCount}, sub-scenes seen: {string.Join(", ", subScenes)}, back keys {storm.BackKeys}, " +
                         $"pauses {storm.Pauses}, raw touches {storm.RawTouches}, memory after start {settled / 1024} KB, peak {peak / 1024} KB");
        if (settled > 0 && peak > 0) Assert.True(peak < settled + 256L * 1024 * 1024, $"memory grew from {settled} to {peak} bytes");
    }

    private static readonly string[] SubSceneNames =
    {
        "Title Scene", "Character Selection", "Kitchen", "Slicing Game", "Mixer Game", "Boiling Game", "Frying Game", "Micro Game",
    };
}
