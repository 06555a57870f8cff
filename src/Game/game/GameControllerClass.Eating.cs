using System.Collections;
using Kivo.Engine;

namespace Kivo.Game;

// The guest's judgement of a food: the mouth and eyes while food comes near, eating on its own after three
// seconds at the mouth, the chewing sequence of a bite and the reaction parameter, played out by the guest's
// animation. The chosen parameter is also kept in sLastFoodReaction so that reports and tests can see it.
// What happens at the mouth is the food manager's decision (TryFeed); the controller acts out the result.
public partial class GameControllerClass
{
    public const string AutoEatRoutine = nameof(AutoEatFood);

    /// <summary>Seconds a food must stay at the mouth before the guest takes it by itself.</summary>
    public const float AutoEatDelay = 3f;

    /// <summary>Over-seasoned: more than nine shakes of salt or of pepper.</summary>
    public static bool IsOverSeasoned(IngredientClass food) => Judgement.IsOverSeasoned(food.iSalty, food.iPepprig);

    /// <summary>The reaction parameter chosen last by <see cref="Eat"/> or <see cref="RateFood"/>, if any.</summary>
    public string? sLastFoodReaction;

    /// <summary>A food of score 2 or more is being eaten: crumbs in its colour and its chewing sequence.</summary>
    public void Eat(IngredientClass? food) =>
        Chew(food, food == null ? null : IsOverSeasoned(food) ? Verdict.OverSeasoned : Judgement.Taste(food.iScore));

    /// <summary>
    /// Plays the guest's part of what the food manager decided at the mouth: the chewing sequence of an eaten
    /// piece in its kind, the hate reaction (and the tip) for a refused one; a piece thrown away also ends
    /// the guest's wait for food.
    /// </summary>
    public void Fed(Feeding feeding)
    {
        switch (feeding.Outcome)
        {
            case FeedOutcome.Eaten:
                Chew(feeding.Piece, feeding.Verdict);
                break;
            case FeedOutcome.ThrownAway:
                if (CASCurrCharAnimScript != null) CASCurrCharAnimScript.bHasEaten = true;
                RateFood(feeding.Piece, false, false);
                break;
            case FeedOutcome.Refused:
                RateFood(feeding.Piece, false, false);
                break;
        }
    }

    private void Chew(IngredientClass? food, Verdict? kind)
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
        string? chew = kind switch
        {
            Verdict.OverSeasoned => GuestParams.ChewHate,
            Verdict.Love => GuestParams.ChewLove,
            Verdict.Like => GuestParams.ChewLike,
            Verdict.Dislike => GuestParams.ChewDislike,
            _ => null,
        };
        if (chew != null) React(chew);
    }

    /// <summary>Shows the guest's reaction to a food; false only when it hates it.</summary>
    public bool RateFood(IngredientClass? food, bool bFromFridge, bool bSeasoning)
    {
        if (CASCurrCharAnimScript != null) CASCurrCharAnimScript.bBusy = true;
        var fmc = FMC_FoodManager;
        if (bFromFridge)
        {
            if (food != null) React(Reaction(Judgement.FirstLook(food.Dish)));
            return true;
        }
        food ??= fmc?.IC_LastGrabbedFood;
        if (food == null) return true;
        if (bSeasoning)
        {
            if (IsOverSeasoned(food)) React(GuestParams.Dislike);
            return true;
        }
        if (Judgement.Eats(food.iScore))
        {
            React(Reaction(Judgement.Taste(food.iScore)));
            return true;
        }
        React(GuestParams.Hate);
        if (Node.ActiveInHierarchy) StartRoutine(ShowTips(food.currCharTip));
        return false;
    }

    private static string Reaction(Verdict v) => v switch
    {
        Verdict.Love => GuestParams.Love,
        Verdict.Like => GuestParams.Like,
        Verdict.Dislike => GuestParams.Dislike,
        _ => GuestParams.Hate,
    };

    private void React(string parameter)
    {
        sLastFoodReaction = parameter;
        ACurrentCharAnimator?.SetBool(parameter, true);
    }
    public void OpenMouth(bool open, bool bOverride, IngredientClass? food)
    {
        var guest = CASCurrCharAnimScript;
        var busy = guest is { bBusy: true };
        if (!open)
        {
            if (!bHasMouthOpen || (!bOverride && busy)) return;
            ACurrentCharAnimator?.SetBool(GuestParams.OpenMouth, false);
            if (guest != null) guest.bHasEaten = true;
            bHasMouthOpen = false;
            return;
        }
        if (bHasMouthOpen || (!bOverride && busy)) return;
        food ??= FMC_FoodManager?.IC_LastGrabbedFood;
        if (food == null) return;
        // Only a food the guest will eat opens the mouth; any food makes it look straight ahead.
        if (Judgement.Eats(food.iScore))
        {
            ACurrentCharAnimator?.SetBool(GuestParams.OpenMouth, true);
            bHasMouthOpen = true;
        }
        if (guest != null)
        {
            guest.fTargetHeadDir = 0f;
            guest.StopEating();
        }
    }

    public void SquintAndEat(bool close, int iTouchIndex, IngredientClass? AutoEatThis)
    {
        if (close)
        {
            if (bHasEyesClosed) return;
            IC_AutoEatThis = AutoEatThis;
            iAutoEatIndex = iTouchIndex;
            bHasEyesClosed = true;
            StartRoutine(AutoEatRoutine);
            ACurrentCharAnimator?.SetBool(GuestParams.CloseEyes, true);
            return;
        }
        if (!bHasEyesClosed) return;
        bHasEyesClosed = false;
        StopRoutine(AutoEatRoutine);
        iAutoEatIndex = -1;
        IC_AutoEatThis = null;
        ACurrentCharAnimator?.SetBool(GuestParams.CloseEyes, false);
    }

    /// <summary>Food held at the mouth for three seconds is taken; the eyes stay shut until the finger lets go.</summary>
    public IEnumerator AutoEatFood()
    {
        yield return new WaitSeconds(AutoEatDelay);
        if (IC_AutoEatThis == null) yield break;
        var fmc = FMC_FoodManager;
        if (fmc != null)
        {
            Fed(fmc.TryFeed(IC_AutoEatThis));
            fmc.ReleaseFood(iAutoEatIndex, true);
        }
        OpenMouth(false, true, null);
    }
}
