namespace Kivo.Engine;

/// <summary>Facts a host gives a new runtime.</summary>
public sealed class RuntimeOptions
{
    public int ScreenWidth { get; set; } = 1280;
    public int ScreenHeight { get; set; } = 720;
    public float Dpi { get; set; } = 160f;

    /// <summary>Folder of settings.json; null keeps stored settings in memory only.</summary>
    public string? SettingsFolder { get; set; }

    public int? Seed { get; set; }
}
