/*
 * Starts the built game with dotnet, waits for it within a time limit and hands back its exit code
 * and both output streams, and makes uniquely named temporary folders for such runs.
 */
using System.Diagnostics;

namespace Kivo.EndToEnd.Tests;

/// <summary>Runs the built game as a separate process, as a user or CI would.</summary>
public static class AppProcess
{
    public static string AppDll => Path.Combine(AppContext.BaseDirectory, "KivoKitchen.dll");

    public static (int exitCode, string stdout, string stderr) Run(TimeSpan timeout, IDictionary<string, string>? env, params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(AppDll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        // These values are added to the environment inherited from the test process, replacing
        // those of the same name.
        if (env != null) foreach (var (k, v) in env) psi.Environment[k] = v;
        using var p = Process.Start(psi)!;
        // Both streams are read while the process runs; otherwise a full pipe could block the game
        // and the wait would time out.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeout))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"The game did not finish within {timeout}.");
        }
        return (p.ExitCode, stdout.Result, stderr.Result);
    }

    public static string TempDir(string prefix)
    {
        var d = Path.Combine(Path.GetTempPath(), prefix + "-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(d);
        return d;
    }
}
