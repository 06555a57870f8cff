using Kivo.Content;
using Kivo.Engine;
using Kivo.Game;
using Newtonsoft.Json.Linq;

namespace Kivo.Sdk.Tests;

/// <summary>
/// One headless game with the companion configuration from content and a recording native side. The
/// promotion service address is set to one that fails at once, so no test touches the network.
/// </summary>
public sealed class SdkRun : IDisposable
{
    private readonly string? _ownFolder;

    public SdkRun(string? settingsFolder = null, Action<JObject>? editConfig = null, int width = 1280, int height = 720)
    {
        if (settingsFolder == null)
        {
            _ownFolder = Path.Combine(Path.GetTempPath(), "kivo-sdk-tests-" + Guid.NewGuid().ToString("N"));
            settingsFolder = _ownFolder;
        }
        Runtime = new Runtime(new RuntimeOptions { SettingsFolder = settingsFolder, Seed = 3, ScreenWidth = width, ScreenHeight = height });
        Host = new HeadlessHost(Runtime);
        // The recording native side stands for a phone on wifi.
        Runtime.Device.OperatingSystemFamily = "Android";
        Runtime.Device.Reachability = NetworkReachability.ViaLocalArea;
        CompanionConfiguration.Register(Runtime);
        if (editConfig != null)
        {
            var data = CompanionConfiguration.LoadData();
            editConfig(data);
            Runtime.Resources.Register(PlatformSettingsMultiplexer.ResourceName, r => CompanionConfiguration.Multiplexer(r, data));
        }
        if (!Runtime.Settings.HasKey(ServiceDebug.BaseUrlKey)) Runtime.Settings.SetString(ServiceDebug.BaseUrlKey, "offline:");
        Native = new RecordingNative(Runtime);
    }

    public Runtime Runtime { get; }
    public HeadlessHost Host { get; }
    public RecordingNative Native { get; }

    public KivoGrowTool.Controller Sdk => KivoGrowTool.Controller.Instance!;

    /// <summary>The desktop product's entry in the configuration data.</summary>
    public static JObject Product(JObject data) => (JObject)data["platforms"]!["GooglePlay"]![0]!;

    /// <summary>Promotion content as if the service and the tile preparation had completed now.</summary>
    public void LoadPromo(string image = "file:///promo.png", string page = "https://promo/page")
    {
        var service = Sdk.Service!;
        service.State = KivoGrowTool.ServiceState.Complete;
        service.Timestamp = Runtime.Time.RealTime;
        service.PromoData = new ServicePromoData { ImageUrl = image, PageUrl = page, CampaignId = "c1", CampaignName = "Spring", PromoId = "p9" };
        Sdk.Promo!.State = KivoGrowTool.PromoState.Complete;
    }

    public void Dispose()
    {
        Assert.Equal(0, Runtime.Log.ExceptionCount);
        if (_ownFolder != null)
            try { Directory.Delete(_ownFolder, true); } catch (IOException) { }
    }
}
