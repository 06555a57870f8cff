using Kivo.App;
using Kivo.Engine.Desktop;
using Kivo.Game;
using Kivo.Engine;
using Kivo.Companion;

namespace Kivo.Desktop.Tests;

/// <summary>
/// The whole game in a 1280 × 720 window on the test display, with a fixed clock and scripted input, run
/// until its game scene is loaded and the companion has started. The promotion service is offline.
/// </summary>
internal sealed class WindowGame : IDisposable
{
    public WindowGame(string settingsFolder, int seed)
    {
        _ = XServer.Display;
        Runtime = Boot.CreateRuntime(new AppOptions { SettingsFolder = settingsFolder, Seed = seed });
        Runtime.Settings.SetString(ServiceDebug.BaseUrlKey, "offline:");
        Host = new DesktopHost(Runtime, new DesktopHostOptions { Width = 1280, Height = 720, FixedClock = true, InputFromScript = true, Audio = false });
        Boot.Start(Runtime);
        for (var i = 0; i < 600 && Runtime.Find("GameController") == null; i++) Host.RunFrame();
        Native = DesktopCompanion.Of(Runtime)!;
        KivoGrowTool.Facade.OnApplicationStart();
    }

    public Runtime Runtime { get; }
    public DesktopHost Host { get; }
    public DesktopCompanion Native { get; }

    public void Dispose() => Host.Dispose();
}
