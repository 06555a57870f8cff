using Kivo.Engine;

namespace Kivo.Game;

// The guest's judgement of a food, as the food manager asks for it: the chewing sequence of a bite and the
// reaction parameter, played out by the guest's animation. The chosen parameter is also kept in
// sLastFoodReaction so that reports and tests can see it.
public partial class GameControllerClass
{
    /// <summary>Over-seasoned: more than nine shakes of salt or of pepper.</summary>
    public static bool IsOverSeasoned(IngredientClass food) => food.iSalty > 9 || food.iPepprig > 9;

    /// <summary>The reaction parameter chosen last by <see cref="Eat"/> or <see cref="RateFood"/>, if any.</summary>
    public string? sLastFoodReaction;

    /// <summary>A food of score 2 or more is being eaten: crumbs in its colour and its chewing sequence.</summary>
    public void Eat(IngredientClass? food)
    {
        var guest = CASCurrCharAnimScript;
        guest?.StopEating();
        if (food != null && guest != null)
        {
            var size = Math.Clamp(food.fArea * 1.25f, 0.15f, 0.29f);
            guest.EmitCount = (int)MathF.Min(15f, 10f / size);
            if (guest.PSChew != null)
            {
                guest.PSChew.StartSize = size;
                guest.PSChew.StartColor = food.GetCurrentColor();
            }
        }
        if (guest != null) guest.bBusy = true;
        if (food == null) return;
        string? chew = IsOverSeasoned(food) ? GuestParams.ChewHate
            : food.iScore >= 4 ? GuestParams.ChewLove
            : food.iScore == 3 ? GuestParams.ChewLike
            : food.iScore == 2 ? GuestParams.ChewDislike
            : null;
        if (chew != null) React(chew);
    }

    /// <summary>Shows the guest's reaction to a food; false only when it hates it.</summary>
    public bool RateFood(IngredientClass? food, bool bFromFridge, bool bSeasoning)
    {
        if (CASCurrCharAnimScript != null) CASCurrCharAnimScript.bBusy = true;
        var fmc = FMC_FoodManager;
        if (bFromFridge)
        {
            if (food != null) React(food.PreferenceSum() == 0 ? GuestParams.Dislike : food.iScore == 4 ? GuestParams.Love : GuestParams.Like);
            return true;
        }
        food ??= fmc?.IC_LastGrabbedFood;
        if (food == null) return true;
        if (bSeasoning)
        {
            if (IsOverSeasoned(food)) React(GuestParams.Dislike);
            return true;
        }
        if (food.iScore >= 2)
        {
            React(food.iScore >= 4 ? GuestParams.Love : food.iScore == 3 ? GuestParams.Like : GuestParams.Dislike);
            return true;
        }
        React(GuestParams.Hate);
        if (Node.ActiveInHierarchy) StartRoutine(ShowTips(food.currCharTip));
        return false;
    }

    private void React(string parameter)
    {
        sLastFoodReaction = parameter;
        ACurrentCharAnimator?.SetBool(parameter, true);
    }
}
