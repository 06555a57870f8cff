/*
 * Tests the 2D outline helpers on shapes small enough to check by hand: smoothing, even
 * resampling, winding, containment and edge distance. The last test feeds a resampled outline to
 * the triangulator and compares areas. Outlines are closed: the last point joins the first without
 * being repeated.
 */
using System.Numerics;

namespace Kivo.Content.Tests;

public class OutlineTests
{
    [Fact]
    public void A_smooth_outline_passes_through_its_control_points_without_overshooting_wildly()
    {
        // The side of 0.2 between much longer ones is the hard case, where a smooth curve tends to
        // swing out.
        var ctrl = new[] { new Vector2(0, 0), new Vector2(4, 0), new Vector2(4, 0.2f), new Vector2(0, 3) };
        var smooth = Outline.Smooth(ctrl, 10);
        // Four sides of 10 points each. Control point i therefore sits at index i * 10.
        Assert.Equal(40, smooth.Length);
        for (var i = 0; i < ctrl.Length; i++) Assert.True(Vector2.Distance(smooth[i * 10], ctrl[i]) < 1e-4f);
        var b = Outline.Bounds(smooth);
        // The curve touches x = 4 at its control points and may bulge past it by 0.6 at most; the
        // same holds below y = 0.
        Assert.InRange(b.XMax, 4f, 4.6f);
        Assert.InRange(b.YMin, -0.6f, 0f);
    }

    [Fact]
    public void Resampling_spaces_points_evenly_and_keeps_the_shape()
    {
        var square = new[] { new Vector2(0, 0), new Vector2(4, 0), new Vector2(4, 4), new Vector2(0, 4) };
        // The perimeter is 16, so 16 points lie 1 apart.
        var pts = Outline.Resample(square, 16);
        Assert.Equal(16, pts.Length);
        // The modulo includes the closing step from the last point back to the first.
        for (var i = 0; i < 16; i++) Assert.InRange(Vector2.Distance(pts[i], pts[(i + 1) % 16]), 0.999f, 1.001f);
        // Cutting a corner would lose area, so 16 shows the corners survived.
        Assert.InRange(Outline.SignedArea(pts), 15.99f, 16.01f);
    }

    [Fact]
    public void Winding_and_containment_work_for_either_direction()
    {
        // Goes up first and then right, which is clockwise, so the signed area is -1.
        var cw = new[] { new Vector2(0, 0), new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 0) };
        Assert.True(Outline.SignedArea(cw) < 0);
        Assert.True(Outline.SignedArea(Outline.CounterClockwise(cw)) > 0);
        Assert.True(Outline.Contains(cw, new Vector2(0.5f, 0.5f)));
        Assert.False(Outline.Contains(cw, new Vector2(1.5f, 0.5f)));
        // The nearest edge is the bottom one, 0.25 below the point.
        Assert.InRange(Outline.DistanceToEdge(cw, new Vector2(0.5f, 0.25f)), 0.2499f, 0.2501f);
    }

    [Fact]
    public void Triangulating_a_concave_outline_covers_exactly_its_area()
    {
        var banana = Outline.Resample(ExtrudeTests.Banana(), 60);
        // The indices refer to pts, which holds the added interior points too, and not to banana.
        var tris = Triangulator.TriangulateFilled(banana, 0.15f, out var pts);
        Assert.True(pts.Length > banana.Length, "no interior points were added");
        var area = 0f;
        for (var t = 0; t < tris.Length; t += 3)
        {
            var a = pts[tris[t]]; var b = pts[tris[t + 1]]; var c = pts[tris[t + 2]];
            // Cross product of two sides, twice the signed area: (0,0), (1,0), (0,1) gives 1, an
            // area of 0.5. Zero fails as well, so slivers without area are refused.
            var twice = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
            Assert.True(twice > 0, "triangle not counter-clockwise");
            area += twice / 2f;
        }
        // Overlaps would make the sum too large and gaps too small. The range only works if the
        // outline runs counter-clockwise, as its area must be positive.
        Assert.InRange(area, Outline.SignedArea(banana) * 0.999f, Outline.SignedArea(banana) * 1.001f);
    }
}
