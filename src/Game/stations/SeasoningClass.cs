using System.Numerics;
using Kivo.Engine;

namespace Kivo.Game;

/// <summary>
/// A salt or pepper shaker in the kitchen. So far only what the grabbers rely on: being picked up, let go
/// and moved along with the kitchen's parallax.
/// </summary>
public partial class SeasoningClass : Component
{
    public bool bIsPepper;
    public bool bIsGrabbed;

    public void GrabSeasoning() => bIsGrabbed = true;

    public void ReleaseSeasoning(bool bAnimate) => bIsGrabbed = false;

    public void ParallaxMe(Vector3 V3Move) => Node.Position += V3Move;
}
