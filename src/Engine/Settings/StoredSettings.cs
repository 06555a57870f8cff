using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Kivo.Engine;

/// <summary>
/// Integers, floats and strings by key, kept in one JSON file
/// <c>{"ints": {...}, "floats": {...}, "strings": {...}}</c>. Every change is saved at once and atomically
/// (temporary file, flush, rename). A file that cannot be read is kept as ".bad" and defaults are used;
/// a save that fails keeps the values in memory and the last good file on disk, and is retried on the next change.
/// </summary>
public sealed class StoredSettings
{
    public const string FileName = "settings.json";

    private readonly Logger _log;
    private readonly Dictionary<string, int> _ints = new();
    private readonly Dictionary<string, float> _floats = new();
    private readonly Dictionary<string, string> _strings = new();
    private readonly object _gate = new();

    public StoredSettings(string? folder, Logger log)
    {
        _log = log;
        Folder = folder;
        if (folder != null) Load();
    }

    public string? Folder { get; }
    public string? FilePath => Folder != null ? Path.Combine(Folder, FileName) : null;

    /// <summary>Replaces file writing in fault tests: (path, text) → writes the text or throws.</summary>
    public Action<string, string>? WriteHook { get; set; }

    public bool LastSaveFailed { get; private set; }

    public event Action<string>? Changed;

    public int GetInt(string key, int fallback = 0) { lock (_gate) return _ints.TryGetValue(key, out var v) ? v : fallback; }
    public float GetFloat(string key, float fallback = 0f) { lock (_gate) return _floats.TryGetValue(key, out var v) ? v : fallback; }
    public string GetString(string key, string fallback = "") { lock (_gate) return _strings.TryGetValue(key, out var v) ? v : fallback; }

    public bool HasKey(string key)
    {
        lock (_gate) return _ints.ContainsKey(key) || _floats.ContainsKey(key) || _strings.ContainsKey(key);
    }

    public void SetInt(string key, int value) => Set(key, () => { Remove(key); _ints[key] = value; });
    public void SetFloat(string key, float value) => Set(key, () => { Remove(key); _floats[key] = value; });
    public void SetString(string key, string value) => Set(key, () => { Remove(key); _strings[key] = value ?? ""; });
    public void DeleteKey(string key) => Set(key, () => Remove(key));

    public void DeleteAll()
    {
        lock (_gate) { _ints.Clear(); _floats.Clear(); _strings.Clear(); }
        Save();
    }

    private void Remove(string key) { _ints.Remove(key); _floats.Remove(key); _strings.Remove(key); }

    private void Set(string key, Action change)
    {
        if (key == null) { _log.Error("A setting needs a key."); return; }
        lock (_gate) change();
        Save();
        Changed?.Invoke(key);
    }

    /// <summary>A copy of every value, for reports and the settings page.</summary>
    public (Dictionary<string, int> ints, Dictionary<string, float> floats, Dictionary<string, string> strings) Snapshot()
    {
        lock (_gate) return (new(_ints), new(_floats), new(_strings));
    }

    /// <summary>Reads the file again (another process, or the settings page, may have written it).</summary>
    public void Reload()
    {
        if (Folder == null) return;
        lock (_gate) { _ints.Clear(); _floats.Clear(); _strings.Clear(); }
        Load();
    }

    private void Load()
    {
        var path = FilePath!;
        if (!File.Exists(path))
        {
            // A crash between rename steps can leave only the temporary file: it is complete, take it.
            var tmp = path + ".tmp";
            if (File.Exists(tmp) && TryRead(tmp, out _)) { TryMove(tmp, path); }
            else return;
        }
        if (TryRead(path, out var error)) return;
        var bad = path + ".bad";
        _log.Warning($"Settings file '{path}' could not be read ({error}); it was kept as '{bad}' and defaults are used.");
        TryMove(path, bad);
    }

    private bool TryRead(string path, out string error)
    {
        error = "";
        try
        {
            var text = File.ReadAllText(path);
            var root = JObject.Parse(text);
            var ints = new Dictionary<string, int>();
            var floats = new Dictionary<string, float>();
            var strings = new Dictionary<string, string>();
            if (root["ints"] is JObject io)
                foreach (var p in io.Properties())
                    if (p.Value.Type == JTokenType.Integer) ints[p.Name] = (int)Math.Clamp((long)p.Value, int.MinValue, int.MaxValue);
            if (root["floats"] is JObject fo)
                foreach (var p in fo.Properties())
                    if (p.Value.Type is JTokenType.Float or JTokenType.Integer) floats[p.Name] = (float)p.Value;
            if (root["strings"] is JObject so)
                foreach (var p in so.Properties())
                    if (p.Value.Type == JTokenType.String) strings[p.Name] = (string)p.Value!;
            lock (_gate)
            {
                foreach (var kv in ints) _ints[kv.Key] = kv.Value;
                foreach (var kv in floats) _floats[kv.Key] = kv.Value;
                foreach (var kv in strings) _strings[kv.Key] = kv.Value;
            }
            return true;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidCastException or OverflowException or ArgumentException)
        {
            error = e.Message;
            return false;
        }
    }

    private void TryMove(string from, string to)
    {
        try { File.Move(from, to, overwrite: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { _log.Warning($"Could not move '{from}' to '{to}': {e.Message}"); }
    }

    /// <summary>Writes every value now. Returns false (and logs) when the file could not be written.</summary>
    public bool Save()
    {
        if (Folder == null) return true;
        string text;
        lock (_gate)
        {
            var o = new JObject
            {
                ["ints"] = JObject.FromObject(_ints),
                ["floats"] = JObject.FromObject(_floats),
                ["strings"] = JObject.FromObject(_strings),
            };
            text = o.ToString(Formatting.Indented);
        }
        var path = FilePath!;
        var tmp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Folder);
            if (WriteHook != null) WriteHook(tmp, text);
            else
            {
                using var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None);
                using var w = new StreamWriter(fs);
                w.Write(text);
                w.Flush();
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, path, overwrite: true);
            LastSaveFailed = false;
            return true;
        }
        catch (Exception e)
        {
            LastSaveFailed = true;
            _log.Error($"Settings could not be saved to '{path}': {e.Message}. The values stay in memory and the last saved file is kept.");
            try { if (File.Exists(tmp)) File.Delete(tmp); } catch (Exception) { /* best effort */ }
            return false;
        }
    }
}
