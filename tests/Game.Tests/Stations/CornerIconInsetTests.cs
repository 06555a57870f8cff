using System.Numerics;
using Kivo.Engine;

namespace Kivo.Game.Tests.Stations;

/// <summary>On a screen with a left inset the corner icon moves right; every station's hit box moves with it.</summary>
public class CornerIconInsetTests
{
    [Theory]
    [MemberData(nameof(EveryStation.Names), MemberType = typeof(EveryStation))]
    public void A_tap_on_the_right_part_of_the_moved_icon_leaves_the_station(string station)
    {
        var f = new StationFixture<Component>(station, new Rect(100, 0, 0, 0), "Banana").Enter(2.5f);
        var gcc = f.Scene.Gcc;
        Assert.True(gcc.bHasCornerIcon);
        var cam = gcc.GetComponent<Camera>()!;
        var icon = cam.WorldToScreenPoint(gcc.bigIconPos);
        // A little right of the icon's middle, still well on the drawn icon.
        f.Tap(new Vector2(icon.X + 10f, icon.Y));
        Assert.False(f.Root.ActiveSelf);
        Assert.True(f.Scene.Node(SubSceneNames.Kitchen).ActiveInHierarchy);
        Assert.Empty(f.Problems);
    }
}
