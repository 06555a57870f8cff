/*
 * Plays a guest's whole scripted game once and then checks the labelled snapshots it left behind.
 * The game is over before the first check, so the helpers only read: each looks up its snapshots
 * by label and compares them with the foods, scores and reactions of the GuestJourney that the
 * subclass supplies. The labels and the order of the steps must match the script file, because the
 * number of pieces expected in one step depends on what earlier steps took out and fed. Feed is
 * shared by the steps that end at the guest's mouth.
 */
using Kivo.Game;
using Newtonsoft.Json.Linq;
using Xunit;
using static Kivo.EndToEnd.Tests.Journey.JourneyRun;

namespace Kivo.EndToEnd.Tests.Journey;

/// <summary>
/// A whole game played as a child plays it, from the intro film to a second visit to the kitchen after a
/// grown-up switched vegetarian on, checked snapshot by snapshot. One subclass per guest, so the four
/// journeys run side by side.
/// </summary>
public abstract class JourneyTests
{
    /// <summary>
    /// The shelf foods that must be gone once vegetarian is on; the last check expects the others
    /// to stay.
    /// </summary>
    private static readonly string[] Meat = { "Sausage", "Fish", "Drumstick" };
    /// <summary>
    /// The order counts: the test filters this array and compares the result with the array itself.
    /// </summary>
    private static readonly string[] Kinds = { "love", "like", "dislike", "hate" };

    /// <summary>
    /// Decides both which script is played and what is expected of it, so the two have to describe
    /// the same foods.
    /// </summary>
    protected abstract GuestJourney Journey { get; }

    [Fact]
    public void The_child_plays_the_whole_game_and_a_grownup_turns_vegetarian_on()
    {
        var j = Journey;
        var run = new JourneyRun(j.File);
        // Checked first, because a script that stopped early would otherwise show up only as a
        // missing snapshot somewhere below.
        Assert.True(run.Error == null, run.Error);

        FilmTitleAndGuests(run, j);
        FirstFoods(run, j);
        // The raw food is eaten first, which leaves two pieces. The board then takes one while the
        // other waits for the pot, and the piece counts in Board and Pot rely on this order.
        Feed(run, j.Step("raw"), "raw");
        Board(run, j.Step("cut"));
        Pot(run, j.Step("boil"));
        Pan(run, j.Step("egg"));
        Microwave(run, j.Step("micro"));
        Blender(run, j.Step("blend"));
        Salt(run, j.Step("salt"));
        SettingsAndVegetarianKitchen(run, j);

        // Every guest shows all four reactions on the way.
        var fed = run.Labels.Where(l => l.EndsWith("/fed")).Select(l => KindOf(Reaction(run[l]))).Distinct();
        // Filtering the fixed list gives the whole list back only if all four kinds turned up, in
        // whatever order they came. A "none" among the reactions is passed over.
        Assert.Equal(Kinds, Kinds.Where(fed.Contains));
        Assert.Empty(run.Faults());
    }

    /// <summary>
    /// Eating with a face and refusing outright count as the same kind. The cow's refused fried egg
    /// gives Hate and her salted apple ChewHate, and both become "hate"; a missing reaction becomes
    /// "none".
    /// </summary>
    private static string KindOf(string? reaction) => reaction switch
    {
        GuestParams.ChewLove or GuestParams.Love => "love",
        GuestParams.ChewLike or GuestParams.Like => "like",
        GuestParams.ChewDislike or GuestParams.Dislike => "dislike",
        GuestParams.ChewHate or GuestParams.Hate => "hate",
        _ => "none",
    };

    /// <summary>
    /// Follows the way in from the film to a kitchen with an open, full fridge and nothing in play,
    /// the state from which FirstFoods counts its pieces.
    /// </summary>
    private static void FilmTitleAndGuests(JourneyRun run, GuestJourney j)
    {
        var film = run["film"];
        Assert.True((bool)film["sdk"]!["videoPlaying"]!);
        Assert.Equal("kitchen_intro_original.mp4", (string?)film["sdk"]!["shown"]!["film"]!["name"]);

        // The tap skipped the film: the title with its tiles.
        var title = run["title"];
        Assert.Equal(SubSceneNames.Title, (string)title["subScene"]!);
        Assert.False((bool)title["sdk"]!["shown"]!["film"]!["playing"]!);
        Assert.True((bool)title["sdk"]!["shown"]!["tiles"]!["settings"]!);

        var guests = run["guests"];
        Assert.Equal(SubSceneNames.CharacterSelection, (string)guests["subScene"]!);
        Assert.False((bool)guests["fading"]!);
        AssertIcon(guests, 1);

        var kitchen = run["kitchen"];
        Assert.Equal(SubSceneNames.Kitchen, (string)kitchen["subScene"]!);
        Assert.Equal(j.Guest, (string)kitchen["guest"]!);
        Assert.Equal("idle", (string?)kitchen["guestAnimator"]!["state"]);
        Assert.Equal("Fridge", (string)kitchen["hub"]!["env"]!);
        Assert.True((bool)kitchen["hub"]!["fridgeOpen"]!);
        // Meat is on the shelf too at this point, which gives the vegetarian kitchen at the end
        // something to differ from.
        Assert.All(kitchen["hub"]!["fridgeFoods"]!, f => Assert.True((bool)f["active"]!, (string?)f["name"]));
        Assert.Empty(InPlay(kitchen));
        // However long the guest's hello (and so the fade), the way back shows once the fade is over.
        AssertIcon(kitchen, 2);
    }

    /// <summary>
    /// The type differs by screen: 1 at the guest selection, 2 in the kitchen. The message names
    /// the snapshot, since the helper is called for more than one.
    /// </summary>
    private static void AssertIcon(JObject snap, int type)
    {
        Assert.Equal(type, (int?)snap["cornerIcon"]!["type"]);
        Assert.True((bool)snap["cornerIcon"]!["shown"]!, $"no corner icon in '{snap["label"]}'");
    }

    // Three taps in the fridge, with a swipe back to it between them: each food lands on the plate.
    private static void FirstFoods(JourneyRun run, GuestJourney j)
    {
        // The order in which the script takes them, which is the reverse of the order in which
        // they are eaten. For the boy this is Apple, Carrot, Banana.
        var taken = new[] { j.Step("boil").Food, j.Step("cut").Food, j.Step("raw").Food };
        for (var i = 0; i < taken.Length; i++)
        {
            var s = run["took " + taken[i]];
            Assert.False(ShelfShows(s, taken[i]));
            // The pieces add up from tap to tap: at i = 1 the boy must have exactly Apple and
            // Carrot out. Both sides are sorted, so the order of pieces in the snapshot does not
            // matter.
            Assert.Equal(taken.Take(i + 1).OrderBy(t => t), InPlay(s).Select(p => (string)p["template"]!).OrderBy(t => t));
            var piece = Only(s, taken[i]);
            Assert.False((bool)piece["grabbed"]!);
            var x = (double)piece["position"]![0]!;
            Assert.InRange(x, -1.5, 2.5); // on the plate, in front of the guest
            // An untouched food scores its first preference alone. The stations add a further
            // entry: 1 for the pot and the blender, 4 for the microwave, 5 for the board.
            Assert.Equal((int)piece["preference"]![0]!, (int)piece["score"]!);
            Assert.Equal(taken[i], (string?)s["lastGrabbed"]!["template"]);
        }
    }

    /// <summary>A finger on the food, to the mouth, lifted there: the reaction of the table.</summary>
    private static void Feed(JourneyRun run, JourneyFood f, string label)
    {
        var holding = run[label + "/holding"];
        // Picked by the grabbed flag and not by the template alone, because two halves of a cut
        // food can be in play while only one is on the finger.
        var held = InPlay(holding, f.Food).Where(p => (bool)p["grabbed"]!).ToArray();
        Assert.True(held.Length == 1, $"{label}: the finger holds {held.Length} pieces of {f.Food}");
        Assert.Equal(f.Food, (string?)holding["lastGrabbed"]!["template"]);
        Assert.Equal(f.Score, (int)held[0]["score"]!);
        // The node name follows this very piece through the next two snapshots, where its template
        // might fit another half as well.
        var node = (string)held[0]["node"]!;

        var mouth = run[label + "/at the mouth"];
        var there = InPlay(mouth).Single(p => (string)p["node"]! == node);
        Assert.True((bool)there["grabbed"]!);
        // The mouth opens for a food the guest will eat; the eyes close for any food it eats in some form.
        Assert.Equal(f.Score >= 2, (bool)mouth["hub"]!["mouthOpen"]!);
        Assert.Equal(((JArray)there["preference"]!).Sum(v => (int)v) > 0, (bool)mouth["hub"]!["eyesClosed"]!);

        var fed = run[label + "/fed"];
        Assert.Equal(f.Reaction, Reaction(fed));
        Assert.True((bool)fed["guestAnimator"]!["parameters"]![f.Reaction]!);
        // Looks through all pieces instead of InPlay, which would leave this one out as soon as it
        // is no longer in the game.
        var after = ((JArray)fed["pieces"]!).Single(p => (string)p["node"]! == node);
        // Only a score of 2 or more means eating. The cow's fried egg scores 0, so for her only
        // the leaving of the game is checked.
        if (f.Score >= 2) Assert.True((bool)after["beingEaten"]!);
        Assert.False((bool)after["inGame"]!); // eaten, or (never eaten) thrown away
    }

    private static void Board(JourneyRun run, JourneyFood f)
    {
        var on = run["cut/on the board"];
        Assert.Equal(SubSceneNames.SlicingGame, (string)on["subScene"]!);
        Assert.True((bool)on["board"]!["shown"]!);
        var whole = Only(on, f.Food);
        Assert.False((bool)whole["sliced"]!);
        Assert.Single(InPlay(on)); // the other food waits in the kitchen

        var cut = run["cut/cut"];
        var halves = InPlay(cut, f.Food);
        Assert.Equal(2, halves.Length);
        Assert.All(halves, p => Assert.True((bool)p["sliced"]!));
        Assert.True((bool)cut["board"]!["hasSliced"]!);
        // Cutting keeps the whole food's node as the root half, without a parent, and lists the
        // other half among its parts. The checks tie both halves to the food that went in.
        var root = halves.Single(p => (string?)p["parent"] == null);
        Assert.Equal((string)whole["node"]!, (string)root["node"]!);
        Assert.Equal(new[] { (string)halves.Single(p => p != root)["node"]! }, root["parts"]!.Select(n => (string)n!));

        // Back in the kitchen every half has had the board's bonus.
        var back = run["cut/back"];
        Assert.Equal(SubSceneNames.Kitchen, (string)back["subScene"]!);
        var pieces = InPlay(back, f.Food);
        Assert.Equal(2, pieces.Length);
        Assert.All(pieces, p => Assert.True((bool)p["prepared"]!["cut"]!));
        // The board's bonus is preference 5, and each half carries the full sum instead of a share
        // of it. The boy's carrot must reach 3 this way, the score that Feed then expects of both
        // halves.
        Assert.All(pieces, p => Assert.Equal((int)p["preference"]![0]! + (int)p["preference"]![5]!, (int)p["score"]!));
        Assert.Equal(3, InPlay(back).Length); // with the food that waits for the pot

        // The halves are fed one after the other under labels of their own; only after the second
        // is no piece of this food left.
        Feed(run, f, "cut 1");
        Feed(run, f, "cut 2");
        Assert.Empty(InPlay(run["cut 2/fed"], f.Food));
    }

    private static void Pot(JourneyRun run, JourneyFood f)
    {
        var pot = run["boil/in the pot"];
        Assert.Equal(SubSceneNames.BoilingGame, (string)pot["subScene"]!);
        var piece = Only(pot, f.Food);
        // Being marked as boiled is not enough: the food must have stayed in the pot long enough
        // for the amount to pass 0.3.
        Assert.True((double)piece["boiled"]! > 0.3, $"boiled {piece["boiled"]}");
        Assert.True((bool)piece["prepared"]!["boiled"]!);
        // The pot's bonus is preference 1; for the boy's apple the sum must be the 2 that Feed
        // expects.
        Assert.Equal((int)piece["preference"]![0]! + (int)piece["preference"]![1]!, (int)piece["score"]!);

        var back = Only(run["boil/back"], f.Food);
        Assert.True((int)back["temperature"]! > 0, "the pot sends the food back hot");
        Feed(run, f, "boil");
        // The plate is empty: the fridge opens by itself.
        Assert.Empty(InPlay(run["egg/fridge"]));
        Assert.Equal("Fridge", (string)run["egg/fridge"]["hub"]!["env"]!);
    }

    private static void Pan(JourneyRun run, JourneyFood f)
    {
        // The result is not used; the call itself fails unless exactly one egg is in play.
        Only(run["took Egg"], "Egg");
        var pan = run["egg/in the pan"];
        Assert.Equal(SubSceneNames.FryingGame, (string)pan["subScene"]!);
        // The pan replaces the egg's template, so a search for "Egg" must find nothing and the
        // journey's "Fried Egg" must stand in its place.
        Assert.Empty(InPlay(pan, "Egg"));
        var egg = Only(pan, f.Food); // the egg became the fried egg in the pan
        Assert.True((double)egg["fried"]! > 0.3, $"fried {egg["fried"]}");
        Assert.True((bool)egg["prepared"]!["fried"]!);
        Assert.True((int)Only(run["egg/back"], f.Food)["temperature"]! > 0);
        Feed(run, f, "egg");
    }

    private static void Microwave(JourneyRun run, JourneyFood f)
    {
        var inside = run["micro/in the microwave"];
        Assert.Equal(SubSceneNames.MicroGame, (string)inside["subScene"]!);
        Assert.False((bool)inside["microwave"]!["running"]!);
        var raw = Only(inside, f.Food);
        // The starting point for the heat: 0 before the microwave runs, 10 while it runs and still
        // 10 when it has stopped.
        Assert.Equal(0, (int)raw["temperature"]!);

        var running = run["micro/running"];
        Assert.True((bool)running["microwave"]!["running"]!);
        Assert.Equal(10, (int)Only(running, f.Food)["temperature"]!);

        // The timer ran out by itself: off, with the done star, the food still hot.
        var done = run["micro/done"];
        Assert.False((bool)done["microwave"]!["running"]!);
        Assert.True((bool)done["microwave"]!["used"]!);
        Assert.True((bool)done["microwave"]!["doneShown"]!);
        Assert.Equal(10, (int)Only(done, f.Food)["temperature"]!);

        var back = Only(run["micro/back"], f.Food);
        Assert.True((bool)back["prepared"]!["microwaved"]!);
        // The microwave's bonus is preference 4, unlike the pot's, though both make the food hot.
        Assert.Equal((int)back["preference"]![0]! + (int)back["preference"]![4]!, (int)back["score"]!);
        Feed(run, f, "micro");
    }

    private static void Blender(JourneyRun run, JourneyFood f)
    {
        var inside = run["blend/in the blender"];
        Assert.Equal(SubSceneNames.MixerGame, (string)inside["subScene"]!);
        // The blender is already locked on arrival, before anything is mixed.
        Assert.True((bool)inside["blender"]!["locked"]!);
        Assert.False((bool)inside["blender"]!["mixing"]!);
        var whole = Only(inside, f.Food);
        Assert.False((bool)whole["prepared"]!["blended"]!);

        var mixing = run["blend/mixing"];
        Assert.True((bool)mixing["blender"]!["mixing"]!);
        Assert.True((bool)mixing["blender"]!["buttonOn"]!);

        var back = Only(run["blend/back"], f.Food);
        Assert.True((bool)back["prepared"]!["blended"]!);
        // Blending adds preference 1, the same entry as boiling, so a change to that entry in the
        // food tables moves the scores of both steps.
        Assert.Equal((int)back["preference"]![0]! + (int)back["preference"]![1]!, (int)back["score"]!);
        Assert.NotEqual((int)whole["triangles"]!, (int)back["triangles"]!); // the blended look, not the whole food
        Feed(run, f, "blend");
    }

    private static void Salt(JourneyRun run, JourneyFood f)
    {
        var over = run["salt/over the food"];
        Assert.True((bool)over["shakers"]!["salt"]!["grabbed"]!);
        Assert.Equal(1.0, (double)over["shakers"]!["salt"]!["tipped"]!);
        // Taken as the shaker has only just tipped over the food, so the first grain may or may
        // not have landed.
        Assert.InRange((int)Only(over, f.Food)["salty"]!, 0, 1);

        var shaken = run["salt/shaken"];
        // Ten is one more than the nine shakes the guest puts up with, which is why the face below
        // is due. The pepper must stay at 0, as only the salt was used.
        Assert.Equal(10, (int)Only(shaken, f.Food)["salty"]!);
        Assert.Equal(0, (int)Only(shaken, f.Food)["pepper"]!);
        // More than nine shakes: the guest pulls a face at the food already.
        Assert.Equal(GuestParams.Dislike, Reaction(shaken));

        var down = run["salt/put down"];
        Assert.False((bool)down["shakers"]!["salt"]!["grabbed"]!);
        // Putting the shaker down must not add another grain.
        Assert.Equal(10, (int)Only(down, f.Food)["salty"]!);
        // Salt changes the reaction but not the score: the boy's bread still scores 3, so his
        // mouth opens and he eats it, yet he answers with ChewHate.
        Feed(run, f, "salt");
        Assert.Empty(InPlay(run["salt/fed"]));
    }

    private static void SettingsAndVegetarianKitchen(JourneyRun run, GuestJourney j)
    {
        Assert.Equal(SubSceneNames.CharacterSelection, (string)run["guests again"]["subScene"]!);
        var title = run["title again"];
        Assert.Equal(SubSceneNames.Title, (string)title["subScene"]!);
        Assert.True((bool)title["sdk"]!["shown"]!["tiles"]!["settings"]!);

        var gate = run["gate"];
        Assert.True((bool)gate["parentalLock"]!["visible"]!);
        // Accepts whichever of the four directions the gate asked for. While it is up, the tiles
        // behind it are off and the settings page stays closed.
        Assert.Contains((int)gate["parentalLock"]!["direction"]!, new[] { 1, 2, 4, 8 });
        Assert.False((bool)gate["sdk"]!["shown"]!["tiles"]!["enabled"]!);
        Assert.False((bool)gate["sdk"]!["shown"]!["settingsPage"]!);

        var page = run["settings page"];
        Assert.False((bool)page["parentalLock"]!["visible"]!);
        Assert.True((bool)page["sdk"]!["shown"]!["settingsPage"]!);
        // Null and not 0: nothing has been stored for this setting until the switch is first used.
        Assert.Null(page["settings"]!["vegetarian"]);

        var on = run["vegetarian on"];
        Assert.Equal(1, (int)on["settings"]!["vegetarian"]!);
        Assert.True((bool)on["sdk"]!["shown"]!["settingsPage"]!);
        // Two values are at work here. The one under settings is what was stored and changes at
        // once, while this one is what the game goes by and follows only when the page closes.
        Assert.False((bool)on["vegetarian"]!); // read again when the page closes

        var closed = run["settings closed"];
        Assert.False((bool)closed["sdk"]!["shown"]!["settingsPage"]!);
        Assert.True((bool)closed["vegetarian"]!);
        Assert.Equal(SubSceneNames.Title, (string)closed["subScene"]!);

        Assert.Equal(SubSceneNames.CharacterSelection, (string)run["guests for the vegetarian"]["subScene"]!);
        var kitchen = run["vegetarian kitchen"];
        Assert.Equal(SubSceneNames.Kitchen, (string)kitchen["subScene"]!);
        Assert.Equal(j.Guest, (string)kitchen["guest"]!);
        Assert.True((bool)kitchen["hub"]!["fridgeOpen"]!);
        // Comparing the two truth values with != asks for exactly one of them: a sausage must be
        // inactive because it is in Meat, an apple active because it is not.
        foreach (var f in kitchen["hub"]!["fridgeFoods"]!)
            Assert.True((bool)f["active"]! != Meat.Contains((string)f["name"]!), $"{f["name"]} shown: {f["active"]}");
        // The second visit starts with nothing in play, like the first.
        Assert.Empty(InPlay(kitchen));
    }
}
