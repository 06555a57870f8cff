using System.Diagnostics;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Kivo.Desktop.Tests;

/// <summary>
/// The built game in its own process on the test display, without a script: a person's run. Real X input
/// goes in through <see cref="Input"/>, its state comes out through the live report (--report-every) and
/// its pictures straight from the X server. Set KIVO_SHOTS to a folder to keep every picture taken.
/// </summary>
public sealed class LiveGame : IDisposable
{
    public const string Title = "Kivo Kitchen";
    private readonly Process _process;
    private readonly string _report;
    private readonly string _shots;
    private readonly System.Text.StringBuilder _output = new();
    private int _shotCount;

    public LiveGame(string name, int width = 1280, int height = 720, int seed = 3, params string[] extra)
    {
        Display = XServer.Display;
        Folder = AppRun.TempDir();
        _report = Path.Combine(Folder, "live.json");
        _shots = Environment.GetEnvironmentVariable("KIVO_SHOTS") is { Length: > 0 } keep ? Path.Combine(keep, name) : Path.Combine(Folder, "shots");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "KivoKitchen.dll"));
        foreach (var a in new[] { "--settings", Folder, "--seed", seed.ToString(), "--screen", $"{width}x{height}", "--report", _report, "--report-every", "0.15" })
            psi.ArgumentList.Add(a);
        foreach (var a in extra) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = Display;
        _process = Process.Start(psi)!;
        _process.OutputDataReceived += (_, e) => { lock (_output) _output.AppendLine(e.Data); };
        _process.ErrorDataReceived += (_, e) => { lock (_output) _output.AppendLine(e.Data); };
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
        Window = XInput.FindWindow(Display, Title, TimeSpan.FromSeconds(60)) ?? throw new InvalidOperationException("The game's window did not appear within 60 s.\n" + Output);
        Input = new XInput(Display, Window);
    }

    public string Display { get; }
    public string Window { get; }
    public string Folder { get; }
    public XInput Input { get; }

    public string Output
    {
        get { lock (_output) return _output.ToString(); }
    }

    public bool Exited => _process.HasExited;
    public int ExitCode => _process.ExitCode;

    /// <summary>Waits up to <paramref name="seconds"/> of wall time for the game to end by itself.</summary>
    public bool WaitForExit(float seconds) => _process.WaitForExit(TimeSpan.FromSeconds(seconds));

    /// <summary>The latest live snapshot, or null before the first one is written.</summary>
    public JObject? Snapshot()
    {
        try { return (JObject.Parse(File.ReadAllText(_report))["snapshots"] as JArray)?[0] as JObject; }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException) { return null; }
    }

    /// <summary>
    /// Waits until a fresh snapshot satisfies <paramref name="condition"/>; fails with what was seen. The limit is
    /// wall time, so it is stretched well past <paramref name="seconds"/>: on a loaded machine the software-drawn
    /// game runs many times slower than real time, and a wait ends as soon as its condition holds.
    /// </summary>
    public JObject WaitFor(string what, Func<JObject, bool> condition, float seconds = 20f)
    {
        seconds = Patient(seconds);
        var until = DateTime.UtcNow.AddSeconds(seconds);
        JObject? last = null;
        while (DateTime.UtcNow < until)
        {
            if (_process.HasExited) break;
            last = Snapshot() ?? last;
            if (last != null && condition(last)) return last;
            Thread.Sleep(100);
        }
        var seen = last == null ? "no snapshot" :
            $"subScene {last["subScene"]}, settings page {last.SelectToken("sdk.shown.settingsPage")}, gate {last["parentalLock"]?.ToString(Formatting.None)}, " +
            $"time {last["time"]}";
        throw new Xunit.Sdk.XunitException($"Waited {seconds} s for {what}; last seen: {seen}.{(_process.HasExited ? " The game exited." : "")}\n{Tail()}");
    }

    /// <summary>Where a target of the live report is, in window pixels (top left), or fails.</summary>
    public (float x, float y) Point(JObject snapshot, string name)
    {
        var p = snapshot["points"]?[name] as JArray ?? throw new Xunit.Sdk.XunitException($"'{name}' is not on screen: {snapshot["points"]?.ToString(Formatting.None)}");
        var (ox, oy) = InWindow(snapshot);
        return ((float)p[0] + ox, ScreenHeight(snapshot) - (float)p[1] + oy);
    }

    /// <summary>Where the game's screen starts in the window (not zero while the window shows it between bars).</summary>
    public static (float x, float y) InWindow(JObject s) =>
        s.SelectToken("screen.inWindow") is JArray { Count: 2 } o ? ((float)o[0], (float)o[1]) : (0f, 0f);

    public (float x, float y) Point(string name, float seconds = 10f) => Point(WaitFor($"'{name}' on screen", s => s["points"]?[name] != null, seconds), name);

    private static float ScreenHeight(JObject s) => (float?)s.SelectToken("screen.height") ?? 720f;

    /// <summary>The window as the X server shows it now, kept as NN-label.png.</summary>
    public Picture Shot(string label)
    {
        var pic = ScreenGrab.Window(Display, Window);
        pic.Save(Path.Combine(_shots, $"{++_shotCount:00}-{label}.png"));
        return pic;
    }

    /// <summary>
    /// The window once <paramref name="ready"/> holds for it (a card or switch done moving), looking again
    /// for up to <paramref name="seconds"/>; the last look when it never does, for the caller's check to fail on.
    /// </summary>
    public Picture ShotWhen(string label, Func<Picture, bool> ready, float seconds = 3f)
    {
        var until = DateTime.UtcNow.AddSeconds(Patient(seconds));
        while (true)
        {
            var pic = ScreenGrab.Window(Display, Window);
            if (ready(pic) || DateTime.UtcNow > until)
            {
                pic.Save(Path.Combine(_shots, $"{++_shotCount:00}-{label}.png"));
                return pic;
            }
            Thread.Sleep(150);
        }
    }

    /// <summary>A wall-time limit for something the game does in <paramref name="seconds"/> of its own time.</summary>
    public static float Patient(float seconds) => Math.Max(60f, seconds * 4f);

    private string Tail()
    {
        var lines = Output.Split('\n');
        return string.Join('\n', lines.Skip(Math.Max(0, lines.Length - 25)));
    }

    public void Dispose()
    {
        try
        {
            if (!_process.HasExited)
            {
                _process.Kill(entireProcessTree: true);
                _process.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException) { }
        _process.Dispose();
    }
}
