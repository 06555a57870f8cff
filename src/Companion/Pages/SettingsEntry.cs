/*
 * Parse turns a JSON list into entries, which SettingsPage draws and changes. An entry holds only
 * its key, kind and defaults: the value is read from and written to the StoredSettings passed in,
 * so nothing here can go stale. While a key is not stored, its default is shown without being
 * written.
 */
using Kivo.Engine;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Kivo.Companion;

/// <summary>One line of the settings page: a switch or a text field over one stored-settings key.</summary>
internal sealed class SettingsEntry
{
    /// <summary>
    /// Counted in UTF-16 units, and applied by the page while typing; a longer text already stored
    /// is not cut here.
    /// </summary>
    public const int MaxTextLength = 200;

    /// <summary>
    /// The numbers are the "Type" values of the JSON, which Parse casts directly, so they must not
    /// be renumbered. The page asks for confirmation before changing a ToggleAlert.
    /// </summary>
    public enum EntryKind { Toggle = 1, Text = 2, ToggleAlert = 3 }

    public required string Key { get; init; }
    public required EntryKind Kind { get; init; }
    public bool DefaultOn { get; init; }
    public string DefaultText { get; init; } = "";

    public bool IsSwitch => Kind is EntryKind.Toggle or EntryKind.ToggleAlert;

    /// <summary>Words a grown-up understands for the keys this game has; other keys are spelled out.</summary>
    public string Label => Key switch
    {
        "music_enabled" => "Music",
        "vegetarian" => "Vegetarian kitchen (no meat or fish in the fridge)",
        "vegetarian_food" => "Vegetarian food only",
        "parents_enabled" => "Show the for-parents button",
        "cross_promotion_enabled" => "Show our other games",
        "share_device_details" => "Share this computer's id, memory and time zone with our games service",
        _ => Spell(Key),
    };

    /// <summary>
    /// "sound-effects_on" becomes "Sound effects on"; a key made only of separators is returned
    /// unchanged.
    /// </summary>
    private static string Spell(string key)
    {
        var words = key.Replace('_', ' ').Replace('-', ' ').Trim();
        return words.Length == 0 ? key : char.ToUpperInvariant(words[0]) + words[1..];
    }

    // Switches are stored as 1 and 0, as the game reads them.
    public bool IsOn(StoredSettings s) => s.HasKey(Key) ? s.GetInt(Key, DefaultOn ? 1 : 0) != 0 : DefaultOn;

    public void SetOn(StoredSettings s, bool on) => s.SetInt(Key, on ? 1 : 0);

    public string Text(StoredSettings s) => s.HasKey(Key) ? s.GetString(Key, DefaultText) : DefaultText;

    /// <summary>The entries of the SDK's JSON text; unreadable entries are skipped with a log line.</summary>
    public static List<SettingsEntry> Parse(string json, Logger log)
    {
        var list = new List<SettingsEntry>();
        JArray array;
        try
        {
            // Blank text counts as an empty list, without a warning. JSON that is not an array is
            // thrown as a JsonException to share the handling below.
            array = JToken.Parse(string.IsNullOrWhiteSpace(json) ? "[]" : json) as JArray ?? throw new JsonException("not a list");
        }
        catch (JsonException e)
        {
            log.Warning($"Settings page: the entries could not be read ({e.Message}); none are shown.");
            return list;
        }
        foreach (var item in array)
        {
            // Types are checked before the casts below: a "Type" of "1" or 1.0 is not an integer
            // token, so that entry is skipped.
            if (item is not JObject o || o["Name"]?.Type != JTokenType.String || o["Type"]?.Type != JTokenType.Integer)
            {
                log.Warning($"Settings page: the entry {item.ToString(Formatting.None)} is not a setting; skipped.");
                continue;
            }
            var key = (string)o["Name"]!;
            var type = (int)o["Type"]!;
            var def = o["DefaultValue"];
            // The first entry with a key wins; later ones, and empty keys, are dropped without a
            // log line.
            if (key.Length == 0 || list.Any(e => e.Key == key)) continue;
            switch (type)
            {
                case 1 or 3:
                    // A default that is missing or not a boolean counts as off.
                    list.Add(new SettingsEntry { Key = key, Kind = (EntryKind)type, DefaultOn = def?.Type == JTokenType.Boolean && (bool)def });
                    break;
                case 2:
                    list.Add(new SettingsEntry { Key = key, Kind = EntryKind.Text, DefaultText = def?.Type == JTokenType.String ? (string)def! : "" });
                    break;
                default:
                    log.Warning($"Settings page: the entry '{key}' has the unknown kind {type}; skipped.");
                    break;
            }
        }
        return list;
    }
}
