namespace Kivo.Companion.Tests;

/// <summary>Notes the addresses it was asked to open; opens nothing.</summary>
public sealed class FakeBrowser : IBrowserLauncher
{
    public List<Uri> Opened { get; } = new();

    public bool Open(Uri address)
    {
        Opened.Add(address);
        return true;
    }
}
