using System.Numerics;
using Kivo.Engine;

namespace Kivo.Game;

/// <summary>
/// A layer of the kitchen that slides from one local position to another as the hub's camera goes from the
/// guest to the kitchen. Layers at a screen edge may push their end position clear of the safe-area inset.
/// </summary>
public sealed class KitchenParallaxClass : Component
{
    public bool useNotchPositioner;
    /// <summary>0 = belongs to the left screen edge, 1 = to the right; anything else shifts nothing.</summary>
    public int side;
    public float offsetFactor = 1f;
    public Vector3 V3StartPos;
    public Vector3 V3EndPos;

    public override void OnCreate()
    {
        if (!useNotchPositioner || side is not (0 or 1)) return;
        var notch = Node.Root.GetComponentInChildren<GuiNotchPositioner>(includeInactive: true)
                    ?? Runtime.Scenes.FindFirst<GuiNotchPositioner>(includeInactive: true);
        if (notch == null) return;
        if (!notch.isInitialized) notch.Setup();
        var inset = notch.debug ? notch.debugOffset : side == 0 ? notch.offsetBottomLeft.X : notch.offsetTopRight.X;
        V3EndPos.X += inset * offsetFactor;
    }

    /// <summary>Places the layer for a camera at <paramref name="cameraX"/> with the kitchen view at <paramref name="kitchenX"/>.</summary>
    public void Follow(float cameraX, float kitchenX)
    {
        var t = kitchenX != 0f ? Math.Clamp(cameraX / kitchenX, 0f, 1f) : 0f;
        Node.LocalPosition = Vector3.Lerp(V3StartPos, V3EndPos, t);
    }
}
