namespace Kivo.Game;

/// <summary>The active platform and the lookup of product configurations by bundle identifier.</summary>
public static class PlatformUtil
{
    /// <summary>The companion contract this build speaks; the desktop native side implements the same one.</summary>
    public static Platform ActivePlatform => Platform.GooglePlay;

    public static readonly Platform[] AllPlatforms = Enum.GetValues<Platform>().OrderBy(p => (int)p).ToArray();

    public static Platform IntToPlatform(int value) => (Platform)value;

    public static int PlatformToInt(Platform platform) => (int)platform;

    public static List<T>? GetAllSettings<T>(Platform platform) where T : class =>
        PlatformSettingsMultiplexer.Instance?.GetPlatformComponents<T>(platform);

    public static List<T>? GetAllSettings<T>() where T : class => GetAllSettings<T>(ActivePlatform);

    public static ProductInfo? GetActiveProductInfo(string? bundleId) => GetActiveProductInfoAndPlatform(bundleId, ActivePlatform);

    /// <summary>The first configuration of the platform whose identifier equals the bundle id (ordinal), or null.</summary>
    public static ProductInfo? GetActiveProductInfoAndPlatform(string? bundleId, Platform platform)
    {
        var all = GetAllSettings<ProductInfo>(platform);
        if (all == null || bundleId == null) return null;
        foreach (var p in all)
            if (string.Equals(p.Identifier, bundleId, StringComparison.Ordinal)) return p;
        return null;
    }

    public static ProductInfo? GetSettingsForBundleId(string? bundleId) => GetActiveProductInfoAndPlatform(bundleId, ActivePlatform);

    /// <summary>The configuration with this configuration id on the active platform, else the one for the bundle id.</summary>
    public static ProductInfo? GetSettingsForConfigurationIdOrBundleId(string? configurationId, string? bundleId)
    {
        var all = GetAllSettings<ProductInfo>(ActivePlatform);
        if (all != null && configurationId != null)
            foreach (var p in all)
                if (string.Equals(p.ConfigurationId, configurationId, StringComparison.Ordinal)) return p;
        return GetSettingsForBundleId(bundleId);
    }
}
