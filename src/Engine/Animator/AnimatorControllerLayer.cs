/*
 * Holds the states of one controller layer and finds them again. States come in through AddState,
 * which refuses a duplicate name, numbers the state, makes it the default if there is none and
 * tells the controller through Changed. Transitions that may leave any state are kept here, while
 * those of a single state are kept on that state. Both FindState overloads scan in the order of
 * adding and return null when nothing matches.
 */
namespace Kivo.Engine;

/// <summary>A layer of a controller: its states, the default state, transitions from any state, weight and blending.</summary>
public sealed class AnimatorControllerLayer
{
    private readonly List<AnimatorState> _states = new();
    private readonly List<AnimatorStateTransition> _anyState = new();

    internal AnimatorControllerLayer(AnimatorController controller, string name, int index)
    {
        Controller = controller;
        Name = name;
        Index = index;
        // Only index 0 starts at full weight; a layer at index 1 or above gets 0 until this is
        // set.
        DefaultWeight = index == 0 ? 1f : 0f;
    }

    public AnimatorController Controller { get; }
    public string Name { get; }
    public int Index { get; }

    /// <summary>Weight a fresh animator starts with (the base layer always counts fully).</summary>
    public float DefaultWeight { get; set; }

    public AnimatorLayerBlending Blending { get; set; } = AnimatorLayerBlending.Override;

    public IReadOnlyList<AnimatorState> States => _states;
    public IReadOnlyList<AnimatorStateTransition> AnyStateTransitions => _anyState;

    /// <summary>Where the layer starts; the first state added unless set.</summary>
    public AnimatorState? DefaultState { get; set; }

    public AnimatorState AddState(string name, AnimationClip? clip = null)
    {
        if (_states.Exists(s => s.Name == name)) throw new ArgumentException($"Layer '{Name}' already has a state '{name}'.");
        // Count is read before the add, so the index is the state's place in the list: 0 for the
        // first, 1 for the second.
        var s = new AnimatorState(this, name, clip) { Index = _states.Count };
        _states.Add(s);
        DefaultState ??= s;
        Controller.Changed();
        return s;
    }

    public AnimatorState? FindState(string nameOrFullPath)
    {
        foreach (var s in _states)
            if (s.Name == nameOrFullPath || s.FullPath == nameOrFullPath) return s;
        return null;
    }

    public AnimatorState? FindState(int hash)
    {
        foreach (var s in _states)
            if (s.FullPathHash == hash || s.ShortNameHash == hash) return s;
        return null;
    }

    public AnimatorStateTransition AddAnyStateTransition(AnimatorState destination)
    {
        // Layers are compared by reference, so a layer of the same name on another controller is
        // refused too.
        if (destination.Layer != this) throw new ArgumentException($"'{destination.FullPath}' is not on layer '{Name}'.");
        var t = new AnimatorStateTransition(destination);
        _anyState.Add(t);
        return t;
    }

    public override string ToString() => $"Layer '{Name}' ({_states.Count} states)";
}
