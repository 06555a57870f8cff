using System.Diagnostics;
using System.Runtime.CompilerServices;

namespace Kivo.Tests.Shared;

/// <summary>
/// Gives each test process its own temporary folder and removes it when the process ends: the games, journals
/// and pictures the tests make would otherwise pile up until the disk is full. Folders of test processes that
/// were killed are swept at the next start. KIVO_KEEP_TEST_FILES=1 keeps them for a look after a failure.
/// </summary>
internal static class RunTemp
{
    private const string RootName = "kivo-test-runs";

    [ModuleInitializer]
    internal static void Use()
    {
        // Where the temporary folder comes from TMPDIR (Linux, macOS); Windows keeps its own.
        if (OperatingSystem.IsWindows()) return;
        var current = Path.GetTempPath();
        if (current.Contains(RootName, StringComparison.Ordinal)) return; // a parent test process set it up
        var root = Path.Combine(current, RootName);
        Sweep(root);
        var mine = Path.Combine(root, Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Directory.CreateDirectory(mine);
        Environment.SetEnvironmentVariable("TMPDIR", mine);
        if (Environment.GetEnvironmentVariable("KIVO_KEEP_TEST_FILES") == "1") return;
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Remove(mine);
    }

    private static void Sweep(string root)
    {
        if (!Directory.Exists(root)) return;
        foreach (var dir in Directory.GetDirectories(root))
            if (int.TryParse(Path.GetFileName(dir), out var pid) && !Alive(pid)) Remove(dir);
    }

    private static bool Alive(int pid)
    {
        try
        {
            using var p = Process.GetProcessById(pid);
            return !p.HasExited;
        }
        catch (ArgumentException)
        {
            return false;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    private static void Remove(string dir)
    {
        try
        {
            Directory.Delete(dir, recursive: true);
        }
        catch (IOException)
        {
            // Something still writes there (a child not yet gone): the next start sweeps it.
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
