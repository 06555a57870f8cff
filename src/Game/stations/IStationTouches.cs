using Kivo.Engine;

namespace Kivo.Game;

/// <summary>A cooking station as the shared touch loop of <see cref="StationKit.RunTouches"/> drives it.</summary>
public interface IStationTouches
{
    Runtime Runtime { get; }

    /// <summary>The station's camera: touches are turned into world points through it.</summary>
    Camera? Camera { get; }

    /// <summary>Leaves the station.</summary>
    void GoBack();

    /// <summary>What the station does with one touch; false when the touch left the station and the frame must stop.</summary>
    bool OnTouch(in StationTouch touch);
}
