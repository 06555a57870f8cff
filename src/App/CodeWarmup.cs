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
    // In the order a child reaches the code: the window's drawing of text and pictures (the title's first
    // frames draw the film's and the tiles' labels), the companion's film and tiles, then play. The window
    // library's own imports are left to their first call: compiling them on a worker lost a click in the
    // real-input tests.
    private static readonly string[] Order =
        ["Kivo.Engine.Desktop", "Kivo.Engine", "Kivo.Companion", "Kivo.Game", "Kivo.Content", "KivoKitchen", "Aether.Physics2D"];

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
        s_warming = CodeWarmer.Start(Assemblies(), JitWarmup.SettingsEntries, First());
    }

    // What the title's first frames run that the title's build did not: drawing labels (the film's, the
    // tiles'), before the rest of the window's code.
    private static readonly string[] FirstTypes =
    [
        "Kivo.Engine.OverlayRecorder", "Kivo.Engine.LabelStyle", "Kivo.Engine.OverlayCommand", "Kivo.Engine.Rect",
        "Kivo.Engine.Desktop.OverlayPainter", "Kivo.Engine.Desktop.FontLibrary", "Kivo.Engine.Desktop.GlyphMetrics",
        "Kivo.Engine.Desktop.LabelCache", "Kivo.Engine.Desktop.LabelLayout", "Kivo.Companion.Ui", "Kivo.Companion.FilmPlayer",
        "Kivo.Companion.IntroFilm", "Kivo.Companion.TileBar",
    ];

    private static List<Type> First()
    {
        var loaded = AppDomain.CurrentDomain.GetAssemblies();
        var list = new List<Type>();
        foreach (var name in FirstTypes)
            foreach (var a in loaded)
                if (a.GetType(name) is { } t)
                {
                    list.Add(t);
                    // Its nested types too: the lambdas' and iterators' classes hold much of its code.
                    list.AddRange(t.GetNestedTypes(BindingFlags.Public | BindingFlags.NonPublic));
                    break;
                }
        return list;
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
