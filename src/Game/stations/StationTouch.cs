using System.Numerics;
using Kivo.Engine;

namespace Kivo.Game;

/// <summary>One touch of a frame as a station sees it: its finger slot, its phase and its screen and world points.</summary>
public readonly struct StationTouch
{
    public readonly int Slot;
    public readonly TouchPhase Phase;

    /// <summary>The screen point in pixels, z 0.</summary>
    public readonly Vector3 Screen;

    /// <summary>The screen point through the station's camera.</summary>
    public readonly Vector3 World;

    public StationTouch(int slot, TouchPhase phase, Vector3 screen, Vector3 world)
    {
        Slot = slot;
        Phase = phase;
        Screen = screen;
        World = world;
    }

    public bool Began => Phase == TouchPhase.Began;

    /// <summary>The finger left the screen this frame (ended or cancelled).</summary>
    public bool Lifted => Phase is TouchPhase.Ended or TouchPhase.Canceled;

    /// <summary>Writes this touch's points into its slot of a station's screen and world point arrays.</summary>
    public void StoreIn(Vector3[] screens, Vector3[] worlds)
    {
        screens[Slot] = Screen;
        worlds[Slot] = World;
    }
}
