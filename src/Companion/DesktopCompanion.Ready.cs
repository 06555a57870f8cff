using C = Kivo.Game.NativeContract;

namespace Kivo.Companion;

// The native side's "ready to show" reports: each is sent the first time what was asked for is really on
// screen (a tile drawn with its picture, a page drawn), so the SDK counts only what a person could see.
public sealed partial class DesktopCompanion
{
    private bool _promoTileReported, _settingsTileReported;

    /// <summary>After an overlay pass that drew the tiles.</summary>
    internal void TilesDrawn()
    {
        if (PromoTileShown && !_promoTileReported)
        {
            _promoTileReported = true;
            SendToNative(C.OnPromoTileReadyToShow);
        }
        if (SettingsTileShown && !_settingsTileReported)
        {
            _settingsTileReported = true;
            SendToNative(C.OnSettingsTileReadyToShow);
        }
    }

    /// <summary>After a web view drew its page for the first time; the page's appear message tells which kind it is.</summary>
    internal void PageDrawn(string appearMethod)
    {
        if (appearMethod == C.InvokeOnParentsWebViewWillAppear) SendToNative(C.OnParentsWebViewReadyToShow);
        else if (appearMethod == C.InvokeOnPromoWebViewWillAppear) SendToNative(C.OnPromoWebViewReadyToShow);
    }

    /// <summary>A message to the SDK's "Native" object, delivered at the start of the next frame.</summary>
    internal void SendToNative(string method) => Runtime.Native.SendMessage(C.NativeNode, method, null);
}
