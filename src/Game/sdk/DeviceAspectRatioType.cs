namespace Kivo.Game;

/// <summary>How far the screen's shape is from the usual: very tall in portrait, very wide in landscape.</summary>
public enum DeviceAspectRatioType
{
    Normal = 0,
    ExtraTall = 1,
    ExtraWide = 2,
}
