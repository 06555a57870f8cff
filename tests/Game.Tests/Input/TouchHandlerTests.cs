/*
 * Checks the handler that turns raw engine touches into a table of records with phases, published
 * through the static Touches class. Most tests drive the handler by hand through Step, one call
 * standing for one frame, so the order of calls is the finger's history. The last two run a
 * headless host with scripted fingers instead, and also check what InputHelper reads from the
 * engine. Because the table is static, it is shared state that a newly added handler has to reset.
 */
using System.Numerics;
using Kivo.Engine;

namespace Kivo.Game.Tests.Input;

public class TouchHandlerTests
{
    private readonly Runtime _rt = new(new RuntimeOptions { Seed = 1 });
    private readonly TouchHandler _handler;

    public TouchHandlerTests() => _handler = _rt.CreateNode("Touch").AddComponent<TouchHandler>();

    /// <summary>
    /// Leaves the raw phase at its default, so phases expected after a hand-made Step must come
    /// from comparing frames and not from copying the input.
    /// </summary>
    private static Touch T(int id, float x, float y, int tapCount = 1) =>
        new() { FingerId = id, Position = new Vector2(x, y), DeltaPosition = new Vector2(0.5f, -0.5f), DeltaTime = 0.016f, TapCount = tapCount };

    private TouchHandler.FakeTouch[] Step(params Touch[] touches)
    {
        _handler.Step(touches);
        return Touches.touches;
    }

    private static (int id, TouchPhase phase)[] Phases(TouchHandler.FakeTouch[] table) =>
        table.Select(t => (t.fingerId, t.phase)).ToArray();

    /// <summary>
    /// Creating the handler must replace whatever table an earlier test left in the static class,
    /// even before the first step.
    /// </summary>
    [Fact]
    public void Set_up_publishes_an_empty_table()
    {
        Assert.Empty(Touches.touches);
        Assert.Equal(0, Touches.touchCount);
        Assert.Empty(Step());
        Assert.Equal(0, Touches.touchCount);
    }

    [Fact]
    public void A_quick_tap_begins_then_ends_for_one_frame_then_is_gone()
    {
        var began = Step(T(4, 10, 20, tapCount: 2));
        Assert.Equal(new[] { (4, TouchPhase.Began) }, Phases(began));
        Assert.Equal((new Vector2(10, 20), new Vector2(0.5f, -0.5f), 0.016f, 2), (began[0].position, began[0].deltaPosition, began[0].deltaTime, began[0].tapCount));
        Assert.Equal(4, began[0].realTouch.FingerId);

        // An empty step means the finger is missing from the input. Its record stays for one more
        // frame as Ended, with the last position and tap count, so readers get to see the lift.
        var ended = Step();
        Assert.Equal(new[] { (4, TouchPhase.Ended) }, Phases(ended));
        Assert.Equal(new Vector2(10, 20), ended[0].position);
        Assert.Equal(2, ended[0].tapCount);

        Assert.Empty(Step());
        // Once the old record is gone, the same finger id starts afresh with Began.
        Assert.Equal(new[] { (4, TouchPhase.Began) }, Phases(Step(T(4, 10, 20))));
    }

    [Theory]
    [InlineData(0f, TouchPhase.Stationary)]
    [InlineData(1e-6f, TouchPhase.Stationary)] // squared distance 1e-12: the same place
    [InlineData(1e-4f, TouchPhase.Moved)]      // squared distance 1e-8
    [InlineData(3f, TouchPhase.Moved)]
    public void A_held_finger_is_stationary_unless_it_moved(float dx, TouchPhase expected)
    {
        // The first step creates the record and the second sets a Stationary baseline, so the
        // third phase depends on dx alone.
        Step(T(0, 100, 100));
        Assert.Equal(TouchPhase.Stationary, Step(T(0, 100, 100))[0].phase);
        var next = Step(T(0, 100 + dx, 100));
        Assert.Equal(expected, next[0].phase);
        Assert.Equal(100 + dx, next[0].position.X);
    }

    [Fact]
    public void Two_touches_with_one_finger_id_update_once_and_begin_once()
    {
        Step(T(1, 0, 0));
        // A record can be matched once per frame. The first touch takes the existing record and
        // moves it; the second finds none left and begins a new one, so two records share id 1.
        var table = Step(T(1, 5, 5), T(1, 50, 50));
        Assert.Equal(new[] { (1, TouchPhase.Moved), (1, TouchPhase.Began) }, Phases(table));
        Assert.Equal(new Vector2(5, 5), table[0].position);
        Assert.Equal(new Vector2(50, 50), table[1].position);
    }

    [Fact]
    public void Old_fingers_keep_their_order_and_new_ones_follow_in_engine_order()
    {
        Step(T(2, 0, 0), T(7, 1, 1));
        // Finger 2 is missing, so it ends in its old place. Finger 7 keeps its place ahead of 9
        // and 3, although the engine lists 9 first. One step later 2 has dropped out and the order
        // is 7, 9, 3, whatever the input order.
        var table = Step(T(9, 3, 3), T(7, 1, 1), T(3, 4, 4));
        Assert.Equal(new[] { (2, TouchPhase.Ended), (7, TouchPhase.Stationary), (9, TouchPhase.Began), (3, TouchPhase.Began) }, Phases(table));
        Assert.Equal(new[] { (7, TouchPhase.Stationary), (9, TouchPhase.Stationary), (3, TouchPhase.Stationary) },
            Phases(Step(T(9, 3, 3), T(7, 1, 1), T(3, 4, 4))));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(-1)]
    public void Reading_past_the_table_gives_a_zero_record(int pastEnd)
    {
        Step(T(6, 10, 10));
        // One record is in the table, so the cases read indexes 1, 5 and -1.
        var t = Touches.GetTouch(pastEnd < 0 ? pastEnd : Touches.touchCount + pastEnd - 1);
        Assert.Equal(default, t);
        // The zero record looks just like finger 0 beginning a touch, so callers must check
        // touchCount and not judge by the record.
        Assert.Equal(TouchPhase.Began, t.phase);
        Assert.Equal(0, t.fingerId);
        Assert.Equal(6, Touches.GetTouch(0).fingerId);
    }

    [Fact]
    public void More_than_a_hundred_records_in_a_frame_keeps_the_first_hundred_and_says_so()
    {
        // Ids run from 0 to 119 in order, so a last kept id of 99 shows that the extra records
        // were dropped from the end.
        var many = Enumerable.Range(0, 120).Select(i => T(i, i, i)).ToArray();
        var table = Step(many);
        Assert.Equal(TouchHandler.Capacity, table.Length);
        Assert.Equal(99, table[^1].fingerId);
        Assert.Contains(_rt.Log.History, e => e.Level == LogLevel.Warning && e.Message.Contains("100 touches"));
    }

    [Fact]
    public void In_the_running_engine_the_handler_follows_the_fingers_frame_by_frame()
    {
        var host = new HeadlessHost(_rt);
        host.ScriptInput.Down(0, new Vector2(10, 10));
        host.RunFrame();
        Assert.Equal(new[] { (0, TouchPhase.Began) }, Phases(Touches.touches));
        host.ScriptInput.Move(0, new Vector2(30, 10));
        host.ScriptInput.Down(1, new Vector2(200, 200));
        host.RunFrame();
        Assert.Equal(new[] { (0, TouchPhase.Moved), (1, TouchPhase.Began) }, Phases(Touches.touches));
        host.ScriptInput.Up(0);
        host.RunFrame();
        // The engine reports finger 0's lift itself; the handler updates it from that report, then ends it.
        var afterLift = Phases(Touches.touches);
        Assert.Contains((1, TouchPhase.Stationary), afterLift);
        // Two more frames are needed after the lift: in the first the engine no longer reports
        // finger 0 and its record turns to Ended, and in the second the record is removed.
        host.RunFrame();
        host.RunFrame();
        Assert.Equal(new[] { (1, TouchPhase.Stationary) }, Phases(Touches.touches));
        Assert.Equal(InputHelper.GetTouches(_rt).Select(t => t.FingerId), new[] { 1 });
    }

    [Fact]
    public void GetTouches_reads_the_current_frame_of_the_running_game()
    {
        var host = new HeadlessHost(_rt);
        host.ScriptInput.Down(3, new Vector2(1, 2));
        host.ScriptInput.Down(5, new Vector2(7, 8));
        host.RunFrame();
        Assert.Equal(new[] { (3, TouchPhase.Began), (5, TouchPhase.Began) }, InputHelper.GetTouches().Select(t => (t.FingerId, t.Phase)));
        host.ScriptInput.Up(3);
        host.RunFrame();
        // The engine's own list puts the finger still held ahead of the lifted one, unlike the
        // order they went down in.
        Assert.Equal(new[] { (5, TouchPhase.Stationary), (3, TouchPhase.Ended) }, InputHelper.GetTouches(_rt).Select(t => (t.FingerId, t.Phase)));
        // Another game on this thread reads its own fingers.
        var other = new HeadlessHost(new Runtime(new RuntimeOptions { Seed = 2 }));
        other.RunFrame();
        // Without an argument the call follows the game that last ran a frame on this thread,
        // which is now the one with no fingers. Passing a runtime, as above, names the game
        // explicitly.
        Assert.Empty(InputHelper.GetTouches());
    }
}
