using System.Diagnostics;
using Kivo.Engine;

namespace Kivo.Companion;

/// <summary>
/// The desktop's browser through its opener program ("xdg-open", "open" on macOS), started directly with
/// the address as its one argument: no shell ever sees the address.
/// </summary>
public sealed class SystemBrowser(Logger log) : IBrowserLauncher
{
    public bool Open(Uri address)
    {
        if (!WebAddress.IsLaunchable(address))
        {
            log.Warning($"'{address}' is not an address the browser may be given.");
            return false;
        }
        try
        {
            var psi = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open")
            {
                UseShellExecute = false,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            psi.ArgumentList.Add(address.AbsoluteUri);
            using var p = Process.Start(psi);
            if (p == null) return false;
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
