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
        var all = new Dictionary<string, string?> { ["DISPLAY"] = XServer.Display };
        if (env != null) foreach (var (k, v) in env) all[k] = v;
        return PublishedPackages.Run("dotnet", args.Prepend(Path.Combine(AppContext.BaseDirectory, "KivoKitchen.dll")), limit, all);
    }

    public static string TempDir()
    {
        var d = Path.Combine(Path.GetTempPath(), "kivo-app-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(d);
        return d;
    }
}
