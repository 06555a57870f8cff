/*
 * Plays a JSON script as finger, key and native input on a host, and gathers snapshots for a JSON
 * report and an exit code. RunFile loads and checks the script, Run walks its steps in order,
 * RunStep picks the handler, and Finish writes the report. Handlers set input first and then call
 * Frame, since the game takes in a change only as a frame runs. A handler rejects a bad step by
 * throwing PlayScriptException, which Run turns into error text with the step's number. Durations
 * are given in seconds and turned into whole frames with the host's frame rate.
 */
using System.Numerics;
using Kivo.Engine;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Kivo.App.Play;

/// <summary>
/// Runs a play script against a host: each step in order, at the host's frame rate of game time, with
/// snapshots written to a report. Errors (a bad step, an unresolved target, an exception in the game) end
/// the run and are written to the report.
/// </summary>
public sealed class PlayRunner
{
    private readonly IHost _host;
    private readonly Runtime _rt;
    private readonly ScriptedInput _input;
    private readonly TargetResolver _targets;
    private readonly SnapshotBuilder _snapshots;
    /// <summary>
    /// Grows by one per snapshot and goes into the report, so its count is also the number of the
    /// newest snapshot.
    /// </summary>
    private readonly JArray _taken = new();

    public PlayRunner(IHost host)
    {
        _host = host;
        _rt = host.Runtime;
        _input = host.ScriptInput;
        _targets = new TargetResolver(_rt);
        _snapshots = new SnapshotBuilder(_rt);
    }

    /// <summary>When set, every snapshot also saves the frame here as NN-label.png (NN its place in the report).</summary>
    public string? ShotsFolder { get; set; }

    public TargetResolver Targets => _targets;
    public JArray Snapshots => _taken;

    /// <summary>
    /// Runs the script file and writes the report; returns the process exit code: 0 every step ran, 1 a step
    /// failed while running, 2 the script was refused before the run (unreadable, or a step written wrong).
    /// </summary>
    public static int RunFile(IHost host, string scriptPath, string? reportPath, string? shotsFolder = null)
    {
        var runner = new PlayRunner(host) { ShotsFolder = shotsFolder };
        var error = Load(scriptPath, out var script);
        // Taken before the run, because the same variable then receives a running step's error: a
        // load error gives exit code 2, a step's error 1.
        var refused = error != null;
        if (!refused) error = runner.Run(script!);
        return Finish(runner.Report(error), reportPath, refused);
    }

    /// <summary>Before any window or game starts: a script that would be refused ends the run here (exit code 2), else null.</summary>
    public static int? RefuseEarly(string scriptPath, string? reportPath)
    {
        // Uses the same Load as RunFile, so both refuse for the same reasons; the parsed script is
        // dropped and read again for the run.
        var error = Load(scriptPath, out _);
        return error == null ? null : Finish(new JObject { ["snapshots"] = new JArray(), ["error"] = error }, reportPath, refused: true);
    }

    /// <summary>Reads and checks the script; returns the one-line reason it cannot run, or null.</summary>
    private static string? Load(string scriptPath, out JObject? script)
    {
        script = null;
        try
        {
            // Labels and file names stay strings even when they look like dates.
            using var reader = new JsonTextReader(new StringReader(File.ReadAllText(scriptPath))) { DateParseHandling = DateParseHandling.None };
            var token = JToken.ReadFrom(reader);
            // The check comes before the cast, which holds only for a token that is an object.
            if (PlayScriptCheck.Check(token) is { } fault) return fault;
            script = (JObject)token;
            return null;
        }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException)
        {
            // Line breaks in the system's message become spaces to keep the reason on one line.
            return $"The play script '{scriptPath}' could not be read: {e.Message.ReplaceLineEndings(" ")}";
        }
    }

    /// <summary>
    /// Writes the report when a path is given, prints the error, and derives the exit code from the
    /// report's own "error": null gives 0, an error 2 when refused and 1 otherwise.
    /// </summary>
    private static int Finish(JObject report, string? reportPath, bool refused)
    {
        var error = (string?)report["error"];
        if (reportPath != null)
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(reportPath));
            // The folder must exist before the file is written; creating one that is already there
            // does nothing.
            if (dir != null) Directory.CreateDirectory(dir);
            File.WriteAllText(reportPath, report.ToString(Formatting.Indented));
        }
        if (error != null) Console.Error.WriteLine((refused ? "Play script refused: " : "Play script failed: ") + error);
        return error == null ? 0 : refused ? 2 : 1;
    }

    /// <summary>
    /// Snapshots taken before a failure are still in the report beside the error.
    /// </summary>
    public JObject Report(string? error) => new() { ["snapshots"] = _taken, ["error"] = error };

    /// <summary>Runs every step; returns null on success or the error text.</summary>
    public string? Run(JObject script)
    {
        // Checked here too, since Run is public and can be given a script that did not come
        // through Load; the cast of "steps" depends on it.
        if (PlayScriptCheck.Check(script) is { } fault) return fault;
        var steps = (JArray)script["steps"]!;
        var index = 0;
        try
        {
            foreach (var step in steps)
            {
                // Counted from 1 and raised before the step runs, so the catch blocks below name
                // the step that failed.
                index++;
                if (step is not JObject s || s.Count == 0) throw new PlayScriptException($"Step {index} is not an object.");
                RunStep(s);
                // Exceptions that the game logs do not reach the catch blocks, so the log is asked
                // after each step. One logged before the run began is reported at step 1.
                var ex = _rt.Log.FirstException;
                if (ex != null) return $"Exception in the game at step {index}: {ex.Value.Message}\n{ex.Value.StackTrace}";
                // Quitting is not an error: if the game quits at step 3 of 5, steps 4 and 5 are
                // skipped and the result is still null. On the last step nothing is skipped, so
                // nothing is logged.
                if (_rt.Application.QuitRequested && index < steps.Count)
                {
                    _rt.Log.Log($"The game quit at step {index}; the remaining steps were not run.");
                    break;
                }
            }
            return null;
        }
        catch (PlayScriptException e)
        {
            return $"Step {index}: {e.Message}";
        }
        catch (Exception e)
        {
            return $"Step {index}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}";
        }
    }

    private void RunStep(JObject s)
    {
        // The first property names the step and holds its value; further properties of the same
        // object are not looked at here. Run has already rejected an empty object.
        var (name, value) = (s.Properties().First().Name, s.Properties().First().Value);
        switch (name)
        {
            case "wait": Frames(Seconds(value)); break;
            case "tap": Tap(_targets.Resolve(value)); break;
            case "tapNode": Tap(_targets.Resolve(value)); break;
            case "drag": Drag((JObject)value); break;
            case "swipe2": Swipe2((JObject)value); break;
            case "touches": RawTouches((JArray)value); break;
            case "fingerDown": FingerDown((JObject)value); break;
            case "fingerMove": FingerMove((JObject)value); break;
            case "fingerUp": _input.Up((int)value); Frame(); break;
            case "key": Key(value); break;
            case "pause": _rt.SetPaused((bool)value); break;
            case "native": Native((JObject)value); break;
            case "report": Snapshot((string?)value ?? ""); break;
            case "watch": Watch((JObject)value); break;
            case "screenshot": _host.Screenshot((string?)value ?? "screenshot.png"); break;
            case "openKitchen": KitchenShortcut.Open(_rt, (string?)value); Frame(); break;
            default: throw new PlayScriptException($"Unknown step '{name}'.");
        }
    }

    /// <summary>
    /// Turns seconds into a frame count, rounded to the nearest: at 60 frames a second 0.5 gives
    /// 30, while 0.008 gives 0.48 and so no frame. Negative, infinite and NaN values are rejected.
    /// </summary>
    private int Seconds(JToken v)
    {
        var sec = (float)v;
        if (!float.IsFinite(sec) || sec < 0) throw new PlayScriptException($"'{v}' is not a number of seconds.");
        return (int)MathF.Round(sec * _host.FrameRate);
    }

    private void Frames(int n)
    {
        for (var i = 0; i < n; i++) Frame();
    }

    /// <summary>
    /// A quit is looked at by Run between steps, not here, so a step runs its frames to the end.
    /// </summary>
    private void Frame()
    {
        _host.RunFrame();
    }

    public void Snapshot(string label)
    {
        // Added before the picture is taken, so the count numbers pictures from 1. If the picture
        // fails the run ends, but its snapshot stays in the report.
        _taken.Add(_snapshots.Take(label));
        if (ShotsFolder == null) return;
        var path = Path.Combine(ShotsFolder, ShotName.For(_taken.Count, label));
        if (!_host.Screenshot(path)) throw new PlayScriptException($"The picture of '{label}' could not be saved as '{path}'.");
    }

    private void Tap(Vector2 at)
    {
        _input.Down(0, at);
        // Holds the finger for 0.1 s, 6 frames at 60 a second and at least one, so that the game
        // sees it down before it is lifted.
        Frames(Math.Max(1, (int)MathF.Round(0.1f * _host.FrameRate)));
        _input.Up(0);
        Frame();
    }

    private void Drag(JObject d)
    {
        var finger = d["finger"] is { } f ? (int)f : 0;
        var seconds = d["seconds"] is { } sec ? (float)sec : 0.5f;
        var hold = d["hold"] is { } h ? (float)h : 0f;
        var fromTok = d["from"] ?? throw new PlayScriptException("A drag needs \"from\".");
        var toTok = d["to"] ?? throw new PlayScriptException("A drag needs \"to\".");
        // The start is resolved once, but the end again on each frame, so the drag follows a
        // target that moves. If the end stops resolving midway, the step fails.
        var from = _targets.Resolve(fromTok);
        _input.Down(finger, from);
        Frame();
        var n = Math.Max(1, (int)MathF.Round(seconds * _host.FrameRate));
        for (var i = 1; i <= n; i++)
        {
            var to = _targets.Resolve(toTok);
            // With 30 frames, frame 15 is halfway and frame 30 has a fraction of exactly 1, which
            // puts the finger on the target.
            _input.Move(finger, Vector2.Lerp(from, to, i / (float)n));
            Frame();
        }
        // Keeps the finger on the target, even a moving one, before letting go; the default hold
        // of 0 adds no frames.
        var holdFrames = (int)MathF.Round(hold * _host.FrameRate);
        for (var i = 0; i < holdFrames; i++)
        {
            _input.Move(finger, _targets.Resolve(toTok));
            Frame();
        }
        _input.Up(finger);
        Frame();
    }

    // A finger that goes down and stays (across later steps, screenshots included) until "fingerUp".
    private void FingerDown(JObject d)
    {
        var finger = d["finger"] is { } f ? (int)f : 0;
        _input.Down(finger, _targets.Resolve(d["at"] ?? throw new PlayScriptException("A fingerDown needs \"at\".")));
        Frame();
    }

    // Moves a finger that is down in a straight line to "to" over "seconds" (one frame when absent).
    private void FingerMove(JObject d)
    {
        var finger = d["finger"] is { } f ? (int)f : 0;
        var toTok = d["to"] ?? throw new PlayScriptException("A fingerMove needs \"to\".");
        // Fingers stay down between steps, so an earlier step must have put this one down; its
        // present position is where the line starts.
        if (!_input.IsDown(finger)) throw new PlayScriptException($"fingerMove: finger {finger} is not down.");
        var from = _input.PositionOf(finger);
        // Without "seconds" the product is 0 and is raised to 1, so the finger jumps to the target
        // in a single frame.
        var n = Math.Max(1, (int)MathF.Round((d["seconds"] is { } sec ? (float)sec : 0f) * _host.FrameRate));
        for (var i = 1; i <= n; i++)
        {
            _input.Move(finger, Vector2.Lerp(from, _targets.Resolve(toTok), i / (float)n));
            Frame();
        }
    }

    /// <summary>
    /// Moves fingers 0 and 1 side by side along one line. Both ends are resolved once, before the
    /// fingers go down, so unlike a drag it does not follow a moving target.
    /// </summary>
    private void Swipe2(JObject d)
    {
        var from = _targets.Resolve(d["from"] ?? throw new PlayScriptException("A swipe2 needs \"from\"."));
        var to = _targets.Resolve(d["to"] ?? throw new PlayScriptException("A swipe2 needs \"to\"."));
        var seconds = d["seconds"] is { } sec ? (float)sec : 0.3f;
        var dir = to - from;
        // A unit vector at right angles to the swipe: direction (100, 0) gives (0, 1), so the
        // fingers run 30 below and 30 above the line, 60 apart. A swipe of no length cannot be
        // normalized and takes the vertical instead.
        var side = dir.LengthSquared() > 0 ? Vector2.Normalize(new Vector2(-dir.Y, dir.X)) : Vector2.UnitY;
        var gap = side * 30f;
        _input.Down(0, from - gap);
        _input.Down(1, from + gap);
        Frame();
        var n = Math.Max(1, (int)MathF.Round(seconds * _host.FrameRate));
        for (var i = 1; i <= n; i++)
        {
            var p = Vector2.Lerp(from, to, i / (float)n);
            _input.Move(0, p - gap);
            _input.Move(1, p + gap);
            Frame();
        }
        _input.Up(0);
        _input.Up(1);
        Frame();
    }

    /// <summary>
    /// Hands over a list of touches as written, phases included, for one frame; no finger movement
    /// is worked out from them.
    /// </summary>
    private void RawTouches(JArray list)
    {
        var touches = new List<Touch>();
        foreach (var t in list)
        {
            var phase = ((string?)t["phase"] ?? "began").ToLowerInvariant() switch
            {
                "began" => TouchPhase.Began,
                "moved" => TouchPhase.Moved,
                "stationary" => TouchPhase.Stationary,
                "ended" => TouchPhase.Ended,
                "canceled" or "cancelled" => TouchPhase.Canceled,
                var p => throw new PlayScriptException($"Unknown touch phase '{p}'."),
            };
            // A touch without "at" is placed at (0, 0); the id defaults to 0 and the tap count to
            // 1.
            var at = t["at"] is { } a ? _targets.Resolve(a) : Vector2.Zero;
            touches.Add(new Touch { FingerId = (int?)t["id"] ?? 0, Phase = phase, Position = at, TapCount = (int?)t["tapCount"] ?? 1 });
        }
        _input.Raw(touches);
        Frame();
    }

    /// <summary>A key for one frame (<c>"back"</c>), or held for some seconds (<c>{"name": "back", "hold": 2.5}</c>) and let go.</summary>
    private void Key(JToken value)
    {
        if (value is JObject o)
        {
            var held = KeyOf((string?)o["name"]);
            // A hold of 2.5 s at 60 frames a second is 150 frames; one that rounds to 0 still gets
            // a frame below. The frame after the release lets the game see the key up.
            var frames = o["hold"] is { } h ? Seconds(h) : 1;
            _input.Hold(held, true);
            Frames(Math.Max(1, frames));
            _input.Hold(held, false);
            Frame();
            return;
        }
        _input.Press(KeyOf((string?)value));
        Frame();
    }

    /// <summary>
    /// Upper and lower case are treated alike; a missing name is rejected like an unknown one.
    /// </summary>
    private static Engine.Key KeyOf(string? key) =>
        key?.ToLowerInvariant() switch
        {
            "back" or "escape" => Engine.Key.Escape,
            "backspace" => Engine.Key.Backspace,
            "space" => Engine.Key.Space,
            "enter" => Engine.Key.Enter,
            "f11" => Engine.Key.F11,
            "j" => Engine.Key.J,
            _ => throw new PlayScriptException($"Unknown key '{key}'."),
        };

    private void Native(JObject n)
    {
        var node = (string?)n["node"] ?? throw new PlayScriptException("A native step needs \"node\".");
        var method = (string?)n["method"] ?? throw new PlayScriptException("A native step needs \"method\".");
        // A string is passed without its quotes and other values as compact JSON, so 5 becomes
        // "5"; absent data and JSON null are both passed as null.
        var data = n["data"] switch
        {
            null or { Type: JTokenType.Null } => null,
            { Type: JTokenType.String } t => (string?)t,
            var t => t.ToString(Formatting.None),
        };
        _rt.Native.SendMessage(node, method, data);
        Frame();
    }

    private void Watch(JObject w)
    {
        var label = (string?)w["label"] ?? "watch";
        var every = w["every"] is { } e ? (float)e : 0.5f;
        var total = w["for"] is { } f ? (float)f : 1f;
        // With the defaults at 60 frames a second, a snapshot falls on frames 30 and 60 of 60,
        // labelled watch/1 and watch/2. When "every" is longer than "for", the frames run but no
        // snapshot is taken.
        var perSnap = Math.Max(1, (int)MathF.Round(every * _host.FrameRate));
        var frames = (int)MathF.Round(total * _host.FrameRate);
        var k = 0;
        for (var i = 1; i <= frames; i++)
        {
            Frame();
            if (i % perSnap == 0) Snapshot($"{label}/{++k}");
        }
    }
}
