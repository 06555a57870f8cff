namespace Kivo.Game;

/// <summary>The product and platform layer; holds its own version history beside the SDK's.</summary>
public static partial class KivoPlatform
{
}
