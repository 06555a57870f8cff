using System.Collections;
using System.Numerics;
using Kivo.Engine;

namespace Kivo.Game;

/// <summary>
/// The blender, on its sub-scene's camera node. The food drops into the jug, the lid locks on, and while a
/// finger holds the button the blades spin, the coloured body of blended food rises and churns, the motor
/// hums, the device buzzes and food splashes on the glass. Leaving after blending turns every piece into
/// one blended piece. Blending, the lid and leaving live in the partial file next to this one.
/// </summary>
public sealed partial class MixerSceneClass : Component, IStationTouches
{
    public const string BladeState = "BladeRotation";
    public const string BottomState = "MixerBottom";
    public const string MoveState = "MixedFoodMovement";
    public const string TilingState = "MixedFoodTiling";
    public const string PushState = "MixedFoodPush";

    /// <summary>A cooking amount above this shows the boiled or fried blend.</summary>
    public const float CookedLook = 0.3f;

    /// <summary>The throw into the jug: down and to the left, plus a random unit vector.</summary>
    public static readonly Vector3 DropImpulse = new(-1f, -2.5f, 0f);

    public Vector3[] V3InputFigerStart = new Vector3[FingerSlot.Count];
    public Vector3[] V3WorldFigerStart = new Vector3[FingerSlot.Count];
    public Vector3[] V3InputFigerEnd = new Vector3[FingerSlot.Count];
    public Vector3[] V3WorldFigerEnd = new Vector3[FingerSlot.Count];
    public Node? GOButtonOn;
    public Node? GOButtonPressed;
    public int LMButton;
    public Animation? ABlades;
    public Animation? ABottom;
    public Node? GOMixedFood;
    public float fMixTilingBlendSpeed;
    public Renderer? rMixerLock;
    public Node? GOGameController;
    public FoodManagerClass? FMC_FoodManager;
    public GameControllerClass? GCC_GameController;
    public IngredientClass[] aIC_TempActiveFoods = Array.Empty<IngredientClass>();
    public bool bHasMixed;
    public bool bHasBeenFried;
    public bool bHasBeenBoiled;
    public bool bIsMixing;
    public MeshFilter? MixedMeshFilter;
    public AnimationState? ASMixedMove;
    public AnimationState? ASMixedTiling;
    public AnimationState? ASMixedPush;
    public AudioSource? ASmixer;
    public AudioSource? ASlock;
    public AudioSource? ASbutton;
    public AudioClip? ACbuttonOn;
    public AudioClip? ACmixLoop;
    public AudioClip? ACmixEnd;
    public bool iconPushed;
    public float fMixedTilingSpeed;
    public MixSplatScript? MS_SplatParticleScript;
    public float fFriedAmount;
    public float fBoiledAmount;
    public float safeAreaOffsetInPixels = -1f;

    /// <summary>The camera the blender is seen through (on this node).</summary>
    public Camera? Camera => GetComponent<Camera>();

    private bool HasFood => aIC_TempActiveFoods.Length > 0;

    public override void OnCreate()
    {
        StationKit.FindPartners(Runtime, out GOGameController, out FMC_FoodManager, out GCC_GameController);
        var anim = GOMixedFood?.GetComponent<Animation>();
        ASMixedMove = anim?[MoveState];
        ASMixedTiling = anim?[TilingState];
        ASMixedPush = anim?[PushState];
    }

    public override void OnActivate()
    {
        var fmc = FMC_FoodManager;
        var gcc = GCC_GameController;
        fmc?.SetDragBounds(null, false);

        StandStill(ABlades, BladeState);
        StandStill(ABottom, BottomState);
        GOButtonOn?.SetActive(false);
        GOButtonPressed?.SetActive(false);

        aIC_TempActiveFoods = fmc != null ? fmc.GetActiveFoodObjects() : Array.Empty<IngredientClass>();
        fmc?.SetTemperature(aIC_TempActiveFoods, 0);
        if (HasFood)
        {
            // An egg goes in as the boiled egg.
            var first = aIC_TempActiveFoods[0] = fmc!.CheckEggseption(aIC_TempActiveFoods[0], true);
            bHasBeenFried = first.bHasBeenFried;
            bHasBeenBoiled = first.bHasBeenBoiled;
            fFriedAmount = first.fFriedAmount;
            fBoiledAmount = first.fBoiledAmount;
            MixedMeshFilter = GOMixedFood?.GetComponent<MeshFilter>();
            ShowMixedBody(first);
            if (MS_SplatParticleScript != null) MS_SplatParticleScript.ingredientColor = first.GetCurrentColor();
        }

        var rng = Runtime.Random;
        foreach (var ic in aIC_TempActiveFoods)
        {
            var body = StationKit.BodyOf(ic);
            if (body == null) continue;
            body.UseGravity = true;
            body.AddForce(DropImpulse + RandomUnitVector(rng), ForceMode.Impulse);
        }

        var anim = GOMixedFood?.GetComponent<Animation>();
        if (anim != null)
        {
            foreach (var s in new[] { ASMixedMove, ASMixedTiling, ASMixedPush })
            {
                if (s == null) continue;
                s.Enabled = true;
                s.Weight = 1f;
                s.Time = 0f;
                s.Speed = 0f;
            }
            if (ASMixedPush != null) ASMixedPush.BlendMode = AnimationBlendMode.Additive;
            anim.Sample();
        }

        StationKit.SetLevels(gcc, 0.01f, 0.4f);
        if (gcc != null) StartRoutine(gcc.SetCornerIcon(3));
        if (HasFood) StartRoutine(SpawnLock());
        iconPushed = false;
    }

    /// <summary>
    /// The blended body takes the first piece's boiled look when it is boiled above 0.3 (even if also fried),
    /// else its fried look above 0.3, else its raw look.
    /// </summary>
    public void ShowMixedBody(IngredientClass first)
    {
        var (mesh, material) = first.fBoiledAmount > CookedLook ? (first.MixedBoiledMesh, first.MixedBoiledMaterial)
            : first.fFriedAmount > CookedLook ? (first.MixedFriedMesh, first.MixedFriedMaterial)
            : (first.MixedContentMesh, first.MixedContentMaterial);
        if (MixedMeshFilter != null) MixedMeshFilter.SharedMesh = mesh;
        var renderer = GOMixedFood?.GetComponent<MeshRenderer>();
        if (renderer != null && material != null) renderer.SharedMaterial = material;
    }

    public override void OnFrame()
    {
        StationKit.ReadSafeArea(Runtime, GOGameController, ref safeAreaOffsetInPixels);
        if (!StationKit.RunTouches(this)) return;

        if (!HasFood) return;
        if (bIsMixing)
        {
            Runtime.Device.Vibrate();
            fMixedTilingSpeed += fMixTilingBlendSpeed * Runtime.Time.DeltaTime;
        }
        else fMixedTilingSpeed -= fMixTilingBlendSpeed * Runtime.Time.DeltaTime;
        fMixedTilingSpeed = Math.Clamp(fMixedTilingSpeed, 0f, 1f);
        if (ASMixedTiling != null) ASMixedTiling.Speed = fMixedTilingSpeed;
    }

    bool IStationTouches.OnTouch(in StationTouch t)
    {
        if (t.Began)
        {
            t.StoreIn(V3InputFigerStart, V3WorldFigerStart);
            if (!StationKit.TryPressIcon(Runtime, GCC_GameController, t.Screen, large: true, safeAreaOffsetInPixels, ref iconPushed)
                && Camera is { } cam && Runtime.Physics.Raycast(cam.ScreenPointToRay(t.Screen), out _, float.PositiveInfinity, LMButton) && HasFood)
                MixIt(true);
        }
        else if (t.Lifted)
        {
            t.StoreIn(V3InputFigerStart, V3WorldFigerStart);
            // Any finger lifted stops the blender, not only the one on the button, and before a lift on the icon leaves.
            if (bIsMixing)
            {
                MixIt(false);
                ASbutton?.PlayOneShot(ACbuttonOn);
            }
            if (StationKit.IconReleased(Runtime, GCC_GameController, t.Screen, large: true, safeAreaOffsetInPixels, ref iconPushed))
            {
                GoBack();
                return false;
            }
        }
        return true;
    }

    private static void StandStill(Animation? anim, string state)
    {
        if (anim == null) return;
        anim.Play(state);
        var s = anim[state];
        if (s == null) return;
        s.Speed = 0f;
        s.Time = 0f;
    }

    private static Vector3 RandomUnitVector(Rng rng)
    {
        var z = rng.Range(-1f, 1f);
        var a = rng.Range(0f, MathF.PI * 2f);
        var r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }
}
