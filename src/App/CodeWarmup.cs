using System.Reflection;
using Kivo.Engine;
using Kivo.Game;

namespace Kivo.App;

/// <summary>
/// Once the title first shows, compiles the game's code on a worker (<see cref="CodeWarmer"/>), so the first
/// visit of a page or station does not compile it in its frames. Waits for the title so that start-up keeps
/// the cores to itself. Lives on a kept node so it survives the scene load.
/// </summary>
public sealed class CodeWarmup : Component
{
    // Play code first: what a child reaches soonest after the title. The window library's own imports are
    // left to their first call: compiling them on a worker lost a click in the real-input tests.
    private static readonly string[] Order =
        ["Kivo.Game", "Kivo.Content", "Kivo.Engine", "Kivo.Engine.Desktop", "Kivo.Companion", "KivoKitchen", "Aether.Physics2D"];

    private static Task<int>? s_warming;
    private Node? _title;

    /// <summary>The process's warm-up, once started (one per process, however many runtimes): its result is the number of methods compiled.</summary>
    public static Task<int>? Warming => s_warming;

    public static void Attach(Runtime rt)
    {
        var n = rt.CreateNode("Code Warmup");
        n.AddComponent<CodeWarmup>();
        rt.KeepAcrossLoads(n);
    }

    public override void OnFrame()
    {
        _title ??= Runtime.Find(SubSceneNames.Title);
        if (_title is not { ActiveInHierarchy: true }) return;
        Enabled = false;
        if (Interlocked.CompareExchange(ref s_warming, Task.FromResult(0), null) != null) return;
        s_warming = CodeWarmer.Start(Assemblies());
    }

    private static List<Assembly> Assemblies()
    {
        var loaded = AppDomain.CurrentDomain.GetAssemblies();
        var list = new List<Assembly>();
        foreach (var name in Order)
            if (loaded.FirstOrDefault(a => a.GetName().Name == name) is { } a) list.Add(a);
        return list;
    }
}
