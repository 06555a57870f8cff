/*
 * Describes the current guest's animator under "guestAnimator", reading layer 0 for the state, its
 * time and any transition. Write leaves the key untouched when there is no controller, animator or
 * animator controller. GuestSection writes the same key, so on a shared snapshot the later of the
 * two replaces the other's object.
 */
using Kivo.Engine;
using Kivo.Game;
using Newtonsoft.Json.Linq;

namespace Kivo.App.Play;

/// <summary>Report fields of the current guest's animator: every parameter and what the base layer plays.</summary>
public sealed class GuestAnimatorSection : ISnapshotSection
{
    public void Write(Runtime runtime, JObject snapshot)
    {
        var animator = GameControllerClass.Find(runtime)?.ACurrentCharAnimator;
        if (animator == null || animator.Controller == null) return;
        var parameters = new JObject();
        // Each boxed value is matched by its runtime type; one that is not a bool, int or float is
        // reported as null.
        foreach (var (name, _, value) in animator.DescribeParameters())
            parameters[name] = value switch
            {
                bool b => b,
                int i => i,
                float f => Math.Round(f, 4),
                _ => JValue.CreateNull(),
            };
        snapshot["guestAnimator"] = new JObject
        {
            ["node"] = animator.Node.Name,
            ["state"] = animator.GetCurrentStateName(0),
            ["statePath"] = animator.GetCurrentStatePath(0),
            ["normalizedTime"] = Math.Round(animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 4),
            ["inTransition"] = animator.IsInTransition(0),
            ["next"] = animator.IsInTransition(0) ? NextName(animator) : null,
            ["parameters"] = parameters,
        };
    }

    /// <summary>
    /// Finds the coming state's name by comparing path hashes with the states of layer 0, and gives
    /// null if none matches. It relies on Write having checked that Controller is not null.
    /// </summary>
    private static string? NextName(Animator animator)
    {
        var next = animator.GetNextAnimatorStateInfo(0);
        var layer = animator.Controller!.Layers[0];
        foreach (var s in layer.States)
            if (s.FullPathHash == next.FullPathHash) return s.Name;
        return null;
    }
}
