namespace Kivo.Game;

/// <summary>
/// The kind of a settings-page entry as product configurations write it. The settings page's own JSON uses
/// other numbers (<see cref="KivoGrowTool.AndroidSettings.SettingType"/>).
/// </summary>
public enum KivoSettingType
{
    Toggle = 0,
    String = 1,
    ToggleAlert = 2,
    Unknown = 3,
}
