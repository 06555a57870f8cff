namespace Kivo.Game;

/// <summary>How a film fills the screen; the number is what the native side receives.</summary>
public enum VideoAspectMode
{
    AspectFit = 1,
    AspectFill = 2,
    Fill = 3,
}
