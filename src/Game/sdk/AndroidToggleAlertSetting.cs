/*
 * Describes a settings switch whose Type asks for an alert; Controller.RegisterSettings parses its
 * default, so " True " gives true while null or "1" gives false.
 */
using Newtonsoft.Json;

namespace Kivo.Game;

public static partial class KivoGrowTool
{
    public static partial class AndroidSettings
    {
        /// <summary>An on/off switch that the page confirms with an alert.</summary>
        public class ToggleAlertSetting : Setting
        {
            public ToggleAlertSetting(string name, bool defaultValue) : base(name) { DefaultValue = defaultValue; }

            public override SettingType Type => SettingType.ToggleAlert;

            [JsonProperty(Order = 2)]
            public bool DefaultValue { get; set; }
        }
    }
}
