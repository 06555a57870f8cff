/*
 * Checks the components that fit cameras, nodes and backdrops to the screen's aspect ratio, along
 * with a spinning node. Each test makes its own runtime and headless host at a given size, adds a
 * component, sets its fields and then runs frames. Fields are set before the first frame because
 * that is when the fit is applied. Results are read from the camera or from the node's local
 * transform.
 */
using System.Numerics;
using Kivo.Engine;

namespace Kivo.Game.Tests.Screen;

public class AspectFittingTests
{
    /// <summary>
    /// The fixed seed keeps random choices repeatable from run to run, which the varying spinner
    /// depends on.
    /// </summary>
    private static (Runtime rt, HeadlessHost host) Screen(int w, int h)
    {
        var rt = new Runtime(new RuntimeOptions { ScreenWidth = w, ScreenHeight = h, Seed = 1 });
        return (rt, new HeadlessHost(rt));
    }

    /// <summary>
    /// The aspect gives a share t, held between 0 and 1, that blends the base setting into the wide
    /// one. For 1280 by 720 t is about 0.418, giving 40 + 0.418 × 10 = 44.18 degrees or 5 + 0.418 ×
    /// 1 = 5.418 units.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, false, 44.18f)] // 16:9: t ≈ 0.418 of the way from 40° to 50°
    [InlineData(1024, 768, false, 40f)]    // 4:3 lies below the range: the base setting
    [InlineData(1560, 720, false, 50f)]    // 19.5:9
    [InlineData(2400, 720, false, 50f)]    // wider still: held at the wide setting
    [InlineData(1280, 720, true, 5.418f)]  // orthographic: size from 5 to 6 the same way
    [InlineData(1024, 768, true, 5f)]
    public void A_camera_widens_with_the_aspect_between_3_2_and_19_5_9(int w, int h, bool ortho, float expected)
    {
        var (rt, host) = Screen(w, h);
        var node = rt.CreateNode("Cam");
        var cam = node.AddComponent<Camera>();
        cam.Orthographic = ortho;
        var fit = node.AddComponent<AspectRatioFOV>();
        // The 40° end is not set by the test, so the perspective cases also pin down the default
        // field of view.
        fit.maxFov = 50f;
        fit.baseSize = 5f;
        fit.maxSize = 6f;
        host.RunFrame();
        Assert.Equal(expected, ortho ? cam.OrthographicSize : cam.FieldOfView, 2);
        Assert.True(fit.isInitialized);
        Assert.Equal((float)w / h, fit.currentAspect);
        Assert.Same(cam, fit.thisCamera);
    }

    [Fact]
    public void The_camera_fit_follows_a_new_screen_size_at_once_and_debug_asks_again()
    {
        var (rt, host) = Screen(1280, 720);
        var node = rt.CreateNode("Cam");
        var cam = node.AddComponent<Camera>();
        cam.Orthographic = false;
        var fit = node.AddComponent<AspectRatioFOV>();
        fit.maxFov = 50f;
        host.RunFrame();
        Assert.Equal(44.18f, cam.FieldOfView, 2);
        rt.Screen.Resize(1024, 768);
        // No frame runs between the resize and this check, so the fit has to happen inside the
        // resize itself.
        Assert.Equal(40f, cam.FieldOfView, 2);
        // A value set by hand survives a frame, because an unchanged size triggers no new fit.
        // Setting debug forces one, and the flag then clears itself.
        cam.FieldOfView = 10f;
        host.RunFrame();
        Assert.Equal(10f, cam.FieldOfView, 2); // fitted once per size
        fit.debug = true;
        host.RunFrame();
        Assert.Equal(40f, cam.FieldOfView, 2);
        Assert.False(fit.debug);
    }

    [Theory]
    [InlineData(AspectRatioMover.Fix.POSITION, true, false)]
    [InlineData(AspectRatioMover.Fix.SCALE, false, true)]
    [InlineData(AspectRatioMover.Fix.BOTH, true, true)]
    public void A_mover_with_its_default_range_keeps_the_reference_pose_on_landscape_screens(AspectRatioMover.Fix fix, bool moves, bool scales)
    {
        var (rt, host) = Screen(1280, 720);
        var node = rt.CreateNode("Thing");
        // The starting pose differs from both the reference and the far pose, so an untouched part
        // can be told apart from one that was written.
        node.LocalPosition = new Vector3(9, 9, 9);
        node.LocalScale = new Vector3(3, 3, 3);
        var m = node.AddComponent<AspectRatioMover>();
        m.fix = fix;
        m.referencePosition = new Vector3(1, 2, 3);
        m.maxOffsetPosition = new Vector3(10, 20, 30);
        m.referenceScale = new Vector3(2, 2, 2);
        m.maxOffsetScale = new Vector3(4, 4, 4);
        host.RunFrame();
        Assert.Equal(moves ? new Vector3(1, 2, 3) : new Vector3(9, 9, 9), node.LocalPosition);
        Assert.Equal(scales ? new Vector3(2, 2, 2) : new Vector3(3, 3, 3), node.LocalScale);
    }

    [Fact]
    public void A_mover_blends_between_its_poses_inside_its_range()
    {
        var (rt, host) = Screen(1280, 720);
        var m = rt.CreateNode("Thing").AddComponent<AspectRatioMover>();
        m.fix = AspectRatioMover.Fix.BOTH;
        m.referenceMinAspect = 4f / 3f;
        // The upper end is about 2.222, which puts 16:9 (1.778) midway between it and 1.333.
        m.referenceMaxAspect = 16f / 9f * 2f - 4f / 3f; // 16:9 lies half way
        m.referencePosition = Vector3.Zero;
        m.maxOffsetPosition = new Vector3(2, 0, 0);
        m.referenceScale = Vector3.One;
        m.maxOffsetScale = new Vector3(3, 3, 3);
        host.RunFrame();
        Assert.Equal(1f, m.Node.LocalPosition.X, 4);
        // Despite its name, maxOffsetScale is the far pose itself and not an amount added to the
        // reference: half way between 1 and 3 is 2, whereas adding half of 3 would give 2.5.
        Assert.Equal(2f, m.Node.LocalScale.Y, 4);
    }

    /// <summary>
    /// The range from 1.5 to 2 maps to scales from 1 to 1.2, so the scale is 1 + 0.4 × (aspect -
    /// 1.5). An aspect of 2.2 gives 1.28 and 4:3 gives about 0.9333; clamping would give 1.2 and 1.
    /// </summary>
    [Theory]
    [InlineData(1584, 720, 1.28f)] // 2.2: past the range, extrapolated
    [InlineData(1080, 720, 1f)]    // 1.5
    [InlineData(1440, 720, 1.2f)]  // 2.0
    [InlineData(960, 720, 0.9333f)] // 4:3: below the range, extrapolated down
    public void A_backdrop_scales_with_the_aspect_unclamped(int w, int h, float s)
    {
        var (rt, host) = Screen(w, h);
        var node = rt.CreateNode("Backdrop");
        var p = node.AddComponent<PlaneAspectScale>();
        (p.minAspect, p.maxAspect, p.minScale, p.maxScale) = (1.5f, 2f, 1f, 1.2f);
        host.RunFrame();
        Assert.Equal(s, node.LocalScale.X, 3);
        Assert.Equal(s, node.LocalScale.Y, 3);
        Assert.Equal(s, node.LocalScale.Z, 3);
    }

    [Fact]
    public void A_mirrored_backdrop_stays_mirrored()
    {
        var (rt, host) = Screen(1584, 720);
        var node = rt.CreateNode("Backdrop");
        // The negative x must be in place before the first frame, since flipX is worked out from
        // it. The new scale is then written with that sign, so x becomes -1.28 while y and z are
        // 1.28.
        node.LocalScale = new Vector3(-1, 1, 1);
        var p = node.AddComponent<PlaneAspectScale>();
        (p.minAspect, p.maxAspect, p.minScale, p.maxScale) = (1.5f, 2f, 1f, 1.2f);
        host.RunFrame();
        Assert.True(p.flipX);
        Assert.Equal(new Vector3(-1.28f, 1.28f, 1.28f), node.LocalScale, new Vector3Comparer(1e-4f));
    }

    [Fact]
    public void A_spinner_with_equal_speeds_turns_at_a_constant_rate()
    {
        var (rt, host) = Screen(1280, 720);
        var node = rt.CreateNode("Spinner");
        var r = node.AddComponent<RotateSystemScript>();
        (r.lowSpeed, r.highSpeed, r.axis) = (90f, 90f, new Vector3(0, 0, 1));
        host.RunFrames(30); // half a second at 90°/s
        Assert.Equal(45f, node.LocalEulerAngles.Z, 2);
        host.RunFrames(30);
        Assert.Equal(90f, node.LocalEulerAngles.Z, 2);
    }

    [Fact]
    public void A_spinner_varies_its_speed_within_its_bounds()
    {
        var (rt, host) = Screen(1280, 720);
        var node = rt.CreateNode("Spinner");
        var r = node.AddComponent<RotateSystemScript>();
        (r.lowSpeed, r.highSpeed, r.axis) = (60f, 120f, new Vector3(0, 0, 1));
        var steps = new List<float>();
        // At 60 frames per second, speeds of 60 to 120 degrees per second give steps of 1 to 2
        // degrees. Twenty frames turn at most 40 degrees, so the angle never wraps past 360 and
        // plain differences are valid.
        for (var i = 0; i < 20; i++)
        {
            var before = node.LocalEulerAngles.Z;
            host.RunFrame();
            steps.Add(node.LocalEulerAngles.Z - before);
        }
        Assert.All(steps, d => Assert.InRange(d, 1f - 1e-3f, 2f + 1e-3f));
        // The bounds alone would also accept a constant speed, so at least two different steps are
        // required.
        Assert.True(steps.Distinct().Count() > 1);
    }
}

/// <summary>
/// Compares whole vectors by distance, so the tolerance covers the combined error of the three axes
/// and not each axis separately.
/// </summary>
internal sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
    /// <summary>
    /// Vectors that count as equal must share a hash code, and nearby values cannot be hashed apart
    /// reliably under a tolerance, so one constant serves them all.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
