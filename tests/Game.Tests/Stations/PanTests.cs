/*
 * Checks what frying does to food and how fingers move it about, using a station fixture that
 * loads the pan with named foods. Most tests call Enter on the fixture, which brings the food in
 * and lets time pass; Arrive does the same by hand without a frame, for values that frying would
 * change at once. For a second visit the piece must be made the last grabbed food again before it
 * is carried in. Touches go in as screen points worked out from the food's centre of mass.
 */
using Kivo.Content;
using Kivo.Engine;

namespace Kivo.Game.Tests.Stations;

public class PanTests
{
    private static StationFixture<FryingSceneClass> Pan(params string[] foods) => new(SubSceneNames.FryingGame, foods);

    // Shows the pan without running a frame, so the amounts are exactly what arrival left.
    private static void Arrive(StationFixture<FryingSceneClass> f)
    {
        // Same order as in the game's own entry: food first, then the root is shown.
        f.Manager.MoveFoodToGame(f.Root);
        f.Root.SetActive(true);
        f.Scene.Node(SubSceneNames.Title).SetActive(false);
    }

    [Theory]
    [InlineData("Potato", 0.8f, 0.5f)]
    [InlineData("Potato", 0.5f, 0.5f)]
    [InlineData("Potato", 0.3f, 0.3f)]
    [InlineData(FoodCatalog.EggFried, 0.8f, 0.8f)]
    public void Food_fried_past_half_starts_again_from_half_unless_it_is_the_egg(string food, float before, float after)
    {
        // Worked cases: a potato at 0.8 drops to 0.5, while 0.5 and 0.3 are kept as they are. The
        // fried egg keeps its 0.8.
        var f = Pan(food);
        var piece = f.InPlay[0];
        piece.fFriedAmount = before;
        Arrive(f);
        Assert.Same(piece, f.InPlay[0]);
        Assert.Equal(after, piece.fFriedAmount);
        // The shader value is compared just for the row that changed, where arrival had to write
        // the new amount through to the material.
        if (after != before) Assert.Equal(after, piece.VisualRenderer!.Material!.GetFloat(IngredientClass.FriedRange));
        f.Seconds(1f);
        Assert.True(piece.fFriedAmount > after, "frying goes on every frame");
        Assert.Empty(f.Problems);
    }

    [Fact]
    public void An_egg_becomes_the_fried_egg_once_and_takes_the_pan_bonus_once()
    {
        var f = Pan("Egg");
        // The swap to the fried egg happens on arrival, before any frame has run.
        Arrive(f);
        var egg = Assert.Single(f.InPlay);
        Assert.Equal(FoodCatalog.EggFried, egg.FoodName);
        Assert.True(egg.bIsFriedEgg);
        Assert.Same(egg, f.Manager.IC_LastGrabbedFood);
        // Entry 0 is the raw score and entry 2 the pan's, so the new egg starts with both.
        Assert.Equal(egg.FoodPreference[0] + egg.FoodPreference[2], egg.iScore);
        // Above half on purpose: the second arrival must neither pull it back to 0.5 nor make a
        // fresh egg.
        egg.fFriedAmount = 0.9f;
        f.Station.GoBack();

        f.Manager.SetLastGrabbedFood(egg);
        Arrive(f);
        Assert.Same(egg, Assert.Single(f.InPlay));
        Assert.Equal(egg.FoodPreference[0] + egg.FoodPreference[2], egg.iScore);
        Assert.Equal(0.9f, egg.fFriedAmount);
        Assert.Empty(f.Problems);
    }

    // The boy's drumstick: raw 1, pot +1, pan +3, so only the pan's entry, added, gives 4.
    [Fact]
    public void Food_takes_the_pan_bonus_once_across_visits_and_the_back_key_leaves_it_hot_in_the_kitchen()
    {
        var f = Pan("Drumstick").Enter();
        var drumstick = Assert.Single(f.InPlay);
        // 1 + 3. With the pot's entry added as well it would be 5, and with the pan's alone 3.
        Assert.Equal(4, drumstick.iScore);

        f.Input.Press(Key.Escape);
        f.Scene.Host.RunFrame();
        Assert.False(f.Root.ActiveSelf);
        Assert.True(f.Scene.Node(SubSceneNames.Kitchen).ActiveInHierarchy);
        Assert.Equal(10, drumstick.iTemperature);
        // Pieces pass through each other again in the kitchen, whereas in the pan they collide.
        Assert.True(f.Runtime.Physics.GetIgnoreLayerCollision(Layers.Food, Layers.Food));

        f.Manager.SetLastGrabbedFood(drumstick);
        f.Enter();
        // A second bonus would make it 7.
        Assert.Equal(4, drumstick.iScore);
        Assert.Empty(f.Problems);
    }

    // A finger sweeping through the pan pushes the food its own way.
    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void A_finger_pushes_the_food_the_way_it_moves(float way)
    {
        var f = Pan("Tomato").Enter(1.5f);
        var tomato = f.InPlay[0];
        var c = FoodManagerClass.CentreOf(tomato);
        // The sweep starts 2 units to one side of the food and ends 1.5 beyond it, mirrored by
        // way, so the finger has to cross the food.
        var from = f.ScreenOf(c + new System.Numerics.Vector3(-2f * way, 0f, 0f));
        var to = f.ScreenOf(c + new System.Numerics.Vector3(1.5f * way, 0f, 0f));
        f.Press(from, to, finger: 2, frames: 20);
        f.Seconds(0.3f);
        // Multiplying by way turns a push to the left into a positive number, so one limit serves
        // both directions.
        Assert.True((FoodManagerClass.CentreOf(tomato).X - c.X) * way > 0.2f, $"pushed along: {c.X} → {FoodManagerClass.CentreOf(tomato).X}");
    }

    // Once the finger has passed the food and gone on, its moves over the empty pan leave the food alone.
    [Fact]
    public void A_finger_that_has_left_the_food_no_longer_pushes_it()
    {
        var f = Pan("Tomato").Enter(1.5f);
        var tomato = f.InPlay[0];
        var c = FoodManagerClass.CentreOf(tomato);
        // Offsets from the tomato's first centre: start at its left, cross to the right, then go
        // up clear of it.
        var path = new[] { new System.Numerics.Vector3(-2.5f, 0f, 0f), new System.Numerics.Vector3(2.5f, 0f, 0f), new System.Numerics.Vector3(2.5f, 2f, 0f) };
        var at = f.ScreenOf(c + path[0]);
        f.Input.Down(4, at);
        f.Scene.Host.RunFrame();
        // Moves finger 4 on from wherever the last slide ended, since at is shared with the test.
        // Counting from 1 to frames skips the point already reached and lands exactly on the
        // target.
        void Slide(System.Numerics.Vector3 to, int frames)
        {
            var from = at;
            at = f.ScreenOf(c + to);
            for (var i = 1; i <= frames; i++)
            {
                f.Input.Move(4, System.Numerics.Vector2.Lerp(from, at, i / (float)frames));
                f.Scene.Host.RunFrame();
            }
        }
        // Right through the tomato, on and up, then a rest.
        Slide(path[1], 10);
        Slide(path[2], 10);
        // A second and a half for the push to die down, so that any later movement comes from the
        // sweeps.
        for (var i = 0; i < 90; i++) f.Scene.Host.RunFrame();
        var rest = FoodManagerClass.CentreOf(tomato);
        // Quick sweeps high above it.
        for (var k = 0; k < 3; k++)
        {
            Slide(new System.Numerics.Vector3(-2.5f, 2f, 0f), 5);
            Slide(new System.Numerics.Vector3(2.5f, 2f, 0f), 5);
        }
        var now = FoodManagerClass.CentreOf(tomato);
        f.Input.Up(4);
        f.Scene.Host.RunFrame();
        // Depth is ignored. The 0.3 leaves room for a slow drift, much less than a real push.
        Assert.True(System.Numerics.Vector2.Distance(new(rest.X, rest.Y), new(now.X, now.Y)) < 0.3f, $"moved from {rest} to {now}");
    }

    [Fact]
    public void A_boiled_piece_loses_its_boiled_look_gradually_while_it_fries()
    {
        var f = Pan("Carrot");
        var carrot = f.InPlay[0];
        carrot.fBoiledAmount = 0.8f;
        carrot.bHasBeenBoiled = true;
        f.Enter(1f);
        // From 0.8 some must be gone after a second, but not most of it: a sudden reset to zero
        // would fail too.
        Assert.InRange(carrot.fBoiledAmount, 0.55f, 0.78f);
        Assert.True(carrot.bHasBeenFried);
        Assert.False(carrot.RBmyRigidbody!.UseGravity);
        Assert.False(f.Runtime.Physics.GetIgnoreLayerCollision(Layers.Food, Layers.Food));
        Assert.Equal(0.4f, f.Scene.Gcc.kitchenSound!.Volume, 4);
    }

    [Fact]
    public void Every_new_touch_sizzles_even_on_the_corner_icon_which_then_leaves_hot()
    {
        var f = Pan("Tomato").Enter(1f);
        var tomato = f.InPlay[0];
        var pan = f.Station.ASPan!;
        // Arriving may have played the sound already, so the new touches are counted from here.
        var count = pan.PlayCount;
        f.Tap(f.ScreenOf(FoodManagerClass.CentreOf(tomato)));
        f.Tap(f.ScreenOf(new System.Numerics.Vector3(2f, 2f, 0f)), finger: 5);
        // Two fingers landing in the same frame sizzle twice.
        f.Input.Down(1, f.ScreenOf(new System.Numerics.Vector3(-1f, 1f, 0f)));
        f.Input.Down(2, f.ScreenOf(new System.Numerics.Vector3(1f, -1f, 0f)));
        f.Scene.Host.RunFrame();
        Assert.Equal(2, f.Station.iDragging);
        f.Input.UpAll();
        f.Scene.Host.RunFrame();
        Assert.Equal(0, f.Station.iDragging);
        // Two taps and two fingers together make four; lifting adds none.
        Assert.Equal(count + 4, pan.PlayCount);
        Assert.Contains(pan.Clip, f.Station.ACfryingSounds);

        f.Seconds(1.5f);
        Assert.True(f.Scene.Gcc.bHasCornerIcon);
        f.Tap(f.Corner);
        // The tap on the icon sizzles as well before the pan is left, making it five.
        Assert.Equal(count + 5, pan.PlayCount);
        Assert.False(f.Root.ActiveSelf);
        Assert.Equal(10, tomato.iTemperature);
        Assert.True(f.Runtime.Physics.GetIgnoreLayerCollision(Layers.Food, Layers.Food));
        Assert.Empty(f.Problems);
    }

    [Fact]
    public void A_press_that_starts_on_the_corner_icon_and_ends_elsewhere_stays_and_lets_the_icon_go()
    {
        // The longer stay gives the corner icon time to appear, since the press has to begin on
        // it.
        var f = Pan("Tomato").Enter(2.5f);
        Assert.True(f.Scene.Gcc.bHasCornerIcon);
        f.Press(f.Corner, new System.Numerics.Vector2(640f, 360f));
        // Leaving needs the lift on the icon too, and iconPushed must not stay set for a later
        // touch.
        Assert.True(f.Root.ActiveSelf);
        Assert.False(f.Station.iconPushed);
    }
}
