using System.Diagnostics;
using Kivo.Engine;

namespace Kivo.Companion;

/// <summary>The desktop's browser, opened the way this system does it (<see cref="BrowserCommand"/>).</summary>
public sealed class SystemBrowser(Logger log, Func<Uri, ProcessStartInfo?>? command = null) : IBrowserLauncher
{
    /// <summary>How long after starting an opener's failure still counts as the page not opening.</summary>
    public static readonly TimeSpan WatchFor = TimeSpan.FromSeconds(15);

    private int _launch;
    private int _failedLaunch;

    public bool Open(Uri address)
    {
        var psi = command != null ? command(address) : BrowserCommand.For(DesktopSystems.Current, address);
        if (psi == null)
        {
            log.Warning($"'{address}' is not an address the browser may be given.");
            return false;
        }
        var launch = Interlocked.Increment(ref _launch);
        try
        {
            var p = Process.Start(psi);
            // The shell hands a page to a browser that is already running without starting a process.
            if (p == null && !psi.UseShellExecute) return false;
            log.Log($"Opened '{address.AbsoluteUri}' in the browser.");
            if (p != null) _ = Watch(p, launch, address);
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            log.Warning($"The browser could not be started for '{address.AbsoluteUri}': {e.Message}");
            return false;
        }
    }

    public bool TakeLateFailure()
    {
        var failed = Volatile.Read(ref _failedLaunch);
        return failed != 0 && failed == Volatile.Read(ref _launch) && Interlocked.CompareExchange(ref _failedLaunch, 0, failed) == failed;
    }

    // An opener that starts but finds no browser (xdg-open with none set) ends at once with a failure code:
    // without this the page would be reported as opened.
    private async Task Watch(Process p, int launch, Uri address)
    {
        using (p)
        using (var timeout = new CancellationTokenSource(WatchFor))
        {
            try
            {
                var error = p.StartInfo.RedirectStandardError ? p.StandardError.ReadToEndAsync(timeout.Token) : Task.FromResult("");
                if (p.StartInfo.RedirectStandardOutput) _ = p.StandardOutput.ReadToEndAsync(timeout.Token);
                await p.WaitForExitAsync(timeout.Token).ConfigureAwait(false);
                if (p.ExitCode == 0) return;
                var said = (await error.ConfigureAwait(false)).Trim();
                log.Warning($"The browser did not open '{address.AbsoluteUri}': its opener ended with code {p.ExitCode}{(said.Length > 0 ? " (" + said + ")" : "")}.");
                Volatile.Write(ref _failedLaunch, launch);
            }
            catch (OperationCanceledException) { /* still running after a while: the browser has the page */ }
            catch (InvalidOperationException) { /* no process to watch */ }
        }
    }
}
