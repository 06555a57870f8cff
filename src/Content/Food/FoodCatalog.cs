/*
 * Holds the fixed list of foods that the rest of the food code is built from: FoodArt paints
 * pictures and shapes meshes for each entry, and FoodLibrary turns each into a plain and a blended
 * template carrying its colours and guest tables. Entries are found by name, so names must be
 * unique. Static members initialise in textual order, which matters here because the list reads a
 * table declared above it.
 */
using Kivo.Engine;
using static Kivo.Content.FoodShapes;

namespace Kivo.Content;

/// <summary>
/// The fridge foods, the egg's two variants and their tables. Each table is six entries for one guest:
/// the raw score, then what the pot (or blender), the pan, nothing, the microwave and the board add once.
/// A score of 4 or more is loved, 3 liked, 2 eaten without joy, 1 or less refused; a table of zeros means
/// the guest eats that food in no form. docs/FOODS.md shows the same tables for parents.
/// </summary>
public static class FoodCatalog
{
    /// <summary>
    /// Both variant names must match an entry in All, since FoodLibrary looks up their templates by
    /// these strings to link them to the egg; they also become part of the resource names.
    /// </summary>
    public const string EggBoiled = "Boiled Egg";
    public const string EggFried = "Fried Egg";

    /// <summary>
    /// Slips in the unused fourth entry, so callers pass five numbers: T(2, 1, 1, 0, 1) gives { 2,
    /// 1, 1, 0, 0, 1 }, where the pot lifts a raw 2 to 3, and a negative entry lowers the score.
    /// </summary>
    private static int[] T(int raw, int pot, int pan, int micro, int board) => new[] { raw, pot, pan, 0, micro, board };

    /// <summary>
    /// One array shared by every food and guest that uses it, and handed on to the templates by
    /// reference, so writing to it would change them all. It must stay above All, which would
    /// otherwise pick up null.
    /// </summary>
    private static readonly int[] Never = new int[6];

    /// <summary>
    /// Each entry gives the raw, fried and boiled colours, then the tables for boy, girl, cat and
    /// cow in that order. List order is also shelf order: FoodLibrary's sort is stable and only
    /// moves the non-vegetarian foods to the end. The egg variants are listed so that they get art
    /// and templates, but InFridge keeps them off the shelf.
    /// </summary>
    public static IReadOnlyList<FoodKind> All { get; } = new FoodKind[]
    {
        new("Tomato", false, C(236, 60, 52), C(150, 60, 30), C(244, 130, 110),
            T(2, 1, 1, 0, 1), T(3, 1, 0, 0, 1), Never, T(3, 1, 0, 0, 1),
            Tomato, TomatoSkin, TomatoInside),
        new("Carrot", false, C(250, 130, 30), C(170, 80, 24), C(255, 176, 100),
            T(2, 1, 0, 0, 1), T(3, 1, 0, 0, 1), T(1, 1, 0, 0, 0), T(4, 0, 0, 0, 0),
            Carrot, CarrotSkin, CarrotInside),
        new("Potato", false, C(214, 170, 96), C(200, 140, 50), C(250, 232, 170),
            T(1, 2, 2, 1, 0), T(1, 2, 1, 1, 0), T(1, 1, 0, 0, 0), T(1, 2, 0, 1, 0),
            Potato, PotatoSkin, PotatoInside),
        new("Apple", false, C(224, 48, 56), C(150, 70, 40), C(250, 220, 190),
            T(3, -1, 0, 0, 1), T(4, 0, 0, 0, 0), Never, T(4, 0, -1, 0, 0),
            Apple, AppleSkin, AppleInside),
        new("Banana", false, C(252, 220, 70), C(170, 110, 40), C(255, 240, 190),
            T(4, 0, 0, 0, 0), T(3, 1, 0, -1, 0), T(1, 0, 0, 0, 1), T(3, 0, 0, 0, 1),
            Banana, BananaSkin, BananaInside),
        new("Lemon", false, C(252, 232, 70), C(190, 150, 40), C(255, 246, 180),
            T(1, 0, 0, 0, 1), T(1, 1, 0, 0, 0), Never, T(1, 0, 0, 0, 1),
            Lemon, LemonSkin, LemonInside),
        new("Bread", false, C(236, 200, 140), C(170, 100, 40), C(250, 240, 215),
            T(3, -1, 1, 1, 0), T(3, 0, 1, 1, 0), T(2, 0, 0, 0, 0), T(3, 0, 0, 0, 1),
            Bread, BreadSkin, BreadInside),
        new("Cheese", false, C(252, 206, 70), C(210, 140, 40), C(255, 236, 160),
            T(3, 0, 0, 1, 0), T(2, 0, 1, 1, 0), T(3, 0, 0, 1, 0), T(2, 0, 0, 0, 1),
            Cheese, CheeseSkin, CheeseInside),
        new("Egg", false, C(250, 236, 214), C(250, 200, 80), C(255, 250, 240),
            T(1, 0, 0, 0, 0), T(1, 0, 0, 0, 0), T(2, 0, 0, 0, 0), Never,
            Egg, EggSkin, EggInside) { Eggseption = true },
        new("Broccoli", false, C(76, 160, 70), C(90, 110, 40), C(150, 210, 120),
            T(1, 2, 0, 1, 0), Never, Never, T(4, 0, 0, 0, 0),
            Broccoli, BroccoliSkin, BroccoliInside),
        new("Mushroom", false, C(180, 120, 76), C(120, 70, 36), C(230, 214, 190),
            Never, T(1, 1, 2, 0, 0), T(1, 0, 1, 0, 0), T(2, 1, 0, 0, 0),
            Mushroom, MushroomSkin, MushroomInside),
        new("Sausage", true, C(214, 110, 76), C(140, 60, 30), C(240, 170, 150),
            T(2, 1, 2, 1, 0), T(2, 1, 1, 1, 0), T(3, 0, 0, 1, 0), Never,
            Sausage, SausageSkin, SausageInside),
        new("Fish", true, C(110, 180, 230), C(190, 130, 60), C(250, 230, 220),
            T(1, 1, 2, 0, 0), T(1, 1, 1, 0, 1), T(4, 0, -1, 0, 1), Never,
            Fish, FishSkin, FishInside),
        new("Drumstick", true, C(210, 130, 66), C(150, 80, 30), C(240, 210, 180),
            T(1, 1, 3, 1, 0), T(1, 2, 2, 1, 0), T(2, 0, 1, 0, 1), Never,
            Drumstick, DrumstickSkin, DrumstickInside),
        new(EggBoiled, false, C(255, 255, 250), C(250, 200, 80), C(255, 255, 255),
            T(3, 0, 0, 0, 1), T(3, 1, 0, 0, 0), T(3, 0, 0, 0, 1), Never,
            BoiledEgg, BoiledEggSkin, EggInside) { InFridge = false },
        new(EggFried, false, C(255, 250, 235), C(230, 170, 60), C(255, 255, 250),
            T(4, 0, 0, 0, 0), T(3, 0, 0, 0, 1), T(2, 0, 1, 0, 0), Never,
            FriedEgg, FriedEggSkin, FriedEggInside) { InFridge = false, Dome = 0.05f, Depth = 0.1f },
    };

    /// <summary>
    /// Matches the exact name, case included, by scanning the list; an unknown name throws
    /// InvalidOperationException rather than returning null.
    /// </summary>
    public static FoodKind Get(string name) => All.First(f => f.Name == name);
}
