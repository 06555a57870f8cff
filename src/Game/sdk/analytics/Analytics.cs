using Kivo.Engine;

namespace Kivo.Game;

public static partial class KivoGrowTool
{
    /// <summary>
    /// Usage events to the analytics service and attribution events, both through the native side.
    /// Without an analytics mode in the product configuration, usage events are switched off.
    /// </summary>
    public sealed class Analytics : Component
    {
        public Native? Native => Controller.Instance?.Native;
        public Service? Service => Controller.Instance?.Service;
        public ProductInfo? ProductInfo => Controller.Instance?.ProductInfo;

        /// <summary>The analytics mode of the product, looked up on every read.</summary>
        public AnalyticsMode Options
        {
            get
            {
                var native = Native;
                return native == null ? AnalyticsMode.Unknown : PlatformUtil.GetActiveProductInfo(native.BundleId)?.MixpanelMode ?? AnalyticsMode.Unknown;
            }
        }

        public string? MixpanelToken => ProductInfo?.MixpanelMode switch
        {
            AnalyticsMode.Release => MixpanelConstants.TokenRelease,
            AnalyticsMode.Debug => MixpanelConstants.TokenDebug,
            _ => null,
        };

        public string? MixpanelId => Native?.VendorId;

        public void TrackEvent(string eventName) => TrackEvent(eventName, null);

        public void TrackEvent(string eventName, IDictionary<string, object?>? eventInfo)
        {
            if (Options == AnalyticsMode.Unknown) return;
            Native?.TrackEvent(eventName, eventInfo);
        }

        public void TimeEvent(string eventName)
        {
            if (Options == AnalyticsMode.Unknown) return;
            Native?.MixpanelTimeEvent(eventName);
        }

        public void TrackAdjustEvent(string token) => Native?.AdjustEvent(token);

        public void TrackAdjustPurchaseEvent(string token, double revenue, string currency) => Native?.AdjustPurchaseEvent(token, revenue, currency);

        /// <summary>Whether the native side reports the app installed; false when it cannot tell.</summary>
        public bool IsAppInstalled(string bundleID)
        {
            var native = Native;
            if (native == null) return false;
            var service = Service;
            if (service is { State: ServiceState.Complete, ConfigData: { } config })
                return Installed(native.CheckAppsAvailability(config.Apps), bundleID);
            try
            {
                var one = new List<App> { new() { BundleId = bundleID, Name = "", CompanyName = "", UrlScheme = bundleID, Installed = false } };
                return Installed(native.CheckAppsAvailability(one), bundleID);
            }
            catch (Exception)
            {
                return false;
            }
        }

        private static bool Installed(List<App> apps, string bundleID) => apps.Any(a => a.Installed && a.BundleId == bundleID);
    }
}
