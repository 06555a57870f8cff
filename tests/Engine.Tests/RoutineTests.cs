/*
 * Checks when routines and timers run, by having them write to a log and advancing the scene a
 * known number of frames. Host supplies the routine bodies and the log; the tests start them, step
 * the frames and compare what was written, so an extra or missing resume shows as a wrong entry or
 * count.
 */
using System.Collections;

namespace Kivo.Engine.Tests;

public class RoutineTests
{
    private sealed class Host : Component
    {
        public readonly List<string> Log = new();
        public Node? Subtree;

        public IEnumerator Waits()
        {
            Log.Add($"start {Runtime.Time.Time:0.00}");
            yield return new WaitSeconds(1f);
            Log.Add($"after1 {Runtime.Time.Time:0.00}");
            yield return null;
            Log.Add($"nextframe {Runtime.Time.FrameCount}");
        }

        public IEnumerator SwitchOff()
        {
            Log.Add("before");
            // Switching the node off cannot interrupt code that is already running, so the next
            // line is still logged. The routine is dropped at its yield.
            Subtree!.SetActive(false);
            Log.Add("same step");
            yield return null;
            Log.Add("never");
        }

        public IEnumerator Named()
        {
            while (true) { Log.Add("tick"); yield return null; }
        }
    }

    [Fact]
    public void Wait_seconds_is_game_time_and_routine_runs_to_first_wait_at_once()
    {
        var s = new TestScene();
        var h = s.Runtime.CreateNode("h").AddComponent<Host>();
        s.Runtime.Time.TimeScale = 0.5f;
        h.StartRoutine(h.Waits());
        Assert.Equal(new[] { "start 0.00" }, h.Log);
        // At half speed a frame of 1/60 s adds 1/120 s of game time, so the wait of 1 s ends on
        // frame 120.
        s.Frames(119); // 119 × 1/120 s of game time: not yet 1 s
        Assert.Single(h.Log);
        s.Frames(1);
        Assert.Equal("after1 1.00", h.Log[1]);
        var frame = s.Runtime.Time.FrameCount;
        s.Frames(1);
        Assert.Equal($"nextframe {frame + 1}", h.Log[2]);
    }

    [Fact]
    public void Routine_that_deactivates_its_own_subtree_finishes_its_step_then_ends()
    {
        var s = new TestScene();
        var root = s.Runtime.CreateNode("root");
        var h = root.AddComponent<Host>();
        h.Subtree = root;
        h.StartRoutine(h.SwitchOff());
        // The routine already switched the node off inside StartRoutine. Switching it on again
        // shows that an ended routine does not resume.
        root.SetActive(true);
        s.Frames(3);
        Assert.Equal(new[] { "before", "same step" }, h.Log);
        Assert.Equal(0, s.Runtime.Routines.CountFor(h));
    }

    [Fact]
    public void Routines_end_with_their_node_and_stop_by_name()
    {
        var s = new TestScene();
        var n = s.Runtime.CreateNode("n");
        var h = n.AddComponent<Host>();
        // The string must match the method's name. One tick comes at the start and one in each of
        // the two frames, which makes 3.
        h.StartRoutine("Named");
        s.Frames(2);
        Assert.Equal(3, h.Log.Count);
        h.StopRoutine("Named");
        s.Frames(2);
        Assert.Equal(3, h.Log.Count);

        h.StartRoutine("Named");
        // The restart logged the fourth tick at once; going inactive ends the routine, so the
        // count stays at 4.
        n.SetActive(false);
        n.SetActive(true);
        s.Frames(2);
        Assert.Equal(4, h.Log.Count);
    }

    [Fact]
    public void Repeating_timer_fires_first_after_delay_then_every_interval()
    {
        var s = new TestScene();
        var h = s.Runtime.CreateNode("h").AddComponent<Host>();
        var times = new List<float>();
        h.InvokeRepeating(() => times.Add(MathF.Round(s.Runtime.Time.Time, 2)), 2f, 0.5f);
        // Ends just after the third firing at 3 s and well before a fourth at 3.5 s.
        s.Host.RunSeconds(3.05f);
        Assert.Equal(new[] { 2f, 2.5f, 3f }, times);
    }

    [Fact]
    public void Waiting_for_another_routine_and_conditions()
    {
        var s = new TestScene();
        var h = s.Runtime.CreateNode("h").AddComponent<Host>();
        var flag = false;
        var order = new List<string>();
        IEnumerator Inner() { yield return new WaitUntil(() => flag); order.Add("inner"); }
        // Yielding an enumerator runs it as a nested routine. Outer goes on in the same frame in
        // which Inner ends, so one frame yields both entries.
        IEnumerator Outer() { yield return Inner(); order.Add("outer"); }
        h.StartRoutine(Outer());
        s.Frames(3);
        Assert.Empty(order);
        flag = true;
        s.Frames(1);
        Assert.Equal(new[] { "inner", "outer" }, order);
    }
}
