using System.Collections;
using Kivo.Engine;

namespace Kivo.Game;

// The guest's idle life and its pointing, as timed routines that end whenever the model is put away.
public partial class CharacterAnimScript
{
    public IEnumerator Blink()
    {
        if (anim == null) yield break;
        var w = Runtime.Random.Range(0f, 3f);
        anim.SetBool(GuestParams.Blink, true);
        yield return new WaitSeconds(0.5f);
        anim.SetBool(GuestParams.Blink, false);
        yield return new WaitSeconds(w);
        StartRoutine(Blink());
    }

    public IEnumerator LeftArm()
    {
        var w = Runtime.Random.Range(2f, 5f);
        anim?.SetBool(GuestParams.LeftArm, true);
        yield return new WaitSeconds(1f);
        anim?.SetBool(GuestParams.LeftArm, false);
        yield return new WaitSeconds(w);
        StartRoutine(LeftArm());
    }

    /// <summary>
    /// One head cycle: toward <paramref name="direction"/> for half a draw of 3.5 to 5.5 s, then straight for
    /// the whole draw, then the next cycle looks where the hub's view is (0), or nowhere special (1).
    /// </summary>
    public IEnumerator MoveHead(float direction)
    {
        fTargetHeadDir = HeadTarget(direction);
        var w = Runtime.Random.Range(3.5f, 5.5f);
        yield return new WaitSeconds(w / 2f);
        fTargetHeadDir = 0f;
        yield return new WaitSeconds(w);
        StartRoutine(MoveHead(0f));
    }

    private float HeadTarget(float direction)
    {
        if (direction == 1f) return 0f;
        if (direction != 0f) return direction;
        if (mainSceneScript == null) return 0f;
        switch (mainSceneScript.ECurEnv)
        {
            case MainSceneClass.Enum_Environment.Fridge: return 10f;
            case MainSceneClass.Enum_Environment.Kitchen: return -10f;
            default:
                // With food about, the guest looks over to where it is cooked; otherwise at the fridge.
                aIC_TempActiveFoods = FMC_FoodManagerClass?.GetActiveFoodObjects();
                return aIC_TempActiveFoods is { Length: > 0 } ? -10f : 10f;
        }
    }

    public IEnumerator LookDown(float wait)
    {
        if (wait == 0f) wait = Runtime.Random.Range(4f, 8f);
        yield return new WaitSeconds(wait);
        bLookDown = true;
    }

    public IEnumerator LookUp()
    {
        bLookDown = false;
        yield return new WaitSeconds(0.5f);
        StartRoutine(LookDown(0f));
    }

    /// <summary>
    /// Asks for the arm to point at the fridge (or to come down) after <paramref name="waitTime"/>. Only the
    /// latest request counts at wake-up, so a later one overrides an earlier one still waiting.
    /// </summary>
    public IEnumerator PointRight(bool point, float waitTime)
    {
        bWaitingToPoint = point;
        yield return new WaitSeconds(waitTime);
        if (bWaitingToPoint)
        {
            anim?.SetBool(GuestParams.PointRight, true);
            PlayPointSound();
            bIsPointing = true;
            pointSoundIntervall = Runtime.Time.Time + Runtime.Random.Range(2f, 3f);
        }
        else
        {
            anim?.SetBool(GuestParams.PointRight, false);
            bIsPointing = false;
        }
    }
}
