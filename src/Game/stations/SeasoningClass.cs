using System.Numerics;
using Kivo.Engine;

namespace Kivo.Game;

/// <summary>
/// A salt or pepper shaker in the kitchen. So far what the grabbers and the hub rely on: being picked up,
/// let go, moved along with the kitchen's parallax and put back at its rest place whenever the hub shows.
/// </summary>
public partial class SeasoningClass : Component
{
    public bool bIsPepper;
    public bool bIsGrabbed;
    public Node? myTransform;
    public Vector3 V3StartPos;
    public FoodManagerClass? FMC_FoodManager;

    public void GrabSeasoning() => bIsGrabbed = true;

    public void ReleaseSeasoning(bool bAnimate) => bIsGrabbed = false;

    public void ParallaxMe(Vector3 V3Move) => Node.Position += V3Move;

    /// <summary>Back to the rest place, kept relative to the centre of the drag bounds.</summary>
    public void ResetSeasoning()
    {
        FMC_FoodManager ??= Runtime.Find(GameControllerClass.NodeName)?.GetComponent<FoodManagerClass>();
        var bounds = FMC_FoodManager?.CDragBounds;
        var centre = bounds != null ? bounds.Bounds.Center : Vector3.Zero;
        if (myTransform == null)
        {
            myTransform = Node;
            V3StartPos = Node.Position - centre;
        }
        Node.Position = V3StartPos + centre;
        ReleaseSeasoning(false);
    }
}
