namespace Kivo.Engine;

/// <summary>Resources by name (templates, textures, fonts, text), registered by content, made on first load.</summary>
public sealed class ResourceRegistry
{
    private readonly Runtime _rt;
    private readonly Dictionary<string, Func<Runtime, object>> _factories = new(StringComparer.Ordinal);
    private readonly Dictionary<string, object> _loaded = new(StringComparer.Ordinal);

    internal ResourceRegistry(Runtime rt) { _rt = rt; }

    public void Register(string name, object value) => _loaded[name] = value;

    /// <summary>Registers a factory run once, on the first load of the name.</summary>
    public void Register(string name, Func<Runtime, object> factory)
    {
        _loaded.Remove(name);
        _factories[name] = factory;
    }

    public bool Has(string name) => _loaded.ContainsKey(name) || _factories.ContainsKey(name);

    /// <summary>The resource of that name and kind, or null (logged) when there is none.</summary>
    public T? Load<T>(string name) where T : class
    {
        if (!_loaded.TryGetValue(name, out var v))
        {
            if (!_factories.TryGetValue(name, out var f)) return null;
            try { v = f(_rt); }
            catch (Exception e) { _rt.Log.Exception(e, $"resource '{name}'"); return null; }
            _loaded[name] = v;
        }
        return v as T;
    }

    public IEnumerable<string> Names => _loaded.Keys.Concat(_factories.Keys).Distinct();
}
