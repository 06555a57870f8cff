namespace Kivo.Companion;

/// <summary>Opens an address in the user's own browser; false when it could not.</summary>
public interface IBrowserLauncher
{
    bool Open(Uri address);
}
