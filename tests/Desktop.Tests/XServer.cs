using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Kivo.Desktop.Tests;

/// <summary>
/// An X display for window tests: the one in DISPLAY when it answers, else a private Xvfb started here and
/// stopped when the test run ends. Rendering there is software OpenGL, as on CI.
/// </summary>
public static class XServer
{
    private static readonly object Gate = new();
    private static string? s_display;
    private static string? s_failure;
    private static Process? s_xvfb;

    /// <summary>Why window tests cannot run here, or null when an X server is there or can be started.</summary>
    public static string? Unavailable
    {
        get
        {
            if (!OperatingSystem.IsLinux()) return "window tests run on Linux with X";
            if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
            return FindOnPath("Xvfb") != null ? null : "no X server: DISPLAY is not set and Xvfb is not installed (apt-get install xvfb)";
        }
    }

    /// <summary>The display to use (":N"); starts Xvfb on first use. Throws with the reason when none can be had.</summary>
    public static string Display
    {
        get
        {
            lock (Gate)
            {
                if (s_display != null) return s_display;
                if (s_failure != null) throw new InvalidOperationException(s_failure);
                var existing = Environment.GetEnvironmentVariable("DISPLAY");
                s_display = !string.IsNullOrEmpty(existing) ? existing : StartXvfb();
                // GLFW reads the C environment, which .NET's own copy does not reach.
                _ = setenv("DISPLAY", s_display, 1);
                Environment.SetEnvironmentVariable("DISPLAY", s_display);
                return s_display;
            }
        }
    }

    private static string StartXvfb()
    {
        var exe = FindOnPath("Xvfb") ?? throw new InvalidOperationException(s_failure = "Xvfb is not installed");
        // -displayfd: Xvfb picks a free display itself (stale locks of dead servers included) and writes its
        // number once it accepts connections, so there is no guessing and no polling for its socket.
        var psi = new ProcessStartInfo(exe) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        // Room for the window tests' largest window (2560 × 1080) and for full screen.
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "2560x1440x24", "-nolisten", "tcp", "-noreset" }) psi.ArgumentList.Add(a);
        var p = Process.Start(psi)!;
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        var line = p.StandardOutput.ReadLineAsync();
        // A generous limit: on a loaded machine a starting X server can take many seconds.
        if (!line.Wait(TimeSpan.FromSeconds(60)) || !int.TryParse(line.Result?.Trim(), out var n))
        {
            if (!p.HasExited) p.Kill();
            throw new InvalidOperationException(s_failure = "Xvfb did not report a display within 60 s");
        }
        s_xvfb = p;
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Stop();
        return $":{n}";
    }

    // A polite stop lets Xvfb remove its lock file and socket; a killed one leaves them behind.
    private static void Stop()
    {
        try
        {
            if (s_xvfb is not { HasExited: false } p) return;
            _ = kill(p.Id, 15);
            if (!p.WaitForExit(3000)) p.Kill();
        }
        catch (InvalidOperationException) { }
    }

    internal static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':'))
        {
            if (dir.Length == 0) continue;
            var f = Path.Combine(dir, name);
            if (File.Exists(f)) return f;
        }
        return null;
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int setenv(string name, string value, int overwrite);

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);
}
