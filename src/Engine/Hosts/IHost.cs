namespace Kivo.Engine;

/// <summary>What play scripts need from a host: run frames and, where there is a window, save pictures.</summary>
public interface IHost
{
    Runtime Runtime { get; }
    ScriptedInput ScriptInput { get; }

    /// <summary>Frames per second of game time.</summary>
    float FrameRate { get; }

    /// <summary>Runs one frame (and draws it where there is a window). False when the host wants to stop.</summary>
    bool RunFrame();

    /// <summary>Saves the current frame as a PNG; false (logged) when the host has no picture.</summary>
    bool Screenshot(string path);
}
