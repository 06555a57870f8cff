using System.Diagnostics;
using Kivo.Engine;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Kivo.App.Play;

/// <summary>
/// The report of a run without a script (a person, or a test driving the window with real input): the file
/// holds one snapshot, "live", rewritten every <see cref="Every"/> seconds of real time when that is set, and
/// "exit" when the run ends. Each write replaces the file whole, so a reader never sees half a report.
/// </summary>
public sealed class LiveReport
{
    private readonly string _path;
    private readonly SnapshotBuilder _snapshots;
    private readonly Logger _log;
    private readonly long _everyTicks;
    private long _next;
    private bool _failed;

    public LiveReport(Runtime runtime, string path, float? every)
    {
        _path = Path.GetFullPath(path);
        _snapshots = new SnapshotBuilder(runtime);
        _log = runtime.Log;
        _everyTicks = every is > 0f ? (long)(every.Value * Stopwatch.Frequency) : 0;
        _next = Stopwatch.GetTimestamp();
    }

    public float? Every => _everyTicks > 0 ? _everyTicks / (float)Stopwatch.Frequency : null;

    /// <summary>After each frame: writes the live snapshot when it is due.</summary>
    public void AfterFrame()
    {
        if (_everyTicks == 0) return;
        var now = Stopwatch.GetTimestamp();
        if (now < _next) return;
        _next = now + _everyTicks;
        Write("live", null);
    }

    /// <summary>At the end of the run.</summary>
    public void Exit(string? error) => Write("exit", error);

    private void Write(string label, string? error)
    {
        if (_failed) return;
        var report = new JObject { ["snapshots"] = new JArray(_snapshots.Take(label)), ["error"] = error };
        var temp = _path + ".part";
        try
        {
            var dir = Path.GetDirectoryName(_path);
            if (dir != null) Directory.CreateDirectory(dir);
            File.WriteAllText(temp, report.ToString(Formatting.Indented));
            File.Move(temp, _path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // One clear line, then the game goes on without its report rather than failing every frame.
            _failed = true;
            _log.Error($"The report '{_path}' could not be written ({e.Message}); no more live reports are written.");
        }
    }
}
