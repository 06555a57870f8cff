using Kivo.Engine;

namespace Kivo.Companion;

/// <summary>Hosts without a desktop (headless runs, tests) open nothing and say so in the log.</summary>
public sealed class NoBrowser(Logger log) : IBrowserLauncher
{
    public List<Uri> Requested { get; } = new();

    public bool Open(Uri address)
    {
        Requested.Add(address);
        log.Log($"No browser in this host; '{address.AbsoluteUri}' was not opened.");
        return false;
    }
}
