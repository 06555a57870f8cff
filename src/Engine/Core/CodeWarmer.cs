using System.Reflection;
using System.Runtime.CompilerServices;

namespace Kivo.Engine;

/// <summary>
/// Compiles every method of some assemblies on one worker thread, so that code first used in play (a page
/// opened, a station's first cut) finds its machine code ready instead of compiling it in that frame. Only
/// compiles: no method, static constructor or field initialiser runs. Methods of open generic types and
/// open generic methods are left to their first use, which alone knows their type arguments.
/// </summary>
public static class CodeWarmer
{
    private const BindingFlags Everything = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance |
                                            BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>Starts the worker: the assemblies in the order given. The task's result is the number of methods compiled.</summary>
    public static Task<int> Start(IReadOnlyList<Assembly> assemblies)
    {
        var done = new TaskCompletionSource<int>(TaskCreationOptions.RunContinuationsAsynchronously);
        var worker = new Thread(() =>
        {
            // A warm-up that fails only leaves compiling to each method's first use, as without it.
            try { done.SetResult(CompileAll(assemblies)); }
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
    public static int CompileAll(IReadOnlyList<Assembly> assemblies)
    {
        var compiled = 0;
        foreach (var a in assemblies)
            foreach (var t in TypesOf(a))
            {
                if (t.ContainsGenericParameters) continue;
                foreach (var m in t.GetMethods(Everything)) compiled += Compile(m);
                foreach (var c in t.GetConstructors(Everything)) compiled += Compile(c);
            }
        return compiled;
    }

    private static Type[] TypesOf(Assembly a)
    {
        try { return a.GetTypes(); }
        // A type whose dependency is missing is skipped; the rest are still worth compiling.
        catch (ReflectionTypeLoadException e) { return e.Types.Where(t => t != null).ToArray()!; }
    }

    private static int Compile(MethodBase m)
    {
        if (m.IsAbstract || m.ContainsGenericParameters) return 0;
        if ((m.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) != 0) return 0;
        try
        {
            RuntimeHelpers.PrepareMethod(m.MethodHandle);
            return 1;
        }
        // Some methods cannot be compiled ahead (a native import whose library is not loaded yet, a type
        // that fails to load): their first call compiles them as it always did.
        catch (Exception e) when (e is ArgumentException or TypeLoadException or BadImageFormatException or
                                      MissingMethodException or InvalidProgramException or NotSupportedException or
                                      DllNotFoundException or EntryPointNotFoundException or FileNotFoundException)
        {
            return 0;
        }
    }
}
