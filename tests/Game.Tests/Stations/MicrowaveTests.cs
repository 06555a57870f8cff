/*
 * Checks the microwave station from button press to score. Oven builds a StationFixture with the
 * named foods, Enter starts the visit, and Tap or Press at screen points works the button and the
 * corner icon. Switching on sets lamps, sounds and food temperature at once, the cells of
 * SheetAnimationClass time the switching off, and leaving adds the bonus. Foods in InPlay can be
 * prepared before Enter, which then resets their heat.
 */
using System.Numerics;
using Kivo.Content;
using Kivo.Engine;

namespace Kivo.Game.Tests.Stations;

public class MicrowaveTests
{
    private static StationFixture<MicroSceneClass> Oven(params string[] foods) => new(SubSceneNames.MicroGame, foods);

    private static Vector2 Button(StationFixture<MicroSceneClass> f) => f.ScreenOf(f.Scene.Node(MicroGameBuilder.ButtonName).Position);

    public static TheoryData<string, string, bool> Presses => new()
    {
        { "button", "button", true },
        { "corner", "button", false },
        { "button", "elsewhere", false },
        { "elsewhere", "button", false },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void A_press_toggles_the_oven_only_when_it_begins_and_ends_on_the_button(string from, string to, bool toggles)
    {
        var f = Oven("Potato").Enter(2.5f);
        // The corner icon has to be there, or the row that starts on it would press bare
        // background.
        Assert.True(f.Scene.Gcc.bHasCornerIcon);
        Vector2 At(string where) => where switch
        {
            "button" => Button(f),
            "corner" => f.Corner,
            _ => f.ScreenOf(new Vector3(-3f, 2f, 0f)),
        };
        f.Press(At(from), At(to));
        Assert.Equal(toggles, f.Station.playing);
        Assert.True(f.Root.ActiveSelf);
        Assert.False(f.Station.microPushed);
        Assert.False(f.Station.iconPushed);
        if (toggles)
        {
            f.Tap(Button(f));
            Assert.False(f.Station.playing);
        }
        Assert.Empty(f.Problems);
    }

    [Theory]
    [InlineData("Tomato")]
    [InlineData(null)]
    public void Switching_on_lights_the_oven_hums_and_heats_the_food_for_good(string? food)
    {
        var f = food != null ? Oven(food) : Oven();
        // Food still hot from the pan goes in cold: no steam until the oven runs.
        foreach (var ic in f.InPlay)
        {
            // Heated by hand before the entry, so that the zero after Enter shows a reset and not
            // merely a food that was cold.
            ic.iTemperature = 6;
            ic.steamPS!.Play();
        }
        f.Enter(1f);
        foreach (var ic in f.InPlay)
        {
            Assert.Equal(0, ic.iTemperature);
            Assert.False(ic.steamPS!.IsPlaying);
        }
        var m = f.Station;
        Assert.True(m.darkness!.Enabled);
        Assert.False(m.lightsOn!.Enabled || m.buttonPushed!.Enabled);
        f.Tap(Button(f));
        Assert.True(m.playing);
        Assert.True(m.lightsOn.Enabled && m.buttonPushed!.Enabled);
        Assert.False(m.darkness.Enabled);
        Assert.True(m.ASmicro!.IsPlaying);
        Assert.Same(m.ACbuttonOnSound, m.ASbutton!.Clip);
        Assert.True(m.ASbutton.IsPlaying);
        // Running empty does not count as use; the null row gives an oven without food, whose
        // loops over InPlay do nothing.
        Assert.Equal(food != null, m.bUsed);
        foreach (var ic in f.InPlay)
        {
            Assert.Equal(10, ic.iTemperature);
            Assert.False(ic.bCooling);
            Assert.True(ic.steamPS!.IsPlaying);
        }
    }

    [Fact]
    public void The_timer_switches_the_oven_off_after_ten_cells_shows_the_star_and_pings()
    {
        var f = Oven("Potato").Enter(1f);
        var m = f.Station;
        var sheet = f.Root.GetComponentInChildren<SheetAnimationClass>()!;
        Assert.Same(m, sheet.microScript);
        f.Tap(Button(f));
        var seconds = 10f / sheet.fps;
        // The sheet runs through fps cells a second, so ten cells take 10 / fps seconds. The oven
        // is looked at 0.3 seconds before that moment and, after 0.6 more, 0.3 seconds past it.
        f.Seconds(seconds - 0.3f);
        Assert.True(m.playing);
        Assert.False(m.doneSymbol!.Enabled);
        f.Seconds(0.6f);
        Assert.False(m.playing);
        Assert.True(m.doneSymbol.Enabled);
        Assert.True(m.ASping!.IsPlaying);
        Assert.False(m.ASmicro!.IsPlaying);
        Assert.Same(m.ACbuttonUpSound, m.ASbutton!.Clip);
        Assert.True(m.darkness!.Enabled);

        // Starting again puts the star away.
        f.Tap(Button(f));
        Assert.False(m.doneSymbol.Enabled);
    }

    [Theory]
    [InlineData(10)]
    [InlineData(4)]
    public void A_timer_of_ten_cells_or_fewer_never_stops_the_oven(int cells)
    {
        var f = Oven("Potato").Enter(1f);
        // Set before the oven is switched on. The timer stops it after ten cells, and a sheet with
        // no more than ten does not get that far, so thirty seconds later it still runs.
        f.Root.GetComponentInChildren<SheetAnimationClass>()!.totalCells = cells;
        f.Tap(Button(f));
        f.Seconds(30f);
        Assert.True(f.Station.playing);
        Assert.False(f.Station.doneSymbol!.Enabled);
    }

    [Fact]
    public void The_bonus_comes_on_leaving_once_and_only_when_the_oven_ran_with_food()
    {
        var f = Oven("Potato").Enter(1f);
        var potato = f.InPlay[0];
        var score = potato.iScore;
        f.Input.Press(Key.Escape);
        f.Scene.Host.RunFrame();
        Assert.False(f.Root.ActiveSelf);
        Assert.Equal(score, potato.iScore);
        Assert.False(potato.bHasMicroedScore);
        // Leaving always switches the oven off audibly.
        Assert.Same(f.Station.ACbuttonUpSound, f.Station.ASbutton!.Clip);
        Assert.True(f.Station.ASbutton.IsPlaying);

        for (var visit = 0; visit < 2; visit++)
        {
            // The potato went back to the kitchen on leaving, so it is named again as the food to
            // bring along.
            f.Manager.SetLastGrabbedFood(potato);
            f.Enter(1f);
            f.Tap(Button(f));
            // On and off at once: a short run is enough for the bonus, the timer need not finish.
            f.Tap(Button(f));
            Assert.False(f.Station.playing);
            f.Station.GoBack();
            // Entry 4 of FoodPreference is the microwave's share. Both rounds expect the same sum,
            // so a second bonus would fail the second round.
            Assert.Equal(score + potato.FoodPreference[4], potato.iScore);
            Assert.True(potato.bHasMicroedScore);
        }
        Assert.Empty(f.Problems);
    }

    // The boy's broccoli: raw 1, pot +2, microwave +1, so leaving after a run gives 2.
    [Fact]
    public void The_corner_icon_leaves_the_microwave_for_the_kitchen_with_the_food_hot_and_its_bonus()
    {
        var f = Oven("Broccoli").Enter(2.5f);
        var broccoli = Assert.Single(f.InPlay);
        f.Tap(Button(f));
        Assert.True(f.Scene.Gcc.bHasCornerIcon);
        f.Tap(f.Corner);
        Assert.False(f.Root.ActiveSelf);
        Assert.True(f.Scene.Node(SubSceneNames.Kitchen).ActiveInHierarchy);
        Assert.False(f.Station.playing);
        Assert.Equal(2, broccoli.iScore);
        Assert.Equal(10, broccoli.iTemperature);
        Assert.Empty(f.Problems);
    }

    [Fact]
    public void An_egg_arrives_as_the_boiled_egg_and_falls_under_gravity()
    {
        var f = Oven("Egg").Enter(1.5f);
        var egg = Assert.Single(f.InPlay);
        Assert.Equal(FoodCatalog.EggBoiled, egg.FoodName);
        Assert.True(egg.RBmyRigidbody!.UseGravity);
        Assert.Null(f.Manager.CDragBounds);
        // Falling 0.3 units below the spawn point shows that gravity moved it, not just that the
        // flag is set.
        Assert.True(FoodManagerClass.CentreOf(egg).Y < f.Root.FindChild("spawnPoint")!.Position.Y - 0.3f);
    }

    [Fact]
    public void A_microwaved_piece_stays_hot_and_its_cut_half_starts_hot_but_cools()
    {
        var f = Oven("Potato").Enter(1f);
        var potato = f.InPlay[0];
        f.Tap(Button(f));
        f.Station.GoBack();
        f.Seconds(12f);
        Assert.Equal(10, potato.iTemperature);
        Assert.True(potato.steamPS!.IsPlaying);

        // To the cutting board, and one cut through the middle.
        var board = f.Scene.Node(SubSceneNames.SlicingGame);
        // The board is still inactive here, hence the true, which makes the search include
        // inactive nodes.
        var cam = board.GetComponentInChildren<SlicingSceneClass>(true)!.GetComponent<Camera>()!;
        // The steps build on each other: the potato is named as the food to carry, then moved to
        // the board's node, and after that the board is shown and the kitchen hidden.
        f.Manager.SetLastGrabbedFood(potato);
        f.Manager.MoveFoodToGame(board);
        board.SetActive(true);
        f.Scene.Node(SubSceneNames.Kitchen).SetActive(false);
        f.Seconds(1.5f);
        var x = FoodManagerClass.CentreOf(potato).X;
        Vector2 S(float y) { var s = cam.WorldToScreenPoint(new Vector3(x, y, 0f)); return new Vector2(s.X, s.Y); }
        f.Press(S(2.5f), S(-4.6f), frames: 8);
        // The cut food stays in play as one of the two pieces, so the one that is not the potato
        // is the new half.
        var half = f.InPlay.Single(p => p != potato);
        Assert.Equal(10, half.iTemperature);
        // The potato's heat is held for good, but the new half does not inherit that: both start
        // at 10, and twelve seconds tell them apart.
        f.Seconds(12f);
        Assert.True(half.iTemperature < 10, "the new half cools");
        Assert.Equal(10, potato.iTemperature);
        Assert.Empty(f.Problems);
    }
}
