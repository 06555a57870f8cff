using Kivo.App.Play;
using Kivo.Engine;

namespace Kivo.App;

public static class Program
{
    public static int Main(string[] args)
    {
        JitWarmup.Start();
        AppOptions options;
        try { options = AppOptions.Parse(args); }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine("Usage: KivoKitchen [--headless] [--play SCRIPT.json --report REPORT.json [--shots DIR]] [--settings DIR] [--seed N] " +
                                    "[--screen WxH] [--dpi N] [--safe-area L,B,R,T] [--screenshot FILE.png] [--frames N] [--fullscreen] [--demo]");
            return 2;
        }
        return options.Headless ? RunHeadless(options) : DesktopLauncher.Run(options);
    }

    public static int RunHeadless(AppOptions o)
    {
        var rt = Boot.CreateRuntime(o);
        rt.Log.Sink = ConsoleSink.Write;
        var host = new HeadlessHost(rt);
        Boot.Start(rt, o);
        if (o.PlayScript != null) return PlayRunner.RunFile(host, o.PlayScript, o.ReportPath);
        var frames = o.Frames ?? 600;
        for (var i = 0; i < frames && host.RunFrame(); i++) { }
        return rt.Log.ExceptionCount > 0 ? 1 : 0;
    }
}
