namespace Kivo.App;

/// <summary>
/// Moments of a start-up in seconds after process start (where the time before the first title frame goes),
/// written beside the first title frame for the start-up figures. Each moment is kept the first time it comes:
/// a process that starts several games (the tests) keeps the first one's, whichever thread marks it.
/// </summary>
public sealed class StartupSplits
{
    private static readonly DateTime ProcessStart = System.Diagnostics.Process.GetCurrentProcess().StartTime;
    private readonly List<(string Name, double Seconds)> _marks = new();

    /// <summary>The process's own start-up.</summary>
    public static StartupSplits Process { get; } = new();

    /// <summary>Seconds since the process started.</summary>
    public static double Now => (DateTime.Now - ProcessStart).TotalSeconds;

    public void Mark(string name)
    {
        var now = Now;
        lock (_marks)
            if (!_marks.Exists(m => m.Name == name)) _marks.Add((name, now));
    }

    /// <summary>"name 0.123, …" in the order marked, then the garbage collector's pauses and the compiler's time so far.</summary>
    public string Text()
    {
        string marks;
        lock (_marks) marks = string.Join(", ", _marks.Select(m => $"{m.Name} {m.Seconds:0.000}"));
        var jit = System.Runtime.JitInfo.GetCompilationTime().TotalSeconds;
        return $"{marks}; GC pauses {GC.GetTotalPauseDuration().TotalSeconds:0.000} s; compiling {jit:0.000} s; methods compiled {System.Runtime.JitInfo.GetCompiledMethodCount()}";
    }
}
