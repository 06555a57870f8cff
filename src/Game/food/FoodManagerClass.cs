using System.Numerics;
using Kivo.Engine;

namespace Kivo.Game;

/// <summary>
/// Owns every food piece (a fixed pool made at start-up) and the eleven finger grabbers. The pool and slice
/// families, grabbing and dragging, and cooking and feeding live in the partial files next to this one.
/// </summary>
public sealed partial class FoodManagerClass : Component
{
    public const int GrabberCount = FingerSlot.Count;

    public Node? TFeedTarget;
    public float fFeedDistance = 1.2f;
    public SeasoningClass? salt;
    public SeasoningClass? peppar;
    public bool[] bAutoTransferring = new bool[GrabberCount];
    public MainSceneClass? MSC_MainScene;
    public Particle[] particles = new Particle[64];
    public bool bIsShrinking;
    public int iMaxIngredients = 20;
    public Node? GOIngredientBase;
    public float fOffsetFoodStep = 0.5f;
    public float fOffsetFoodStart;
    public int LMFoodLayer = 1 << Layers.Food;
    public Node? GOMainScene;
    public float fGrabRadius = 0.3f;
    public MeshFilter? foodIconMesh;
    public float fMinFoodAreaForDeletion = 0.02f;
    public float fBlendingMultiplier = 1f;
    public float fFoodDropPosStep = 0.8f;
    public float fFoodDropDelayStep = 0.15f;
    public Node? GOMixerScene;
    public IngredientClass[] aIC_TotalFoodObjects = Array.Empty<IngredientClass>();
    public IngredientClass[] aIC_TempActiveFoods = Array.Empty<IngredientClass>();
    public IngredientClass? IC_LastGrabbedFood;
    public IngredientClass?[] IC_CurGrabbedFood = new IngredientClass?[GrabberCount];
    public SeasoningClass?[] grabbedSeasoning = new SeasoningClass?[GrabberCount];
    public int iIngredientIndex;
    public SpringJoint?[] HJGrabberJoint = new SpringJoint?[GrabberCount];
    public Node?[] TGrabberObj = new Node?[GrabberCount];
    public GrabberCollisionClass?[] GCCGrabber = new GrabberCollisionClass?[GrabberCount];
    public bool[] bLooseJoint = new bool[GrabberCount];
    public bool[] bStiffenJoint = new bool[GrabberCount];
    public Collider? CDragBounds;
    public Vector3 V3DragRadius;
    public bool bDragBoundsRadial;
    public GameControllerClass? GCC_GameController;
    public float fGrabberSmoothOverrider;
    public float fGrabberOverriderSpeed = 1f;
    public Mesh? knifeBoard;
    public Mesh? knifeBoardCross;
    public MeshFilter? knifeMeshFilter;
    public float fBaseDrag = 0.2f;
    public float fBaseRotDrag = 0.5f;
    public Node? grabberObjectTemplate;
    public Vector3[] V3SmoothVel = new Vector3[GrabberCount];

    /// <summary>
    /// Fastest sideways speed a food carried to the plate keeps when it is let go there. Foods from the far
    /// shelves are still racing at the speed cap when the carry ends and would otherwise shoot across the
    /// whole counter, out of the guest's view.
    /// </summary>
    public float fSetDownSpeed = 2f;

    // Class-wide flags, one pair per running game so that separate runtimes (tests) keep their own.
    private sealed class Showing { public bool MainScene = true; public bool SlicingGame; }
    private static readonly RuntimeLocal<Showing> s_showing = new(() => new Showing());

    /// <summary>The kitchen hub is showing (true from start-up).</summary>
    public static bool bIsMainScene { get => s_showing.Value.MainScene; set => s_showing.Value.MainScene = value; }

    /// <summary>The cutting board is showing.</summary>
    public static bool bIsSlicingGame { get => s_showing.Value.SlicingGame; set => s_showing.Value.SlicingGame = value; }

    public override void OnCreate()
    {
        // A new food manager is a new game: the hub shows first.
        bIsMainScene = true;
        bIsSlicingGame = false;
        GCC_GameController = GetComponent<GameControllerClass>();
        if (GCC_GameController != null) GCC_GameController.FMC_FoodManager ??= this;
        MakePool();
        MakeGrabbers();
        InvokeRepeating(FoodBoundsUpdate, 2f, 0.5f);
    }

    public override void OnFrame()
    {
        fGrabberSmoothOverrider = MathF.Max(0f, fGrabberSmoothOverrider - fGrabberOverriderSpeed * Runtime.Time.DeltaTime);
    }

    private void MakeGrabbers()
    {
        if (grabberObjectTemplate == null)
        {
            Runtime.Log.Warning("FoodManagerClass: no grabber template, food cannot be grabbed.");
            return;
        }
        for (var i = 0; i < GrabberCount; i++)
        {
            var g = Runtime.Instantiate(grabberObjectTemplate);
            g.Name = $"Grabber {i}";
            TGrabberObj[i] = g;
            GCCGrabber[i] = g.GetComponentInChildren<GrabberCollisionClass>(true);
            HJGrabberJoint[i] = g.GetComponentInChildren<SpringJoint>(true);
        }
    }

}
