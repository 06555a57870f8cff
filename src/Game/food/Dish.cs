namespace Kivo.Game;

/// <summary>
/// A food as one guest will taste it: the guest's palate for it, the preparations it has had, the score they
/// add up to, and its seasoning. Plain data: a preparation gives a new dish.
/// </summary>
public readonly record struct Dish(Palate Palate, Prepared Had, int Score, int Salt, int Pepper)
{
    /// <summary>A food fresh from the fridge: the raw score, nothing done to it yet.</summary>
    public static Dish Fresh(Palate palate) => new(palate, Prepared.None, palate.Start, 0, 0);

    public bool HasHad(Preparation p) => p != Preparation.Raw && (Had & Flag(p)) != 0;

    /// <summary>The dish after <paramref name="p"/>: its bonus is added the first time only.</summary>
    public Dish After(Preparation p) =>
        p == Preparation.Raw || HasHad(p) ? this : this with { Had = Had | Flag(p), Score = Score + Palate.Bonus(p) };

    public static Prepared Flag(Preparation p) => (Prepared)(1 << (int)p);
}
