namespace Kivo.Game;

public static partial class KivoGrowTool
{
    /// <summary>Declared for settings-change listeners.</summary>
    public delegate void SettingsChangedCallback();
}
