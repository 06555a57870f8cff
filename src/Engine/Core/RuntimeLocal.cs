using System.Runtime.CompilerServices;

namespace Kivo.Engine;

/// <summary>
/// Class-wide state (a singleton, a flag the game's rules keep for the whole class, a cache) kept per running
/// game rather than per process or per thread, so that runtimes side by side (tests, tools) never see each
/// other's, and a new runtime starts from fresh state. The runtime is <see cref="Runtime.Current"/>; with none
/// on the thread one process-wide value is used.
/// </summary>
public sealed class RuntimeLocal<T> where T : class
{
    private readonly ConditionalWeakTable<Runtime, T> _table = new();
    private readonly ConditionalWeakTable<Runtime, T>.CreateValueCallback _create;
    private readonly object _gate = new();
    private T? _global;

    public RuntimeLocal(Func<T> make)
    {
        // Made once: a lambda built per read would allocate on every frame that reads the value.
        _create = _ => make();
        Make = make;
    }

    private Func<T> Make { get; }

    public T Value
    {
        get
        {
            var rt = Runtime.Current;
            if (rt != null) return _table.GetValue(rt, _create);
            lock (_gate) return _global ??= Make();
        }
    }
}
