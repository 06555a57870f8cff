/*
 * Runs a guest's bites and gaze frame by frame from the animator's base-layer state. OnFirstFrame
 * finds the animator, and until then OnFrame does nothing. OnFrame reads the state once, passes it
 * to Reactions and Chewing, then moves the eyes, the head and the pointing arm. A bite is a loop
 * through shared parameters and once-flags: the last chew raises a reaction parameter, and the
 * reaction state lowers it and re-arms the chew flags. The timed routines meet these steps through
 * fields such as fTargetHeadDir, bLookDown and bIsPointing.
 */
using System.Numerics;
using Kivo.Engine;

namespace Kivo.Game;

/// <summary>
/// Keeps a guest alive at the table: blinking, waving, turning its head toward the fridge or the kitchen,
/// glancing down, following dragged food with its eyes and pointing at the fridge when asked. It also plays
/// out the bites the controller starts: each chew state sounds once and throws crumbs, the last one raises
/// the reaction, and the reaction state plays its sound and readies the next bite. The animation lives in
/// the guest's animator; this component talks to it through named parameters and moves the eyes itself.
/// </summary>
public partial class CharacterAnimScript : Component
{
    /// <summary>Eye offset (local units) of a glance to the side or down.</summary>
    public const float GlanceOffset = 0.06373f;

    /// <summary>The eyes never leave their sockets further than this when following food.</summary>
    public const float GazeLimit = 0.065f;

    /// <summary>Local eye units per world unit of the followed food's position.</summary>
    public const float GazeScale = 0.05f;

    // Base-layer states, by the hash of their full names; computed once for the class.
    public static readonly int IdleState = Animator.StringToHash(GuestStates.InBaseLayer(GuestStates.Idle));
    public static readonly int LikeState = Animator.StringToHash(GuestStates.InBaseLayer(GuestStates.Like));
    public static readonly int LoveState = Animator.StringToHash(GuestStates.InBaseLayer(GuestStates.Love));
    public static readonly int DislikeState = Animator.StringToHash(GuestStates.InBaseLayer(GuestStates.Dislike));
    public static readonly int HateState = Animator.StringToHash(GuestStates.InBaseLayer(GuestStates.Hate));
    public static readonly int ChewHateState = Animator.StringToHash(GuestStates.InBaseLayer(GuestStates.ChewHate));
    /// <summary>
    /// The number passed to Chew is one below the number in the field's name: 1 gives the second
    /// chew, 3 the fourth. The first chew of a bite uses the plain state name.
    /// </summary>
    public static readonly int ChewHate2State = Animator.StringToHash(GuestStates.InBaseLayer(GuestStates.Chew(GuestStates.ChewHate, 1)));
    public static readonly int ChewDisState = Animator.StringToHash(GuestStates.InBaseLayer(GuestStates.ChewDislike));
    public static readonly int ChewDis2State = Animator.StringToHash(GuestStates.InBaseLayer(GuestStates.Chew(GuestStates.ChewDislike, 1)));
    public static readonly int ChewLikeState = Animator.StringToHash(GuestStates.InBaseLayer(GuestStates.ChewLike));
    public static readonly int ChewLike2State = Animator.StringToHash(GuestStates.InBaseLayer(GuestStates.Chew(GuestStates.ChewLike, 1)));
    public static readonly int ChewLike3State = Animator.StringToHash(GuestStates.InBaseLayer(GuestStates.Chew(GuestStates.ChewLike, 2)));
    public static readonly int ChewLike4State = Animator.StringToHash(GuestStates.InBaseLayer(GuestStates.Chew(GuestStates.ChewLike, 3)));
    public static readonly int ChewLoveState = Animator.StringToHash(GuestStates.InBaseLayer(GuestStates.ChewLove));
    public static readonly int ChewLove2State = Animator.StringToHash(GuestStates.InBaseLayer(GuestStates.Chew(GuestStates.ChewLove, 1)));
    public static readonly int ChewLove3State = Animator.StringToHash(GuestStates.InBaseLayer(GuestStates.Chew(GuestStates.ChewLove, 2)));
    public static readonly int ChewLove4State = Animator.StringToHash(GuestStates.InBaseLayer(GuestStates.Chew(GuestStates.ChewLove, 3)));

    public Animator? anim;
    public Node? TeyeL;
    public Node? TeyeR;
    /// <summary>
    /// Raised by the LookDown routine and lowered by LookUp or LookAtFood(false). Eyes acts on it
    /// only while fTargetHeadDir is 0 and no food is being followed.
    /// </summary>
    public bool bLookDown;
    public AnimatorStateInfo currentBaseState;
    public float fHeadDir;
    /// <summary>
    /// Where the head is heading, while fHeadDir is the value last read from the animator. Eyes
    /// compares it exactly with 10, -10 and 0; any other value turns the head but leaves the eyes
    /// where they are.
    /// </summary>
    public float fTargetHeadDir;
    public MainSceneClass? mainSceneScript;
    public FoodManagerClass? FMC_FoodManagerClass;
    public IngredientClass[]? aIC_TempActiveFoods;
    public AudioSource? ASCharAudio;
    public AudioClip?[] ACCharChew = new AudioClip?[4];
    public AudioClip?[] ACCharDislike = new AudioClip?[4];
    public AudioClip?[] ACCharHate = new AudioClip?[4];
    public AudioClip?[] ACCharLike = new AudioClip?[5];
    public AudioClip?[] ACCharLove = new AudioClip?[5];
    public AudioClip?[] ACCharPoint = new AudioClip?[4];
    public ParticleSystem? PSChew;
    public int EmitCount;
    /// <summary>
    /// One once-flag per chew state, set by Chew so that a state lasting many frames sounds once.
    /// The matching reaction state clears its group, and StopEating clears them all.
    /// </summary>
    public bool bChewHate1, bChewHate2, bChewDis1, bChewDis2;
    public bool bChewLike1, bChewLike2, bChewLike3, bChewLike4;
    public bool bChewLove1, bChewLove2, bChewLove3, bChewLove4;
    /// <summary>
    /// Set by StopEating to remember that the StopEating parameter is still up; OnFrame lowers both
    /// when the animator is in idle.
    /// </summary>
    public bool bHasEaten;
    public bool bLookAtFood;
    /// <summary>
    /// Despite its name this belongs to the dislike reaction: it keeps that state silent after its
    /// first settled frame until the animator starts to leave it.
    /// </summary>
    public bool bStartHate;
    public bool bIsPointing;
    public bool bWaitingToPoint;
    /// <summary>
    /// The game time after which the next pointing sound is due, not a length of time. PointRight
    /// and Pointing both set it to the current time plus a random delay.
    /// </summary>
    public float pointSoundIntervall = 2f;
    public ParticleSystem? PSRightEyeGlow;
    public ParticleSystem? PSLeftEyeGlow;
    public bool bBusy;

    public override void OnCreate()
    {
        // Either lookup may give null. Without the food manager the eyes rest in the middle while
        // following; without the main scene HeadTarget answers 0 for a free look.
        FMC_FoodManagerClass = Runtime.Find(GameControllerClass.NodeName)?.GetComponent<FoodManagerClass>();
        mainSceneScript = Runtime.Find(MainSceneClass.NodeName)?.GetComponent<MainSceneClass>();
    }

    public override void OnFirstFrame()
    {
        anim = GetComponent<Animator>() ?? GetComponentInChildren<Animator>(includeInactive: true);
        if (anim == null)
        {
            Runtime.Log.Warning($"The guest '{Node.Name}' has no animator; it stays still.");
            return;
        }
        SetLayerWeights();
        StartRoutine(Blink());
        StartRoutine(LeftArm());
        StartRoutine(MoveHead(10f));
        StartRoutine(LookDown(0f));
    }

    /// <summary>
    /// Starts the idle routines again when the guest is shown. While anim is still null it leaves
    /// the start to OnFirstFrame, so one showing does not get two sets of routines. MoveHead(1f)
    /// begins with the head straight, and LookDown(0.1f) brings the first glance down almost at
    /// once.
    /// </summary>
    public override void OnActivate()
    {
        if (anim == null) return;
        SetLayerWeights();
        StartRoutine(Blink());
        StartRoutine(LeftArm());
        StartRoutine(MoveHead(1f));
        StartRoutine(LookDown(0.1f));
    }

    private void SetLayerWeights()
    {
        anim!.SetLayerWeight(0, 0f);
        // Layer 0 is the base layer, so the over layers run from 1 up to and including
        // OverLayers.Length: three of them would be layers 1, 2 and 3.
        for (var layer = 1; layer <= GuestStates.OverLayers.Length; layer++) anim.SetLayerWeight(layer, 1f);
    }

    /// <summary>
    /// Lasts only until the running MoveHead cycle next writes the same field.
    /// </summary>
    public void LookAt(float direction) => fTargetHeadDir = direction;

    public void LookAtFood(bool bNewLook)
    {
        bLookAtFood = bNewLook;
        if (bNewLook) return;
        // Clearing the glance and the head target sends Eyes into its centring branch, which eases
        // the eyes back from the food.
        bLookDown = false;
        fTargetHeadDir = 0f;
    }

    /// <summary>Cuts off any bite or reaction: the animator goes back to idle and the next bite starts clean.</summary>
    public void StopEating()
    {
        if (anim != null)
        {
            anim.SetBool(GuestParams.StopEating, true);
            anim.SetBool(GuestParams.Love, false);
            anim.SetBool(GuestParams.Like, false);
            anim.SetBool(GuestParams.Dislike, false);
            anim.SetBool(GuestParams.Hate, false);
            anim.SetBool(GuestParams.ChewHate, false);
            anim.SetBool(GuestParams.ChewLove, false);
            anim.SetBool(GuestParams.ChewLike, false);
            anim.SetBool(GuestParams.ChewDislike, false);
        }
        bChewHate1 = bChewHate2 = bChewDis1 = bChewDis2 = false;
        bChewLike1 = bChewLike2 = bChewLike3 = bChewLike4 = false;
        bChewLove1 = bChewLove2 = bChewLove3 = bChewLove4 = false;
        // The StopEating parameter has to stay up until idle is reached, because RaiseReaction
        // checks it; otherwise a last chew still playing would raise its reaction again.
        bHasEaten = true;
    }

    public bool IsNotEating() => !bBusy;

    public void SetIsBusy(bool bSet) => bBusy = bSet;

    public override void OnFrame()
    {
        var a = anim;
        if (a == null) return;
        // Read once so that the steps below judge the same state. During a transition this is
        // still the state being left.
        currentBaseState = a.GetCurrentAnimatorStateInfo(0);
        var state = currentBaseState.FullPathHash;
        var inTransition = a.IsInTransition(0);

        if (bHasEaten && state == IdleState)
        {
            a.SetBool(GuestParams.StopEating, false);
            bHasEaten = false;
        }
        // Idle with all eight bite parameters down means the bite is over. Whoever sets busy while
        // the guest is idle must therefore raise a chew or reaction parameter before the next
        // OnFrame, or the flag drops again.
        if (state == IdleState && bBusy && !AnyReactionPending(a)) bBusy = false;

        Reactions(a, state, inTransition);
        Chewing(a, state, inTransition);
        Eyes();
        Head(a);
        Pointing(a);
    }

    private static bool AnyReactionPending(Animator a) =>
        a.GetBool(GuestParams.Like) || a.GetBool(GuestParams.Love) || a.GetBool(GuestParams.Dislike) || a.GetBool(GuestParams.Hate)
        || a.GetBool(GuestParams.ChewDislike) || a.GetBool(GuestParams.ChewHate) || a.GetBool(GuestParams.ChewLike) || a.GetBool(GuestParams.ChewLove);

    /// <summary>
    /// Plays each reaction once per visit. The parameter is the once-flag: it is still up on the
    /// first settled frame, so the sound plays, and lowering it silences the frames after. Clearing
    /// the chew flags here lets the next bite of that kind sound.
    /// </summary>
    private void Reactions(Animator a, int state, bool inTransition)
    {
        if (state == DislikeState && inTransition)
        {
            // Leaving the dislike: the next visit may sound again.
            bStartHate = false;
            return;
        }
        if (inTransition) return;
        if (state == LikeState)
        {
            if (a.GetBool(GuestParams.Like)) PlayRandom(ACCharLike);
            a.SetBool(GuestParams.Like, false);
            bChewLike1 = bChewLike2 = bChewLike3 = bChewLike4 = false;
        }
        else if (state == LoveState)
        {
            if (a.GetBool(GuestParams.Love))
            {
                PSLeftEyeGlow?.Emit(1);
                PSRightEyeGlow?.Emit(1);
                PlayRandom(ACCharLove);
            }
            a.SetBool(GuestParams.Love, false);
            bChewLove1 = bChewLove2 = bChewLove3 = bChewLove4 = false;
        }
        else if (state == DislikeState)
        {
            if (a.GetBool(GuestParams.Dislike) && !bStartHate) PlayRandom(ACCharDislike);
            a.SetBool(GuestParams.Dislike, false);
            bStartHate = true;
            bChewDis1 = bChewDis2 = false;
        }
        else if (state == HateState)
        {
            if (a.GetBool(GuestParams.Hate)) PlayRandom(ACCharHate);
            a.SetBool(GuestParams.Hate, false);
            bChewHate1 = bChewHate2 = false;
        }
    }

    /// <summary>
    /// Gives each chew state its sound and crumbs. Hate and dislike take two chews, like and love
    /// four. The first chew lowers its own parameter and the reaction's, so the reaction stays down
    /// until the last chew raises it.
    /// </summary>
    private void Chewing(Animator a, int state, bool inTransition)
    {
        if (state == ChewHateState)
        {
            if (!inTransition && Chew(ref bChewHate1))
            {
                a.SetBool(GuestParams.ChewHate, false);
                a.SetBool(GuestParams.Hate, false);
            }
        }
        else if (state == ChewHate2State)
        {
            if (!inTransition) Chew(ref bChewHate2);
            // Runs during transitions too, so the reaction is still up when its state is reached
            // and Reactions finds it.
            RaiseReaction(a, GuestParams.Hate);
        }
        else if (state == ChewDisState)
        {
            if (inTransition) return;
            Chew(ref bChewDis1);
            a.SetBool(GuestParams.ChewDislike, false);
            a.SetBool(GuestParams.Dislike, false);
        }
        else if (state == ChewDis2State)
        {
            if (!inTransition) Chew(ref bChewDis2);
            RaiseReaction(a, GuestParams.Dislike);
        }
        else if (state == ChewLikeState)
        {
            if (inTransition) return;
            Chew(ref bChewLike1);
            a.SetBool(GuestParams.ChewLike, false);
            a.SetBool(GuestParams.Like, false);
        }
        else if (state == ChewLike2State) { if (!inTransition) Chew(ref bChewLike2); }
        else if (state == ChewLike3State) { if (!inTransition) Chew(ref bChewLike3); }
        else if (state == ChewLike4State)
        {
            if (!inTransition) Chew(ref bChewLike4);
            RaiseReaction(a, GuestParams.Like);
        }
        else if (state == ChewLoveState)
        {
            if (!inTransition && Chew(ref bChewLove1))
            {
                a.SetBool(GuestParams.ChewLove, false);
                a.SetBool(GuestParams.Love, false);
            }
        }
        else if (state == ChewLove2State) { if (!inTransition) Chew(ref bChewLove2); }
        else if (state == ChewLove3State) { if (!inTransition) Chew(ref bChewLove3); }
        else if (state == ChewLove4State)
        {
            if (!inTransition) Chew(ref bChewLove4);
            RaiseReaction(a, GuestParams.Love);
        }
    }

    /// <summary>One chew per entry into a chew state: a munch and a spray of crumbs. True on the frame it happens.</summary>
    private bool Chew(ref bool onceFlag)
    {
        if (onceFlag) return false;
        PlayRandom(ACCharChew);
        PSChew?.Emit(EmitCount);
        onceFlag = true;
        return true;
    }

    // The last chew of a bite asks for its reaction, unless the bite was stopped.
    private static void RaiseReaction(Animator a, string reaction)
    {
        if (!a.GetBool(reaction) && !a.GetBool(GuestParams.StopEating)) a.SetBool(reaction, true);
    }

    private void Eyes()
    {
        if (TeyeL == null || TeyeR == null) return;
        var t = Runtime.Time.DeltaTime * 5f;
        if (bLookAtFood)
        {
            var target = FoodToWatch();
            // The axes cross over: the eye's X follows the food's height and its Y the food's
            // sideways position, both negated. Food at (1, -2) gives X = 0.1, clamped to 0.065,
            // and Y = -0.05. The clamp takes hold 1.3 world units from the origin.
            var gaze = new Vector3(
                Math.Clamp(-GazeScale * target.Y, -GazeLimit, GazeLimit),
                Math.Clamp(-GazeScale * target.X, -GazeLimit, GazeLimit),
                TeyeL.LocalPosition.Z);
            TeyeL.LocalPosition = gaze;
            TeyeR.LocalPosition = gaze;
            return;
        }

        if (fTargetHeadDir is 10f or -10f)
        {
            var y = fTargetHeadDir > 0f ? GlanceOffset : -GlanceOffset;
            var l = TeyeL.LocalPosition;
            // Still far over from following food: the eyes wait for the head to come back first.
            if (l.Y < -GlanceOffset) return;
            l.Y = Mathf.Lerp(l.Y, y, t);
            TeyeL.LocalPosition = l;
            // The left eye leads: the right one is placed from the left's X and Y and keeps only
            // its own depth.
            TeyeR.LocalPosition = new Vector3(l.X, Mathf.Lerp(l.Y, y, t), TeyeR.LocalPosition.Z);
        }
        else if (fTargetHeadDir == 0f)
        {
            var l = TeyeL.LocalPosition;
            if (l.Y != 0f)
            {
                l.Y = Mathf.Lerp(l.Y, 0f, t);
                TeyeL.LocalPosition = l;
                TeyeR.LocalPosition = new Vector3(l.X, Mathf.Lerp(l.Y, 0f, t), TeyeR.LocalPosition.Z);
            }
            if (bLookDown)
            {
                if (TeyeL.LocalPosition.X >= -GlanceOffset)
                {
                    MoveEyeX(TeyeL, GlanceOffset, t);
                    MoveEyeX(TeyeR, GlanceOffset, t);
                }
                // Easing only creeps toward 0.06373, so the glance counts as complete slightly
                // earlier, at 0.0625. From the centre at 60 frames a second that takes about 46
                // frames. LookUp then lowers bLookDown and schedules the next glance.
                if (TeyeL.LocalPosition.X >= 0.0625f) StartRoutine(LookUp());
            }
            else if (TeyeL.LocalPosition.X != 0f)
            {
                MoveEyeX(TeyeL, 0f, t);
                MoveEyeX(TeyeR, 0f, t);
            }
        }
    }

    private static void MoveEyeX(Node eye, float x, float t)
    {
        var p = eye.LocalPosition;
        p.X = Mathf.Lerp(p.X, x, t);
        eye.LocalPosition = p;
    }

    /// <summary>What the eyes follow: a held food, else a held shaker, else the last food taken, else the middle.</summary>
    private Vector3 FoodToWatch()
    {
        var fmc = FMC_FoodManagerClass;
        if (fmc == null) return Vector3.Zero;
        // The hand slots can hold null, so the first filled one wins.
        foreach (var food in fmc.IC_CurGrabbedFood)
            if (food != null) return FoodManagerClass.CentreOf(food);
        var shakers = fmc.grabbedSeasoning;
        if (shakers.Length > 0 && shakers[0] != null) return shakers[0]!.Node.Position;
        if (shakers.Length > 1 && shakers[1] != null) return shakers[1]!.Node.Position;
        if (fmc.IC_LastGrabbedFood != null) return FoodManagerClass.CentreOf(fmc.IC_LastGrabbedFood);
        return Vector3.Zero;
    }

    private void Head(Animator a)
    {
        fHeadDir = a.GetFloat(GuestParams.HeadDir);
        // The animator parameter itself holds the progress. With a frame of 0.02 s the step is 6%
        // of what is left: from 0 toward 10 it goes to 0.6, then 1.164.
        if (fHeadDir != fTargetHeadDir) a.SetFloat(GuestParams.HeadDir, Mathf.Lerp(fHeadDir, fTargetHeadDir, Runtime.Time.DeltaTime * 3f));
    }

    private void Pointing(Animator a)
    {
        if (!bIsPointing) return;
        var now = Runtime.Time.Time;
        if (now > pointSoundIntervall)
        {
            // Up for a single frame: the due time moves 3 to 5 s ahead, so the next frame takes
            // the else branch and lowers it.
            a.SetBool(GuestParams.ContinuePointing, true);
            PlayPointSound();
            pointSoundIntervall = now + Runtime.Random.Range(3f, 5f);
        }
        else a.SetBool(GuestParams.ContinuePointing, false);
    }

    private void PlayRandom(AudioClip?[] clips)
    {
        if (clips.Length == 0) return;
        ASCharAudio?.PlayOneShot(clips[Runtime.Random.Range(0, clips.Length)]);
    }

    // Pointing always picks among the first four sounds.
    private void PlayPointSound()
    {
        if (ACCharPoint.Length == 0) return;
        // The minimum keeps the draw inside a shorter array: with three clips it picks among
        // three.
        ASCharAudio?.PlayOneShot(ACCharPoint[Runtime.Random.Range(0, Math.Min(4, ACCharPoint.Length))]);
    }
}
