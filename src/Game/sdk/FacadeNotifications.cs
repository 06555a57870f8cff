/*
 * Exposes the SDK's notifications as static events that keep no listeners of their own. Each add
 * or remove accessor wraps its change in a lambda and hands it to Forward, which applies it to the
 * controller's event. Listeners therefore belong to the controller object that was current when
 * they were added.
 */
namespace Kivo.Game;

public static partial class KivoGrowTool
{
    public static partial class Facade
    {
        /// <summary>Forwards one add or remove under the facade's lock; a failure passes on after the lock is released.</summary>
        private static void Forward(Action<Controller> change)
        {
            var sdk = Controller.ForAnyThread;
            // Without a controller the change is dropped, not queued: a listener added now will
            // not appear on a controller created later.
            if (sdk == null) return;
            // The lambda runs right here on the calling thread, so the change has been made by the
            // time the accessor returns.
            lock (Lock) change(sdk);
        }

        public static event Action? OnPromoWebViewWillAppear { add => Forward(c => c.OnPromoWebViewWillAppear += value); remove => Forward(c => c.OnPromoWebViewWillAppear -= value); }
        public static event Action? OnPromoWebViewDidDisappear { add => Forward(c => c.OnPromoWebViewDidDisappear += value); remove => Forward(c => c.OnPromoWebViewDidDisappear -= value); }
        public static event Action? OnParentsWebViewWillAppear { add => Forward(c => c.OnParentsWebViewWillAppear += value); remove => Forward(c => c.OnParentsWebViewWillAppear -= value); }
        public static event Action? OnParentsWebViewDidDisappear { add => Forward(c => c.OnParentsWebViewDidDisappear += value); remove => Forward(c => c.OnParentsWebViewDidDisappear -= value); }
        public static event Action? OnWebViewWillAppear { add => Forward(c => c.OnWebViewDidAppear += value); remove => Forward(c => c.OnWebViewDidAppear -= value); }
        public static event Action? OnWebViewDidDisappear { add => Forward(c => c.OnWebViewDidDisappear += value); remove => Forward(c => c.OnWebViewDidDisappear -= value); }
        public static event WebNavigationCallback? OnWebNavigation { add => Forward(c => c.OnWebNavigation += value); remove => Forward(c => c.OnWebNavigation -= value); }
        public static event DeferOpenWebCallback? DeferOpenWebView { add => Forward(c => c.DeferOpenWebView += value); remove => Forward(c => c.DeferOpenWebView -= value); }
    }
}
