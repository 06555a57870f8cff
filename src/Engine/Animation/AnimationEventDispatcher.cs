/*
 * Calls methods by name through reflection, so components need no interface or registration to
 * receive events. Fire walks the node's components and asks Find which method of each run-time
 * type fits the event's name; the answer is kept in a static table shared by all nodes, so the
 * search is not repeated on each call. Argument then picks the event parameter that suits the
 * method found. Exceptions go to the log and do not reach the caller.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Kivo.Engine;

/// <summary>
/// Delivers an animation event to the components of a node: every component with a method of the event's
/// name gets the call. A method returning an enumerator is started as a routine of its component.
/// </summary>
internal static class AnimationEventDispatcher
{
    private sealed record Receiver(MethodInfo Method, Type? ArgumentType);

    /// <summary>
    /// A null value is stored too: it records that the type has no fitting method, so the search is
    /// not repeated.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), Receiver?> Methods = new();
    private static readonly object?[] NoArgs = Array.Empty<object?>();

    public static void Fire(Node node, AnimationEvent e, Logger log)
    {
        var comps = node.Components;
        var received = false;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed) continue;
            var m = Methods.GetOrAdd((c.GetType(), e.FunctionName), static k => Find(k.Item1, k.Item2));
            if (m == null) continue;
            // Set before the call, so a receiver that throws is logged as an exception and not
            // also reported as missing.
            received = true;
            try
            {
                var result = m.Method.Invoke(c, m.ArgumentType == null ? NoArgs : new[] { Argument(m.ArgumentType, e) });
                // The call itself may have deactivated the node; its routine is then not started.
                if (result is IEnumerator routine && c.Node is { ActiveInHierarchy: true }) c.StartRoutine(routine);
            }
            catch (TargetInvocationException tie) { log.Exception(tie.InnerException ?? tie, c); }
            catch (Exception ex) { log.Exception(ex, c); }
            // The called method may have removed components or destroyed the node.
            if (comps.Count <= i || node.IsDestroyed) break;
        }
        if (!received) log.Warning($"Animation event '{e.FunctionName}' on '{node.Name}' has no receiver.");
    }

    private static Receiver? Find(Type t, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        Receiver? withArg = null;
        // Goes up type by type because reflection on a derived type leaves out private methods of
        // its bases.
        for (var bt = t; bt != null && bt != typeof(object); bt = bt.BaseType)
        {
            foreach (var m in bt.GetMethods(flags | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name || m.IsGenericMethodDefinition) continue;
                var ps = m.GetParameters();
                // No parameters wins at any level: with Hit(int) on the derived type and Hit() on
                // its base, Hit() is called. Among one-argument methods the most derived is kept.
                if (ps.Length == 0) return new Receiver(m, null);
                if (ps.Length == 1 && Accepts(ps[0].ParameterType)) withArg ??= new Receiver(m, ps[0].ParameterType);
            }
        }
        return withArg;
    }

    private static bool Accepts(Type p) =>
        p == typeof(float) || p == typeof(int) || p == typeof(string) || p == typeof(AnimationEvent) || !p.IsValueType;

    private static object? Argument(Type p, AnimationEvent e)
    {
        if (p == typeof(float)) return e.FloatParameter;
        if (p == typeof(int)) return e.IntParameter;
        if (p == typeof(string)) return e.StringParameter;
        if (p == typeof(AnimationEvent)) return e;
        // An object of the wrong type is passed as null, and the method is still called.
        return e.ObjectParameter != null && p.IsInstanceOfType(e.ObjectParameter) ? e.ObjectParameter : null;
    }
}
