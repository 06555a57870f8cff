using System.Numerics;
using Kivo.Engine;

namespace Kivo.Game;

/// <summary>
/// The kitchen hub on the node "Main scene camera": a wide strip with the open fridge on the left, the guest
/// at a table in the middle and the counter with the stations on the right. The camera rests at one of three
/// views and follows swipes; fingers take food from the fridge, carry it, feed it to the guest or take it to
/// a station. Set-up, activation and the views live here; the per-frame step, the stations and the timed
/// routines in the partial files beside this one.
/// </summary>
public partial class MainSceneClass : Component
{
    public enum Enum_Environment { None = 0, Kitchen = 1, Fridge = 2 }

    public enum Enum_ScrollDirection { None = 0, Left = 1, Right = 2 }

    /// <summary>A layer that follows the camera's x by a fraction.</summary>
    public sealed class ParallaxerClass
    {
        public Node? TParallaxer;
        public float fParallaxAmount;
        public Vector3 V3SavePosition;
    }

    public const string NodeName = "Main scene camera";
    public const string SteamPersistentName = "SteamPersistent";
    public const int SlotCount = FingerSlot.Count;

    /// <summary>Letting go of a new fridge food sooner than this after taking it counts as a tap.</summary>
    public const float NewFoodTapTime = 0.35f;

    /// <summary>The camera counts as settled when less than this short of its target.</summary>
    public const float SettledDistance = 0.2f;

    // Authored.
    public ParallaxerClass[] aPC_Parallaxers = Array.Empty<ParallaxerClass>();
    public KitchenParallaxClass[] aKPC_Parallaxers = Array.Empty<KitchenParallaxClass>();
    public float fPhysicalFoodParallaxAmount;
    public int LMKitchenLayer = 1 << Layers.Kitchen;
    public Node? TSelectSlicing, TSelectMixer, TSelectBoiling, TSelectFrying, TSelectMicro;
    public Node? THolderKitchen, THolderFridge;
    public float fTweenSmoothTime = 0.3f;
    public float fDragSmoothTime = 0.05f;
    public int iKFStartEdgePixels = 200;
    public float fScrollWorldPointXRight = 10f;
    public float fScrollWorldPointXLeft;
    public float notchCompensationFactor = 1f;
    public Node? GOSlicingGame, GOMixerGame, GOFryingGame, GOBoilingGame, GOMicroGame;
    public Node? GOSlicingHL, GOMixerHL, GOFryingHL, GOBoilingHL, GOMicroHL, GOCurentHL;

    /// <summary>
    /// The stations' counter objects in the hub, carrying the colliders on <see cref="LMKitchenLayer"/>. The
    /// station roots themselves are inactive while the hub shows, so a tap ray can only meet these; each
    /// stands for the station root of the same place.
    /// </summary>
    public Node? GOSlicingTap, GOMixerTap, GOBoilingTap, GOFryingTap, GOMicroTap;

    public Node? TFridgeWall, TKitchenWall;
    public Node? TPlate;
    public BoxCollider? BCDragBounds;
    public FridgeClass? FC_Fridge;
    public Node? foodIcon;
    public float fRefHeight = 720f;
    public AudioSource? ASminigameAudio;
    public AudioClip? microSelect, mixerSelect, fryingSelect, boilSelect, cutSelect;

    // Per finger slot.
    public Vector3[] V3FingerScreenSavePos = new Vector3[SlotCount];
    public Vector3[] V3FingerWorldSavePos = new Vector3[SlotCount];
    public Vector3[] V3FingerScreenCurPos = new Vector3[SlotCount];
    public Vector3[] V3FingerWorldCurPos = new Vector3[SlotCount];
    public float[] fFingerTestSavePosX = new float[SlotCount];
    public bool[] bDragging = new bool[SlotCount];
    public IngredientClass?[] IC_NewFood = new IngredientClass?[SlotCount];

    // State.
    public Vector3 V3CamSavePos;
    public Vector3 V3CamMoveDifference;
    public int iEnvTouchIndex = -1;
    public int iSelectingMinigameIndex = -1;
    public float offsetForSafeAreaInPixels = -1f;
    public float fTweenTarget;
    public float fSmoothVel;
    public float fNewFoodTime;
    public Node? TCamTransform;
    public int iDraggingAmount;
    public Node? GOToNewGame;
    public Node? GOGameController;
    public FoodManagerClass? FMC_FoodManager;
    public GameControllerClass? GCC_GameController;
    public IngredientClass[] aIC_TempActiveFoods = Array.Empty<IngredientClass>();
    public bool iconPushed;
    public ParticleSystem? PSSteamPersistent;
    public Enum_Environment EGrabbedEnv;
    public Enum_Environment ECurEnv;
    public Enum_ScrollDirection EScrollDir;
    public bool bHasPointed;
    public int releasFoodIndex;

    private Camera? _camera;
    private bool _firstFrameDone;
    private float _cameraX0;
    private Vector3 _kitchenHolder0, _kitchenWall0, _fridgeHolder0, _fridgeWall0;

    /// <summary>The guest now at the table, or null.</summary>
    private CharacterAnimScript? Guest => GCC_GameController?.CASCurrCharAnimScript;

    public override void OnCreate()
    {
        GOGameController = Runtime.Find(GameControllerClass.NodeName);
        TCamTransform = Node;
        _camera = GetComponent<Camera>();
        EGrabbedEnv = ECurEnv = Enum_Environment.None;
        EScrollDir = Enum_ScrollDirection.None;

        _cameraX0 = Node.Position.X;
        if (THolderKitchen != null) _kitchenHolder0 = THolderKitchen.Position;
        if (TKitchenWall != null) _kitchenWall0 = TKitchenWall.Position;
        if (THolderFridge != null) _fridgeHolder0 = THolderFridge.Position;
        if (TFridgeWall != null) _fridgeWall0 = TFridgeWall.Position;
        Layout();
        foreach (var p in aPC_Parallaxers)
            if (p.TParallaxer != null) p.V3SavePosition = p.TParallaxer.Position;

        FMC_FoodManager = GOGameController?.GetComponent<FoodManagerClass>();
        GCC_GameController = GOGameController?.GetComponent<GameControllerClass>();
        if (FMC_FoodManager != null) FMC_FoodManager.PlateEmptied += OnPlateEmptied;
        if (FMC_FoodManager == null || GCC_GameController == null)
            Runtime.Log.Warning("MainSceneClass: no \"GameController\" with its controller and food manager; the kitchen cannot be played.");
    }

    public override void OnDestroy()
    {
        if (FMC_FoodManager != null) FMC_FoodManager.PlateEmptied -= OnPlateEmptied;
    }

    public override void OnFirstFrame() => FitScrollLimit();

    public override void OnScreenResized()
    {
        Layout();
        FitScrollLimit();
        // A camera at rest at the fridge stays at the fridge's new place.
        if (ECurEnv == Enum_Environment.Fridge) fTweenTarget = -fScrollWorldPointXLeft;
    }

    private void FitScrollLimit()
    {
        var notch = Node.Root.GetComponentInChildren<GuiNotchPositioner>(includeInactive: true);
        fScrollWorldPointXLeft = (notch != null ? notch.GetOffsetLeft() : 0f) * notchCompensationFactor + 2.4f;
    }

    /// <summary>
    /// Puts the kitchen's holder and wall at the right screen edge and the fridge's at the left, for the
    /// screen as it is now, from where they were authored (the camera as it was then).
    /// </summary>
    private void Layout()
    {
        var screen = Runtime.Screen;
        var s = screen.Height / fRefHeight;
        var dx = _cameraX0 - Node.Position.X;
        if (THolderKitchen != null)
        {
            var kx = WorldPoint(new Vector3(screen.Width - s * iKFStartEdgePixels, 0f, 0f)).X + dx;
            var k0 = _kitchenHolder0.X;
            THolderKitchen.Position = new Vector3(kx, 0f, 0f);
            if (TKitchenWall != null) TKitchenWall.Position = _kitchenWall0 + new Vector3(kx - k0, 0f, 0f);
            // The bounds stretch with the screen as the kitchen border does.
            if (BCDragBounds != null && k0 != 0f) BCDragBounds.Size = BCDragBounds.Size with { X = kx / k0 };
        }
        if (THolderFridge != null)
        {
            var fx = WorldPoint(new Vector3(s * iKFStartEdgePixels, 0f, 0f)).X + dx;
            var f0 = _fridgeHolder0.X;
            THolderFridge.Position = new Vector3(fx, _fridgeHolder0.Y, 0f);
            if (TFridgeWall != null) TFridgeWall.Position = _fridgeWall0 + new Vector3(fx - f0, 0f, 0f);
        }
    }

    public override void OnActivate()
    {
        var fmc = FMC_FoodManager;
        var gcc = GCC_GameController;
        fmc?.SetDragBounds(BCDragBounds, false);
        aIC_TempActiveFoods = fmc?.GetActiveFoodObjects() ?? Array.Empty<IngredientClass>();
        foreach (var ic in aIC_TempActiveFoods)
            if (ic.RBmyRigidbody != null) ic.RBmyRigidbody.UseGravity = true;
        foodIcon?.SetActive(false);
        if (gcc != null)
        {
            StartRoutine(gcc.SetCornerIcon(2));
            if (gcc.bNewCharacter)
            {
                gcc.bNewCharacter = false;
                SetEnvironmentTarget(Enum_Environment.None, 0f, true);
                StartRoutine(StartOpenFridge());
            }
        }
        StartRoutine(DelayedRateFood());
        if (gcc?.bgMusic != null) gcc.bgMusic.Volume = 0.03f;
        if (gcc?.kitchenSound != null) gcc.kitchenSound.Volume = 0.7f;
        fmc?.salt?.ResetSeasoning();
        fmc?.peppar?.ResetSeasoning();
        if (aIC_TempActiveFoods.Length > 0 && Guest is { } guest) StartRoutine(guest.MoveHead(1f));
        fmc?.TryDisableCuttingBoard(fmc.IC_LastGrabbedFood);
        bHasPointed = false;
        iconPushed = false;
        PSSteamPersistent = Runtime.Find(SteamPersistentName)?.GetComponent<ParticleSystem>();
    }

    public override void OnApplicationFocus(bool focused)
    {
        // A finger that will never lift must not keep its food.
        if (!focused) FMC_FoodManager?.ReleaseFood(releasFoodIndex, true);
    }

    /// <summary>
    /// Every finger lets its food go and drags nothing: after this no lift is awaited, so the next press
    /// (in a station, or back from the guests) starts fresh.
    /// </summary>
    private void LetEveryFingerGo()
    {
        for (var s = 0; s < SlotCount; s++)
        {
            FMC_FoodManager?.ReleaseFood(s, true);
            bDragging[s] = false;
        }
        iDraggingAmount = 0;
    }

    public void SetEnvironmentTarget(Enum_Environment ENewEnv, float fNewSmoothVel, bool bInstant)
    {
        switch (ENewEnv)
        {
            case Enum_Environment.Fridge:
                fTweenTarget = -fScrollWorldPointXLeft;
                FC_Fridge?.AnimateFridgeDoor(false, bInstant);
                iSelectingMinigameIndex = -1;
                HighlightSelectMiniGame(Vector3.Zero);
                break;
            case Enum_Environment.Kitchen:
                fTweenTarget = fScrollWorldPointXRight;
                break;
            default:
                fTweenTarget = 0f;
                FC_Fridge?.AnimateFridgeDoor(true, bInstant);
                iSelectingMinigameIndex = -1;
                HighlightSelectMiniGame(Vector3.Zero);
                if (Guest is { } guest) StartRoutine(guest.PointRight(false, 0.3f));
                break;
        }
        if (bInstant)
        {
            var p = Node.Position;
            Node.Position = p with { X = fTweenTarget };
            MoveParallaxers();
        }
        EGrabbedEnv = Enum_Environment.None;
        fSmoothVel = fNewSmoothVel;
        iEnvTouchIndex = -1;
        ECurEnv = ENewEnv;
    }

    public void MoveParallaxers()
    {
        var x = Node.Position.X;
        foreach (var p in aPC_Parallaxers)
            if (p.TParallaxer != null) p.TParallaxer.Position = p.V3SavePosition + new Vector3(x * p.fParallaxAmount, 0f, 0f);
        foreach (var k in aKPC_Parallaxers)
            k?.Follow(x, fScrollWorldPointXRight);
    }

    public void GoBack()
    {
        var gcc = GCC_GameController;
        if (gcc == null || gcc.bSceneTransferring) return;
        gcc.ASmenu?.Play();
        ExitMainScene();
        gcc.IconAnimation();
    }

    public void ExitMainScene()
    {
        var gcc = GCC_GameController;
        if (gcc == null) return;
        if (Guest is { } guest)
        {
            guest.PSChew?.Clear();
            StartRoutine(guest.PointRight(false, 0.01f));
        }
        LetEveryFingerGo();
        StartRoutine(gcc.GoToNewScene(1f, gcc.GOCharSelScene, gcc.GOMainScene, true));
        gcc.IconAnimation();
        gcc.CancelTip();
    }

    /// <summary>The camera is less than <see cref="SettledDistance"/> left of its target.</summary>
    public bool IsCameraSettled => Node.Position.X - fTweenTarget > -SettledDistance;

    /// <summary>The hub camera's world point of a screen point at depth 0.</summary>
    public Vector3 WorldPoint(Vector3 screen) => _camera != null ? _camera.ScreenToWorldPoint(screen with { Z = 0f }) : screen;

    public bool IsFridgeSide(float x) => THolderFridge != null && x < THolderFridge.Position.X;

    public bool IsKitchenSide(float x) => THolderKitchen != null && x > THolderKitchen.Position.X;

    public bool IsMiddle(float x) => !IsFridgeSide(x) && !IsKitchenSide(x)
                                     && (THolderFridge == null || x != THolderFridge.Position.X)
                                     && (THolderKitchen == null || x != THolderKitchen.Position.X);

}
