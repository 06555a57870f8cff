/*
 * Checks that a RuntimeLocal value belongs to the thread's current runtime: creating a runtime or
 * running a frame of one makes it current, and the value read through the same RuntimeLocal
 * changes with it.
 */
using Kivo.Engine;

namespace Kivo.Engine.Tests;

public class RuntimeLocalTests
{
    private sealed class Counter { public int Value; }

    [Fact]
    public void Each_runtime_has_its_own_value_and_a_new_runtime_on_the_same_thread_starts_fresh()
    {
        var local = new RuntimeLocal<Counter>(() => new Counter());
        var first = new Runtime();
        local.Value.Value = 5;
        Assert.Equal(5, local.Value.Value);

        var second = new Runtime();
        Assert.Equal(0, local.Value.Value);
        local.Value.Value = 7;

        // Stepping a runtime makes it the thread's current one again, and its own value comes back.
        new HeadlessHost(first).RunFrame();
        Assert.Same(first, Runtime.Current);
        Assert.Equal(5, local.Value.Value);
        GC.KeepAlive(second);
    }

    [Fact]
    public void Runtimes_on_other_threads_do_not_see_this_threads_value()
    {
        var local = new RuntimeLocal<Counter>(() => new Counter());
        _ = new Runtime();
        local.Value.Value = 3;
        // Starts at -1 so that a 0 proves the other thread ran and read a fresh counter.
        var seen = -1;
        var t = new Thread(() => { _ = new Runtime(); seen = local.Value.Value; });
        t.Start();
        // Joining first ensures the thread's write to seen is finished before it is checked.
        t.Join();
        Assert.Equal(0, seen);
        Assert.Equal(3, local.Value.Value);
    }
}
