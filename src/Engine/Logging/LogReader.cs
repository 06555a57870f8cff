namespace Kivo.Engine;

/// <summary>
/// Every line written since its last <see cref="Take"/>, for one reader (a report): unlike the bounded
/// history it misses nothing while it keeps up. Past <see cref="Limit"/> waiting lines it counts the newest
/// ones it had no room for instead of growing without end, and says so.
/// </summary>
public sealed class LogReader
{
    public const int Limit = 100_000;

    private readonly List<LogEntry> _waiting = new();
    private readonly object _gate = new();
    private int _dropped;

    internal LogReader() { }

    internal void Add(LogEntry entry)
    {
        lock (_gate)
        {
            if (_waiting.Count < Limit) _waiting.Add(entry);
            else _dropped++;
        }
    }

    /// <summary>The waiting lines, oldest first, and how many had no room since the last take.</summary>
    public (List<LogEntry> lines, int dropped) Take()
    {
        lock (_gate)
        {
            var lines = new List<LogEntry>(_waiting);
            var dropped = _dropped;
            _waiting.Clear();
            _dropped = 0;
            return (lines, dropped);
        }
    }
}
