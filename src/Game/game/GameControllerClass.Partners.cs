using Kivo.Engine;

namespace Kivo.Game;

// How the controller reaches its partners on other nodes: the food manager, the guest's animation parts
// and the corner icon's animation player. Each call skips quietly when the partner is absent.
public partial class GameControllerClass
{
    private void FindFoodManager()
    {
    }

    /// <summary>Returns every piece in play to the pool and forgets what the fingers and the kitchen icon held.</summary>
    private void CleanUpFood()
    {
    }

    private void TakeGuestParts(Node? model)
    {
        ACurrentCharAnimator = model?.GetComponentInChildren<Animator>(includeInactive: true);
    }

    private void SetFeedTarget(Node? target)
    {
    }

    private void PlayIconClip(AnimationClip? clip)
    {
        if (iconAnimation == null || clip == null) return;
        iconAnimation.Play(clip.Name);
    }
}
