namespace Kivo.Game;

public static partial class KivoGrowTool
{
    public static partial class AndroidSettings
    {
        /// <summary>Entry kinds as the settings page numbers them.</summary>
        public enum SettingType
        {
            Unknown = 0,
            Toggle = 1,
            String = 2,
            ToggleAlert = 3,
        }
    }
}
