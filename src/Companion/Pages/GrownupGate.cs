using Kivo.Engine;
using Kivo.Game;

namespace Kivo.Companion;

/// <summary>
/// The game's own two-finger gate, asked for on behalf of a page the way the home-screen tiles ask for it:
/// a gesture layer made for the gate's lifetime, the gate, and the layer destroyed once it has answered.
/// </summary>
internal static class GrownupGate
{
    /// <summary>
    /// Shows the gate; <paramref name="answered"/> gets its outcome once, on a later frame. False, and no
    /// answer, while another gate is up: that one decides only for its own caller.
    /// </summary>
    public static bool Ask(Runtime rt, Action<bool> answered)
    {
        if (ParentalLock.visible) return false;
        var gestures = GestureInitializer.Create(rt);
        ParentalLock.Show(rt, passed =>
        {
            try { answered(passed); }
            finally { rt.Destroy(gestures); }
        });
        return true;
    }
}
