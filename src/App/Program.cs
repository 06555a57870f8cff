using Kivo.App.Play;
using Kivo.Engine;

namespace Kivo.App;

public static class Program
{
    public static int Main(string[] args)
    {
        StartupSplits.Process.Mark("main");
        JitWarmup.Start();
        ConsoleSink.Warm();
        AppOptions options;
        try { options = AppOptions.Parse(args); }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(AppOptions.Usage);
            return 2;
        }
        if (options.Help) { Console.WriteLine(AppOptions.Usage); return 0; }
        if (options.Version) { Console.WriteLine(GameVersion.Text); return 0; }
        _ = StartupProfile.Start(options.SettingsFolder ?? DataFolder.For(DesktopSystems.Current, Environment.GetEnvironmentVariable,
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile)));
        if (options.PlayScript != null && PlayRunner.RefuseEarly(options.PlayScript, options.ReportPath) is { } refused) return refused;
        // The pictures, meshes and sounds the game scene needs are begun at once, while the runtime and the
        // window are made; from a worker, since even queueing them sets up the sound table.
        Task.Run(Kivo.Content.StartScene.Warm);
        // When the guests' meshes are ready, for the start-up figures (they should be before the scene build).
        Kivo.Content.GuestMeshesAhead.Start().ContinueWith(_ => StartupSplits.Process.Mark("guests made ahead"), TaskScheduler.Default);
        return options.Headless ? RunHeadless(options) : DesktopLauncher.Run(options);
    }

    /// <summary>Runs without a window, in a runtime of its own or the one given (made for a window that could not open).</summary>
    public static int RunHeadless(AppOptions o, Runtime? made = null)
    {
        var rt = made ?? Boot.CreateRuntime(o);
        rt.MakeCurrent();
        rt.Log.Sink = ConsoleSink.Write;
        StartupSplits.Process.Mark("runtime");
        IHost host = new HeadlessHost(rt);
        using var sound = o.RecordAudioPath != null ? HeadlessSound.Open(host, o.RecordAudioPath) : null;
        if (o.RecordAudioPath != null && sound == null) return 1;
        host = sound ?? host;
        Boot.Start(rt, o);
        if (o.PlayScript != null) return PlayRunner.RunFile(host, o.PlayScript, o.ReportPath);
        var frames = o.Frames ?? 600;
        for (var i = 0; i < frames && host.RunFrame(); i++) { }
        return rt.Log.ExceptionCount > 0 ? 1 : 0;
    }
}
