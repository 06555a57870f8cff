/*
 * Runs the blender from the closing of the lid to leaving. With food in the jug, OnActivate starts
 * SpawnLock; OnTouch then calls MixIt to start and stop blending, and GoBack when the icon is
 * released. bIsMixing holds only while the motor runs, whereas bHasMixed stays set after it stops,
 * so GoBack knows to swap the pieces for one blended piece before the food returns to the kitchen.
 */
using System.Collections;
using System.Numerics;
using Kivo.Engine;

namespace Kivo.Game;

// Blending, the lid lock, leaving and the blended piece.
public sealed partial class MixerSceneClass
{
    /// <summary>The lid snaps on shortly after the food has landed; then the button lights up.</summary>
    public IEnumerator SpawnLock()
    {
        // The lid stays hidden for 0.5 s in all; its sound starts at 0.2 s, ahead of the lid
        // itself.
        if (rMixerLock != null) rMixerLock.Enabled = false;
        yield return new WaitSeconds(0.2f);
        ASlock?.Play();
        yield return new WaitSeconds(0.3f);
        GOButtonOn?.SetActive(true);
        if (rMixerLock != null) rMixerLock.Enabled = true;
    }

    public void MixIt(bool bStart)
    {
        if (bStart)
        {
            // A second finger pressing while the motor runs must not click again or restart the
            // hum.
            if (!bIsMixing)
            {
                ASbutton?.PlayOneShot(ACbuttonOn);
                if (ASmixer != null)
                {
                    ASmixer.Clip = ACmixLoop;
                    ASmixer.Loop = true;
                    ASmixer.Play();
                }
            }
            SetSpeed(ABlades, BladeState, 1f);
            SetSpeed(ABottom, BottomState, 1f);
            if (HasFood) SetMixedSpeeds(1f, 1f);
            GOButtonOn?.SetActive(true);
            GOButtonPressed?.SetActive(true);
            // Set on the press, so even a brief tap counts as blended on leaving.
            bHasMixed = true;
            bIsMixing = true;
            if (HasFood) MS_SplatParticleScript?.StartSpatting();
            return;
        }

        MS_SplatParticleScript?.StopSplatting();
        if (ASmixer != null)
        {
            // Looping must go off, or the winding-down sound would repeat.
            ASmixer.Loop = false;
            ASmixer.Clip = ACmixEnd;
            ASmixer.Play();
        }
        SetSpeed(ABlades, BladeState, 0f);
        SetSpeed(ABottom, BottomState, 0f);
        // The blended food sinks back down.
        if (HasFood) SetMixedSpeeds(0f, -1f);
        GOButtonPressed?.SetActive(false);
        bIsMixing = false;
    }

    public void GoBack()
    {
        if (bHasMixed)
        {
            ReplaceFoodWithMixedVersion();
            bHasMixed = false;
        }
        StationKit.PlayMenuBack(GCC_GameController);
        FMC_FoodManager?.MoveFoodToGame(null);
        GCC_GameController?.IconAnimation();
        if (rMixerLock != null) rMixerLock.Enabled = false;
        MS_SplatParticleScript?.CleanShitUp();
        (Node.Parent ?? Node).SetActive(false);
    }

    /// <summary>
    /// Every piece in the jug becomes one blended piece copied from the first: its blended-fried amount is
    /// the food's fried amount, its boiled amount half the food's, and it earns the blending score once.
    /// </summary>
    public void ReplaceFoodWithMixedVersion()
    {
        var fmc = FMC_FoodManager;
        if (!HasFood || fmc == null) return;
        var first = aIC_TempActiveFoods[0];
        // The new piece is made while the first, its template, is still active; only then are the
        // old ones disabled.
        var piece = fmc.ActivateFoodPiece(Vector3.Zero, first, first, false, false);
        if (first.IC_MixedVersion != null) piece.SetIngredientMesh(first.IC_MixedVersion);
        else Runtime.Log.Warning($"MixerSceneClass: {first.FoodName} has no blended version, it keeps its look.");

        foreach (var ic in aIC_TempActiveFoods)
            if (ic != piece && ic.bIsActiveInGame) fmc.DisableFoodPiece(ic, false);

        // The amounts were taken from the first piece in OnActivate. A boiled 0.8 is stored as
        // 0.4, while the material gets the full 0.8.
        piece.fMixedFriedAmount = fFriedAmount;
        piece.fBoiledAmount = fBoiledAmount / 2f;
        piece.SetMaterialProperties(fFriedAmount, 0f, fBoiledAmount);
        piece.Prepare(Preparation.Blender);
        fmc.SetLastGrabbedFood(piece);
        aIC_TempActiveFoods = new[] { piece };
    }

    private void SetMixedSpeeds(float move, float push)
    {
        if (ASMixedMove != null) ASMixedMove.Speed = move;
        if (ASMixedPush == null) return;
        ASMixedPush.Speed = push;
        // Pulls a Time outside the clip back to its nearest end: in a 1 s clip, 5 becomes 1, so at
        // speed -1 the sinking shows at once, not after 4 s.
        ASMixedPush.Time = Math.Clamp(ASMixedPush.Time, 0f, ASMixedPush.Length);
    }

    /// <summary>
    /// A missing animation or state is passed over.
    /// </summary>
    private static void SetSpeed(Animation? anim, string state, float speed)
    {
        var s = anim?[state];
        if (s != null) s.Speed = speed;
    }
}
