namespace Kivo.Game;

/// <summary>A settings-page entry of a product: the stored-settings key it edits, its kind and default as text.</summary>
public sealed class KivoSetting
{
    public string? Key;
    public KivoSettingType Type;
    public string? DefaultValue;

    public KivoSetting() { }

    public KivoSetting(string key, KivoSettingType type, string defaultValue)
    {
        Key = key;
        Type = type;
        DefaultValue = defaultValue;
    }
}
