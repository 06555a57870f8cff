/*
 * Checks where the kitchen camera and its background layers end up, using the full game scene.
 * Kitchen builds a fresh scene with optional safe-area insets and returns its hub; the tests then
 * jump to a view with SetEnvironmentTarget and read positions at once, without another frame. The
 * inset tests compare a plain scene with a notched one, and the last test checks the layers
 * against their own starting points.
 */
using System.Numerics;
using Kivo.Engine;
using Kivo.Game.Tests.Controller;
using Xunit;

namespace Kivo.Game.Tests.Hub;

/// <summary>
/// The kitchen strip's views: the back of the kitchen lags behind the camera, and on a screen with a notch the
/// views at the strip's ends keep what they show clear of it.
/// </summary>
public class HubViewTests
{
    private const float UnitsPer100Px = 100f / 72f; // the interface camera shows 10 units over 720 pixels

    private static (GameSceneFixture f, MainSceneClass hub) Kitchen(Rect? insets)
    {
        // The insets go in at construction, so a plain and a notched kitchen need separate
        // fixtures. The two frames let the newly activated kitchen settle before a test moves it.
        var f = new GameSceneFixture(safeAreaInsets: insets);
        f.Node(SubSceneNames.Kitchen).SetActive(true);
        f.Node(SubSceneNames.Title).SetActive(false);
        f.Frames(2);
        return (f, f.Node(SubSceneNames.Kitchen).GetComponentInChildren<MainSceneClass>()!);
    }

    [Fact]
    public void With_a_left_inset_the_fridge_view_goes_that_much_further_left()
    {
        var (_, plain) = Kitchen(null);
        var (_, notched) = Kitchen(new Rect(100, 0, 0, 0));
        plain.SetEnvironmentTarget(MainSceneClass.Enum_Environment.Fridge, 0f, true);
        notched.SetEnvironmentTarget(MainSceneClass.Enum_Environment.Fridge, 0f, true);
        Assert.Equal(-2.4f, plain.Node.Position.X, 3);
        // 720 pixels over 10 units is 72 pixels per unit, so a 100 pixel inset is about 1.389
        // units and the view moves from -2.4 to about -3.789.
        Assert.Equal(-2.4f - UnitsPer100Px, notched.Node.Position.X, 3);
    }

    [Fact]
    public void With_a_right_inset_the_sliding_rail_stops_that_much_further_from_the_right_edge()
    {
        var (_, plain) = Kitchen(null);
        var (_, notched) = Kitchen(new Rect(0, 0, 100, 0));
        float RailAtTheCounter(MainSceneClass hub)
        {
            hub.SetEnvironmentTarget(MainSceneClass.Enum_Environment.Kitchen, 0f, true);
            return hub.aKPC_Parallaxers[0]!.Node.LocalPosition.X;
        }
        var a = RailAtTheCounter(plain);
        var b = RailAtTheCounter(notched);
        Assert.Equal(a - UnitsPer100Px, b, 3);
    }

    [Fact]
    public void At_the_counter_each_back_layer_has_come_its_own_share_of_the_way()
    {
        var (_, hub) = Kitchen(null);
        var layers = hub.aPC_Parallaxers;
        Assert.NotEmpty(layers);
        // Starting positions must be taken before the jump, because the expected place is start
        // plus share times camera x: a share of 0.1 with the camera at 10 moves a layer by 1.
        var start = layers.Select(l => l.TParallaxer!.Position.X).ToArray();
        hub.SetEnvironmentTarget(MainSceneClass.Enum_Environment.Kitchen, 0f, true);
        var x = hub.Node.Position.X;
        // Guards the loop below: with the camera near zero, layers that never moved would pass
        // too.
        Assert.True(x > 5f);
        for (var i = 0; i < layers.Length; i++)
        {
            Assert.InRange(layers[i].fParallaxAmount, 0.05f, 0.5f);
            Assert.Equal(start[i] + layers[i].fParallaxAmount * x, layers[i].TParallaxer!.Position.X, 3);
        }
    }
}
