using System.Reflection;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;

namespace Kivo.Engine;

/// <summary>
/// Three solver calls that are not public but that a layer switch needs: flag a fixture's contacts for
/// filtering, offer its proxies to the broad phase again, and look for new pairs at once (so a switch counts
/// from the very next step). If a call is missing the switch still works, one step later.
/// </summary>
internal static class SolverAccess
{
    private const BindingFlags Any = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    private static readonly Action<Fixture>? RefilterCall = Bind<Action<Fixture>>(typeof(Fixture), "Refilter");
    private static readonly Action<Fixture, IBroadPhase>? TouchCall = Bind<Action<Fixture, IBroadPhase>>(typeof(Fixture), "TouchProxies");
    private static readonly Action<ContactManager>? FindPairsCall = Bind<Action<ContactManager>>(typeof(ContactManager), "FindNewContacts");

    private static T? Bind<T>(Type type, string name) where T : Delegate
    {
        try
        {
            var m = type.GetMethod(name, Any);
            return m == null ? null : (T)Delegate.CreateDelegate(typeof(T), m);
        }
        catch (ArgumentException)
        {
            return null;
        }
    }

    public static void Refilter(Fixture f, IBroadPhase broadPhase)
    {
        RefilterCall?.Invoke(f);
        TouchCall?.Invoke(f, broadPhase);
        f.Body.Awake = true;
    }

    public static void FindNewPairs(ContactManager manager) => FindPairsCall?.Invoke(manager);
}
