using System.Collections.Concurrent;

namespace Kivo.Engine;

/// <summary>
/// The log: five levels, a sink for hosts (stderr in the app), a bounded history, readers that miss no line for reports, and a
/// message notification delivered on the main loop (lines written from other threads wait for it).
/// </summary>
public sealed class Logger
{
    private const int HistoryLimit = 2000;

    private readonly Runtime _rt;
    private readonly ConcurrentQueue<LogEntry> _pending = new();
    private readonly List<LogEntry> _history = new();
    private readonly List<LogReader> _readers = new();
    private readonly object _gate = new();

    internal Logger(Runtime rt) { _rt = rt; }

    private Action<LogEntry>? _sink;

    /// <summary>
    /// Where lines also go as they are written (any thread). Null writes nowhere. A sink set later first gets
    /// the kept history: the runtime writes lines (a damaged settings file, say) before a host can attach one.
    /// </summary>
    public Action<LogEntry>? Sink
    {
        get => _sink;
        set
        {
            LogEntry[] earlier;
            lock (_gate)
            {
                _sink = value;
                earlier = value != null ? _history.ToArray() : [];
            }
            foreach (var e in earlier)
            {
                try { value!(e); } catch { /* a broken sink must not break logging */ }
            }
        }
    }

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
        Action<LogEntry>? sink;
        lock (_gate)
        {
            // Taken with the line under the lock: a sink being set gets each line once, from the history or here.
            sink = _sink;
            _history.Add(entry);
            if (_history.Count > HistoryLimit) _history.RemoveRange(0, _history.Count - HistoryLimit);
            foreach (var r in _readers) r.Add(entry);
            if (level == LogLevel.Exception)
            {
                ExceptionCount++;
                FirstException ??= entry;
            }
        }
        _pending.Enqueue(entry);
        try { sink?.Invoke(entry); } catch { /* a broken sink must not break logging */ }
    }

    private float SafeTime()
    {
        try { return _rt.Time.Time; } catch { return 0f; }
    }

    /// <summary>A reader that starts with the kept history and then gets every line written (reports take from it between snapshots).</summary>
    public LogReader OpenReader()
    {
        var reader = new LogReader();
        lock (_gate)
        {
            foreach (var e in _history) reader.Add(e);
            _readers.Add(reader);
        }
        return reader;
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
