using System.Diagnostics;
using System.Net.Sockets;

namespace Kivo.Engine.Tests;

/// <summary>Things that can stand in the data folder where a file should be, planted for the file tests.</summary>
public static class Hazard
{
    public const string OutsideText = "outside the data folder";

    private static readonly List<Socket> Sockets = new();

    /// <summary>Plants the hazard at the path; for links, returns the outside file they point at (else null).</summary>
    public static string? Plant(string kind, string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        switch (kind)
        {
            case "link":
                var outside = Path.Combine(Path.GetTempPath(), "kivo-outside-" + Guid.NewGuid().ToString("N"));
                File.WriteAllText(outside, OutsideText);
                File.CreateSymbolicLink(path, outside);
                return outside;
            case "dangling link":
                var nowhere = Path.Combine(Path.GetTempPath(), "kivo-nowhere-" + Guid.NewGuid().ToString("N"));
                File.CreateSymbolicLink(path, nowhere);
                return nowhere;
            case "fifo":
                using (var p = Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false })!) p.WaitForExit();
                Assert.True(File.Exists(path), "mkfifo made nothing");
                return null;
            case "socket":
                // Held open for the test run: closing a bound socket removes its file.
                var s = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
                s.Bind(new UnixDomainSocketEndPoint(path));
                lock (Sockets) Sockets.Add(s);
                return null;
            case "folder":
                Directory.CreateDirectory(path);
                File.WriteAllText(Path.Combine(path, "inside"), "x");
                return null;
            default: throw new ArgumentException(kind);
        }
    }

    /// <summary>Runs the action on a worker and fails the test if it has not ended after a while (it blocked).</summary>
    public static T WithoutBlocking<T>(Func<T> action)
    {
        var task = Task.Run(action);
        Assert.True(((IAsyncResult)task).AsyncWaitHandle.WaitOne(TimeSpan.FromSeconds(20)), "blocked on a file");
        return task.GetAwaiter().GetResult();
    }

    /// <summary>The outside file is as planted (or, for a dangling link, still absent).</summary>
    public static void AssertUntouched(string kind, string? outside)
    {
        if (outside == null) return;
        if (kind == "dangling link") Assert.False(File.Exists(outside), "a write followed a dangling link");
        else Assert.Equal(OutsideText, File.ReadAllText(outside));
    }
}
