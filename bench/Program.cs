using BenchmarkDotNet.Running;

namespace Kivo.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        // Window frame times are measured by hand (see DesktopFrameMeasure); everything else by BenchmarkDotNet.
        if (args.Length > 0 && args[0] == "desktop-frames") return DesktopFrameMeasure.Run();
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
