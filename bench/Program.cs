using BenchmarkDotNet.Running;

namespace Kivo.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        // Window frame times are measured by hand (see DesktopFrameMeasure); everything else by BenchmarkDotNet.
        // "alloc-ticks BENCH" lists which types a bench's frames allocate (see AllocationTicks).
        if (args.Length > 0 && args[0] == "desktop-frames") return DesktopFrameMeasure.Run(args[1..]);
        if (args.Length > 0 && args[0] == "alloc-ticks") return AllocationTicks.Run(args[1..]);
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
