using Kivo.Engine;

namespace Kivo.App;

/// <summary>Writes warnings and worse to standard error; plain lines only when asked.</summary>
public static class ConsoleSink
{
    public static bool Verbose { get; set; } = Environment.GetEnvironmentVariable("KIVO_VERBOSE") == "1";

    /// <summary>Sets up standard error on a worker: its first use costs the main thread a few dozen milliseconds.</summary>
    public static Task Warm() => Task.Run(() =>
    {
        _ = Console.Error;
        _ = Line(new LogEntry(LogLevel.Warning, "", "", 0f));
    });

    private static string Line(LogEntry e) => $"[{e.Time,8:0.000}] {e.Level}: {e.Message}";

    public static void Write(LogEntry e)
    {
        if (e.Level == LogLevel.Log && !Verbose) return;
        Console.Error.WriteLine(Line(e));
        if (e.Level == LogLevel.Exception && e.StackTrace.Length > 0) Console.Error.WriteLine(e.StackTrace);
    }
}
