namespace Kivo.Game;

/// <summary>
/// The food manager's decision on a piece at the mouth, already carried out on the food's side (the piece
/// shrinks or falls away). The controller plays the guest's part from it and the hub closes the mouth.
/// </summary>
/// <param name="Verdict">The kind of the bite for an eaten piece (love, like, dislike or over-seasoned), hate for
/// a refused one, never for one thrown away; meaningless when not fed.</param>
public readonly record struct Feeding(FeedOutcome Outcome, IngredientClass? Piece, Verdict Verdict)
{
    public static Feeding NotFed => default;

    /// <summary>The outcome the judgement of a piece at the mouth leads to.</summary>
    public static Feeding Of(IngredientClass piece, Verdict verdict) => new(verdict switch
    {
        Verdict.Never => FeedOutcome.ThrownAway,
        Verdict.Hate => FeedOutcome.Refused,
        _ => FeedOutcome.Eaten,
    }, piece, verdict);

    /// <summary>The piece reached the mouth: eaten, refused or thrown away.</summary>
    public bool Reached => Outcome != FeedOutcome.NotFed;
}
