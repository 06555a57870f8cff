using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Kivo.App;

/// <summary>
/// Compiles the JSON paths the first frames use (settings, the launch event, the analytics journal) on a worker
/// while the window opens: on first use their just-in-time compilation cost the start scene's first frame most
/// of a second on the main thread. Touches no file and changes no state.
/// </summary>
public static class JitWarmup
{
    public static Task Start() => Task.Run(() =>
    {
        try
        {
            var props = new Dictionary<string, object?> { ["count"] = 1, ["name"] = "x", ["ratio"] = 0.5, ["on"] = true, ["none"] = null };
            var json = JsonConvert.SerializeObject(props);
            var line = new JObject { ["kind"] = "event", ["time"] = DateTime.UtcNow.ToString("o"), ["properties"] = JToken.Parse(json) };
            _ = line.ToString(Formatting.None);
            var settings = new JObject { ["ints"] = new JObject { ["a"] = 1 }, ["floats"] = new JObject { ["b"] = 0.5f }, ["strings"] = new JObject { ["c"] = "d" } };
            var back = JObject.Parse(settings.ToString(Formatting.Indented));
            foreach (var p in (JObject)back["ints"]!) _ = p.Value!.Type == JTokenType.Integer ? (long)p.Value : 0;
            _ = (float)back["floats"]!["b"]!;
            WarmProductContracts();
        }
        // A warm-up that fails only leaves the first real use to compile the code, as before.
        catch (Exception e) when (e is JsonException or InvalidOperationException or InvalidCastException) { }
    });

    // Reading the product configurations builds a serialisation contract per product type by reflection, the
    // slowest first use of all (about 0.5-0.9 s on a busy machine); contracts are cached for the process.
    private static void WarmProductContracts()
    {
        if (Kivo.Content.CompanionConfiguration.LoadData()["platforms"] is not JObject platforms) return;
        foreach (var p in platforms.Properties())
        {
            if (p.Value is not JArray products) continue;
            foreach (var entry in products.OfType<JObject>())
            {
                Kivo.Game.ProductInfo product = (string?)entry["kind"] switch
                {
                    "GooglePlay" => new Kivo.Game.GooglePlayProductInfo(),
                    "Android" => new Kivo.Game.AndroidProductInfo(),
                    "iOS" => new Kivo.Game.iOSProductInfo(),
                    "Windows" => new Kivo.Game.WindowsProductInfo(),
                    _ => new Kivo.Game.ProductInfo(),
                };
                var fields = (JObject)entry.DeepClone();
                fields.Remove("kind");
                JsonConvert.PopulateObject(fields.ToString(), product);
            }
        }
    }
}
