using System.Numerics;
using Kivo.Engine;

namespace Kivo.Game;

/// <summary>
/// A salt or pepper shaker in the kitchen. Picked up it tips over and follows the finger (the food manager
/// moves it); shaken up and down once fully tipped it sprinkles onto the food beneath, at most five times a
/// second. Let go it tips back and eases down to the bottom of its area, landing with a bump.
/// </summary>
public partial class SeasoningClass : Component
{
    public const string RotationState = "SeasoningRotation";

    /// <summary>Seconds between two sprinkles at the least.</summary>
    public const float EmitSpacing = 0.2f;

    /// <summary>Ease-out exponent of the drop back to rest.</summary>
    public const float DropExponent = 1.25f;

    public bool bIsGrabbed;
    public Collider? CDragBounds;
    public Animation? aSeasoning;
    public AnimationState? ASRotation;
    public float fSeasoningThreshold;
    public float fLastPosY;
    public ParticleSystem? seasoningPS;
    public AudioSource? ASMySound;
    public AudioClip? ACSeason;
    public AudioClip? ACBounce;
    public float fSmerpSpeed;
    public Vector3 V3SmerpToPos;
    public Vector3 V3SmerpFromPos;
    public float fSmerpInterpolator;
    public float fLastEmitTime;
    public Node? myTransform;
    public Vector3 V3StartPos;
    public bool bShouldMakeNoise;
    public FoodManagerClass? FMC_FoodManager;
    public bool bIsPepper;

    public override void OnCreate() => bShouldMakeNoise = true;

    public override void OnFirstFrame() => FMC_FoodManager ??= FindFoodManager();

    public override void OnActivate()
    {
        if (aSeasoning == null) return;
        aSeasoning.Play(RotationState);
        ASRotation = aSeasoning[RotationState];
        if (ASRotation == null) return;
        ASRotation.Speed = 0f;
        ASRotation.Time = 0f;
    }

    public void GrabSeasoning()
    {
        bIsGrabbed = true;
        RotateSeasoning(true);
        fSmerpInterpolator = 1f;
    }

    /// <summary>Tips over (speed 2) or back (speed −2); tipping back never starts before 1 s into the clip.</summary>
    public void RotateSeasoning(bool rotateDown)
    {
        ASRotation ??= aSeasoning?[RotationState];
        if (ASRotation == null || aSeasoning == null) return;
        var len = ASRotation.Length;
        ASRotation.Speed = rotateDown ? 2f : -2f;
        ASRotation.Time = rotateDown ? Math.Clamp(ASRotation.Time, 0f, len) : Math.Clamp(ASRotation.Time, MathF.Min(1f, len), len);
        aSeasoning.Play(RotationState);
    }

    public void ReleaseSeasoning(bool bAnimate)
    {
        if (bAnimate) RotateSeasoning(false);
        else
        {
            ASRotation ??= aSeasoning?[RotationState];
            if (ASRotation != null)
            {
                ASRotation.Speed = 0f;
                ASRotation.Time = 0f;
            }
        }
        bIsGrabbed = false;

        var p = Node.Position;
        V3SmerpFromPos = p;
        var floor = CDragBounds != null ? CDragBounds.Bounds.Min.Y + HalfHeight() : p.Y;
        V3SmerpToPos = new Vector3(p.X, floor, p.Z);
        fSmerpInterpolator = 0f;
        bShouldMakeNoise = bAnimate;
    }

    /// <summary>Back to the rest place (kept relative to the centre of the area), upright and silent.</summary>
    public void ResetSeasoning()
    {
        var centre = CDragBounds != null ? CDragBounds.Bounds.Center : Vector3.Zero;
        if (myTransform == null)
        {
            myTransform = Node;
            V3StartPos = Node.Position - centre;
            ASRotation = aSeasoning?[RotationState];
        }
        Node.Position = V3StartPos + centre;
        ReleaseSeasoning(false);
    }

    public void ParallaxMe(Vector3 V3Move) => Node.Position += V3Move;

    public override void OnFrame()
    {
        if (bIsGrabbed) ShakeCheck();
        else if (fSmerpInterpolator != 1f) Drop();
    }

    private void ShakeCheck()
    {
        var y = Node.Position.Y;
        var dy = fLastPosY == 0f ? 0f : MathF.Abs(y - fLastPosY);
        var now = Runtime.Time.Time;
        if (ASRotation != null && ASRotation.NormalizedTime >= 1f && fLastEmitTime <= now && dy > fSeasoningThreshold)
        {
            seasoningPS?.Play();
            if (ASMySound != null) ASMySound.PlayOneShot(ACSeason);
            fLastEmitTime = now + EmitSpacing;
            FMC_FoodManager ??= FindFoodManager();
            FMC_FoodManager?.SeasonFood(Node.Position.X, bIsPepper);
        }
        fLastPosY = y;
    }

    private void Drop()
    {
        fSmerpInterpolator = MathF.Min(1f, fSmerpInterpolator + fSmerpSpeed * Runtime.Time.DeltaTime);
        var y = UtilityClass.FInterpEaseOut(V3SmerpFromPos.Y, V3SmerpToPos.Y, fSmerpInterpolator, DropExponent);
        var p = Node.Position;
        Node.Position = new Vector3(p.X, y, p.Z);
        if (fSmerpInterpolator == 1f && bShouldMakeNoise && ASMySound != null) ASMySound.PlayOneShot(ACBounce);
    }

    private float HalfHeight() => GetComponent<Collider>()?.Bounds.Extents.Y ?? 0f;

    private FoodManagerClass? FindFoodManager() => Runtime.Find(GameControllerClass.NodeName)?.GetComponent<FoodManagerClass>();
}
