namespace Kivo.Game;

/// <summary>What a guest makes of a dish held to its mouth.</summary>
public enum Verdict
{
    /// <summary>Eaten with delight (score 4 or more).</summary>
    Love,
    /// <summary>Eaten gladly (score 3).</summary>
    Like,
    /// <summary>Eaten without joy (score 2).</summary>
    Dislike,
    /// <summary>Refused with a face and a tip (score 1 or less).</summary>
    Hate,
    /// <summary>Not eaten in any form; the food is thrown away.</summary>
    Never,
    /// <summary>Eaten, but spoiled by more than nine shakes of salt or pepper.</summary>
    OverSeasoned,
}
