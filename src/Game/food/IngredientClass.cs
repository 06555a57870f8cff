/*
 * Holds the state of one food and turns a pool piece into a copy of another food. ResetIngredient
 * is the entry point: it copies look, cooking, seasoning and score from a base, picks the guest's
 * preferences that Palate and Dish read, and puts body, scale and family links back to a starting
 * state. After that the engine callbacks drive the piece: each frame cools it and eases its scale,
 * and each physics step caps its speed. SetTargetScale and EatMoveGraphic only store a goal, which
 * UpdateScale then works toward. The body's kinematic flag holds a piece still during eating or a
 * delayed drop.
 */
using System.Collections;
using System.Numerics;
using Kivo.Engine;

namespace Kivo.Game;

/// <summary>
/// One food: a pool piece in play, or an authored template (fridge food, egg variant, blended version) that
/// pool pieces copy. Carries cooking, seasoning, score, slice-family links and look, plus the piece's own
/// small behaviours: steam while hot, an eased scale, the glide into the mouth, a speed cap and a bounce sound.
/// </summary>
public sealed partial class IngredientClass : Component
{
    public const string FriedRange = "_FriedRange";
    public const string BoiledRange = "_BoiledRange";
    public const string MixedFriedRange = "_MixedFriedRange";

    /// <summary>
    /// Filled on the root of a family; MaySlice follows IC_ParentFoodObject up and counts only the
    /// root's list.
    /// </summary>
    public List<IngredientClass> aIC_SlicedParts = new(10);
    public IngredientClass? IC_ParentFoodObject;
    public bool bHasBeenSliced;
    public bool bHasBeenFried;
    public bool bHasBeenBoiled;
    public bool bIsActiveInGame;
    public bool bIsGrabbed;
    public bool bIsNewFood;
    public int iSalty;
    public int iPepprig;
    public int iScore;
    public bool bBeingEaten;
    public IngredientClass? IC_MixedVersion;
    public int[] BoyPreference = new int[6];
    public int[] GirlPreference = new int[6];
    public int[] CatPreference = new int[6];
    public int[] CowPreference = new int[6];
    /// <summary>
    /// After ResetIngredient this is the same array object as one of the four above, not a copy.
    /// </summary>
    public int[] FoodPreference = new int[6];
    public Texture2D? boyTip;
    public Texture2D? bullTip;
    public Texture2D? catTip;
    public Texture2D? girlTip;
    public Texture2D? currCharTip;
    public Node? GOVisualChild;
    public ParticleSystem? steamPS;
    public int iTemperature;
    public bool bCooling = true;
    public int iCoolingSpeed = 3;
    /// <summary>
    /// Game time of the last one-degree drop; the next comes more than iCoolingSpeed seconds later.
    /// </summary>
    public float fCoolTimer;
    public Mesh? MixedContentMesh;
    public Material? MixedContentMaterial;
    public Mesh? MixedFriedMesh;
    public Material? MixedFriedMaterial;
    public Mesh? MixedBoiledMesh;
    public Material? MixedBoiledMaterial;
    public Mesh? MOriginal;
    public float fDragBoundRadius;
    public float fBigBoundRadius;
    public float fArea;
    public Color ingredientColor = Color.White;
    public Color friedColor = Color.White;
    public Color boiledColor = Color.White;
    public float fFriedAmount;
    public float fMixedFriedAmount;
    public float fBoiledAmount;
    public bool bEggseption;
    public bool bIsFriedEgg;
    public IngredientClass? IC_EggB;
    public IngredientClass? IC_EggF;
    public bool bIntroSlice;
    /// <summary>
    /// These five flags stop a preparation from paying its bonus twice: HasHad reads them and
    /// Prepare rewrites them. They are separate from the bHasBeen flags; a reset clears
    /// bHasBeenSliced but copies bHasSlicedScore.
    /// </summary>
    public bool bHasBoiledScore;
    public bool bHasFriedScore;
    public bool bHasMicroedScore;
    public bool bHasMixedScore;
    public bool bHasSlicedScore;
    public AudioSource? ASBounce;
    public Rigidbody? RBmyRigidbody;
    public float fMaxVelocity = 15f;
    public float startScale = 1f;
    public float currScale = 1f;
    /// <summary>
    /// Progress of the current scale change from 0 to 1, also used for the glide to the mouth.
    /// </summary>
    public float fLerp;
    public float targetScale = 1f;
    public float scaleTime = 1f;
    public Node? TMoveGraphicToTarget;

    /// <summary>The template this piece was last made from (for reports and play-script targets).</summary>
    public IngredientClass? IC_Template;

    /// <summary>Name of the food this piece shows; a template names itself.</summary>
    public string FoodName => IC_Template != null ? IC_Template.Node.Name : Node.Name;

    public override void OnCreate()
    {
        RBmyRigidbody = GetComponent<Rigidbody>();
    }

    public override void OnFrame()
    {
        UpdateSteam();
        UpdateScale();
    }

    private void UpdateSteam()
    {
        // Cooling happens below this line, so a food without a steam system keeps its temperature.
        if (steamPS == null) return;
        var now = Runtime.Time.Time;
        if (bCooling && now > fCoolTimer + iCoolingSpeed && iTemperature > 0)
        {
            iTemperature--;
            fCoolTimer = now;
            if (iTemperature == 0)
            {
                steamPS.Stop();
                // A hot food's rate is at least 1, so a rate of zero makes the next heating count
                // as a change and set the size again.
                steamPS.EmissionRate = 0f;
            }
            else if (!steamPS.IsPlaying) steamPS.Play();
        }
        if (iTemperature > 0)
        {
            // Integer halving with a floor of 1: temperature 7 gives rate 3, and temperature 1
            // gives 0, raised to 1, so the last degree still steams.
            float rate = Math.Max(1, iTemperature / 2);
            if (steamPS.EmissionRate != rate)
            {
                steamPS.EmissionRate = rate;
                // Puff size follows the food's area but is refreshed only when the rate changes.
                // An area of 0.2 gives s = 0.25, so the start size is held at 0.35 and the node
                // scale is 1; from an area of 1.6 up, s stays at 2.
                var s = MathF.Min(fArea * 1.25f, 2f);
                steamPS.StartSize = MathF.Max(0.35f, s);
                steamPS.Node.LocalScale = new Vector3(4f * s);
            }
        }
        else if (steamPS.IsPlaying)
        {
            // Reached when the temperature became zero by some way other than the cooling above,
            // for example a reset from a cold base.
            steamPS.Stop();
            steamPS.EmissionRate = 0f;
        }
    }

    private void UpdateScale()
    {
        if (currScale == targetScale) return;
        fLerp = MathF.Min(1f, fLerp + Runtime.Time.DeltaTime / scaleTime);
        // Lerps from the present scale, not from where the change began, so it runs ahead of a
        // straight line. From 1 to 0 with steps of 0.25 in fLerp the scale goes 0.75, 0.375,
        // 0.094, 0.
        currScale = Mathf.Lerp(currScale, targetScale, fLerp);
        if (GOVisualChild == null) return;
        // Depth stays at startScale; only width and height follow the eased scale.
        GOVisualChild.LocalScale = new Vector3(currScale, currScale, startScale);
        // The glide runs only while the scale is still changing, because of the early return
        // above. EatMoveGraphic therefore needs a SetTargetScale to a different size beside it.
        if (bBeingEaten && TMoveGraphicToTarget != null)
            GOVisualChild.Position = Mathf.Lerp(GOVisualChild.Position, TMoveGraphicToTarget.Position, fLerp);
    }

    public override void OnPhysicsStep()
    {
        var rb = RBmyRigidbody;
        if (rb == null || rb.IsKinematic) return;
        var v = rb.Velocity;
        // Squared lengths spare a square root, and a vector that passes this test is not zero, so
        // it can be normalised.
        if (v.LengthSquared() > fMaxVelocity * fMaxVelocity)
            rb.Velocity = Vector3.Normalize(v) * fMaxVelocity;
    }

    public override void OnCollisionEnter(Collision collision)
    {
        if (!FoodManagerClass.bIsMainScene && !FoodManagerClass.bIsSlicingGame) return;
        // The limit is squared: an impact must be faster than 2 units a second to sound.
        if (collision.RelativeVelocity.LengthSquared() > 4f) ASBounce?.Play();
    }

    /// <summary>The present colour: raw toward fried by the frying, then toward boiled by the boiling.</summary>
    public Color GetCurrentColor()
    {
        // Both kinds of frying add up and are capped at 1, so 0.7 and 0.6 give the full fried
        // colour.
        var c = Color.Lerp(ingredientColor, friedColor, MathF.Min(1f, fFriedAmount + fMixedFriedAmount));
        return Color.Lerp(c, boiledColor, fBoiledAmount);
    }

    /// <summary>
    /// Order of arguments: mixed-fried, fried, boiled. Only the visual child's material is written;
    /// the piece's own amounts stay as they are.
    /// </summary>
    public void SetMaterialProperties(float fMFR, float fFR, float fBR)
    {
        if (GOVisualChild == null) return;
        var mat = GOVisualChild.GetComponent<MeshRenderer>()?.Material;
        if (mat == null) return;
        mat.SetFloat(MixedFriedRange, fMFR);
        mat.SetFloat(FriedRange, fFR);
        mat.SetFloat(BoiledRange, fBR);
    }

    /// <summary>The visible renderer: the visual child's on a pool piece, the own one on a template.</summary>
    public MeshRenderer? VisualRenderer => GOVisualChild != null ? GOVisualChild.GetComponent<MeshRenderer>() : GetComponent<MeshRenderer>();

    public MeshFilter? VisualFilter => GOVisualChild != null ? GOVisualChild.GetComponent<MeshFilter>() : GetComponent<MeshFilter>();

    /// <summary>A family takes at most 11 pieces: the root and ten parts.</summary>
    public bool MaySlice()
    {
        // A part passes the question up to its root, so slicing any member counts against the same
        // limit. With nine parts the answer is yes, with ten no.
        if (IC_ParentFoodObject != null) return IC_ParentFoodObject.MaySlice();
        return aIC_SlicedParts.Count < 10;
    }

    public void SetIngredientMesh(IngredientClass IC_Base)
    {
        // The base's own filter comes first here, with its visual child as the fallback, while the
        // target below is the visual child where there is one.
        var baseFilter = IC_Base.GetComponent<MeshFilter>() ?? IC_Base.VisualFilter;
        var baseRenderer = IC_Base.GetComponent<MeshRenderer>() ?? IC_Base.VisualRenderer;
        var filter = VisualFilter;
        var renderer = VisualRenderer;
        if (filter != null && baseFilter != null) filter.SharedMesh = baseFilter.SharedMesh;
        if (renderer != null && baseRenderer != null) renderer.SharedMaterials = baseRenderer.SharedMaterials;
        var collider = GetComponent<MeshCollider>();
        if (collider != null && filter?.SharedMesh != null)
            collider.SharedMesh = FoodManagerClass.MakeFoodCollider(filter.SharedMesh);
        MOriginal = IC_Base.MOriginal;
        // Must follow the mesh change, since it measures the renderer's bounds.
        SetArea();
    }

    public void ResetIngredient(GameControllerClass.eCharacters Epreference, IngredientClass IC_Base, bool bSetMeshes, bool bFromFridge)
    {
        // A fridge's display food may be drawn from fewer triangles than the food: the piece takes its kind's own.
        if (bSetMeshes) SetIngredientMesh(bFromFridge ? IC_Base.IC_Template ?? IC_Base : IC_Base);

        // Points past a copied piece to the template behind it, so a copy of a copy still reports
        // the same FoodName.
        IC_Template = IC_Base.IC_Template ?? IC_Base;
        IC_MixedVersion = IC_Base.IC_MixedVersion;
        MixedContentMesh = IC_Base.MixedContentMesh;
        MixedContentMaterial = IC_Base.MixedContentMaterial;
        MixedFriedMesh = IC_Base.MixedFriedMesh;
        MixedFriedMaterial = IC_Base.MixedFriedMaterial;
        MixedBoiledMesh = IC_Base.MixedBoiledMesh;
        MixedBoiledMaterial = IC_Base.MixedBoiledMaterial;
        Node.Layer = IC_Base.Node.Layer;
        ingredientColor = IC_Base.ingredientColor;
        friedColor = IC_Base.friedColor;
        boiledColor = IC_Base.boiledColor;
        fFriedAmount = IC_Base.fFriedAmount;
        fMixedFriedAmount = IC_Base.fMixedFriedAmount;
        fBoiledAmount = IC_Base.fBoiledAmount;
        bHasBoiledScore = IC_Base.bHasBoiledScore;
        bHasFriedScore = IC_Base.bHasFriedScore;
        bHasMicroedScore = IC_Base.bHasMicroedScore;
        bHasMixedScore = IC_Base.bHasMixedScore;
        bHasSlicedScore = IC_Base.bHasSlicedScore;
        bHasBeenFried = IC_Base.bHasBeenFried;
        bHasBeenBoiled = IC_Base.bHasBeenBoiled;
        bEggseption = IC_Base.bEggseption;
        bIsFriedEgg = IC_Base.bIsFriedEgg;
        iPepprig = IC_Base.iPepprig;
        iSalty = IC_Base.iSalty;
        IC_EggB = IC_Base.IC_EggB;
        IC_EggF = IC_Base.IC_EggF;
        MOriginal = IC_Base.MOriginal;
        if (ASBounce != null && IC_Base.ASBounce != null) ASBounce.Clip = IC_Base.ASBounce.Clip;
        iScore = IC_Base.iScore;
        iTemperature = IC_Base.iTemperature;
        // The arrays are shared by reference: changing an element here would change it for the
        // base and its other copies too.
        BoyPreference = IC_Base.BoyPreference;
        GirlPreference = IC_Base.GirlPreference;
        CatPreference = IC_Base.CatPreference;
        CowPreference = IC_Base.CowPreference;

        // Chooses among the arrays just copied, so it must come after them and before Palate is
        // read below.
        switch (Epreference)
        {
            case GameControllerClass.eCharacters.Boy: FoodPreference = BoyPreference; currCharTip = IC_Base.boyTip; break;
            case GameControllerClass.eCharacters.Girl: FoodPreference = GirlPreference; currCharTip = IC_Base.girlTip; break;
            case GameControllerClass.eCharacters.Cat: FoodPreference = CatPreference; currCharTip = IC_Base.catTip; break;
            case GameControllerClass.eCharacters.Cow: FoodPreference = CowPreference; currCharTip = IC_Base.bullTip; break;
        }
        // The four tips travel with the piece so that a copy of a copy still knows them.
        boyTip = IC_Base.boyTip;
        girlTip = IC_Base.girlTip;
        catTip = IC_Base.catTip;
        bullTip = IC_Base.bullTip;

        // A fridge food starts from the guest's palate; any other copy keeps the score its base
        // has earned.
        if (bFromFridge) iScore = Palate.Start;

        // Zeroes the shader ranges only. The cooking amounts copied above remain, and
        // GetCurrentColor still uses them.
        SetMaterialProperties(0f, 0f, 0f);

        bCooling = true;
        bHasBeenSliced = false;
        bIsGrabbed = false;
        bIsNewFood = bFromFridge;
        bBeingEaten = false;
        // The piece leaves here as a root without parts, so a caller that makes it part of a
        // family must set the links after this call.
        aIC_SlicedParts.Clear();
        IC_ParentFoodObject = null;

        if (RBmyRigidbody != null)
        {
            // The piece may come back from being eaten, which left its body kinematic.
            RBmyRigidbody.IsKinematic = false;
            RBmyRigidbody.Velocity = Vector3.Zero;
            RBmyRigidbody.UseGravity = true;
            RBmyRigidbody.AngularVelocity = Vector3.Zero;
        }
        Node.Rotation = Quaternion.Identity;

        bIsActiveInGame = true;
        // Equal values make UpdateScale return at once, which also ends a shrink left half done.
        targetScale = currScale = startScale;
        if (GOVisualChild != null)
        {
            GOVisualChild.LocalScale = new Vector3(startScale);
            // Takes back the glide to the mouth, which moves the visual child away from its node.
            GOVisualChild.LocalPosition = Vector3.Zero;
        }
        // Measured again because the bounds are in world axes and depend on the rotation and scale
        // set just above.
        SetArea();
    }

    /// <summary>
    /// Uses the world-aligned box, not the outline: a piece 1 wide and 0.6 high gets radii 0.3 and
    /// 0.5 and area 0.6. Turning or scaling the piece later does not update these values.
    /// </summary>
    public void SetArea()
    {
        var r = VisualRenderer;
        if (r == null) return;
        var size = r.WorldBounds.Size;
        var w = size.X;
        var h = size.Y;
        fDragBoundRadius = MathF.Min(w / 2f, h / 2f);
        fBigBoundRadius = MathF.Max(w / 2f, h / 2f);
        fArea = w * h;
    }

    /// <summary>
    /// Eases from whatever scale the piece has now, so a call in mid-change starts a new ease
    /// without a jump. The change takes at most newTime seconds.
    /// </summary>
    public void SetTargetScale(float newScale, float newTime)
    {
        scaleTime = newTime;
        targetScale = newScale;
        fLerp = 0f;
    }

    /// <summary>
    /// Stops the body where it is; only the visual child travels, moved by UpdateScale. With a null
    /// target it stays in place.
    /// </summary>
    public void EatMoveGraphic(Node? TMoveToTarget)
    {
        if (RBmyRigidbody != null) RBmyRigidbody.IsKinematic = true;
        TMoveGraphicToTarget = TMoveToTarget;
        bBeingEaten = true;
    }

    /// <summary>Holds the piece still for <paramref name="fDelay"/> seconds, then lets it fall.</summary>
    public IEnumerator DelayedDropToPlate(float fDelay)
    {
        if (RBmyRigidbody != null) RBmyRigidbody.IsKinematic = true;
        _dropPending = true;
        yield return new WaitSeconds(fDelay);
        // Cleared once the wait is over, so that hiding the piece later does not call LetGo again.
        _dropPending = false;
        LetGo();
    }

    // Set while a drop waits. Hidden before its time (off to a station at once), the routine ends with the node,
    // and the piece would hang in the air wherever it is shown next: let it go on the way out instead.
    [NotCloned] private bool _dropPending;

    public override void OnDeactivate()
    {
        // A piece that is kinematic for another reason, such as being eaten, is left as it is.
        if (!_dropPending) return;
        _dropPending = false;
        LetGo();
    }

    private void LetGo()
    {
        if (RBmyRigidbody == null) return;
        RBmyRigidbody.IsKinematic = false;
        // Starts the fall from rest, without any speed from before the hold.
        RBmyRigidbody.Velocity = Vector3.Zero;
        RBmyRigidbody.AngularVelocity = Vector3.Zero;
    }

    public int PreferenceSum()
    {
        var s = 0;
        foreach (var p in FoodPreference) s += p;
        return s;
    }

    public override string ToString() => $"IngredientClass '{Node.Name}' ({FoodName})";
}
