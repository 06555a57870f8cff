using System.Diagnostics;

namespace Kivo.Desktop.Tests;

/// <summary>
/// Packages made by tools/publish.sh once per test run, into a temporary folder. The Linux package takes
/// about half a minute on CI's machine; the other systems' packages are made only when
/// KIVO_PACKAGE_TESTS=all is set, since each adds a self-contained publish of its own.
/// </summary>
public static class PublishedPackages
{
    private static readonly Dictionary<string, string> Made = new();
    private static readonly object Gate = new();
    private static readonly string Out = Path.Combine(Path.GetTempPath(), "kivo-packages-" + Environment.ProcessId);

    public static bool AllSystems => Environment.GetEnvironmentVariable("KIVO_PACKAGE_TESTS") == "all";

    public static string Repo { get; } = FindRepo();

    /// <summary>The package file for <paramref name="rid"/>, publishing it on first use.</summary>
    public static string For(string rid)
    {
        lock (Gate)
        {
            if (Made.TryGetValue(rid, out var file)) return file;
            var folder = Path.Combine(Out, rid);
            var (code, output) = Run("bash", [Path.Combine(Repo, "tools", "publish.sh"), "--out", folder, rid], TimeSpan.FromMinutes(8));
            Assert.True(code == 0, "publish.sh failed:\n" + output);
            file = Directory.GetFiles(folder, "kivo-kitchen-*-" + rid + ".*").Single();
            AppDomain.CurrentDomain.ProcessExit += (_, _) => { try { Directory.Delete(Out, true); } catch (IOException) { } };
            return Made[rid] = file;
        }
    }

    public static (int code, string output) Run(string exe, IEnumerable<string> args, TimeSpan limit, IDictionary<string, string?>? env = null, bool clearEnv = false)
    {
        var psi = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (clearEnv) psi.Environment.Clear();
        if (env != null) foreach (var (k, v) in env) psi.Environment[k] = v;
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(limit))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"{exe} did not finish within {limit.TotalSeconds:0} s.");
        }
        return (p.ExitCode, stdout.Result + stderr.Result);
    }

    private static string FindRepo()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Kitchen.slnx"))) return d.FullName;
        throw new InvalidOperationException("the repository (Kitchen.slnx) is not above " + AppContext.BaseDirectory);
    }
}
