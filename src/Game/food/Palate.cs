namespace Kivo.Game;

/// <summary>
/// One guest's taste for one food: the starting score of the raw food and what each preparation adds. It reads
/// the six-entry table a food carries per guest (<see cref="IngredientClass.FoodPreference"/>); the pot and the
/// blender read the same entry, entry 3 belongs to no preparation and only counts in the sum.
/// </summary>
public readonly struct Palate
{
    private readonly int[]? _table;

    public Palate(int[] table) { _table = table; }

    /// <summary>The preparations a guest's table has a bonus for, in the order the tables are written.</summary>
    public static readonly Preparation[] Bonuses = { Preparation.Pot, Preparation.Blender, Preparation.Pan, Preparation.Microwave, Preparation.Board };

    /// <summary>The table entry a preparation reads.</summary>
    public static int EntryOf(Preparation p) => p switch
    {
        Preparation.Raw => 0,
        Preparation.Pot or Preparation.Blender => 1,
        Preparation.Pan => 2,
        Preparation.Microwave => 4,
        Preparation.Board => 5,
        _ => throw new ArgumentOutOfRangeException(nameof(p), p, null),
    };

    /// <summary>The raw food's score.</summary>
    public int Start => Entry(0);

    /// <summary>What <paramref name="p"/> adds (the raw score for <see cref="Preparation.Raw"/>).</summary>
    public int Bonus(Preparation p) => Entry(EntryOf(p));

    /// <summary>The guest eats this food in no form: every entry of its table is 0 in sum.</summary>
    public bool EatsInNoForm
    {
        get
        {
            var sum = 0;
            if (_table != null) foreach (var v in _table) sum += v;
            return sum == 0;
        }
    }

    private int Entry(int i) => _table != null && i < _table.Length ? _table[i] : 0;
}
