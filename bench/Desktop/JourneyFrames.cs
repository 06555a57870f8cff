using Kivo.App;
using Kivo.App.Play;
using Kivo.Engine.Desktop;
using Kivo.Game;
using Newtonsoft.Json.Linq;

namespace Kivo.Bench;

/// <summary>
/// A whole journey (docs/journeys/NAME.json, as <c>--play</c> plays it) in the window with every frame timed
/// from the first title frame: median, 95th and 99th percentile, the worst frame and how many pass 16.7 and
/// 33 ms, beside bare Raylib drawing the same pictures (one frame in twenty).
/// </summary>
internal static class JourneyFrames
{
    /// <param name="jitNames">Also name the methods compiled on the main thread in the heaviest frames (the runtime's JIT events are listened to, which costs a little).</param>
    public static void Run(string name, bool jitNames = false)
    {
        using var jit = jitNames ? new MainThreadJit() : null;
        var dir = Path.Combine(Path.GetTempPath(), "kivo-bench-journey-" + Environment.ProcessId);
        if (Directory.Exists(dir)) Directory.Delete(dir, true);
        var o = new AppOptions { SettingsFolder = dir, Seed = 3 };
        var rt = Boot.CreateRuntime(o);
        rt.Settings.SetString(ServiceDebug.BaseUrlKey, "offline:");
        using var desktop = new DesktopHost(rt, new DesktopHostOptions { Width = 1280, Height = 720, FixedClock = true, InputFromScript = true, Audio = false });
        Boot.Start(rt, o);
        var host = new TimedHost(desktop);
        var error = new PlayRunner(host).Run(JObject.Parse(File.ReadAllText(PathOf(name + ".json"))));
        if (error != null) Console.WriteLine($"  the journey stopped: {error}");
        var ours = host.Ours;
        var sorted = ours.OrderBy(x => x).ToList();
        double At(List<double> s, double q) => s.Count == 0 ? 0 : s[Math.Min(s.Count - 1, (int)(s.Count * q))];
        var bare = host.Bare.OrderBy(x => x).ToList();
        Console.WriteLine($"Journey '{name}': {ours.Count} frames after the title ({host.FramesBeforeTitle} before it)");
        Console.WriteLine($"  ours  median {At(sorted, 0.5):0.00} ms  p95 {At(sorted, 0.95):0.00}  p99 {At(sorted, 0.99):0.00}  worst {sorted.LastOrDefault():0.0} ms" +
                          $"  over 16.7 ms: {ours.Count(x => x > 1000.0 / 60.0)}  over 33 ms: {ours.Count(x => x > 1000.0 / 30.0)}");
        Console.WriteLine($"  bare  median {At(bare, 0.5):0.00} ms  p95 {At(bare, 0.95):0.00}  p99 {At(bare, 0.99):0.00}  worst {bare.LastOrDefault():0.0} ms  ({bare.Count} pictures)");
        if (CodeWarmup.Warming is { IsCompleted: true } w) Console.WriteLine($"  code warm-up: {w.Result} methods compiled ahead, done by frame {host.WarmedAt}");
        Console.WriteLine($"  GPU copies at the end: {desktop.Renderer.MeshCount} meshes, {desktop.Renderer.TextureCount} textures ({desktop.Renderer.TextureBytes / 1048576.0:0.0} MB of texels)");
        Console.WriteLine($"  ratio of medians {At(sorted, 0.5) / Math.Max(At(bare, 0.5), 1e-9):0.00}");
        Console.WriteLine("  the slowest frames:");
        foreach (var line in host.Slow.OrderByDescending(l => double.Parse(l.Split(": ")[1].Split(' ')[0])).Take(15)) Console.WriteLine("    " + line);
        Console.WriteLine($"  frames whose own work before the swap passed {TimedHost.OwnWorkMs} ms: {host.Heavy.Count}");
        // The listener's events come late: let them arrive before matching them to frames.
        if (jit != null) Thread.Sleep(2000);
        foreach (var (_, line) in host.Heavy.OrderByDescending(h => h.ms).Take(25))
        {
            Console.WriteLine("    " + line);
            if (jit == null) continue;
            var (from, to) = host.HeavyTimes[line];
            foreach (var (ms, method) in jit.Between(from, to, 12)) Console.WriteLine($"        {ms,6:0.00} ms  {method}");
        }
        if (jit != null)
        {
            // Every heavy frame's methods, all of them, for a closer look than the dozen above.
            var all = Path.Combine(Path.GetTempPath(), $"kivo-jit-{name}-{Environment.ProcessId}.txt");
            File.WriteAllLines(all, host.Heavy.SelectMany(h => new[] { h.line }.Concat(
                jit.Between(host.HeavyTimes[h.line].from, host.HeavyTimes[h.line].to, int.MaxValue).Select(m => $"    {m.ms:0.00} ms  {m.name}"))));
            Console.WriteLine($"  every method compiled on the main thread in those frames: {all}");
        }
    }

    private static string PathOf(string file)
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Kitchen.slnx"))) return Path.Combine(d.FullName, "docs", "journeys", file);
        throw new FileNotFoundException("The checkout with Kitchen.slnx was not found above the bench folder.");
    }
}
