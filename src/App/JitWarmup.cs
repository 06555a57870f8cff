using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Kivo.App;

/// <summary>
/// Compiles the JSON paths the first frames use (settings, the launch event, the analytics journal) on a worker
/// while the window opens: on first use their just-in-time compilation cost the start scene's first frame most
/// of a second on the main thread. Writes no file; the products it reads are kept for the companion's start.
/// </summary>
public static class JitWarmup
{
    public static Task Start()
    {
        // Reading the product configurations builds a serialisation contract per product type by reflection,
        // the slowest first use of all: begun first, on a worker of its own; the companion's start takes them.
        Kivo.Content.CompanionConfiguration.ReadProductsAhead();
        return Task.Run(Warm);
    }

    private static void Warm()
    {
        try
        {
            var props = new Dictionary<string, object?> { ["count"] = 1, ["name"] = "x", ["ratio"] = 0.5, ["on"] = true, ["none"] = null };
            var json = JsonConvert.SerializeObject(props);
            var line = new JObject { ["kind"] = "event", ["time"] = DateTime.UtcNow.ToString("o"), ["properties"] = JToken.Parse(json) };
            _ = line.ToString(Formatting.None);
            // The settings file is written from the three tables as they are (the launch count is saved at start).
            var settings = new JObject
            {
                ["ints"] = JObject.FromObject(new Dictionary<string, int> { ["a"] = 1 }),
                ["floats"] = JObject.FromObject(new Dictionary<string, float> { ["b"] = 0.5f }),
                ["strings"] = JObject.FromObject(new Dictionary<string, string> { ["c"] = "d" }),
            };
            var back = JObject.Parse(settings.ToString(Formatting.Indented));
            foreach (var p in (JObject)back["ints"]!) _ = p.Value!.Type == JTokenType.Integer ? (long)p.Value : 0;
            _ = (float)back["floats"]!["b"]!;
        }
        // A warm-up that fails only leaves the first real use to compile the code, as before.
        catch (Exception e) when (e is JsonException or InvalidOperationException or InvalidCastException) { }
    }

    /// <summary>
    /// The settings page's JSON, on the calling thread: the entries written as the page opens and read back
    /// by the page. Writing a kind of entry the first time builds its serialisation contract by reflection
    /// (about 10 ms on the main thread); contracts are kept for the process, so the page finds them made.
    /// </summary>
    public static void SettingsEntries()
    {
        try
        {
            var json = JsonConvert.SerializeObject(new Kivo.Game.KivoGrowTool.AndroidSettings.Setting[]
            {
                new Kivo.Game.KivoGrowTool.AndroidSettings.ToggleSetting("warm_toggle", true),
                new Kivo.Game.KivoGrowTool.AndroidSettings.ToggleAlertSetting("warm_alert", false),
                new Kivo.Game.KivoGrowTool.AndroidSettings.StringSetting("warm_text", "x"),
            });
            foreach (var item in (JArray)JToken.Parse(json))
                if (item is JObject o && o["Type"]?.Type == JTokenType.Integer) _ = ((string?)o["Name"], (int)o["Type"]!, o["DefaultValue"]?.Type == JTokenType.Boolean && (bool)o["DefaultValue"]!);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or InvalidCastException) { }
    }
}
