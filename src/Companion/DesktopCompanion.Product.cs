using System.Globalization;
using Kivo.Game;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Kivo.Companion;

// What a phone's native side would learn from its own services, the desktop takes from the product's
// configuration file: the remote configuration (its declared defaults: a computer has no remote service
// for them) and which of the maker's games count as installed (a computer cannot see a family's phone).
public sealed partial class DesktopCompanion
{
    /// <summary>Custom value of the product naming the maker's games installed here: bundle ids, comma separated.</summary>
    public const string InstalledAppsKey = "installed_apps";

    private ProductInfo? Product => PlatformUtil.GetActiveProductInfo(DesktopIdentity.BundleId);

    /// <summary>The product's remote configuration keys with their declared defaults, typed, as one JSON object.</summary>
    internal string RemoteConfigs()
    {
        var values = new JObject();
        foreach (var entry in Product?.RemoteConfig ?? Array.Empty<KivoRemoteConfig>())
        {
            if (entry == null || string.IsNullOrWhiteSpace(entry.Key)) continue;
            var text = (entry.DefaultValue ?? "").Trim();
            JToken? value = entry.Type switch
            {
                KivoConfigType.Boolean => bool.TryParse(text, out var b) ? b : null,
                KivoConfigType.Number => double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && double.IsFinite(d) ? d : null,
                _ => entry.DefaultValue ?? "",
            };
            if (value == null)
            {
                Runtime.Log.Warning($"Remote configuration: '{entry.Key}' has the default '{PromoAddress.Quote(entry.DefaultValue)}', not a {entry.Type}; left out.");
                continue;
            }
            values[entry.Key] = value;
        }
        return values.ToString(Formatting.None);
    }

    /// <summary>The bundle ids the product declares installed (none unless it says so).</summary>
    internal IReadOnlySet<string> DeclaredInstalled() =>
        (Product?.GetCustomValue(InstalledAppsKey) ?? "")
            .Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .ToHashSet(StringComparer.Ordinal);

    /// <summary>The same apps, each installed exactly when the product declares its bundle id installed.</summary>
    internal string MarkInstalled(string json)
    {
        try
        {
            if (JToken.Parse(json) is not JArray apps) throw new JsonException("not an array");
            var installed = DeclaredInstalled();
            foreach (var app in apps.OfType<JObject>())
                app["installed"] = app["bundle_id"] is { Type: JTokenType.String } id && installed.Contains((string)id!);
            return apps.ToString(Formatting.None);
        }
        catch (JsonException e)
        {
            Runtime.Log.Warning($"Installed apps: the list could not be read ({e.Message}); none reported.");
            return "[]";
        }
    }
}
