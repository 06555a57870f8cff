/*
 * Checks the boiling station: scores and temperature of the food, the tint of the pot's bottom and
 * water, the swelling sound, and stirring with fingers. The fixture enters the pot, runs the given
 * number of seconds and hands out the food in play, the station and the scene. Colours are read
 * from mesh vertex colours, since that is where the station puts them. Tests that come back must
 * choose the piece as last grabbed before entering again.
 */
using Kivo.Content;
using Kivo.Engine;

namespace Kivo.Game.Tests.Stations;

public class PotTests
{
    private static StationFixture<BoilingSceneClass> Pot(params string[] foods) => new(SubSceneNames.BoilingGame, foods);

    [Fact]
    public void Food_floats_in_the_pot_and_the_pot_bonus_comes_once_across_visits()
    {
        // The boy's bread: raw 3, pot −1 (pan +1, microwave +1), so only the pot's entry gives 2.
        var f = Pot("Bread").Enter();
        // The variable potato holds the bread that was carried in.
        var potato = f.InPlay[0];
        Assert.Equal(2, potato.iScore);
        Assert.True(potato.bHasBoiledScore && potato.bHasBeenBoiled && !potato.bHasBeenFried);
        Assert.False(potato.RBmyRigidbody!.UseGravity);
        Assert.Equal(f.Station.fDrag, potato.RBmyRigidbody.Drag);
        // Cold while it is in the pot; the 10 is set on the way out, as the check after GoBack
        // shows.
        Assert.Equal(0, potato.iTemperature);
        Assert.True(f.Manager.bDragBoundsRadial);
        Assert.False(f.Runtime.Physics.GetIgnoreLayerCollision(Layers.Food, Layers.Food));
        // Music and kitchen noise are turned down in here, each to its own level.
        Assert.Equal(0.01f, f.Scene.Gcc.bgMusic!.Volume, 4);
        Assert.Equal(0.1f, f.Scene.Gcc.kitchenSound!.Volume, 4);
        Assert.True(potato.fBoiledAmount > 0f);

        f.Station.GoBack();
        Assert.False(f.Root.ActiveSelf);
        Assert.True(f.Scene.Node(SubSceneNames.Kitchen).ActiveInHierarchy);
        Assert.Equal(10, potato.iTemperature);
        Assert.True(f.Runtime.Physics.GetIgnoreLayerCollision(Layers.Food, Layers.Food));
        Assert.Equal(f.Scene.Gcc.ACMenuBack, f.Scene.Gcc.ASmenu!.Clip);

        f.Manager.SetLastGrabbedFood(potato);
        f.Enter();
        // Taking the pot's −1 a second time would leave 1.
        Assert.Equal(2, potato.iScore);
        Assert.Empty(f.Problems);
    }

    [Fact]
    public void A_fried_egg_keeps_frying_in_the_pot()
    {
        var f = Pot(FoodCatalog.EggFried).Enter(3f);
        var egg = Assert.Single(f.InPlay);
        Assert.Equal(FoodCatalog.EggFried, egg.FoodName);
        // The fried egg is the exception in the pot: three seconds add to its fried amount, and
        // its boiled amount stays at exactly zero.
        Assert.True(egg.fFriedAmount > 0.3f);
        Assert.Equal(0f, egg.fBoiledAmount);
        f.Station.GoBack();
        Assert.Equal(FoodCatalog.EggFried, Assert.Single(f.InPlay).FoodName);
    }

    [Fact]
    public void A_raw_egg_boils_raw_and_leaves_as_the_boiled_egg()
    {
        var f = Pot("Egg").Enter(1f);
        // Still the raw egg after a second of boiling. The swap is made on leaving, and the new
        // egg also takes over as last grabbed food.
        Assert.Equal("Egg", Assert.Single(f.InPlay).FoodName);
        f.Input.Press(Key.Escape);
        f.Scene.Host.RunFrame();
        var egg = Assert.Single(f.InPlay);
        Assert.Equal(FoodCatalog.EggBoiled, egg.FoodName);
        Assert.Equal(10, egg.iTemperature);
        Assert.Same(egg, f.Manager.IC_LastGrabbedFood);
        Assert.False(f.Root.ActiveSelf);
    }

    [Theory]
    [InlineData("Tomato")]
    [InlineData(null)]
    public void The_bottom_takes_at_most_30_percent_of_the_food_colour_and_the_water_greys_to_0_375(string? food)
    {
        // The null row enters with nothing in the pot, to show that the water turns grey without
        // food as well.
        var f = food != null ? Pot(food) : Pot();
        f.Enter(1f);
        var pot = f.Station;
        // Reads the first vertex alone, as a sample for the whole mesh; the last check goes
        // through the remaining vertices of one water mesh.
        Color32 Colour(MeshFilter mf) => mf.SharedMesh!.Colors[0].ToColor32();

        // Early on both have only started: after a second the bottom is under 2 % tinted, the water 0.09 white,
        // and the ring round the pot is well on its way in.
        Assert.InRange(pot.colorAlpha, 0.015f, 0.02f);
        Assert.InRange(pot.boilingAlpha, 0.085f, 0.095f);
        Assert.InRange(pot.redRing!.Material!.Color.A, 0.6f, 0.67f);
        // Long enough for the water to reach its limit exactly. The bottom is merely required not
        // to pass its own.
        f.Seconds(80f);
        Assert.True(pot.colorAlpha <= BoilingSceneClass.MaxBottomTint);
        Assert.Equal(BoilingSceneClass.MaxWaterWhite, pot.boilingAlpha);

        // An empty pot is compared with white, and a tint of white toward white leaves 255 in each
        // channel.
        var target = food != null ? f.InPlay[0].ingredientColor.ToColor32() : new Color32(255, 255, 255, 255);
        var bottom = Colour(pot.boilBot1!);
        Assert.Equal(bottom, Colour(pot.boilBot2!));
        Assert.Equal(255, bottom.A);
        foreach (var (got, to) in new[] { (bottom.R, target.R), (bottom.G, target.G), (bottom.B, target.B) })
        {
            // Never past 30 % of the way from white toward the food's colour.
            var most = 255 - (255 - to) * 0.3f;
            // A food channel of 55 gives 255 − 200 × 0.3 = 195, so 194 still passes. The extra 1
            // allows for rounding to bytes.
            Assert.InRange(got, (byte)Math.Floor(most) - 1, 255);
        }
        if (food != null) Assert.NotEqual(new Color32(255, 255, 255, 255), bottom);
        else Assert.Equal(new Color32(255, 255, 255, 255), bottom);

        var water = Colour(pot.waterBoil1!);
        // 0.375 × 255 is 95.6, which becomes 95 in the byte.
        Assert.Equal(new Color32(95, 95, 95, 255), water);
        Assert.Equal(water, Colour(pot.waterBoil2!));
        Assert.All(pot.waterBoil2!.SharedMesh!.Colors, c => Assert.Equal(water, c.ToColor32()));
    }

    [Fact]
    public void Coming_back_starts_the_colours_over_from_white_and_clear()
    {
        // Five seconds move both colours away from their start, so a reset can be seen.
        var f = Pot("Carrot").Enter(5f);
        f.Station.GoBack();
        f.Manager.SetLastGrabbedFood(f.InPlay[0]);
        // Done by hand without a frame, because the first frame of boiling would already raise the
        // values checked here.
        f.Manager.MoveFoodToGame(f.Root);
        f.Root.SetActive(true);
        Assert.Equal(0f, f.Station.colorAlpha);
        // The water starts fully clear and the bottom opaque white, so the two need different
        // start colours.
        Assert.Equal(new Color32(0, 0, 0, 0), f.Station.waterBoil1!.SharedMesh!.Colors[0].ToColor32());
        Assert.Equal(new Color32(255, 255, 255, 255), f.Station.boilBot2!.SharedMesh!.Colors[0].ToColor32());
    }

    [Fact]
    public void The_boiling_swells_once_and_then_lid_rattles_and_bubbles_join_in()
    {
        var f = Pot("Potato").Enter(0.2f);
        var pot = f.Station;
        // Read soon after arrival, while the swell has barely begun.
        var start = pot.ASboilLoop!.Volume;
        Assert.True(pot.ASboilLoop.IsPlaying);
        Assert.False(pot.bHasBoiled);
        f.Seconds(20f);
        // The flag turns true once the swell is over; rattles and bubbles are looked for in the
        // ten seconds after that.
        Assert.True(pot.bHasBoiled);
        Assert.True(pot.ASboilLoop.Volume > 0.9f && pot.ASboilLoop.Volume > start);
        f.Seconds(10f);
        Assert.True(pot.ASBoilPlate!.PlayCount > 0);
        Assert.True(pot.ASBoilBubbles!.PlayCount > 3);
        Assert.Contains(pot.ASBoilPlate.Clip, pot.ACplateSounds);

        // The raised volume stays for the next visit.
        var volume = pot.ASboilLoop.Volume;
        pot.GoBack();
        f.Manager.SetLastGrabbedFood(f.InPlay[0]);
        f.Enter(0.5f);
        // Half a second in, the volume is exactly the old one, so the swell did not start again
        // from the low level.
        Assert.Equal(volume, pot.ASboilLoop.Volume);
        Assert.Empty(f.Problems);
    }

    // The finger sweeps through the tomato from one side; the tomato goes the finger's way whichever side.
    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void A_finger_stirs_the_food_the_way_it_moves_even_while_another_finger_comes_and_goes(float way)
    {
        var f = Pot("Tomato").Enter(2f);
        var tomato = f.InPlay[0];
        var c = FoodManagerClass.CentreOf(tomato);
        // The sweep covers 4 units in 20 frames, from 2.5 before the tomato to 1.5 past it.
        var from = f.ScreenOf(c + new System.Numerics.Vector3(-2.5f * way, 0f, 0f));
        var to = f.ScreenOf(c + new System.Numerics.Vector3(1.5f * way, 0f, 0f));
        // A second finger rests on the pot's rim and lifts before the sweep: the first one still stirs.
        var aside = f.ScreenOf(c + new System.Numerics.Vector3(0f, -2.4f, 0f));
        // Finger 3 must already be down when finger 6 taps, or the count would not show that one
        // lift leaves the other touch alive.
        f.Input.Down(3, from);
        f.Scene.Host.RunFrame();
        f.Tap(aside, finger: 6);
        // Back to one, not zero: the lift took away its own touch and no more.
        Assert.Equal(1, f.Station.iDragging);
        for (var i = 1; i <= 20; i++)
        {
            f.Input.Move(3, System.Numerics.Vector2.Lerp(from, to, i / 20f));
            f.Scene.Host.RunFrame();
        }
        f.Input.Up(3);
        f.Scene.Host.RunFrame();
        f.Seconds(0.3f);
        Assert.True((FoodManagerClass.CentreOf(tomato).X - c.X) * way > 0.2f, $"pushed along: {c.X} → {FoodManagerClass.CentreOf(tomato).X}");
        Assert.Equal(0, f.Station.iDragging);
    }

    [Fact]
    public void A_finger_stirs_the_floating_food_and_the_corner_icon_leaves()
    {
        var f = Pot("Tomato").Enter(2f);
        var tomato = f.InPlay[0];
        var c = FoodManagerClass.CentreOf(tomato);
        var from = f.ScreenOf(c + new System.Numerics.Vector3(-2.5f, 0f, 0f));
        var to = f.ScreenOf(c + new System.Numerics.Vector3(1.5f, 0f, 0f));
        f.Press(from, to, finger: 3, frames: 20);
        f.Seconds(0.3f);
        Assert.True(FoodManagerClass.CentreOf(tomato).X > c.X + 0.2f, "the finger pushed the tomato along");
        Assert.Equal(0, f.Station.iDragging);
        // The slot for finger 3 is empty again after the lift, so no grabbed food is left behind
        // for its next touch.
        Assert.Null(f.Manager.IC_CurGrabbedFood[3]);

        Assert.True(f.Scene.Gcc.bHasCornerIcon);
        // The icon still answers after a stir, and leaving by it heats the food just as GoBack
        // does.
        f.Tap(f.Corner);
        Assert.False(f.Root.ActiveSelf);
        Assert.Equal(10, tomato.iTemperature);
        Assert.Empty(f.Problems);
    }
}
