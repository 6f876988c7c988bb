/*
 * Checks that the current runtime is kept per thread: building, ticking or explicitly claiming a
 * runtime changes it for the calling thread alone.
 */
using Plinkora.Engine.Hosting;

namespace Plinkora.Engine.Tests.Hosting;

public sealed class EngineRuntimeTests
{
    [Fact]
    public void The_current_runtime_is_the_one_made_or_run_last_on_this_thread_and_no_other_threads()
    {
        var first = new EngineRuntime();
        Assert.Same(first, EngineRuntime.Current);
        var second = new EngineRuntime();
        Assert.Same(second, EngineRuntime.Current);

        first.Tick(1f / 60f);
        Assert.Same(first, EngineRuntime.Current);

        // Starts as non-null, so the later null check proves that the worker really read an empty
        // value.
        EngineRuntime? seenElsewhere = first, madeElsewhere = null;
        var thread = new Thread(() =>
        {
            seenElsewhere = EngineRuntime.Current;
            madeElsewhere = new EngineRuntime();
        });
        thread.Start();
        // The worker must have finished before its results are read.
        thread.Join();
        Assert.Null(seenElsewhere);
        Assert.NotNull(madeElsewhere);
        Assert.Same(first, EngineRuntime.Current);

        // a host that built it on a worker takes it over before its first frame
        madeElsewhere!.MakeCurrent();
        Assert.Same(madeElsewhere, EngineRuntime.Current);
    }
}
