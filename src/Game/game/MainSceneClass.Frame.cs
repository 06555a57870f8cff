/*
 * Turns touches into the hub's actions: taking, carrying and feeding food, swiping between the
 * views, pressing the corner icon and choosing a station. BeginPass can claim a new touch by
 * setting bDragging, iEnvTouchIndex, iSelectingMinigameIndex or iconPushed, and the later passes
 * act on these marks until a lift or a change of view clears them. Data per finger sits in arrays
 * indexed by the slot from FingerSlot.Of. The camera moves before the drags, so that carried food
 * is placed with this frame's view, and lifts come last because one may put the hub away. Views
 * change through SetEnvironmentTarget, whose target CameraPass approaches over the following
 * frames.
 */
using System.Numerics;
using Kivo.Engine;

namespace Kivo.Game;

// The per-frame step: every touch goes through the begin, camera, drag, transfer and release passes in turn.
public partial class MainSceneClass
{
    public override void OnFrame()
    {
        // Measured once and kept for the corner icon's hit test; without a notch positioner the
        // offset becomes 0 instead of its initial -1.
        if (!_firstFrameDone)
        {
            _firstFrameDone = true;
            var notch = Node.Parent?.GetComponentInChildren<GuiNotchPositioner>(includeInactive: true);
            offsetForSafeAreaInPixels = notch != null ? notch.GetOffsetInPixels() : 0f;
            Runtime.Log.Log("Safe area offset" + offsetForSafeAreaInPixels);
        }
        if (Runtime.Input.BackPressed)
        {
            GoBack();
            return;
        }
        var fmc = FMC_FoodManager;
        var gcc = GCC_GameController;
        if (fmc == null || gcc == null) return;

        var touches = InputHelper.GetTouches(Runtime);
        BeginPass(touches, fmc, gcc);
        CameraPass(touches, fmc);
        DragPass(touches, fmc, gcc);
        TransferPass(fmc, gcc);
        // CameraPass leaves the camera's step of this frame in V3CamMoveDifference, zero when it
        // stood still, so loose food shifts only while the view moves.
        if (V3CamMoveDifference != Vector3.Zero) fmc.ParallaxFoods(V3CamMoveDifference * fPhysicalFoodParallaxAmount);
        ReleasePass(touches, fmc, gcc);
    }

    /// <summary>
    /// Tries the claims on a new touch in a fixed order: corner icon, food within reach, fridge
    /// food or fridge swipe, station or kitchen swipe. The start positions are stored before any of
    /// them, so even a touch that claims nothing has valid ones for the lift.
    /// </summary>
    private void BeginPass(IReadOnlyList<Touch> touches, FoodManagerClass fmc, GameControllerClass gcc)
    {
        for (var k = 0; k < touches.Count; k++)
        {
            var t = touches[k];
            if (t.Phase != TouchPhase.Began) continue;
            var i = FingerSlot.Of(t.FingerId);
            var screen = new Vector3(t.Position, 0f);
            var world = WorldPoint(screen);
            V3FingerScreenSavePos[i] = screen;
            fFingerTestSavePosX[i] = screen.X;
            V3FingerWorldSavePos[i] = world;
            // A new touch is where it began: a finger that never moves must not measure a speed from an old one.
            V3FingerScreenCurPos[i] = screen;
            V3FingerWorldCurPos[i] = world;
            V3CamSavePos = Node.Position;

            // Food in this slot is still travelling to the plate by itself, so the finger may not
            // take another.
            if (fmc.bAutoTransferring[i]) continue;
            // The press only marks the icon; going back waits for a lift that is also on it.
            if (gcc.bHasCornerIcon && OnCornerIcon(t.Position, gcc))
            {
                gcc.PushIcon(true);
                iconPushed = true;
                continue;
            }
            // While one finger swipes the view, new touches claim nothing but the icon.
            if (iEnvTouchIndex != -1) continue;

            var middle = IsMiddle(world.X);
            var grabbed = false;
            // At the guest's view food can be grabbed anywhere on screen; at the fridge or kitchen
            // view only between the two holders.
            if (ECurEnv == Enum_Environment.None || middle)
            {
                bDragging[i] = fmc.TryAttachFood(i, screen, world, true, true);
                if (bDragging[i])
                {
                    grabbed = true;
                    StartedHolding();
                }
            }
            if (!bDragging[i])
            {
                if (IsFridgeSide(world.X))
                {
                    if (ECurEnv == Enum_Environment.Fridge)
                    {
                        var taken = FC_Fridge != null && FC_Fridge.PickFood(i, screen, world, ref IC_NewFood[i]);
                        bDragging[i] = taken;
                        if (taken)
                        {
                            // LetGo compares the lift time with this deadline: food taken at 10.0
                            // s counts as tapped until 10.35 s.
                            fNewFoodTime = Runtime.Time.Time + NewFoodTapTime;
                            StartedHolding();
                            gcc.RateFood(IC_NewFood[i], true, false);
                        }
                        else BeginSwipe(Enum_Environment.Fridge, i);
                    }
                    else
                    {
                        BeginSwipe(Enum_Environment.Fridge, i);
                        Guest?.LookAt(10f);
                    }
                }
                else if (IsKitchenSide(world.X))
                {
                    // A finger that lands on a station becomes the selecting finger and starts no
                    // swipe. While one is selecting, another finger on this side does not swipe
                    // either.
                    if (IsCameraSettled && iSelectingMinigameIndex == -1 && TryMiniGameSelect(screen)) iSelectingMinigameIndex = i;
                    if (iSelectingMinigameIndex == -1)
                    {
                        BeginSwipe(Enum_Environment.Kitchen, i);
                        Guest?.LookAt(-10f);
                    }
                }
            }
            if (grabbed && fmc.IC_CurGrabbedFood[i] != null) gcc.OpenMouth(true, true, null);
            // A touch in the middle brings the guest back into view.
            if (middle && (ECurEnv == Enum_Environment.Fridge || (ECurEnv == Enum_Environment.Kitchen && !bDragging[i])))
                SetEnvironmentTarget(Enum_Environment.None, 0f, false);
        }
    }

    /// <summary>
    /// Counts one more carried food, to be matched by the decrement in LetGo. The pending
    /// StopLookingAtFood is stopped first, or the release of an earlier food would turn the guest's
    /// eyes away from this one.
    /// </summary>
    private void StartedHolding()
    {
        iDraggingAmount++;
        StopRoutine(nameof(StopLookingAtFood));
        Guest?.LookAtFood(true);
    }

    private void BeginSwipe(Enum_Environment side, int slot)
    {
        EGrabbedEnv = side;
        iEnvTouchIndex = slot;
    }

    private bool OnCornerIcon(Vector2 p, GameControllerClass gcc) =>
        CornerHitTest.IsOnIcon(p.X, p.Y, Runtime.Screen.Height, gcc.fSmallCornerIconSize, offsetForSafeAreaInPixels);

    /// <summary>
    /// Moves the camera either after the swiping finger or, with no swipe under way, towards
    /// fTweenTarget. Both share fSmoothVel, so a swipe that takes over a moving camera starts from
    /// its current speed.
    /// </summary>
    private void CameraPass(IReadOnlyList<Touch> touches, FoodManagerClass fmc)
    {
        var dt = Runtime.Time.DeltaTime;
        var cam = Node.Position;
        if (EGrabbedEnv != Enum_Environment.None)
        {
            // Nothing moves unless the swiping finger does.
            V3CamMoveDifference = Vector3.Zero;
            for (var k = 0; k < touches.Count; k++)
            {
                var t = touches[k];
                if (t.FingerId != iEnvTouchIndex) continue;
                var idx = iEnvTouchIndex;
                V3FingerScreenCurPos[idx] = new Vector3(t.Position, 0f);
                var p = fFingerTestSavePosX[idx];
                var c = t.Position.X;
                // Compares with the X stored at the end of the last frame. Equal values leave the
                // direction alone, so a finger that pauses before lifting keeps its last one.
                if (p < c) EScrollDir = Enum_ScrollDirection.Right;
                else if (p > c) EScrollDir = Enum_ScrollDirection.Left;
                // Both points are converted with the same camera, so their difference is the
                // finger's travel alone. A finger going from world X 1 to -0.5 gives +1.5: the
                // camera goes right and the scene follows the finger.
                var saved = WorldPoint(V3FingerScreenSavePos[idx]);
                var now = WorldPoint(V3FingerScreenCurPos[idx]);
                var goal = V3CamSavePos + new Vector3(saved.X - now.X, 0f, 0f);
                var x = SmoothDamp.Step(cam.X, goal.X, ref fSmoothVel, fDragSmoothTime, dt);
                x = Math.Clamp(x, -fScrollWorldPointXLeft, fScrollWorldPointXRight);
                var next = new Vector3(x, goal.Y, goal.Z);
                if (next != cam)
                {
                    V3CamMoveDifference = next - cam;
                    Node.Position = next;
                    cam = next;
                }
                else V3CamMoveDifference = Vector3.Zero;
                MoveParallaxers();
            }
        }
        else if (cam.X != fTweenTarget)
        {
            var x = SmoothDamp.Step(cam.X, fTweenTarget, ref fSmoothVel, fTweenSmoothTime, dt);
            var next = cam with { X = x };
            V3CamMoveDifference = next - cam;
            Node.Position = next;
            // Whatever the fingers hold travels with the view.
            fmc.PushGrabberPos(-1, V3CamMoveDifference);
            MoveParallaxers();
        }
        else V3CamMoveDifference = Vector3.Zero;
    }

    /// <summary>
    /// Also handles a touch that ends in this frame, so the food reaches its last position before
    /// ReleasePass lets it go.
    /// </summary>
    private void DragPass(IReadOnlyList<Touch> touches, FoodManagerClass fmc, GameControllerClass gcc)
    {
        for (var k = 0; k < touches.Count; k++)
        {
            var t = touches[k];
            var i = FingerSlot.Of(t.FingerId);
            var screen = new Vector3(t.Position, 0f);
            if (bDragging[i])
            {
                var world = WorldPoint(screen);
                V3FingerScreenCurPos[i] = screen;
                V3FingerWorldCurPos[i] = world;
                var fresh = IC_NewFood[i];
                if (fresh != null)
                {
                    fmc.UpdateGrabberPos(i, world, false, 0f, false, false);
                    // Food still marked as new cannot open the kitchen view or choose a station;
                    // crossing the holder clears the mark, and from the next frame it takes the
                    // other branch.
                    if (THolderFridge != null && world.X > THolderFridge.Position.X)
                    {
                        // Out of the fridge: the food comes forward and the guest gets ready for it.
                        fmc.PushGrabberPos(i, new Vector3(0f, 0f, 2f));
                        gcc.OpenMouth(true, true, null);
                        fresh.bIsNewFood = false;
                        IC_NewFood[i] = null;
                        SetEnvironmentTarget(Enum_Environment.None, 0f, false);
                    }
                }
                else
                {
                    // Food carried over the kitchen border brings the counter into view and makes
                    // its finger the selecting one, unless another finger already is. Only the
                    // selecting finger brings the view back by leaving.
                    if (fmc.IC_CurGrabbedFood[i] != null && IsKitchenSide(world.X))
                    {
                        if (ECurEnv != Enum_Environment.Kitchen) SetEnvironmentTarget(Enum_Environment.Kitchen, 0f, false);
                        if (iSelectingMinigameIndex == -1) iSelectingMinigameIndex = i;
                    }
                    else if (ECurEnv == Enum_Environment.Kitchen && iSelectingMinigameIndex == i)
                        SetEnvironmentTarget(Enum_Environment.None, 0f, false);
                    fmc.UpdateGrabberPos(i, world, true, 0f, false, false);
                }
                var held = fmc.IC_CurGrabbedFood[i];
                if (fmc.CheckSquint(held)) gcc.SquintAndEat(true, i, held);
                else gcc.SquintAndEat(false, -1, null);
                if (held != null) gcc.OpenMouth(true, false, null);
            }
            // Stations are chosen only once the camera has settled: by distance for a finger with
            // food, by ray for one without.
            if (i == iSelectingMinigameIndex && IsCameraSettled)
            {
                V3FingerScreenCurPos[i] = screen;
                V3FingerWorldCurPos[i] = WorldPoint(screen);
                if (bDragging[i]) HighlightSelectMiniGame(V3FingerWorldCurPos[i]);
                else if (!TryMiniGameSelect(screen))
                {
                    // TryMiniGameSelect leaves the former choice in place when its ray hits
                    // nothing, and a lift would then enter that station.
                    GOToNewGame = null;
                    UpdateMiniGameHL(null);
                }
            }
        }
    }

    /// <summary>
    /// Steers each self-moving food to a point just left of the plate, X -0.1 for a plate at 0,
    /// then closes the guest's mouth if no slot holds food.
    /// </summary>
    private void TransferPass(FoodManagerClass fmc, GameControllerClass gcc)
    {
        for (var s = 0; s < SlotCount; s++)
        {
            if (!fmc.bAutoTransferring[s]) continue;
            var plateX = TPlate != null ? TPlate.Position.X : 0f;
            fmc.UpdateGrabberPos(s, new Vector3(plateX - 0.1f, -0.5f, 0f), false, 0.3f, false, false);
        }
        foreach (var held in fmc.IC_CurGrabbedFood)
            if (held != null) return;
        gcc.OpenMouth(false, false, null);
    }

    private void ReleasePass(IReadOnlyList<Touch> touches, FoodManagerClass fmc, GameControllerClass gcc)
    {
        for (var k = 0; k < touches.Count; k++)
        {
            var t = touches[k];
            var i = FingerSlot.Of(t.FingerId);
            // Remembers the slot handled last, whose food OnApplicationFocus releases when the
            // focus is lost.
            releasFoodIndex = i;
            if (t.Phase is TouchPhase.Ended or TouchPhase.Canceled)
            {
                var screen = new Vector3(t.Position, 0f);
                var world = WorldPoint(screen);
                // DragPass skips fingers that neither carry nor select, so the lift position is
                // stored here for EndSwipe.
                V3FingerScreenCurPos[i] = screen;
                V3FingerWorldCurPos[i] = world;

                if (gcc.bHasCornerIcon && iconPushed && OnCornerIcon(t.Position, gcc))
                {
                    GoBack();
                    return;
                }
                if (iconPushed)
                {
                    gcc.PushIcon(false);
                    iconPushed = false;
                }
                // On success the station has its food, every finger has been let go and the hub is
                // inactive, so the remaining touches must not be handled.
                if (IsCameraSettled && TryGoToMinigame(i, screen)) return;

                if (bDragging[i]) LetGo(i, world, fmc, gcc);
                else EndSwipe(i);
                gcc.SquintAndEat(false, -1, null);
            }
            // Must stay after EndSwipe, which needs the previous frame's X to measure the last
            // movement.
            fFingerTestSavePosX[i] = V3FingerScreenCurPos[i].X;
        }
    }

    /// <summary>
    /// Ends a carry in one of three ways: new food lifted inside the fridge goes to the plate after
    /// a quick tap or back to the shelf after a longer hold, and other food is offered to the guest
    /// and then released.
    /// </summary>
    private void LetGo(int i, Vector3 world, FoodManagerClass fmc, GameControllerClass gcc)
    {
        bDragging[i] = false;
        iDraggingAmount--;
        // Only the last carried food lets the guest look away, after the routine's delay.
        if (iDraggingAmount < 1)
        {
            iDraggingAmount = 0;
            StartRoutine(nameof(StopLookingAtFood));
        }
        var fresh = IC_NewFood[i];
        if (fresh != null && IsFridgeSide(world.X))
        {
            fresh.bIsNewFood = false;
            IC_NewFood[i] = null;
            if (Runtime.Time.Time < fNewFoodTime)
            {
                // A quick tap: the food goes to the plate by itself.
                SetEnvironmentTarget(Enum_Environment.None, 0f, false);
                StartRoutine(fmc.MoveGrabberToScene(i));
                // The first food opens the kitchen view by itself, once; DelayedOpenEnv also waits
                // until no food is held.
                if (!gcc.bFirstFoodPicked)
                {
                    StartRoutine(DelayedOpenEnv(Enum_Environment.Kitchen, 3f));
                    gcc.bFirstFoodPicked = true;
                }
            }
            else
            {
                // Held and let go inside the fridge: it goes back on its shelf.
                fmc.ReleaseFood(i, true);
                fmc.DisableFoodPiece(fresh, false);
                FC_Fridge?.ResetFoods();
            }
            return;
        }

        if (fresh != null)
        {
            // Let go right on the fridge border: it is out, like any other food.
            fresh.bIsNewFood = false;
            IC_NewFood[i] = null;
        }
        var held = fmc.IC_CurGrabbedFood[i];
        fmc.UpdateGrabberPos(i, world, true, 0f, false, false);
        // A first food dropped close to the mouth leaves the flag unset, so a later one can still
        // open the kitchen.
        if (!gcc.bFirstFoodPicked && !fmc.IsFoodCloseToMouth(held))
        {
            StartRoutine(DelayedOpenEnv(Enum_Environment.Kitchen, 2f));
            gcc.bFirstFoodPicked = true;
        }
        var fed = fmc.TryFeed(held);
        if (fed.Reached)
        {
            gcc.Fed(fed);
            gcc.OpenMouth(false, true, null);
            bHasPointed = false;
        }
        fmc.ReleaseFood(i, true);
    }

    /// <summary>A lift of a finger that held nothing ends the swipe, whichever finger it was.</summary>
    private void EndSwipe(int i)
    {
        // Positive when the finger was moving left, which matches a camera moving right.
        var v = (fFingerTestSavePosX[i] - V3FingerScreenCurPos[i].X) * Runtime.Time.DeltaTime;
        if (EGrabbedEnv == Enum_Environment.Fridge)
        {
            // Swiping left from the fridge returns to the guest. A swipe to the right, or a tap
            // with no direction at all, opens the fridge; the kitchen below mirrors this.
            if (EScrollDir == Enum_ScrollDirection.Left) SetEnvironmentTarget(Enum_Environment.None, v, false);
            else
            {
                SetEnvironmentTarget(Enum_Environment.Fridge, v, false);
                // The guest points only when no food is out, and not again until a feeding or a
                // new activation of the hub clears bHasPointed.
                if (!bHasPointed && FMC_FoodManager?.CountActiveFoodObjects() == 0 && Guest is { } guest)
                {
                    StartRoutine(guest.PointRight(true, 2f));
                    bHasPointed = true;
                }
            }
        }
        else if (EGrabbedEnv == Enum_Environment.Kitchen)
        {
            SetEnvironmentTarget(EScrollDir == Enum_ScrollDirection.Right ? Enum_Environment.None : Enum_Environment.Kitchen, v, false);
        }
        // SetEnvironmentTarget does not clear the direction; left over, it would make the next
        // motionless tap count as a swipe.
        EScrollDir = Enum_ScrollDirection.None;
        EGrabbedEnv = Enum_Environment.None;
        iEnvTouchIndex = -1;
        Guest?.LookAt(0f);
    }
}
