using Kivo.Engine;

namespace Kivo.Game;

public static partial class KivoGrowTool
{
    /// <summary>
    /// The root of the SDK: made on first request with its children, kept across scene loads. Holds the SDK
    /// state, decides when each home-screen tile shows, reacts to the native side's web-view, film and tap
    /// messages, fades the game's sound under covering pages and puts the parental lock before grown-up pages.
    /// </summary>
    public sealed partial class Controller : Component
    {
        public const string RootName = "KivoGrowTool";
        public const string PlayerPrefsNumberOfLaunchesKey = "numberOfLaunches";
        public const string MixPanelPropertyNumberOfLaunchesCountKey = "count";

        /// <summary>Seconds after a successful load when the promotion content counts as stale.</summary>
        public const float ExpirySeconds = 120f;

        private sealed class Statics
        {
            public Controller? Instance;
            public bool IsQuitting;
        }

        private static readonly RuntimeLocal<Statics> s_Statics = new(() => new Statics());

        private static Controller? s_Instance
        {
            get => s_Statics.Value.Instance;
            set => s_Statics.Value.Instance = value;
        }

        /// <summary>Set when the application quits; from then on no SDK is made or handed out.</summary>
        public static bool IsQuitting
        {
            get => s_Statics.Value.IsQuitting || (Runtime.Current?.Application.QuitRequested ?? false);
            private set => s_Statics.Value.IsQuitting = value;
        }

        public bool IsVideoPlaying;

        private Analytics? m_Analytics;
        private Native? m_Native;
        private Settings? m_Settings;
        private Parents? m_Parents;
        private Promo? m_Promo;
        private Service? m_Service;
        private bool m_AnalyticsLooked, m_NativeLooked, m_SettingsLooked, m_ParentsLooked, m_PromoLooked, m_ServiceLooked;
        private ProductInfo? m_ProductInfo;

        public ControllerState State = ControllerState.Unknown;

        public bool ShouldReloadPromoAfterWebViewClose;
        public bool ShouldReloadParentsAfterWebViewClose;

        /// <summary>The SDK, made on first request while the game runs; null when no game runs or it is quitting.</summary>
        public static Controller? Instance
        {
            get
            {
                var rt = Runtime.Current;
                if (rt == null || IsQuitting) return null;
                var current = s_Instance;
                if (current == null || current.IsDestroyed || current.Runtime != rt) current = Create(rt);
                return current;
            }
        }

        /// <summary>The SDK if it was made already; never makes one (reports and diagnostics use this).</summary>
        public static Controller? Existing
        {
            get
            {
                var current = s_Instance;
                return current != null && !current.IsDestroyed ? current : null;
            }
        }

        // The last SDK made in this process, for listener registration from threads that run no game.
        private static readonly WeakReference<Controller?> s_LastMade = new(null);

        /// <summary>The SDK of the calling thread's game; on a thread without one, the last SDK made (never a new one).</summary>
        internal static Controller? ForAnyThread
        {
            get
            {
                if (Runtime.Current != null) return Instance;
                lock (s_LastMade)
                    return s_LastMade.TryGetTarget(out var c) && c != null && !c.IsDestroyed ? c : null;
            }
        }

        private static Controller Create(Runtime rt)
        {
            var root = rt.CreateNode(RootName);
            var controller = root.AddComponent<Controller>();
            s_Instance = controller;
            lock (s_LastMade) s_LastMade.SetTarget(controller);
            var children = new List<Node>();
            Node Child(string name)
            {
                var n = rt.CreateNode(name);
                children.Add(n);
                return n;
            }
            Child("Analytics").AddComponent<Analytics>();
            Child("Lock");
            Child("Parents").AddComponent<Parents>();
            Child("Promo").AddComponent<Promo>();
            Child("Native").AddComponent<Native>();
            Child("Service").AddComponent<Service>();
            Child("Settings").AddComponent<Settings>();
            foreach (var c in children) c.SetParent(root, false);
            rt.KeepAcrossLoads(root);
            ParentalLock.LanguageSource ??= DeviceLanguage;
            return controller;
        }

        /// <summary>The gate speaks the device's language as the native side reports it, else the engine's.</summary>
        private static string DeviceLanguage(Runtime rt)
        {
            try
            {
                return Facade.DeviceInfo().TryGetValue("Language", out var l) && l is string { Length: > 0 } code ? code : rt.Device.LanguageCode;
            }
            catch (InvalidOperationException)
            {
                return rt.Device.LanguageCode;
            }
        }

        // ---- children ----

        private T? Child<T>(ref T? field, ref bool looked) where T : Component
        {
            if (field != null && !field.IsDestroyed) return field;
            if (looked && field == null) return null;
            field = GetComponentInChildren<T>();
            looked = true;
            return field;
        }

        public Analytics? Analytics
        {
            get => Child(ref m_Analytics, ref m_AnalyticsLooked);
            set
            {
                m_Analytics = value;
                m_AnalyticsLooked = true;
            }
        }

        public Native? Native => Child(ref m_Native, ref m_NativeLooked);
        public Settings? Settings => Child(ref m_Settings, ref m_SettingsLooked);
        public Parents? Parents => Child(ref m_Parents, ref m_ParentsLooked);
        public Promo? Promo => Child(ref m_Promo, ref m_PromoLooked);
        public Service? Service => Child(ref m_Service, ref m_ServiceLooked);

        /// <summary>The product configuration matching the app's bundle id; null when none matches.</summary>
        public ProductInfo? ProductInfo
        {
            get
            {
                if (m_ProductInfo != null && !m_ProductInfo.IsDestroyed) return m_ProductInfo;
                var native = Native;
                m_ProductInfo = native != null ? PlatformUtil.GetActiveProductInfo(native.BundleId) : null;
                return m_ProductInfo;
            }
        }

        // ---- derived facts (no product configuration: every feature counts as off) ----

        public bool IsPlaying => Runtime.Current != null;

        /// <summary>The desktop native side speaks the Android contract, so this build always runs "on Android".</summary>
        public static bool IsAndroid => PlatformUtil.ActivePlatform == Platform.GooglePlay;

        public bool SettingsEnabled => IsAndroid && ProductInfo is AndroidProductInfo { SettingsEnabled: true };

        public bool ParentsEnabled => ProductInfo is { ParentsEnabled: true } && Parents is { ForParentsEnabled: true };

        public bool PromoEnabled => ProductInfo is { PromoEnabled: true };

        /// <summary>The service mode named like the product's promotion mode, looked up afresh each time.</summary>
        public ServiceMode ServiceMode
        {
            get
            {
                var native = Native;
                var product = native != null ? PlatformUtil.GetActiveProductInfo(native.BundleId) : null;
                return product == null ? ServiceMode.Unknown : ParseEnum<ServiceMode>(product.CrossPromoAPI.ToString());
            }
        }

        public bool IsExpired => Runtime.Time.RealTime - (Service?.Timestamp ?? 0f) > ExpirySeconds;

        public static T ParseEnum<T>(string value) where T : struct, Enum => Enum.Parse<T>(value, ignoreCase: true);

        // ---- start ----

        public void OnApplicationStart()
        {
            if (State != ControllerState.Unknown) return;
            State = ControllerState.Starting;
            CountLaunch();
            Analytics?.TimeEvent(MixpanelConstants.EventAppClosed);
            RegisterSettings();
            var promo = Promo;
            if (promo != null)
            {
                promo.Clear();
                promo.OnComplete += OnPromoComplete;
                promo.OnError += OnPromoError;
            }
            var service = Service;
            if (service != null)
            {
                service.Clear();
                service.OnComplete += OnServiceComplete;
                service.OnError += OnServiceError;
            }
            if (promo is { IsEnabled: true }) service?.Load();
            State = ControllerState.Started;
        }

        private void CountLaunch()
        {
            var store = Runtime.Settings;
            if (!store.HasKey(PlayerPrefsNumberOfLaunchesKey)) store.SetInt(PlayerPrefsNumberOfLaunchesKey, 0);
            var n = store.GetInt(PlayerPrefsNumberOfLaunchesKey) + 1;
            store.SetInt(PlayerPrefsNumberOfLaunchesKey, n);
            store.Save();
            Analytics?.TrackEvent(MixpanelConstants.EventAppStarted, new Dictionary<string, object?> { [MixPanelPropertyNumberOfLaunchesCountKey] = n });
        }

        /// <summary>Registers the product's settings-page entries, leaving out the switches of features the product lacks.</summary>
        public void RegisterSettings()
        {
            var product = ProductInfo;
            if (product is not AndroidProductInfo { Settings: { } entries }) return;
            foreach (var entry in entries)
            {
                if (entry?.Key == null) continue;
                if (entry.Key == Parents.ParentsPrefsKey && !product.ParentsEnabled) continue;
                // The device-details switch only concerns the promotion request, so it goes with the promotion.
                if (entry.Key is (Promo.PromoPrefsKey or Service.ShareDeviceDetailsPrefsKey) && !product.PromoEnabled) continue;
                AndroidSettings.Setting? setting = entry.Type switch
                {
                    KivoSettingType.Toggle => new AndroidSettings.ToggleSetting(entry.Key, IsTrue(entry.DefaultValue)),
                    KivoSettingType.ToggleAlert => new AndroidSettings.ToggleAlertSetting(entry.Key, IsTrue(entry.DefaultValue)),
                    KivoSettingType.String => new AndroidSettings.StringSetting(entry.Key, entry.DefaultValue),
                    _ => null,
                };
                if (setting != null) AndroidSettings.RegisterSetting(setting);
            }
        }

        private static bool IsTrue(string? text) => string.Equals(text?.Trim(), "true", StringComparison.OrdinalIgnoreCase);

        public void ShowGUI(bool animated, bool hidePromo)
        {
            OnApplicationStart();
            State = hidePromo ? ControllerState.SansPromoVisible : ControllerState.Visible;
            ReloadParentsContent(false);
            ReloadSettingsContent();
            ReloadPromoContent(false);
        }

        public void HideGUI(bool animated)
        {
            State = ControllerState.Hidden;
            TurnSettingsContentOff(animated);
            TurnParentsContentOff(animated);
            TurnPromoContentOff(animated);
        }

        public void ShowParentalLock(Action? successAction, Action? canceledOrFailedAction) { }

        public override void OnQuit() => IsQuitting = true;
    }
}
