/*
 * Writes a Markdown text with one table per guest, worked out from the food model. Markdown goes
 * through the guests by index and through the catalogue for each, building a Palate for every
 * pair. The palate supplies the raw score and the bonuses, while Best folds each route into a Dish
 * and keeps the highest score. Verdicts become words in Word alone, so the raw column and the best
 * column agree. The score limits in the introduction are literal text, so a change to
 * Judgement.Taste has to be carried into them by hand.
 */
using System.Text;
using Kivo.Game;

namespace Kivo.Content;

/// <summary>
/// The guests' food tables written out for parents (docs/FOODS.md is this text). Every number and word comes
/// from the food model: the palate gives the columns, the judgement gives the words and the best route.
/// </summary>
public static class FoodsDocument
{
    /// <summary>
    /// The position is the index handed to TableFor, so reordering the names would put a heading
    /// over another guest's numbers.
    /// </summary>
    private static readonly string[] Guests = { "Boy", "Girl", "Cat", "Cow" };

    /// <summary>The columns after Raw, in order, with their headings.</summary>
    public static readonly (Preparation preparation, string name)[] Columns =
    {
        (Preparation.Pot, "Pot"), (Preparation.Blender, "Blender"), (Preparation.Pan, "Pan"),
        (Preparation.Microwave, "Microwave"), (Preparation.Board, "Cutting board"),
    };

    public static string Reaction(int score) => Word(Judgement.Taste(score));

    /// <summary>
    /// Dislike still means the food is eaten. The last arm takes any verdict not listed above it.
    /// </summary>
    public static string Word(Verdict v) => v switch
    {
        Verdict.Love => "loves",
        Verdict.Like => "likes",
        Verdict.Dislike => "eats",
        Verdict.Never => "never",
        _ => "refuses",
    };

    /// <summary>Every route through the stations: each set of preparations, the empty one first.</summary>
    public static IEnumerable<Preparation[]> Routes()
    {
        // Each bit of mask stands for one entry of Palate.Bonuses, so n entries give 2^n sets.
        // Mask 0 is the empty route and mask 5 picks entries 0 and 2. Within a route the
        // preparations keep the order of Bonuses; other orders are not tried.
        var n = Palate.Bonuses.Length;
        for (var mask = 0; mask < 1 << n; mask++)
            yield return Enumerable.Range(0, n).Where(i => (mask & (1 << i)) != 0).Select(i => Palate.Bonuses[i]).ToArray();
    }

    /// <summary>The dish after a route, by the model.</summary>
    public static Dish After(Palate palate, IEnumerable<Preparation> route) =>
        route.Aggregate(Dish.Fresh(palate), (d, p) => d.After(p));

    /// <summary>The best dish a guest can be given and the shortest route to it.</summary>
    public static (Dish dish, Preparation[] route) Best(Palate palate) =>
        Routes().Select(r => (dish: After(palate, r), route: r))
            .OrderByDescending(x => x.dish.Score).ThenBy(x => x.route.Length).First();

    public static string Markdown()
    {
        var sb = new StringBuilder();
        sb.AppendLine("# Foods and guests");
        sb.AppendLine();
        sb.AppendLine("Every food starts with a score for the guest who is playing (the *Raw* column). Each way of preparing it");
        sb.AppendLine("adds its number once: the pot, the blender, the frying pan, the microwave, and the cutting board (added to");
        sb.AppendLine("every piece when the child leaves the board after cutting). The pot and the blender add the same number,");
        sb.AppendLine("each once, so a food boiled and then blended gets it twice. A score of 4 or more is loved, 3 liked, 2 eaten");
        sb.AppendLine("without joy, and 1 or less refused: the guest pulls a face and shows a little picture of the station that");
        sb.AppendLine("would help. A food marked *never* is not eaten in any form; held to the mouth, it is thrown away. Salt or");
        sb.AppendLine($"pepper shaken more than {Words(Judgement.MostShakes)} times over a food spoils it for everyone.");
        sb.AppendLine();
        sb.AppendLine("The egg turns into a boiled egg on the board, in the pot, the microwave and the blender, and into a fried egg in");
        sb.AppendLine("the pan; from then on its own row counts. Sausage, fish and drumstick are hidden when the vegetarian setting is on.");
        foreach (var (guest, g) in Guests.Select((n, i) => (n, i)))
        {
            sb.AppendLine();
            sb.AppendLine($"## {guest}");
            sb.AppendLine();
            sb.AppendLine("| Food | Raw | " + string.Join(" | ", Columns.Select(p => p.name)) + " | At best |");
            // Must have as many cells as the heading row: Food and Raw, one for each column, then
            // At best.
            sb.AppendLine("|---|---|" + string.Concat(Columns.Select(_ => "---|")) + "---|");
            foreach (var k in FoodCatalog.All)
            {
                var palate = new Palate(k.TableFor(g));
                // A food refused in every form keeps its empty cells so that the row still lines
                // up, and skips the search for a best route.
                if (palate.EatsInNoForm)
                {
                    sb.AppendLine($"| {k.Name} | {Word(Verdict.Never)} | " + string.Join(" | ", Columns.Select(_ => "")) + $" | {Word(Verdict.Never)} |");
                    continue;
                }
                var cells = Columns.Select(c => Signed(palate.Bonus(c.preparation)));
                // This food becomes another one when prepared, so the reader is sent to those rows
                // and Best is not called.
                var best = k.Eggseption ? "see the boiled and the fried egg" : BestText(palate);
                sb.AppendLine($"| {k.Name} | {Reaction(palate.Start)} ({palate.Start}) | " + string.Join(" | ", cells) + $" | {best} |");
            }
        }
        return sb.ToString();
    }

    /// <summary>
    /// Zero leaves the cell empty. A negative value is negated before printing because the minus
    /// sign is already in the text: -2 gives one sign and a 2.
    /// </summary>
    private static string Signed(int v) => v == 0 ? "" : v > 0 ? $"+{v}" : $"−{-v}";

    /// <summary>
    /// Only nine is spelled out; any other count appears in digits.
    /// </summary>
    private static string Words(int n) => n == 9 ? "nine" : n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static string BestText(Palate palate)
    {
        // Equal scores go to the shorter route, and after that to the one Routes yields first,
        // because LINQ ordering is stable.
        var (dish, route) = Best(palate);
        var word = $"{Word(Judgement.Taste(dish.Score))} ({dish.Score})";
        if (route.Length == 0) return $"{word}, as it is";
        // First throws when a preparation has no column, so every entry of Palate.Bonuses needs
        // one in Columns. A route of Pot and Pan reads "with pot and pan".
        return $"{word}, with " + string.Join(" and ", route.Select(p => Columns.First(c => c.preparation == p).name.ToLowerInvariant()));
    }
}
