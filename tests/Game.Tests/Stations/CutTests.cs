/*
 * Drives the cutting board as a player would and checks what a stroke leaves behind: pieces, line,
 * swoosh, splat and score. A test builds a BoardFixture with a food, calls Enter to open the
 * board, turns world points into screen points with ScreenOf and feeds them to Input as Down, Move
 * and Up. Input shows its effect once frames run, through Seconds or RunFrame, so the tests step
 * before they read Board or InPlay. Stroke and CutAt wrap that sequence where its details do not
 * matter.
 */
using System.Numerics;
using Kivo.Engine;

namespace Kivo.Game.Tests.Stations;

public class CutTests
{
    [Fact]
    public void A_stroke_across_the_food_cuts_it_into_two_pieces_that_meet_along_the_line()
    {
        var f = new BoardFixture("Tomato").Enter();
        var tomato = Assert.Single(f.InPlay);
        // Read before the stroke: the cut food lives on as one of the two pieces, and the whole
        // area is the upper bound for both of them further down.
        var area = tomato.fArea;
        var c = BoardFixture.Centre(tomato);
        var from = f.ScreenOf(c.X - 0.2f, c.Y + 2f);
        var to = f.ScreenOf(c.X + 0.3f, c.Y - 2f);
        f.Input.Down(0, from);
        f.Seconds(0.05f);
        f.Input.Move(0, to);
        f.Seconds(0.05f);
        var line = f.Board.sliceLine!.GetComponent<Renderer>()!;
        Assert.True(line.Enabled);
        f.Input.Up(0);
        // The lift is handled in this frame, which makes the cut and hides the line. No further
        // time passes, so the geometry below is still that of the moment of the cut.
        f.Scene.Host.RunFrame();
        Assert.False(line.Enabled);

        var pieces = f.InPlay;
        Assert.Equal(2, pieces.Length);
        // Each new piece gets its own push at once (a random one, so only their sum is sure to be felt).
        Assert.True(pieces.Sum(p => p.RBmyRigidbody!.Velocity.Length()) > 0.5f, "the halves are pushed apart");
        Assert.True(f.Board.bHasSliced);
        Assert.False(f.Scene.Gcc.bShowPreviewLine);
        Assert.All(pieces, p => Assert.True(p.bHasBeenSliced));
        Assert.Same(tomato, f.Board.IC_LastTarget);
        var root = pieces.Single(p => p.IC_ParentFoodObject == null);
        Assert.Single(root.aIC_SlicedParts);
        Assert.All(pieces, p => Assert.InRange(p.fArea, 0.05f, area));
        Assert.Equal(-1, f.Board.iSliceIndex);

        // The cut has not moved the pieces yet: in the world both outlines lie on either side of the stroke's
        // line and share the points on it.
        var a = f.Camera.ScreenToWorldPoint(new Vector3(from, 0f));
        var b = f.Camera.ScreenToWorldPoint(new Vector3(to, 0f));
        // The unit normal of the stroke, so that Side gives a signed distance from its line. Here
        // the stroke runs by about (0.5, -4), which makes n about (0.99, 0.12): points to the
        // right of the line come out positive, points to the left negative.
        var n = Vector2.Normalize(new Vector2(-(b.Y - a.Y), b.X - a.X));
        float Side(Vector3 w) => Vector2.Dot(new Vector2(w.X - a.X, w.Y - a.Y), n);
        var sides = new List<(float min, float max, int onLine)>();
        foreach (var p in pieces)
        {
            var mesh = p.VisualFilter!.SharedMesh!;
            var world = mesh.Vertices.Select(v => p.GOVisualChild!.TransformPoint(v)).ToArray();
            // The smallest and largest distance show which side a piece lies on; the count is of
            // vertices within 0.002 of the line, the edge both pieces share.
            sides.Add((world.Min(Side), world.Max(Side), world.Count(w => MathF.Abs(Side(w)) < 2e-3f)));
            // The collider follows the new shape: the food and its copy behind it.
            Assert.Equal(2 * mesh.VertexCount, p.GetComponent<MeshCollider>()!.SharedMesh!.VertexCount);
        }
        Assert.All(sides, s => Assert.True(s.onLine >= 3, $"only {s.onLine} points on the cut"));
        Assert.True((sides[0].min > -2e-3f && sides[1].max < 2e-3f) || (sides[1].min > -2e-3f && sides[0].max < 2e-3f),
            $"the halves overlap: {sides[0]} {sides[1]}");

        // The swoosh streak lies along the stroke as the child drew it; the splat sits where the swoosh is.
        var streak = f.Board.sliceParticle!;
        Assert.Equal(MathF.Atan2(to.Y - from.Y, to.X - from.X), streak.Particles[0].Rotation, 3);
        Assert.Equal((a.X + b.X) / 2f, streak.Node.Position.X, 3);
        Assert.Equal((a.Y + b.Y) / 2f, streak.Node.Position.Y, 3);
        Assert.Equal(streak.Node.Position.X, f.Board.sliceSplat!.Node.Position.X, 4);
        Assert.Equal(streak.Node.Position.Y, f.Board.sliceSplat.Node.Position.Y, 4);
        // A raw tomato splats in its raw red, not in its fried colour.
        Assert.Equal(tomato.ingredientColor, f.Board.sliceSplat.StartColor);
        // Keeps the check above meaningful: with equal colours it could not tell the raw one from
        // the fried one.
        Assert.NotEqual(tomato.friedColor, tomato.ingredientColor);

        // Then each is pushed a little and they fall apart.
        f.Seconds(1f);
        var after = f.InPlay.Select(BoardFixture.Centre).ToArray();
        Assert.True(Vector2.Distance(new(after[0].X, after[0].Y), new(after[1].X, after[1].Y)) > 0.3f);
        Assert.Empty(f.Problems);
    }

    [Theory]
    [InlineData("Tomato")]
    [InlineData("Bread")]
    public void Pieces_cut_across_come_to_rest_side_by_side_on_the_board_not_inside_each_other(string food)
    {
        var f = new BoardFixture(food).Enter();
        var c = BoardFixture.Centre(Assert.Single(f.InPlay));
        f.CutAt(c.X);
        f.Seconds(1.5f);
        // Each half cut across: its upper part falls onto its lower one.
        foreach (var half in f.InPlay.ToArray())
        {
            var b = half.VisualRenderer!.WorldBounds;
            // The stroke starts 2.5 units left of the half's centre to get clear of it, because a
            // finger that goes down on a piece drags it instead of cutting.
            f.Stroke(f.ScreenOf(b.Center.X - 2.5f, b.Center.Y), f.ScreenOf(b.Center.X + 2.5f, b.Center.Y + 0.05f));
            f.Seconds(1.5f);
        }
        f.Seconds(2f);
        var pieces = f.InPlay;
        // The first cut gives two pieces and each further stroke that hits adds one, which makes
        // four; asking for three lets one stroke miss.
        Assert.True(pieces.Length >= 3, $"only {pieces.Length} pieces");
        for (var i = 0; i < pieces.Length; i++)
            for (var j = i + 1; j < pieces.Length; j++)
            {
                // World bounds are upright boxes around the shapes, so slanted or rounded pieces
                // that merely touch can still share some box area; hence a limit of 0.35 and not
                // zero.
                var shared = SharedShare(pieces[i].VisualRenderer!.WorldBounds, pieces[j].VisualRenderer!.WorldBounds);
                Assert.True(shared < 0.35f, $"pieces {i} and {j} lie {shared:P0} inside each other");
            }

        // In the kitchen food passes through food again (pieces lie on one another on the plate).
        f.Board.GoBack();
        Assert.True(f.Runtime.Physics.GetIgnoreLayerCollision(Layers.Food, Layers.Food));
        Assert.Empty(f.Problems);
    }

    [Fact]
    public void Food_carried_in_tilted_lies_upright_where_it_arrived()
    {
        var f = new BoardFixture("Fish");
        var fish = Assert.Single(f.InPlay);
        // Tilted by 0.9 radians, about 52 degrees, while the board is not yet entered, so that the
        // food arrives this way.
        fish.Node.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.9f);
        // A very short entry, so that the centre is read before the fish has had time to settle;
        // the two seconds after it do the settling.
        f.Enter(0.02f);
        var arrived = fish.VisualRenderer!.WorldBounds.Center;
        f.Seconds(2f);
        Assert.Equal(0f, AngleZ(fish), 2);
        Assert.InRange(fish.VisualRenderer.WorldBounds.Center.X, arrived.X - 0.3f, arrived.X + 0.3f);
        Assert.Empty(f.Problems);
    }

    private static float AngleZ(IngredientClass ic)
    {
        // A turn by t about Z has z = sin(t/2) and w = cos(t/2), so twice their arctangent gives t
        // back: 0.9 gives z 0.435 and w 0.900. This holds when the food is turned about Z alone.
        var q = ic.Node.Rotation;
        return 2f * MathF.Atan2(q.Z, q.W);
    }

    // The share of the smaller box's x–y area that lies inside the other box.
    private static float SharedShare(Bounds a, Bounds b)
    {
        // Boxes spanning 0 to 2 and 1.5 to 2.5 in x share 2 - 1.5 = 0.5. With a common height of 1
        // and a smaller box of area 1, the result is 0.5.
        var w = MathF.Min(a.Max.X, b.Max.X) - MathF.Max(a.Min.X, b.Min.X);
        var h = MathF.Min(a.Max.Y, b.Max.Y) - MathF.Max(a.Min.Y, b.Min.Y);
        // Boxes apart or just touching have a zero or negative extent. Without this return, boxes
        // apart in both x and y would multiply two negatives into a false overlap.
        if (w <= 0f || h <= 0f) return 0f;
        var smaller = MathF.Min(a.Size.X * a.Size.Y, b.Size.X * b.Size.Y);
        return w * h / smaller;
    }

    [Theory]
    [InlineData(800, 720)]   // narrower: the board moves left under the finger
    [InlineData(1280, 1000)] // taller
    public void A_window_resized_under_a_stroke_cuts_what_was_drawn_and_the_lift_cuts_nothing_more(int w, int h)
    {
        var f = new BoardFixture("Tomato").Enter();
        var c = BoardFixture.Centre(Assert.Single(f.InPlay));
        var from = f.ScreenOf(c.X, c.Y + 2.5f);
        var to = f.ScreenOf(c.X, c.Y - 2.5f);
        f.Input.Down(0, from);
        f.Scene.Host.RunFrame();
        for (var k = 1; k <= 4; k++)
        {
            f.Input.Move(0, Vector2.Lerp(from, to, k / 4f));
            f.Scene.Host.RunFrame();
        }
        f.Runtime.Screen.Resize(w, h);
        f.Scene.Host.RunFrame();
        // The resize itself finished the stroke: the cut is made in the next frame, without a
        // lift, and iSliceIndex goes back to -1, no finger slicing.
        Assert.Equal(2, f.InPlay.Length);
        Assert.Equal(-1, f.Board.iSliceIndex);
        Assert.False(f.Board.sliceLine!.GetComponent<Renderer>()!.Enabled);
        // The cut followed the drawn line, in the middle of the tomato, not where the old screen points now lie.
        var split = f.InPlay.Select(p => p.VisualRenderer!.WorldBounds).OrderBy(b => b.Center.X).ToArray();
        // The middle between the left piece's right edge and the right piece's left edge stands
        // for the cut. It is compared in world units with the centre read before the resize.
        Assert.InRange((split[0].Max.X + split[1].Min.X) / 2f, c.X - 0.3f, c.X + 0.3f);

        // Still held, the finger moves on and lifts: no line, no second cut.
        f.Input.Move(0, to + new Vector2(30f, -20f));
        f.Scene.Host.RunFrame();
        Assert.False(f.Board.sliceLine.GetComponent<Renderer>()!.Enabled);
        f.Input.Up(0);
        f.Scene.Host.RunFrame();
        Assert.Equal(2, f.InPlay.Length);
        // And the next stroke cuts as usual.
        var half = f.InPlay.OrderByDescending(p => p.fArea).First().VisualRenderer!.WorldBounds.Center;
        f.Stroke(f.ScreenOf(half.X - 2.5f, half.Y), f.ScreenOf(half.X + 2.5f, half.Y + 0.05f));
        Assert.Equal(3, f.InPlay.Length);
        Assert.Empty(f.Problems);
    }

    [Fact]
    public void A_line_across_two_foods_cuts_only_the_larger()
    {
        var f = new BoardFixture("Bread").Enter();
        var bread = Assert.Single(f.InPlay);
        var lib = Kivo.Content.FoodLibrary.Get(f.Runtime);
        var tomato = f.Manager.ActivateFoodPiece(new Vector3(BoardFixture.Centre(bread).X + 2.4f, 0f, 0f), lib["Tomato"], null, true, false);
        f.Seconds(1.5f);
        // A precondition of the test, not a result: the choice of target below shows nothing
        // unless the bread is the larger.
        Assert.True(bread.fArea > tomato.fArea);
        // The lower of the two centres, so that one level line passes through both foods although
        // they may rest at different heights.
        var y = f.Manager.GetActiveFoodObjects().Min(p => BoardFixture.Centre(p).Y);
        var left = BoardFixture.Centre(bread).X - 2.5f;
        var right = BoardFixture.Centre(tomato).X + 1.5f;
        f.Stroke(f.ScreenOf(left, y), f.ScreenOf(right, y));

        var pieces = f.InPlay;
        Assert.Equal(3, pieces.Length);
        Assert.Equal(2, pieces.Count(p => p.FoodName == "Bread"));
        Assert.False(tomato.bHasBeenSliced);
        Assert.Same(bread, f.Board.IC_LastTarget);
    }

    [Fact]
    public void A_stroke_too_short_to_draw_still_cuts_when_the_finger_moved()
    {
        var f = new BoardFixture("Cheese").Enter();
        var cheese = Assert.Single(f.InPlay);
        var c = BoardFixture.Centre(cheese);
        // The food's upper edge above its centre, as the camera sees it.
        var collider = cheese.GetComponent<Collider>()!;
        // Starts at the top of the bounding box, which can lie above the point where a camera ray
        // meets the collider, and comes down in steps of 0.005 until one hits. This relies on the
        // food lying below its centre's x.
        var top = cheese.VisualRenderer!.WorldBounds.Max.Y;
        while (!collider.Raycast(f.Camera.ScreenPointToRay(f.ScreenOf(c.X, top)), out _)) top -= 0.005f;
        // From just above the food to just inside it: nine tenths of the shortest line drawn.
        var min = SlicingSceneClass.MinDrawnLineThicknesses * SlicingSceneClass.LineThickness(f.Board.sliceLine!);
        var from = f.ScreenOf(c.X, top + 0.2f * min);
        var to = f.ScreenOf(c.X, top - 0.7f * min);
        var line = f.Board.sliceLine!.GetComponent<Renderer>()!;
        f.Input.Down(0, from);
        f.Scene.Host.RunFrame();
        Assert.Equal(0, f.Board.iSliceIndex);
        f.Input.Move(0, to);
        f.Scene.Host.RunFrame();
        Assert.False(line.Enabled);
        f.Input.Up(0);
        f.Scene.Host.RunFrame();
        Assert.Equal(2, f.InPlay.Length);
    }

    [Fact]
    public void A_cutting_finger_lifted_where_it_began_cuts_nothing_and_the_next_stroke_starts_afresh()
    {
        var f = new BoardFixture("Tomato").Enter();
        var c = BoardFixture.Centre(f.InPlay[0]);
        var beside = f.ScreenOf(c.X + 3f, c.Y + 2f);
        f.Input.Down(0, beside);
        f.Scene.Host.RunFrame();
        f.Input.Up(0);
        f.Scene.Host.RunFrame();
        Assert.Single(f.InPlay);
        Assert.Equal(-1, f.Board.iSliceIndex);
        Assert.True(f.Root.ActiveInHierarchy);

        // The next stroke of that finger is its own: it starts where it goes down, not at the old point.
        var top = f.ScreenOf(c.X, c.Y + 2.5f);
        f.Input.Down(0, top);
        f.Scene.Host.RunFrame();
        Assert.Equal(new Vector3(top.X, top.Y, 0f), f.Board.V3SliceFingerStart);
        f.Input.Move(0, f.ScreenOf(c.X, c.Y - 2.5f));
        f.Scene.Host.RunFrame();
        f.Input.Up(0);
        f.Scene.Host.RunFrame();
        Assert.Equal(2, f.InPlay.Length);
    }

    [Fact]
    public void A_line_that_crosses_no_food_only_swooshes_and_frees_the_finger()
    {
        var f = new BoardFixture("Tomato").Enter();
        var c = BoardFixture.Centre(f.InPlay[0]);
        f.Stroke(f.ScreenOf(c.X - 3f, c.Y + 2.5f), f.ScreenOf(c.X + 3f, c.Y + 2f));
        Assert.Single(f.InPlay);
        Assert.False(f.Board.bHasSliced);
        Assert.Equal(-1, f.Board.iSliceIndex);
        Assert.True(f.Board.ASSwoosh!.IsPlaying);
        Assert.False(f.Board.ASSplat!.IsPlaying);
        Assert.Equal(1, f.Board.sliceParticle!.ParticleCount);
        Assert.Equal(0, f.Board.sliceSplat!.ParticleCount);
    }

    [Theory]
    [InlineData(0.2f, 0.6f, 45)]
    [InlineData(1f, 1.45f, 24)]
    [InlineData(0.4f, 0.9f, 38)]
    [InlineData(0f, 0.6f, 45)]
    public void The_splat_grows_with_the_target_and_throws_fewer_drops(float area, float k, int count)
    {
        // Areas 0 and 0.2 expect the same 0.6 and 45, so the smallest foods share one splat; from
        // there to area 1 the size rises to 1.45 while the count falls to 24.
        var (gotK, gotCount) = SlicingSceneClass.SplatFor(area);
        Assert.Equal(k, gotK, 5);
        Assert.Equal(count, gotCount);
    }

    [Theory]
    [InlineData(0.2f, 0.6f, 45)]
    [InlineData(1f, 1.45f, 24)]
    public void A_cut_splats_in_the_food_colour_with_the_size_and_count_of_its_area(float area, float k, int count)
    {
        var f = new BoardFixture("Carrot").Enter();
        var carrot = Assert.Single(f.InPlay);
        // Set by hand before the cut, since the splat is worked out from the area of the whole
        // food at that moment. The row's values therefore hold whatever the carrot's real size is.
        carrot.fArea = area;
        var c = BoardFixture.Centre(carrot);
        f.CutAt(c.X);
        Assert.Equal(2, f.InPlay.Length);
        var splat = f.Board.sliceSplat!;
        Assert.Equal(k, f.Board.fLastSplatSize, 5);
        Assert.Equal(count, f.Board.iLastSplatCount);
        Assert.Equal(count, splat.ParticleCount);
        Assert.Equal(k, splat.StartSize.Min, 5);
        Assert.Equal(carrot.GetCurrentColor(), splat.StartColor);
        Assert.Contains(splat.Particles[0].StartColor, new[] { carrot.GetCurrentColor() });
        Assert.True(f.Board.ASSplat!.IsPlaying);
        Assert.Contains(f.Board.ASSplat.Clip, f.Board.cutSounds);
    }

    [Fact]
    public void Both_pieces_take_the_cut_foods_score_and_table()
    {
        var f = new BoardFixture("Apple").Enter();
        var apple = Assert.Single(f.InPlay);
        // A score given by hand, so that the new piece can have got it from the cut food alone.
        apple.iScore = 4;
        var c = BoardFixture.Centre(apple);
        f.CutAt(c.X);
        var pieces = f.InPlay;
        Assert.Equal(2, pieces.Length);
        Assert.All(pieces, p => Assert.Equal(4, p.iScore));
        Assert.All(pieces, p => Assert.Equal(apple.FoodPreference, p.FoodPreference));
    }
}
