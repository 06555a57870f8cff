namespace Kivo.Game;

/// <summary>What became of a piece held to the guest's mouth.</summary>
public enum FeedOutcome
{
    /// <summary>It did not reach the mouth (too far, or another piece is still being eaten).</summary>
    NotFed,
    /// <summary>The guest eats it; the piece shrinks into the mouth.</summary>
    Eaten,
    /// <summary>The guest refuses it with a face and a tip; the piece stays in play.</summary>
    Refused,
    /// <summary>The guest eats it in no form; the piece falls away to be taken back by the pool.</summary>
    ThrownAway,
}
