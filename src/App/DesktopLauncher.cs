using Kivo.App.Play;
using Kivo.Engine;
using Kivo.Engine.Desktop;

namespace Kivo.App;

/// <summary>
/// Starts the game in a window. With --play the script drives the window (one frame of game time per
/// rendered frame; --screenshot then pictures the end of the script, --shots DIR every report snapshot); --frames N runs N frames and exits;
/// --screenshot FILE saves the last of them (60 by default). Where no window can open it says so and runs
/// headless.
/// </summary>
public static class DesktopLauncher
{
    /// <summary>The window as the game opens it: size, full screen, the game's icon (painted on workers; the window takes it when ready).</summary>
    public static DesktopHostOptions HostOptions(AppOptions o, bool counted) => new()
    {
        Width = o.Width,
        Height = o.Height,
        Fullscreen = o.Fullscreen,
        FixedClock = counted,
        InputFromScript = o.PlayScript != null,
        IconsPainting = Task.Run(() => Kivo.Content.AppIcon.WindowSizes.Select(Kivo.Content.AppIcon.Texture).ToList()),
        MinAspect = Kivo.Content.SubSceneKit.NarrowestAspect,
        MaxAspect = Kivo.Content.SubSceneKit.WidestAspect,
    };

    public static int Run(AppOptions o)
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) &&
            string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            return Headless(o, "There is no display (DISPLAY is not set)");

        // The runtime is made on its own thread while this one opens the window (the window's icons are
        // painted on workers meanwhile); a thread of its own, so no pool thread keeps it as its current runtime.
        var making = MakeRuntime(o);
        // A script or a counted run keeps the frame clock (one frame of game time per rendered frame); only
        // a script brings its own input. Nothing else differs from a person's run.
        var counted = o.PlayScript != null || o.ScreenshotPath != null || o.Frames != null;
        DesktopHost host;
        try
        {
            host = new DesktopHost(() => making.GetAwaiter().GetResult(), HostOptions(o, counted));
        }
        catch (WindowUnavailableException e)
        {
            return Headless(o, e.Message, making);
        }
        catch (Exception e) when (e is DllNotFoundException or BadImageFormatException or EntryPointNotFoundException)
        {
            return Headless(o, $"The window library could not be loaded ({e.Message})", making);
        }
        var rt = host.Runtime;

        // Counted runs are tests and recordings: they never launch programs on the machine, so a link they
        // follow is logged instead (the one other difference, see docs/PLAYSCRIPTS.md).
        if (!counted && Kivo.Companion.DesktopCompanion.Of(rt) is { } native) native.Browser = new Kivo.Companion.SystemBrowser(rt.Log);

        StartupSplits.Process.Mark("window");
        using (host)
        {
            if (o.RecordAudioPath != null && !HeadlessSound.StartRecording(host.Audio, o.RecordAudioPath, rt)) return 1;
            Boot.Start(rt, o);
            if (o.PlayScript != null)
            {
                var code = PlayRunner.RunFile(host, o.PlayScript, o.ReportPath, o.ShotsFolder);
                if (o.ScreenshotPath != null && !host.Screenshot(o.ScreenshotPath)) code = Math.Max(code, 1);
                return code;
            }
            if (counted)
            {
                var frames = Math.Max(1, o.Frames ?? 60);
                for (var i = 0; i < frames && host.RunFrame(); i++) { }
                if (o.ScreenshotPath != null && !host.Screenshot(o.ScreenshotPath)) return 1;
            }
            else
            {
                // Without a script a report is the live state of the window, for tests that drive it with real input.
                var live = o.ReportPath != null ? new LiveReport(rt, o.ReportPath, o.ReportEvery) : null;
                while (host.RunFrame()) live?.AfterFrame();
                live?.Exit(rt.Log.FirstException is { } ex ? ex.Message : null);
            }
        }
        return rt.Log.ExceptionCount > 0 ? 1 : 0;
    }

    private static Task<Runtime> MakeRuntime(AppOptions o)
    {
        var made = new TaskCompletionSource<Runtime>();
        var thread = new Thread(() =>
        {
            try
            {
                var rt = Boot.CreateRuntime(o);
                rt.Log.Sink = ConsoleSink.Write;
                StartupSplits.Process.Mark("runtime");
                made.SetResult(rt);
            }
            catch (Exception e) { made.SetException(e); }
        }) { Name = "Runtime maker", IsBackground = true };
        thread.Start();
        return made.Task;
    }

    private static int Headless(AppOptions o, string why, Task<Runtime>? making = null)
    {
        Console.Error.WriteLine($"{why}; running without a window.");
        if (o.ScreenshotPath != null)
        {
            Console.Error.WriteLine("A screenshot needs a window; none was taken.");
            return 1;
        }
        if (o.ShotsFolder != null)
        {
            Console.Error.WriteLine("--shots needs a window; the script was not run and no pictures were taken.");
            return 1;
        }
        o.Headless = true;
        return Program.RunHeadless(o, making?.GetAwaiter().GetResult());
    }
}
