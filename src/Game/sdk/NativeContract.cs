namespace Kivo.Game;

/// <summary>
/// Everything the SDK calls on the native side and every message the native side sends back, by name.
/// The desktop native side registers its classes under these names; the SDK uses nothing else.
/// </summary>
public static class NativeContract
{
    // ---- the engine's player class: the current activity object some calls take ----
    public const string PlayerClass = "com.kivomundo.engine.Player";
    public const string CurrentActivityField = "currentActivity";

    /// <summary>Static field holding the singleton of the instance classes below.</summary>
    public const string InstanceField = "INSTANCE";

    // ---- "com.kivomundo.NativeBridge" (instance) ----
    public const string NativeBridgeClass = "com.kivomundo.NativeBridge";
    public const string ToggleGuiEnabled = "ToggleGuiEnabled";              // (bool)
    public const string ToggleSettings = "ToggleSettings";                  // (bool)
    public const string ToggleGrownups = "ToggleGrownups";                  // (bool)
    public const string TogglePromo = "TogglePromo";                        // (bool, image url)
    public const string OpenWebView = "OpenWebView";                        // (url, appear method, disappear method, bool, bool, bool)
    public const string ShowSettings = "ShowSettings";                      // six strings
    public const string PlayIntroMovie = "PlayIntroMovie";                  // (file name)
    public const string PlayMovieAsView = "PlayMovieAsView";                // 8 or 12 arguments
    public const string SendDetailsToCrashLytics = "SendDetailsToCrashLytics"; // (text)
    public const string GetRemoteConfigs = "GetRemoteConfigs";              // (activity) → JSON object text

    // ---- "com.kivomundo.plugin.AnalyticsManager" (instance) ----
    public const string AnalyticsManagerClass = "com.kivomundo.plugin.AnalyticsManager";
    public const string TrackEvent = "trackEvent";                          // (name)
    public const string TrackEventWithProperties = "trackEventWithProperties"; // (name, json)

    // ---- "com.kivomundo.plugin.Mixpanel" (instance) ----
    public const string MixpanelClass = "com.kivomundo.plugin.Mixpanel";
    public const string SetDistinctID = "setDistinctID";                    // (id)
    public const string GetDistinctID = "getDistinctID";                    // () → text
    public const string RegisterSuperProperties = "registerSuperProperties"; // (json)
    public const string TrackAdjustEvent = "trackAdjustEvent";              // (token)
    public const string TrackAdjustPurchaseEvent = "trackAdjustPurchaseEvent"; // (token, revenue double, currency)

    // ---- "com.kivomundo.plugin.AndroidDeviceInfo" (static) ----
    public const string DeviceInfoClass = "com.kivomundo.plugin.AndroidDeviceInfo";
    public const string GetAppBundleId = "getAppBundleId";                  // (act) → text
    public const string GetAppDisplayName = "getAppDisplayName";            // (act) → text
    public const string GetAppStoreName = "getAppStoreName";                // (act) → installer package name
    public const string GetAppVersionName = "getAppVersionName";            // (act) → text
    public const string GetAppVersionCode = "getAppVersionCode";            // (act) → int
    public const string GetAndroidId = "getAndroidId";
    public const string GetLanguage = "getLanguage";
    public const string GetCountry = "getCountry";
    public const string GetTimeZone = "getTimeZone";
    public const string GetArchitecture = "getArchitecture";
    public const string GetBoard = "getBoard";
    public const string GetManufacturer = "getManufacturer";
    public const string GetBrand = "getBrand";
    public const string GetOSVersion = "getOSVersion";                      // () → int
    public const string TotalMemory = "totalMemory";                        // (act) → long
    public const string AvailableMemory = "availableMemory";                // (act) → long
    public const string IsLowMemory = "isLowMemory";                        // (act) → bool
    public const string HasCamera = "hasCamera";                            // (act) → bool
    public const string HasFrontCamera = "hasFrontCamera";                  // (act) → bool
    public const string HasRearCamera = "hasRearCamera";                    // (act) → bool
    public const string GetInstalledAppsWithPackageNames = "getInstalledAppsWithPackageNames"; // (act, json) → JSON array text

    // ---- "com.kivomundo.Logging" (static) ----
    public const string LoggingClass = "com.kivomundo.Logging";
    public const string EnableDebugging = "enableDebugging";
    public const string DisableDebugging = "disableDebugging";
    public const string IsDebuggingEnabled = "isDebuggingEnabled";          // () → bool

    // ---- messages back, to the node "KivoGrowTool" (at most one string each) ----
    public const string RootNode = "KivoGrowTool";
    public const string InvokeOnPromoWebViewWillAppear = "InvokeOnPromoWebViewWillAppear";
    public const string InvokeOnPromoWebViewDidDisappear = "InvokeOnPromoWebViewDidDisappear";
    public const string InvokeOnParentsWebViewWillAppear = "InvokeOnParentsWebViewWillAppear";
    public const string InvokeOnParentsWebViewDidDisappear = "InvokeOnParentsWebViewDidDisappear";
    public const string InvokeOnWebViewWillAppear = "InvokeOnWebViewWillAppear";
    public const string InvokeOnWebViewDidDisappear = "InvokeOnWebViewDidDisappear";
    public const string InvokeOnVideoWillAppear = "InvokeOnVideoWillAppear";
    public const string InvokeOnVideoDidDisappear = "InvokeOnVideoDidDisappear";
    public const string InvokeOnCloseButtonClicked = "InvokeOnCloseButtonClicked";
    public const string OnSettingsTap = "OnSettingsTap";
    public const string OnParentsTap = "OnParentsTap";
    public const string OnPromoTap = "OnPromoTap";
    public const string OnParentsDeferred = "OnParentsDeferred";
    public const string OnWebViewCustomLink = "OnWebViewCustomLink";
    public const string OnAudioFocusChange = "OnAudioFocusChange";

    /// <summary>Data of a web view's disappear message after the page failed.</summary>
    public const string ErrorData = "error";

    // ---- messages back, to the node "Native" ----
    public const string NativeNode = "Native";
    public const string OnSettingsTileReadyToShow = "OnSettingsTileReadyToShow";
    public const string OnParentsWebViewReadyToShow = "OnParentsWebViewReadyToShow";
    public const string OnPromoWebViewReadyToShow = "OnPromoWebViewReadyToShow";
    public const string OnPromoTileReadyToShow = "OnPromoTileReadyToShow";
}
