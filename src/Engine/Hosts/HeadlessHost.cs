namespace Kivo.Engine;

/// <summary>Runs the game without a window: fixed frame time, scripted input, recorded overlay and audio.</summary>
public sealed class HeadlessHost : IHost
{
    public HeadlessHost(Runtime runtime, float frameRate = 60f)
    {
        Runtime = runtime;
        FrameRate = frameRate;
        ScriptInput = new ScriptedInput();
        runtime.Input.Source = ScriptInput;
    }

    public Runtime Runtime { get; }
    public ScriptedInput ScriptInput { get; }
    public float FrameRate { get; }

    public bool RunFrame()
    {
        Runtime.Frame(1f / FrameRate);
        return !Runtime.Application.QuitRequested;
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of game time have passed.</summary>
    public void RunSeconds(float seconds)
    {
        var frames = (int)MathF.Round(seconds * FrameRate);
        for (var i = 0; i < frames; i++) RunFrame();
    }

    public void RunFrames(int n)
    {
        for (var i = 0; i < n; i++) RunFrame();
    }

    public bool Screenshot(string path)
    {
        Runtime.Log.Log($"The headless host has no picture; screenshot '{path}' not taken.");
        return false;
    }
}
