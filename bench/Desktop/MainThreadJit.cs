using System.Diagnostics.Tracing;

namespace Kivo.Bench;

/// <summary>
/// Names the methods the runtime compiles just in time on one thread (the window's), with each one's compile
/// time, from the runtime's own JIT events. The events arrive late on the listener's thread, so frames are
/// matched to them afterwards by time stamp (<see cref="Between"/>).
/// </summary>
internal sealed class MainThreadJit : EventListener
{
    private const int JittingStarted = 145;
    private const int LoadVerbose = 143;
    private const long JitKeyword = 0x10;

    private readonly long _thread = OsThreadId();
    private readonly Dictionary<ulong, (DateTime at, string name)> _started = new();
    private readonly List<(DateTime start, double ms, string name)> _done = new();

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)JitKeyword);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (e.OSThreadId != _thread || e.Payload == null || e.PayloadNames == null) return;
        if (e.EventId is not (JittingStarted or LoadVerbose)) return;
        var id = Convert.ToUInt64(e.Payload[e.PayloadNames.IndexOf("MethodID")]);
        lock (_done)
        {
            if (e.EventId == JittingStarted)
            {
                var ns = e.Payload[e.PayloadNames.IndexOf("MethodNamespace")] as string ?? "";
                var name = e.Payload[e.PayloadNames.IndexOf("MethodName")] as string ?? "";
                _started[id] = (e.TimeStamp, ns + "::" + name);
            }
            else if (_started.Remove(id, out var s))
            {
                _done.Add((s.at, (e.TimeStamp - s.at).TotalMilliseconds, s.name));
            }
        }
    }

    /// <summary>The slowest methods whose compiling began between two moments (UTC), slowest first.</summary>
    public List<(double ms, string name)> Between(DateTime from, DateTime to, int most)
    {
        lock (_done)
            return _done.Where(d => d.start >= from && d.start < to).OrderByDescending(d => d.ms).Take(most)
                .Select(d => (d.ms, d.name)).ToList();
    }

    // The events carry the OS thread's id; /proc/thread-self names it on Linux.
    private static long OsThreadId()
    {
        try
        {
            var link = new FileInfo("/proc/thread-self").LinkTarget;
            if (link != null && long.TryParse(link[(link.LastIndexOf('/') + 1)..], out var tid)) return tid;
        }
        catch (IOException) { }
        return -1;
    }
}
