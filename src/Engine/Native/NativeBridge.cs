using System.Collections.Concurrent;
using System.Reflection;

namespace Kivo.Engine;

/// <summary>
/// The bridge to the native side: class handles by name, static and instance calls recorded as they are
/// made, and messages from the native side (any thread) delivered on the main loop to a method of the
/// components on the named node.
/// </summary>
public sealed class NativeBridge
{
    private readonly Runtime _rt;
    private readonly Dictionary<string, INativeClass> _classes = new(StringComparer.Ordinal);
    private readonly ConcurrentQueue<(string node, string method, string? data)> _messages = new();
    private readonly List<NativeCall> _calls = new();
    private readonly object _gate = new();

    internal NativeBridge(Runtime rt) { _rt = rt; }

    /// <summary>False on hosts without a native side at all (then every class lookup fails).</summary>
    public bool Available { get; set; } = true;

    public void Register(string className, INativeClass impl) => _classes[className] = impl;
    public void Unregister(string className) => _classes.Remove(className);

    /// <summary>A handle on the class, or null when the native side has no class of that name.</summary>
    public NativeClassHandle? FindClass(string className)
    {
        if (!Available || !_classes.TryGetValue(className, out var impl)) return null;
        return new NativeClassHandle(this, className, impl);
    }

    /// <summary>Queues a message for the named node's method (with a string argument or none).</summary>
    public void SendMessage(string nodeName, string method, string? data) => _messages.Enqueue((nodeName, method, data));

    internal void Record(string cls, string method, object?[] args, bool isStatic)
    {
        lock (_gate) _calls.Add(new NativeCall(cls, method, (object?[])args.Clone(), isStatic, _rt.Time.Time));
    }

    /// <summary>Every call made since the cursor (advanced to the end).</summary>
    public List<NativeCall> TakeCalls(ref int cursor)
    {
        lock (_gate)
        {
            var start = Math.Clamp(cursor, 0, _calls.Count);
            cursor = _calls.Count;
            return _calls.GetRange(start, _calls.Count - start);
        }
    }

    public IReadOnlyList<NativeCall> Calls { get { lock (_gate) return _calls.ToArray(); } }

    internal void DeliverMessages()
    {
        while (_messages.TryDequeue(out var m)) Deliver(m.node, m.method, m.data);
    }

    private void Deliver(string nodeName, string method, string? data)
    {
        var node = _rt.Find(nodeName);
        if (node == null || !node.ActiveInHierarchy)
        {
            _rt.Log.Warning($"Native message {method} dropped: no active node named '{nodeName}'.");
            return;
        }
        var delivered = false;
        foreach (var c in node.Components.ToArray())
        {
            if (c.IsDestroyed) continue;
            var m = FindMethod(c.GetType(), method);
            if (m == null) continue;
            delivered = true;
            try { m.Invoke(c, m.GetParameters().Length == 1 ? new object?[] { data ?? "" } : null); }
            catch (TargetInvocationException e) { _rt.Log.Exception(e.InnerException ?? e, c); }
        }
        if (!delivered) _rt.Log.Warning($"Native message {method} had no receiver on '{nodeName}'.");
    }

    private static MethodInfo? FindMethod(Type t, string name)
    {
        for (var bt = t; bt != null; bt = bt.BaseType)
            foreach (var mi in bt.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (mi.Name != name) continue;
                var ps = mi.GetParameters();
                if (ps.Length == 0 || (ps.Length == 1 && ps[0].ParameterType == typeof(string))) return mi;
            }
        return null;
    }

    internal static T? Convert<T>(object? v)
    {
        if (v == null) return default;
        if (v is T t) return t;
        try { return (T)System.Convert.ChangeType(v, typeof(T), System.Globalization.CultureInfo.InvariantCulture); }
        catch (Exception e) when (e is InvalidCastException or FormatException or OverflowException) { return default; }
    }
}
