/*
 * Forwards the game's static calls to the controller, its analytics or its native bridge, using
 * null-conditional calls so that a missing child is handled like a missing SDK. Tracking calls may
 * prefix the event name on the way, and the page calls differ in which messages the opened page
 * reports through. The state kept here is the device-facts dictionary, filled by the first
 * successful DeviceInfo call. Some page calls skip the parental lock that the tile taps show, so
 * the caller decides whether one is needed.
 */
using Kivo.Engine;

namespace Kivo.Game;

public static partial class KivoGrowTool
{
    /// <summary>
    /// The game's single entry into the SDK. Every operation finds the SDK through
    /// <see cref="Controller.Instance"/>, so the first call of any kind brings it up; with no SDK (no game
    /// running, or quitting) operations do nothing and queries give their empty answer.
    /// </summary>
    public static partial class Facade
    {
        private static readonly object Lock = new();

        public const string InAppPrefix = "[In App]-";

        private sealed class Cache
        {
            public Dictionary<string, object?>? DeviceInfo;
        }

        /// <summary>
        /// The cache starts with a null dictionary, which DeviceInfo takes to mean that the facts
        /// have not been read yet.
        /// </summary>
        private static readonly RuntimeLocal<Cache> s_Cache = new(() => new Cache());

        private static Dictionary<string, object?>? deviceInfo
        {
            get => s_Cache.Value.DeviceInfo;
            set => s_Cache.Value.DeviceInfo = value;
        }

        /// <summary>
        /// Looked up on every use rather than kept, because Instance turns null on quitting and
        /// makes a new controller once the old one is destroyed.
        /// </summary>
        private static Controller? Sdk => Controller.Instance;
        private static Native? NativeBridge => Sdk?.Native;

        /// <summary>
        /// The pattern is false for a null SDK as well, so no film and no SDK look the same to the
        /// caller.
        /// </summary>
        public static bool isVideoVisible => Sdk is { IsVideoPlaying: true };

        public static void OnApplicationStart() => Sdk?.OnApplicationStart();

        /// <summary>The tiles never animate in: <paramref name="animated"/> is dropped on purpose.</summary>
        public static void ShowGUI(bool animated = false, bool hidePromo = false) => Sdk?.ShowGUI(false, hidePromo);

        /// <summary>
        /// Unlike in ShowGUI, the animated argument is passed on here, so tiles may animate out.
        /// </summary>
        public static void HideGUI(bool animated = false) => Sdk?.HideGUI(animated);

        /// <summary>A game event; its name carries <see cref="InAppPrefix"/> unless told otherwise.</summary>
        public static void TrackEvent(string eventName, bool addInAppPrefix = true) =>
            Sdk?.Analytics?.TrackEvent(addInAppPrefix ? InAppPrefix + eventName : eventName);

        /// <summary>
        /// "LevelUp" is sent as "[In App]-LevelUp", or unchanged when addInAppPrefix is false,
        /// which suits names that must match exactly.
        /// </summary>
        public static void TrackEvent(string eventName, IDictionary<string, object?>? eventInfo, bool addInAppPrefix = true) =>
            Sdk?.Analytics?.TrackEvent(addInAppPrefix ? InAppPrefix + eventName : eventName, eventInfo);

        /// <summary>
        /// The token is passed as given, without the in-app prefix.
        /// </summary>
        public static void TrackAdjustEvent(string token) => Sdk?.Analytics?.TrackAdjustEvent(token);

        public static void TrackAdjustPurchaseEvent(string token, double revenue, string currency) =>
            Sdk?.Analytics?.TrackAdjustPurchaseEvent(token, revenue, currency);

        /// <summary>Remote configuration values; asks the native side only when the product declares keys.</summary>
        public static Dictionary<string, object?> GetRemoteConfigs()
        {
            var native = NativeBridge;
            if (native == null) return new Dictionary<string, object?>();
            var product = PlatformUtil.GetActiveProductInfo(native.BundleId);
            // The pattern fails for a missing product, a null key list and an empty one; each
            // gives a new empty dictionary without asking the native side.
            return product is { RemoteConfig.Length: > 0 } ? native.GetRemoteConfigs() : new Dictionary<string, object?>();
        }

        /// <summary>
        /// An empty string covers both a missing native bridge and a null token.
        /// </summary>
        public static string GetFirebaseInstanceIdToken() => NativeBridge?.GetFirebaseInstanceIdToken() ?? "";

        /// <summary>Device and app facts, read once on the first call and returned unchanged after.</summary>
        public static Dictionary<string, object?> DeviceInfo()
        {
            // Callers share this one dictionary, so a change made by one is seen by the others;
            // treat it as read-only.
            if (deviceInfo != null) return deviceInfo;
            var native = NativeBridge;
            // The empty answer is not cached, so a call made too early does not block a later one
            // from reading the real facts.
            if (native == null) return new Dictionary<string, object?>();
            var rt = native.Runtime;
            var screen = rt.Screen;
            var bundleId = native.BundleId;
            // The field is assigned only after every value has been read, so if a read throws,
            // nothing is cached and the next call tries again. Screen size, orientation, language
            // and connection type are a snapshot: turning the device later does not change them.
            // Controller.DeviceLanguage reads "Language" by this exact key and expects a non-empty
            // string, otherwise it falls back to the engine's language; a renamed key would switch
            // the lock's language without any error.
            deviceInfo = new Dictionary<string, object?>
            {
                ["TotalMemory"] = native.TotalMemory,
                ["BundleId"] = bundleId,
                ["BundleVersion"] = native.BundleVersion,
                ["BundleVersionCode"] = native.BundleVersionCode,
                ["InternetConnectionType"] = native.InternetConnectionType,
                ["Language"] = native.Language,
                ["Locale"] = native.Locale,
                ["PreferredLanguages"] = native.PreferredLanguages,
                ["OperatingSystem"] = native.OperatingSystem,
                ["OperatingSystemVersion"] = native.OperatingSystemVersion,
                ["Platform"] = PlatformUtil.ActivePlatform.ToString(),
                ["PlatformFeatures"] = native.PlatformFeatures,
                ["Region"] = native.Region,
                ["ScreenDensity"] = screen.Dpi,
                ["ScreenOrientation"] = screen.Orientation.ToString(),
                ["ScreenHeight"] = screen.Height,
                ["ScreenWidth"] = screen.Width,
                ["ScreenAdjustedHeight"] = screen.Height,
                ["ScreenAdjustedWidth"] = screen.Width,
                ["TimeZone"] = native.TimeZone,
                ["UrlScheme"] = bundleId,
                ["VendorId"] = native.VendorId,
                ["KivogrowtoolSdkVersion"] = Version.Current,
                ["SafeAreaInsets"] = native.SafeAreaInsets,
                ["SafeAreaRect"] = native.SafeAreaRect,
                ["AspectRatioType"] = native.AspectRatioType,
                ["AndroidDeviceArchitecture"] = native.AndroidDeviceArchitecture,
                ["AndroidBoard"] = native.AndroidBoard,
            };
            return deviceInfo;
        }

        public static void PlayIntroMovie(string filename) => NativeBridge?.PlayIntroMovie(filename);

        /// <summary>
        /// aspectFit travels as the number of a VideoAspectMode member, so callers with an enum
        /// value must cast it, as the default does.
        /// </summary>
        public static void PlayMovie(string path, Color backgroundColor, float startTime = 0f, int aspectFit = (int)VideoAspectMode.AspectFit, bool isStreamingAsset = true) =>
            NativeBridge?.PlayMovie(path, backgroundColor, startTime, aspectFit, isStreamingAsset);

        /// <summary>
        /// With the defaults a film shows no close button or media controls, ignores touches for
        /// closing, and closes when it finishes.
        /// </summary>
        public static void PlayMovieWithProperties(string path, Color backgroundColor, float startTime, int aspect, bool isStreamingAsset,
            bool closeButton = false, bool closeOnTouch = false, bool closeOnFinish = true, bool showMediaControls = false) =>
            NativeBridge?.PlayMovieWithProperties(path, backgroundColor, startTime, aspect, isStreamingAsset, closeButton, closeOnTouch, closeOnFinish, showMediaControls);

        /// <summary>Opens a page that reports through the cross-promotion messages.</summary>
        public static void OpenWebView(string url) => NativeBridge?.OpenWebView(url);

        public static void OpenNativeWebView(string url) => NativeBridge?.OpenNativeWebView(url);

        /// <summary>Opens a page that reports through the for-parents messages; shows no parental lock itself.</summary>
        public static void OpenParentalLockedWebView(string url) => NativeBridge?.OpenParentsWebView(url, false);

        public static void CloseWebView() => NativeBridge?.CloseWebView();

        /// <summary>Opens the settings page directly, without a parental lock.</summary>
        public static void ShowSettings() => NativeBridge?.ShowSettings(AndroidSettings.GetSettingsString());

        /// <summary>
        /// Reads the Promo child's own switch; the tile also needs the product's PromoEnabled, so
        /// true here does not mean that a tile can show.
        /// </summary>
        public static bool IsCrossPromoEnabled() => Sdk?.Promo is { IsEnabled: true };

        public static bool IsParentalLockVisible() => NativeBridge is { isParentalLockVisible: true };

        /// <summary>A grown-up page covers the game (the cross-promotion page does not count).</summary>
        public static bool IsModalOpen() => NativeBridge is { } n && (n.isParentsWebViewVisible || n.isWebViewVisible);

        /// <summary>
        /// Null when there is no SDK or no configuration matches the bundle id; the controller then
        /// treats the product's features as off.
        /// </summary>
        public static global::Kivo.Game.ProductInfo? ProductInfo() => Sdk?.ProductInfo;

        /// <summary>
        /// False can also mean that no analytics child was there to ask, not just that the app is
        /// absent.
        /// </summary>
        public static bool IsAppInstalled(string bundleID) => Sdk?.Analytics?.IsAppInstalled(bundleID) ?? false;

        /// <summary>
        /// Answered by PlatformUtil without going through Sdk, so it needs no fallback for a
        /// missing controller.
        /// </summary>
        public static Platform GetActivePlatform() => PlatformUtil.ActivePlatform;

        public static void SendDetailsToCrashLytics(string str) => NativeBridge?.SendDetailsToCrashLytics(str);

        public static void SetUseAnimatedAutorotation(bool useAnimatedAutorotation) => NativeBridge?.SetUseAnimatedAutorotation(useAnimatedAutorotation);
    }
}
