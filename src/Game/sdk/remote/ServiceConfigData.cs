namespace Kivo.Game;

/// <summary>The answer of the app-list call.</summary>
public sealed class ServiceConfigData
{
    public List<App> Apps { get; set; } = new();
}
