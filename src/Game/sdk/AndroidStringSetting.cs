/*
 * Describes a text entry of the settings page; Controller.RegisterSettings passes the product's
 * default through unparsed, so null stays null, and the default follows lower-ordered properties
 * in JSON.
 */
using Newtonsoft.Json;

namespace Kivo.Game;

public static partial class KivoGrowTool
{
    public static partial class AndroidSettings
    {
        /// <summary>A text field.</summary>
        public class StringSetting : Setting
        {
            public StringSetting(string name, string? defaultValue) : base(name) { DefaultValue = defaultValue; }

            public override SettingType Type => SettingType.String;

            [JsonProperty(Order = 2)]
            public string? DefaultValue { get; set; }
        }
    }
}
