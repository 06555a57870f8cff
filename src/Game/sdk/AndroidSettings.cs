using Kivo.Engine;
using Newtonsoft.Json;

namespace Kivo.Game;

public static partial class KivoGrowTool
{
    /// <summary>
    /// The entries of the native settings page: each names a stored-settings key the page lets a grown-up
    /// change. Filled once at start from the product configuration and sent to the page as one JSON text.
    /// </summary>
    public static partial class AndroidSettings
    {
        // Names in order of first registration; a later entry of the same name replaces the first in place.
        private static readonly RuntimeLocal<OrderedDictionary<string, Setting>> s_Settings = new(() => new(StringComparer.Ordinal));

        public static OrderedDictionary<string, Setting> settingsDictionary => s_Settings.Value;

        public static void RegisterSetting(Setting setting)
        {
            if (setting?.Name == null) return;
            settingsDictionary[setting.Name] = setting;
        }

        public static bool IsEmpty => settingsDictionary.Count == 0;

        /// <summary>The entries as compact JSON: [{"Type":1,"DefaultValue":true,"Name":"music_enabled"}, ...].</summary>
        public static string GetSettingsString()
        {
            var entries = settingsDictionary.Values.ToArray();
            return JsonConvert.SerializeObject(entries);
        }
    }
}
