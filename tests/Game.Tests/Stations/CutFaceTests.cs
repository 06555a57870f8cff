using System.Numerics;
using Kivo.Content;
using Kivo.Engine;
using Kivo.Game.Tests.Slicing;

namespace Kivo.Game.Tests.Stations;

/// <summary>
/// After a cut on the board each half shows its cut face to the camera, painted with the food's inside picture,
/// while staying a thin, closed, touchable piece whose collider is what is drawn.
/// </summary>
public sealed class CutFaceTests
{
    [Theory]
    [MemberData(nameof(BoardFixture.FridgeFoods), MemberType = typeof(BoardFixture))]
    public void Both_halves_of_a_cut_turn_their_painted_face_to_the_camera(string food)
    {
        var f = new BoardFixture(food).Enter();
        var whole = Assert.Single(f.InPlay);
        var wholeBounds = whole.VisualRenderer!.WorldBounds;
        var across = MathF.Min(wholeBounds.Size.X, wholeBounds.Size.Y);
        var rect = InsideRect(f, whole);

        f.CutAt(BoardFixture.Centre(whole).X);
        // Touchable at once where they are going: the colliders lie either side of the vertical cut, apart.
        var sides = f.InPlay.Select(p => ColliderWorld(p).Select(w => w.X).ToArray()).OrderBy(xs => xs.Average()).ToArray();
        Assert.Equal(2, sides.Length);
        Assert.True(sides[0].Max() <= sides[1].Min() + 0.01f, $"{food}: the halves overlap ({sides[0].Max():0.000} > {sides[1].Min():0.000})");

        f.Seconds(0.5f);
        var halves = f.InPlay;
        Assert.Equal(2, halves.Length);

        foreach (var half in halves)
        {
            var face = Face(half);
            // A face, not a sliver: about as tall and as wide as the food is thick.
            Assert.True(face.area > 0.25f * across * across, $"{food}: face area {face.area:0.000} for a food {across:0.00} across");
            Assert.True(face.towardsCamera, $"{food}: the face looks away from the camera");
            AssertPictureFills(face.uv, rect, food);
            AssertColliderIsDrawn(half, food);
            // Still a thin piece in its own depth slot.
            var size = half.VisualRenderer!.WorldBounds.Size;
            Assert.True(size.Z <= wholeBounds.Size.Z * 1.02f + 1e-3f, $"{food}: a half {size.Z:0.000} deep from a food {wholeBounds.Size.Z:0.000} deep");
        }
        Assert.Empty(f.Problems);
    }

    [Theory]
    [InlineData("Tomato", 0.5f)]
    [InlineData("Tomato", 0.05f)] // cut again while still turning
    [InlineData("Carrot", 0.5f)]
    [InlineData("Cheese", 0.1f)]
    public void A_turned_half_cut_again_turns_its_new_halves_and_stays_closed(string food, float pause)
    {
        var f = new BoardFixture(food).Enter();
        var whole = Assert.Single(f.InPlay);
        var volume = MeshTools.Volume(whole.VisualFilter!.SharedMesh!);
        var rect = InsideRect(f, whole);

        f.CutAt(BoardFixture.Centre(whole).X);
        f.Seconds(pause);
        var first = f.InPlay;
        var target = first.OrderByDescending(p => p.fArea).First();
        var c = target.VisualRenderer!.WorldBounds.Center;
        f.Stroke(f.ScreenOf(c.X - 3f, c.Y + 0.02f), f.ScreenOf(c.X + 3f, c.Y - 0.02f));
        f.Seconds(0.5f);

        var pieces = f.InPlay;
        Assert.Equal(3, pieces.Length);
        foreach (var p in pieces.Where(p => !first.Contains(p) || p == target))
        {
            var face = Face(p);
            Assert.True(face.towardsCamera, $"{food}: a new half looks away from the camera");
            AssertPictureFills(face.uv, rect, food);
            AssertColliderIsDrawn(p, food);
        }
        foreach (var p in pieces) Assert.Equal(0, WeldedSurface.OpenEdges(p.VisualFilter!.SharedMesh!));
        Assert.Equal(volume, pieces.Sum(p => MeshTools.Volume(p.VisualFilter!.SharedMesh!)), Math.Abs(volume) * 1e-4);
        Assert.Empty(f.Problems);
    }

    // The picture of the food as it lies on the board (an egg is boiled there), by its material's name.
    private static Rect InsideRect(BoardFixture f, IngredientClass piece)
    {
        var material = piece.VisualRenderer!.SharedMaterials[0];
        return FoodLibrary.Get(f.Runtime).Atlas.UvRect((material.InstanceOf ?? material).Name + FoodLibrary.InsideSuffix);
    }

    /// <summary>
    /// The triangles lying flat in the half's nearest depth: its face towards the camera. The area of those wound
    /// to face it (by the closed mesh's own orientation), whether nearly all are, and their UVs.
    /// </summary>
    private static (float area, bool towardsCamera, List<(Vector2 uv, Vector3 at)> uv) Face(IngredientClass piece)
    {
        var mesh = piece.VisualFilter!.SharedMesh!;
        var node = piece.VisualFilter.Node;
        var world = mesh.Vertices.Select(node.TransformPoint).ToArray();
        var nearest = world.Min(w => w.Z);
        var outward = Math.Sign(MeshTools.Volume(mesh));
        var uv = new List<(Vector2, Vector3)>();
        var area = 0f;
        var facing = 0f;
        var t = mesh.Triangles;
        for (var i = 0; i < t.Length; i += 3)
        {
            Vector3 a = world[t[i]], b = world[t[i + 1]], c = world[t[i + 2]];
            if (MathF.Max(a.Z, MathF.Max(b.Z, c.Z)) > nearest + 1e-4f) continue;
            var n = Vector3.Cross(b - a, c - a) * outward;
            // A sliver under a pixel's size (an edge of the skin on the cut) draws nothing, whatever its UVs.
            if (n.Length() < 2e-4f) continue;
            area += MathF.Abs(n.Z) / 2f;
            if (n.Z >= 0f) continue;
            facing += -n.Z / 2f;
            for (var k = 0; k < 3; k++) uv.Add((mesh.Uv[t[i + k]], world[t[i + k]]));
        }
        return (facing, area > 0f && facing > 0.99f * area, uv);
    }

    // Every point of the face takes the inside picture, the face shows nearly all of it, and upright: the
    // picture's right and up run with the screen's (the atlas's y is up, as the screen's world y).
    private static void AssertPictureFills(List<(Vector2 uv, Vector3 at)> face, Rect rect, string food)
    {
        Assert.NotEmpty(face);
        const float tol = 1e-4f;
        Assert.All(face, f => Assert.True(f.uv.X >= rect.X - tol && f.uv.X <= rect.X + rect.Width + tol && f.uv.Y >= rect.Y - tol && f.uv.Y <= rect.Y + rect.Height + tol,
            $"{food}: face UV {f.uv} outside the inside picture {rect}"));
        var spanX = face.Max(f => f.uv.X) - face.Min(f => f.uv.X);
        var spanY = face.Max(f => f.uv.Y) - face.Min(f => f.uv.Y);
        Assert.True(spanX >= 0.9f * rect.Width && spanY >= 0.9f * rect.Height, $"{food}: the face shows only {spanX / rect.Width:P0} × {spanY / rect.Height:P0} of the picture");
        // The picture's map from the screen, fitted over the face: turned less than 45° (a half may have tipped a
        // little since); a picture a quarter turned has its main terms near zero.
        var (a, b) = Fit(face.Select(f => (f.at, f.uv.X)));
        var (d, e) = Fit(face.Select(f => (f.at, f.uv.Y)));
        Assert.True(a > 0 && e > 0 && a * e > Math.Abs(b * d), $"{food}: the picture is turned (u = {a:0.000}x + {b:0.000}y, v = {d:0.000}x + {e:0.000}y)");
    }

    // Least squares value ≈ p·x + q·y + r over the points; returns p and q.
    private static (double p, double q) Fit(IEnumerable<(Vector3 at, float value)> points)
    {
        var pts = points.ToArray();
        double mx = pts.Average(t => t.at.X), my = pts.Average(t => t.at.Y), mv = pts.Average(t => t.value);
        double sxx = 0, sxy = 0, syy = 0, sxv = 0, syv = 0;
        foreach (var (at, value) in pts)
        {
            double x = at.X - mx, y = at.Y - my, v = value - mv;
            sxx += x * x; sxy += x * y; syy += y * y; sxv += x * v; syv += y * v;
        }
        var det = sxx * syy - sxy * sxy;
        return det > 0 ? ((sxv * syy - syv * sxy) / det, (syv * sxx - sxv * sxy) / det) : (0, 0);
    }

    private static IEnumerable<Vector3> ColliderWorld(IngredientClass piece)
    {
        var collider = piece.GetComponent<MeshCollider>()!;
        return collider.SharedMesh!.Vertices.Select(collider.Node.TransformPoint);
    }

    private static void AssertColliderIsDrawn(IngredientClass piece, string food)
    {
        var drawn = piece.VisualRenderer!.WorldBounds;
        var touched = piece.GetComponent<Collider>()!.Bounds;
        Assert.True(Vector2.Distance(new(drawn.Min.X, drawn.Min.Y), new(touched.Min.X, touched.Min.Y)) < 0.02f
            && Vector2.Distance(new(drawn.Max.X, drawn.Max.Y), new(touched.Max.X, touched.Max.Y)) < 0.02f,
            $"{food}: drawn {drawn.Min}–{drawn.Max}, collider {touched.Min}–{touched.Max}");
    }
}
