using System.Collections;
using Kivo.Engine;

namespace Kivo.Game;

/// <summary>
/// The start scene's only component: brings the SDK up, asks for 60 frames per second, then loads the game
/// scene behind the intro film. Until the game scene replaces it, its cover hides the empty window.
/// </summary>
public sealed class IntroMovieClass : Component
{
    public const string IntroFilm = "kitchen_intro_original.mp4";
    public const int GameSceneIndex = 1;
    public const int FrameRate = 60;

    /// <summary>Seconds the start scene waits before it loads the game scene and starts the film.</summary>
    public const float StartDelay = 0.1f;

    public Texture2D? fadeTexture;

    /// <summary>The engine's own usage analytics and performance reporting stay off: the game reports through the SDK only.</summary>
    public static void DisableEngineAnalytics(Runtime runtime)
    {
        var device = runtime.Device;
        device.EngineAnalyticsEnabled = false;
        device.PerformanceReportingEnabled = false;
    }

    public override void OnFirstFrame() => StartRoutine(Run());

    private IEnumerator Run()
    {
        KivoGrowTool.Facade.OnApplicationStart();
        Runtime.Application.TargetFrameRate = FrameRate;
        yield return new WaitSeconds(StartDelay);
        var load = Runtime.Scenes.LoadInBackground(GameSceneIndex);
        KivoGrowTool.Facade.PlayIntroMovie(IntroFilm);
        yield return load;
    }

    public override void OnOverlay()
    {
        var overlay = Runtime.Overlay;
        var depth = overlay.Depth;
        overlay.Depth = 0;
        overlay.DrawTexture(new Rect(0f, 0f, overlay.ScreenWidth, overlay.ScreenHeight), fadeTexture);
        overlay.Depth = depth;
    }
}
