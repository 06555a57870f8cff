using System.Diagnostics;
using Kivo.Engine;

namespace Kivo.Companion;

/// <summary>
/// How each system opens a page in the user's browser. The address is always one piece of data: on Windows
/// it goes to the shell as the item to open (its default handler for http, https or a local page), elsewhere
/// it is the opener's one argument; no command line is ever put together from it.
/// </summary>
public static class BrowserCommand
{
    /// <summary>The start of the opener for <paramref name="address"/>, or null when it may not be opened.</summary>
    public static ProcessStartInfo? For(DesktopSystem system, Uri address)
    {
        if (!WebAddress.IsLaunchable(address)) return null;
        // A local address is one of the app's own pages; the shell would run any other file it names.
        if (address.IsFile && Path.GetExtension(address.LocalPath).ToLowerInvariant() is not (".html" or ".htm")) return null;
        var uri = address.AbsoluteUri;
        if (system == DesktopSystem.Windows) return new ProcessStartInfo(uri) { UseShellExecute = true };
        var psi = new ProcessStartInfo(system == DesktopSystem.MacOS ? "open" : "xdg-open")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        psi.ArgumentList.Add(uri);
        return psi;
    }
}
