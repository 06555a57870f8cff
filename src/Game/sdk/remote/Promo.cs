/*
 * Prepares the promotion tile through the controller's native bridge and reports the outcome
 * through State, Error and two events. Load starts a routine that polls the bridge for the tile
 * first and then for its web view, and a failure in the first skips the second. Showing and hiding
 * go straight to the bridge and leave State alone. Clear returns everything to Unknown, which Load
 * requires before it will start.
 */
using System.Collections;
using Kivo.Engine;

namespace Kivo.Game;

public static partial class KivoGrowTool
{
    /// <summary>
    /// The cross-promotion tile: the grown-up's switch, the short preparation the tile needs before it may
    /// show, and showing or hiding it through the native bridge.
    /// </summary>
    public sealed class Promo : Component
    {
        public const string PromoPrefsKey = "cross_promotion_enabled";

        private PromoCallback? m_OnComplete;
        private PromoCallback? m_OnError;

        public string? Error;
        public PromoState State = PromoState.Unknown;

        public event PromoCallback? OnComplete
        {
            add => Multicast.Add(ref m_OnComplete, value);
            remove => Multicast.Remove(ref m_OnComplete, value);
        }

        public event PromoCallback? OnError
        {
            add => Multicast.Add(ref m_OnError, value);
            remove => Multicast.Remove(ref m_OnError, value);
        }

        /// <summary>The grown-up's switch on the settings page; on unless stored as 0.</summary>
        public bool IsEnabled => Runtime.Settings.GetInt(PromoPrefsKey, 1) != 0;

        public string? ImageUrl => Controller.Instance?.Service?.PromoData?.ImageUrl;

        private Native? NativeBridge => Controller.Instance?.Native;

        public void Clear()
        {
            NativeBridge?.HidePromoTile(true);
            StopAllRoutines();
            Error = null;
            State = PromoState.Unknown;
        }

        public void Load()
        {
            // A finished or failed preparation is not repeated: Complete and Error both block this
            // until Clear sets Unknown again.
            if (State == PromoState.Unknown) StartRoutine(LoadAsync());
        }

        public void TurnContentOn(bool animated) => NativeBridge?.ShowPromoTile();

        public void TurnContentOff(bool animated) => NativeBridge?.HidePromoTile(animated);

        private IEnumerator LoadAsync()
        {
            State = PromoState.Loading;
            yield return PrepareTile();
            if (State != PromoState.Error) yield return PrepareWebView();
            // The message argument is null even on failure, so listeners read the reason from
            // Error, which was set before this call.
            if (State == PromoState.Error) m_OnError?.Invoke(this, null);
            else
            {
                State = PromoState.Complete;
                m_OnComplete?.Invoke(this, null);
            }
        }

        private IEnumerator PrepareTile()
        {
            while (true)
            {
                var native = NativeBridge;
                // Without a bridge the step ends with no error, so LoadAsync still goes on to
                // Complete.
                if (native == null) yield break;
                native.PreLoadPromoTile();
                // The error is tested before readiness, so a bridge reporting both counts as
                // failed.
                if (!string.IsNullOrEmpty(native.PromoTileError))
                {
                    Error = native.PromoTileError;
                    State = PromoState.Error;
                    yield break;
                }
                if (native.PromoTileReady) yield break;
                yield return null;
            }
        }

        private IEnumerator PrepareWebView()
        {
            while (true)
            {
                var native = NativeBridge;
                // A bridge without web view support skips this step, and the tile alone is enough
                // for Complete.
                if (native == null || !native.PromoWebViewSupported) yield break;
                native.PreLoadPromoWebView();
                if (!string.IsNullOrEmpty(native.PromoWebViewError))
                {
                    Error = native.PromoWebViewError;
                    State = PromoState.Error;
                    yield break;
                }
                if (native.PromoWebViewReady) yield break;
                // The bridge is fetched and asked again on each pass; there is no time limit, so
                // only ready, error, a missing bridge or Clear ends the wait.
                yield return null;
            }
        }
    }
}
