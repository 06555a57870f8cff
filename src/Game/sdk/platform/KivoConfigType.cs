namespace Kivo.Game;

/// <summary>The value kind of a remote configuration key.</summary>
public enum KivoConfigType
{
    String = 0,
    Boolean = 1,
    Number = 2,
}
