using System.Numerics;
using Kivo.Engine;

namespace Kivo.Engine.Tests;

public sealed class MeshBoundsTests
{
    // The box of the finite vertices taken one by one: what the bounds have always been.
    private static (Vector3 min, Vector3 max, bool any) Plain(Vector3[] vertices)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in vertices)
        {
            if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || !float.IsFinite(v.Z)) continue;
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        return (min, max, min.X <= max.X);
    }

    private static int[] Bits(Vector3 v) => new[] { BitConverter.SingleToInt32Bits(v.X), BitConverter.SingleToInt32Bits(v.Y), BitConverter.SingleToInt32Bits(v.Z) };

    [Theory]
    [InlineData(1, 0)]
    [InlineData(7, 0)]      // fewer than one block of eight
    [InlineData(8, 1)]
    [InlineData(61, 2)]     // blocks and a tail
    [InlineData(300, 3)]
    [InlineData(300, 4)]    // with non-finite coordinates scattered in
    [InlineData(40, 5)]     // signed zeros at the extremes
    [InlineData(24, 6)]     // nothing finite
    [InlineData(64, 7)]     // a flat mesh whose zeros carry both signs: the centre's zero keeps the one-by-one sign
    public void Bounds_are_the_box_of_the_finite_vertices_bit_for_bit(int count, int kind)
    {
        var rng = new Random(count * 31 + kind);
        float Coordinate() => kind switch
        {
            4 => rng.Next(10) switch { 0 => float.NaN, 1 => float.PositiveInfinity, 2 => float.NegativeInfinity, _ => (float)rng.NextDouble() * 4 - 2 },
            5 => rng.Next(3) switch { 0 => 0f, 1 => -0f, _ => (float)rng.NextDouble() + 1 },
            6 => rng.Next(2) == 0 ? float.NaN : float.PositiveInfinity,
            7 => rng.Next(2) == 0 ? -0f : 0f,
            _ => (float)rng.NextDouble() * 10 - 5,
        };
        var vertices = Enumerable.Range(0, count).Select(_ => new Vector3(Coordinate(), Coordinate(), Coordinate())).ToArray();
        var mesh = new Mesh { Vertices = vertices };
        var (min, max, any) = Plain(vertices);
        if (!any)
        {
            Assert.Equal(default, mesh.Bounds);
            return;
        }
        var expected = Bounds.FromMinMax(min, max);
        Assert.Equal(Bits(expected.Center), Bits(mesh.Bounds.Center));
        Assert.Equal(Bits(expected.Extents), Bits(mesh.Bounds.Extents));
    }
}
