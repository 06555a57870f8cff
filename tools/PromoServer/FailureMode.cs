namespace Kivo.PromoServer;

/// <summary>How the service misbehaves, for trying the game against a bad server.</summary>
public enum FailureMode
{
    None,
    /// <summary>Every API call answers 500.</summary>
    ServerError,
    /// <summary>Bodies that are not JSON.</summary>
    Garbage,
    /// <summary>The title tile lacks "page_url".</summary>
    MissingPageUrl,
    /// <summary>Answers after <see cref="PromoService.SlowSeconds"/>.</summary>
    Slow,
    /// <summary>A body cut off in the middle.</summary>
    Truncated,
    /// <summary>A 50 MB body.</summary>
    Huge,
    /// <summary>Sends the headers and a little of the body, then never finishes.</summary>
    NeverEnds,
    /// <summary>JSON of the right shape with values of the wrong types.</summary>
    WrongTypes,
}
