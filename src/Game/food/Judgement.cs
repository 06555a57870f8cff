namespace Kivo.Game;

/// <summary>
/// The one place that says what a guest thinks of a dish. The controller's reactions, the food manager's
/// feeding and the foods page all read it.
/// </summary>
public static class Judgement
{
    public const int LoveFrom = 4;
    public const int Liked = 3;
    public const int EatenFrom = 2;

    /// <summary>More shakes of salt or of pepper than this spoil a food.</summary>
    public const int MostShakes = 9;

    public static bool Eats(int score) => score >= EatenFrom;

    public static bool IsOverSeasoned(int salt, int pepper) => salt > MostShakes || pepper > MostShakes;

    /// <summary>The verdict on a dish held to the mouth.</summary>
    public static Verdict Judge(Dish d)
    {
        if (!Eats(d.Score)) return d.Palate.EatsInNoForm ? Verdict.Never : Verdict.Hate;
        if (IsOverSeasoned(d.Salt, d.Pepper)) return Verdict.OverSeasoned;
        return Taste(d.Score);
    }

    /// <summary>How a score tastes, seasoning aside.</summary>
    public static Verdict Taste(int score) =>
        score >= LoveFrom ? Verdict.Love : score == Liked ? Verdict.Like : Eats(score) ? Verdict.Dislike : Verdict.Hate;

    /// <summary>The first look at a food just taken out of the fridge: love for exactly 4, else like, and a
    /// frown for a food the guest eats in no form.</summary>
    public static Verdict FirstLook(Dish d) =>
        d.Palate.EatsInNoForm ? Verdict.Dislike : d.Score == LoveFrom ? Verdict.Love : Verdict.Like;
}
