using System.Reflection;
using System.Runtime.CompilerServices;

namespace Kivo.Engine;

/// <summary>
/// Compiles every method of some assemblies on one worker thread, so that code first used in play (a page
/// opened, a station's first cut) finds its machine code ready instead of compiling it in that frame. Only
/// compiles: no method, static constructor or field initialiser runs. Open generic code is compiled for the
/// type arguments the assemblies' code calls it with (<see cref="GenericCalls"/>), and so are the generic
/// calls inside those, a few levels deep; the rest of it is left to its first use.
/// </summary>
public static class CodeWarmer
{
    private const BindingFlags Everything = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance |
                                            BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>
    /// Starts the worker: the types in <paramref name="first"/> (what the next frames run), then the
    /// assemblies in the order given, then <paramref name="then"/> (code whose first run does more than
    /// compile, such as building serialisation contracts). The task's result is the number of methods compiled.
    /// </summary>
    public static Task<int> Start(IReadOnlyList<Assembly> assemblies, Action? then = null, IReadOnlyList<Type>? first = null)
    {
        var done = new TaskCompletionSource<int>(TaskCreationOptions.RunContinuationsAsynchronously);
        var worker = new Thread(() =>
        {
            // A warm-up that fails only leaves compiling to each method's first use, as without it.
            try
            {
                var compiled = CompileAll(assemblies, first);
                then?.Invoke();
                done.SetResult(compiled);
            }
            catch (Exception e) { done.SetException(e); }
        })
        {
            IsBackground = true,
            Name = "Code warmer",
            Priority = ThreadPriority.BelowNormal,
        };
        worker.Start();
        return done.Task;
    }

    /// <summary>Compiles what <see cref="Start"/> would, on the calling thread.</summary>
    public static int CompileAll(IReadOnlyList<Assembly> assemblies, IReadOnlyList<Type>? first = null)
    {
        var compiled = 0;
        var seen = new HashSet<MethodBase>();
        var calls = new List<MethodBase>();
        var early = new HashSet<Type>();
        if (first != null)
        {
            foreach (var t in first)
                if (!t.ContainsGenericParameters && early.Add(t)) compiled += CompileType(t, calls);
            compiled += CompileGeneric(calls, seen);
        }
        foreach (var a in assemblies)
        {
            // Each assembly's own code, then the generic code it calls, before the next assembly.
            calls.Clear();
            foreach (var t in TypesOf(a))
                if (!t.ContainsGenericParameters && !early.Contains(t)) compiled += CompileType(t, calls);
            compiled += CompileGeneric(calls, seen);
        }
        return compiled;
    }

    private static int CompileType(Type t, List<MethodBase> calls)
    {
        var compiled = 0;
        foreach (var m in t.GetMethods(Everything)) compiled += Compile(m, calls);
        foreach (var c in t.GetConstructors(Everything)) compiled += Compile(c, calls);
        return compiled;
    }

    /// <summary>How many levels of generic calls below the assemblies' own code are followed.</summary>
    public const int GenericDepth = 4;

    private static int CompileGeneric(List<MethodBase> calls, HashSet<MethodBase> seen)
    {
        var compiled = 0;
        var level = new List<MethodBase>(calls);
        var next = new List<MethodBase>();
        for (var depth = 0; depth < GenericDepth && level.Count > 0; depth++)
        {
            next.Clear();
            foreach (var m in level)
            {
                if (!seen.Add(m) || Excluded(m)) continue;
                compiled += CompileInstance(m);
                GenericCalls.Of(m, next);
            }
            (level, next) = (next, level);
        }
        return compiled;
    }

    // The window library's own code is left to its first call (see the app's warm-up).
    private static bool Excluded(MethodBase m) => m.DeclaringType?.Assembly.GetName().Name == "Raylib-cs";

    private static int CompileInstance(MethodBase m)
    {
        if ((m.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) != 0) return 0;
        try
        {
            // The definition's handle with the type arguments: the form the runtime compiles shared generic code from.
            if (m.Module.ResolveMethod(m.MetadataToken) is not { } definition) return 0;
            var args = new List<RuntimeTypeHandle>();
            if (m.DeclaringType is { IsGenericType: true } t) args.AddRange(t.GetGenericArguments().Select(a => a.TypeHandle));
            if (m.IsGenericMethod && !m.IsConstructor) args.AddRange(m.GetGenericArguments().Select(a => a.TypeHandle));
            _ = m.MethodHandle.GetFunctionPointer(); // see Compile
            RuntimeHelpers.PrepareMethod(definition.MethodHandle, args.ToArray());
            return 1;
        }
        catch (Exception e) when (IsCompileRefusal(e))
        {
            return 0;
        }
    }

    private static Type[] TypesOf(Assembly a)
    {
        try { return a.GetTypes(); }
        // A type whose dependency is missing is skipped; the rest are still worth compiling.
        catch (ReflectionTypeLoadException e) { return e.Types.Where(t => t != null).ToArray()!; }
    }

    private static int Compile(MethodBase m, List<MethodBase> calls)
    {
        if (m.IsAbstract || m.ContainsGenericParameters) return 0;
        if ((m.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) != 0) return 0;
        try
        {
            // Without an entry point made first, preparing skips the interface methods of sealed classes
            // (every iterator's and routine's MoveNext), which then compile at their first call.
            _ = m.MethodHandle.GetFunctionPointer();
            RuntimeHelpers.PrepareMethod(m.MethodHandle);
            GenericCalls.Of(m, calls);
            return 1;
        }
        catch (Exception e) when (IsCompileRefusal(e))
        {
            return 0;
        }
    }

    // Some methods cannot be compiled ahead (a native import whose library is not loaded yet, a type that
    // fails to load, an instantiation the runtime refuses): their first call compiles them as it always did.
    private static bool IsCompileRefusal(Exception e) =>
        e is ArgumentException or TypeLoadException or BadImageFormatException or MissingMethodException or
            InvalidProgramException or NotSupportedException or DllNotFoundException or EntryPointNotFoundException or
            FileNotFoundException or InvalidOperationException;
}
