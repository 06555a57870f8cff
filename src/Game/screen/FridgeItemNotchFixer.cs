/*
 * Adjusts the item once, on its first frame, from the insets a GuiNotchPositioner measures. It
 * looks for one under its own root before searching the scenes.
 */
using Kivo.Engine;

namespace Kivo.Game;

/// <summary>Shifts an item near a screen edge away from the notch and shrinks it when the safe area is narrower.</summary>
public sealed class FridgeItemNotchFixer : Component
{
    public enum Side
    {
        Left = 0,
        Right = 1,
    }

    public Side side = Side.Left;
    public GuiNotchPositioner? notchPositioner;
    public float offsetFactor = 1f;
    public float scaleFactor = 1f;

    public override void OnFirstFrame()
    {
        notchPositioner = Node.Root.GetComponentInChildren<GuiNotchPositioner>(includeInactive: true)
                          ?? Runtime.Scenes.FindFirst<GuiNotchPositioner>(includeInactive: true);
        if (notchPositioner == null)
        {
            Runtime.Log.Warning($"FridgeItemNotchFixer on '{Node.Name}' found no GuiNotchPositioner; the item stays put.");
            return;
        }
        // The offsets are read as plain fields below, so they must be measured first; Setup
        // returns at once if this screen version is already measured.
        notchPositioner.Setup();
        // With an inset of 0.5 and a factor of 1, a left item moves 0.5 towards lower X and a
        // right item 0.5 towards higher X.
        var a = side == Side.Right ? -notchPositioner.offsetTopRight.X : notchPositioner.offsetBottomLeft.X;
        var p = Node.LocalPosition;
        p.X -= a * offsetFactor;
        Node.LocalPosition = p;
        var share = notchPositioner.GetWidthSafeArePercentage();
        // Multiplies the existing scale, so a share of 0.9 gives 90 percent of it; at full width
        // scaleFactor is not applied.
        if (share < 1f) Node.LocalScale = Node.LocalScale * share * scaleFactor;
    }
}
