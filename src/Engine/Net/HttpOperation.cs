namespace Kivo.Engine;

/// <summary>A request in flight; yield it in a routine to wait without blocking the frame loop.</summary>
public sealed class HttpOperation : IWait
{
    private volatile bool _done;
    internal CancellationTokenSource Cancel { get; } = new();

    public string Url { get; internal set; } = "";
    public bool IsDone => _done;
    public long StatusCode { get; internal set; }
    public string? Error { get; internal set; }
    public byte[] Bytes { get; internal set; } = Array.Empty<byte>();
    public string Text => System.Text.Encoding.UTF8.GetString(Bytes);
    public Dictionary<string, string> ResponseHeaders { get; } = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>True when the request failed at the network level or the server answered with an error status.</summary>
    public bool Failed => Error != null;

    internal void Finish() => _done = true;

    public void Abort()
    {
        if (_done) return;
        try { Cancel.Cancel(); } catch (ObjectDisposedException) { }
    }

    bool IWait.IsComplete(Runtime runtime) => _done;
}
