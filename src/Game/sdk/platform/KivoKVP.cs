namespace Kivo.Game;

/// <summary>A free key/value pair of a product configuration.</summary>
public sealed class KivoKVP
{
    public string? Key;
    public string? Value;

    public KivoKVP() { }

    public KivoKVP(string key, string value)
    {
        Key = key;
        Value = value;
    }
}
