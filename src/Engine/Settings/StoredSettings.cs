using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Kivo.Engine;

/// <summary>
/// Integers, floats and strings by key, kept in one JSON file
/// <c>{"ints": {...}, "floats": {...}, "strings": {...}}</c>. Every change is saved at once and atomically
/// (temporary file, flush, rename). A file that cannot be read is kept as ".bad" and defaults are used; a
/// file with some unusable values keeps the others (written back at once), is kept as ".bad" and the dropped
/// keys are named; links, pipes and devices are never followed or opened (<see cref="DataFile"/>);
/// a save that fails keeps the values in memory and the last good file on disk, and is retried on the next change.
/// </summary>
public sealed class StoredSettings
{
    public const string FileName = "settings.json";

    /// <summary>Far above any real settings file; a larger one is set aside unread.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    private readonly Logger _log;
    private readonly Dictionary<string, int> _ints = new();
    private readonly Dictionary<string, float> _floats = new();
    private readonly Dictionary<string, string> _strings = new();
    private readonly object _gate = new();
    private bool _saveBlocked;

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
    public void SetFloat(string key, float value)
    {
        // JSON has no NaN or infinity: such a value would come back as a string and be lost.
        if (!float.IsFinite(value)) { _log.Warning($"Setting '{key}' was not changed: {value} is not a finite number."); return; }
        Set(key, () => { Remove(key); _floats[key] = value; });
    }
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
        if (DataFile.KindOf(path) == DataFileKind.Missing)
        {
            // A crash between rename steps can leave only the temporary file: when it is complete, take it.
            var tmp = path + ".tmp";
            if (!IsCompleteTemporary(tmp)) return;
            try { File.Move(tmp, path); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { _log.Warning($"Could not move '{tmp}' to '{path}': {e.Message}"); return; }
        }
        SettingsFile.Content content;
        try { content = SettingsFile.Parse(DataFile.ReadText(path, MaxFileBytes) ?? "{}"); }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            SetAside(path, $"could not be read ({e.Message})", "defaults are used");
            return;
        }
        lock (_gate)
        {
            foreach (var kv in content.Ints) _ints[kv.Key] = kv.Value;
            foreach (var kv in content.Floats) _floats[kv.Key] = kv.Value;
            foreach (var kv in content.Strings) _strings[kv.Key] = kv.Value;
        }
        if (content.Dropped.Count == 0) return;
        // The readable values are kept and written back at once, so the damaged file survives only as ".bad".
        if (SetAside(path, $"has values that cannot be used ({SettingsFile.Describe(content.Dropped)})", "every other value is kept"))
            Save();
    }

    private static bool IsCompleteTemporary(string tmp)
    {
        if (DataFile.KindOf(tmp) != DataFileKind.Regular) return false;
        try { return SettingsFile.Parse(DataFile.ReadText(tmp, MaxFileBytes) ?? "").Dropped.Count == 0; }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException) { return false; }
    }

    /// <summary>Moves the file out of the way with one warning; when it cannot be moved, saves stop so it is never overwritten.</summary>
    private bool SetAside(string path, string what, string outcome)
    {
        var kept = DataFile.SetAside(path, out var reason);
        if (kept != null)
        {
            _log.Warning($"Settings file '{path}' {what}; it was kept as '{kept}' and {outcome}.");
            return true;
        }
        _saveBlocked = true;
        _log.Error($"Settings file '{path}' {what} and could not be kept aside ({reason}); it is left as it is, {outcome} and nothing is saved until the next start.");
        return false;
    }

    /// <summary>Writes every value now. Returns false (and logs) when the file could not be written.</summary>
    public bool Save()
    {
        if (Folder == null) return true;
        var path = FilePath!;
        if (_saveBlocked) { LastSaveFailed = true; return false; }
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
        try
        {
            Directory.CreateDirectory(Folder);
            DataFile.WriteText(path, text, WriteHook);
            LastSaveFailed = false;
            return true;
        }
        catch (Exception e)
        {
            LastSaveFailed = true;
            _log.Error($"Settings could not be saved to '{path}': {e.Message}. The values stay in memory and the last saved file is kept.");
            return false;
        }
    }
}
