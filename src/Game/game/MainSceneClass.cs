using System.Collections;
using Kivo.Engine;

namespace Kivo.Game;

/// <summary>
/// The kitchen hub on the node "Main scene camera". So far only what the food manager relies on: the plate,
/// the lingering steam and the delayed scroll back to a view.
/// </summary>
public partial class MainSceneClass : Component
{
    public enum Enum_Environment { None = 0, Kitchen = 1, Fridge = 2 }

    public enum Enum_ScrollDirection { None = 0, Left = 1, Right = 2 }

    public const string NodeName = "Main scene camera";

    /// <summary>The view the camera is at or heading to (the guest turns its head toward it).</summary>
    public Enum_Environment ECurEnv;

    public Node? TPlate;
    public ParticleSystem? PSSteamPersistent;

    /// <summary>The view the last delayed open asked for (the hub's scrolling acts on it).</summary>
    public Enum_Environment ERequestedEnv;

    public IEnumerator DelayedOpenEnv(Enum_Environment env, float delay)
    {
        yield return new WaitSeconds(delay);
        // Run by the food manager, whose node stays active: a hub that is not showing ignores it.
        if (!Node.ActiveInHierarchy) yield break;
        ERequestedEnv = env;
    }
}
