/*
 * Turns C# calls into calls by name on native classes, using the names and argument orders in
 * NativeContract; the binding happens at run time, so the compiler does not catch a mismatch with
 * the native side. Device and logging calls go to static classes, while tiles, web views, films
 * and analytics go through singleton objects. Handles are opened on first use and kept in the
 * m_Android fields. Some facts, such as the screen size and device model, come from the engine
 * instead. The tile flags record what was asked for or reported ready.
 */
using Kivo.Engine;
using Newtonsoft.Json;
using C = Kivo.Game.NativeContract;

namespace Kivo.Game;

public static partial class KivoGrowTool
{
    /// <summary>
    /// The SDK's only gateway to the native side: device and app facts, the three home-screen tiles, web views,
    /// films, analytics and attribution, remote configuration and crash details. Every read asks the native
    /// side again; only the facade caches. Native failures are passed to the caller (except remote configs).
    /// </summary>
    public sealed partial class Native : Component
    {
        public bool isWebViewVisible;
        public bool isPromoWebViewVisible;
        public bool isParentsWebViewVisible;
        public string SettingsTileError = "";
        /// <summary>
        /// Turned true either by the matching PreLoad method, which makes no native call, or by the
        /// matching ReadyToShow method.
        /// </summary>
        public bool SettingsTileReady;
        public string ParentsWebViewError = "";
        public bool ParentsWebViewReady;
        public string ParentsTileError = "";
        public bool ParentsTileReady;
        public string PromoWebViewError = "";
        public bool PromoWebViewReady;
        public string PromoTileError = "";
        public bool PromoTileReady;
        /// <summary>
        /// The three tile flags hold the last request made through the Show and Hide methods, not a
        /// confirmation from the native side.
        /// </summary>
        public bool isSettingsTileVisible;
        public bool isParentsTileVisible;
        public bool isPromoTileVisible;
        /// <summary>
        /// These handles stay null until first use and are then reused, so a value placed here
        /// beforehand is taken instead of asking the native side.
        /// </summary>
        public object? m_AndroidActivity;
        public NativeClassHandle? m_AndroidDeviceInfo;
        public NativeClassHandle? m_AndroidDebug;
        public NativeObject? m_AndroidMixpanel;
        public NativeObject? m_AndroidAnalyticsManager;
        public NativeObject? m_AndroidNativeBridge;

        // ---- handles ----

        private NativeClassHandle OpenClass(string name) =>
            Runtime.Native.FindClass(name) ?? throw new InvalidOperationException($"The native side has no class '{name}'.");

        /// <summary>
        /// A null activity is not kept, so the next use asks again; once one is found, later calls
        /// keep passing that same object.
        /// </summary>
        private object? Activity => m_AndroidActivity ??= OpenClass(C.PlayerClass).GetStatic<object>(C.CurrentActivityField);

        private NativeClassHandle DeviceInfoClass => m_AndroidDeviceInfo ??= OpenClass(C.DeviceInfoClass);

        private NativeClassHandle Logging => m_AndroidDebug ??= OpenClass(C.LoggingClass);

        /// <summary>
        /// The field goes by reference so that Singleton can fill this very field; each property
        /// must pair its own field with its own class name.
        /// </summary>
        private NativeObject Mixpanel => Singleton(ref m_AndroidMixpanel, C.MixpanelClass);

        private NativeObject AnalyticsManager => Singleton(ref m_AndroidAnalyticsManager, C.AnalyticsManagerClass);

        private NativeObject Bridge => Singleton(ref m_AndroidNativeBridge, C.NativeBridgeClass);

        /// <summary>
        /// The class's singleton, kept once read. The class handle is only held while reading; a failed read
        /// caches nothing, so the next use asks again.
        /// </summary>
        private NativeObject Singleton(ref NativeObject? field, string className)
        {
            // After the first success neither the class lookup nor the static field read is
            // repeated.
            if (field != null) return field;
            var handle = OpenClass(className);
            var instance = handle.GetStatic<NativeObject>(C.InstanceField)
                ?? throw new InvalidOperationException($"The native class '{className}' has no {C.InstanceField} object.");
            // Stored only after both lookups have succeeded, since either of them throws when it
            // finds nothing.
            field = instance;
            return instance;
        }

        /// <summary>
        /// A null answer becomes empty text, so callers get a string; a missing class still throws
        /// from OpenClass.
        /// </summary>
        private string Info(string method) => DeviceInfoClass.CallStatic<string>(method) ?? "";

        /// <summary>
        /// Same as Info, for the methods whose contract takes the activity as their argument.
        /// </summary>
        private string InfoWithActivity(string method) => DeviceInfoClass.CallStatic<string>(method, Activity) ?? "";

        // ---- device and app facts ----

        public string BundleId => InfoWithActivity(C.GetAppBundleId);
        public string UrlScheme => BundleId;
        public string DisplayName => InfoWithActivity(C.GetAppDisplayName);

        /// <summary>The product's analytics name, or the app's display name when the product gives none.</summary>
        public string AnalyticsName
        {
            get
            {
                // The product is looked up by the bundle id, which costs a native call on each
                // read; an unknown product gives null here and leads to the display name.
                var configured = PlatformUtil.GetActiveProductInfo(BundleId)?.AnalyticsName;
                // A name made only of spaces counts as not given.
                return !string.IsNullOrWhiteSpace(configured) ? configured : DisplayName;
            }
        }

        /// <summary>The installing store, with the two known installer packages given their store names.</summary>
        public string AppStoreName => MapStoreName(InfoWithActivity(C.GetAppStoreName));

        /// <summary>
        /// The match is exact and case-sensitive. Any other installer passes through unchanged,
        /// including the empty text that stands for a null native answer.
        /// </summary>
        internal static string MapStoreName(string installer) => installer switch
        {
            "com.amazon.venezia" => "Amazon",
            "com.android.vending" => "GooglePlay",
            _ => installer,
        };

        public string BundleVersion => InfoWithActivity(C.GetAppVersionName);
        /// <summary>
        /// The native side answers with a number; the invariant culture keeps its text the same
        /// whatever language the device is set to.
        /// </summary>
        public string BundleVersionCode => DeviceInfoClass.CallStatic<int>(C.GetAppVersionCode, Activity).ToString(System.Globalization.CultureInfo.InvariantCulture);
        public string VendorId => Info(C.GetAndroidId);
        public string Language => Info(C.GetLanguage);
        public string Region => Info(C.GetCountry);
        /// <summary>
        /// Language "en" and region "US" give "en-US". Both parts are read anew, so one read makes
        /// two native calls.
        /// </summary>
        public string Locale => Language + "-" + Region;
        public string[] PreferredLanguages => new[] { Locale };
        public string TimeZone => Info(C.GetTimeZone);
        /// <summary>The system the game really runs on, as the engine names it ("Android" on a phone, "Linux" on a computer).</summary>
        public string OperatingSystem => Runtime.Device.OperatingSystemFamily;
        public string OperatingSystemVersion => DeviceInfoClass.CallStatic<int>(C.GetOSVersion).ToString(System.Globalization.CultureInfo.InvariantCulture);
        public string AndroidDeviceArchitecture => Info(C.GetArchitecture);
        public string AndroidBoard => Info(C.GetBoard);
        public string Manufacturer => Info(C.GetManufacturer);
        public string Brand => Info(C.GetBrand);
        public string DeviceModel => Runtime.Device.Model;
        public string DeviceName => Runtime.Device.Name;
        public long TotalMemory => DeviceInfoClass.CallStatic<long>(C.TotalMemory, Activity);
        public long AvailableMemory => DeviceInfoClass.CallStatic<long>(C.AvailableMemory, Activity);
        public string LowMemory => DeviceInfoClass.CallStatic<bool>(C.IsLowMemory, Activity) ? "true" : "false";
        public bool HasCamera => DeviceInfoClass.CallStatic<bool>(C.HasCamera, Activity);
        public bool HasFrontCamera => DeviceInfoClass.CallStatic<bool>(C.HasFrontCamera, Activity);
        public bool HasRearCamera => DeviceInfoClass.CallStatic<bool>(C.HasRearCamera, Activity);

        /// <summary>
        /// The text sent on is the enum member's own name, such as "WIFI", so renaming a member
        /// changes what receivers see. A reachability value not listed becomes "NONE".
        /// </summary>
        public string InternetConnectionType => (Runtime.Device.Reachability switch
        {
            NetworkReachability.ViaCarrier => ConnectivityType.DATA,
            NetworkReachability.ViaLocalArea => ConnectivityType.WIFI,
            NetworkReachability.Unknown => ConnectivityType.UNKNOWN,
            _ => ConnectivityType.NONE,
        }).ToString();

        public Platform Platform => PlatformUtil.ActivePlatform;

        public Dictionary<string, string> PlatformFeatures
        {
            get
            {
                var d = Runtime.Device;
                // Built anew on each read, so a caller may change its copy. The camera entry asks
                // the native side while the others ask the engine, so a native failure there fails
                // the whole read.
                return new Dictionary<string, string>
                {
                    ["Accelerometer"] = Flag(d.SupportsAccelerometer),
                    ["Gyroscope"] = Flag(d.SupportsGyroscope),
                    ["Location Service"] = Flag(d.SupportsLocationService),
                    ["Vibration"] = Flag(d.SupportsVibration),
                    ["Has Camera"] = Flag(HasCamera),
                };
            }
        }

        /// <summary>
        /// Written out because a C# bool turns into "True" or "False" with a capital letter.
        /// </summary>
        private static string Flag(bool b) => b ? "true" : "false";

        public float ScreenDensity => Runtime.Screen.Dpi;
        public ScreenOrientation ScreenOrientation => Runtime.Screen.Orientation;
        public int ScreenWidth => Runtime.Screen.Width;
        public int ScreenHeight => Runtime.Screen.Height;
        public int ScreenAdjustedWidth => Runtime.Screen.Width;
        public int ScreenAdjustedHeight => Runtime.Screen.Height;
        public EdgeInsets SafeAreaInsets => new(0f, 0f, 0f, 0f);
        /// <summary>
        /// Covers the whole screen, in agreement with the zero insets above; a change to one needs
        /// the same change to the other.
        /// </summary>
        public Rect SafeAreaRect => new(0f, 0f, Runtime.Screen.Width, Runtime.Screen.Height);

        public DeviceAspectRatioType AspectRatioType =>
            AspectRatioOf(Runtime.Screen.Width, Runtime.Screen.Height, Runtime.Screen.Orientation);

        /// <summary>Extra tall when a portrait screen is less than half as wide as high; extra wide the same way round.</summary>
        internal static DeviceAspectRatioType AspectRatioOf(int width, int height, ScreenOrientation orientation)
        {
            // Converted to float before dividing: as integers 1080 / 1920 would be 0, and every
            // portrait screen narrower than its height would count as extra tall.
            float w = width, h = height;
            // The orientation decides which side is divided, not which side is longer. 1080 by
            // 2400 gives 0.45, extra tall; 1080 by 2160 gives exactly 0.5 and stays normal. A
            // height of zero also ends as normal, since infinity and NaN both fail the comparison.
            if (orientation is ScreenOrientation.Portrait or ScreenOrientation.PortraitUpsideDown)
                return w / h < 0.5f ? DeviceAspectRatioType.ExtraTall : DeviceAspectRatioType.Normal;
            // Reached for every orientation other than the two portrait ones. 2400 by 1080 gives
            // 0.45 and is extra wide.
            return h / w < 0.5f ? DeviceAspectRatioType.ExtraWide : DeviceAspectRatioType.Normal;
        }

        public bool IsDebuggingEnabled => Logging.CallStatic<bool>(C.IsDebuggingEnabled);
        public bool HasMixpanel => true;
        public bool PromoWebViewSupported => true;
        public bool isParentalLockVisible => ParentalLock.visible;

        // ---- tiles, web views, films ----

        public void SetGuiEnabled(bool enabled) => Bridge.Call(C.ToggleGuiEnabled, enabled);

        /// <summary>
        /// The two names tell the native side which messages to send back when the page appears and
        /// disappears. The three openers share one native method and differ in these names and in
        /// the flags, which are matched by position.
        /// </summary>
        public void OpenWebView(string? url) =>
            Bridge.Call(C.OpenWebView, url, C.InvokeOnPromoWebViewWillAppear, C.InvokeOnPromoWebViewDidDisappear, true, false, true);

        public void OpenParentsWebView(string? url, bool defer = false) =>
            Bridge.Call(C.OpenWebView, url, C.InvokeOnParentsWebViewWillAppear, C.InvokeOnParentsWebViewDidDisappear, true, true, true);

        public void OpenNativeWebView(string? url) =>
            Bridge.Call(C.OpenWebView, url, C.InvokeOnWebViewWillAppear, C.InvokeOnWebViewDidDisappear, false, true, true);

        public void CloseWebView() { }

        /// <summary>Opens the native settings page with the entries' JSON and the product's modes and paths.</summary>
        public void ShowSettings(string settingsString)
        {
            // Does nothing when there is no product info or when it is of another kind, as the
            // values below exist only on the Android one.
            if (Facade.ProductInfo() is not AndroidProductInfo info) return;
            // Release is sent as empty text, and any other mode by its enum name; the analytics
            // mode below follows the same rule.
            var crossPromoMode = info.CrossPromoAPI == PromoAPIMode.Release ? "" : info.CrossPromoAPI.ToString();
            var analyticsMode = info.MixpanelMode == AnalyticsMode.Release ? "" : info.MixpanelMode.ToString();
            // Minimum and target version joined by a slash, so 21 and 34 would give "21/34".
            var sdk = info.MinSdkVersion.ToString(System.Globalization.CultureInfo.InvariantCulture) + "/" +
                      AndroidBuildProperties.TARGET_SDK_VERSION.ToString(System.Globalization.CultureInfo.InvariantCulture);
            // The contract takes six strings in this order. As they share one type, swapping two
            // of them would go unnoticed here.
            Bridge.Call(C.ShowSettings, settingsString, Version.Current, crossPromoMode, analyticsMode, sdk, ParentsPath(info.ParentsUrl));
        }

        /// <summary>The part of the for-parents address after its "for-parents/" folder (which must not start it), or "".</summary>
        internal static string ParentsPath(string? parentsUrl)
        {
            const string marker = "for-parents/";
            if (parentsUrl == null) return "";
            var i = parentsUrl.IndexOf(marker, StringComparison.Ordinal);
            // "site/for-parents/help" gives "help", while "for-parents/help" has the marker at
            // index 0 and gives "". A missing marker is index -1 and gives "" too. Letter case
            // matters.
            return i > 0 ? parentsUrl[(i + marker.Length)..] : "";
        }

        public void ShowSettingsTile()
        {
            isSettingsTileVisible = true;
            Bridge.Call(C.ToggleSettings, true);
        }

        public void HideSettingsTile()
        {
            Bridge.Call(C.ToggleSettings, false);
            // Cleared only after the native call has returned, so if that call throws the tile
            // still counts as visible.
            isSettingsTileVisible = false;
        }

        public void ShowParentsTile(bool animated = true)
        {
            isParentsTileVisible = true;
            Bridge.Call(C.ToggleGrownups, true);
        }

        public void HideParentsTile(bool animated = true)
        {
            isParentsTileVisible = false;
            Bridge.Call(C.ToggleGrownups, false);
        }

        /// <summary>Shows the promotion tile with the current promotion's image; without promotion data there is nothing to show.</summary>
        public void ShowPromoTile()
        {
            var data = Controller.Instance?.Service?.PromoData;
            // Leaves before the flag is touched, so a tile with nothing to show is not marked
            // visible by this call.
            if (data == null) return;
            isPromoTileVisible = true;
            Bridge.Call(C.TogglePromo, true, data.ImageUrl);
        }

        public void HidePromoTile(bool animated = true)
        {
            isPromoTileVisible = false;
            // The native method takes an image address in both directions, so empty text fills
            // that place when hiding.
            Bridge.Call(C.TogglePromo, false, "");
        }

        public void ShowCloseButton() { }

        public void PreLoadSettingsTile() => SettingsTileReady = true;
        /// <summary>
        /// The name equals a message that NativeContract lists for the node "Native"; keep the two
        /// in step when renaming.
        /// </summary>
        public void OnSettingsTileReadyToShow() => SettingsTileReady = true;
        public void PreLoadParentsWebView() => ParentsWebViewReady = true;
        public void OnParentsWebViewReadyToShow() => ParentsWebViewReady = true;
        public void PreLoadPromoWebView() => PromoWebViewReady = true;
        public void OnPromoWebViewReadyToShow() => PromoWebViewReady = true;
        public void PreLoadPromoTile() => PromoTileReady = true;
        /// <summary>Also the native side's word that the tile is on screen now: that is when its impression counts.</summary>
        public void OnPromoTileReadyToShow()
        {
            PromoTileReady = true;
            // With no controller in existence the tile is still marked ready, but no impression is
            // reported.
            Controller.Existing?.OnPromoTileShown();
        }

        public void PlayIntroMovie(string filename) => Bridge.Call(C.PlayIntroMovie, filename);

        /// <summary>
        /// Sends eight arguments: the path, four colour parts, start time, aspect and the streaming
        /// flag. The contract tells this form from the longer one by the argument count.
        /// </summary>
        public void PlayMovie(string path, Color backgroundColor, float startTime, int aspect, bool isStreamingAsset) =>
            Bridge.Call(C.PlayMovieAsView, path, backgroundColor.R, backgroundColor.G, backgroundColor.B, backgroundColor.A,
                startTime, aspect, isStreamingAsset);

        /// <summary>
        /// The same native method with the four playback options added, which makes twelve
        /// arguments. Their order must stay as it is, since four bools in a row can be swapped
        /// without an error.
        /// </summary>
        public void PlayMovieWithProperties(string path, Color backgroundColor, float startTime, int aspect, bool isStreamingAsset,
            bool closeButton = false, bool closeOnTouch = false, bool closeOnFinish = true, bool showMediaControls = false) =>
            Bridge.Call(C.PlayMovieAsView, path, backgroundColor.R, backgroundColor.G, backgroundColor.B, backgroundColor.A,
                startTime, aspect, isStreamingAsset, closeButton, closeOnTouch, closeOnFinish, showMediaControls);

        // ---- analytics and attribution ----

        /// <summary>An event with its properties as JSON, or a bare event when there are none.</summary>
        public void TrackEvent(string name, IDictionary<string, object?>? properties)
        {
            // Null and an empty dictionary both take the bare form, so the native side is not sent
            // an empty JSON object.
            if (properties is { Count: > 0 })
                AnalyticsManager.Call(C.TrackEventWithProperties, name, JsonConvert.SerializeObject(properties));
            else
                AnalyticsManager.Call(C.TrackEvent, name);
        }

        public void MixpanelTimeEvent(string name) { }

        public void AdjustEvent(string token) => Mixpanel.Call(C.TrackAdjustEvent, token);

        public void AdjustPurchaseEvent(string token, double revenue, string currency) =>
            Mixpanel.Call(C.TrackAdjustPurchaseEvent, token, revenue, currency);

        public string? MixpanelId
        {
            get => Mixpanel.Call<string>(C.GetDistinctID);
            set => Mixpanel.Call(C.SetDistinctID, value);
        }

        public IDictionary<string, object?> MixpanelProperties
        {
            // Can only be set: the values are turned into JSON at this moment, so later changes to
            // the dictionary are not seen until it is assigned again.
            set => Mixpanel.Call(C.RegisterSuperProperties, JsonConvert.SerializeObject(value));
        }

        /// <summary>The native side keeps its own token; handing one over has no effect here.</summary>
        public string? MixpanelToken
        {
            set { }
        }

        /// <summary>The same apps with <c>Installed</c> filled in by the native side.</summary>
        public List<App> CheckAppsAvailability(List<App> apps)
        {
            // The list crosses to the native side as JSON and comes back as JSON, so the result
            // holds new App objects. Callers must use the returned list, as the one passed in is
            // not updated.
            var json = JsonConvert.SerializeObject(apps, Service.ObjectToJsonSettings);
            var answer = DeviceInfoClass.CallStatic<string>(C.GetInstalledAppsWithPackageNames, Activity, json);
            // A null answer is read as an empty array. Malformed JSON throws to the caller, unlike
            // in GetRemoteConfigs.
            var listed = JsonConvert.DeserializeObject<List<App?>>(answer ?? "[]", Service.ObjectToJsonSettings);
            // An empty entry is no app: dropped here so no caller meets a null.
            return listed?.Where(a => a != null).Select(a => a!).ToList() ?? new List<App>();
        }

        /// <summary>The remote configuration values; an empty dictionary when the call or its answer fails.</summary>
        public Dictionary<string, object?> GetRemoteConfigs()
        {
            // Fresh handles on purpose: this runs rarely and must not depend on the kept activity.
            var player = OpenClass(C.PlayerClass);
            // This read and the class lookup stand outside the try, so their failures do reach the
            // caller.
            var activity = player.GetStatic<object>(C.CurrentActivityField);
            try
            {
                var json = Bridge.Call<string>(C.GetRemoteConfigs, activity);
                // Null or empty text deserializes to null and ends as an empty dictionary. Values
                // arrive as the JSON library makes them: whole numbers as long, fractions as
                // double, nested objects as JObject.
                return JsonConvert.DeserializeObject<Dictionary<string, object?>>(json ?? "") ?? new Dictionary<string, object?>();
            }
            catch (Exception)
            {
                // A failed call, a missing bridge and unreadable JSON all end here, so a caller
                // cannot tell them from a configuration with no values.
                return new Dictionary<string, object?>();
            }
        }

        public string GetFirebaseInstanceIdToken() => "";

        public void SendDetailsToCrashLytics(string str) => Bridge.Call(C.SendDetailsToCrashLytics, str);

        public void SetUseAnimatedAutorotation(bool value) { }

        /// <summary>
        /// The state is held by the native logging class, not here; IsDebuggingEnabled reads it
        /// back from there.
        /// </summary>
        public void EnableDebugMode() => Logging.CallStatic(C.EnableDebugging);

        public void DisableDebugMode() => Logging.CallStatic(C.DisableDebugging);
    }
}
