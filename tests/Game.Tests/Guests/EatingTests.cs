/*
 * Plays food through the controller in the full game scene and checks how the seated guest acts it
 * out. Each test first seats a guest with Seated, builds a piece with Food and hands it to Eat,
 * Fed or RateFood. The outcome is then read from the guest's script and animator. Only the bite
 * test steps frames afterwards, to follow the whole animation; the others read what the call
 * itself has set.
 */
using Kivo.Engine;
using Kivo.Game.Tests.Controller;
using P = Kivo.Game.GuestParams;

namespace Kivo.Game.Tests.Guests;

/// <summary>Bites and reactions from the controller, played out by the chosen guest in the real scene.</summary>
public class EatingTests
{
    /// <summary>
    /// The models array is indexed by the enum's numeric value, so its order must match the enum,
    /// with the bull model serving as Cow. The kitchen is shown and the title hidden first, and two
    /// frames run before the controller's current script and animator are read.
    /// </summary>
    private static (GameSceneFixture f, CharacterAnimScript guest, Animator anim) Seated(GameControllerClass.eCharacters who)
    {
        var f = new GameSceneFixture();
        f.Node(SubSceneNames.Kitchen).SetActive(true);
        f.Node(SubSceneNames.Title).SetActive(false);
        var models = new[] { f.Gcc.GOBoyCharModel, f.Gcc.GOGirlCharModel, f.Gcc.GOCatCharModel, f.Gcc.GOBullCharModel };
        f.Gcc.SetNewCharacter(who, models[(int)who]);
        f.Frames(2);
        return (f, f.Gcc.CASCurrCharAnimScript!, f.Gcc.ACurrentCharAnimator!);
    }

    /// <summary>
    /// Builds a loose piece on a node of its own. The defaults leave it unseasoned, so a test that
    /// passes only a score is judged on the score alone.
    /// </summary>
    private static IngredientClass Food(GameSceneFixture f, int score, int salt = 0, float area = 0.3f, int pepper = 0)
    {
        var ic = f.Runtime.CreateNode("Bite").AddComponent<IngredientClass>();
        ic.iScore = score;
        ic.iSalty = salt;
        ic.iPepprig = pepper;
        ic.fArea = area;
        ic.ingredientColor = new Color(0.9f, 0.3f, 0.2f);
        return ic;
    }

    // Salt and pepper each spoil a loved food on their own past nine shakes.
    public static TheoryData<GameControllerClass.eCharacters, int, int, int, string, string> Bites => new()
    {
        { GameControllerClass.eCharacters.Girl, 4, 0, 0, P.ChewLove, "love" },
        { GameControllerClass.eCharacters.Cow, 4, 10, 0, P.ChewHate, "hate" },
        { GameControllerClass.eCharacters.Girl, 4, 0, 10, P.ChewHate, "hate" },
        { GameControllerClass.eCharacters.Cat, 3, 9, 9, P.ChewLike, "like" },
        { GameControllerClass.eCharacters.Boy, 2, 0, 0, P.ChewDislike, "dislike" },
    };

    [Theory]
    [MemberData(nameof(Bites))]
    public void A_bite_sets_the_guest_chewing_and_ends_in_its_reaction(GameControllerClass.eCharacters who, int score, int salt, int pepper, string chew, string reaction)
    {
        var (f, guest, anim) = Seated(who);
        // No frame runs between Eat and the next two checks, so busy and the chew parameter must
        // be set inside the call.
        f.Gcc.Eat(Food(f, score, salt, pepper: pepper));
        Assert.True(guest.bBusy);
        Assert.True(anim.GetBool(chew));
        var seen = new List<string>();
        // Runs at most 360 frames. Idle alone does not end the loop, since the guest may still
        // show idle in the first frame after the bite; it must also have stopped being busy.
        for (var i = 0; i < 60 * 6 && (seen.Count == 0 || seen[^1] != "idle" || guest.bBusy); i++)
        {
            f.Frames(1);
            var s = anim.GetCurrentStateName(0);
            if (seen.Count == 0 || seen[^1] != s) seen.Add(s);
        }
        Assert.Contains(reaction, seen);
        Assert.Equal("idle", seen[^1]);
        Assert.False(guest.bBusy);
    }

    // The controller plays out the food manager's decision: the bite's kind is the result's (a piece of score 4
    // fed as a dislike chews as a dislike); a thrown-away piece ends the guest's wait as a bite does.
    public static TheoryData<FeedOutcome, Verdict, int, string?, bool> Feeds => new()
    {
        { FeedOutcome.Eaten, Verdict.Love, 4, P.ChewLove, true },
        { FeedOutcome.Eaten, Verdict.Dislike, 4, P.ChewDislike, true },
        { FeedOutcome.Eaten, Verdict.OverSeasoned, 4, P.ChewHate, true },
        { FeedOutcome.Refused, Verdict.Hate, 1, P.Hate, false },
        { FeedOutcome.ThrownAway, Verdict.Never, 1, P.Hate, true },
        { FeedOutcome.NotFed, Verdict.Love, 4, null, false },
    };

    [Theory]
    [MemberData(nameof(Feeds))]
    public void A_feed_is_acted_out_from_its_result(FeedOutcome outcome, Verdict kind, int score, string? param, bool doneWaiting)
    {
        var (f, guest, anim) = Seated(GameControllerClass.eCharacters.Girl);
        // Both flags are cleared so that whatever they hold afterwards comes from Fed.
        guest.bHasEaten = false;
        guest.bBusy = false;
        var piece = Food(f, score);
        f.Gcc.Fed(new Feeding(outcome, outcome == FeedOutcome.NotFed ? null : piece, kind));
        Assert.Equal(param, f.Gcc.sLastFoodReaction);
        if (param != null) Assert.True(anim.GetBool(param));
        Assert.Equal(param != null, guest.bBusy);
        // A refusal makes the guest busy with the hate but leaves the wait open, while a
        // thrown-away piece shows the same hate and closes it.
        Assert.Equal(doneWaiting, guest.bHasEaten);
    }

    /// <summary>
    /// The size grows more slowly than the area: from 0.2 to 1 the area is five times as large, yet
    /// the crumbs only go from 0.25 to 0.29.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 0.15f)]
    [InlineData(0.2f, 0.25f)]
    [InlineData(1f, 0.29f)]
    public void Crumbs_take_the_bites_colour_and_a_size_that_follows_its_area(float area, float size)
    {
        var (f, guest, _) = Seated(GameControllerClass.eCharacters.Boy);
        var food = Food(f, 4, area: area);
        f.Gcc.Eat(food);
        Assert.Equal(size, guest.PSChew!.StartSize.Min, 4);
        Assert.Equal(15, guest.EmitCount);
        Assert.Equal(food.GetCurrentColor(), guest.PSChew.StartColor);
    }

    [Fact]
    public void A_refused_food_shows_the_hate_and_every_rating_makes_the_guest_busy()
    {
        var (f, guest, anim) = Seated(GameControllerClass.eCharacters.Cat);
        Assert.False(f.Gcc.RateFood(Food(f, 1), false, false));
        Assert.True(anim.GetBool(P.Hate));
        Assert.True(guest.bBusy);

        // Busy and the hate are left over from the refusal above, so they are reset or the checks
        // below would prove nothing.
        guest.bBusy = false;
        anim.SetBool(P.Hate, false);
        // Seasoned but not too much: no reaction, yet busy all the same.
        Assert.True(f.Gcc.RateFood(Food(f, 3, salt: 5), false, true));
        Assert.True(guest.bBusy);
        Assert.All(new[] { P.Love, P.Like, P.Dislike, P.Hate }, p => Assert.False(anim.GetBool(p)));
    }
}
