namespace Kivo.Companion.Tests;

/// <summary>Notes the addresses it was asked to open; opens nothing.</summary>
public sealed class FakeBrowser : IBrowserLauncher
{
    public List<Uri> Opened { get; } = new();

    /// <summary>Set to have the last opened address fail after it was started, as an opener without a browser does.</summary>
    public bool FailLater { get; set; }

    public bool Open(Uri address)
    {
        Opened.Add(address);
        return true;
    }

    public bool TakeLateFailure()
    {
        var failed = FailLater;
        FailLater = false;
        return failed;
    }
}
