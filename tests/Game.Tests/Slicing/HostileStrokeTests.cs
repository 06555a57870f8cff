/*
 * Feeds the slicer strokes with broken or extreme coordinates, then a burst of cuts with no frame
 * in between. The first test allows a stroke to cut or to miss, but the piece passed in must come
 * back first in the result. Both tests run WellFormed over every resulting mesh and expect the
 * fixture to have recorded no problems.
 */
using System.Numerics;

namespace Kivo.Game.Tests.Slicing;

/// <summary>Strokes no finger makes on purpose: they must never throw, and whatever they cut stays well formed.</summary>
public sealed class HostileStrokeTests
{
    public static IEnumerable<object[]> Strokes() => new[]
    {
        new object[] { "NaN start", new Vector2(float.NaN, 100), new Vector2(640, 500) },
        new object[] { "NaN end", new Vector2(640, 100), new Vector2(float.NaN, float.NaN) },
        new object[] { "infinite", new Vector2(float.NegativeInfinity, 0), new Vector2(float.PositiveInfinity, 720) },
        new object[] { "huge", new Vector2(-3e30f, -1e30f), new Vector2(4e30f, 2e30f) },
        new object[] { "zero length", new Vector2(640, 360), new Vector2(640, 360) },
        new object[] { "sub-pixel", new Vector2(640, 360), new Vector2(640.0001f, 360.0002f) },
    };

    [Theory]
    [MemberData(nameof(Strokes))]
    public void A_hostile_stroke_never_throws_and_leaves_the_piece_whole_or_properly_cut(string name, Vector2 from, Vector2 to)
    {
        var fx = new SliceFixture();
        fx.CapSkin();
        var piece = fx.Piece(SliceFixture.RoundFood());
        var pieces = fx.Slicer.VendrelSplitByLine(piece, fx.Food.Camera, new Vector3(from, 0f), new Vector3(to, 0f));
        Assert.True(pieces.Length is 1 or 2, name);
        Assert.Same(piece, pieces[0]);
        foreach (var p in pieces) WellFormed(SliceFixture.MeshOf(p));
        Assert.Empty(fx.Problems);
    }

    [Fact]
    public void Eleven_cuts_in_one_frame_keep_every_mesh_well_formed_and_the_pool_within_bounds()
    {
        // Eleven cuts add at most one piece each to the first, so twelve places are just enough.
        var fx = new SliceFixture(poolSize: 12);
        fx.CapSkin();
        var first = fx.Piece(SliceFixture.RoundFood());
        // The fixed seed repeats the same angles on each run.
        var rng = new Random(7);
        var all = new List<IngredientClass> { first };
        // Strokes at random angles through the middle of the biggest piece, all before a single frame passes.
        for (var i = 0; i < 11; i++)
        {
            var target = all.OrderByDescending(p => p.fArea).First();
            var c = fx.Food.Camera.WorldToScreenPoint(target.Node.Position);
            var a = rng.NextDouble() * Math.PI;
            // The stroke reaches 200 pixels to either side of the target's centre, 400 in all.
            var d = new Vector2((float)Math.Cos(a), (float)Math.Sin(a)) * 200f;
            var cut = fx.Slicer.VendrelSplitByLine(target, fx.Food.Camera, new Vector3(new Vector2(c.X, c.Y) - d, 0f), new Vector3(new Vector2(c.X, c.Y) + d, 0f));
            // The result also holds the target, which is already in the list, so only the new half
            // is added. A stroke that misses leaves the list as it was.
            foreach (var p in cut) if (!all.Contains(p)) all.Add(p);
        }
        // At least one stroke must have cut, as otherwise the test would pass on the untouched
        // first piece.
        Assert.InRange(all.Count, 2, 12);
        Assert.All(all, p => WellFormed(SliceFixture.MeshOf(p)));
        Assert.All(all, p => Assert.True(float.IsFinite(p.Node.Position.X) && float.IsFinite(p.Node.Position.Y)));
        // Lets the pieces live through some frames, so that trouble showing only in later updates
        // is caught too.
        fx.Food.Frames(30);
        Assert.Empty(fx.Problems);
    }

    /// <summary>
    /// Needs one UV per vertex, finite positions, and whole triangles whose indices stay inside the
    /// vertex array. An empty sub-mesh passes; holes and flat triangles are not looked for.
    /// </summary>
    private static void WellFormed(Engine.Mesh m)
    {
        Assert.Equal(m.VertexCount, m.Uv.Length);
        Assert.All(m.Vertices, v => Assert.True(float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z)));
        for (var s = 0; s < m.SubMeshCount; s++)
        {
            var t = m.GetTriangles(s);
            Assert.Equal(0, t.Length % 3);
            Assert.All(t, i => Assert.InRange(i, 0, m.VertexCount - 1));
        }
    }
}
