using System.Collections.Concurrent;
using System.Diagnostics.Tracing;
using System.Reflection;
using BenchmarkDotNet.Attributes;

namespace Kivo.Bench;

/// <summary>
/// Which types a bench's frames allocate: runs one bench class's setup, then its benchmark method many times
/// with the runtime's allocation-tick events on (one event about every 100 KB allocated, naming the type of
/// the object that crossed the mark), and prints the types by share of the ticks. A sampled picture, good for
/// finding what to remove; the bytes per frame come from the benchmark itself.
/// </summary>
public static class AllocationTicks
{
    public static int Run(string[] args)
    {
        if (args.Length < 1)
        {
            Console.Error.WriteLine("usage: alloc-ticks BenchClass [operations]");
            return 2;
        }
        var type = typeof(Program).Assembly.GetTypes().FirstOrDefault(t => t.Name == args[0]);
        if (type == null)
        {
            Console.Error.WriteLine($"No bench class '{args[0]}'.");
            return 2;
        }
        var ops = args.Length > 1 ? int.Parse(args[1]) : 30000;
        var bench = Activator.CreateInstance(type)!;
        Invoke<GlobalSetupAttribute>(bench);
        var op = type.GetMethods().First(m => m.GetCustomAttribute<BenchmarkAttribute>() != null);
        var run = op.CreateDelegate<Action>(bench);
        for (var i = 0; i < 2000; i++) run();

        using var listener = new TickListener();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < ops; i++) run();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Thread.Sleep(1000);
        Invoke<GlobalCleanupAttribute>(bench);

        Console.WriteLine($"{type.Name}: {ops} operations, {bytes / (double)ops:F0} B each on this thread; {listener.Total} ticks.");
        foreach (var (name, n) in listener.Counts.OrderByDescending(p => p.Value))
            Console.WriteLine($"{n * 100.0 / Math.Max(1, listener.Total),6:F1} %  {name}");
        return 0;
    }

    private static void Invoke<T>(object bench) where T : Attribute
    {
        foreach (var m in bench.GetType().GetMethods())
            if (m.GetCustomAttribute<T>() != null) m.Invoke(bench, null);
    }

    private sealed class TickListener : EventListener
    {
        public readonly ConcurrentDictionary<string, int> Counts = new();
        private int _total;

        public int Total => _total;

        protected override void OnEventSourceCreated(EventSource source)
        {
            // Keyword 0x1 is the runtime's GC events; allocation ticks come at the verbose level.
            if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
        }

        protected override void OnEventWritten(EventWrittenEventArgs e)
        {
            if (e.EventName == null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.PayloadNames == null) return;
            var at = e.PayloadNames.IndexOf("TypeName");
            var name = at >= 0 ? e.Payload?[at] as string ?? "?" : "?";
            Counts.AddOrUpdate(name, 1, (_, n) => n + 1);
            Interlocked.Increment(ref _total);
        }
    }
}
