using Kivo.Engine;

namespace Kivo.Game;

/// <summary>
/// Deployment values of the companion layer that are not part of any product record: the promotion
/// service's endpoints and the analytics project tokens. Content registers one under
/// <see cref="ResourceName"/>; nothing here is built in.
/// </summary>
public sealed class SdkConfiguration
{
    public const string ResourceName = "SdkConfiguration";

    /// <summary>Scheme and host of the staging promotion service (also the default of the local mode).</summary>
    public string? StagingEndpoint { get; init; }

    /// <summary>Scheme and host of the production promotion service.</summary>
    public string? ProductionEndpoint { get; init; }

    public string? MixpanelTokenDebug { get; init; }
    public string? MixpanelTokenRelease { get; init; }

    private static readonly SdkConfiguration Empty = new();

    /// <summary>The configuration registered on the running game, or an empty one (every value null).</summary>
    public static SdkConfiguration Current => Runtime.Current?.Resources.Load<SdkConfiguration>(ResourceName) ?? Empty;
}
