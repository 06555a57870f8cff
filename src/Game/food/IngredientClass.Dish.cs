namespace Kivo.Game;

// The piece's score fields and once-flags are the stored form of a Dish; stations change them only through
// Prepare, so the rules of the food model are the only rules.
public sealed partial class IngredientClass
{
    /// <summary>The current guest's palate for this food.</summary>
    public Palate Palate => new(FoodPreference);

    /// <summary>This piece as the current guest will taste it.</summary>
    public Dish Dish => new(Palate, HadFlags(), iScore, iSalty, iPepprig);

    /// <summary>The once-flag a preparation sets (the pot and the blender each have their own).</summary>
    public bool HasHad(Preparation p) => p switch
    {
        Preparation.Pot => bHasBoiledScore,
        Preparation.Blender => bHasMixedScore,
        Preparation.Pan => bHasFriedScore,
        Preparation.Microwave => bHasMicroedScore,
        Preparation.Board => bHasSlicedScore,
        _ => false,
    };

    /// <summary>Applies a preparation's bonus to the score, once per preparation.</summary>
    public void Prepare(Preparation p)
    {
        var after = Dish.After(p);
        iScore = after.Score;
        var had = after.Had;
        bHasBoiledScore = (had & Prepared.Pot) != 0;
        bHasMixedScore = (had & Prepared.Blender) != 0;
        bHasFriedScore = (had & Prepared.Pan) != 0;
        bHasMicroedScore = (had & Prepared.Microwave) != 0;
        bHasSlicedScore = (had & Prepared.Board) != 0;
    }

    /// <summary>What the guest makes of this piece held to its mouth.</summary>
    public Verdict Verdict => Judgement.Judge(Dish);

    private Prepared HadFlags()
    {
        var had = Prepared.None;
        foreach (var p in Palate.Bonuses)
            if (HasHad(p)) had |= Dish.Flag(p);
        return had;
    }
}
