using System.Globalization;

namespace Kivo.App;

/// <summary>Command-line options of the game.</summary>
public sealed class AppOptions
{
    public bool Headless { get; set; }
    public string? PlayScript { get; set; }
    public string? ReportPath { get; set; }
    public string? SettingsFolder { get; set; }
    public int? Seed { get; set; }
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
    public float Dpi { get; set; } = 160f;
    public float[]? SafeArea { get; set; }
    public string? ScreenshotPath { get; set; }
    public int? Frames { get; set; }
    public bool Fullscreen { get; set; }

    /// <summary>With --play in the window: every report snapshot also saves the frame in this folder.</summary>
    public string? ShotsFolder { get; set; }

    /// <summary>In the window without --play: --report FILE is rewritten with a live snapshot this often (real seconds).</summary>
    public float? ReportEvery { get; set; }

    /// <summary>Writes the mixed sound to this WAV file, one frame of sound per frame (window or headless).</summary>
    public string? RecordAudioPath { get; set; }

    /// <summary>Starts the engine demo scene instead of the game (shows every drawing feature).</summary>
    public bool Demo { get; set; }

    /// <summary>--help: print the usage and stop.</summary>
    public bool Help { get; set; }

    /// <summary>--version: print the game's version and stop.</summary>
    public bool Version { get; set; }

    public const float MaxDpi = 2000f;
    public const float MaxReportEvery = 3600f;

    public const string Usage =
        "Usage: KivoKitchen [--headless] [--play SCRIPT.json] [--report REPORT.json [--report-every S]] [--shots DIR] [--settings DIR] [--seed N] " +
        "[--screen WxH] [--dpi N] [--safe-area L,B,R,T] [--screenshot FILE.png] [--frames N] [--fullscreen] [--demo] [--record-audio FILE.wav] [--help] [--version]";

    /// <summary>Parses the arguments; throws <see cref="ArgumentException"/> with a readable message on a bad one.</summary>
    public static AppOptions Parse(string[] args)
    {
        var o = new AppOptions();
        for (var i = 0; i < args.Length; i++)
        {
            var a = args[i];
            string Next()
            {
                if (i + 1 >= args.Length) throw new ArgumentException($"{a} needs a value.");
                return args[++i];
            }
            switch (a)
            {
                case "--headless": o.Headless = true; break;
                case "--play": o.PlayScript = Next(); break;
                case "--report": o.ReportPath = Next(); break;
                case "--settings": o.SettingsFolder = Next(); break;
                case "--seed": o.Seed = ParseInt(a, Next()); break;
                case "--screen":
                {
                    var v = Next();
                    var parts = v.Split('x', 'X');
                    if (parts.Length != 2) throw new ArgumentException($"--screen wants WIDTHxHEIGHT, not '{v}'.");
                    o.Width = ParseInt(a, parts[0]);
                    o.Height = ParseInt(a, parts[1]);
                    if (o.Width < 16 || o.Height < 16 || o.Width > 16384 || o.Height > 16384) throw new ArgumentException($"--screen {v} is out of range.");
                    break;
                }
                case "--dpi":
                    o.Dpi = ParseFloat(a, Next());
                    if (o.Dpi <= 0 || o.Dpi > MaxDpi) throw new ArgumentException($"--dpi {o.Dpi.ToString(CultureInfo.InvariantCulture)} is out of range (above 0, at most {MaxDpi}).");
                    break;
                case "--safe-area":
                {
                    var v = Next();
                    var parts = v.Split(',');
                    if (parts.Length != 4) throw new ArgumentException($"--safe-area wants LEFT,BOTTOM,RIGHT,TOP, not '{v}'.");
                    o.SafeArea = parts.Select(p => ParseFloat(a, p)).ToArray();
                    break;
                }
                case "--screenshot": o.ScreenshotPath = Next(); break;
                case "--frames":
                    o.Frames = ParseInt(a, Next());
                    if (o.Frames < 0) throw new ArgumentException($"--frames {o.Frames} is out of range (0 or more).");
                    break;
                case "--help" or "-h": o.Help = true; break;
                case "--version": o.Version = true; break;
                case "--fullscreen": o.Fullscreen = true; break;
                case "--demo": o.Demo = true; break;
                case "--shots": o.ShotsFolder = Next(); break;
                case "--report-every":
                    o.ReportEvery = ParseFloat(a, Next());
                    if (!(o.ReportEvery is > 0f and <= MaxReportEvery)) throw new ArgumentException($"--report-every wants a number of seconds above 0, at most {MaxReportEvery}.");
                    break;
                case "--record-audio":
                    o.RecordAudioPath = Next();
                    if (!o.RecordAudioPath.EndsWith(".wav", StringComparison.OrdinalIgnoreCase)) throw new ArgumentException("--record-audio writes a WAV file: its name ends in .wav.");
                    break;
                default: throw new ArgumentException($"Unknown option '{a}'.");
            }
        }
        if (o.SafeArea is { } sa)
        {
            // Insets from each edge: none negative, and the safe area left between them must not be empty.
            if (sa.Any(v => v < 0) || sa[0] + sa[2] >= o.Width || sa[1] + sa[3] >= o.Height)
                throw new ArgumentException($"--safe-area {string.Join(",", sa.Select(v => v.ToString(CultureInfo.InvariantCulture)))} does not fit a {o.Width}x{o.Height} screen (insets of 0 or more, smaller than the screen together).");
        }
        if (o.ShotsFolder != null)
        {
            // Refused rather than ignored: a run asked for pictures must not end looking successful without them.
            if (o.Headless) throw new ArgumentException("--shots saves pictures of the window; it cannot be used with --headless.");
            if (o.PlayScript == null) throw new ArgumentException("--shots pictures the report steps of a play script; it needs --play.");
        }
        return o;
    }

    private static int ParseInt(string opt, string v) =>
        int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var r) ? r : throw new ArgumentException($"{opt}: '{v}' is not a whole number.");

    private static float ParseFloat(string opt, string v) =>
        float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var r) && float.IsFinite(r) ? r : throw new ArgumentException($"{opt}: '{v}' is not a number.");
}
