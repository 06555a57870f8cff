using Kivo.Engine;

namespace Kivo.Game;

// How the controller reaches its partners on other nodes: the food manager, the guest's animation parts
// and the corner icon's animation player. Each call skips quietly when the partner is absent.
public partial class GameControllerClass
{
    private void FindFoodManager() => FMC_FoodManager = GetComponent<FoodManagerClass>() ?? FMC_FoodManager;

    /// <summary>Returns every piece in play to the pool and forgets what the fingers and the kitchen icon held.</summary>
    private void CleanUpFood()
    {
        var fmc = FMC_FoodManager;
        if (fmc == null) return;
        foreach (var piece in fmc.GetActiveFoodObjects()) fmc.DisableFoodPiece(piece, false);
        fmc.SetLastGrabbedFood(null);
        for (var i = 0; i < fmc.IC_CurGrabbedFood.Length; i++) fmc.IC_CurGrabbedFood[i] = null;
        // The filter's own copy: clearing the shared mesh would empty every filter that draws it.
        if (fmc.foodIconMesh is { SharedMesh: not null } icon) icon.Mesh.Clear();
    }

    private void TakeGuestParts(Node? model)
    {
        ACurrentCharAnimator = model?.GetComponentInChildren<Animator>(includeInactive: true);
        CASCurrCharAnimScript = model?.GetComponentInChildren<CharacterAnimScript>(includeInactive: true);
    }

    private void SetFeedTarget(Node? target)
    {
        if (FMC_FoodManager != null) FMC_FoodManager.TFeedTarget = target;
    }

    private void PlayIconClip(AnimationClip? clip)
    {
        if (iconAnimation == null || clip == null) return;
        iconAnimation.Play(clip.Name);
    }
}
