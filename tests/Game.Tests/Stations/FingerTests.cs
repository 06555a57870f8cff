/*
 * Checks how fingers are told apart on the cutting board: one that goes down on a food drags it,
 * one that goes down beside it draws the cut line. The tests put down one or more fingers and read
 * the shared state of Board and Manager after a frame: iDragging, a count of held foods,
 * iSliceIndex, the slot of the cutting finger or -1, and IC_CurGrabbedFood, indexed by slot. The
 * rest cover the line's geometry, the mapping of ids to slots, and the limits of a drag.
 */
using System.Numerics;
using Kivo.Content;
using Kivo.Engine;

namespace Kivo.Game.Tests.Stations;

public class FingerTests
{
    [Fact]
    public void A_finger_on_a_piece_drags_it_and_a_finger_beside_it_draws_the_cut_line()
    {
        var f = new BoardFixture("Bread").Enter();
        var bread = Assert.Single(f.InPlay);
        var c = BoardFixture.Centre(bread);
        f.Input.Down(1, f.ScreenOf(c.X, c.Y));
        f.Scene.Host.RunFrame();
        Assert.Equal(1, f.Board.iDragging);
        Assert.Same(bread, f.Manager.IC_CurGrabbedFood[1]);
        Assert.Equal(-1, f.Board.iSliceIndex);

        f.Input.Down(2, f.ScreenOf(c.X + 3f, c.Y + 2.5f));
        f.Scene.Host.RunFrame();
        Assert.Equal(2, f.Board.iSliceIndex);
        Assert.Equal(1, f.Board.iDragging);

        var lineMesh = f.Board.sliceLine!.GetComponent<MeshFilter>()!.SharedMesh!;
        // Taken before the finger moves. If the version and the mesh are the same afterwards, the
        // line was stretched through its transform and not rebuilt.
        var version = lineMesh.Version;
        // The held food follows its finger up the board while the other finger draws.
        f.Input.Move(1, f.ScreenOf(c.X - 1f, c.Y + 2f));
        f.Input.Move(2, f.ScreenOf(c.X + 3.5f, c.Y + 1f));
        f.Seconds(0.6f);
        var line = f.Board.sliceLine!;
        Assert.True(line.GetComponent<Renderer>()!.Enabled);
        var moved = BoardFixture.Centre(bread);
        Assert.True(moved.Y > c.Y + 1f, $"the bread stayed at {moved}");

        // The line is one strip stretched to the stroke: 10 units long at scale 1, its texture repeated once
        // per dash, a dash as long as 0.55 of the line's thickness.
        var d = Vector3.Distance(f.Board.V3SliceWorldStart, f.Board.V3WorldFigerEnd[2]);
        // A stroke 5 units long needs scale 0.5. The distance uses entry 2 of V3WorldFigerEnd
        // because finger 2 draws.
        Assert.Equal(d / 10f, line.LocalScale.X, 4);
        var dash = SlicingSceneClass.DashThicknesses * SlicingSceneClass.LineThickness(line);
        Assert.Equal(d / dash, line.GetComponent<Renderer>()!.Material!.MainTextureScale.X, 3);
        Assert.Equal(f.Board.V3SliceWorldStart.X, line.Position.X, 4);
        Assert.Same(lineMesh, line.GetComponent<MeshFilter>()!.SharedMesh);
        Assert.Equal(version, lineMesh.Version);

        // Finger 2 stays down, so this lift must end the drag by itself.
        f.Input.Up(1);
        f.Scene.Host.RunFrame();
        Assert.Equal(0, f.Board.iDragging);
        Assert.Null(f.Manager.IC_CurGrabbedFood[1]);
        Assert.False(bread.bIsGrabbed);
        Assert.Empty(f.Problems);
    }

    [Fact]
    public void While_a_line_is_drawn_no_other_finger_starts_a_cut_or_a_drag()
    {
        var f = new BoardFixture("Bread").Enter();
        var c = BoardFixture.Centre(f.InPlay[0]);
        f.Input.Down(0, f.ScreenOf(c.X + 3f, c.Y + 2.5f));
        // This frame lets finger 0 start its line first; the others must come later for the rule
        // to be tested.
        f.Scene.Host.RunFrame();
        f.Input.Down(3, f.ScreenOf(c.X, c.Y));
        f.Input.Down(4, f.ScreenOf(c.X - 3f, c.Y + 2.5f));
        f.Scene.Host.RunFrame();
        Assert.Equal(0, f.Board.iSliceIndex);
        Assert.Equal(0, f.Board.iDragging);
        Assert.All(f.Manager.IC_CurGrabbedFood, g => Assert.Null(g));
    }

    [Fact]
    public void A_press_beside_the_food_that_never_moved_frees_the_finger_for_the_next_drag()
    {
        // A mouse is always finger 0: a click beside the bread, then a press on it.
        var f = new BoardFixture("Bread").Enter();
        var bread = Assert.Single(f.InPlay);
        var c = BoardFixture.Centre(bread);
        f.Input.Down(0, f.ScreenOf(c.X + 3f, c.Y + 2.5f));
        f.Scene.Host.RunFrame();
        Assert.Equal(0, f.Board.iSliceIndex);
        f.Input.Up(0);
        f.Scene.Host.RunFrame();
        Assert.Equal(-1, f.Board.iSliceIndex);
        // A click is no stroke: no swoosh, no streak.
        Assert.Equal(0, f.Board.ASSwoosh!.PlayCount);
        Assert.Equal(0, f.Board.sliceParticle!.ParticleCount);

        f.Input.Down(0, f.ScreenOf(c.X, c.Y));
        f.Scene.Host.RunFrame();
        Assert.Equal(1, f.Board.iDragging);
        Assert.Same(bread, f.Manager.IC_CurGrabbedFood[0]);
        // Had the start point of the click survived, this upward move and the lift could count as
        // a stroke from there.
        f.Input.Move(0, f.ScreenOf(c.X, c.Y + 2f));
        f.Seconds(0.5f);
        f.Input.Up(0);
        f.Scene.Host.RunFrame();
        Assert.Single(f.InPlay); // carried, not cut from the old point
        Assert.Empty(f.Problems);
    }

    [Theory]
    [InlineData(2f, 1.5f)]
    [InlineData(2f, -1.5f)]
    [InlineData(-2f, 1f)]
    [InlineData(-1f, -2f)]
    [InlineData(0f, 2f)]
    public void The_stretched_line_reaches_from_the_start_to_the_finger(float dx, float dy)
    {
        var f = new BoardFixture("Tomato").Enter();
        var start = new Vector2(-3f, 1f);
        f.Input.Down(0, f.ScreenOf(start.X, start.Y));
        f.Scene.Host.RunFrame();
        f.Input.Move(0, f.ScreenOf(start.X + dx, start.Y + dy));
        f.Scene.Host.RunFrame();
        var line = f.Board.sliceLine!;
        // The strip is 10 units long in its own space, so its far end is (10, 0, 0). For the row
        // 2, 1.5 the stroke is 2.5 long, the scale 0.25, and the end must land on (-1, 2.5).
        var tip = line.TransformPoint(new Vector3(10f, 0f, 0f));
        Assert.Equal(start.X + dx, tip.X, 2);
        Assert.Equal(start.Y + dy, tip.Y, 2);
        Assert.Equal(start.X, line.Position.X, 3);
    }

    /// <summary>
    /// The rows sit on both edges of the range: 10 still has its own slot, while 11 and -1 fall
    /// back to 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(10, 10)]
    [InlineData(11, 0)]
    [InlineData(37, 0)]
    [InlineData(-1, 0)]
    public void A_finger_uses_the_slot_of_its_id_up_to_ten_and_slot_zero_beyond(int id, int slot) =>
        Assert.Equal(slot, FingerSlot.Of(id));

    [Fact]
    public void Finger_eleven_cuts_with_slot_zero()
    {
        var f = new BoardFixture("Tomato").Enter();
        var c = BoardFixture.Centre(f.InPlay[0]);
        var start = f.ScreenOf(c.X, c.Y + 2.5f);
        f.Input.Down(11, start);
        f.Scene.Host.RunFrame();
        // iSliceIndex holds the slot and not the finger's id, so finger 11 shows up as 0 and its
        // start point is found in entry 0.
        Assert.Equal(0, f.Board.iSliceIndex);
        Assert.Equal(new Vector3(start, 0f), f.Board.V3InputFigerStart[0]);
        f.Input.Move(11, f.ScreenOf(c.X, c.Y - 2.5f));
        f.Scene.Host.RunFrame();
        f.Input.Up(11);
        f.Scene.Host.RunFrame();
        Assert.Equal(2, f.InPlay.Length);
    }

    [Fact]
    public void A_lifted_drag_does_not_leave_and_a_dragged_piece_stays_inside_the_board()
    {
        var f = new BoardFixture("Tomato").Enter();
        var tomato = f.InPlay[0];
        var c = BoardFixture.Centre(tomato);
        // Pull far off the board to the right and up (in the board's authored units): the drag area holds the food in.
        var u = SlicingGameBuilder.View.Len(1f);
        f.Stroke(f.ScreenOf(c.X, c.Y), f.ScreenOf(c.X + 20f * u, c.Y + 12f * u), finger: 0, frames: 40);
        Assert.True(f.Root.ActiveInHierarchy);
        var area = f.Board.CDragBounds!.Bounds;
        var p = BoardFixture.Centre(tomato);
        // Y is left out here because the food may still coast upward; it is checked once 60 more
        // frames have run.
        Assert.InRange(p.X, area.Min.X, area.Max.X);
        // Flung upward it may coast past the area's top edge for a moment, but the board's top keeps it on the
        // screen; then it falls back onto the board.
        var viewTop = f.Camera.Node.Position.Y + f.Camera.OrthographicSize;
        for (var k = 0; k < 60; k++)
        {
            f.Scene.Host.RunFrame();
            Assert.True(BoardFixture.Centre(tomato).Y < viewTop, $"the tomato left the screen at {BoardFixture.Centre(tomato)}");
        }
        p = BoardFixture.Centre(tomato);
        // One authored board unit of slack below, none above.
        Assert.InRange(p.Y, area.Min.Y - u, area.Max.Y);
    }
}
