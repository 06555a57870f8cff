/*
 * Starts the report script under bash with the recording and the play report as arguments, and
 * returns the JSON object it prints; a timeout or a non-zero exit code throws instead.
 */
using System.Diagnostics;
using Newtonsoft.Json.Linq;

namespace Kivo.EndToEnd.Tests;

/// <summary>Runs tools/audio-report.sh (ffmpeg, sox and jq, which .ci/run installs) on a recording.</summary>
public static class SoundReport
{
    public static JObject Run(string wav, string playReport)
    {
        var script = Path.Combine(Path.GetDirectoryName(Journey.JourneyRun.PathOf("boy.json"))!, "..", "..", "tools", "audio-report.sh");
        var psi = new ProcessStartInfo("bash") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(Path.GetFullPath(script));
        psi.ArgumentList.Add(wav);
        psi.ArgumentList.Add(playReport);
        using var p = Process.Start(psi)!;
        // Both streams are drained while the script runs; left unread, a full pipe would block it
        // until the timeout.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromMinutes(3)))
        {
            // Bash starts other programs, so killing it alone could leave them running.
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("tools/audio-report.sh did not finish within 3 minutes.");
        }
        if (p.ExitCode != 0) throw new Xunit.Sdk.XunitException($"tools/audio-report.sh failed ({p.ExitCode}): {stderr.Result}");
        return JObject.Parse(stdout.Result);
    }
}
