/*
 * Blends the node's local position, scale or both, as fix selects, between two poses by the screen
 * aspect. Fit runs on the first frame, on each resize and once more when debug is set, and it
 * overwrites the chosen values outright.
 */
using System.Numerics;
using Kivo.Engine;

namespace Kivo.Game;

/// <summary>Moves and/or scales an object between a reference pose and an offset pose by the screen aspect.</summary>
public sealed class AspectRatioMover : Component
{
    public enum Fix
    {
        SCALE = 0,
        POSITION = 1,
        BOTH = 2,
    }

    public Fix fix = Fix.SCALE;
    public float currentAspect;
    public float referenceMaxAspect = 0.46205357f;
    public float referenceMinAspect = 0.6666667f;
    public bool isInitialized;
    public Vector3 referencePosition;
    public Vector3 maxOffsetPosition;
    public Vector3 referenceScale;
    public Vector3 maxOffsetScale;
    public bool debug;

    public override void OnFrame()
    {
        if (isInitialized && !debug) return;
        Fit();
    }

    public override void OnScreenResized() => Fit();

    public void Fit()
    {
        debug = false;
        currentAspect = AspectRatio.Of(Runtime);
        // The default range runs downward, from 0.667 to 0.462, which Remap handles: an aspect of
        // 0.5625 gives about 0.51, and narrower screens go further towards the offset pose.
        var t = Mathf.Clamp01(AspectRatio.Remap(currentAspect, referenceMinAspect, referenceMaxAspect));
        // maxOffsetPosition is the complete position at t = 1, not an amount added to
        // referencePosition.
        if (fix is Fix.POSITION or Fix.BOTH) Node.LocalPosition = Vector3.Lerp(referencePosition, maxOffsetPosition, t);
        if (fix is Fix.SCALE or Fix.BOTH) Node.LocalScale = Vector3.Lerp(referenceScale, maxOffsetScale, t);
        isInitialized = true;
    }
}
