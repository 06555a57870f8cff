namespace Kivo.Engine;

/// <summary>Which other states a play call stops.</summary>
public enum PlayMode
{
    StopSameLayer,
    StopAll,
}
