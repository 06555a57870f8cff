using System.Runtime.CompilerServices;
using Kivo.Engine;

namespace Kivo.Game;

/// <summary>
/// Class-wide SDK state (singletons, caches, the settings registry) kept per running game rather than per
/// process, so that separate runtimes side by side (tests, tools) never see each other's SDK. With no
/// runtime on the thread one process-wide value is used.
/// </summary>
internal sealed class RuntimeLocal<T> where T : class
{
    private readonly ConditionalWeakTable<Runtime, T> _table = new();
    private readonly Func<T> _make;
    private T? _global;
    private readonly object _gate = new();

    public RuntimeLocal(Func<T> make) { _make = make; }

    public T Value
    {
        get
        {
            var rt = Runtime.Current;
            if (rt != null) return _table.GetValue(rt, _ => _make());
            lock (_gate) return _global ??= _make();
        }
    }
}
