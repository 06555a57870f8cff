/*
 * Gathers the state of a running game into one JSON object for a report. Take first lays down the
 * engine's values and defaults for the game's fields, then lets the discovered sections overwrite
 * or extend them, so a section that writes nothing leaves its default in place. One builder should
 * serve a whole run, because its log reader and native-call cursor are carried from one snapshot
 * to the next.
 */
using Kivo.Engine;
using Newtonsoft.Json.Linq;

namespace Kivo.App.Play;

/// <summary>
/// Builds a report snapshot: the engine's own fields here, the game's fields from every
/// <see cref="ISnapshotSection"/>. Every documented field is present (null until its part exists).
/// </summary>
public sealed class SnapshotBuilder
{
    private readonly Runtime _rt;
    private readonly LogReader _log;
    /// <summary>
    /// Passed by reference to TakeCalls, which can move it on; a fresh cursor would start again
    /// from zero.
    /// </summary>
    private int _callCursor;

    public SnapshotBuilder(Runtime rt)
    {
        _rt = rt;
        _log = rt.Log.OpenReader();
    }

    public JObject Take(string label)
    {
        var o = new JObject
        {
            ["label"] = label,
            ["time"] = Math.Round(_rt.Time.Time, 4),
            ["frame"] = _rt.Time.FrameCount,
            ["scene"] = _rt.Scenes.ActiveSceneIndex,
            ["subScene"] = null,
            ["guest"] = null,
            ["hub"] = null,
            ["fading"] = false,
            ["cornerIcon"] = null,
            ["pieces"] = new JArray(),
            ["lastGrabbed"] = null,
            ["guestAnimator"] = null,
            ["audio"] = Audio(),
            ["sdk"] = null,
            ["parentalLock"] = new JObject { ["visible"] = false, ["direction"] = null },
            ["settings"] = Settings(),
            ["nativeCalls"] = NativeCalls(),
            ["log"] = null,
            ["logDropped"] = 0,
            ["touches"] = _rt.Input.TouchCount,
        };
        // Runs before the sections, so anything they log is not in this snapshot's "log".
        WriteLog(o);
        foreach (var section in Discovered<ISnapshotSection>.All)
        {
            // A failing section costs only its remaining fields: what it wrote before throwing
            // stays, and the next section still runs. If two fail, "snapshotError" names just the
            // later one.
            try { section.Write(_rt, o); }
            catch (Exception e) { o["snapshotError"] = $"{section.GetType().Name}: {e.GetType().Name}: {e.Message}"; }
        }
        return o;
    }

    private JObject Audio()
    {
        var playing = new JArray();
        foreach (var s in _rt.Audio.Sources)
        {
            if (s.IsPlaying)
                playing.Add(new JObject
                {
                    ["node"] = s.Node.Name,
                    ["clip"] = s.Clip?.Name,
                    ["volume"] = Math.Round(s.Volume, 4),
                    ["loop"] = s.Loop,
                    ["time"] = Math.Round(s.Time, 3),
                });
            // Outside the IsPlaying test, so a source whose own clip is stopped still reports its
            // one-shots, and one source can give several entries. A source at volume 0.5 with a
            // shot scaled 0.5 is listed at 0.25.
            foreach (var shot in s.OneShots)
                playing.Add(new JObject
                {
                    ["node"] = s.Node.Name,
                    ["clip"] = shot.Clip.Name,
                    ["volume"] = Math.Round(s.Volume * shot.VolumeScale, 4),
                    ["oneShot"] = true,
                });
        }
        // A paused application is silent whatever its sources say. The sound's clock is real time, which a pause
        // does not stop: a recording's second N is realTime N.
        return new JObject
        {
            ["playing"] = playing, ["listenerVolume"] = Math.Round(_rt.Audio.ListenerVolume, 4), ["paused"] = _rt.IsPaused,
            ["realTime"] = Math.Round(_rt.Time.RealTime, 4),
        };
    }

    /// <summary>
    /// Flattens three typed stores into one object; a key held in more than one keeps the last
    /// value written, strings over floats over ints.
    /// </summary>
    private JObject Settings()
    {
        var (ints, floats, strings) = _rt.Settings.Snapshot();
        var o = new JObject();
        foreach (var kv in ints) o[kv.Key] = kv.Value;
        foreach (var kv in floats) o[kv.Key] = kv.Value;
        foreach (var kv in strings) o[kv.Key] = kv.Value;
        return o;
    }

    private JArray NativeCalls()
    {
        var a = new JArray();
        foreach (var c in _rt.Native.TakeCalls(ref _callCursor))
            a.Add(new JObject
            {
                ["class"] = c.ClassName,
                ["method"] = c.Method,
                ["args"] = new JArray(c.Args.Select(ToToken)),
                ["static"] = c.IsStatic,
                ["time"] = Math.Round(c.Time, 3),
            });
        return a;
    }

    /// <summary>
    /// Keeps simple arguments as JSON values and turns other types into their text. Rounding gives
    /// a double, so 0.1f is written as 0.1 without its float tail. The null case must precede the
    /// fallback, which calls ToString on the value.
    /// </summary>
    private static JToken ToToken(object? v) => v switch
    {
        null => JValue.CreateNull(),
        string s => s,
        bool b => b,
        int i => i,
        long l => l,
        float f => Math.Round(f, 5),
        double d => Math.Round(d, 5),
        _ => v.ToString() ?? "",
    };

    private void WriteLog(JObject o)
    {
        var (lines, dropped) = _log.Take();
        var a = new JArray();
        foreach (var e in lines)
            a.Add(new JObject { ["level"] = e.Level.ToString(), ["text"] = e.Message, ["time"] = Math.Round(e.Time, 3) });
        o["log"] = a;
        o["logDropped"] = dropped;
    }
}
