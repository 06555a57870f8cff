/*
 * Describes a plain settings switch; it carries the same data as the alerting switch, so its Type
 * value is what tells the two apart.
 */
using Newtonsoft.Json;

namespace Kivo.Game;

public static partial class KivoGrowTool
{
    public static partial class AndroidSettings
    {
        /// <summary>An on/off switch.</summary>
        public class ToggleSetting : Setting
        {
            public ToggleSetting(string name, bool defaultValue) : base(name) { DefaultValue = defaultValue; }

            public override SettingType Type => SettingType.Toggle;

            [JsonProperty(Order = 2)]
            public bool DefaultValue { get; set; }
        }
    }
}
