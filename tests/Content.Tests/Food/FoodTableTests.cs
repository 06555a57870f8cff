using Xunit;

namespace Kivo.Content.Tests.Food;

/// <summary>The rules the preference tables are designed to: a table is raw, pot/blender, pan, unused, microwave, board.</summary>
public class FoodTableTests
{
    private static readonly int[] Bonus = { 1, 2, 4, 5 };

    private static IEnumerable<FoodKind> Fridge => FoodCatalog.All.Where(k => k.InFridge);

    /// <summary>The best score a food can reach for a guest: raw plus every positive preparation.</summary>
    private static int Best(int[] t) => t[0] + Bonus.Sum(i => Math.Max(0, t[i]));

    private static bool Refused(int[] t) => t.All(v => v == 0);

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void EveryGuestHasFavouritesDislikesAndFoodsItNeverEats(int guest)
    {
        var tables = Fridge.Select(k => k.TableFor(guest)).ToArray();
        Assert.Contains(tables, t => t[0] >= 4);
        Assert.Contains(tables, t => t[0] == 2);
        Assert.Contains(tables, Refused);
    }

    [Fact]
    public void OnlyAllZeroTablesSumToZero()
    {
        // A sum of 0 means "never eats it", so a table with entries must never sum to 0 by accident.
        foreach (var k in FoodCatalog.All)
            for (var g = 0; g < 4; g++)
            {
                var t = k.TableFor(g);
                Assert.Equal(6, t.Length);
                Assert.Equal(0, t[3]);
                Assert.True(Refused(t) || t.Sum() > 0, $"{k.Name} for guest {g}");
            }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(4)]
    [InlineData(5)]
    public void EveryPreparationMattersForSomeFood(int entry)
    {
        Assert.Contains(FoodCatalog.All, k => Enumerable.Range(0, 4).Any(g => k.TableFor(g)[entry] > 0));
    }

    [Fact]
    public void SomePreparationsSpoilAFood()
    {
        Assert.Contains(FoodCatalog.All, k => Enumerable.Range(0, 4).Any(g => Bonus.Any(i => k.TableFor(g)[i] < 0)));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void MostFoodsCanBecomeSomethingTheGuestEats(int guest)
    {
        var edible = Fridge.Count(k => Best(k.TableFor(guest)) >= 2);
        Assert.True(edible * 3 >= Fridge.Count() * 2, $"guest {guest}: {edible} of {Fridge.Count()}");
        // And a refused food stays refused whatever is done to it: its tip says so.
        foreach (var k in Fridge.Where(k => Refused(k.TableFor(guest))))
            Assert.Equal(TipPictures.Hint.Never, TipPictures.HintFor(k, guest));
    }

    [Theory]
    [InlineData(0, TipPictures.Hint.Pan)]
    [InlineData(1, TipPictures.Hint.Pan)]
    [InlineData(2, TipPictures.Hint.Pot)]
    [InlineData(3, TipPictures.Hint.Never)]
    public void TheEggsTipPointsAtTheVariantTheGuestPrefers(int guest, TipPictures.Hint hint)
    {
        Assert.Equal(hint, TipPictures.HintFor(FoodCatalog.Get("Egg"), guest));
    }

    [Theory]
    [InlineData(new[] { 1, 2, 0, 0, 1, 0 }, TipPictures.Hint.Pot)]
    [InlineData(new[] { 1, 1, 3, 0, 1, 0 }, TipPictures.Hint.Pan)]
    [InlineData(new[] { 1, 0, 0, 0, 1, 0 }, TipPictures.Hint.Microwave)]
    [InlineData(new[] { 1, 0, -1, 0, 0, 1 }, TipPictures.Hint.Board)]
    [InlineData(new[] { 1, 0, 0, 0, 0, 0 }, TipPictures.Hint.Never)]
    public void TheTipPointsAtTheStationThatHelpsMost(int[] table, TipPictures.Hint hint)
    {
        Assert.Equal(hint, TipPictures.HintFor(table));
    }
}
