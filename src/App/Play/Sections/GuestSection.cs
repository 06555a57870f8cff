/*
 * Reports the guest's animator together with the flags of the guest's own script, all in one
 * "guestAnimator" object. The animator part needs both a model and an animator; the script part is
 * added only when that script exists.
 */
using Kivo.Engine;
using Kivo.Game;
using Newtonsoft.Json.Linq;

namespace Kivo.App.Play;

/// <summary>
/// Report fields of the current guest's animation ("guest" itself comes with the controller's fields):
/// every animator parameter, the base layer's state, and the guest's own flags and gaze.
/// </summary>
public sealed class GuestSection : ISnapshotSection
{
    public void Write(Runtime runtime, JObject snapshot)
    {
        var gcc = GameControllerClass.Find(runtime);
        var anim = gcc?.ACurrentCharAnimator;
        // A missing game controller also lands here, because anim is then null. The key is set to
        // an explicit null, so a reader can tell "no guest" from "not reported".
        if (gcc?.GOCurrentCharModel == null || anim == null)
        {
            snapshot["guestAnimator"] = null;
            return;
        }
        var parameters = new JObject();
        // The cast unboxes, so a Float parameter must carry a boxed float; another numeric type
        // would throw.
        foreach (var (name, type, value) in anim.DescribeParameters())
            parameters[name] = type == AnimatorParameterType.Float ? Math.Round((float)value, 4) : JToken.FromObject(value);
        var animator = new JObject
        {
            ["model"] = gcc.GOCurrentCharModel.Name,
            ["active"] = gcc.GOCurrentCharModel.ActiveInHierarchy,
            ["state"] = anim.GetCurrentStateName(0),
            ["inTransition"] = anim.IsInTransition(0),
            ["parameters"] = parameters,
        };
        if (gcc.CASCurrCharAnimScript is { } guest)
        {
            animator["busy"] = guest.bBusy;
            animator["lookAtFood"] = guest.bLookAtFood;
            animator["pointing"] = guest.bIsPointing;
            animator["targetHeadDir"] = guest.fTargetHeadDir;
            // "gaze" is left out when there is no left eye; otherwise it is that eye's local x and
            // y.
            if (guest.TeyeL != null)
            {
                var e = guest.TeyeL.LocalPosition;
                animator["gaze"] = new JArray(Math.Round(e.X, 4), Math.Round(e.Y, 4));
            }
        }
        snapshot["guestAnimator"] = animator;
    }
}
