using Kivo.Engine;

namespace Kivo.Game;

// The guest's judgement of a food, as the food manager asks for it. The animator side (chewing sequences and
// the mouth and eye parameters) belongs with the guest's animation; until it is there, the chosen reaction is
// kept in sLastFoodReaction so that reports and tests can see it.
public partial class GameControllerClass
{
    /// <summary>Over-seasoned: more than nine shakes of salt or of pepper.</summary>
    public static bool IsOverSeasoned(IngredientClass food) => food.iSalty > 9 || food.iPepprig > 9;

    /// <summary>The reaction parameter chosen last by <see cref="Eat"/> or <see cref="RateFood"/>, if any.</summary>
    public string? sLastFoodReaction;

    /// <summary>A food of score 2 or more is being eaten: choose its chewing sequence.</summary>
    public void Eat(IngredientClass? food)
    {
        if (food == null) return;
        string? chew = IsOverSeasoned(food) ? "bChewHate"
            : food.iScore >= 4 ? "bChewLove"
            : food.iScore == 3 ? "bChewLike"
            : food.iScore == 2 ? "bChewDislike"
            : null;
        if (chew != null) sLastFoodReaction = chew;
    }

    /// <summary>Shows the guest's reaction to a food; false only when it hates it.</summary>
    public bool RateFood(IngredientClass? food, bool bFromFridge, bool bSeasoning)
    {
        var fmc = FMC_FoodManager;
        if (bFromFridge)
        {
            if (food != null) sLastFoodReaction = food.PreferenceSum() == 0 ? "bDislike" : food.iScore == 4 ? "bLove" : "bLike";
            return true;
        }
        food ??= fmc?.IC_LastGrabbedFood;
        if (food == null) return true;
        if (bSeasoning)
        {
            if (IsOverSeasoned(food)) sLastFoodReaction = "bDislike";
            return true;
        }
        if (food.iScore >= 2)
        {
            sLastFoodReaction = food.iScore >= 4 ? "bLove" : food.iScore == 3 ? "bLike" : "bDislike";
            return true;
        }
        sLastFoodReaction = "bHate";
        if (Node.ActiveInHierarchy) StartRoutine(ShowTips(food.currCharTip));
        return false;
    }
}
