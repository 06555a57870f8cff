namespace Kivo.Engine.Desktop;

/// <summary>How the window opens and how its frames are timed.</summary>
public sealed record DesktopHostOptions
{
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public string Title { get; init; } = "Kivo Kitchen";
    public bool Fullscreen { get; init; }

    /// <summary>
    /// Scripted runs (play scripts, screenshots, counted frames): every rendered frame is exactly one
    /// frame of game time, frames are not held back to the display rate, and input comes from the script.
    /// </summary>
    public bool Scripted { get; init; }

    public bool Audio { get; init; } = true;
}
