/*
 * Checks a camera's conversions between screen and world in both projections, and which camera
 * counts as first, using nodes made in a fresh test scene.
 */
using System.Numerics;

namespace Kivo.Engine.Tests;

public class CameraTests
{
    [Fact]
    public void Orthographic_screen_points_have_a_bottom_left_origin()
    {
        var s = new TestScene(width: 1280, height: 720);
        var n = s.Runtime.CreateNode("cam");
        n.LocalPosition = new Vector3(10, 0, -10);
        var cam = n.AddComponent<Camera>();
        cam.OrthographicSize = 5;
        var bottomLeft = cam.ScreenToWorldPoint(new Vector3(0, 0, 10));
        // OrthographicSize is half the view height, so half the width is 5 * 1280 / 720 = 8.889
        // and the left edge lies at 10 - 8.889 = 1.111.
        Assert.Equal(10 - 5 * 1280f / 720f, bottomLeft.X, 3);
        Assert.Equal(-5f, bottomLeft.Y, 3);
        Assert.Equal(0f, bottomLeft.Z, 3);
        var top = cam.ScreenToWorldPoint(new Vector3(640, 720, 0));
        // Screen z is distance from the camera: 0 stays on its plane at -10, while 10 above
        // reached world z 0.
        Assert.Equal(new Vector3(10, 5, -10), top);
        var back = cam.WorldToScreenPoint(new Vector3(11, 1, 3));
        Assert.Equal(11f, cam.ScreenToWorldPoint(back).X, 3);
        Assert.Equal(13f, back.Z, 3);
        var ray = cam.ScreenPointToRay(new Vector2(640, 360));
        Assert.Equal(Vector3.UnitZ, ray.Direction);
    }

    [Fact]
    public void Perspective_round_trip_and_first_enabled_camera_by_depth()
    {
        var s = new TestScene();
        var a = s.Runtime.CreateNode("a").AddComponent<Camera>();
        a.Depth = 5;
        var b = s.Runtime.CreateNode("b").AddComponent<Camera>();
        b.Orthographic = false;
        b.Depth = 1;
        // The lower depth wins although a was made first.
        Assert.Same(b, s.Runtime.Cameras.First);
        var w = new Vector3(1.5f, -2f, 20f);
        var sp = b.WorldToScreenPoint(w);
        var back = b.ScreenToWorldPoint(sp);
        Assert.True(Vector3.Distance(w, back) < 1e-3f);
        b.Node.SetActive(false);
        Assert.Same(a, s.Runtime.Cameras.First);
    }
}
