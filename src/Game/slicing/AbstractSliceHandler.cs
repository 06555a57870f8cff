using Kivo.Engine;

namespace Kivo.Game;

/// <summary>Receives the slicing events of the object it sits on.</summary>
public abstract class AbstractSliceHandler : Component
{
    /// <summary>Told about the objects that resulted from a cut.</summary>
    public virtual void handleSlice(Node[] results) { }

    /// <summary>Whether the alternate object should be cloned for a piece whose children are present as given.</summary>
    public virtual bool cloneAlternate(Dictionary<string, bool> hierarchyPresence) => false;
}
