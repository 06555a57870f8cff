/*
 * Checks how the hub turns a finger's world point into a cooking station, and how lifting the
 * finger enters it. The nested rig wires a hub by hand with five stations, their highlights and a
 * food icon. Tests call HighlightSelectMiniGame to choose, which lights a highlight and remembers
 * the station, and then TryGoToMinigame to act on that choice. The order matters, since entering
 * uses what the last highlight call left behind. A separate test covers the sliding kitchen layer,
 * which needs no hub.
 */
using System.Numerics;
using Kivo.Engine;
using Kivo.Game.Tests.Food;
using Xunit;

namespace Kivo.Game.Tests.Hub;

/// <summary>
/// Which station a finger's world point chooses, with the kitchen border at x = 1 and the reference points
/// board (2, 0), blender (8, 0), pot (4, 3), pan (6, 3) and microwave (10, 3).
/// </summary>
public class StationChoiceTests
{
    private sealed class Rig
    {
        public Rig()
        {
            F = new FoodFixture(3);
            // The hub's node sits under a kitchen node because entering a station switches that
            // parent off, which a later test reads through Hub.Node.Parent.
            var cam = F.Runtime.CreateNode(SubSceneNames.Kitchen).CreateChild(MainSceneClass.NodeName);
            cam.Position = new Vector3(0f, 0f, -10f);
            cam.AddComponent<Camera>();
            Hub = cam.AddComponent<MainSceneClass>();
            Hub.THolderKitchen = Point("Holder", 1f, 0f);
            (Hub.GOSlicingGame, Hub.TSelectSlicing, Hub.GOSlicingHL) = Station(SubSceneNames.SlicingGame, 2f, 0f);
            (Hub.GOMixerGame, Hub.TSelectMixer, Hub.GOMixerHL) = Station(SubSceneNames.MixerGame, 8f, 0f);
            (Hub.GOBoilingGame, Hub.TSelectBoiling, Hub.GOBoilingHL) = Station(SubSceneNames.BoilingGame, 4f, 3f);
            (Hub.GOFryingGame, Hub.TSelectFrying, Hub.GOFryingHL) = Station(SubSceneNames.FryingGame, 6f, 3f);
            (Hub.GOMicroGame, Hub.TSelectMicro, Hub.GOMicroHL) = Station(SubSceneNames.MicroGame, 10f, 3f);
            Hub.foodIcon = F.Runtime.CreateNode("Food Icon");
            Hub.foodIcon.SetActive(false);
        }

        public FoodFixture F { get; }
        public MainSceneClass Hub { get; }

        private Node Point(string name, float x, float y)
        {
            var n = F.Runtime.CreateNode(name);
            n.Position = new Vector3(x, y, 0f);
            return n;
        }

        /// <summary>
        /// Returns root, reference point and highlight in the order the tuple assignments above
        /// expect. Root and highlight start inactive, so finding one active later shows that the
        /// hub switched it on.
        /// </summary>
        private (Node root, Node point, Node highlight) Station(string name, float x, float y)
        {
            var root = F.Runtime.CreateNode(name);
            root.SetActive(false);
            var hl = Point(name + " Highlight", x, y + 2f);
            hl.SetActive(false);
            return (root, Point(name + " Point", x, y), hl);
        }

        public Node?[] Highlights => new[] { Hub.GOSlicingHL, Hub.GOMixerHL, Hub.GOBoilingHL, Hub.GOFryingHL, Hub.GOMicroHL };

        /// <summary>
        /// Makes a carrot the last grabbed food; the sliced flag is what rules the cutting board in
        /// or out.
        /// </summary>
        public void LastFood(bool sliced)
        {
            var ic = F.Take(F.Food("Carrot"));
            ic.bHasBeenSliced = sliced;
            F.Manager.IC_LastGrabbedFood = ic;
        }
    }

    /// <summary>
    /// The nearest station is found first and a ban does not pass the choice to the next one. At
    /// (3.9, 0.5) the board is about 1.97 away and the pot about 2.50, so a sliced food gets
    /// nothing. At (4, 2.5) the pot is 0.5 away and nearer than the board, so the same food is
    /// accepted.
    /// </summary>
    [Theory]
    [InlineData(5f, 3f, false, SubSceneNames.BoilingGame)]  // as far from the pot as from the pan: the pot comes first
    [InlineData(5f, 2f, true, SubSceneNames.BoilingGame)]
    [InlineData(2.2f, 0.1f, false, SubSceneNames.SlicingGame)]
    [InlineData(2.2f, 0.1f, true, null)]                     // a cut food cannot go back on the board
    [InlineData(3.9f, 0.5f, true, null)]                     // the board is still the bar, though it is not allowed
    [InlineData(4f, 2.5f, true, SubSceneNames.BoilingGame)]
    [InlineData(9.5f, 2f, false, SubSceneNames.MicroGame)]
    [InlineData(7.5f, 0f, false, SubSceneNames.MixerGame)]
    [InlineData(0.5f, 3f, false, null)]                      // left of the kitchen border
    public void TheNearestAllowedStationLightsUp(float x, float y, bool sliced, string? expected)
    {
        var r = new Rig();
        r.LastFood(sliced);
        r.Hub.HighlightSelectMiniGame(new Vector3(x, y, -10f));
        Assert.Equal(expected, r.Hub.GOToNewGame?.Name);
        // GOCurentHL is expected to carry the station's plain name, without the " Highlight"
        // suffix, so it refers to the station root and not to the lit node.
        Assert.Equal(expected, r.Hub.GOCurentHL?.Name);
        var lit = r.Highlights.Where(h => h!.ActiveSelf).Select(h => h!.Name).ToList();
        Assert.Equal(expected == null ? Array.Empty<string>() : new[] { expected + " Highlight" }, lit);
        Assert.Equal(expected != null, r.Hub.foodIcon!.ActiveSelf);
        // The icon is moved under the lit highlight, so it shows at the chosen station.
        if (expected != null) Assert.Equal(r.Hub.GOCurentHL == null ? null : lit[0], r.Hub.foodIcon.Parent?.Name);
    }

    [Fact]
    public void MovingOnSwitchesTheHighlightAndWithoutAnyFoodTheIconStaysHidden()
    {
        // No food is set here: stations still light up, but the icon has nothing to show.
        var r = new Rig();
        r.Hub.HighlightSelectMiniGame(new Vector3(2f, 0f, 0f));
        Assert.True(r.Hub.GOSlicingHL!.ActiveSelf);
        Assert.False(r.Hub.foodIcon!.ActiveSelf);
        r.Hub.HighlightSelectMiniGame(new Vector3(10f, 3f, 0f));
        Assert.False(r.Hub.GOSlicingHL.ActiveSelf);
        Assert.True(r.Hub.GOMicroHL!.ActiveSelf);
        // Back across the border: everything off.
        r.Hub.HighlightSelectMiniGame(Vector3.Zero);
        Assert.All(r.Highlights, h => Assert.False(h!.ActiveSelf));
        Assert.Null(r.Hub.GOCurentHL);
    }

    [Fact]
    public void ALiftOfAnotherFingerOrWithNothingChosenEntersNothing()
    {
        var r = new Rig();
        r.LastFood(false);
        // The hub remembers which finger is choosing. A lift by finger 2 must change neither that
        // index nor the highlight, so finger 3 can still finish its choice.
        r.Hub.iSelectingMinigameIndex = 3;
        r.Hub.HighlightSelectMiniGame(new Vector3(6f, 3f, 0f));
        Assert.False(r.Hub.TryGoToMinigame(2, Vector3.Zero));
        Assert.Equal(3, r.Hub.iSelectingMinigameIndex);
        Assert.True(r.Hub.GOFryingHL!.ActiveSelf);

        Assert.True(r.Hub.TryGoToMinigame(3, Vector3.Zero));
        Assert.True(r.Hub.GOFryingGame!.ActiveSelf);
        Assert.False(r.Hub.Node.Parent!.ActiveSelf);
        Assert.All(r.Highlights, h => Assert.False(h!.ActiveSelf));

        // The point is left of the border, so nothing is chosen. The owning finger's lift then
        // enters nothing but still gives up the selection, resetting the index to -1.
        var other = new Rig();
        other.Hub.iSelectingMinigameIndex = 1;
        other.Hub.HighlightSelectMiniGame(Vector3.Zero);
        Assert.False(other.Hub.TryGoToMinigame(1, Vector3.Zero));
        Assert.Equal(-1, other.Hub.iSelectingMinigameIndex);
    }

    /// <summary>
    /// The expected share is camera x divided by 10, held between 0 and 1. At 5 the layer is half
    /// way, at x = 3 between 4 and 2; at -2.4, the fridge side, it stays at its start, and at 13 it
    /// stays at its end.
    /// </summary>
    [Theory]
    [InlineData(-2.4f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(5f, 0.5f)]
    [InlineData(10f, 1f)]
    [InlineData(13f, 1f)]
    public void ASlidingLayerFollowsTheCameraFromTheGuestToTheKitchenOnly(float cameraX, float t)
    {
        var f = new FoodFixture(2);
        var layer = f.Runtime.CreateNode("Rail").AddComponent<KitchenParallaxClass>();
        layer.V3StartPos = new Vector3(4f, 1f, 2f);
        layer.V3EndPos = new Vector3(2f, 1f, 2f);
        layer.Follow(cameraX, 10f);
        Assert.Equal(Vector3.Lerp(layer.V3StartPos, layer.V3EndPos, t), layer.Node.LocalPosition);
    }
}
