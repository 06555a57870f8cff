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

        private static JsonSerializerSettings? s_ObjectToJsonSettings;
        private static JsonSerializerSettings? s_JsonToObjectSettings;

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
                Timestamp = Runtime.Time.RealTime;
                m_OnComplete?.Invoke(this);
            }
        }

        private static readonly Dictionary<string, string> JsonHeaders = new() { ["content-type"] = "application/json" };

        private IEnumerator LoadConfigDataAsync()
        {
            var body = JsonConvert.SerializeObject(new Dictionary<string, object?>
            {
                ["Platform"] = Controller.Instance?.Native?.Platform.ToString() ?? PlatformUtil.ActivePlatform.ToString(),
                ["KivogrowtoolSdkVersion"] = Version.Current,
            }, ObjectToJsonSettings);
            var request = Runtime.Http.Post(ConfigUrl ?? "", body, JsonHeaders);
            yield return request;
            if (!request.Failed)
            {
                try
                {
                    var apps = JsonConvert.DeserializeObject<List<App>>(request.Text, JsonToObjectSettings) ?? new List<App>();
                    ConfigData = new ServiceConfigData { Apps = apps };
                }
                catch (JsonException e)
                {
                    ConfigData = null;
                    Error = "Could not parse config data: " + e;
                    State = ServiceState.Error;
                }
            }
            else
            {
                Error = $"Could not download config data.\n-> Response Header: {HeaderText(request)}\n->Actual Error: {request.Error}";
                State = ServiceState.Error;
            }
        }

        private IEnumerator LoadPromoDataAsync()
        {
            var native = Controller.Instance?.Native;
            if (native == null || ConfigData == null)
            {
                Error = "Could not download promo data.\n-> Response Header: {\n}\n-> Actual Error: the native bridge is missing";
                State = ServiceState.Error;
                yield break;
            }
            ConfigData.Apps = native.CheckAppsAvailability(ConfigData.Apps);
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
                catch (JsonException e)
                {
                    PromoData = null;
                    Error = "Could not parse promo data: " + e;
                    State = ServiceState.Error;
                }
            }
            else
            {
                Error = $"Could not download promo data.\n-> Response Header: {HeaderText(request)}\n-> Actual Error: {request.Error}";
                State = ServiceState.Error;
            }
        }

        /// <summary>
        /// The address with the streaming-assets placeholder filled in. Addresses come from the network and are
        /// later opened and downloaded, so only http and https, or a file shipped with the app, are accepted.
        /// </summary>
        private string Checked(string? address, string key)
        {
            if (address == null) throw new JsonSerializationException($"Required property '{key}' not found in JSON.");
            var filled = address.Replace("%streamingAssetsPath%", StreamingAssetsPath);
            if (IsAcceptedAddress(filled, StreamingAssetsPath)) return filled;
            throw new JsonSerializationException($"The '{key}' address '{filled}' is neither http, https nor a file shipped with the app.");
        }

        /// <summary>http or https with a host, or a path inside the shipped files (no way out with "..").</summary>
        public static bool IsAcceptedAddress(string address, string streamingAssetsPath)
        {
            if (address.Any(char.IsControl)) return false;
            if (Uri.TryCreate(address, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps))
                return !string.IsNullOrEmpty(uri.Host);
            if (string.IsNullOrEmpty(streamingAssetsPath) || !address.StartsWith(streamingAssetsPath, StringComparison.Ordinal)) return false;
            try
            {
                var root = Path.GetFullPath(streamingAssetsPath).TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar;
                return Path.GetFullPath(address).StartsWith(root, StringComparison.Ordinal);
            }
            catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
            {
                return false;
            }
        }

        private Dictionary<string, object?> PromoRequest(Native native)
        {
            var screen = Runtime.Screen;
            return new Dictionary<string, object?>
            {
                ["TotalMemory"] = native.TotalMemory,
                ["BundleId"] = native.BundleId,
                ["BundleVersion"] = native.BundleVersion,
                ["BundleVersionCode"] = native.BundleVersionCode,
                ["Apps"] = JsonConvert.SerializeObject(ConfigData!.Apps, ObjectToJsonSettings),
                ["InternetConnectionType"] = native.InternetConnectionType,
                ["Language"] = native.Language,
                ["Locale"] = native.Locale,
                ["OperatingSystem"] = native.OperatingSystem,
                ["OperatingSystemVersion"] = native.OperatingSystemVersion,
                ["Platform"] = native.Platform.ToString(),
                ["PlatformFeatures"] = native.PlatformFeatures,
                ["Region"] = native.Region,
                ["ScreenDensity"] = screen.Dpi,
                ["ScreenOrientation"] = screen.Orientation.ToString(),
                ["ScreenHeight"] = screen.Height,
                ["ScreenWidth"] = screen.Width,
                ["ScreenAdjustedHeight"] = screen.Height,
                ["ScreenAdjustedWidth"] = screen.Width,
                ["TimeZone"] = native.TimeZone,
                ["UrlScheme"] = native.UrlScheme,
                ["VendorId"] = native.VendorId,
                ["CompanyName"] = CompanyNameKivoMundo,
                ["KivogrowtoolSdkVersion"] = Version.Current,
                ["AndroidDeviceArchitecture"] = native.AndroidDeviceArchitecture,
            };
        }

        private static string HeaderText(HttpOperation request)
        {
            var sb = new StringBuilder("{\n");
            foreach (var (name, value) in request.ResponseHeaders) sb.Append('\t').Append(name).Append(" = ").Append(value).Append('\n');
            sb.Append("}\n");
            return sb.ToString();
        }
    }
}
