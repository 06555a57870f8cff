using System.Diagnostics;

namespace Kivo.App;

/// <summary>
/// Moments of the start-up in seconds after process start (where the time before the first title frame goes),
/// written beside the first title frame for the start-up figures. Marks come from the main thread only.
/// </summary>
public static class StartupSplits
{
    private static readonly DateTime ProcessStart = Process.GetCurrentProcess().StartTime;
    private static readonly List<(string Name, double Seconds)> Marks = new();

    /// <summary>Seconds since the process started.</summary>
    public static double Now => (DateTime.Now - ProcessStart).TotalSeconds;

    public static void Mark(string name) => Marks.Add((name, Now));

    /// <summary>"name 0.123, …" in the order marked, then the garbage collector's pauses so far.</summary>
    public static string Text() =>
        string.Join(", ", Marks.Select(m => $"{m.Name} {m.Seconds:0.000}")) +
        $"; GC pauses {GC.GetTotalPauseDuration().TotalSeconds:0.000} s";
}
