using System.Numerics;
using Kivo.Engine;

namespace Kivo.Game;

/// <summary>Scales a flat backdrop with the screen aspect (extrapolating past its range) so it always fills the view.</summary>
public sealed class PlaneAspectScale : Component
{
    public float maxAspect;
    public float minAspect;
    public float maxScale;
    public float minScale;
    public bool flipX;

    public override void OnFirstFrame() => Fit();

    public override void OnScreenResized() => Fit();

    public void Fit()
    {
        if (Node.LocalScale.X < 0f) flipX = true;
        var s = minScale + AspectRatio.Remap(AspectRatio.Of(Runtime), minAspect, maxAspect) * (maxScale - minScale);
        Node.LocalScale = new Vector3(flipX ? -s : s, s, s);
    }
}
