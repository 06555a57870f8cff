namespace Kivo.Engine;

/// <summary>
/// A state-machine asset: parameters and layers of states with transitions. Built in code by content and
/// shared by every animator that uses it; each animator keeps its own parameter values and play state.
/// The first layer is the base layer, named "Base Layer" unless told otherwise.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorControllerParameter> _parameters = new();
    private readonly List<AnimatorControllerLayer> _layers = new();
    private readonly Dictionary<string, int> _byName = new();
    private readonly Dictionary<int, int> _byHash = new();

    public AnimatorController(string name) { Name = name; }

    public string Name { get; }
    public IReadOnlyList<AnimatorControllerParameter> Parameters => _parameters;
    public IReadOnlyList<AnimatorControllerLayer> Layers => _layers;

    /// <summary>Counts changes; animators rebuild what they derived from the controller when it moves.</summary>
    internal int Version { get; private set; }

    internal void Changed() => Version++;

    public AnimatorControllerParameter AddParameter(string name, AnimatorParameterType type)
    {
        if (_byName.ContainsKey(name)) throw new ArgumentException($"Controller '{Name}' already has a parameter '{name}'.");
        var p = new AnimatorControllerParameter(name, type);
        _byName[name] = _parameters.Count;
        _byHash[p.NameHash] = _parameters.Count;
        _parameters.Add(p);
        Version++;
        return p;
    }

    public AnimatorControllerParameter AddBool(string name, bool value = false)
    {
        var p = AddParameter(name, AnimatorParameterType.Bool);
        p.DefaultBool = value;
        return p;
    }

    public AnimatorControllerParameter AddFloat(string name, float value = 0f)
    {
        var p = AddParameter(name, AnimatorParameterType.Float);
        p.DefaultFloat = value;
        return p;
    }

    public AnimatorControllerParameter AddInt(string name, int value = 0)
    {
        var p = AddParameter(name, AnimatorParameterType.Int);
        p.DefaultInt = value;
        return p;
    }

    public AnimatorControllerParameter AddTrigger(string name) => AddParameter(name, AnimatorParameterType.Trigger);

    public AnimatorControllerLayer AddLayer(string? name = null)
    {
        name ??= _layers.Count == 0 ? "Base Layer" : $"Layer {_layers.Count}";
        var l = new AnimatorControllerLayer(this, name, _layers.Count);
        _layers.Add(l);
        Version++;
        return l;
    }

    internal int ParameterIndex(string name) => _byName.TryGetValue(name, out var i) ? i : -1;
    internal int ParameterIndex(int hash) => _byHash.TryGetValue(hash, out var i) ? i : -1;

    /// <summary>Every clip any state can play (for binding the animated properties up front).</summary>
    internal IEnumerable<AnimationClip> AllClips()
    {
        foreach (var l in _layers)
            foreach (var s in l.States)
            {
                if (s.Clip != null) yield return s.Clip;
                if (s.BlendTree != null)
                    foreach (var (_, clip) in s.BlendTree.Children) yield return clip;
            }
    }

    public override string ToString() => $"AnimatorController '{Name}'";
}
