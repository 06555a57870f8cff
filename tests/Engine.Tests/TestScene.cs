/*
 * Supports the engine tests with a runtime stepped by hand and a component that logs its lifecycle
 * calls. A test builds a scene, creates nodes in its runtime, then calls Frames to advance them.
 */
namespace Kivo.Engine.Tests;

/// <summary>A runtime with a headless host for tests.</summary>
public sealed class TestScene
{
    public TestScene(string? settingsFolder = null, int width = 1280, int height = 720)
    {
        Runtime = new Runtime(new RuntimeOptions { SettingsFolder = settingsFolder, Seed = 1, ScreenWidth = width, ScreenHeight = height });
        Host = new HeadlessHost(Runtime);
    }

    public Runtime Runtime { get; }
    public HeadlessHost Host { get; }

    public void Frames(int n) => Host.RunFrames(n);
}

/// <summary>Writes every moment it receives into a shared journal.</summary>
public class Recorder : Component
{
    /// <summary>
    /// Starts as a separate list for each recorder; assign one list to several recorders, each with
    /// its own Tag, to compare their order. With Tag "a", OnCreate logs "a:create".
    /// </summary>
    public List<string> Journal = new();
    public string Tag = "";

    private void W(string m) => Journal.Add($"{Tag}:{m}");

    public override void OnCreate() => W("create");
    public override void OnActivate() => W("activate");
    public override void OnDeactivate() => W("deactivate");
    public override void OnFirstFrame() => W("first");
    public override void OnFrame() => W("frame");
    public override void OnDestroy() => W("destroy");
}
