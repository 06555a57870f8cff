/*
 * Holds three accounts of each food, guest and route against each other: the model's score and
 * verdict, a piece prepared and rated in the game, and the rows PageRows reads from the parents'
 * page. The page's preparation cells are found by their order in FoodsDocument.Columns, so a
 * column moved on one side only breaks the match. Two smaller tests use the model alone, one for
 * repeated preparation and one for the seasoning limit.
 */
using System.Text.RegularExpressions;
using Kivo.Content;

namespace Kivo.Game.Tests.Food;

/// <summary>
/// Every food, for every guest, after every route through the stations: the food model, a real piece taken from
/// the fridge and prepared the way the stations prepare it, the controller's reaction and the parents' page
/// (docs/FOODS.md) all say the same.
/// </summary>
public class FoodTableTests
{
    /// <summary>
    /// The position is the guest's number, used as the index for TableFor and cast to eCharacters,
    /// and the name has to match the page's heading. Reordering the array alone would compare one
    /// guest's food with another's.
    /// </summary>
    private static readonly string[] Guests = { "Boy", "Girl", "Cat", "Cow" };

    private static string RepoFile(string relative)
    {
        // Climbs from the test's output folder until a folder holds Kitchen.slnx, so the page is
        // found whatever the depth of the build folder.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Kitchen.slnx"))) return Path.Combine(d.FullName, relative);
        throw new InvalidOperationException("Kitchen.slnx not found above the test folder.");
    }

    /// <summary>The page's rows, by guest and food: the raw cell, the preparation cells and the best cell.</summary>
    private static Dictionary<(string guest, string food), string[]> PageRows()
    {
        var rows = new Dictionary<(string, string), string[]>();
        string? guest = null;
        foreach (var line in File.ReadAllLines(RepoFile("docs/FOODS.md")))
        {
            // A heading sets the guest for the rows below it, and rows before the first heading
            // are ignored. A divider written as "|---" does not start with "| " and is passed over
            // like the header row.
            if (line.StartsWith("## ", StringComparison.Ordinal)) guest = line[3..].Trim();
            else if (guest != null && line.StartsWith("| ", StringComparison.Ordinal) && !line.StartsWith("| Food ", StringComparison.Ordinal))
            {
                var cells = line.Trim('|').Split('|').Select(c => c.Trim()).ToArray();
                rows[(guest, cells[0])] = cells[1..];
            }
        }
        return rows;
    }

    /// <summary>
    /// An empty cell means the preparation changes nothing. The page's typographic minus becomes a
    /// hyphen and a leading plus is dropped before parsing, so "−2" gives -2 and "+1" gives 1.
    /// </summary>
    private static int Number(string cell) => cell == "" ? 0 : int.Parse(cell.Replace('−', '-').TrimStart('+'), System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Any other value, null included, reads as Hate. Never and OverSeasoned have no case here, so
    /// the caller has to leave Never out.
    /// </summary>
    private static Verdict FromReaction(string? parameter) => parameter switch
    {
        GuestParams.Love => Verdict.Love,
        GuestParams.Like => Verdict.Like,
        GuestParams.Dislike => Verdict.Dislike,
        _ => Verdict.Hate,
    };

    [Fact]
    public void Model_game_and_page_agree_on_every_food_guest_and_route()
    {
        var page = PageRows();
        var f = new FoodFixture(4);
        var routes = FoodsDocument.Routes().ToArray();
        // Pins the number of routes. The total at the end is computed from the same list and would
        // not notice one that went missing.
        Assert.Equal(32, routes.Length);
        var checkedRoutes = 0;
        foreach (var kind in FoodCatalog.All)
        {
            var template = f.Food(kind.Name);
            // Replaces the default preferences that Food gave the template, before any piece is
            // taken from it.
            template.BoyPreference = kind.TableFor(0);
            template.GirlPreference = kind.TableFor(1);
            template.CatPreference = kind.TableFor(2);
            template.CowPreference = kind.TableFor(3);
            for (var g = 0; g < Guests.Length; g++)
            {
                f.Game.eCurentChar = (GameControllerClass.eCharacters)g;
                var palate = new Palate(kind.TableFor(g));
                var row = page[(Guests[g], kind.Name)];
                var what = $"{kind.Name} for the {Guests[g].ToLowerInvariant()}";
                foreach (var route in routes)
                {
                    var dish = FoodsDocument.After(palate, route);
                    var verdict = Judgement.Judge(dish);
                    var by = $"{what} after {(route.Length == 0 ? "nothing" : string.Join(", ", route))}";

                    // The game: a piece from the fridge, prepared by each station in turn (twice, as a second
                    // visit adds nothing), then rated by the controller.
                    var piece = f.Take(template, fromFridge: true);
                    // Far more pieces are taken than the pool of four holds, so the comparison
                    // relies on each one starting from its raw score, with nothing left over from
                    // an earlier route.
                    foreach (var p in route) { piece.Prepare(p); piece.Prepare(p); }
                    Assert.True(dish.Score == piece.iScore, $"{by}: model {dish.Score}, game {piece.iScore}");
                    Assert.Equal(verdict, piece.Verdict);
                    // Cleared so that a reaction from the previous route cannot pass for this
                    // one's.
                    f.Game.sLastFoodReaction = null;
                    var eaten = f.Game.RateFood(piece, false, false);
                    Assert.Equal(Judgement.Eats(dish.Score), eaten);
                    if (verdict != Verdict.Never) Assert.True(verdict == FromReaction(f.Game.sLastFoodReaction), $"{by}: {verdict} but the guest shows {f.Game.sLastFoodReaction}");

                    // The page: the raw cell and the route's cells add up to the same score and word.
                    if (palate.EatsInNoForm)
                    {
                        Assert.True(row[0] == "never" && row[^1] == "never", $"{what}: the page does not say never");
                        Assert.Equal(Verdict.Never, verdict);
                    }
                    else
                    {
                        var raw = Regex.Match(row[0], @"^(\w+) \((-?\d+)\)$");
                        Assert.True(raw.Success, $"{what}: raw cell '{row[0]}'");
                        // Cell 0 is the raw score and cell 1 + i belongs to column i. A
                        // preparation without a column gives index -1 and so lands on the raw
                        // cell, whose text does not parse, and the test stops there.
                        var score = int.Parse(raw.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture)
                            + route.Sum(p => Number(row[1 + Array.FindIndex(FoodsDocument.Columns, c => c.preparation == p)]));
                        Assert.True(score == dish.Score, $"{by}: page {score}, model {dish.Score}");
                        Assert.Equal(FoodsDocument.Word(Judgement.Taste(dish.Score)), FoodsDocument.Reaction(score));
                    }
                    checkedRoutes++;
                }

                // The page's best is no worse than any route and is reached by the route it names.
                if (!palate.EatsInNoForm && !kind.Eggseption)
                {
                    // Compares scores and not routes, so where several routes tie for the best the
                    // page may name any of them.
                    var best = routes.Max(r => FoodsDocument.After(palate, r).Score);
                    var cell = Regex.Match(row[^1], @"^(\w+) \((-?\d+)\), (as it is|with (.+))$");
                    Assert.True(cell.Success, $"{what}: best cell '{row[^1]}'");
                    Assert.Equal(best, int.Parse(cell.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture));
                    // "as it is" leaves group 4 unmatched and stands for the empty route;
                    // otherwise the names are split at " and ". Single throws when a name fits no
                    // column or more than one.
                    var named = cell.Groups[4].Success ? cell.Groups[4].Value.Split(" and ") : Array.Empty<string>();
                    var route = named.Select(n => FoodsDocument.Columns.Single(c => string.Equals(c.name, n, StringComparison.OrdinalIgnoreCase)).preparation);
                    Assert.Equal(best, FoodsDocument.After(palate, route).Score);
                }
            }
        }
        // Guards against foods or guests dropping out of the loops unchecked.
        Assert.Equal(FoodCatalog.All.Count * Guests.Length * routes.Length, checkedRoutes);
    }

    [Fact]
    public void The_girl_likes_a_lemon_boiled_and_then_blended()
    {
        var lemon = new Palate(FoodCatalog.Get("Lemon").TableFor(1));
        var dish = Dish.Fresh(lemon);
        Assert.Equal(Verdict.Hate, Judgement.Judge(dish));
        dish = dish.After(Preparation.Pot);
        Assert.Equal(Verdict.Dislike, Judgement.Judge(dish));
        // The pot has brought the score to 2 and the blender adds 1. The second pot and blender
        // add nothing; if they counted again, the score would pass 3.
        dish = dish.After(Preparation.Blender).After(Preparation.Pot).After(Preparation.Blender);
        Assert.Equal(3, dish.Score);
        Assert.Equal(Verdict.Like, Judgement.Judge(dish));
    }

    /// <summary>
    /// Salt and pepper are judged separately: 9 of each passes although they add up to 18, while 10
    /// of either one spoils a food of score 2 or 3. At score 1 the verdict stays Hate however much
    /// salt is on it, since the guest would not eat it anyway. The score goes straight into the
    /// Dish, so the palate only has to be one that is not all zeros.
    /// </summary>
    [Theory]
    [InlineData(4, 0, 0, Verdict.Love)]
    [InlineData(3, 9, 9, Verdict.Like)]
    [InlineData(3, 10, 0, Verdict.OverSeasoned)]
    [InlineData(2, 0, 10, Verdict.OverSeasoned)]
    [InlineData(1, 10, 0, Verdict.Hate)]
    [InlineData(-2, 0, 0, Verdict.Hate)]
    public void Seasoning_spoils_only_a_food_that_is_eaten(int score, int salt, int pepper, Verdict expected) =>
        Assert.Equal(expected, Judgement.Judge(new Dish(new Palate(new[] { 1, 1, 0, 0, 0, 0 }), Prepared.None, score, salt, pepper)));
}
