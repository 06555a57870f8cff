using System.Diagnostics;
using Kivo.Engine;

namespace Kivo.Companion;

/// <summary>The desktop's browser, opened the way this system does it (<see cref="BrowserCommand"/>).</summary>
public sealed class SystemBrowser(Logger log) : IBrowserLauncher
{
    public bool Open(Uri address)
    {
        var psi = BrowserCommand.For(DesktopSystems.Current, address);
        if (psi == null)
        {
            log.Warning($"'{address}' is not an address the browser may be given.");
            return false;
        }
        try
        {
            using var p = Process.Start(psi);
            // The shell hands a page to a browser that is already running without starting a process.
            if (p == null && !psi.UseShellExecute) return false;
            log.Log($"Opened '{address.AbsoluteUri}' in the browser.");
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            log.Warning($"The browser could not be started for '{address.AbsoluteUri}': {e.Message}");
            return false;
        }
    }
}
