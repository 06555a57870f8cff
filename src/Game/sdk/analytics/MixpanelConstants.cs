/*
 * Holds event names as compile-time constants and resolves the two project tokens through
 * SdkConfiguration.Current; Analytics.MixpanelToken then picks one of them by the product's mode.
 */
namespace Kivo.Game;

/// <summary>Analytics event names, and the project tokens (read from the deployment configuration).</summary>
public static class MixpanelConstants
{
    /// <summary>
    /// Looked up again on each read; null when no configuration is registered or it leaves the
    /// token unset.
    /// </summary>
    public static string? TokenDebug => SdkConfiguration.Current.MixpanelTokenDebug;
    public static string? TokenRelease => SdkConfiguration.Current.MixpanelTokenRelease;

    public const string EventAppStarted = "App Started";
    public const string EventAppClosed = "App Closed";
    public const string EventForParentsClicksHomeScreenIcon = "For Parents - Clicks Home Screen Icon";
    public const string EventSettingsClicksHomeScreenIcon = "Settings - Clicks Home Screen Icon";
    public const string EventXPromoClicksHomeScreenIcon = "X-Promo - Clicks Home Screen Icon";
    public const string EventXPromoImpressionIconOnHomeScreen = "X-Promo - Impression Icon on Home Screen";
    public const string EventLockScreenImpression = "Lock Screen - Impression";
}
