/*
 * Turns the native side's messages about pages, films, taps and pauses into events for the game,
 * and keeps tiles, visibility flags and sound in step with them. A message about a promotion or
 * for-parents page updates its flag on Native, raises its own event and then runs the general
 * web-view handler, which raises the shared event and starts the fade. Settings and for-parents
 * taps pass through ParentalLock, and its callback opens the page. Resuming under an open page
 * sets a ShouldReload flag, which the handler for that page's closing uses up.
 */
using System.Collections;
using Kivo.Engine;

namespace Kivo.Game;

public static partial class KivoGrowTool
{
    public sealed partial class Controller
    {
        private Action? m_OnPromoWebViewWillAppear;
        private Action? m_OnPromoWebViewDidDisappear;
        private Action? m_OnParentsWebViewWillAppear;
        private Action? m_OnParentsWebViewDidDisappear;
        private Action? m_OnWebViewDidDisappear;
        private Action? m_OnWebViewDidAppear;
        private Action? m_OnVideoDidDisappear;
        private Action? m_OnVideoDidAppear;
        private Action? m_OnCloseButtonClicked;
        private WebNavigationCallback? m_OnWebNavigation;
        private DeferOpenWebCallback? m_DeferOpenWebView;

        /// <summary>
        /// The accessors pass the backing field by reference to Multicast, and the handlers below
        /// invoke that field directly, so each event must keep its own field.
        /// </summary>
        public event Action? OnPromoWebViewWillAppear { add => Multicast.Add(ref m_OnPromoWebViewWillAppear, value); remove => Multicast.Remove(ref m_OnPromoWebViewWillAppear, value); }
        public event Action? OnPromoWebViewDidDisappear { add => Multicast.Add(ref m_OnPromoWebViewDidDisappear, value); remove => Multicast.Remove(ref m_OnPromoWebViewDidDisappear, value); }
        public event Action? OnParentsWebViewWillAppear { add => Multicast.Add(ref m_OnParentsWebViewWillAppear, value); remove => Multicast.Remove(ref m_OnParentsWebViewWillAppear, value); }
        public event Action? OnParentsWebViewDidDisappear { add => Multicast.Add(ref m_OnParentsWebViewDidDisappear, value); remove => Multicast.Remove(ref m_OnParentsWebViewDidDisappear, value); }
        public event Action? OnWebViewDidDisappear { add => Multicast.Add(ref m_OnWebViewDidDisappear, value); remove => Multicast.Remove(ref m_OnWebViewDidDisappear, value); }
        public event Action? OnWebViewDidAppear { add => Multicast.Add(ref m_OnWebViewDidAppear, value); remove => Multicast.Remove(ref m_OnWebViewDidAppear, value); }
        public event Action? OnVideoDidDisappear { add => Multicast.Add(ref m_OnVideoDidDisappear, value); remove => Multicast.Remove(ref m_OnVideoDidDisappear, value); }
        public event Action? OnVideoDidAppear { add => Multicast.Add(ref m_OnVideoDidAppear, value); remove => Multicast.Remove(ref m_OnVideoDidAppear, value); }
        public event Action? OnCloseButtonClicked { add => Multicast.Add(ref m_OnCloseButtonClicked, value); remove => Multicast.Remove(ref m_OnCloseButtonClicked, value); }
        public event WebNavigationCallback? OnWebNavigation { add => Multicast.Add(ref m_OnWebNavigation, value); remove => Multicast.Remove(ref m_OnWebNavigation, value); }
        public event DeferOpenWebCallback? DeferOpenWebView { add => Multicast.Add(ref m_DeferOpenWebView, value); remove => Multicast.Remove(ref m_DeferOpenWebView, value); }

        // ---- web views (messages from the native side) ----

        public void InvokeOnPromoWebViewWillAppear(string data)
        {
            // The flag goes up before listeners run, so a listener that reads it already sees the
            // page as open.
            if (Native is { } native) native.isPromoWebViewVisible = true;
            m_OnPromoWebViewWillAppear?.Invoke();
            InvokeOnWebViewWillAppear(data);
        }

        public void InvokeOnParentsWebViewWillAppear(string data)
        {
            // Raised before the listeners, so one that asks Facade.IsModalOpen during the event
            // already gets true.
            if (Native is { } native) native.isParentsWebViewVisible = true;
            m_OnParentsWebViewWillAppear?.Invoke();
            InvokeOnWebViewWillAppear(data);
        }

        public void InvokeOnWebViewWillAppear(string data)
        {
            // OnWebViewDidAppear is raised on the will-appear message, ahead of the fade, so
            // listeners still run at the sound's current volume.
            m_OnWebViewDidAppear?.Invoke();
            StartRoutine(FadeOut());
        }

        public void InvokeOnPromoWebViewDidDisappear(string data)
        {
            // A reload is due when the app was resumed under this page or when the page closed
            // with an error. The flag is cleared first, so one resume causes one reload. Outside
            // Visible, ReloadPromoContent turns the tile off instead of loading.
            if (ShouldReloadPromoAfterWebViewClose || data == NativeContract.ErrorData)
            {
                ShouldReloadPromoAfterWebViewClose = false;
                ReloadPromoContent(true);
            }
            if (Native is { } native) native.isPromoWebViewVisible = false;
            m_OnPromoWebViewDidDisappear?.Invoke();
            InvokeOnWebViewDidDisappear(data);
        }

        public void InvokeOnParentsWebViewDidDisappear(string data)
        {
            // Same rule as for the promotion page: a resume under the page or an error forces a
            // reload, which clears Parents before its tile is turned on again.
            if (ShouldReloadParentsAfterWebViewClose || data == NativeContract.ErrorData)
            {
                ShouldReloadParentsAfterWebViewClose = false;
                ReloadParentsContent(true);
            }
            if (Native is { } native) native.isParentsWebViewVisible = false;
            m_OnParentsWebViewDidDisappear?.Invoke();
            InvokeOnWebViewDidDisappear(data);
        }

        public void InvokeOnWebViewDidDisappear(string data)
        {
            m_OnWebViewDidDisappear?.Invoke();
            StartRoutine(FadeIn());
        }

        // ---- films ----

        public void InvokeOnVideoWillAppear()
        {
            // Set before the event, so listeners that read Facade.isVideoVisible get true while
            // they handle it.
            IsVideoPlaying = true;
            m_OnVideoDidAppear?.Invoke();
            // Straight to the children: a film hides every tile whatever the switches say.
            Promo?.TurnContentOff(false);
            Parents?.TurnContentOff(false);
            Settings?.TurnContentOff(false);
            StartRoutine(FadeOut());
        }

        public void InvokeOnVideoDidDisappear(string data)
        {
            IsVideoPlaying = false;
            m_OnVideoDidDisappear?.Invoke();
            // State is read when the film ends, not when it began: if HideGUI ran meanwhile, State
            // is Hidden and the tiles stay off. The reloads are not forced, so promotion data no
            // older than ExpirySeconds is shown again without a new request.
            if (State == ControllerState.Visible)
            {
                ReloadParentsContent(false);
                ReloadPromoContent(false);
                ReloadSettingsContent();
            }
            StartRoutine(FadeIn());
        }

        public void InvokeOnCloseButtonClicked(string data)
        {
            // Listeners run before the quit request, which gives them a last chance to act, for
            // example to save.
            m_OnCloseButtonClicked?.Invoke();
            Runtime.Quit();
        }

        // ---- tile taps ----

        public void OnSettingsTap()
        {
            // The gesture object lives exactly as long as the lock: it is made before the lock
            // shows and destroyed in the callback.
            var gestures = GestureInitializer.Create(Runtime);
            // The native GUI is disabled while the lock is up. The callback enables it again on
            // success and on failure alike, so any new exit path must do the same or the tiles
            // stay dead.
            Native?.SetGuiEnabled(false);
            Analytics?.TrackEvent(MixpanelConstants.EventSettingsClicksHomeScreenIcon);
            ParentalLock.Show(success =>
            {
                Native?.SetGuiEnabled(true);
                TrackLockImpression(success, "settings");
                // The settings text is built only after the lock opens, so it holds the entries
                // registered by then.
                if (success) Native?.ShowSettings(AndroidSettings.GetSettingsString());
                Runtime.Destroy(gestures);
            });
        }

        public void OnParentsTap()
        {
            // The tap is counted before the lock shows, so the clicks include people who then fail
            // or cancel it; the lock's outcome is tracked separately.
            Analytics?.TrackEvent(MixpanelConstants.EventForParentsClicksHomeScreenIcon);
            var gestures = GestureInitializer.Create(Runtime);
            Native?.SetGuiEnabled(false);
            ParentalLock.Show(success =>
            {
                Native?.SetGuiEnabled(true);
                TrackLockImpression(success, "for parents");
                // The address is looked up when the lock succeeds; without a matching product
                // configuration, null is passed on.
                if (success) Native?.OpenParentsWebView(ProductInfo?.ParentsUrl, false);
                Runtime.Destroy(gestures);
            });
        }

        /// <summary>
        /// Sent for both outcomes: a failed lock on the settings tile, for example, gives unlocks
        /// "no" and context "settings".
        /// </summary>
        private void TrackLockImpression(bool success, string context) =>
            Analytics?.TrackEvent(MixpanelConstants.EventLockScreenImpression, new Dictionary<string, object?>
            {
                ["unlocks"] = success ? "yes" : "no",
                ["context"] = context,
            });

        /// <summary>No parental lock before the promotion page: it only shows the maker's own apps.</summary>
        public void OnPromoTap(string data)
        {
            Analytics?.TrackEvent(MixpanelConstants.EventXPromoClicksHomeScreenIcon);
            // Without a service record or page address the tap is still counted, but no page
            // opens.
            var page = Service?.PromoData?.PageUrl;
            if (page != null) Native?.OpenWebView(page);
        }

        /// <summary>The listeners open the configured for-parents page; the address the native side sends is not used.</summary>
        public void OnParentsDeferred(string url)
        {
            // With no product configuration the listeners still run and get an empty address, so
            // they must cope with one.
            var listeners = m_DeferOpenWebView;
            if (listeners != null) listeners(ProductInfo?.ParentsUrl ?? "");
        }

        public void OnWebViewCustomLink(string url) => m_OnWebNavigation?.Invoke(url);

        public void OnAudioFocusChange(string message) { }

        // ---- pause and resume ----

        public override void OnApplicationPause(bool paused)
        {
            // Before ShowGUI and after HideGUI no tile is up, so pausing and resuming change
            // nothing here.
            if (!TilesShowing) return;
            var native = Native;
            if (paused)
            {
                TurnPromoContentOff(false);
                // The for-parents tile is left alone while its own page covers the game; the
                // promotion tile goes off in either case.
                if (native is not { isParentsWebViewVisible: true }) TurnParentsContentOff(false);
                return;
            }
            var parentsPage = native is { isParentsWebViewVisible: true };
            var promoPage = native is { isPromoWebViewVisible: true };
            // A page still covers the game after the resume, so the sound is held at zero until
            // the FadeIn that its closing starts.
            if (parentsPage || promoPage) Runtime.Audio.ListenerVolume = 0f;

            // With the page open the reload waits until it closes. Otherwise the tile follows the
            // ForParentsEnabled switch, which may have changed while the app was paused.
            if (parentsPage) ShouldReloadParentsAfterWebViewClose = true;
            else if (Parents is { ForParentsEnabled: true }) TurnParentsContentOn(false);
            else TurnParentsContentOff(false);

            // After an open page and a switched-off promotion are ruled out, the record decides. A
            // non-empty image address reloads only when expired: at 60 seconds old the tile is
            // just turned on, at 130 a new request starts. An empty address, or no record or
            // address at all, forces the request.
            if (promoPage) ShouldReloadPromoAfterWebViewClose = true;
            else if (Promo is not { IsEnabled: true }) TurnPromoContentOff(false);
            else if (Service?.PromoData is { ImageUrl: { } image }) ReloadPromoContent(image.Length == 0);
            else ReloadPromoContent(true);

            ReloadSettingsContent();
        }

        // ---- sound fades under covering pages: 20 steps of 0.05 s after one frame ----

        private IEnumerator FadeOut()
        {
            // Waiting one frame lets the handler that started the fade finish before the volume
            // first changes.
            yield return null;
            // The fade starts from full volume whatever the current one is: the first value
            // written is 0.95, then 0.90, down to about 0.
            var v = 1f;
            do
            {
                v -= 0.05f;
                Runtime.Audio.ListenerVolume = v;
                yield return new WaitSeconds(0.05f);
            } while (v > 0f);
        }

        private IEnumerator FadeIn()
        {
            yield return null;
            // Starts from silence, the level a finished FadeOut or a resume under a page leaves,
            // so the first value written is 0.05.
            var v = 0f;
            do
            {
                v += 0.05f;
                Runtime.Audio.ListenerVolume = v;
                yield return new WaitSeconds(0.05f);
            } while (!(v > 1f));
        }
    }
}
