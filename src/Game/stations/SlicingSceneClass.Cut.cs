using System.Collections;
using System.Numerics;
using Kivo.Engine;

namespace Kivo.Game;

// The cut itself, leaving the board and the dotted hint.
public sealed partial class SlicingSceneClass
{
    /// <summary>Degrees to radians as the swoosh's turn is given.</summary>
    public const float DegToRad = 0.017453292f;

    /// <summary>Strength of the push that sets each new piece moving apart.</summary>
    public const float CutImpulse = 1.25f;

    /// <summary>The piece the last cut was made on (for tests and reports).</summary>
    public IngredientClass? IC_LastTarget { get; private set; }

    /// <summary>The splat size of the last cut and how many drops it threw.</summary>
    public float fLastSplatSize { get; private set; }

    public int iLastSplatCount { get; private set; }

    /// <summary>Splat size and drop count for a target of the given area: small food splats many small drops.</summary>
    public static (float k, int count) SplatFor(float area)
    {
        var k = Math.Clamp(area * 2.25f, 0.6f, 1.45f);
        return (k, (int)MathF.Min(45f, 35f / k));
    }

    /// <summary>Ends the cut line at the given world and screen point and cuts the largest piece it crosses.</summary>
    public void DoSlice(Vector3 V3SliceWorldEnd, Vector3 V3SliceFingerEnd)
    {
        var mid = new Vector2((V3SliceWorldStart.X + V3SliceWorldEnd.X) / 2f, (V3SliceWorldStart.Y + V3SliceWorldEnd.Y) / 2f);
        if (sliceParticle != null)
        {
            var z = sliceParticle.Node.Position.Z;
            sliceParticle.Node.Position = new Vector3(mid.X, mid.Y, z);
        }

        var stroke = V3SliceFingerEnd - V3SliceFingerStart;
        var a = AngleDegrees(stroke, Vector3.UnitX);
        if (!(V3SliceFingerEnd.Y < V3SliceFingerStart.Y)) a = -a;

        if (sliceParticle != null)
        {
            // a is clockwise-positive on screen; our particle quads turn counter-clockwise for positive angles.
            sliceParticle.StartRotation = -a * DegToRad;
            sliceParticle.Emit(1);
        }
        ASSwoosh?.Play();

        var fmc = FMC_FoodManager;
        if (fmc == null)
        {
            iSliceIndex = -1;
            return;
        }
        aIC_TempActiveFoods = fmc.GetActiveFoodObjects();
        IngredientClass? target = null;
        var best = 0f;
        foreach (var ic in aIC_TempActiveFoods)
        {
            if (!ic.MaySlice()) return;
            if (!Crosses(ic, V3SliceWorldStart, V3SliceWorldEnd)) continue;
            if (ic.fArea > best)
            {
                best = ic.fArea;
                target = ic;
            }
        }

        if (target != null) Cut(fmc, target, V3SliceFingerEnd, a);
        iSliceIndex = -1;
    }

    // A ray along the line in the piece's depth, against its own collider only. The collision mesh is the food
    // twice, 0.33 apart: for a food thinner than that the centre of mass lies in the gap between the two
    // layers, so the middle of the visible food is tried as well.
    private static bool Crosses(IngredientClass ic, Vector3 start, Vector3 end)
    {
        var collider = ic.GetComponent<Collider>();
        if (collider == null) return false;
        if (CrossesAt(collider, start, end, FoodManagerClass.CentreOf(ic).Z)) return true;
        var visual = ic.VisualRenderer;
        return visual != null && CrossesAt(collider, start, end, visual.WorldBounds.Center.Z);
    }

    private static bool CrossesAt(Collider collider, Vector3 start, Vector3 end, float z)
    {
        var from = new Vector3(start.X, start.Y, z);
        var to = new Vector3(end.X, end.Y, z);
        var length = Vector3.Distance(from, to);
        if (length <= 0f) return false;
        return collider.Raycast(new Ray(from, (to - from) / length), out _, length);
    }

    private void Cut(FoodManagerClass fmc, IngredientClass target, Vector3 fingerEnd, float a)
    {
        var (k, splats) = SplatFor(target.fArea);
        var cam = Camera;
        var slicer = TS_KeenSlice;
        if (cam == null || slicer == null) return;
        CutFaceTurn.FinishOn(target);
        var pieces = slicer.VendrelSplitByLine(target, cam, V3SliceFingerStart, fingerEnd);
        if (pieces.Length < 2) return;
        // The cut plane holds the view direction, so each half is turned to show its cut face.
        var lineStart = cam.ScreenPointToRay(V3SliceFingerStart).GetPoint(10f);
        var lineEnd = cam.ScreenPointToRay(fingerEnd).GetPoint(10f);
        foreach (var piece in pieces) CutFaceTurn.Begin(piece, lineStart, lineEnd, CutFaceTurn.InsideRegionsOf(piece, slicer.infills));

        IC_LastTarget = target;
        var rng = Runtime.Random;
        foreach (var piece in pieces)
        {
            var push = rng.InsideUnitCircle * CutImpulse;
            LieFlat(piece, true);
            piece.RBmyRigidbody?.AddForce(new Vector3(push.X, push.Y, 0f), ForceMode.Impulse);
            piece.FoodPreference = target.FoodPreference;
            piece.iScore = target.iScore;
            if (piece.steamPS != null)
            {
                // The steam rises from the middle of what is left; it keeps its own depth in front of the food.
                var c = FoodManagerClass.CentreOf(piece);
                var steam = piece.steamPS.Node;
                steam.Position = new Vector3(c.X, c.Y, steam.Position.Z);
            }
        }
        bHasSliced = true;
        if (GCC_GameController != null) GCC_GameController.bShowPreviewLine = false;
        // The hint is for finding the first cut: once that is made it goes at once and does not come back.
        previewLine?.SetActive(false);
        fmc.HandleSlices(pieces);

        fLastSplatSize = k;
        iLastSplatCount = splats;
        if (sliceSplat != null)
        {
            var at = sliceParticle != null ? sliceParticle.Node.Position : sliceSplat.Node.Position;
            sliceSplat.Node.Position = at;
            sliceSplat.Node.EulerAngles = new Vector3(90f - a, 270f, 0f);
            sliceSplat.StartColor = target.GetCurrentColor();
            sliceSplat.StartSize = k;
            sliceSplat.Emit(splats);
        }
        if (ASSplat != null && cutSounds.Length > 0)
        {
            var clip = cutSounds[rng.Range(0, cutSounds.Length)];
            if (clip != null)
            {
                ASSplat.Clip = clip;
                ASSplat.Play();
            }
        }
    }

    /// <summary>Leaves the board: every piece goes back to the kitchen, with the board's bonus after a cut.</summary>
    public void GoBack()
    {
        sliceSplat?.Clear();
        var fmc = FMC_FoodManager;
        var gcc = GCC_GameController;
        if (bHasSliced && fmc != null)
        {
            foreach (var ic in fmc.GetActiveFoodObjects()) ic.Prepare(Preparation.Board);
        }
        if (fmc != null)
        {
            // Leaving while a finger still holds food (the back key, or a release that empties the board) would
            // leave that piece hooked to the finger's grabber, hanging where the board was: let go of it first.
            for (var slot = 0; slot < FingerSlot.Count; slot++)
                if (fmc.IC_CurGrabbedFood[slot] != null) fmc.ReleaseFood(slot, true);
        }
        iDragging = 0;
        StationKit.PlayMenuBack(gcc);
        fmc?.MoveFoodToGame(null);
        gcc?.IconAnimation();
        (Node.Parent ?? Node).SetActive(false);
    }

    /// <summary>Shows the dotted hint over the food now and then until something is cut.</summary>
    public IEnumerator ShowPreviewLine()
    {
        yield return new WaitSeconds(3f);
        if (bHasSliced || aIC_TempActiveFoods.Length == 0 || previewLine == null) yield break;
        var first = aIC_TempActiveFoods[0];
        var p = previewLine.Position;
        previewLine.Position = new Vector3(first.Node.Position.X, p.Y, p.Z);
        previewLine.SetActive(true);
        yield return new WaitSeconds(3f);
        if (bHasSliced) yield break;
        previewLine.SetActive(true);
        yield return new WaitSeconds(5f);
        StartRoutine(ShowPreviewLine());
    }
}
