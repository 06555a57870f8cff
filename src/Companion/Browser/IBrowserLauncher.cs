namespace Kivo.Companion;

/// <summary>Opens an address in the user's own browser; false when it could not.</summary>
public interface IBrowserLauncher
{
    bool Open(Uri address);

    /// <summary>
    /// True once the opener of the last address <see cref="Open"/> started has since said it could not open it
    /// (it ended with a failure soon after starting). Taken once.
    /// </summary>
    bool TakeLateFailure() => false;
}
