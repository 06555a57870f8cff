using System.Numerics;
using Kivo.Engine;

namespace Kivo.Game;

// Choosing a station: a tap on its counter object or a food carried near it highlights it, and the
// selecting finger's lift enters it with the last grabbed food. A carried food chooses by distance (a cut
// food never the board); a finger without food chooses what it is on.
public partial class MainSceneClass
{
    public bool TryMiniGameSelect(Vector3 V3InputPosition)
    {
        if (ECurEnv != Enum_Environment.Kitchen || _camera == null) return false;
        if (!Runtime.Physics.Raycast(_camera.ScreenPointToRay(V3InputPosition), out var hit, float.PositiveInfinity, LMKitchenLayer))
            return false;
        GOToNewGame = StationOf(hit.Collider.Node);
        if (GOToNewGame == null) return false;
        // A tap enters the board with the food in play, cut or not; with nothing to cut it stays shut.
        if (GOToNewGame == GOSlicingGame && !(FMC_FoodManager?.IC_LastGrabbedFood is { } last && FMC_FoodManager.IsLive(last)))
        {
            GOToNewGame = null;
            return false;
        }
        UpdateMiniGameHL(GOToNewGame);
        return true;
    }

    /// <summary>The station root a tapped node stands for: a station root itself, or its counter object in the hub.</summary>
    public Node? StationOf(Node hit)
    {
        if (hit == GOSlicingGame || hit == GOSlicingTap) return GOSlicingGame;
        if (hit == GOMixerGame || hit == GOMixerTap) return GOMixerGame;
        if (hit == GOBoilingGame || hit == GOBoilingTap) return GOBoilingGame;
        if (hit == GOFryingGame || hit == GOFryingTap) return GOFryingGame;
        if (hit == GOMicroGame || hit == GOMicroTap) return GOMicroGame;
        return null;
    }

    public void HighlightSelectMiniGame(Vector3 V3InputWorldPos)
    {
        if (THolderKitchen == null || V3InputWorldPos.X < THolderKitchen.Position.X)
        {
            UpdateMiniGameHL(null);
            GOCurentHL = null;
            GOToNewGame = null;
            if (foodIcon is { ActiveSelf: true }) foodIcon.SetActive(false);
            return;
        }
        GOToNewGame = null;
        var best = float.PositiveInfinity;
        var d = Distance2(TSelectSlicing, V3InputWorldPos);
        if (d < best)
        {
            // The board's distance is the bar even when a cut food may not go there.
            best = d;
            if (FMC_FoodManager?.IC_LastGrabbedFood is not { bHasBeenSliced: true }) GOToNewGame = GOSlicingGame;
        }
        Consider(TSelectMixer, GOMixerGame, V3InputWorldPos, ref best);
        Consider(TSelectBoiling, GOBoilingGame, V3InputWorldPos, ref best);
        Consider(TSelectFrying, GOFryingGame, V3InputWorldPos, ref best);
        Consider(TSelectMicro, GOMicroGame, V3InputWorldPos, ref best);
        UpdateMiniGameHL(GOToNewGame);
    }

    private void Consider(Node? reference, Node? station, Vector3 at, ref float best)
    {
        var d = Distance2(reference, at);
        if (!(d < best)) return;
        best = d;
        GOToNewGame = station;
    }

    private static float Distance2(Node? reference, Vector3 at)
    {
        if (reference == null) return float.PositiveInfinity;
        var p = reference.Position;
        var dx = p.X - at.X;
        var dy = p.Y - at.Y;
        return dx * dx + dy * dy;
    }

    public void UpdateMiniGameHL(Node? GOHighLight)
    {
        if (GOHighLight != GOCurentHL)
        {
            Highlight(GOSlicingGame, GOSlicingHL, GOHighLight, false);
            Highlight(GOMixerGame, GOMixerHL, GOHighLight, false);
            Highlight(GOBoilingGame, GOBoilingHL, GOHighLight, true);
            Highlight(GOFryingGame, GOFryingHL, GOHighLight, false);
            Highlight(GOMicroGame, GOMicroHL, GOHighLight, false);
            GOCurentHL = GOHighLight;
        }
        if (FMC_FoodManager?.IC_LastGrabbedFood == null) foodIcon?.SetActive(false);
    }

    private void Highlight(Node? station, Node? highlight, Node? chosen, bool onlyIfOff)
    {
        if (highlight == null) return;
        if (chosen == null || station != chosen)
        {
            highlight.SetActive(false);
            return;
        }
        if (!onlyIfOff || !highlight.ActiveSelf) highlight.SetActive(true);
        if (foodIcon != null)
        {
            // Off and on again restarts the icon's own little animation.
            foodIcon.SetActive(false);
            foodIcon.SetActive(true);
            foodIcon.Position = highlight.Position + new Vector3(0f, 0f, -1f);
            foodIcon.SetParent(highlight);
        }
        var gcc = GCC_GameController;
        if (gcc?.ASmenu != null)
        {
            gcc.ASmenu.Clip = gcc.ACToolSelect;
            gcc.ASmenu.Play();
        }
    }

    public bool TryGoToMinigame(int iTouchIndex, Vector3 V3InputPosition)
    {
        if (iTouchIndex != iSelectingMinigameIndex) return false;
        iSelectingMinigameIndex = -1;
        UpdateMiniGameHL(null);
        if (GOToNewGame == null) return false;

        // The view goes back to the guest only when the hub is shown again.
        fTweenTarget = 0f;
        fSmoothVel = 0f;
        EGrabbedEnv = Enum_Environment.None;
        ECurEnv = Enum_Environment.None;
        var fmc = FMC_FoodManager;
        LetEveryFingerGo();
        Guest?.LookAtFood(false);
        fmc?.MoveFoodToGame(GOToNewGame);
        PlayMinigameSound(GOToNewGame);
        GOToNewGame.SetActive(true);
        GOToNewGame = null;
        GCC_GameController?.CancelTip();
        Node.Parent?.SetActive(false);
        return true;
    }

    public void PlayMinigameSound(Node? minigame)
    {
        var clip = minigame?.Name switch
        {
            SubSceneNames.MicroGame => microSelect,
            SubSceneNames.MixerGame => mixerSelect,
            SubSceneNames.BoilingGame => boilSelect,
            SubSceneNames.FryingGame => fryingSelect,
            SubSceneNames.SlicingGame => cutSelect,
            _ => null,
        };
        if (clip == null || ASminigameAudio == null) return;
        ASminigameAudio.Clip = clip;
        ASminigameAudio.Play();
    }
}
