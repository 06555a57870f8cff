using Newtonsoft.Json;

namespace Kivo.Game;

public static partial class KivoGrowTool
{
    public static partial class AndroidSettings
    {
        /// <summary>A settings-page entry: the stored-settings key it edits and its kind.</summary>
        public class Setting
        {
            public Setting(string name) { Name = name; }

            [JsonProperty(Order = 3)]
            public string Name { get; set; }

            [JsonProperty(Order = 1)]
            public virtual SettingType Type => SettingType.Unknown;
        }
    }
}
