/*
 * Turns the screen aspect into a blend from 0 to 1 and sets the camera's orthographic size or
 * field of view from it. Fit runs on the first frame and on each resize; between those, OnFrame
 * returns early unless debug is set.
 */
using Kivo.Engine;

namespace Kivo.Game;

/// <summary>Widens a camera's view between a 3:2 and a 19.5:9 screen so wide phones see more, not less.</summary>
public sealed class AspectRatioFOV : Component
{
    public float currentAspect;
    public float referenceMaxAspect = 2.164251f;
    public float referenceMinAspect = 1.5f;
    public bool isInitialized;
    public float baseSize = 1f;
    public float maxSize = 1f;
    public float baseFov = 40f;
    public float maxFov;
    public bool debug;
    public Camera? thisCamera;

    public override void OnFrame()
    {
        if (isInitialized && !debug) return;
        Fit();
    }

    public override void OnScreenResized() => Fit();

    public void Fit()
    {
        // Cleared on each fit, so setting debug gives one refit rather than one every frame.
        debug = false;
        thisCamera ??= GetComponent<Camera>();
        currentAspect = AspectRatio.Of(Runtime);
        // Clamped at both ends: 1.5 or less gives 0, and 16:9 (1.778) gives about 0.42.
        var t = Mathf.Clamp01(AspectRatio.Remap(currentAspect, referenceMinAspect, referenceMaxAspect));
        if (thisCamera != null)
        {
            if (thisCamera.Orthographic) thisCamera.OrthographicSize = baseSize + (maxSize - baseSize) * t;
            else thisCamera.FieldOfView = baseFov + (maxFov - baseFov) * t;
        }
        isInitialized = true;
    }
}
