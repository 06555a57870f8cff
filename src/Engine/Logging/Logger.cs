using System.Collections.Concurrent;

namespace Kivo.Engine;

/// <summary>
/// The log: five levels, a sink for hosts (stderr in the app), a bounded history for reports, and a
/// message notification delivered on the main loop (lines written from other threads wait for it).
/// </summary>
public sealed class Logger
{
    private const int HistoryLimit = 2000;

    private readonly Runtime _rt;
    private readonly ConcurrentQueue<LogEntry> _pending = new();
    private readonly List<LogEntry> _history = new();
    private readonly object _gate = new();

    internal Logger(Runtime rt) { _rt = rt; }

    /// <summary>Where lines also go as they are written (any thread). Null writes nowhere.</summary>
    public Action<LogEntry>? Sink { get; set; }

    /// <summary>Raised on the main loop for every line: text, stack trace, level.</summary>
    public event Action<string, string, LogLevel>? MessageReceived;

    public int ExceptionCount { get; private set; }
    public LogEntry? FirstException { get; private set; }

    public void Log(string message) => Write(LogLevel.Log, message, "");
    public void Warning(string message) => Write(LogLevel.Warning, message, "");
    public void Error(string message) => Write(LogLevel.Error, message, "");

    public void Assert(bool condition, string message)
    {
        if (!condition) Write(LogLevel.Assert, message, "");
    }

    public void Exception(Exception e, object? context = null)
    {
        var where = context != null ? $" (in {context})" : "";
        Write(LogLevel.Exception, $"{e.GetType().Name}: {e.Message}{where}", e.StackTrace ?? "");
    }

    public void Write(LogLevel level, string message, string stackTrace)
    {
        var entry = new LogEntry(level, message, stackTrace, SafeTime());
        lock (_gate)
        {
            _history.Add(entry);
            if (_history.Count > HistoryLimit) _history.RemoveRange(0, _history.Count - HistoryLimit);
            if (level == LogLevel.Exception)
            {
                ExceptionCount++;
                FirstException ??= entry;
            }
        }
        _pending.Enqueue(entry);
        try { Sink?.Invoke(entry); } catch { /* a broken sink must not break logging */ }
    }

    private float SafeTime()
    {
        try { return _rt.Time.Time; } catch { return 0f; }
    }

    /// <summary>Lines written since the last call (for reports).</summary>
    public List<LogEntry> TakeSince(ref int cursor)
    {
        lock (_gate)
        {
            var total = _history.Count;
            var start = Math.Clamp(cursor, 0, total);
            cursor = total;
            return _history.GetRange(start, total - start);
        }
    }

    public IReadOnlyList<LogEntry> History
    {
        get { lock (_gate) return _history.ToArray(); }
    }

    internal void DeliverNotifications()
    {
        while (_pending.TryDequeue(out var e))
        {
            var h = MessageReceived;
            if (h == null) continue;
            try { h(e.Message, e.StackTrace, e.Level); }
            catch (Exception ex) { Sink?.Invoke(new LogEntry(LogLevel.Error, "Log listener failed: " + ex.Message, "", e.Time)); }
        }
    }
}
