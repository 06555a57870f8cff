using System.Diagnostics;
using Kivo.Engine;
using Kivo.Engine.Desktop;

namespace Kivo.Bench;

/// <summary>
/// The window host with every frame timed (moments, drawing, swap) after the first frame the title shows; every
/// so often the picture just drawn is also drawn by <see cref="BareFrame"/> and timed, so that the journey's
/// frames stand beside bare Raylib drawing the same pictures.
/// </summary>
internal sealed class TimedHost : IHost
{
    private const int BareEvery = 20;

    private readonly DesktopHost _host;
    private readonly Stopwatch _sw = new();
    private Node? _title;
    private bool _titleSeen;

    public TimedHost(DesktopHost host) => _host = host;

    public Runtime Runtime => _host.Runtime;
    public ScriptedInput ScriptInput => _host.ScriptInput;
    public float FrameRate => _host.FrameRate;

    public List<double> Ours { get; } = new();
    public List<double> Bare { get; } = new();
    /// <summary>For each timed frame over 16.7 ms: when it came and what the game was showing.</summary>
    public List<string> Slow { get; } = new();
    public int FramesBeforeTitle { get; private set; }
    /// <summary>The timed frame at whose start the code warm-up was found finished (0: not seen finished).</summary>
    public int WarmedAt { get; private set; }
    /// <summary>Frames whose own work before the swap passed <see cref="OwnWorkMs"/>, with that work's length.</summary>
    public List<(double ms, string line)> Heavy { get; } = new();
    public const double OwnWorkMs = 8.0;
    /// <summary>When each heavy frame began and ended (UTC), by its line in <see cref="Heavy"/>.</summary>
    public Dictionary<string, (DateTime from, DateTime to)> HeavyTimes { get; } = new();

    public bool RunFrame()
    {
        var before = Counters.Take(_host);
        var began = DateTime.UtcNow;
        _sw.Restart();
        var go = _host.RunFrame();
        var ms = _sw.Elapsed.TotalMilliseconds;
        var spent = Counters.Take(_host) - before;
        var sizes = spent.Fonts > 0 ? " sizes " + string.Join(", ", _host.Fonts.Made.Skip(_host.Fonts.Loads - spent.Fonts).Select(m => $"{m.file} {m.size}")) : "";
        // The first title frame itself (the scene's build) is start-up, not play.
        if (!_titleSeen)
        {
            _title ??= Runtime.Find("Title Scene");
            _titleSeen = _title is { ActiveInHierarchy: true };
            FramesBeforeTitle++;
            return go;
        }
        Ours.Add(ms);
        if (WarmedAt == 0 && Kivo.App.CodeWarmup.Warming is { IsCompleted: true }) WarmedAt = Ours.Count;
        var f = _host.LastFrame;
        var own = ms - f.PresentMs;
        if (own > OwnWorkMs)
        {
            var line = $"frame {Ours.Count} ({Ours.Count / 60.0:0.0} s): {own:0.0} ms before the swap (game {f.GameMs:0.0}, 3-D {f.SceneMs:0.0}, overlay {f.OverlayMs:0.0}; swap {f.PresentMs:0.0}){spent}{sizes}";
            Heavy.Add((own, line));
            HeavyTimes[line] = (began, DateTime.UtcNow);
        }
        if (ms > 1000.0 / 60.0) Slow.Add($"frame {Ours.Count} ({Ours.Count / 60.0:0.0} s): {ms:0.0} ms (game {_host.LastFrame.GameMs:0.0}, 3-D {_host.LastFrame.SceneMs:0.0}, overlay {_host.LastFrame.OverlayMs:0.0}, swap {_host.LastFrame.PresentMs:0.0}){spent}");
        if (Ours.Count % BareEvery == 0)
        {
            using var bare = BareFrame.Capture(Runtime, _host.Fonts, _host.RenderWidth, _host.RenderHeight);
            // The first draw uploads the copies; the second is the figure.
            bare.DrawFrame();
            _sw.Restart();
            bare.DrawFrame();
            Bare.Add(_sw.Elapsed.TotalMilliseconds);
        }
        return go;
    }

    public bool Screenshot(string path) => _host.Screenshot(path);
}
