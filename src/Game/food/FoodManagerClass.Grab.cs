/*
 * Turns finger touches into movement of food and shakers, with one grabber, joint and set of flags
 * for each finger slot. TryAttachFood or AttachFood fills a slot, UpdateGrabberPos moves it while
 * the finger drags, and ReleaseFood empties it. Food hangs on the slot's joint and follows through
 * physics, whereas a shaker has its position set directly. SetDragBounds chooses the area that
 * UpdateGrabberPos and FoodBoundsUpdate work with, and SetLastGrabbedFood keeps the kitchen icon
 * and cutting board in step with the last grabbed piece.
 */
using System.Collections;
using System.Numerics;
using Kivo.Engine;

namespace Kivo.Game;

// The grabbers: attach, drag inside the bounds, push, release, and the kitchen icons of the last grabbed food.
public sealed partial class FoodManagerClass
{
    /// <summary>
    /// Joint anchors used while held food is at the edge of the drag area; a zero anchor is the
    /// tight state that ReleaseFood and the stiffening step restore.
    /// </summary>
    public static readonly Vector3 LooseAnchorBox = new(0f, 0f, 6f);
    public static readonly Vector3 LooseAnchorRadial = new(0f, 0f, 4f);

    /// <summary>
    /// Both sets freeze Z, so depth has to be changed by writing the position, as PushOne does; the
    /// unlocked set frees only the turn about Z.
    /// </summary>
    private const RigidbodyConstraints LockedConstraints =
        RigidbodyConstraints.FreezePositionZ | RigidbodyConstraints.FreezeRotation;

    private const RigidbodyConstraints UnlockedConstraints =
        RigidbodyConstraints.FreezePositionZ | RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationY;

    /// <summary>
    /// Tries what lies under the finger first, then, if bAttachRadius is set, the first piece in
    /// pool order within reach, which need not be the nearest. Returns false when the slot has no
    /// grabber or nothing was taken.
    /// </summary>
    public bool TryAttachFood(int iTouchIndex, Vector3 V3InputPosition, Vector3 V3InputWorldPos, bool bAttachRadius, bool bGrowGraphic)
    {
        var i = FingerSlot.Of(iTouchIndex);
        var grabber = TGrabberObj[i];
        if (grabber == null) return false;

        var cam = Runtime.Cameras.First;
        if (cam != null && Runtime.Physics.Raycast(cam.ScreenPointToRay(V3InputPosition), out var hit, float.PositiveInfinity, LMFoodLayer))
        {
            var hitNode = hit.Collider.Node;
            var hitBody = hit.Rigidbody;
            var depth = (hitBody != null ? hitBody.Node.Position.Z : hitNode.Position.Z) - 0.33f;
            grabber.Position = new Vector3(V3InputWorldPos.X, V3InputWorldPos.Y, depth);
            if (hitNode.Tag == "seasoning")
            {
                var shaker = hitNode.GetComponentInParent<SeasoningClass>();
                if (shaker != null)
                {
                    grabbedSeasoning[i] = shaker;
                    shaker.GrabSeasoning();
                    return true;
                }
            }
            else
            {
                var ic = hitNode.GetComponentInParent<IngredientClass>();
                if (ic != null && !ic.bBeingEaten)
                {
                    Attach(ic, i, bGrowGraphic);
                    return true;
                }
            }
        }

        if (!bAttachRadius) return false;

        foreach (var ic in GetActiveFoodObjects())
        {
            if (ic.bBeingEaten) continue;
            var c = CentreOf(ic);
            // The two radii add up: with fGrabRadius 0.5 and a drag radius of 0.3, a centre 0.7
            // away is taken, as 0.49 is less than 0.64.
            var reach = fGrabRadius + ic.fDragBoundRadius;
            var dx = c.X - V3InputWorldPos.X;
            var dy = c.Y - V3InputWorldPos.Y;
            if (dx * dx + dy * dy < reach * reach)
            {
                grabber.Position = new Vector3(c.X, c.Y, ic.Node.Position.Z - 0.33f);
                Attach(ic, i, bGrowGraphic);
                return true;
            }
        }
        return false;
    }

    /// <summary>Hangs a given piece on a finger's grabber at <paramref name="at"/>, in front of the piece.</summary>
    public void AttachFood(int iTouchIndex, IngredientClass ic, Vector3 at)
    {
        var i = FingerSlot.Of(iTouchIndex);
        var grabber = TGrabberObj[i];
        if (grabber == null) return;
        grabber.Position = new Vector3(at.X, at.Y, ic.Node.Position.Z - 0.33f);
        Attach(ic, i, false);
    }

    /// <summary>
    /// Shared end of both attach paths; the grabber must already be in place, since the body is
    /// hooked to the joint here. The drag of 10 damps the piece until ReleaseFood sets 0.2.
    /// </summary>
    private void Attach(IngredientClass ic, int i, bool bGrowGraphic)
    {
        ic.RBmyRigidbody ??= ic.GetComponent<Rigidbody>();
        var joint = HJGrabberJoint[i];
        if (joint != null) joint.ConnectedBody = ic.RBmyRigidbody;
        if (ic.RBmyRigidbody != null) ic.RBmyRigidbody.Drag = 10f;
        SetLastGrabbedFood(ic);
        ic.bIsGrabbed = true;
        IC_CurGrabbedFood[i] = ic;
        if (bGrowGraphic) ic.SetTargetScale(1.15f, 0.5f);
    }

    /// <summary>
    /// Checks the finger's target against the drag area, smooths it unless jumping, then moves the
    /// shaker or the grabber. A finger holding no food may then push what it touches.
    /// </summary>
    public void UpdateGrabberPos(int iTouchIndex, Vector3 V3InputWorldPos, bool bShouldClamp, float fOverrideSmoothTime, bool bJumpToPosition, bool bShouldPush)
    {
        var i = FingerSlot.Of(iTouchIndex);
        var grabber = TGrabberObj[i];
        if (grabber == null) return;
        var x = V3InputWorldPos.X;
        var y = V3InputWorldPos.Y;
        var held = IC_CurGrabbedFood[i];
        var shaker = grabbedSeasoning[i];
        var joint = HJGrabberJoint[i];

        if (CDragBounds != null)
        {
            if (bShouldClamp && held != null)
            {
                var r = held.fDragBoundRadius;
                bool inside;
                if (bDragBoundsRadial)
                {
                    var cx = V3DragRadius.X;
                    var cy = V3DragRadius.Y;
                    var radius = V3DragRadius.Z;
                    var dx = x - cx;
                    var dy = y - cy;
                    var d = MathF.Sqrt(dx * dx + dy * dy);
                    // The target stops r short of the rim, but the joint loosens a little earlier:
                    // with radius 5 and r 1, a finger at 6 is held at 4, while anything beyond
                    // 3.75 counts as outside.
                    var reach = MathF.Min(d, radius - r);
                    if (d > 0f)
                    {
                        x = cx + dx / d * reach;
                        y = cy + dy / d * reach;
                    }
                    inside = d <= radius - 1.25f * r;
                    if (!inside && !bLooseJoint[i]) Loosen(i, LooseAnchorRadial);
                }
                else
                {
                    var b = CDragBounds.Bounds;
                    // The box leaves x and y as the finger gave them and only loosens the joint;
                    // touching the margin exactly still counts as inside.
                    inside = !(x < b.Min.X + r || x > b.Max.X - r || y < b.Min.Y + r || y > b.Max.Y - r);
                    if (!inside && !bLooseJoint[i]) Loosen(i, LooseAnchorBox);
                }
                // Back inside, the grabber jumps to the piece's centre before the anchor returns
                // to zero further down, so the tightened joint does not yank the piece across the
                // gap.
                if (inside && bLooseJoint[i])
                {
                    var c = CentreOf(held);
                    x = c.X;
                    y = c.Y;
                    bStiffenJoint[i] = true;
                    fGrabberSmoothOverrider = 0.33f;
                    bJumpToPosition = true;
                }
            }
            else if (shaker != null)
            {
                var e = shaker.GetComponent<Collider>()?.Bounds.Extents.Y ?? 0f;
                var b = CDragBounds.Bounds;
                x = ClampRange(x, b.Min.X + e, b.Max.X - e);
                y = ClampRange(y, b.Min.Y + e, b.Max.Y - e);
            }
        }

        var g = grabber.Position;
        var smooth = fGrabberSmoothOverrider != 0f ? fGrabberSmoothOverrider : fOverrideSmoothTime;
        if (!bJumpToPosition)
        {
            var s = SmoothDamp.Step(g, new Vector3(x, y, g.Z), ref V3SmoothVel[i], smooth, Runtime.Time.DeltaTime);
            x = s.X;
            y = s.Y;
        }

        var moved = new Vector3(x, y, g.Z);
        if (shaker != null) shaker.Node.Position = new Vector3(x, y, shaker.Node.Position.Z);
        else grabber.Position = moved;

        if (bStiffenJoint[i])
        {
            if (joint != null) joint.Anchor = Vector3.Zero;
            bStiffenJoint[i] = false;
            bLooseJoint[i] = false;
        }

        // A jump is not real travel and pushes nothing. Otherwise a move of 0.2 with
        // fBlendingMultiplier 5 gives each touched body an impulse of 1; destroyed colliders still
        // in the list are skipped.
        if (!bJumpToPosition && bShouldPush && held == null)
        {
            var others = GCCGrabber[i]?.LCOthers;
            if (others == null) return;
            var impulse = (moved - g) * fBlendingMultiplier;
            for (var k = 0; k < others.Count; k++)
            {
                var body = others[k] is { IsDestroyed: false } col ? col.AttachedRigidbody : null;
                body?.AddForceAtPosition(impulse, moved, ForceMode.Impulse);
            }
        }
    }

    // An inverted range (a shaker wider than its area) would make Math.Clamp throw: hold the middle instead.
    private static float ClampRange(float v, float min, float max) =>
        min > max ? (min + max) * 0.5f : v < min ? min : v > max ? max : v;

    private void Loosen(int i, Vector3 anchor)
    {
        var joint = HJGrabberJoint[i];
        if (joint != null) joint.Anchor = anchor;
        bLooseJoint[i] = true;
    }

    public void PushGrabberPos(int iTouchIndex, Vector3 V3Push)
    {
        if (iTouchIndex == -1)
        {
            for (var i = 0; i < GrabberCount; i++) PushOne(i, V3Push);
        }
        else PushOne(FingerSlot.Of(iTouchIndex), V3Push);
    }

    /// <summary>
    /// Grabber and hanging body move by the same step, so the push does not stretch the joint.
    /// </summary>
    private void PushOne(int i, Vector3 v)
    {
        var g = TGrabberObj[i];
        if (g == null) return;
        g.Position += v;
        var body = HJGrabberJoint[i]?.ConnectedBody;
        if (body != null) body.Node.Position += v;
    }

    /// <summary>
    /// Empties the slot and resets its joint for the next grab. With bSetNewGrabbed, food still
    /// held by another finger becomes the last grabbed; DisableFoodPiece passes false because it
    /// has already chosen that piece.
    /// </summary>
    public void ReleaseFood(int iTouchIndex, bool bSetNewGrabbed)
    {
        var i = FingerSlot.Of(iTouchIndex);
        var held = IC_CurGrabbedFood[i];
        if (held != null)
        {
            // A piece being eaten keeps the shrinking scale that ShrinkFood gave it.
            if (!held.bBeingEaten) held.SetTargetScale(1f, 1f);
            held.bIsGrabbed = false;
            IC_CurGrabbedFood[i] = null;
        }
        else if (grabbedSeasoning[i] is { } shaker)
        {
            shaker.ReleaseSeasoning(true);
            grabbedSeasoning[i] = null;
        }

        if (bSetNewGrabbed)
        {
            for (var k = 0; k < GrabberCount; k++)
                if (IC_CurGrabbedFood[k] is { } other)
                {
                    SetLastGrabbedFood(other);
                    break;
                }
        }

        var joint = HJGrabberJoint[i];
        if (joint != null)
        {
            if (joint.ConnectedBody != null) joint.ConnectedBody.Drag = 0.2f;
            joint.ConnectedBody = null;
            joint.Anchor = Vector3.Zero;
        }
        bStiffenJoint[i] = false;
        bLooseJoint[i] = false;
    }

    // A held bowl of blended food stays nearly upright on the finger; other foods swing as the pull turns them.
    public override void OnPhysicsStep()
    {
        for (var i = 0; i < GrabberCount; i++)
            if (IC_CurGrabbedFood[i] is { bHoldsLiquid: true } held && HJGrabberJoint[i] is { } joint
                && joint.ConnectedBody is { } body && body == held.RBmyRigidbody)
                held.KeepUpright(joint);
    }

    public void LockGrabberRotation(bool bLock, int iTouchIndex)
    {
        var body = HJGrabberJoint[FingerSlot.Of(iTouchIndex)]?.ConnectedBody;
        if (body != null) body.Constraints = bLock ? LockedConstraints : UnlockedConstraints;
    }

    /// <summary>Carries a slot's new food onto the plate: the hub steers the grabber while this runs.</summary>
    public IEnumerator MoveGrabberToScene(int iTouchIndex)
    {
        // The slot number goes through FingerSlot.Of again in the calls below, so Of has to map a
        // slot to itself.
        var i = FingerSlot.Of(iTouchIndex);
        bAutoTransferring[i] = true;
        LockGrabberRotation(true, i);
        yield return new WaitSeconds(0.65f);
        LockGrabberRotation(false, i);
        // The depth of 2 matches how far DisplaceFoodPositions brings a new food forward. SetDown
        // has to run before ReleaseFood, which clears the ConnectedBody it needs.
        PushGrabberPos(i, new Vector3(0f, 0f, 2f));
        SetDown(HJGrabberJoint[i]?.ConnectedBody);
        ReleaseFood(i, true);
        bAutoTransferring[i] = false;
    }

    // The carried food is put down on the plate, not thrown: its sideways and upward speed is capped, its fall kept.
    private void SetDown(Rigidbody? body)
    {
        if (body == null || body.IsKinematic) return;
        var v = body.Velocity;
        // With fSetDownSpeed 2, a velocity of (5, 3) becomes (2, 2), while a fall of -6 stays. The
        // speed must not be negative, or Math.Clamp throws.
        var x = Math.Clamp(v.X, -fSetDownSpeed, fSetDownSpeed);
        var y = MathF.Min(v.Y, fSetDownSpeed);
        if (x != v.X || y != v.Y) body.Velocity = new Vector3(x, y, v.Z);
    }

    /// <summary>
    /// A radial area is stored once, as centre X and Y with the radius in Z, so moving the collider
    /// later needs a new call; a box is read from the collider at each use. Null lifts the limits.
    /// </summary>
    public void SetDragBounds(Collider? CNewBounds, bool bIsRadiual)
    {
        bDragBoundsRadial = bIsRadiual;
        if (bIsRadiual && CNewBounds != null)
        {
            var p = CNewBounds.Node.Position;
            V3DragRadius = new Vector3(p.X, p.Y, CNewBounds.Bounds.Extents.X);
        }
        CDragBounds = CNewBounds;
    }

    public void SetLastGrabbedFood(IngredientClass? IC_NewGrabbed)
    {
        IC_LastGrabbedFood = IC_NewGrabbed;
        // The board is updated before the early return, so it follows the food even with no icon
        // mesh.
        TryDisableCuttingBoard(IC_NewGrabbed);
        if (foodIconMesh == null) return;
        if (IC_NewGrabbed == null)
        {
            foodIconMesh.SharedMesh = null;
            return;
        }
        foodIconMesh.SharedMesh = IC_NewGrabbed.MOriginal;
        var look = IC_NewGrabbed.GOVisualChild?.GetComponent<MeshRenderer>()?.Material;
        var icon = foodIconMesh.GetComponent<MeshRenderer>();
        if (icon != null && look != null) icon.SharedMaterial = look;
    }

    /// <summary>A cut food cannot be cut on: the board shows its crossed look.</summary>
    public void TryDisableCuttingBoard(IngredientClass? IC_LastGrabbedFood)
    {
        // The parameter hides the field of the same name, so the piece passed in decides the look.
        if (knifeMeshFilter == null) return;
        knifeMeshFilter.SharedMesh = IC_LastGrabbedFood != null && IC_LastGrabbedFood.bHasBeenSliced ? knifeBoardCross : knifeBoard;
    }

    public void ParallaxFoods(Vector3 V3FoodMove)
    {
        foreach (var ic in aIC_TotalFoodObjects)
        {
            if (!ic.Node.ActiveInHierarchy || !ic.bIsActiveInGame || ic.bIsGrabbed) continue;
            ic.Node.Position += V3FoodMove;
            var ps = ic.steamPS;
            if (ps == null) continue;
            var n = ps.GetParticles(particles);
            if (n == 0) continue;
            // The steam's particles are shifted one by one and written back before the shared
            // buffer serves the next piece.
            for (var k = 0; k < n; k++) particles[k].Position += V3FoodMove;
            ps.SetParticles(particles, n);
        }
        salt?.ParallaxMe(V3FoodMove);
        peppar?.ParallaxMe(V3FoodMove);
    }

    /// <summary>Every 0.5 s: re-measure the pieces in play and keep them inside the drag bounds.</summary>
    public void FoodBoundsUpdate()
    {
        foreach (var ic in aIC_TotalFoodObjects)
        {
            if (!ic.Node.ActiveInHierarchy || !ic.bIsActiveInGame || ic.bBeingEaten) continue;
            var r = ic.VisualRenderer;
            if (r != null)
            {
                var size = r.WorldBounds.Size;
                // The world box grows as a piece turns, so area and drag radius keep their
                // smallest value and the big radius its largest. A 2 by 1 piece turned 45 degrees
                // has a box about 2.12 square: area stays 2, drag radius 0.5, and the big radius
                // rises from 1 to 1.06.
                ic.fArea = MathF.Min(size.X * size.Y, ic.fArea);
                ic.fDragBoundRadius = MathF.Min(MathF.Min(size.X / 2f, size.Y / 2f), ic.fDragBoundRadius);
                ic.fBigBoundRadius = MathF.Max(MathF.Max(size.X / 2f, size.Y / 2f), ic.fBigBoundRadius);
            }
            if (CDragBounds == null || ic.bIsNewFood) continue;
            var p = CentreOf(ic);
            float nx = p.X, ny = p.Y;
            if (bDragBoundsRadial)
            {
                var dx = p.X - V3DragRadius.X;
                var dy = p.Y - V3DragRadius.Y;
                var d = MathF.Sqrt(dx * dx + dy * dy);
                if (d > V3DragRadius.Z && d > 0f)
                {
                    // Pulled back along the line to the centre: with centre (0, 0) and radius 5, a
                    // piece at (6, 8) goes to (3, 4).
                    nx = V3DragRadius.X + dx / d * V3DragRadius.Z;
                    ny = V3DragRadius.Y + dy / d * V3DragRadius.Z;
                }
            }
            else if (ic.Node.Layer != Layers.BoxClampExempt)
            {
                var b = CDragBounds.Bounds;
                nx = ClampRange(p.X, b.Min.X, b.Max.X);
                ny = ClampRange(p.Y, b.Min.Y, b.Max.Y);
            }
            // The node moves by the centre's shift, because the limits apply to the result of
            // CentreOf and not to the node's origin.
            if (nx != p.X || ny != p.Y) ic.Node.Position += new Vector3(nx - p.X, ny - p.Y, 0f);
        }
    }
}
