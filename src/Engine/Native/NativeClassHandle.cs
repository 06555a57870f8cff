/*
 * Forwards static calls and field reads to the registered implementation, logging calls, but not
 * field reads, in the bridge.
 */
namespace Kivo.Engine;

/// <summary>A handle on a registered native class, as callers hold it.</summary>
public sealed class NativeClassHandle
{
    private readonly NativeBridge _bridge;
    private readonly INativeClass _impl;

    internal NativeClassHandle(NativeBridge bridge, string name, INativeClass impl)
    {
        _bridge = bridge;
        Name = name;
        _impl = impl;
    }

    public string Name { get; }

    public object? CallStatic(string method, params object?[] args)
    {
        // Recorded before running, so a call that throws still appears in the bridge's list.
        _bridge.Record(Name, method, args, isStatic: true);
        var r = _impl.CallStatic(method, args);
        // Attaching the bridge makes later calls on the returned object recorded too.
        if (r is NativeObject o) o.Bridge = _bridge;
        return r;
    }

    public T? CallStatic<T>(string method, params object?[] args) => NativeBridge.Convert<T>(CallStatic(method, args));

    public T? GetStatic<T>(string field)
    {
        var r = _impl.GetStatic(field);
        if (r is NativeObject o) o.Bridge = _bridge;
        return NativeBridge.Convert<T>(r);
    }
}
