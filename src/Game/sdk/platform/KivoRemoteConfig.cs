namespace Kivo.Game;

/// <summary>A remote configuration key a product declares, with its kind and default.</summary>
public sealed class KivoRemoteConfig
{
    public string? Key;
    public KivoConfigType Type;
    public string? DefaultValue;

    public KivoRemoteConfig() { }

    public KivoRemoteConfig(string key, KivoConfigType type, string defaultValue)
    {
        Key = key;
        Type = type;
        DefaultValue = defaultValue;
    }
}
