using Kivo.Engine;
using Kivo.Game;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Kivo.Content;

/// <summary>
/// The companion layer's configuration, kept as data in companion-config.json: the deployment values
/// (service endpoints, analytics tokens) and, per platform, the product configurations. Registered as the
/// resources the SDK loads by name. A release build (the published game) lays companion-release.json over
/// it: the product's own release modes instead of the maintainer's local service and debug analytics.
/// </summary>
public static class CompanionConfiguration
{
    public const string DataResource = "Kivo.Content.Sdk.companion-config.json";
    public const string ReleaseResource = "Kivo.Content.Sdk.companion-release.json";

    /// <summary>Whether this build was made for parents (tools/publish.sh, or any dotnet publish) rather than for development.</summary>
    public static bool IsReleaseBuild { get; } = typeof(CompanionConfiguration).Assembly
        .GetCustomAttributes(typeof(System.Reflection.AssemblyMetadataAttribute), false)
        .OfType<System.Reflection.AssemblyMetadataAttribute>()
        .Any(a => a.Key == "KivoBuild" && a.Value == "release");

    public static void Register(Runtime rt)
    {
        rt.Resources.Register(SdkConfiguration.ResourceName, r => Service(LoadData()));
        rt.Resources.Register(PlatformSettingsMultiplexer.ResourceName, r => Multiplexer(r, LoadData()));
    }

    /// <summary>The configuration data as stored with the app, in this build's modes.</summary>
    public static JObject LoadData() => LoadData(IsReleaseBuild);

    /// <summary>The configuration data with the release values laid over every product and the service, or without.</summary>
    public static JObject LoadData(bool release)
    {
        var data = Read(DataResource);
        if (!release) return data;
        var overlay = Read(ReleaseResource);
        if (overlay["service"] is JObject service)
        {
            if (data["service"] is not JObject target) data["service"] = target = new JObject();
            target.Merge(service, new JsonMergeSettings { MergeNullValueHandling = MergeNullValueHandling.Merge });
        }
        if (overlay["product"] is JObject product && data["platforms"] is JObject platforms)
            foreach (var entry in platforms.Properties().Select(p => p.Value).OfType<JArray>().SelectMany(a => a.OfType<JObject>()))
                entry.Merge(product);
        return data;
    }

    private static JObject Read(string resource)
    {
        using var stream = typeof(CompanionConfiguration).Assembly.GetManifestResourceStream(resource)
            ?? throw new InvalidOperationException($"The companion configuration '{resource}' is missing from the build.");
        using var reader = new StreamReader(stream);
        return JObject.Parse(reader.ReadToEnd());
    }

    private static SdkConfiguration Service(JObject data) =>
        data["service"]?.ToObject<SdkConfiguration>() ?? new SdkConfiguration();

    /// <summary>A template tree: the multiplexer on the root, one child per configured platform with its products.</summary>
    public static Node Multiplexer(Runtime rt, JObject data)
    {
        // Products read ahead at start on a worker: finishing there is quicker than reading the same here beside it.
        s_readingAhead?.Wait();
        var root = rt.CreateTemplate(PlatformSettingsMultiplexer.ResourceName);
        var multiplexer = root.AddComponent<PlatformSettingsMultiplexer>();
        if (data["platforms"] is not JObject platforms) return root;
        foreach (var p in platforms.Properties())
        {
            if (!Enum.TryParse<Platform>(p.Name, out var platform))
            {
                rt.Log.Warning($"Companion configuration: unknown platform '{p.Name}' skipped.");
                continue;
            }
            var node = root.CreateChild(p.Name);
            var settings = node.AddComponent<PlatformSettingsObject>();
            settings.Platform = platform;
            multiplexer.SetPlatformObject(platform, settings);
            if (p.Value is not JArray products) continue;
            foreach (var entry in products.OfType<JObject>()) AddProduct(rt, node, entry);
        }
        return root;
    }

    private static void AddProduct(Runtime rt, Node node, JObject entry)
    {
        var (kind, json) = Fields(entry);
        if (!ReadAhead.TryRemove((kind, json), out var product))
        {
            try
            {
                product = Read(kind, json);
            }
            catch (JsonException e)
            {
                rt.Log.Error($"Companion configuration: product '{(string?)entry["Identifier"]}' could not be read: {e.Message}");
                return;
            }
        }
        node.AddComponent(product);
    }

    // Products read ahead by their kind and exact fields, each taken once by the multiplexer's build.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<(string Kind, string Json), ProductInfo> ReadAhead = new();

    private static Task? s_readingAhead;

    /// <summary>
    /// Begins reading the stored configuration's products on a worker (once per process) and keeps them for the
    /// multiplexer's build, which waits for this reading rather than doing the same beside it: reading them
    /// builds the JSON library's contracts by reflection, the slowest part of the companion's start. One that
    /// cannot be read is left to the build, which reports it.
    /// </summary>
    public static Task ReadProductsAhead()
    {
        lock (ReadAhead)
            return s_readingAhead ??= Task.Run(() =>
            {
                try
                {
                    if (LoadData()["platforms"] is not JObject platforms) return;
                    foreach (var entry in platforms.Properties().Select(p => p.Value).OfType<JArray>().SelectMany(a => a.OfType<JObject>()))
                    {
                        var (kind, json) = Fields(entry);
                        try { ReadAhead.TryAdd((kind, json), Read(kind, json)); }
                        catch (JsonException) { }
                    }
                }
                // Whatever failed here is read again by the build, which reports it; the build's wait never throws.
                catch (Exception) { }
            });
    }

    private static (string Kind, string Json) Fields(JObject entry)
    {
        var fields = (JObject)entry.DeepClone();
        fields.Remove("kind");
        return ((string?)entry["kind"] ?? "", fields.ToString());
    }

    private static ProductInfo Read(string kind, string json)
    {
        ProductInfo product = kind switch
        {
            "GooglePlay" => new GooglePlayProductInfo(),
            "Android" => new AndroidProductInfo(),
            "iOS" => new iOSProductInfo(),
            "Windows" => new WindowsProductInfo(),
            _ => new ProductInfo(),
        };
        JsonConvert.PopulateObject(json, product);
        return product;
    }
}
