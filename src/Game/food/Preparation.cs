namespace Kivo.Game;

/// <summary>What can be done to a food before a guest tastes it. Raw is where every food starts.</summary>
public enum Preparation
{
    Raw,
    Pot,
    Blender,
    Pan,
    Microwave,
    Board,
}
