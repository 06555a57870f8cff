/*
 * Turns settings text into typed values for StoredSettings, which loads them and also uses the
 * parse to judge a leftover temporary file. Parse walks the sections and hands each property to
 * the Take method for its section, which either stores the value and returns null or returns the
 * reason it was refused. Those reasons gather in Dropped, and Describe shortens them for a log
 * line. A single entry in Dropped makes StoredSettings set the file aside and reject a temporary
 * file, so add one only for real damage.
 */
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Kivo.Engine;

/// <summary>
/// Reads the settings file's text: every value of the right type is taken, every other one is named in
/// <see cref="Content.Dropped"/> (wrong type, out of range, not finite, unknown section). Text that is not a JSON
/// object throws <see cref="JsonException"/>.
/// </summary>
internal static class SettingsFile
{
    private const int KeysNamed = 10;
    private const int KeyLength = 40;

    public sealed class Content
    {
        public Dictionary<string, int> Ints { get; } = new();
        public Dictionary<string, float> Floats { get; } = new();
        public Dictionary<string, string> Strings { get; } = new();
        public List<string> Dropped { get; } = new();
    }

    public static Content Parse(string text)
    {
        // Strings stay strings even when they look like dates.
        using var reader = new JsonTextReader(new StringReader(text)) { DateParseHandling = DateParseHandling.None };
        JObject root;
        try { root = JObject.Load(reader); }
        catch (InvalidCastException e) { throw new JsonException(e.Message); }
        // Load stops at the closing brace, so only a further read notices a second value, as in
        // "{} {}".
        if (reader.Read()) throw new JsonException("text follows the settings object");
        var c = new Content();
        foreach (var section in root.Properties())
        {
            if (section.Name is not ("ints" or "floats" or "strings")) { c.Dropped.Add($"{Name(section.Name)} (not a section)"); continue; }
            if (section.Value is not JObject values)
            {
                // A null section counts as empty and is not reported, so it alone does not get the
                // file set aside.
                if (section.Value.Type != JTokenType.Null) c.Dropped.Add($"{section.Name} (not an object)");
                continue;
            }
            foreach (var p in values.Properties())
            {
                var why = section.Name switch
                {
                    "ints" => TakeInt(c, p),
                    "floats" => TakeFloat(c, p),
                    _ => TakeString(c, p),
                };
                if (why != null) c.Dropped.Add($"{section.Name}.{Name(p.Name)} ({why})");
            }
        }
        return c;
    }

    private static string? TakeInt(Content c, JProperty p)
    {
        if (p.Value.Type != JTokenType.Integer) return $"{TypeName(p.Value)}, not a whole number";
        // 3000000000 fits a long but not an int, and a number too big for long is not held as one;
        // both end as out of range.
        if (p.Value is JValue { Value: long v } && v is >= int.MinValue and <= int.MaxValue) { c.Ints[p.Name] = (int)v; return null; }
        return "out of range";
    }

    private static string? TakeFloat(Content c, JProperty p)
    {
        if (p.Value.Type is not (JTokenType.Float or JTokenType.Integer)) return $"{TypeName(p.Value)}, not a number";
        // The check follows the narrowing because 1e39 is finite as a double but becomes infinity
        // as a float.
        var f = (float)(double)p.Value;
        if (!float.IsFinite(f)) return "not a finite number";
        c.Floats[p.Name] = f;
        return null;
    }

    private static string? TakeString(Content c, JProperty p)
    {
        if (p.Value.Type != JTokenType.String) return $"{TypeName(p.Value)}, not a string";
        c.Strings[p.Name] = (string)p.Value!;
        return null;
    }

    private static string TypeName(JToken t) => t.Type switch
    {
        JTokenType.Integer => "a whole number",
        JTokenType.Float => "a number",
        JTokenType.String => "a string",
        JTokenType.Boolean => "true or false",
        JTokenType.Array => "a list",
        JTokenType.Object => "an object",
        JTokenType.Null => "null",
        _ => t.Type.ToString().ToLowerInvariant(),
    };

    /// <summary>A key from the file as it may appear in a log line: short, one line.</summary>
    private static string Name(string key)
    {
        var shown = new string(key.Take(KeyLength).Select(ch => char.IsControl(ch) ? '?' : ch).ToArray());
        return key.Length > KeyLength ? shown + "…" : shown;
    }

    public static string Describe(List<string> dropped)
    {
        var named = string.Join(", ", dropped.Take(KeysNamed));
        // With 12 dropped entries, ten are named and the text ends in "and 2 more".
        return dropped.Count > KeysNamed ? $"{named} and {dropped.Count - KeysNamed} more" : named;
    }
}
