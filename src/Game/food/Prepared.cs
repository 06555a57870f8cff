namespace Kivo.Game;

/// <summary>The preparations a dish has had, each at most once (the piece's once-flags).</summary>
[Flags]
public enum Prepared
{
    None = 0,
    Pot = 1 << Preparation.Pot,
    Blender = 1 << Preparation.Blender,
    Pan = 1 << Preparation.Pan,
    Microwave = 1 << Preparation.Microwave,
    Board = 1 << Preparation.Board,
}
