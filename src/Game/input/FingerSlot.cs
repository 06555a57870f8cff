namespace Kivo.Game;

/// <summary>
/// The eleven finger slots the hub, the stations and the food manager's grabbers share. A finger keeps the slot
/// of its id; an id past the slots (a twelfth finger, a stray id) shares slot 0 rather than being dropped.
/// </summary>
public static class FingerSlot
{
    public const int Count = 11;

    /// <summary>The slot of a finger id: the id from 0 to 10, else 0.</summary>
    public static int Of(int fingerId) => fingerId is >= 0 and < Count ? fingerId : 0;
}
