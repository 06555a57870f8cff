using System.Numerics;
using Kivo.Engine;
using Kivo.Engine.Desktop;

namespace Kivo.Desktop.Tests;

public class AxisConversionTests
{
    private static Camera MakeCamera(Runtime rt, bool ortho, Vector3 at, Quaternion rotation)
    {
        var n = rt.CreateNode("cam");
        n.LocalPosition = at;
        n.LocalRotation = rotation;
        var c = n.AddComponent<Camera>();
        c.Orthographic = ortho;
        c.OrthographicSize = 5f;
        c.FieldOfView = 50f;
        return c;
    }

    public static TheoryData<bool, float> Cameras => new() { { true, 0f }, { false, 0f }, { true, 30f }, { false, -40f } };

    [Theory]
    [MemberData(nameof(Cameras))]
    public void What_the_GPU_draws_lands_where_the_engine_says_a_point_is_on_screen(bool ortho, float yawDegrees)
    {
        // The grab ray and the tap targets use the engine's own world-to-screen; the picture must agree.
        var rt = new Runtime(new RuntimeOptions { ScreenWidth = 1280, ScreenHeight = 720, SettingsFolder = Path.GetTempPath() });
        var cam = MakeCamera(rt, ortho, new Vector3(1, 2, -10), Quaternion.CreateFromYawPitchRoll(yawDegrees * MathF.PI / 180f, 0.1f, 0.05f));
        var vp = GlMath.ViewProjection(cam, cam.Aspect);
        foreach (var local in new[] { new Vector3(0, 0, 8), new Vector3(2, -1, 12), new Vector3(-3, 2.5f, 6), new Vector3(0.5f, 0.5f, 20) })
        {
            var world = Vector3.Transform(local, cam.CameraToWorld);
            var ndc = GlMath.ToNdc(world, vp);
            var expected = cam.WorldToScreenPoint(world);
            Assert.Equal(expected.X, (ndc.X + 1f) * 0.5f * 1280f, 2);
            Assert.Equal(expected.Y, (ndc.Y + 1f) * 0.5f * 720f, 2);
            Assert.InRange(ndc.Z, -1f, 1f);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Right_is_right_up_is_up_and_smaller_z_is_nearer(bool ortho)
    {
        var rt = new Runtime(new RuntimeOptions { SettingsFolder = Path.GetTempPath() });
        var cam = MakeCamera(rt, ortho, new Vector3(0, 0, -10), Quaternion.Identity);
        var vp = GlMath.ViewProjection(cam, cam.Aspect);
        Assert.True(GlMath.ToNdc(new Vector3(2, 0, 0), vp).X > 0.05f);
        Assert.True(GlMath.ToNdc(new Vector3(-2, 0, 0), vp).X < -0.05f);
        Assert.True(GlMath.ToNdc(new Vector3(0, 2, 0), vp).Y > 0.05f);
        Assert.True(GlMath.ToNdc(new Vector3(0, 0, -1), vp).Z < GlMath.ToNdc(new Vector3(0, 0, 1), vp).Z);
        // Behind the camera and beyond the far plane are outside the depth range.
        Assert.False(GlMath.ToNdc(new Vector3(0, 0, 995), vp).Z is >= -1f and <= 1f);
    }

    [Fact]
    public void A_camera_turned_round_sees_the_world_mirrored_left_to_right()
    {
        var rt = new Runtime(new RuntimeOptions { SettingsFolder = Path.GetTempPath() });
        var cam = MakeCamera(rt, true, new Vector3(0, 0, 10), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI));
        var vp = GlMath.ViewProjection(cam, cam.Aspect);
        Assert.True(GlMath.ToNdc(new Vector3(2, 0, 0), vp).X < -0.05f);
        Assert.True(GlMath.ToNdc(new Vector3(0, 2, 0), vp).Y > 0.05f);
    }

    [Collection("Window")]
    public class OnScreen
    {
        [WindowTheory]
        [InlineData(true)]
        [InlineData(false)]
        public void Drawn_positions_follow_our_axes(bool ortho)
        {
            using var w = new Window();
            var cam = w.Camera(new Vector3(0, 0, -10), ortho, background: new Color(0, 0, 0));
            w.Square("right", new Vector3(3, 0, 0), 1f, new Color(1, 0, 0));
            w.Square("up", new Vector3(0, 3, 0), 1f, new Color(0, 1, 0));
            // Same place, two depths: the smaller z is in front whatever the drawing order.
            w.Square("near", new Vector3(-3, 0, -1), 1f, new Color(1, 1, 0));
            w.Square("far", new Vector3(-3, 0, 1), 2f, new Color(0, 0, 1));
            var pic = w.Frame();

            Color32 At(Vector3 p) { var s = cam.WorldToScreenPoint(p); return pic.AtScreen(s.X, s.Y); }
            Assert.True(Picture.Near(At(new Vector3(3, 0, 0)), new Color32(255, 0, 0), 10), $"right: {At(new Vector3(3, 0, 0))}");
            Assert.True(Picture.Near(At(new Vector3(0, 3, 0)), new Color32(0, 255, 0), 10), $"up: {At(new Vector3(0, 3, 0))}");
            Assert.True(Picture.Near(At(new Vector3(-3, 0, -1)), new Color32(255, 255, 0), 10), $"near: {At(new Vector3(-3, 0, -1))}");
            Assert.True(Picture.Near(At(new Vector3(-3, 0.8f, 1)), new Color32(0, 0, 255), 10), "the far square shows around the near one");
            // Mirror images would put the squares here instead.
            Assert.True(Picture.Near(At(new Vector3(-3, -3, 0)), new Color32(0, 0, 0), 10));
            Assert.True(Picture.Near(At(new Vector3(0, -3, 0)), new Color32(0, 0, 0), 10));
        }
    }

    // Boxes seen by a camera at (0, 0, -10) looking along +z with a 5-unit half-height (ortho) or 50° view.
    [Theory]
    [InlineData(true, 0f, 0f, 0f, 0.5f, false)]    // in the middle
    [InlineData(true, 9.2f, 0f, 0f, 0.5f, false)]  // straddling the right edge (aspect 16:9: half-width 8.9)
    [InlineData(true, 9.6f, 0f, 0f, 0.5f, true)]   // just past the right edge
    [InlineData(true, 0f, -5.6f, 0f, 0.5f, true)]  // below the bottom
    [InlineData(true, 0f, 0f, -10.5f, 0.4f, true)] // behind the near plane
    [InlineData(false, 0f, 0f, -10f, 3f, false)]   // around the eye itself
    [InlineData(false, 0f, 0f, -14f, 1f, true)]    // behind the eye
    [InlineData(false, 30f, 0f, 10f, 1f, true)]    // far off to the side
    [InlineData(false, 6f, 0f, 10f, 1f, false)]    // at the side, still in view
    public void Only_boxes_wholly_outside_the_view_are_left_out(bool ortho, float x, float y, float z, float half, bool outside)
    {
        var rt = new Runtime(new RuntimeOptions { ScreenWidth = 1280, ScreenHeight = 720, SettingsFolder = Path.GetTempPath() });
        var cam = MakeCamera(rt, ortho, new Vector3(0, 0, -10), Quaternion.Identity);
        var vp = GlMath.ViewProjection(cam, 1280f / 720f);
        var box = new Bounds(Vector3.Zero, new Vector3(2 * half));
        Assert.Equal(outside, GlMath.OutsideView(box, Matrix4x4.CreateTranslation(x, y, z) * vp));
        // A box of non-finite size is never left out.
        Assert.False(GlMath.OutsideView(new Bounds(Vector3.Zero, new Vector3(float.NaN)), vp));
    }
}
