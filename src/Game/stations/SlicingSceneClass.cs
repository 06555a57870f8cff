using System.Collections;
using System.Numerics;
using Kivo.Engine;

namespace Kivo.Game;

/// <summary>
/// The cutting board, on its sub-scene's camera node. A finger that lands on food drags it; a finger that
/// lands beside the food draws a cut line, and lifting it cuts the largest piece the line crosses in two.
/// A dotted hint shows where to cut until the first cut for a guest. Leaving takes every piece back to the
/// kitchen, with the board's bonus when something was cut.
/// </summary>
public sealed partial class SlicingSceneClass : Component, IStationTouches
{
    /// <summary>
    /// Cut lines shorter than this many of the line's own thicknesses are not drawn (a dot, not a line);
    /// lifting still cuts. The line is drawn at the station's scale, so its thickness carries that scale here.
    /// </summary>
    public const float MinDrawnLineThicknesses = 0.55f;

    /// <summary>Length of one dash of the cut line's texture, in line thicknesses, so dashes keep their shape.</summary>
    public const float DashThicknesses = 0.55f;

    /// <summary>Thickness of a cut line with no mesh to measure (the hub's scale).</summary>
    public const float DefaultLineThickness = 0.18f;

    public Collider? CDragBounds;
    public Vector3[] V3InputFigerStart = new Vector3[FingerSlot.Count];
    public Vector3[] V3WorldFigerStart = new Vector3[FingerSlot.Count];
    public Vector3[] V3InputFigerEnd = new Vector3[FingerSlot.Count];
    public Vector3[] V3WorldFigerEnd = new Vector3[FingerSlot.Count];
    public Vector3 V3SliceWorldStart;
    public Vector3 V3SliceFingerStart;
    public Node? GOGameController;
    public FoodManagerClass? FMC_FoodManager;
    public GameControllerClass? GCC_GameController;
    public IngredientClass[] aIC_TempActiveFoods = Array.Empty<IngredientClass>();
    public KeenSlice? TS_KeenSlice;
    public int iDragging;
    public int iSliceIndex = -1;
    public ParticleSystem? sliceParticle;
    public ParticleSystem? sliceSplat;
    public Node? sliceLine;
    public Node? previewLine;
    public bool bHasSliced;
    public AudioSource? ASSwoosh;
    public AudioSource? ASSplat;
    public AudioClip?[] cutSounds = new AudioClip?[3];
    public bool iconPushed;
    public float safeAreaOffsetInPixels = -1f;

    /// <summary>The camera this board is seen through (on this node).</summary>
    public Camera? Camera => GetComponent<Camera>();

    public override void OnCreate()
    {
        StationKit.FindPartners(Runtime, out GOGameController, out FMC_FoodManager, out GCC_GameController);
        TS_KeenSlice = GOGameController?.GetComponent<KeenSlice>();
    }

    public override void OnActivate()
    {
        bHasSliced = false;
        var fmc = FMC_FoodManager;
        var gcc = GCC_GameController;
        if (fmc != null)
        {
            aIC_TempActiveFoods = fmc.GetActiveFoodObjects();
            // An egg is cut as the boiled egg.
            if (aIC_TempActiveFoods.Length > 0) aIC_TempActiveFoods[0] = fmc.CheckEggseption(aIC_TempActiveFoods[0], true);
            fmc.SetDragBounds(CDragBounds, false);
        }
        FoodManagerClass.bIsSlicingGame = true;
        if (gcc != null)
        {
            StartRoutine(gcc.SetCornerIcon(3));
            if (gcc.bShowPreviewLine) StartRoutine(ShowPreviewLine());
            StationKit.SetLevels(gcc, 0.01f, 0.4f);
        }
        iSliceIndex = -1;
        ShowLine(false);
        iconPushed = false;
        // Pieces on the board rest beside and on each other: passing through, the halves of a cut fell into one
        // heap on the board's floor. They lie flat and upright, so a knock shows no cut face tipped over.
        Runtime.Physics.IgnoreLayerCollision(Layers.Food, Layers.Food, false);
        foreach (var ic in aIC_TempActiveFoods)
        {
            StandUpright(ic);
            LieFlat(ic, true);
        }
    }

    // Food carried here may come tilted by the carrying finger; lying flat it would stay so. It is turned back
    // upright about its own point, which the board has just put on its spawn point.
    private static void StandUpright(IngredientClass ic) => ic.Node.Rotation = Quaternion.Identity;

    public override void OnDeactivate()
    {
        iSliceIndex = -1;
        Runtime.Physics.IgnoreLayerCollision(Layers.Food, Layers.Food, true);
        if (FMC_FoodManager == null) return;
        foreach (var ic in FMC_FoodManager.GetActiveFoodObjects()) LieFlat(ic, false);
    }

    /// <summary>Keeps a piece from turning in the play plane while it is on the board (and lets it turn again).</summary>
    public static void LieFlat(IngredientClass ic, bool flat)
    {
        if (StationKit.BodyOf(ic) is { } body)
            body.Constraints = flat ? RigidbodyConstraints.FreezePositionZ | RigidbodyConstraints.FreezeRotation : RigidbodyConstraints.FreezePositionZ;
    }

    public override void OnFrame()
    {
        StationKit.ReadSafeArea(Runtime, GOGameController, ref safeAreaOffsetInPixels);
        StationKit.RunTouches(this);
    }

    /// <summary>
    /// A window that changes size under a cutting finger ends the stroke: the line as drawn so far is cut at
    /// once. Its screen points are taken again from its world points, since the old screen points now lie
    /// elsewhere on the board; the finger's later moves and its lift draw nothing.
    /// </summary>
    public override void OnScreenResized()
    {
        var i = iSliceIndex;
        if (i < 0) return;
        ShowLine(false);
        iSliceIndex = -1;
        var cam = Camera;
        var fmc = FMC_FoodManager;
        if (cam == null || fmc == null || V3InputFigerEnd[i] == V3SliceFingerStart) return;
        var foods = fmc.GetActiveFoodObjects();
        if (foods.Length == 0 || !foods[0].MaySlice()) return;
        iSliceIndex = i;
        V3SliceFingerStart = OnScreen(cam, V3SliceWorldStart);
        DoSlice(V3WorldFigerEnd[i], OnScreen(cam, V3WorldFigerEnd[i]));
    }

    private static Vector3 OnScreen(Camera cam, Vector3 world)
    {
        var s = cam.WorldToScreenPoint(world);
        return new Vector3(s.X, s.Y, 0f);
    }

    bool IStationTouches.OnTouch(in StationTouch t)
    {
        var i = t.Slot;
        var fmc = FMC_FoodManager;
        if (t.Began)
        {
            t.StoreIn(V3InputFigerStart, V3WorldFigerStart);
            // The press is tested with the small icon size, the release with the large one.
            if (!StationKit.TryPressIcon(Runtime, GCC_GameController, t.Screen, large: false, safeAreaOffsetInPixels, ref iconPushed) && iSliceIndex == -1)
            {
                if (fmc != null && fmc.TryAttachFood(i, t.Screen, t.World, false, false)) iDragging++;
                else
                {
                    iSliceIndex = i;
                    V3SliceWorldStart = t.World;
                    V3SliceFingerStart = t.Screen;
                }
            }
        }

        if (i == iSliceIndex)
        {
            t.StoreIn(V3InputFigerEnd, V3WorldFigerEnd);
            DrawLine(t.World);
        }

        if (iDragging > 0)
        {
            t.StoreIn(V3InputFigerEnd, V3WorldFigerEnd);
            fmc?.UpdateGrabberPos(i, t.World, true, 0f, false, false);
        }

        if (t.Lifted)
        {
            t.StoreIn(V3InputFigerStart, V3WorldFigerStart);
            if (StationKit.IconReleased(Runtime, GCC_GameController, t.Screen, large: true, safeAreaOffsetInPixels, ref iconPushed))
            {
                GoBack();
                return false;
            }
            ShowLine(false);
            // The lifted finger is free again whether or not it drew a stroke: a press beside the food that
            // never moved must not keep it as the cutting finger for the next press.
            var slicing = i == iSliceIndex;
            if (slicing) iSliceIndex = -1;
            if (fmc == null) return true;
            aIC_TempActiveFoods = fmc.GetActiveFoodObjects();
            if (aIC_TempActiveFoods.Length == 0) return true;
            var c = aIC_TempActiveFoods[0].MaySlice();
            if (c && slicing && V3InputFigerEnd[i] != V3SliceFingerStart)
                DoSlice(V3WorldFigerEnd[i], V3InputFigerEnd[i]);
            else if (iDragging > 0)
            {
                iDragging--;
                fmc.ReleaseFood(i, true);
            }
            else if (!c)
            {
                GoBack();
                return false;
            }
        }
        return true;
    }

    // The line is one strip 10 units long, stretched to the stroke: only its scale, turn and texture
    // repeats change while the finger moves, so no geometry is made.
    private void DrawLine(Vector3 worldEnd)
    {
        var line = sliceLine;
        if (line == null) return;
        var d = Vector3.Distance(V3SliceWorldStart, worldEnd);
        var thickness = LineThickness(line);
        if (d < MinDrawnLineThicknesses * thickness) return;
        var z = line.Position.Z;
        line.Position = new Vector3(V3SliceWorldStart.X, V3SliceWorldStart.Y, z);
        var r = line.GetComponent<Renderer>();
        if (r != null)
        {
            r.Enabled = true;
            r.Material?.SetTextureScale(Material.MainTex, new Vector2(d / (DashThicknesses * thickness), 1f));
        }
        var s = line.LocalScale;
        line.LocalScale = new Vector3(d / 10f, s.Y, s.Z);
        var toEnd = new Vector3(worldEnd.X, worldEnd.Y, z) - line.Position;
        var a = AngleDegrees(toEnd, Vector3.UnitX);
        line.EulerAngles = new Vector3(0f, 0f, worldEnd.Y > line.Position.Y ? a : -a);
    }

    /// <summary>The cut line's thickness in world units: its strip's height across the line.</summary>
    public static float LineThickness(Node line)
    {
        var mesh = line.GetComponent<MeshFilter>()?.SharedMesh;
        if (mesh == null) return DefaultLineThickness;
        var t = mesh.Bounds.Size.Y * MathF.Abs(line.LossyScale.Y);
        return t > 0f ? t : DefaultLineThickness;
    }

    /// <summary>The unsigned angle between two directions, in degrees (0 when either is zero).</summary>
    public static float AngleDegrees(Vector3 from, Vector3 to)
    {
        var l = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
        if (l < 1e-15f) return 0f;
        var cos = Math.Clamp(Vector3.Dot(from, to) / l, -1f, 1f);
        return MathF.Acos(cos) * Mathf.Rad2Deg;
    }

    private void ShowLine(bool on)
    {
        var r = sliceLine?.GetComponent<Renderer>();
        if (r != null) r.Enabled = on;
    }
}
