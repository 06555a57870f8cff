using System.Text;

namespace Kivo.Content;

/// <summary>The guests' food tables written out for parents (docs/FOODS.md is this text).</summary>
public static class FoodsDocument
{
    private static readonly string[] Guests = { "Boy", "Girl", "Cat", "Cow" };
    private static readonly (int entry, string name)[] Preparations = { (1, "Pot or blender"), (2, "Pan"), (4, "Microwave"), (5, "Cutting board") };

    public static string Reaction(int score) => score >= 4 ? "loves" : score == 3 ? "likes" : score == 2 ? "eats" : "refuses";

    public static string Markdown()
    {
        var sb = new StringBuilder();
        sb.AppendLine("# Foods and guests");
        sb.AppendLine();
        sb.AppendLine("Every food starts with a score for the guest who is playing (the *Raw* column). Each way of preparing it");
        sb.AppendLine("adds its number once: the pot (the blender counts the same), the frying pan, the microwave, and the cutting");
        sb.AppendLine("board (added to every piece when the child leaves the board after cutting). A score of 4 or more is loved,");
        sb.AppendLine("3 liked, 2 eaten without joy, and 1 or less refused: the guest pulls a face and shows a little picture of the");
        sb.AppendLine("station that would help. A food marked *never* is not eaten in any form; held to the mouth, it is thrown");
        sb.AppendLine("away. Salt or pepper shaken more than nine times over a food spoils it for everyone.");
        sb.AppendLine();
        sb.AppendLine("The egg turns into a boiled egg on the board, in the pot, the microwave and the blender, and into a fried egg in");
        sb.AppendLine("the pan; from then on its own row counts. Sausage, fish and drumstick are hidden when the vegetarian setting is on.");
        foreach (var (guest, g) in Guests.Select((n, i) => (n, i)))
        {
            sb.AppendLine();
            sb.AppendLine($"## {guest}");
            sb.AppendLine();
            sb.AppendLine("| Food | Raw | " + string.Join(" | ", Preparations.Select(p => p.name)) + " | At best |");
            sb.AppendLine("|---|---|" + string.Concat(Preparations.Select(_ => "---|")) + "---|");
            foreach (var k in FoodCatalog.All)
            {
                var t = k.TableFor(g);
                if (t.All(v => v == 0))
                {
                    sb.AppendLine($"| {k.Name} | never | " + string.Join(" | ", Preparations.Select(_ => "")) + " | never |");
                    continue;
                }
                var cells = Preparations.Select(p => t[p.entry] == 0 ? "" : t[p.entry] > 0 ? $"+{t[p.entry]}" : $"−{-t[p.entry]}");
                var best = k.Eggseption ? "see the boiled and the fried egg" : Best(t);
                sb.AppendLine($"| {k.Name} | {Reaction(t[0])} ({t[0]}) | " + string.Join(" | ", cells) + $" | {best} |");
            }
        }
        return sb.ToString();
    }

    private static string Best(int[] t)
    {
        var helping = Preparations.Where(p => t[p.entry] > 0).ToArray();
        var best = t[0] + helping.Sum(p => t[p.entry]);
        if (helping.Length == 0) return $"{Reaction(best)} ({best}), as it is";
        return $"{Reaction(best)} ({best}), with " + string.Join(" and ", helping.Select(p => p.name.ToLowerInvariant()));
    }
}
