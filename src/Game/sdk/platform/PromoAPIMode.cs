namespace Kivo.Game;

/// <summary>Which promotion service a product talks to (same names and numbers as <c>ServiceMode</c>).</summary>
public enum PromoAPIMode
{
    Unknown = 0,
    Local = 1,
    Debug = 2,
    Release = 3,
}
