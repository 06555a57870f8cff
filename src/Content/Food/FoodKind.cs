using System.Numerics;
using Kivo.Engine;

namespace Kivo.Content;

/// <summary>
/// Everything authored about one food: its name (the template's and the fridge display's), the three
/// colours, each guest's six-entry table (raw, pot or blender, pan, unused, microwave, board), its outline
/// in world units and how its skin and its inside are painted.
/// </summary>
public sealed record FoodKind(
    string Name,
    bool NonVegetarian,
    Color Raw,
    Color Fried,
    Color Boiled,
    int[] Boy,
    int[] Girl,
    int[] Cat,
    int[] Cow,
    Func<Vector2[]> Outline,
    Action<FoodPaint> Skin,
    Action<FoodPaint> Inside)
{
    /// <summary>Thickness of the straight side wall; the dome adds a little more.</summary>
    public float Depth { get; init; } = 0.16f;

    public float Dome { get; init; } = 0.1f;

    /// <summary>Turns into its boiled or fried variant on reaching a station.</summary>
    public bool Eggseption { get; init; }

    /// <summary>Shown in the fridge (variants are not).</summary>
    public bool InFridge { get; init; } = true;

    public int[] TableFor(int guest) => guest switch { 0 => Boy, 1 => Girl, 2 => Cat, _ => Cow };
}
