namespace Kivo.Game;

/// <summary>Where the SDK stands; tiles show only in <see cref="Visible"/> and <see cref="SansPromoVisible"/>.</summary>
public enum ControllerState
{
    Unknown = 0,
    Starting = 1,
    Started = 2,
    Visible = 3,
    SansPromoVisible = 4,
    Hidden = 5,
}
