using System.Numerics;
using Kivo.Engine.Desktop;

namespace Kivo.Desktop.Tests;

public class PictureFrameTests
{
    private const float Narrowest = 4f / 3f;
    private const float Widest = 2.4f;

    public static TheoryData<int, int, PictureFrame> Windows => new()
    {
        { 1280, 720, new PictureFrame(0, 0, 1280, 720) },
        { 960, 720, new PictureFrame(0, 0, 960, 720) },      // exactly the narrowest: no bars
        { 2560, 1080, new PictureFrame(0, 0, 2560, 1080) },  // wide monitors keep their whole window
        { 760, 1000, new PictureFrame(0, 215, 760, 570) },   // too tall: bars above and below
        { 600, 900, new PictureFrame(0, 225, 600, 450) },
        { 1600, 600, new PictureFrame(80, 0, 1440, 600) },   // too wide: bars at the sides
        { 1900, 200, new PictureFrame(710, 0, 480, 200) },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_picture_is_the_largest_centred_one_the_scenes_are_laid_out_for(int w, int h, PictureFrame expected)
    {
        var p = PictureFrame.Fit(w, h, Narrowest, Widest);
        Assert.Equal(expected, p);
        Assert.Equal(p.X == 0 && p.Y == 0 && p.Width == w && p.Height == h, p.Fills(w, h));
    }

    [Fact]
    public void Without_limits_every_shape_is_the_whole_window_and_points_are_read_from_the_pictures_corner()
    {
        Assert.Equal(new PictureFrame(0, 0, 300, 2000), PictureFrame.Fit(300, 2000, 0f, float.PositiveInfinity));
        var p = PictureFrame.Fit(760, 1000, Narrowest, Widest);
        Assert.Equal(new Vector2(100, 0), p.FromWindow(new Vector2(100, 215)));
        // A point in the bar above lies above the picture.
        Assert.True(p.FromWindow(new Vector2(10, 10)).Y < 0);
    }
}
