using System.Collections;
using System.Text;
using Kivo.Engine;
using Newtonsoft.Json;

namespace Kivo.Game;

public static partial class KivoGrowTool
{
    /// <summary>
    /// Fetches the cross-promotion content in two calls: the maker's app list, then (after asking the native
    /// side which apps are installed) the tile to promote. Keeps the results for the controller, the promo
    /// tile and analytics. Every failure ends in <see cref="ServiceState.Error"/> with a text; no retries.
    /// </summary>
    public sealed class Service : Component
    {
        public const string CompanyNameTuvelTuvel = "Tuvel Tuvel";
        public const string CompanyNameKivoMundo = "Kivo Mundo";

        /// <summary>Stored-settings key of the grown-up's switch that lets the device details go to the service (off unless set).</summary>
        public const string ShareDeviceDetailsPrefsKey = "share_device_details";

        private static JsonSerializerSettings? s_ObjectToJsonSettings;
        private static JsonSerializerSettings? s_JsonToObjectSettings;

        // The reason last warned about; cleared by an answer, so a service that stays down is told of once.
        private string? m_WarnedReason;

        private ServiceCallback? m_OnComplete;
        private ServiceCallback? m_OnError;

        public ServiceConfigData? ConfigData;
        public ServicePromoData? PromoData;
        public string? Error;
        public ServiceState State = ServiceState.Unknown;
        public float Timestamp;

        public event ServiceCallback? OnComplete
        {
            add => Multicast.Add(ref m_OnComplete, value);
            remove => Multicast.Remove(ref m_OnComplete, value);
        }

        public event ServiceCallback? OnError
        {
            add => Multicast.Add(ref m_OnError, value);
            remove => Multicast.Remove(ref m_OnError, value);
        }

        /// <summary>Writing settings: underscore names for members and every dictionary key.</summary>
        public static JsonSerializerSettings ObjectToJsonSettings =>
            s_ObjectToJsonSettings ??= new JsonSerializerSettings { ContractResolver = new UnderscoreLowerCasePropertyNameContractResolver() };

        /// <summary>Reading settings, with the same name mapping.</summary>
        public static JsonSerializerSettings JsonToObjectSettings =>
            s_JsonToObjectSettings ??= new JsonSerializerSettings { ContractResolver = new UnderscoreLowerCasePropertyNameContractResolver() };

        public ServiceMode Mode => Controller.Instance?.ServiceMode ?? ServiceMode.Unknown;

        public string? ConfigUrl => Url("/api/appList", ServiceDebug.ConfigUrl);

        public string? PromoUrl => Url("/api/titleTile", ServiceDebug.PromoUrl);

        private string? Url(string path, string local) => Mode switch
        {
            ServiceMode.Local => local,
            ServiceMode.Debug => SdkConfiguration.Current.StagingEndpoint + path,
            ServiceMode.Release => SdkConfiguration.Current.ProductionEndpoint + path,
            _ => null,
        };

        public bool IsLoaded => State is ServiceState.Complete or ServiceState.Error;

        public string StreamingAssetsPath => Runtime.Application.StreamingAssetsPath;

        public void Clear()
        {
            StopAllRoutines();
            ConfigData = null;
            PromoData = null;
            Error = null;
            State = ServiceState.Unknown;
            Timestamp = 0f;
        }

        public void Load()
        {
            if (State == ServiceState.Unknown) StartRoutine(LoadAsync());
        }

        private IEnumerator LoadAsync()
        {
            if (Mode == ServiceMode.Unknown) yield return null;
            State = ServiceState.Loading;
            Timestamp = 0f;
            if (State != ServiceState.Error) yield return LoadConfigDataAsync();
            if (State != ServiceState.Error) yield return LoadPromoDataAsync();
            if (State == ServiceState.Error)
            {
                Timestamp = 0f;
                m_OnError?.Invoke(this);
            }
            else
            {
                State = ServiceState.Complete;
                m_WarnedReason = null;
                Timestamp = Runtime.Time.RealTime;
                m_OnComplete?.Invoke(this);
            }
        }

        private static readonly Dictionary<string, string> JsonHeaders = new() { ["content-type"] = "application/json" };

        private IEnumerator LoadConfigDataAsync()
        {
            var body = JsonConvert.SerializeObject(new Dictionary<string, object?>
            {
                ["Platform"] = DistributionName(Controller.Instance?.Native),
                ["KivogrowtoolSdkVersion"] = Version.Current,
            }, ObjectToJsonSettings);
            var request = Runtime.Http.Post(ConfigUrl ?? "", body, JsonHeaders);
            yield return request;
            if (!request.Failed)
            {
                try
                {
                    var listed = JsonConvert.DeserializeObject<List<App?>>(request.Text, JsonToObjectSettings);
                    ConfigData = new ServiceConfigData { Apps = KnownApps(listed, "the app list") };
                }
                catch (Exception e) when (IsUnreadable(e))
                {
                    ConfigData = null;
                    Fail("Could not parse config data: " + e, $"the app list could not be read ({OneLine(e.Message)})");
                }
            }
            else
            {
                Fail($"Could not download config data.\n-> Response Header: {HeaderText(request)}\n->Actual Error: {request.Error}",
                    $"the app list could not be downloaded ({OneLine(request.Error)})");
            }
        }

        private IEnumerator LoadPromoDataAsync()
        {
            var native = Controller.Instance?.Native;
            if (native == null || ConfigData == null)
            {
                Fail("Could not download promo data.\n-> Response Header: {\n}\n-> Actual Error: the native bridge is missing",
                    "the native side is missing");
                yield break;
            }
            try
            {
                ConfigData.Apps = native.CheckAppsAvailability(ConfigData.Apps);
            }
            catch (Exception e)
            {
                // The tile can still be asked for: the apps then count as not installed.
                Runtime.Log.Warning($"Promotion service: the native side could not tell which apps are installed ({OneLine(e.Message)}).");
            }
            var body = JsonConvert.SerializeObject(PromoRequest(native), ObjectToJsonSettings);
            var request = Runtime.Http.Post(PromoUrl ?? "", body, JsonHeaders);
            yield return request;
            if (!request.Failed)
            {
                try
                {
                    var data = JsonConvert.DeserializeObject<ServicePromoData>(request.Text, JsonToObjectSettings)
                        ?? throw new JsonSerializationException("The promo answer is empty.");
                    data.ImageUrl = Checked(data.ImageUrl, "image_url");
                    data.PageUrl = Checked(data.PageUrl, "page_url");
                    PromoData = data;
                }
                catch (Exception e) when (IsUnreadable(e))
                {
                    PromoData = null;
                    Fail("Could not parse promo data: " + e, $"the title tile was refused ({OneLine(e.Message)})");
                }
            }
            else
            {
                Fail($"Could not download promo data.\n-> Response Header: {HeaderText(request)}\n-> Actual Error: {request.Error}",
                    $"the title tile could not be downloaded ({OneLine(request.Error)})");
            }
        }

        /// <summary>
        /// Every failed load ends here: the error text for callers and a warning line with the reason, unless the
        /// last failure gave the same reason and nothing has been answered since (each title show asks again).
        /// </summary>
        private void Fail(string error, string reason)
        {
            Error = error;
            State = ServiceState.Error;
            if (reason == m_WarnedReason) return;
            m_WarnedReason = reason;
            Runtime.Log.Warning($"Promotion service: {reason}; the promotion tile stays off.");
        }

        // What a reader of the service's answers can throw on bad input; anything else is a fault of ours.
        private static bool IsUnreadable(Exception e) =>
            e is JsonException or ArgumentException or FormatException or InvalidCastException or OverflowException;

        private static string OneLine(string? text)
        {
            var s = PromoAddress.Quote(text);
            return s.Length == 0 ? "no reason given" : s;
        }

        /// <summary>The list without its empty entries (JSON nulls), with a warning when there were any.</summary>
        internal List<App> KnownApps(IEnumerable<App?>? listed, string what)
        {
            var apps = new List<App>();
            var skipped = 0;
            foreach (var app in listed ?? Enumerable.Empty<App?>())
                if (app != null) apps.Add(app);
                else skipped++;
            if (skipped > 0) Runtime.Log.Warning($"Promotion service: {skipped} empty entries of {what} were skipped.");
            return apps;
        }

        /// <summary>
        /// The address with the streaming-assets placeholder filled in, decoded and normalised. Addresses come
        /// from the network and are later opened and read, so they pass the one address rule here, on arrival.
        /// </summary>
        private string Checked(string? address, string key)
        {
            if (address == null) throw new JsonSerializationException($"Required property '{key}' not found in JSON.");
            var accepted = PromoAddress.Check(address, StreamingAssetsPath, out _, out var reason);
            return accepted ?? throw new JsonSerializationException($"The '{key}' address '{PromoAddress.Quote(address)}' was refused: {reason}.");
        }

        /// <summary>http or https with a host, or a file inside the shipped files (decoded and normalised first).</summary>
        public static bool IsAcceptedAddress(string address, string streamingAssetsPath) =>
            PromoAddress.Check(address, streamingAssetsPath, out _, out _) != null;

        // Every key the service expects is sent, each with a value this device can truthfully give. The id of
        // this installation, the memory and the time zone say more about a home than a tile needs: they go
        // only when a grown-up has switched them on, and are empty (0 for the memory) otherwise.
        private Dictionary<string, object?> PromoRequest(Native native)
        {
            var screen = Runtime.Screen;
            var share = SharesDeviceDetails;
            return new Dictionary<string, object?>
            {
                ["TotalMemory"] = share ? native.TotalMemory : 0L,
                ["BundleId"] = native.BundleId,
                ["BundleVersion"] = native.BundleVersion,
                ["BundleVersionCode"] = native.BundleVersionCode,
                ["Apps"] = JsonConvert.SerializeObject(ConfigData!.Apps, ObjectToJsonSettings),
                ["InternetConnectionType"] = native.InternetConnectionType,
                ["Language"] = native.Language,
                ["Locale"] = native.Locale,
                ["OperatingSystem"] = native.OperatingSystem,
                ["OperatingSystemVersion"] = native.OperatingSystemVersion,
                ["Platform"] = DistributionName(native),
                ["PlatformFeatures"] = native.PlatformFeatures,
                ["Region"] = native.Region,
                ["ScreenDensity"] = screen.Dpi,
                ["ScreenOrientation"] = screen.Orientation.ToString(),
                ["ScreenHeight"] = screen.Height,
                ["ScreenWidth"] = screen.Width,
                ["ScreenAdjustedHeight"] = screen.Height,
                ["ScreenAdjustedWidth"] = screen.Width,
                ["TimeZone"] = share ? native.TimeZone : "",
                ["UrlScheme"] = native.UrlScheme,
                ["VendorId"] = share ? native.VendorId : "",
                ["CompanyName"] = CompanyNameKivoMundo,
                ["KivogrowtoolSdkVersion"] = Version.Current,
                ["AndroidDeviceArchitecture"] = native.AndroidDeviceArchitecture,
            };
        }

        /// <summary>
        /// Where this copy of the game came from, as the native side tells it: the store's name on a phone
        /// ("GooglePlay"), "Desktop" on a computer. The service hears the truth, not the SDK's build platform.
        /// </summary>
        private static string DistributionName(Native? native)
        {
            if (native == null) return PlatformUtil.ActivePlatform.ToString();
            var store = native.AppStoreName;
            return string.IsNullOrWhiteSpace(store) ? PlatformUtil.ActivePlatform.ToString() : store;
        }

        /// <summary>The grown-up's switch: the device id, memory and time zone go to the service only when it is on.</summary>
        public bool SharesDeviceDetails => Runtime.Settings.GetInt(ShareDeviceDetailsPrefsKey, 0) != 0;

        private static string HeaderText(HttpOperation request)
        {
            var sb = new StringBuilder("{\n");
            foreach (var (name, value) in request.ResponseHeaders) sb.Append('\t').Append(name).Append(" = ").Append(value).Append('\n');
            sb.Append("}\n");
            return sb.ToString();
        }
    }
}
