using System.Numerics;

namespace Kivo.Game.Tests.Slicing;

public sealed class TriangulateTests
{
    private static Vector2[] Points(params float[] xy) => Enumerable.Range(0, xy.Length / 2).Select(i => new Vector2(xy[2 * i], xy[2 * i + 1])).ToArray();

    private static float CoveredArea(Vector2[] contour, int[] tris)
    {
        var sum = 0f;
        for (var i = 0; i < tris.Length; i += 3)
            sum += KeenSlice.Area(new[] { contour[tris[i]], contour[tris[i + 1]], contour[tris[i + 2]] });
        return sum;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_square_either_way_round_gives_two_counter_clockwise_triangles(bool clockwise)
    {
        var square = Points(0, 0, 1, 0, 1, 1, 0, 1);
        if (clockwise) Array.Reverse(square);
        Assert.True(KeenSlice.triangulate(square, out var tris));
        Assert.Equal(6, tris.Length);
        Assert.Equal(1f, CoveredArea(square, tris), 5);
        for (var i = 0; i < tris.Length; i += 3)
            Assert.True(KeenSlice.Area(new[] { square[tris[i]], square[tris[i + 1]], square[tris[i + 2]] }) > 0f);
    }

    [Theory]
    [InlineData(new float[0])]
    [InlineData(new float[] { 0, 0, 1, 1 })]
    [InlineData(new float[] { 0, 0, 1, 1, 2, 2 })]                      // collinear: no ear after 6 attempts
    [InlineData(new float[] { 0, 0, 1, 0, 1, 1, 0, 1, 0, 0, 1, 0, 1, 1, 0, 1 })]  // a square traced twice over itself
    public void Outlines_without_an_ear_fail(float[] xy)
    {
        Assert.False(KeenSlice.triangulate(Points(xy), out _));
    }

    [Fact]
    public void A_point_on_an_edge_of_a_candidate_ear_blocks_it()
    {
        // The last point lies on the edge from (1, 0) to (0, 1) of the ear at (0, 0).
        var contour = Points(0, 0, 1, 0, 0, 1, 0.5f, 0.5f);
        int[] V = { 0, 1, 2, 3 };
        Assert.False(KeenSlice.Snip(contour, 0, 1, 2, 4, V));
        Assert.True(KeenSlice.InsideTriangle(0, 0, 1, 0, 0, 1, 0.5f, 0.5f));
        Assert.False(KeenSlice.InsideTriangle(0, 0, 1, 0, 0, 1, 0.6f, 0.6f));
    }

    [Fact]
    public void Area_is_positive_for_counter_clockwise_outlines()
    {
        Assert.Equal(2f, KeenSlice.Area(Points(0, 0, 2, 0, 2, 1, 0, 1)));
        Assert.Equal(-2f, KeenSlice.Area(Points(0, 1, 2, 1, 2, 0, 0, 0)));
    }

    /// <summary>The plain algorithm: every ear tested against every remaining point.</summary>
    private static bool Reference(Vector2[] contour, List<int> result)
    {
        var n = contour.Length;
        if (n < 3) return false;
        var V = new int[n];
        for (var i = 0; i < n; i++) V[i] = KeenSlice.Area(contour) > 0f ? i : n - 1 - i;
        int nv = n, count = 2 * nv, v = nv - 1;
        while (nv > 2)
        {
            if (count-- <= 0) return false;
            var u = v < nv ? v : 0;
            v = u + 1 < nv ? u + 1 : 0;
            var w = v + 1 < nv ? v + 1 : 0;
            if (!KeenSlice.Snip(contour, u, v, w, nv, V)) continue;
            result.AddRange(new[] { V[u], V[v], V[w] });
            for (int s = v, t = v + 1; t < nv; s++, t++) V[s] = V[t];
            nv--;
            count = 2 * nv;
        }
        return true;
    }

    [Fact]
    public void An_outline_that_winds_twice_round_triangulates_as_the_plain_algorithm()
    {
        // Twice round a circle, the second time a little further in: every corner turns left, so no corner is
        // reflex, and only testing every point keeps the late, wide ears off the inner round's points.
        var twice = Enumerable.Range(0, 24).Select(i => (i < 12 ? 1f : 0.9f) * new Vector2(MathF.Cos(MathF.Tau * i / 12), MathF.Sin(MathF.Tau * i / 12))).ToArray();
        var expected = new List<int>();
        var expectedOk = Reference(twice, expected);
        Assert.Equal(expectedOk, KeenSlice.triangulate(twice, out var tris));
        Assert.Equal(expected, tris);
    }

    [Theory]
    [InlineData(60, 1, 0f)]      // a circle with many points
    [InlineData(200, 2, 0.35f)]  // a wobbly star: reflex corners everywhere
    [InlineData(500, 3, 0.2f)]
    [InlineData(40, 7, 0f)]      // a comb: the slots' reflex corners lie inside the wide ears across its back
    [InlineData(120, 4, 0f)]     // collinear runs: a square outline with many points on each side
    public void Large_outlines_triangulate_exactly_as_the_plain_algorithm(int n, int seed, float wobble)
    {
        var rng = new Random(seed);
        Vector2[] contour;
        if (seed == 7)
        {
            // Base (0, 0)–(w, 0), then teeth of height 3 back along the top, with slots down to y = 1.
            var teeth = n / 4;
            var comb = new List<Vector2> { new(0, 0), new(2 * teeth, 0) };
            for (var i = teeth - 1; i >= 0; i--)
            {
                comb.Add(new Vector2(2 * i + 2, 3));
                comb.Add(new Vector2(2 * i + 1, 3));
                if (i == 0) break;
                comb.Add(new Vector2(2 * i + 1, 1));
                comb.Add(new Vector2(2 * i, 1));
            }
            contour = comb.Select(p => p + new Vector2(0.1f * (float)rng.NextDouble(), 0f)).ToArray();
        }
        else if (seed == 4)
        {
            var side = n / 4;
            contour = Enumerable.Range(0, n).Select(i =>
            {
                var s = i / side;
                var f = (i % side) / (float)side;
                return s switch { 0 => new Vector2(f, 0), 1 => new Vector2(1, f), 2 => new Vector2(1 - f, 1), _ => new Vector2(0, 1 - f) };
            }).ToArray();
        }
        else
        {
            contour = Enumerable.Range(0, n).Select(i =>
            {
                var a = MathF.Tau * i / n;
                var r = 1f + wobble * ((i % 2) * 2 - 1) * (float)rng.NextDouble();
                return new Vector2(r * MathF.Cos(a), r * MathF.Sin(a));
            }).ToArray();
        }
        var expected = new List<int>();
        var expectedOk = Reference(contour, expected);
        var ok = KeenSlice.triangulate(contour, out var tris);
        Assert.Equal(expectedOk, ok);
        Assert.Equal(expected, tris);
        if (ok) Assert.Equal(KeenSlice.Area(contour), CoveredArea(contour, tris), 2);
    }
}
