/*
 * Builds the two addresses Service calls in local mode by appending fixed paths to BaseUrl, which
 * is looked up again on every read.
 */
using Kivo.Engine;

namespace Kivo.Game;

/// <summary>The local mode's base address: a stored override, else the configured staging endpoint.</summary>
public static class ServiceDebug
{
    public const string BaseUrlKey = "KivoGrowToolBaseUrl";

    public static string? DefaultBaseUrl => SdkConfiguration.Current.StagingEndpoint;

    public static string? BaseUrl
    {
        get
        {
            var settings = Runtime.Current?.Settings;
            // Falls back to the staging endpoint when no runtime is current as well as when the
            // key is absent.
            return settings != null && settings.HasKey(BaseUrlKey) ? settings.GetString(BaseUrlKey) : DefaultBaseUrl;
        }
        set => Runtime.Current?.Settings.SetString(BaseUrlKey, value ?? "");
    }

    public static string ConfigUrl => BaseUrl + "/api/appList";
    public static string PromoUrl => BaseUrl + "/api/titleTile";
}
