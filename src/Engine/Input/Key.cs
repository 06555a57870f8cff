namespace Kivo.Engine;

/// <summary>Keys the game and hosts use. Escape is the device's back key.</summary>
public enum Key { Escape, Backspace, F11, Space, Enter, Left, Right, Up, Down, Tab, J }
