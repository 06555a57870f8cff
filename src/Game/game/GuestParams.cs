/*
 * Names the animator parameters in strings that must match the animator's own, because
 * GameControllerClass passes them to SetBool and keeps the last reaction's string in
 * sLastFoodReaction.
 */
namespace Kivo.Game;

/// <summary>The parameter names of a guest's animator.</summary>
public static class GuestParams
{
    public const string Blink = "bBlink";
    public const string LeftArm = "bLeftArm";
    /// <summary>
    /// The float of the table, so it is left out of Bools.
    /// </summary>
    public const string HeadDir = "fHeadDir";
    public const string PointRight = "bPointRight";
    public const string ContinuePointing = "bContinuePointing";
    public const string StopEating = "bStopEating";
    public const string ChewLove = "bChewLove";
    public const string ChewLike = "bChewLike";
    public const string ChewDislike = "bChewDislike";
    /// <summary>
    /// Eat leads here for over-seasoned food, whatever its score.
    /// </summary>
    public const string ChewHate = "bChewHate";
    public const string Love = "bLove";
    public const string Like = "bLike";
    public const string Dislike = "bDislike";
    /// <summary>
    /// RateFood returns false with this when Judgement.Eats refuses the score; a fridge look
    /// returns true whatever the reaction.
    /// </summary>
    public const string Hate = "bHate";
    public const string OpenMouth = "bOpenMouth";
    /// <summary>
    /// Stays true after the automatic bite, until SquintAndEat is called with close false.
    /// </summary>
    public const string CloseEyes = "bCloseEyes";

    /// <summary>Every bool of the table, in its order, then the one float.</summary>
    public static readonly string[] Bools =
    {
        Blink, LeftArm, PointRight, ContinuePointing, StopEating, ChewLove, ChewLike, ChewDislike, ChewHate,
        Love, Like, Dislike, Hate, OpenMouth, CloseEyes,
    };
}
