using System.Numerics;
using Kivo.Content;
using Kivo.Engine;

namespace Kivo.Game.Tests.Stations;

/// <summary>
/// The cooking stations are seen closer than the hub so the food is big, and their layout is drawn smaller to
/// match: what arrives comes to rest whole on the screen, and the drag areas keep food there.
/// </summary>
public class StationFramingTests
{
    public static TheoryData<string, string> Arrivals()
    {
        var data = new TheoryData<string, string>();
        // The longest, the tallest and a round food.
        foreach (var station in new[] { SubSceneNames.SlicingGame, SubSceneNames.BoilingGame, SubSceneNames.FryingGame, SubSceneNames.MicroGame })
            foreach (var food in new[] { "Carrot", "Bread", "Apple" })
                data.Add(station, food);
        return data;
    }

    [Theory]
    [MemberData(nameof(Arrivals))]
    public void Food_arriving_at_a_station_is_shown_bigger_than_in_the_hub_and_comes_to_rest_whole_in_view(string station, string food)
    {
        var f = new StationFixture<Component>(station, food);
        var cam = f.Root.GetComponentInChildren<Camera>(true)!;
        var hub = f.Scene.Node(SubSceneNames.Kitchen).GetComponentInChildren<Camera>(true)!;
        Assert.True(cam.OrthographicSize * 1.6f <= hub.OrthographicSize,
            $"{station} shows the food only {hub.OrthographicSize / cam.OrthographicSize:0.00} times as big as the hub");

        f.Enter(2.5f);
        var piece = Assert.Single(f.InPlay);
        AssertInView(f.Runtime, cam, piece);
        Assert.Empty(f.Problems);
    }

    // A drag area reaching past the view would let a finger or the bounds check park food off the screen.
    [Theory]
    [InlineData(SubSceneNames.SlicingGame)]
    [InlineData(SubSceneNames.BoilingGame)]
    [InlineData(SubSceneNames.FryingGame)]
    public void A_stations_drag_area_lies_inside_its_view(string station)
    {
        var f = new StationFixture<Component>(station, "Apple").Enter();
        var cam = f.Root.GetComponentInChildren<Camera>(true)!;
        AssertInView(f.Runtime, cam, f.Manager.CDragBounds!.Bounds, "the drag area");
    }

    // Food flung at a station's icon in the hub arrives at rest on the spawn point, not still flying.
    [Theory]
    [MemberData(nameof(EveryStation.Names), MemberType = typeof(EveryStation))]
    public void Food_arrives_at_a_station_without_the_speed_it_had_in_the_hub(string station)
    {
        var f = new StationFixture<Component>(station, "Apple");
        var apple = Assert.Single(f.InPlay);
        apple.RBmyRigidbody!.Velocity = new Vector3(12f, 6f, 0f);
        apple.RBmyRigidbody.AngularVelocity = new Vector3(0f, 0f, 20f);
        var spawn = f.Root.FindInSubtree("spawnPoint")!.Position;
        f.Enter(0.1f);
        var c = FoodManagerClass.CentreOf(apple);
        Assert.InRange(c.X, spawn.X - 0.3f, spawn.X + 0.3f);
        Assert.True(MathF.Abs(apple.RBmyRigidbody.AngularVelocity.Z) < 5f, $"still spinning at {apple.RBmyRigidbody.AngularVelocity.Z}");
    }

    private static void AssertInView(Runtime rt, Camera cam, IngredientClass piece) =>
        AssertInView(rt, cam, piece.VisualRenderer!.WorldBounds, piece.Node.Name);

    // Against the view's half width and height around the camera, for the fixture's screen.
    private static void AssertInView(Runtime rt, Camera cam, Bounds b, string what)
    {
        var halfH = cam.OrthographicSize;
        var halfW = halfH * rt.Screen.Width / rt.Screen.Height;
        var at = cam.Node.Position;
        Assert.True(b.Min.X >= at.X - halfW && b.Max.X <= at.X + halfW && b.Min.Y >= at.Y - halfH && b.Max.Y <= at.Y + halfH,
            $"{what} ({b.Min}..{b.Max}) leaves the view of half size {halfW:0.00} x {halfH:0.00} around {at}");
    }
}
