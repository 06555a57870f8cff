using System.Diagnostics;
using Kivo.Engine;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Kivo.App.Play;

/// <summary>
/// The report of a run without a script (a person, or a test driving the window with real input): the file
/// holds one snapshot, "live", rewritten every <see cref="Every"/> seconds of real time when that is set, and
/// "exit" when the run ends. Each write replaces the file whole, so a reader never sees half a report.
/// A live snapshot also has "points": where the usual targets are on screen now (engine pixels, origin
/// bottom left), for whoever drives the window with a real mouse.
/// </summary>
public sealed class LiveReport
{
    private readonly string _path;
    private readonly SnapshotBuilder _snapshots;
    private readonly TargetResolver _targets;
    private readonly Logger _log;
    private readonly ScreenInfo _screen;
    private readonly long _everyTicks;
    private long _next;
    private bool _failed;

    public LiveReport(Runtime runtime, string path, float? every)
    {
        _path = Path.GetFullPath(path);
        _snapshots = new SnapshotBuilder(runtime);
        _targets = new TargetResolver(runtime);
        _log = runtime.Log;
        _screen = runtime.Screen;
        _everyTicks = every is > 0f ? (long)(every.Value * Stopwatch.Frequency) : 0;
        _next = Stopwatch.GetTimestamp();
    }

    /// <summary>The targets whose screen points a live snapshot lists, when they are on screen.</summary>
    public static readonly string[] PointNames =
    {
        "playButton", "Boy Button", "Girl Button", "Cat Button", "Cow Button", "@mouth", "@lastGrabbed",
        "@tile:settings", "@tile:parents", "@tile:promo", "@setting:music_enabled", "@setting:vegetarian", "@setting:parents_enabled",
        "@setting:cross_promotion_enabled", "@setting:share_device_details", "@setting:done", "@gate:from", "@gate:to",
        "@setting:about", "@webview:open", "@webview:close", "@station:board", "@station:blender", "@station:pot",
        "@station:pan", "@station:microwave", "Tomato", "Carrot", "Potato", "Apple", "Banana", "Lemon", "Bread", "Cheese", "Egg", "Broccoli",
        "Mushroom", "Sausage", "Fish", "Drumstick", "Plate", "@food:Tomato", "@food:Banana", "@food:Apple",
    };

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

    private JObject Points()
    {
        var points = new JObject();
        foreach (var name in PointNames)
        {
            try
            {
                var p = _targets.Resolve(name);
                points[name] = new JArray(Math.Round(p.X, 1), Math.Round(p.Y, 1));
            }
            catch (PlayScriptException) { } // not on screen now
        }
        return points;
    }

    /// <summary>At the end of the run.</summary>
    public void Exit(string? error) => Write("exit", error);

    private void Write(string label, string? error)
    {
        if (_failed) return;
        var snapshot = _snapshots.Take(label);
        snapshot["points"] = Points();
        snapshot["screen"] = new JObject
        {
            ["width"] = _screen.Width, ["height"] = _screen.Height, ["fullScreen"] = _screen.FullScreen,
            // Where the screen's top left lies in the window: not zero while the window shows it between bars.
            ["inWindow"] = new JArray(_screen.WindowOrigin.X, _screen.WindowOrigin.Y),
        };
        var report = new JObject { ["snapshots"] = new JArray(snapshot), ["error"] = error };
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
