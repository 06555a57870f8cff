using System.Collections;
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
        public const string InstalledAppsKey = "Installed Apps";

        /// <summary>The configuration routine has been started (once per component).</summary>
        public bool MixpanelInitialized;

        /// <summary>The native side has received the distinct id.</summary>
        public bool MixpanelNativeInitialized;

        private Dictionary<string, object?>? mixpanelProps;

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
            if (!EnsureConfigured()) return;
            Native?.TrackEvent(eventName, eventInfo);
        }

        public void TimeEvent(string eventName)
        {
            if (!EnsureConfigured()) return;
            Native?.MixpanelTimeEvent(eventName);
        }

        // The first event starts the configuration routine, which reaches its first wait at once: the distinct
        // id and the first super properties go out before that event.
        private bool EnsureConfigured()
        {
            if (Options == AnalyticsMode.Unknown) return false;
            if (!MixpanelInitialized)
            {
                MixpanelInitialized = true;
                StartRoutine(Configure());
            }
            return true;
        }

        private IEnumerator Configure()
        {
            if (Options == AnalyticsMode.Unknown) yield return null;
            var service = Service;
            if (service == null) yield break;
            var loaded = service.IsLoaded;
            ConfigureMixpanel();
            if (loaded) yield break;
            while (!service.IsLoaded) yield return null;
            ConfigureMixpanel();
        }

        /// <summary>Hands the distinct id (once) and the super properties to the native side.</summary>
        public void ConfigureMixpanel()
        {
            if (Options == AnalyticsMode.Unknown) return;
            var native = Native;
            if (native == null) return;
            if (!MixpanelNativeInitialized)
            {
                native.MixpanelToken = MixpanelToken;
                native.MixpanelId = MixpanelId;
                MixpanelNativeInitialized = true;
            }
            native.MixpanelProperties = MixpanelProperties;
        }

        /// <summary>
        /// The super properties: the app, the device and the screen (computed once), and the maker's installed
        /// apps once the remote app list is known (refreshed on every read after that).
        /// </summary>
        public Dictionary<string, object?> MixpanelProperties
        {
            get
            {
                var native = Controller.Instance?.Native;
                var service = Controller.Instance?.Service;
                mixpanelProps ??= new Dictionary<string, object?>();
                if (native == null) return mixpanelProps;
                if (!mixpanelProps.ContainsKey("App Name"))
                {
                    var screen = Runtime.Screen;
                    var p = mixpanelProps;
                    p["App Name"] = native.AnalyticsName;
                    p["App Id"] = native.BundleId;
                    p["Url Scheme"] = native.BundleId;
                    p["Internet Connection Type"] = native.InternetConnectionType;
                    p["Language Code"] = native.Language;
                    p["Locale"] = native.Locale;
                    p["Platform"] = native.Platform.ToString();
                    p["Device Country Code"] = native.Region;
                    var features = native.PlatformFeatures;
                    foreach (var name in new[] { "Accelerometer", "Gyroscope", "Location Service", "Vibration", "Has Camera" })
                        p[name] = features.TryGetValue(name, out var v) ? v : "false";
                    p["Screen Density"] = screen.Dpi;
                    p["Screen Orientation"] = screen.Orientation.ToString();
                    p["Screen Height px"] = screen.Height;
                    p["Screen Width px"] = screen.Width;
                    p["Timezone"] = native.TimeZone;
                    p["Bundle Version"] = native.BundleVersion;
                    p["Bundle Version Code"] = native.BundleVersionCode;
                    p["X-Promo SDK Version"] = Version.Current;
                }
                if (service is { State: ServiceState.Complete, ConfigData: { } config })
                {
                    var apps = AskInstalled(native, config.Apps);
                    if (apps != null) mixpanelProps[InstalledAppsKey] = apps.Where(a => a.Installed).Select(a => a.Name).ToArray();
                }
                return mixpanelProps;
            }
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
                return AskInstalled(native, config.Apps) is { } known && Installed(known, bundleID);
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

        private static bool Installed(List<App> apps, string bundleID) => apps.Any(a => a is { Installed: true } && a.BundleId == bundleID);

        /// <summary>The native side's answer about the service's apps, or null (with a warning) when it could not give one.</summary>
        private List<App>? AskInstalled(Native native, List<App>? apps)
        {
            try
            {
                return native.CheckAppsAvailability(apps?.Where(a => a != null).ToList() ?? new List<App>());
            }
            catch (Exception e)
            {
                Runtime.Log.Warning($"Analytics: the native side could not tell which apps are installed ({PromoAddress.Quote(e.Message)}).");
                return null;
            }
        }
    }
}
