namespace Kivo.Engine;

/// <summary>A scene builder: fills the scene by creating nodes under the runtime.</summary>
public delegate void SceneBuilder(Runtime runtime);

/// <summary>
/// The running scene's root nodes, scenes built by index, nodes kept across loads, and background loads.
/// </summary>
public sealed class SceneManager
{
    private readonly Runtime _rt;
    private readonly List<Node> _roots = new();
    private readonly Dictionary<int, SceneBuilder> _builders = new();
    private readonly Dictionary<int, string> _names = new();
    private readonly List<SceneLoad> _loads = new();

    internal SceneManager(Runtime rt) { _rt = rt; }

    /// <summary>Index of the scene built last (−1 before any).</summary>
    public int ActiveSceneIndex { get; private set; } = -1;

    public IReadOnlyList<Node> Roots => _roots;

    /// <summary>Raised when a scene's build begins, after the old scene is gone.</summary>
    public event Action<int>? SceneBuilding;

    /// <summary>Raised after a scene has been built and its moments have run.</summary>
    public event Action<int>? SceneLoaded;

    public void Register(int index, SceneBuilder builder) => _builders[index] = builder;

    /// <summary>Registers a scene with a name (reports and crash details show it).</summary>
    public void Register(int index, string name, SceneBuilder builder)
    {
        _builders[index] = builder;
        _names[index] = name;
    }

    /// <summary>Name of the scene built last ("" when it has none or before any).</summary>
    public string ActiveSceneName => _names.TryGetValue(ActiveSceneIndex, out var n) ? n : "";

    public bool HasScene(int index) => _builders.ContainsKey(index);

    internal void AddRoot(Node n) { if (!_roots.Contains(n)) _roots.Add(n); }
    internal void RemoveRoot(Node n) => _roots.Remove(n);
    internal int RootIndex(Node n) => _roots.IndexOf(n);

    /// <summary>Creates a root node in the running scene.</summary>
    public Node CreateNode(string name)
    {
        var n = new Node(_rt, name, false);
        _roots.Add(n);
        _rt.Lifecycle.ReconcileSubtree(n);
        return n;
    }

    /// <summary>Replaces the scene with the one built by <paramref name="index"/>; kept nodes stay.</summary>
    public void Load(int index)
    {
        if (!_builders.TryGetValue(index, out var builder))
        {
            _rt.Log.Error($"There is no scene with index {index}.");
            return;
        }
        foreach (var r in _roots.ToArray())
            if (!r.KeepAcrossLoads) _rt.Destroy(r);
        ActiveSceneIndex = index;
        var before = _roots.ToArray();
        SceneBuilding?.Invoke(index);
        using (_rt.Lifecycle.Suspend())
        {
            try { builder(_rt); }
            catch (Exception e) { _rt.Log.Exception(e); }
        }
        // The suspended build queued its new roots; make sure each is reconciled even if none was queued.
        foreach (var r in _roots.ToArray())
            if (Array.IndexOf(before, r) < 0) _rt.Lifecycle.ReconcileSubtree(r);
        SceneLoaded?.Invoke(index);
    }

    /// <summary>Begins a background load: the scene is built at the start of a later frame.</summary>
    public SceneLoad LoadInBackground(int index)
    {
        var op = new SceneLoad(index);
        _loads.Add(op);
        return op;
    }

    internal void ProcessLoads()
    {
        if (_loads.Count == 0) return;
        for (var i = 0; i < _loads.Count; i++)
        {
            var op = _loads[i];
            if (!op.AllowActivation) { op.Progress = 0.9f; continue; }
            _loads.RemoveAt(i);
            Load(op.Index);
            op.Progress = 1f;
            op.IsDone = true;
            return; // one load per frame
        }
    }

    public void KeepAcrossLoads(Node n) => n.Root.KeepAcrossLoads = true;

    /// <summary>First node with this name, active ones before inactive ones, in hierarchy order.</summary>
    public Node? Find(string name)
    {
        Node? inactive = null;
        foreach (var r in _roots)
        {
            var f = FindIn(r, name, ref inactive);
            if (f != null) return f;
        }
        return inactive;
    }

    private static Node? FindIn(Node n, string name, ref Node? inactive)
    {
        if (n.Name == name)
        {
            if (n.ActiveInHierarchy) return n;
            inactive ??= n;
        }
        foreach (var c in n.Children)
        {
            var f = FindIn(c, name, ref inactive);
            if (f != null) return f;
        }
        return null;
    }

    /// <summary>Every component of a kind in the scene, hierarchy order.</summary>
    public List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var r in _roots) list.AddRange(r.GetComponentsInChildren<T>(includeInactive));
        return list;
    }

    public T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        foreach (var r in _roots)
        {
            var c = r.GetComponentInChildren<T>(includeInactive);
            if (c != null) return c;
        }
        return null;
    }
}
