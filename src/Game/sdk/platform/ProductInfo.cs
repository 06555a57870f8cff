using System.Text.RegularExpressions;
using Kivo.Engine;

namespace Kivo.Game;

/// <summary>
/// One product's configuration: identity, names, which companion features are on, service and analytics
/// modes, free values and remote configuration keys. Authored data; the program only reads it.
/// </summary>
public class ProductInfo : Component
{
    /// <summary>At least two dot-separated numbers without leading zeros at the start; anything may follow.</summary>
    public static readonly Regex versionPattern = new(@"^(?:0|[1-9][0-9]*)(?:\.(0|[1-9][0-9]*))+", RegexOptions.CultureInvariant);

    public string? ConfigurationId;
    public string? DisplayName;
    public string? AnalyticsName;
    public string? Identifier;
    [ProductInfoVersion] public string? Version;
    public string? StoreUrl;
    public List<string>? Scenes;
    public string? AdjustToken;
    public string DefineSymbols = "";
    public AnalyticsMode MixpanelMode = AnalyticsMode.Unknown;
    public bool ParentsEnabled = true;
    public string? ParentsUrl;
    public bool PromoEnabled = true;
    public PromoAPIMode CrossPromoAPI = PromoAPIMode.Unknown;
    public KivoKVP[]? CustomValues;
    public KivoRemoteConfig[]? RemoteConfig;

    public static bool CheckVersion(string? input) => input != null && versionPattern.IsMatch(input);

    public bool RemoteConfigEnabled => RemoteConfig is { Length: > 0 };

    public bool HasScene(string scene) => Scenes != null && Scenes.Contains(scene);

    /// <summary>The value of the first custom entry with this key, or null.</summary>
    public string? GetCustomValue(string key)
    {
        if (CustomValues == null) return null;
        foreach (var kv in CustomValues)
            if (kv != null && kv.Key == key) return kv.Value;
        return null;
    }

    /// <summary>
    /// Authoring-time check: remote configuration needs the platform's service file next to the build data.
    /// Without it the keys are dropped with a warning, so a build never ships keys it cannot serve.
    /// </summary>
    public void ValidateConfiguration(string dataFolder, Action<string> warn)
    {
        if (RemoteConfig == null || RemoteConfig.Length == 0) return;
        string folder, file, warning;
        switch (this)
        {
            case AndroidProductInfo:
                folder = "KivoBuild/Android/.Native";
                file = "google-services.json";
                warning = "To configure RemoteConfig for Android you'll need to download google-services.json from Firebase console and place it in: ";
                break;
            case iOSProductInfo:
                folder = "KivoBuild/iOS/.Native";
                file = "GoogleService-Info.plist";
                warning = "To configure RemoteConfig for iOS you'll need to download GoogleService-Info.plist from Firebase console and place it in: ";
                break;
            default:
                return;
        }
        var path = Path.Combine(dataFolder, folder, ConfigurationId ?? "", file);
        if (File.Exists(path)) return;
        warn(warning + path);
        RemoteConfig = Array.Empty<KivoRemoteConfig>();
    }
}
