/*
 * Exercises the food manager from cooking to feeding on a FoodFixture, whose runtime has no
 * gravity and whose mouth stands at (-5, 2) with a reach of 1. A test makes a template with Food,
 * puts pieces out with Take, and steps time so that cooking, the shrink into the mouth and delayed
 * routines can run. TryFeed changes the piece and returns a Feeding; the guest's reaction follows
 * only when that result is passed to Game.Fed. Where a test feeds a piece that did not come from
 * the fridge, it sets iScore by hand first.
 */
using System.Numerics;
using Kivo.Engine;
using Kivo.Game;
using Xunit;

namespace Kivo.Game.Tests.Food;

public class CookAndFeedTests
{
    [Theory]
    [InlineData(60f)]
    [InlineData(30f)]
    public void BoilingApproachesOneAtTheSamePaceAtAnyFrameRate(float fps)
    {
        var f = new FoodFixture(3, fps);
        var food = f.Food("Potato");
        var pieces = new[] { f.Take(food), f.Take(food) };
        // The second piece starts ahead of the first. Boil gives the whole group the first piece's
        // amount, so 0.9 ends at about 0.865 instead of rising further.
        pieces[1].fBoiledAmount = 0.9f;
        for (var i = 0; i < (int)(10 * fps); i++)
        {
            f.Frames(1);
            f.Manager.Boil(pieces);
        }
        // Ten seconds of approaching 1 at a rate of 0.2 a second gives 1 - e^-2, about 0.865. A
        // fixed step per frame would end differently at 30 and at 60 frames a second.
        Assert.Equal(0.865f, pieces[0].fBoiledAmount, 2);
        // Everything follows the first piece's curve.
        Assert.Equal(pieces[0].fBoiledAmount, pieces[1].fBoiledAmount);
        var mat = pieces[1].GOVisualChild!.GetComponent<MeshRenderer>()!.Material!;
        Assert.Equal(pieces[0].fBoiledAmount, mat.GetFloat(IngredientClass.BoiledRange));
    }

    [Fact]
    public void FryingFadesBoilingAndBlendedFryingOut()
    {
        var f = new FoodFixture(2);
        var ic = f.Take(f.Food("Egg"));
        ic.fBoiledAmount = 1f;
        ic.fMixedFriedAmount = 0.5f;
        var all = new[] { ic };
        // 600 frames at the fixture's default 60 a second are 10 s, which leaves a share of e^-2,
        // about 0.135: frying rises to 1 - 0.135, boiling falls from 1 to 0.135, and blended
        // frying falls from 0.5 to about 0.068.
        for (var i = 0; i < 600; i++)
        {
            f.Frames(1);
            f.Manager.Fry(all);
        }
        Assert.InRange(ic.fFriedAmount, 0.86f, 0.87f);
        Assert.InRange(ic.fBoiledAmount, 0.13f, 0.14f);
        Assert.InRange(ic.fMixedFriedAmount, 0.065f, 0.07f);
        var mat = ic.GOVisualChild!.GetComponent<MeshRenderer>()!.Material!;
        Assert.Equal(ic.fFriedAmount, mat.GetFloat(IngredientClass.FriedRange));
        Assert.Equal(ic.fBoiledAmount, mat.GetFloat(IngredientClass.BoiledRange));
        Assert.Equal(ic.fMixedFriedAmount, mat.GetFloat(IngredientClass.MixedFriedRange));
    }

    [Fact]
    public void SeasoningHitsEveryPieceWhoseReachCoversTheShaker()
    {
        var f = new FoodFixture(6);
        var wide = f.Food("Bread", 2f, 0.5f);
        var under = f.Take(wide, 0f, 0f);
        var stacked = f.Take(wide, 0.2f, -2f);
        // The limit in x is inclusive: a piece at 2 is hit and one at 2.01 is not. The stacked
        // piece lies two units lower and is still hit, so its height does not keep it out.
        var edge = f.Take(wide, 2f, 0f);
        var away = f.Take(wide, 2.01f, 0f);
        away.Node.Position = new Vector3(2.01f, 0f, away.Node.Position.Z);

        f.Manager.SeasonFood(1f, false);
        f.Manager.SeasonFood(1f, true);

        Assert.Equal(new[] { 1, 1, 1, 0 }, new[] { under, stacked, edge, away }.Select(p => p.iSalty));
        Assert.Equal(new[] { 1, 1, 1, 0 }, new[] { under, stacked, edge, away }.Select(p => p.iPepprig));
    }

    [Fact]
    public void AnEggBecomesItsVariantAndTakesItsPlace()
    {
        var f = new FoodFixture(4);
        // The raw scores differ, 4 for the variant and 1 for the egg, so a score carried over from
        // the egg would show up in result.iScore.
        var boiled = f.Food("Boiled Egg", preference: new[] { 4, 0, 0, 0, 0, 0 });
        var egg = f.Food("Egg", preference: new[] { 1, 2, 0, 0, 0, 0 });
        egg.bEggseption = true;
        egg.IC_EggB = boiled;
        var tomato = f.Take(f.Food("Tomato"));
        var piece = f.Take(egg, 1f, 2f, fromFridge: true);
        f.Manager.SetLastGrabbedFood(piece);

        // The true flag asks for the boiled variant, IC_EggB. The swap puts another piece at the
        // old position and switches the old one off, so a caller must go on with the returned
        // piece. IC_LastGrabbedFood moves along with it.
        var result = f.Manager.CheckEggseption(piece, true);

        Assert.NotSame(piece, result);
        Assert.False(piece.Node.ActiveSelf);
        Assert.Equal("Boiled Egg", result.FoodName);
        Assert.Equal(4, result.iScore);
        Assert.Equal(1f, result.Node.Position.X);
        Assert.Same(result, f.Manager.IC_LastGrabbedFood);
        Assert.Same(tomato, f.Manager.CheckEggseption(tomato, true));
        // Without a fried variant the egg stays an egg.
        Assert.Same(result, f.Manager.CheckEggseption(result, false));
    }

    /// <summary>
    /// With the mouth at (-5, 2) the rows lie at distances 0, 0.99, 1, 1.1, 1.5, 2.1 and 0.6. The
    /// second row is 0.7 off in both x and y, the square root of 0.98, which tells a round reach
    /// from a sum of offsets. The third shows that a distance equal to the reach still counts.
    /// </summary>
    [Theory]
    [InlineData(1f, -5f, 2f, true)]
    [InlineData(1f, -4.3f, 2.7f, true)]
    [InlineData(1f, -4f, 2f, true)]
    [InlineData(1f, -3.9f, 2f, false)]
    [InlineData(2f, -3.5f, 2f, true)]
    [InlineData(2f, -5f, -0.1f, false)]
    [InlineData(0.5f, -5f, 1.4f, false)]
    public void TheMouthReachIsMeasuredInThePlane(float reach, float x, float y, bool close)
    {
        var f = new FoodFixture(2);
        f.Manager.fFeedDistance = reach;
        var ic = f.Take(f.Food("Apple"), x, y);
        f.Manager.SetLastGrabbedFood(ic);
        Assert.Equal(close, f.Manager.IsFoodCloseToMouth(null));
        Assert.Equal(close, f.Manager.CheckSquint(ic));
    }

    [Fact]
    public void TheGuestSquintsOnlyAtFoodItEatsInSomeForm()
    {
        var f = new FoodFixture(2);
        var refused = f.Take(f.Food("Fish", preference: new int[6]), -5f, 2f);
        Assert.True(f.Manager.IsFoodCloseToMouth(refused));
        Assert.False(f.Manager.CheckSquint(refused));
        // Take does not mark a piece as last grabbed, so null finds nothing here even though the
        // refused piece lies at the mouth.
        Assert.False(f.Manager.IsFoodCloseToMouth(null));
        Assert.False(f.Manager.CheckSquint(null));

        // With a liked food taken last, the given piece is still the one judged; none given means the last.
        var liked = f.Take(f.Food("Pear"), -5.2f, 2f);
        f.Manager.SetLastGrabbedFood(liked);
        Assert.False(f.Manager.CheckSquint(refused));
        Assert.True(f.Manager.CheckSquint(null));
    }

    [Fact]
    public void FoodTheGuestNeverEatsIsThrownAway()
    {
        var f = new FoodFixture(3);
        var guest = f.Runtime.CreateNode("Guest").AddComponent<CharacterAnimScript>();
        f.Game.CASCurrCharAnimScript = guest;
        // All-zero preferences mean the guest eats this in no form, and that outranks the score:
        // with the same iScore of 1, a food with other preferences is only refused and stays in
        // play.
        var ic = f.Take(f.Food("Sausage", preference: new int[6]), -5f, 2f);
        ic.iScore = 1;
        f.Manager.SetLastGrabbedFood(ic);

        var fed = f.Manager.TryFeed(null);

        Assert.Equal(new Feeding(FeedOutcome.ThrownAway, ic, Verdict.Never), fed);
        Assert.False(ic.bIsActiveInGame);
        // The node stays active so that the piece can go on falling; bIsActiveInGame and the layer
        // are what mark it as out of play.
        Assert.True(ic.Node.ActiveSelf);
        Assert.Equal(Layers.NameToLayer("TrashedFood"), ic.Node.Layer);
        // Still falling away, it no longer counts as food on the plate (the guest points at the fridge again).
        Assert.Equal(0, f.Manager.CountActiveFoodObjects());
        Assert.Null(f.Manager.IC_LastGrabbedFood);
        // The guest's side comes from the result, as the hub hands it on.
        Assert.False(guest.bHasEaten);
        // bHasEaten is set for a thrown-away food too, and the Never verdict shows as bHate, the
        // same reaction as Hate.
        f.Game.Fed(fed);
        Assert.True(guest.bHasEaten);
        Assert.Equal("bHate", f.Game.sLastFoodReaction);
    }

    [Fact]
    public void HatedFoodTheGuestWouldEatOtherwiseStaysInPlay()
    {
        var f = new FoodFixture(3);
        // The raw score of 1 is hated, but the 2 in the second slot makes this a food the guest
        // can come to eat, so the verdict is Hate and not Never.
        var ic = f.Take(f.Food("Broccoli", preference: new[] { 1, 2, 0, 0, 0, 0 }), -5f, 2f);
        ic.iScore = 1;
        f.Manager.SetLastGrabbedFood(ic);

        var fed = f.Manager.TryFeed(ic);

        Assert.Equal(new Feeding(FeedOutcome.Refused, ic, Verdict.Hate), fed);
        Assert.True(ic.bIsActiveInGame);
        Assert.Equal(Layers.Food, ic.Node.Layer);
        Assert.False(f.Manager.bIsShrinking);
        Assert.Same(ic, f.Manager.IC_LastGrabbedFood);
        f.Game.Fed(fed);
        Assert.Equal("bHate", f.Game.sLastFoodReaction);
    }

    // Score 2 is the lowest the guest eats (without joy); 1 is refused, as the test above shows.
    [Fact]
    public void AFoodOfScoreTwoIsEaten()
    {
        var f = new FoodFixture(3);
        // A piece from the fridge starts with the raw score, the first preference entry, so iScore
        // needs no setting by hand here.
        var ic = f.Take(f.Food("Lemon", preference: new[] { 2, 0, 0, 0, 0, 0 }), -5f, 2f, fromFridge: true);
        Assert.Equal(2, ic.iScore);
        var fed = f.Manager.TryFeed(ic);
        Assert.Equal(new Feeding(FeedOutcome.Eaten, ic, Verdict.Dislike), fed);
        Assert.True(ic.bBeingEaten);
        Assert.True(f.Manager.bIsShrinking);
        f.Game.Fed(fed);
        Assert.Equal("bChewDislike", f.Game.sLastFoodReaction);
    }

    [Fact]
    public void EatenFoodShrinksIntoTheMouthAndBlocksFeedingUntilItIsGone()
    {
        var f = new FoodFixture(4);
        var food = f.Food("Banana", preference: new[] { 4, 0, 0, 0, 0, 0 });
        var first = f.Take(food, -5f, 2f, fromFridge: true);
        var second = f.Take(food, -5f, 2.5f, fromFridge: true);
        f.Manager.SetLastGrabbedFood(first);

        Assert.Equal(new Feeding(FeedOutcome.Eaten, first, Verdict.Love), f.Manager.TryFeed(first));
        Assert.True(f.Manager.bIsShrinking);
        Assert.True(first.bBeingEaten);
        Assert.False(first.bIsActiveInGame);
        // The second piece takes over as last grabbed at once, yet it cannot be fed while
        // bIsShrinking is set, although it lies only 0.5 from the mouth.
        Assert.Same(second, f.Manager.IC_LastGrabbedFood);
        Assert.Equal(Feeding.NotFed, f.Manager.TryFeed(second));

        // The shrink lasts about 0.6 s: the piece is still there after 0.55 s and gone after 0.65
        // s.
        f.Seconds(0.55f);
        Assert.True(first.Node.ActiveSelf);
        f.Seconds(0.1f);
        Assert.False(first.Node.ActiveSelf);
        Assert.False(f.Manager.bIsShrinking);
        Assert.Equal(0.01f, first.currScale, 3);
        Assert.True(f.Manager.TryFeed(second).Reached);
    }

    // A pool entry is eaten hot (shrunk into the mouth, steaming for good) and handed out again by the fridge:
    // it comes back whole, where it was put, cold and without steam.
    [Fact]
    public void AnEatenHotPieceComesBackFromThePoolAsAFreshColdFood()
    {
        var f = new FoodFixture(2);
        var food = f.Food("Banana", 1f, 0.6f, new[] { 4, 0, 0, 0, 0, 0 });
        var ic = f.Take(food, -5f, 2f, fromFridge: true);
        // Occupies the other entry of the two-piece pool, so the later Take has to hand out the
        // eaten piece again.
        f.Take(food, 3f, 0f, fromFridge: true);
        var visual = ic.GOVisualChild!;
        var scale = visual.LocalScale;
        var area = ic.fArea;
        ic.iTemperature = 8;
        ic.bCooling = false;
        ic.steamPS!.Play();
        f.Frames(2);
        Assert.True(f.Manager.TryFeed(ic).Reached);
        f.Seconds(0.7f);
        Assert.False(ic.Node.ActiveSelf);
        // The shrink moves the visual child away from its place on the piece, so reuse has to
        // restore the child's own position and scale; moving the piece's node would not be enough.
        Assert.NotEqual(Vector3.Zero, visual.LocalPosition);

        var again = f.Take(food, 1f, 0f, fromFridge: true);
        Assert.Same(ic, again);
        f.Frames(2);
        Assert.Equal(scale, visual.LocalScale);
        Assert.Equal(Vector3.Zero, visual.LocalPosition);
        Assert.Equal(area, again.fArea, 4);
        Assert.Equal(1f, again.VisualRenderer!.WorldBounds.Center.X, 2);
        Assert.Equal(0, again.iTemperature);
        Assert.False(again.steamPS!.IsPlaying);
    }

    [Fact]
    public void EatingTheLastPieceScrollsTheHubToTheFridgeLater()
    {
        var f = new FoodFixture(3);
        var hub = f.Runtime.CreateNode(MainSceneClass.NodeName).AddComponent<MainSceneClass>();
        var ic = f.Take(f.Food("Apple"), -5f, 2f);
        ic.iScore = 3;
        f.Manager.SetLastGrabbedFood(ic);

        f.Manager.TryFeed(ic);
        // The shrink takes 0.6 s and the wait after it about 2.5 s. The hub has not moved 3.0 s
        // after feeding and is at the fridge by 3.15 s.
        f.Seconds(0.6f + 2.4f);
        Assert.Equal(MainSceneClass.Enum_Environment.None, hub.ECurEnv);
        f.Seconds(0.15f);
        Assert.Equal(MainSceneClass.Enum_Environment.Fridge, hub.ECurEnv);
    }

    // Only a meal empties the plate: a piece left in play, or the last one thrown away, says nothing.
    [Fact]
    public void ThePlateIsEmptyOnceTheLastPieceInPlayIsEaten()
    {
        var f = new FoodFixture(4);
        var emptied = 0;
        f.Manager.PlateEmptied += () => emptied++;
        var food = f.Food("Apple");
        var first = f.Take(food, -5f, 2f);
        var second = f.Take(food, -5f, 2f);
        first.iScore = second.iScore = 3;
        var never = f.Take(f.Food("Sausage", preference: new int[6]), -5f, 2f);
        never.iScore = 1;

        f.Manager.TryFeed(first);
        // The first shrink has to be over before the next TryFeed, which would otherwise return
        // NotFed. Two pieces are still in play at this point, so nothing is reported.
        f.Seconds(0.7f);
        Assert.Equal(0, emptied);
        Assert.Equal(FeedOutcome.ThrownAway, f.Manager.TryFeed(never).Outcome);
        f.Manager.TryFeed(second);
        // The event comes when the shrink ends, not when TryFeed is called: none after 0.55 s, one
        // after 0.65 s, and no repeat in the second that follows.
        f.Seconds(0.55f);
        Assert.Equal(0, emptied);
        f.Seconds(0.1f);
        Assert.Equal(1, emptied);
        f.Seconds(1f);
        Assert.Equal(1, emptied);
    }

    // The scroll back waits on the food manager's node: a hub put away and shown again meanwhile still goes.
    [Fact]
    public void TheScrollToTheFridgeOutlivesAVisitToAStation()
    {
        var f = new FoodFixture(3);
        var hub = f.Runtime.CreateNode(MainSceneClass.NodeName).AddComponent<MainSceneClass>();
        var ic = f.Take(f.Food("Apple"), -5f, 2f);
        ic.iScore = 3;

        f.Manager.TryFeed(ic);
        f.Seconds(0.7f);
        hub.Node.SetActive(false);
        f.Seconds(1f);
        hub.Node.SetActive(true);
        // The steps add up to 3.3 s, past the roughly 3.1 s at which the scroll is due, with the
        // hub switched off from 0.7 s to 1.7 s.
        f.Seconds(1.6f);
        Assert.Equal(MainSceneClass.Enum_Environment.Fridge, hub.ECurEnv);
    }

    /// <summary>
    /// Feeding a child hands the role to its parent, and feeding the parent hands it to the first
    /// child, part1 and not part2. A piece without family hands it to other, the piece taken first,
    /// although root and its parts are in play too.
    /// </summary>
    [Theory]
    [InlineData("part", "root")]
    [InlineData("root", "part1")]
    [InlineData("lone", "other")]
    public void FeedingTheLastGrabbedPassesItOnWithinTheFamily(string fed, string next)
    {
        var f = new FoodFixture(6);
        var food = f.Food("Carrot");
        var other = f.Take(food, 3f, 0f);
        var root = f.Take(food, -5f, 2f);
        var part1 = f.Take(food, -5f, 2f);
        var part2 = f.Take(food, -5f, 2f);
        var lone = f.Take(food, -5f, 2f);
        // The first piece of each call is the parent, so root ends up with part1 and part2 as its
        // children, in that order.
        f.Manager.HandleSlices(new[] { root, part1 });
        f.Manager.HandleSlices(new[] { root, part2 });
        var byName = new Dictionary<string, IngredientClass> { ["part"] = part2, ["root"] = root, ["part1"] = part1, ["lone"] = lone, ["other"] = other };
        foreach (var p in byName.Values) p.iScore = 3;
        f.Manager.SetLastGrabbedFood(byName[fed]);

        Assert.True(f.Manager.TryFeed(byName[fed]).Reached);

        Assert.Same(byName[next], f.Manager.IC_LastGrabbedFood);
    }

    [Fact]
    public void FeedingSomethingElseKeepsTheLastGrabbed()
    {
        var f = new FoodFixture(3);
        var food = f.Food("Carrot");
        var held = f.Take(food, 3f, 0f);
        var fed = f.Take(food, -5f, 2f);
        fed.iScore = 3;
        // The held piece lies at (3, 0), far out of reach. The reference moves on only when the
        // piece it points to is the one fed.
        f.Manager.SetLastGrabbedFood(held);
        Assert.True(f.Manager.TryFeed(fed).Reached);
        Assert.Same(held, f.Manager.IC_LastGrabbedFood);
    }

    [Fact]
    public void TheSteamOfAHotEatenPieceLingers()
    {
        var f = new FoodFixture(3);
        var hub = f.Runtime.CreateNode(MainSceneClass.NodeName).AddComponent<MainSceneClass>();
        hub.PSSteamPersistent = hub.Node.CreateChild("SteamPersistent").AddComponent<ParticleSystem>();
        var ic = f.Take(f.Food("Potato"), -5f, 2f);
        ic.iScore = 3;
        // As the microwave leaves it: steaming, hot for good.
        ic.iTemperature = 8;
        ic.bCooling = false;
        ic.steamPS!.Play();
        f.Frames(30);
        Assert.True(ic.steamPS!.IsPlaying);

        f.Manager.TryFeed(ic);
        // After 0.7 s the shrink is over and the piece is switched off along with its own steam,
        // so what still plays has to be the hub's particle system.
        f.Seconds(0.7f);

        Assert.True(hub.PSSteamPersistent.IsPlaying);
    }
}
