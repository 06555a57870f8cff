namespace Kivo.Engine;

/// <summary>How much of a frame's input a covering layer takes from the game.</summary>
public enum InputCaptureMode
{
    None,

    /// <summary>Fingers and mouse buttons; keys still reach the game (a film leaves the back key to it).</summary>
    Pointer,

    /// <summary>Everything: fingers, mouse, keys and typed text.</summary>
    All,
}

/// <summary>A layer over the game that receives the raw input frame before the game reads it.</summary>
public interface IInputCapture
{
    InputCaptureMode Mode { get; }

    /// <summary>This frame's raw input (positions from the bottom left), before the game's share is removed.</summary>
    void Receive(InputFrame frame);
}
