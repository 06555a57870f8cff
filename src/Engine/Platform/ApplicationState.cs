namespace Kivo.Engine;

/// <summary>Application-wide requests to the host.</summary>
public sealed class ApplicationState
{
    public int TargetFrameRate { get; set; } = 60;
    public bool QuitRequested { get; internal set; }
    public string Version { get; set; } = "1.0.0";
    public string Identifier { get; set; } = "com.kivomundo.kitchen.desktop";
    public string DataPath { get; set; } = AppContext.BaseDirectory;

    /// <summary>Folder of files shipped with the app (films, pages).</summary>
    public string StreamingAssetsPath { get; set; } = Path.Combine(AppContext.BaseDirectory, "StreamingAssets");

    /// <summary>Asks the host to end the application after this frame.</summary>
    public void RequestQuit() => QuitRequested = true;
}
