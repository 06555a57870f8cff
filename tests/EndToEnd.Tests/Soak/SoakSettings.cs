using Kivo.Engine;

namespace Kivo.EndToEnd.Tests.Soak;

/// <summary>
/// Changes stored settings now and then during the soak, as a grown-up on the settings page would (toggles,
/// a typed text) plus a number, and keeps what it set: after every launch the file on disk must give back
/// every value, and the next launch must start with them.
/// </summary>
public sealed class SoakSettings(int seed)
{
    private static readonly string[] Toggles = ["music_enabled", "vegetarian", "parents_enabled", "cross_promotion_enabled"];
    private static readonly string[] Texts = ["", "Kivo", "a \"quoted\" name", "line\nbreak", "ünïcødé ✓ 🍅", "back\\slash", "{\"ints\": 1}"];

    private readonly Random _rng = new(seed * 104729);
    private readonly Dictionary<string, int> _ints = new();
    private readonly Dictionary<string, float> _floats = new();
    private readonly Dictionary<string, string> _strings = new();

    public int Changes { get; private set; }
    public int Checked { get; private set; }
    public int Lost { get; private set; }

    public void Step(Runtime rt, int frame)
    {
        if (frame % 450 != 225) return;
        var s = rt.Settings;
        switch (_rng.Next(3))
        {
            case 0:
                var key = Toggles[_rng.Next(Toggles.Length)];
                _ints[key] = s.GetInt(key, 1) != 0 ? 0 : 1;
                s.SetInt(key, _ints[key]);
                break;
            case 1:
                _strings["soak_text"] = Texts[_rng.Next(Texts.Length)] + _rng.Next(1000);
                s.SetString("soak_text", _strings["soak_text"]);
                break;
            default:
                _floats["soak_level"] = (float)(_rng.NextDouble() * 2e6 - 1e6);
                s.SetFloat("soak_level", _floats["soak_level"]);
                break;
        }
        Changes++;
    }

    /// <summary>Every value this soak set, compared with the settings given; the ones missing or different.</summary>
    public List<string> Missing(StoredSettings s)
    {
        var missing = new List<string>();
        foreach (var (k, v) in _ints) if (!s.HasKey(k) || s.GetInt(k) != v) missing.Add($"{k}={v} (found {s.GetInt(k, -1)})");
        foreach (var (k, v) in _floats) if (!s.HasKey(k) || s.GetFloat(k) != v) missing.Add($"{k}={v} (found {s.GetFloat(k, float.NaN)})");
        foreach (var (k, v) in _strings) if (!s.HasKey(k) || s.GetString(k) != v) missing.Add($"{k}='{v}' (found '{s.GetString(k, "<none>")}')");
        Checked += _ints.Count + _floats.Count + _strings.Count;
        Lost += missing.Count;
        return missing;
    }

    /// <summary>What the runtime holds against what the file gives back when read afresh: every key and value.</summary>
    public static List<string> RoundTrip(StoredSettings live, StoredSettings reread)
    {
        var (li, lf, ls) = live.Snapshot();
        var (ri, rf, rs) = reread.Snapshot();
        var diff = new List<string>();
        Compare("ints", li, ri, diff);
        Compare("floats", lf, rf, diff);
        Compare("strings", ls, rs, diff);
        return diff;
    }

    private static void Compare<T>(string section, Dictionary<string, T> a, Dictionary<string, T> b, List<string> diff)
    {
        foreach (var (k, v) in a)
            if (!b.TryGetValue(k, out var w) || !EqualityComparer<T>.Default.Equals(v, w)) diff.Add($"{section}.{k}: {v} in memory, {(b.ContainsKey(k) ? w : "nothing")} on disk");
        foreach (var k in b.Keys.Except(a.Keys)) diff.Add($"{section}.{k}: only on disk");
    }
}
