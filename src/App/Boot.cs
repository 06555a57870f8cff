using Kivo.Engine;

namespace Kivo.App;

/// <summary>Makes a runtime with the game's content and native side, as every host starts it.</summary>
public static class Boot
{
    public static Runtime CreateRuntime(AppOptions o)
    {
        string? moveNote = null;
        var folder = o.SettingsFolder ?? DataFolder.Prepare(out moveNote);
        var rt = new Runtime(new RuntimeOptions
        {
            ScreenWidth = o.Width,
            ScreenHeight = o.Height,
            Dpi = o.Dpi,
            SettingsFolder = folder,
            Seed = o.Seed,
        });
        if (moveNote != null) rt.Log.Log(moveNote);
        if (o.SafeArea is { } sa) rt.Screen.SetSafeAreaInsets(sa[0], sa[1], sa[2], sa[3]);
        Kivo.Content.GameContent.Register(rt);
        Kivo.Companion.DesktopCompanion.Register(rt, new Kivo.Companion.CompanionOptions { AppAssembly = typeof(Boot).Assembly });
        return rt;
    }

    /// <summary>Scene index of the engine demo; the game never loads it.</summary>
    public const int DemoSceneIndex = 90;

    /// <summary>Loads the start scene: from here the game runs itself.</summary>
    public static void Start(Runtime rt)
    {
        rt.Scenes.Load(0);
        StartupTimer.Attach(rt);
        StartupSplits.Process.Mark("start scene");
        CodeWarmup.Attach(rt);
    }

    /// <summary>Loads the start scene, or the engine demo when asked for.</summary>
    public static void Start(Runtime rt, AppOptions o)
    {
        if (!o.Demo) { Start(rt); return; }
        rt.Scenes.Register(DemoSceneIndex, Kivo.Content.DemoScene.Build);
        rt.Scenes.Load(DemoSceneIndex);
    }
}
