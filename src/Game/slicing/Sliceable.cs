using Kivo.Engine;

namespace Kivo.Game;

/// <summary>How an object is sliced: whether at all, its own infill configurations and how pieces are made.</summary>
public sealed class Sliceable : Component
{
    public bool currentlySliceable = true;
    public string category = "";
    public bool yieldClones = true;
    public bool refreshColliders = true;
    public InfillConfiguration[] infillers = Array.Empty<InfillConfiguration>();
    public Node? alternateTemplate;
    public bool alwaysCloneFromAlternate;

    /// <summary>Tells every slice handler on this object (not its children) about the pieces.</summary>
    public void handleSlice(Node[] results)
    {
        foreach (var handler in Node.GetComponents<AbstractSliceHandler>()) handler.handleSlice(results);
    }

    public bool cloneAlternate(Dictionary<string, bool> hierarchyPresence)
    {
        if (alternateTemplate == null) return false;
        if (alwaysCloneFromAlternate) return true;
        foreach (var handler in Node.GetComponents<AbstractSliceHandler>())
            if (handler.cloneAlternate(hierarchyPresence)) return true;
        return false;
    }
}
