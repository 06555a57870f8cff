/*
 * Decides whether the settings, for-parents and promotion tiles are on, from State, the product
 * configuration and each child's own switch. Turning on checks these conditions again at every
 * call, so callers and late callbacks may ask freely. A promotion reload runs as a chain: Service
 * loads, OnServiceComplete starts Promo, and OnPromoComplete turns the tile on. The impression
 * prepared at that point waits in m_PendingImpression until the native side reports the tile on
 * screen.
 */
using Newtonsoft.Json;

namespace Kivo.Game;

public static partial class KivoGrowTool
{
    public sealed partial class Controller
    {
        /// <summary>
        /// Non-null only between a promotion turn-on and the native report or the next turn-off,
        /// whichever comes first.
        /// </summary>
        private Dictionary<string, object?>? m_PendingImpression;

        private bool TilesShowing => State is ControllerState.Visible or ControllerState.SansPromoVisible;

        // ---- settings tile ----

        public void TurnSettingsContentOn(bool animated)
        {
            // With no registered entries the page would be blank, so the tile is not offered.
            if (!SettingsEnabled || AndroidSettings.IsEmpty) return;
            if (TilesShowing) Settings?.TurnContentOn(animated);
        }

        public void TurnSettingsContentOff(bool animated)
        {
            if (SettingsEnabled) Settings?.TurnContentOff(animated);
        }

        public void ReloadSettingsContent()
        {
            if (ProductInfo is not AndroidProductInfo { SettingsEnabled: true }) return;
            if (TilesShowing) TurnSettingsContentOn(false);
            else TurnSettingsContentOff(false);
        }

        // ---- for-parents tile ----

        public void TurnParentsContentOn(bool animated)
        {
            if (!ParentsEnabled) return;
            if (TilesShowing) Parents?.TurnContentOn(animated);
        }

        public void TurnParentsContentOff(bool animated) => Parents?.TurnContentOff(animated);

        public void ReloadParentsContent(bool forceReload)
        {
            if (!TilesShowing)
            {
                TurnParentsContentOff(false);
                return;
            }
            // Clearing must come before the turn-on, or it would act on content that was just
            // turned on.
            if (forceReload) Parents?.Clear();
            TurnParentsContentOn(true);
        }

        // ---- cross-promotion tile (only in Visible) ----

        public void TurnPromoContentOn(bool animated)
        {
            var promo = Promo;
            if (promo == null) return;
            // A disabled promotion is actively turned off, whereas the check below merely leaves
            // the tile as it is: when loading is unfinished, OnPromoComplete calls this method
            // again later.
            if (!PromoEnabled || !promo.IsEnabled)
            {
                promo.TurnContentOff(false);
                return;
            }
            if (State != ControllerState.Visible || promo.State != PromoState.Complete) return;
            // The impression counts once the native side reports the tile on screen (its picture may never
            // arrive), not when the tile is asked for.
            m_PendingImpression = PromoProperties();
            promo.TurnContentOn(animated);
        }

        /// <summary>The native side shows the promotion tile now: the impression asked for by the last turn-on goes out, once.</summary>
        public void OnPromoTileShown()
        {
            var properties = m_PendingImpression;
            // Emptied before the checks, so a second report finds null and counts nothing, and a
            // report that fails the checks also uses up the impression.
            m_PendingImpression = null;
            if (properties == null || State != ControllerState.Visible || Native is not { isPromoTileVisible: true }) return;
            Analytics?.TrackEvent(MixpanelConstants.EventXPromoImpressionIconOnHomeScreen, properties);
        }

        /// <summary>The promotion record as the service names its fields: image_url, page_url, campaign_id, campaign_name, promo_id.</summary>
        private Dictionary<string, object?> PromoProperties()
        {
            // The record goes through JSON to get the service's field names as keys. With no
            // record the text is "null", which reads back as null and becomes an empty dictionary.
            var json = JsonConvert.SerializeObject(Service?.PromoData, Service.ObjectToJsonSettings);
            return JsonConvert.DeserializeObject<Dictionary<string, object?>>(json) ?? new Dictionary<string, object?>();
        }

        public void TurnPromoContentOff(bool animated)
        {
            // Dropped first, so a native report that arrives after the turn-off is not counted.
            m_PendingImpression = null;
            Promo?.TurnContentOff(animated && PromoEnabled);
        }

        public void ReloadPromoContent(bool forceReload)
        {
            var promo = Promo;
            if (promo == null || !promo.IsEnabled) return;
            if (State != ControllerState.Visible)
            {
                TurnPromoContentOff(false);
                return;
            }
            // Data 121 seconds old counts as expired, data 60 seconds old does not. On a reload
            // the tile is not turned on here: that happens in OnPromoComplete once both loads
            // succeed.
            if (IsExpired || forceReload)
            {
                promo.Clear();
                var service = Service;
                service?.Clear();
                service?.Load();
            }
            else TurnPromoContentOn(true);
        }

        // ---- loading callbacks ----

        public void OnServiceComplete(Service service) => Promo?.Load();

        public void OnServiceError(Service service) { }

        /// <summary>
        /// State may have changed during the load; TurnPromoContentOn checks it again, so a load
        /// that ends after HideGUI shows nothing.
        /// </summary>
        public void OnPromoComplete(Promo promo, string? message) => TurnPromoContentOn(true);

        public void OnPromoError(Promo promo, string? error) => TurnPromoContentOff(false);

        public void OnParentsComplete(Parents parents) => TurnParentsContentOn(true);

        public void OnParentsError(Parents parents) => TurnParentsContentOff(false);
    }
}
