using System.Diagnostics;

namespace Kivo.Desktop.Tests;

/// <summary>Runs the built game as its own process on the test display.</summary>
public static class AppRun
{
    public static (int code, string stderr) Run(params string[] args) => Run(null, args);

    public static (int code, string stderr) Run(IDictionary<string, string>? env, params string[] args) => Run(env, TimeSpan.FromMinutes(2), args);

    /// <summary>For long runs (a whole journey drawn in software GL): the same with its own time limit.</summary>
    public static (int code, string stderr) Run(TimeSpan limit, params string[] args) => Run(null, limit, args);

    private static (int code, string stderr) Run(IDictionary<string, string>? env, TimeSpan limit, string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "KivoKitchen.dll"));
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = XServer.Display;
        if (env != null) foreach (var (k, v) in env) psi.Environment[k] = v;
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(limit))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"The game did not finish within {limit.TotalSeconds:0} s.");
        }
        return (p.ExitCode, stderr.Result + stdout.Result);
    }

    public static string TempDir()
    {
        var d = Path.Combine(Path.GetTempPath(), "kivo-app-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(d);
        return d;
    }
}
