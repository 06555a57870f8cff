namespace Kivo.Game;

/// <summary>Directions of a swipe as the gesture layer reports them.</summary>
[Flags]
public enum SwipeDirection { None = 0, Right = 1, Left = 2, Up = 4, Down = 8 }
