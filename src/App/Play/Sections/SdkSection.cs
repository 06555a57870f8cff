using Kivo.Engine;
using Kivo.Game;
using Newtonsoft.Json.Linq;

namespace Kivo.App.Play;

/// <summary>Report fields of the companion SDK: its state, which tiles it last showed and which pages cover the game.</summary>
public sealed class SdkSection : ISnapshotSection
{
    public void Write(Runtime runtime, JObject snapshot)
    {
        // Looked up by node so a report never brings the SDK up itself.
        var sdk = runtime.Find(KivoGrowTool.Controller.RootName)?.GetComponent<KivoGrowTool.Controller>();
        if (sdk == null || sdk.IsDestroyed) return;
        var native = sdk.Node.FindChild("Native")?.GetComponent<KivoGrowTool.Native>();
        var product = PlatformUtil.GetActiveProductInfo(runtime.Application.Identifier);
        snapshot["sdk"] = new JObject
        {
            ["state"] = sdk.State.ToString(),
            ["videoPlaying"] = sdk.IsVideoPlaying,
            ["tiles"] = new JObject
            {
                ["settings"] = native?.isSettingsTileVisible ?? false,
                ["parents"] = native?.isParentsTileVisible ?? false,
                ["promo"] = native?.isPromoTileVisible ?? false,
            },
            ["webViews"] = new JObject
            {
                ["any"] = native?.isWebViewVisible ?? false,
                ["promo"] = native?.isPromoWebViewVisible ?? false,
                ["parents"] = native?.isParentsWebViewVisible ?? false,
            },
            ["reloadPromoAfterClose"] = sdk.ShouldReloadPromoAfterWebViewClose,
            ["reloadParentsAfterClose"] = sdk.ShouldReloadParentsAfterWebViewClose,
            ["service"] = sdk.Node.FindChild("Service")?.GetComponent<KivoGrowTool.Service>()?.State.ToString(),
            ["promo"] = sdk.Node.FindChild("Promo")?.GetComponent<KivoGrowTool.Promo>()?.State.ToString(),
            ["settingsEntries"] = KivoGrowTool.AndroidSettings.settingsDictionary.Count,
            // The product by the app's own identifier: asking the native side would add calls to the report.
            ["serviceMode"] = product?.CrossPromoAPI.ToString(),
            ["analyticsMode"] = product?.MixpanelMode.ToString(),
        };
    }
}
