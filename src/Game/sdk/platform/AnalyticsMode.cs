namespace Kivo.Game;

/// <summary>Which analytics project a product reports to; <see cref="Unknown"/> switches analytics events off.</summary>
public enum AnalyticsMode
{
    Unknown = 0,
    Debug = 1,
    Release = 2,
}
