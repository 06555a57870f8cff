using System.Numerics;

namespace Kivo.Game.Tests.Slicing;

/// <summary>
/// The careful cap triangulation on outlines plain ear clipping refuses: its triangles cover the outline once
/// (their areas add up to its area, none turned over) and use only its points.
/// </summary>
public sealed class CapTriangulatorTests
{
    public static TheoryData<string> Outlines => new() { "comb", "zigzag", "points in a line", "repeated points", "figure of eight" };

    private static List<Vector2> Outline(string name)
    {
        var p = new List<Vector2>();
        switch (name)
        {
            case "comb":
                // Forty deep teeth: every ear across a gap would hold the gap's bottom corners.
                p.Add(new(0, 0));
                p.Add(new(40, 0));
                for (var i = 39; i >= 0; i--)
                {
                    p.Add(new(i + 1, 5));
                    p.Add(new(i + 0.5f, 5));
                    p.Add(new(i + 0.5f, 1));
                    p.Add(new(i, 1));
                }
                break;
            case "zigzag":
                // A long thin band whose rims wobble by a hair, as a cut across a fine grid leaves them.
                for (var i = 0; i <= 600; i++) p.Add(new(i * 1e-3f, (i % 2) * 2e-6f));
                for (var i = 600; i >= 0; i--) p.Add(new(i * 1e-3f, 0.01f + (i % 2) * 2e-6f));
                break;
            case "points in a line":
                for (var i = 0; i < 50; i++) p.Add(new(i / 50f, 0));
                for (var i = 0; i < 50; i++) p.Add(new(1, i / 50f));
                p.Add(new(1, 1));
                p.Add(new(0, 1));
                break;
            case "repeated points":
                p.AddRange(new Vector2[] { new(0, 0), new(1, 0), new(1, 0), new(1, 1), new(0.5f, 1.5f), new(0.5f, 1.5f), new(0, 1), new(0, 0) });
                break;
            default:
                // Two squares touching at one corner, walked as one outline.
                p.AddRange(new Vector2[] { new(0, 0), new(1, 0), new(1, 1), new(2, 1), new(2, 2), new(1, 2), new(1, 1), new(0, 1) });
                break;
        }
        return p;
    }

    [Theory]
    [MemberData(nameof(Outlines))]
    public void Triangles_cover_the_outline_once(string name)
    {
        var outline = Outline(name);
        var points = outline.Select(q => new Vector3(q, 0.3f)).ToArray();
        var loop = Enumerable.Range(0, points.Length).ToArray();
        var result = new KeenList<int>(0);
        Assert.True(CapTriangulator.Triangulate(points, loop, loop.Length, Vector3.UnitZ, false, result));
        var t = result.ToArray();
        Assert.Equal(0, t.Length % 3);
        double Cross(int i) =>
            ((double)outline[t[i + 1]].X - outline[t[i]].X) * ((double)outline[t[i + 2]].Y - outline[t[i]].Y)
            - ((double)outline[t[i + 1]].Y - outline[t[i]].Y) * ((double)outline[t[i + 2]].X - outline[t[i]].X);
        var area = 0.0;
        for (var i = 0; i < t.Length; i += 3)
        {
            var c = Cross(i);
            Assert.True(c >= -1e-9, $"triangle {i / 3} is turned over ({c})");
            area += c / 2;
        }
        var expected = 0.0;
        for (int a = 0, b = outline.Count - 1; a < outline.Count; b = a++)
            expected += ((double)outline[b].X * outline[a].Y - (double)outline[a].X * outline[b].Y) / 2;
        Assert.Equal(expected, area, Math.Abs(expected) * 1e-6);
    }
}
